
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
    /// The value stored for a won level: par + 1020 − paid. Only a payment of exactly par + 1020 would store 0, which
    /// reads as "not finished" and cuts every later result out of the balance and the menu's list; that one payment
    /// stores −1 instead, which reads as won at one coin more. Every other result is kept as it is, below 0 too.
    /// </summary>
    public static int ResultValue(int par, int paid)
    {
        int value = Saturate((long)par + ResultOffset - paid);
        return value == 0 ? -1 : value;
    }

    /// <summary>What the win stored as <paramref name="result"/> paid: par + 1020 − result.</summary>
    public static int Paid(int par, int result) => Saturate((long)par + ResultOffset - result);

    /// <summary>
    /// The balance: 100, plus for every finished level from 1 on (up to the first unfinished one) its result − 5 per
    /// start − 995, minus 5 for every start of the first unfinished level after its first, plus 25 per video.
    /// Worked out exactly and held within int32, so stored values near int32's ends never wrap it.
    /// </summary>
    public static int Balance(KeyValueStore store)
    {
        long b = StartCoins;
        int n = 1;
        for (int value; (value = store.GetInt(CoinsKey(n))) != 0; n++)
            b = b + value - (long)StartCost * store.GetInt(ResetKey(n)) - 995;
        long starts = store.GetInt(ResetKey(n));
        if (starts >= 2) b = b + StartCost - StartCost * starts;
        return Saturate(b + (long)AdvertReward * store.GetInt(AdvertsKey));
    }

    /// <summary>Adds 1 to a stored count, stopping at int32's largest value instead of wrapping.</summary>
    public static void Count(KeyValueStore store, string key) => store.SetInt(key, Saturate(store.GetInt(key) + 1L));

    /// <summary>An exact sum held within int32: arithmetic on stored values saturates, never wraps.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
