
namespace Tumbleworks.Game;

// The buttons of a level's panels: each forwards to the level controller on "Saw1".
public sealed partial class Button : Component
{
    /// <summary>Introduction card: close it; the level card follows.</summary>
    public void ShowL() => Scene.Controls()?.ShowLevel();

    /// <summary>Level card: begin play.</summary>
    public void StartG() => Scene.Controls()?.StartGame();

    /// <summary>Menu panel: play on.</summary>
    public void ContinueGame() => Scene.Controls()?.ContinueGame();

    /// <summary>Menu panel: give the level up.</summary>
    public void ResetGame() => Scene.Controls()?.ResetGame();

    /// <summary>Result panel: the next level after a win, the same level after a reset.</summary>
    public void StartResetGame() => Scene.Controls()?.StartFromReset();

    /// <summary>Menu panel and give-up summary: watch the level's recorded solution, in the game's place, on a throwaway store.</summary>
    public void WatchSolution()
    {
        if (Scene.Controls() is { } controls) Demonstration.Start(Engine, controls.level);
    }

    /// <summary>The demonstration's banner: back to the game.</summary>
    public void EndDemonstration() => Demonstration.End(Scene);

    /// <summary>Out-of-coins panel: close it without watching a video.</summary>
    public void CloseRunout() => Scene.Controls()?.runout?.SetActive(false);
}
