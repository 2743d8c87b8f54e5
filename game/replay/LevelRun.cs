using System.Diagnostics;
using Tumbleworks.Game;

namespace Tumbleworks.Replay;

/// <summary>The outcome of playing a level headless.</summary>
public sealed record LevelRunResult(
    int level, string scene, bool won, int paid, int par, int stars,
    double simSeconds, double wallSeconds, long frames, int marbles, string? error, string stateHash = "", bool badContent = false);

/// <summary>
/// Plays one level headless at a fixed frame rate: stores the level, loads its scene, feeds a recorded solution through
/// the input path and runs until the level is won or the time is up. The same engine, components and frame loop as the
/// window. <see cref="Play"/> runs it to the end; <see cref="Step"/> runs it a frame at a time, so that a caller may
/// play several games in turns.
/// </summary>
public sealed class LevelRun
{
    readonly Engine engine;
    readonly HeadlessHost host;
    readonly SolutionPlayer player;
    readonly Stopwatch clock = new();
    readonly int level;
    int par;
    readonly string scene;
    readonly double limit;
    readonly Action<Scene>? afterFrame;
    Scene? loaded;
    Controls? controls;
    double start;
    long frames;
    string? error;
    bool badContent, finished;

    /// <summary>The engine the level runs in.</summary>
    public Engine Engine => engine;

    /// <summary>
    /// Runs a level to its end. <paramref name="sceneName"/> overrides the level's own scene (fixtures);
    /// <paramref name="maxSeconds"/> defaults to the last step + 60; <paramref name="afterFrame"/> sees the level's scene
    /// after every frame. <paramref name="speed"/> (1, 2 or 4) is the fast-forward the level starts at; a host draws
    /// one frame for that many, but every frame is one <see cref="Step"/>, fed and checked on its own, so the run ends
    /// where it does at 1×.
    /// </summary>
    public static LevelRunResult Play(Engine engine, int level, IReadOnlyList<SolutionStep> steps, string? sceneName = null,
        float fps = 60, double? maxSeconds = null, Action<Scene>? afterFrame = null, int speed = 1)
    {
        var run = new LevelRun(engine, level, steps, sceneName, fps, maxSeconds, afterFrame, speed);
        while (run.Step()) { }
        return run.Result;
    }

    /// <summary>Runs a player's level, built from its document, to its end as a trial (as its author's test ran).</summary>
    public static LevelRunResult PlayPlayerLevel(Engine engine, string sceneName, string document, IReadOnlyList<SolutionStep> steps,
        float fps = 60, double? maxSeconds = null, int speed = 1)
    {
        var run = new LevelRun(engine, 0, sceneName, steps, fps, maxSeconds, () =>
        {
            Preferences.SetStartSpeed(engine.Store, speed);
            PlayerRun.Of(engine).Prepare(engine, sceneName, document, PlayerRunMode.Trial, "", LevelTable.MenuScene);
            return engine.LoadSceneNow(sceneName, document, freshClock: true);
        });
        while (run.Step()) { }
        return run.Result;
    }

    /// <summary>
    /// Starts the level as the level buttons start one: cleared class-wide tables, the level (and the speed it starts
    /// at) stored, then its scene.
    /// </summary>
    public LevelRun(Engine engine, int level, IReadOnlyList<SolutionStep> steps, string? sceneName = null,
        float fps = 60, double? maxSeconds = null, Action<Scene>? afterFrame = null, int speed = 1)
        : this(engine, level, sceneName ?? LevelTable.SceneFor(level), steps, fps, maxSeconds, () =>
        {
            if (sceneName == null && !LevelTable.IsLevel(level)) throw new ArgumentException($"level {level} has no scene");
            ClassTables.Of(engine).Clear();
            engine.Store.SetInt(Progress.LevelKey, level);
            Preferences.SetStartSpeed(engine.Store, speed);
            string scene = sceneName ?? LevelTable.SceneFor(level);
            engine.Loader.EnsureExists(scene);   // a level is played in its own scene, never in the menu it would fall back to
            return engine.LoadSceneNow(scene);
        }, afterFrame)
    { }

    LevelRun(Engine engine, int level, string scene, IReadOnlyList<SolutionStep> steps, float fps, double? maxSeconds, Func<Scene> load,
        Action<Scene>? afterFrame = null)
    {
        this.afterFrame = afterFrame;
        clock.Start();
        this.engine = engine;
        this.level = level;
        this.scene = scene;
        host = new HeadlessHost(engine, fps);
        player = new SolutionPlayer(steps);
        limit = maxSeconds ?? player.LastStepTime + 60;
        try
        {
            loaded = load();
            controls = TumbleworksGame.RequireLevelFrame(loaded);
            par = PlayerLevel.Of(loaded) is { } own ? own.par : level >= 0 && level < LevelTable.levelkugeln.Length ? LevelTable.levelkugeln[level] : 0;
            start = engine.Time.Elapsed;
        }
        catch (Exception e) { Fail(e); }
        clock.Stop();
    }

    /// <summary>Plays one frame; false once the run is over (won, a button left the level, time up, or a failure).</summary>
    public bool Step()
    {
        if (finished) return false;
        clock.Start();
        try
        {
            if (engine.Time.Elapsed - start >= limit - 1e-9) finished = true;
            else
            {
                host.Queue(player.NextFrame(engine));
                host.Frame();
                frames++;
                if (engine.Scene != loaded) finished = true;   // a button left the level
                else
                {
                    afterFrame?.Invoke(loaded!);
                    if (Won(controls!)) finished = true;
                }
            }
        }
        catch (Exception e) { Fail(e); }
        clock.Stop();
        return !finished;
    }

    // A run that fails is reported as such, never as a result.
    void Fail(Exception e)
    {
        error = (e is ContentException ? "" : e.GetType().Name + ": ") + e.Message;
        badContent = e is ContentException;
        finished = true;
    }

    /// <summary>The result panel has arrived after a win (a reset summary hides the first star).</summary>
    public static bool Won(Controls c) => c.menu == 4 && c.star1 != null && c.star1.ActiveSelf;

    /// <summary>How the run went, so far or in the end.</summary>
    public LevelRunResult Result
    {
        get
        {
            var c = controls;
            bool won = error == null && c != null && Won(c);
            int stars = 0;
            if (won)
                foreach (var s in new[] { c!.star1, c.star2, c.star3 }) if (s != null && s.ActiveSelf) stars++;
            return new LevelRunResult(level, scene, won, c?.coinstmp ?? 0, par, stars,
                Math.Round(engine.Time.Elapsed - start, 4), Math.Round(clock.Elapsed.TotalSeconds, 4), frames, c?.kugelcounter ?? 0, error,
                error == null && loaded != null ? loaded.HashState().ToString() : "", badContent);
        }
    }
}
