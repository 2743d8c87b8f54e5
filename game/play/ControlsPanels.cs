using Tumbleworks.Platform;

namespace Tumbleworks.Game;

// The operations the panels' buttons call.
public sealed partial class Controls
{
    readonly List<GameObject> ballScratch = new();

    /// <summary>The introduction card's button: hide the card; the level card follows.</summary>
    public void ShowLevel()
    {
        menu = -1;
        var component = Scene.Find("Component");
        if (component != null) Place(component, HalfW, Hidden);
    }

    /// <summary>The level card's start button: hide the card, count the start, begin play.</summary>
    public void StartGame()
    {
        menu = 0;
        if (panel2 != null) Place(panel2, HalfW, Hidden);
        Progress.Count(Engine.Store, Progress.ResetKey(level));
        coins = getCoins();
        SetText(cointext, coins);
    }

    /// <summary>The menu panel's continue button: hide it and play on.</summary>
    public void ContinueGame()
    {
        if (panel != null) Place(panel, panel.Position.X, Hidden);
        menu = 0;
    }

    /// <summary>The menu panel's give-up button: the result panel slides in as a reset summary, with no stars.</summary>
    public void ResetGame()
    {
        if (panel != null) Place(panel, panel.Position.X, Hidden);
        menu = 3;
        SetText(textWin, "");
        var counts = new int[8];
        foreach (var ball in Scene.FindAllWithTag("Ball", ballScratch))
        {
            var record = ball.Get<Kugelnvar>();
            if (record != null && record.row != 0 && record.art >= 0 && record.art < counts.Length) counts[record.art]++;
        }
        FillColourLines(counts);
        star1?.SetActive(false);
        star2?.SetActive(false);
        star3?.SetActive(false);
        SetText(textWin, "Reset   - 5");
    }

    /// <summary>The result panel's button: load the scene of the level now current (the menu when there is none).</summary>
    public void StartFromReset() => Engine.LoadScene(LevelTable.SceneFor(level));
}
