
namespace Tumbleworks.Game;

/// <summary>
/// The stored progress: the keys and the coin balance computed from them. There is no stored balance; it is
/// worked out from the per-level results, the per-level start counts and the rewarded videos watched.
/// The level controller and the level-select menu both use <see cref="Balance"/>.
/// </summary>
public static class Progress
{
    public const string LevelKey = "level";
    public const string AdvertsKey = "adverts";
    public const string MuteKey = "mute";

    /// <summary>Starting balance of a new game.</summary>
    public const int StartCoins = 100;
    /// <summary>Keeps a stored result non-zero for any payment below par + 1020.</summary>
    public const int ResultOffset = 1020;
    /// <summary>Coins per rewarded video watched to the end.</summary>
    public const int AdvertReward = 25;
    /// <summary>Coins every start of a level costs after its first.</summary>
    public const int StartCost = 5;

    /// <summary>"coins" + n: the result of level n, 0 while it is not finished.</summary>
    public static string CoinsKey(int level) => "coins" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"reset" + n: how many times level n was started from its level card.</summary>
    public static string ResetKey(int level) => "reset" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The value stored for a won level: par + 1020 − paid, and never below 1: a 0 would mark the level unfinished
    /// and cut every later result out of the balance and the menu's list.
    /// </summary>
    public static int ResultValue(int par, int paid) => Math.Max(1, par + ResultOffset - paid);

    /// <summary>
    /// The balance: 100, plus for every finished level from 1 on (up to the first unfinished one) its result − 5 per
    /// start − 995, minus 5 for every start of the first unfinished level after its first, plus 25 per video.
    /// </summary>
    public static int Balance(KeyValueStore store)
    {
        int b = StartCoins;
        int n = 1;
        for (int value; (value = store.GetInt(CoinsKey(n))) != 0; n++)
            b = b + value - StartCost * store.GetInt(ResetKey(n)) - 995;
        int starts = store.GetInt(ResetKey(n));
        if (starts >= 2) b = b + StartCost - StartCost * starts;
        return b + AdvertReward * store.GetInt(AdvertsKey);
    }
}
