using System.Diagnostics;
using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>The outcome of playing a level headless.</summary>
public sealed record LevelRunResult(
    int level, string scene, bool won, int paid, int par, int stars,
    double simSeconds, double wallSeconds, long frames, int marbles, string? error, string stateHash = "", bool badContent = false);

/// <summary>
/// Plays one level headless at a fixed frame rate: stores the level, loads its scene, feeds a recorded solution through
/// the input path and runs until the level is won or the time is up. The same engine, components and frame loop as the window.
/// </summary>
public static class LevelRun
{
    /// <summary>
    /// Runs a level. <paramref name="sceneName"/> overrides the level's own scene (fixtures); <paramref name="maxSeconds"/>
    /// defaults to the last step + 60; <paramref name="afterFrame"/> sees the level's scene after every frame.
    /// </summary>
    public static LevelRunResult Play(Engine engine, int level, IReadOnlyList<SolutionStep> steps, string? sceneName = null,
        float fps = 60, double? maxSeconds = null, Action<Scene>? afterFrame = null)
    {
        var clock = Stopwatch.StartNew();
        var scene = sceneName ?? LevelTable.SceneFor(level);
        int par = level >= 0 && level < LevelTable.levelkugeln.Length ? LevelTable.levelkugeln[level] : 0;
        var host = new HeadlessHost(engine, fps);
        var player = new SolutionPlayer(steps);
        double limit = maxSeconds ?? player.LastStepTime + 60;
        long frames = 0;
        Controls? controls = null;
        try
        {
            if (sceneName == null && !LevelTable.IsLevel(level)) throw new ArgumentException($"level {level} has no scene");
            // Started as the level buttons start a level: cleared class-wide tables, the level stored, then its scene.
            ClassTables.Clear();
            engine.Store.SetInt(Progress.LevelKey, level);
            engine.Loader.EnsureExists(scene);   // a level is played in its own scene, never in the menu it would fall back to
            var loaded = engine.LoadSceneNow(scene);
            controls = TumbleworksGame.RequireLevelFrame(loaded);
            double start = engine.Time.Elapsed;
            while (engine.Time.Elapsed - start < limit - 1e-9)
            {
                host.Queue(player.NextFrame(engine));
                host.Frame();
                frames++;
                if (engine.Scene != loaded) break;   // a button left the level
                afterFrame?.Invoke(loaded);
                if (Won(controls)) break;
            }
            return Result(level, scene, controls, par, clock, frames, start, engine, null, loaded.HashState().ToString());
        }
        catch (Exception e)
        {
            // A run that fails is reported as such, never as a result.
            var where = e is ContentException ? "" : e.GetType().Name + ": ";
            return Result(level, scene, controls, par, clock, frames, 0, engine, where + e.Message, "") with { badContent = e is ContentException };
        }
    }

    /// <summary>The result panel has arrived after a win (a reset summary hides the first star).</summary>
    public static bool Won(Controls c) => c.menu == 4 && c.star1 != null && c.star1.ActiveSelf;

    static LevelRunResult Result(int level, string scene, Controls? c, int par, Stopwatch clock, long frames, double start, Engine engine,
        string? error, string stateHash)
    {
        bool won = error == null && c != null && Won(c);
        int stars = 0;
        if (won)
            foreach (var s in new[] { c!.star1, c.star2, c.star3 }) if (s != null && s.ActiveSelf) stars++;
        return new LevelRunResult(level, scene, won, c?.coinstmp ?? 0, par, stars,
            Math.Round(engine.Time.Elapsed - start, 4), Math.Round(clock.Elapsed.TotalSeconds, 4), frames, c?.kugelcounter ?? 0, error, stateHash);
    }
}
