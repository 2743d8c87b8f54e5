using System.Globalization;

namespace Tumbleworks.Game;

/// <summary>
/// "Watch a solution": the level's recorded solution plays from the level's start in the window, in the player's
/// game's place, with a banner that says so, at the speed the player's game runs. It plays in an engine of its own on
/// a copy of the store that is thrown away afterwards, so it never spends or adds the player's coins, stores no result
/// and counts no start; the player's game waits untouched and goes on where it was. The player's touches never reach
/// it: Esc or the banner's "Back" ends it, F changes its speed.
/// </summary>
public static class Demonstration
{
    /// <summary>Coins the demonstration's purse holds beyond what the solution costs.</summary>
    const int Spare = 50;

    /// <summary>The recorded solution of a level: in the first content folder that holds one.</summary>
    public static string SolutionPath(IReadOnlyList<string> contentRoots, int level)
    {
        string file = "level" + level.ToString("00", CultureInfo.InvariantCulture) + ".json";
        foreach (var root in contentRoots)
        {
            var path = Path.Combine(root, "solutions", file);
            if (File.Exists(path)) return path;
        }
        return Path.Combine(contentRoots[0], "solutions", file);
    }

    /// <summary>Starts the demonstration of a level from the next frame on; false when there is no solution to show.</summary>
    public static bool Start(Engine game, int level)
    {
        if (game.Guest != null || !LevelTable.IsLevel(level)) return false;
        IReadOnlyList<SolutionStep> steps;
        try { steps = Solution.Load(SolutionPath(game.Loader.ContentRoots, level)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return false; }   // none to show

        var store = new KeyValueStore();
        foreach (var (key, value) in game.Store.All) store.SetInt(key, value);
        Preferences.SetStartSpeed(store, game.Speed);
        FillPurse(store, level, steps);

        var guest = TumbleworksGame.CreateEngine(game.Loader, store, game.ScreenWidth, game.ScreenHeight);
        guest.Rendering = game.Rendering;
        guest.Audio = game.Audio;
        guest.Ads.Behaviour = game.Ads.Behaviour;
        var player = new SolutionPlayer(steps);
        guest.FilterInput = input => OnlyTheRecording(guest, player, input);

        game.ShowGuest(guest, () =>
        {
            // Started as the level buttons start a level, with the fresh class-wide tables of its own engine.
            store.SetInt(Progress.LevelKey, level);
            var scene = guest.LoadSceneNow(LevelTable.SceneFor(level));
            scene.Find("Canvas")?.FindChild("Demo")?.SetActive(true);
        });
        return true;
    }

    /// <summary>Enough coins on the copy for every marble of the solution, as rewarded videos the copy only pretends were watched.</summary>
    static void FillPurse(KeyValueStore store, int level, IReadOnlyList<SolutionStep> steps)
    {
        int cost = Spare;
        foreach (var step in steps) cost += LevelTable.preise[step.kind];
        // Its start costs the copy what a start costs (a replay of a won level, a second start of the current one).
        int balance = Progress.Balance(store) - Progress.StartCost;
        if (balance >= cost) return;
        int videos = (cost - balance + Progress.AdvertReward - 1) / Progress.AdvertReward;
        store.SetInt(Progress.AdvertsKey, store.GetInt(Progress.AdvertsKey) + videos);
    }

    /// <summary>The demonstration's input: its recording, never the player's touches; Esc and "Back" end it, F stays.</summary>
    static void OnlyTheRecording(Engine guest, SolutionPlayer player, InputState input)
    {
        bool end = input.KeyPressed(Key.Escape) || BackClicked(guest, input);
        bool faster = input.KeyPressed(Key.F);
        if (end) guest.Quit();
        input.Set(player.NextFrame(guest), faster ? FasterKey : null);
    }

    static readonly Key[] FasterKey = { Key.F };

    static bool BackClicked(Engine guest, InputState input)
    {
        var back = guest.Scene?.Find("Canvas")?.FindPath("Demo/Back")?.Get<UiRect>();
        if (back == null) return false;
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Ended && back.Contains(t.Position)) return true;
        return false;
    }

    /// <summary>The banner's "Back" (for a click that reaches it some other way): ends the demonstration it belongs to.</summary>
    public static void End(Scene scene)
    {
        if (scene.Find("Canvas")?.FindChild("Demo") is { ActiveSelf: true }) scene.Engine.Quit();
    }
}
