using Tumbleworks.Platform;

namespace Tumbleworks.Game;

// Coins, the video reward and the result of a finished level.
public sealed partial class Controls
{
    /// <summary>The balance computed from the store (the same routine as the level-select menu's).</summary>
    public int getCoins() => Progress.Balance(Engine.Store);

    /// <summary>A rewarded video was watched to the end: 25 coins now and in every later balance.</summary>
    public void addCoins()
    {
        coins = Progress.Saturate((long)coins + Progress.AdvertReward);
        SetText(cointext, coins);
        Progress.Count(Engine.Store, Progress.AdvertsKey);
    }

    /// <summary>
    /// Every goal slot is filled: show the tally of seated marbles per kind (<paramref name="balls"/>, kinds 0..7),
    /// store the level's result, hide the stars not earned, and let the result panel slide in.
    /// </summary>
    public void levelup(int[] balls)
    {
        FillColourLines(balls);
        SetText(textWin, "Win  + 20");
        int par = TableValue(levelkugeln, level);
        Engine.Store.SetInt(Progress.CoinsKey(level), Progress.ResultValue(par, coinstmp));
        int stars = LevelTable.Stars(par, coinstmp);
        if (stars < 3) star3?.SetActive(false);
        if (stars < 2) star2?.SetActive(false);
        // The menu panel may be open when the last marble lands: it goes away, or its buttons would stay live under the result.
        if (panel != null) Place(panel, panel.Position.X, Hidden);
        menu = 3;
    }

    /// <summary>The six colour lines of the result panel: "x " and the count, and the count times the colour's price.</summary>
    void FillColourLines(int[] balls)
    {
        ColourLine(textRot, textRot2, Count(balls, 2), 5);
        ColourLine(textGrun, textGrun2, Count(balls, 3), 5);
        ColourLine(textBlau, textBlau2, Count(balls, 4), 5);
        ColourLine(textGelb, textGelb2, Count(balls, 5), 10);
        ColourLine(textLila, textLila2, Count(balls, 6), 10);
        ColourLine(textOrange, textOrange2, Count(balls, 7), 10);
    }

    static int Count(int[] balls, int kind) => kind < balls.Length ? balls[kind] : 0;

    static void ColourLine(Text? count, Text? value, int n, int factor)
    {
        SetText(count, "x " + n);
        SetText(value, n * factor);
    }
}
