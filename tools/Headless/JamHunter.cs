using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Headless;

/// <summary>The outcome of one seed of careless play.</summary>
public sealed record SoakResult(int level, int seed, double seconds, int marbles, int paid, bool won, long frames,
    string stateHash, IReadOnlyList<string> jams, string? error)
{
    public bool Jammed => jams.Count > 0 || error != null;
}

/// <summary>
/// The jam hunter: plays a level carelessly (<see cref="CarelessPlay"/>) with coins to spare for a number of seconds,
/// drops nothing in the last <see cref="SettleSeconds"/> so that everything under way comes to an end, and then asks
/// <see cref="JamWatch"/> whether the level can still be won. A level won on the way is not jammed.
/// </summary>
public static class JamHunter
{
    /// <summary>Quiet time at the end: marbles under way finish, then the last <see cref="JamWatch.RestSeconds"/> count as resting.</summary>
    public const double SettleSeconds = 40;
    public const double DefaultSeconds = 180;

    public static SoakResult Soak(int level, int seed, double seconds = DefaultSeconds)
    {
        if (seconds <= SettleSeconds) throw new ArgumentException($"a soak needs more than {SettleSeconds} s");
        Tumbleworks.Content.Assets.RegisterAll();
        var store = new KeyValueStore();
        store.SetInt(Progress.AdvertsKey, 100_000);   // coins to spare: 25 for every video watched
        var engine = TumbleworksGame.CreateEngine(store, 1920, 1080);
        var drops = CarelessPlay.Plan(level, seed, seconds - SettleSeconds);
        var watch = new JamWatch();
        bool begun = false;
        var result = LevelRun.Play(engine, level, drops, maxSeconds: seconds, afterFrame: scene =>
        {
            if (!begun) { watch.Begin(scene); watch.WatchRestingFrom(scene.Engine.Time.Elapsed + seconds - JamWatch.RestSeconds); begun = true; }
            watch.Frame(scene);
        });
        var jams = result.won || result.error != null || engine.Scene == null ? new List<string>() : watch.Check(engine.Scene);
        return new SoakResult(level, seed, seconds, result.marbles, result.paid, result.won, result.frames, result.stateHash, jams, result.error);
    }
}
