namespace Tumbleworks.Game;

// The buttons a desktop player has beside the game's own: the settings panel, and the main menu's questions before
// it erases every result or quits.
public sealed partial class Button
{
    /// <summary>Opens the scene's settings panel.</summary>
    public void OpenSettings() => SettingsPanel.Of(Scene)?.Open();

    public void CloseSettings() => Settings()?.Close();
    public void ToggleSymbols() => Settings()?.ToggleSymbols();
    public void ToggleFullscreen() => Settings()?.ToggleFullscreen();
    public void CycleStartSpeed() => Settings()?.CycleStartSpeed();
    public void ToggleQuality() => Settings()?.ToggleQuality();

    /// <summary>The settings panel this button sits on.</summary>
    SettingsPanel? Settings() => GameObject.Parent?.GetInParent<SettingsPanel>();

    /// <summary>"New game": asks "Erase all progress?" first; its "Yes" runs <see cref="NewGame"/>.</summary>
    public void AskNewGame() => MenuQuestions.Ask(Scene, MenuQuestions.Erase);

    /// <summary>"Exit" and Esc in the main menu: asks before the game closes; its "Yes" runs <see cref="Exit"/>.</summary>
    public void AskQuit() => MenuQuestions.Ask(Scene, MenuQuestions.Quit);

    /// <summary>"No" of a question: back to the menu.</summary>
    public void CloseQuestion() => MenuQuestions.Close(Scene);
}
