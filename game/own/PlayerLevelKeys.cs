using System.Globalization;

namespace Tumbleworks.Game;

/// <summary>
/// The stored keys of a player's level, all starting "workshop." and so apart from every key of the game's own
/// progress ("level", "coins" + n, "reset" + n, "adverts", "mute"): how often it was started and won, and the least
/// it was won for.
/// </summary>
public static class PlayerLevelKeys
{
    public const string Prefix = "workshop.";

    public static string Starts(string id) => Prefix + id + ".starts";
    public static string Wins(string id) => Prefix + id + ".wins";
    /// <summary>The least a win paid (meaningful once <see cref="Wins"/> is above 0).</summary>
    public static string Best(string id) => Prefix + id + ".best";

    /// <summary>Counts a win paying <paramref name="paid"/>; keeps it when it is the best so far.</summary>
    public static void StoreWin(KeyValueStore store, string id, int paid)
    {
        int wins = store.GetInt(Wins(id));
        store.Batch(() =>
        {
            if (wins == 0 || paid < store.GetInt(Best(id))) store.SetInt(Best(id), paid);
            store.SetInt(Wins(id), wins == int.MaxValue ? wins : wins + 1);
        });
    }

    /// <summary>"paid/par" of the best win against the level's par, or null when it was never won.</summary>
    public static string? BestText(KeyValueStore store, string id, int par)
    {
        if (store.GetInt(Wins(id)) <= 0) return null;
        string best = store.GetInt(Best(id)).ToString(CultureInfo.InvariantCulture);
        return par > 0 ? best + "/" + par.ToString(CultureInfo.InvariantCulture) : best;
    }
}
