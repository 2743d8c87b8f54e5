namespace Tumbleworks.Game;

/// <summary>
/// The main menu's yes-or-no questions: replaying a won level ("Abfrage"), erasing all progress ("Erase") and
/// quitting ("Quit"). While one is shown the menu's buttons and list are hidden, as the replay question does; Esc
/// answers "No", and Esc with none shown asks whether to quit.
/// </summary>
public static class MenuQuestions
{
    public const string Replay = "Abfrage", Erase = "Erase", Quit = "Quit";
    static readonly string[] All = { Replay, Erase, Quit };

    public static void Ask(Scene scene, string question)
    {
        var canvas = scene.Find("Canvas");
        if (canvas?.FindChild(question) is not { } dialog) return;
        canvas.FindChild("Panel")?.SetActive(false);
        canvas.FindChild("PanelMain")?.SetActive(false);
        dialog.SetActive(true);
        dialog.Get<ScreenFit>()?.Apply();
    }

    /// <summary>Hides whatever question is shown and shows the menu again (what "Nein" does for the replay question).</summary>
    public static void Close(Scene scene)
    {
        var canvas = scene.Find("Canvas");
        if (canvas == null) return;
        canvas.FindChild("Panel")?.SetActive(true);
        canvas.FindChild("PanelMain")?.SetActive(true);
        foreach (var name in All) canvas.FindChild(name)?.SetActive(false);
    }

    public static bool AnyShown(Scene scene)
    {
        var canvas = scene.Find("Canvas");
        foreach (var name in All) if (canvas?.FindChild(name) is { ActiveSelf: true }) return true;
        return false;
    }

    /// <summary>The menu's Esc: closes the settings panel, else answers "No" to a question, else asks whether to quit.</summary>
    public static void Escape(Scene scene)
    {
        if (SettingsPanel.Of(scene) is { } settings && settings.GameObject.ActiveSelf) settings.Close();
        else if (AnyShown(scene)) Close(scene);
        else Ask(scene, Quit);
    }
}
