/*
 * Plays lists of timed marble drops through LevelRun, each on a new engine with its own store, and
 * checks the result, the scene left behind and the stored keys. Assets.RegisterAll comes before
 * the engine is created in each test that plays. The last test needs no engine: it gives JSON text
 * to Solution.Parse and checks what is accepted and how the rest is refused.
 */
using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Recorded solutions replayed headless through the input path, from the real content files.</summary>
public class ReplayTests
{
    static string SolutionFile(string name) => Path.Combine(TestEngines.FixtureRoot, "solutions", name + ".json");

    [Fact]
    public void The_fixture_level_is_won_within_par_by_its_recorded_solution()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var store = new KeyValueStore();
        var engine = TumbleworksGame.CreateEngine(store, TestEngines.ContentRoots);
        var result = LevelRun.Play(engine, 1, Solution.Load(SolutionFile("fixture")), "FixtureLevel");

        Assert.Null(result.error);
        Assert.True(result.won);
        Assert.True(result.paid <= result.par, $"paid {result.paid} over par {result.par}");
        // Four marbles, one blue and three red at 5 coins each, make 20, which is within par 30
        // and so earns three stars.
        Assert.Equal((20, 30, 3, 4), (result.paid, result.par, result.stars, result.marbles));

        // The blue marble exploded in the empty first slot; the reds filled the row from its far end.
        var scene = engine.Scene!;
        Assert.Equal(KindColors.Display(4), scene.Find<Explosion>("Explosion")!.expl!.StartColor);
        // Sorting by id gives the order of play. Id 1 is missing because it was the blue marble
        // that exploded.
        var seated = scene.FindAllWithTag("Ball").Select(b => b.Get<Kugelnvar>()!).OrderBy(k => k.id)
            .Select(k => (k.id, k.art, k.row, k.index));
        Assert.Equal(new[] { (2, 2, 1, 1), (3, 2, 1, 2), (4, 2, 1, 3) }, seated);
        Assert.True(scene.Find<Saw>("Saw1")!.active);

        // The result and the next level are stored: 30 + 1020 − 20, and the balance of a first win paying 20.
        Assert.Equal((2, 1030, 1), (store.GetInt("level"), store.GetInt("coins1"), store.GetInt("reset1")));
        // 100 to begin with, plus 1030 − 5 − 995 = 30 for the win; the single start is free.
        Assert.Equal(130, Progress.Balance(store));
        Assert.Equal(130, scene.Controls()!.coins);
    }

    [Fact]
    public void The_same_solution_gives_the_same_run_every_time()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var steps = Solution.Load(SolutionFile("fixture"));
        // Both runs read the same steps but get their own engine and store, so nothing stored by
        // the first can reach the second. The times are compared without a tolerance.
        LevelRunResult Run() => LevelRun.Play(TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots), 1, steps, "FixtureLevel");
        var a = Run();
        var b = Run();
        Assert.Equal((a.frames, a.simSeconds, a.paid), (b.frames, b.simSeconds, b.paid));
    }

    [Fact]
    public void A_run_that_cannot_win_reports_it_and_a_missing_scene_is_an_error()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var idle = LevelRun.Play(TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots), 1,
            Array.Empty<SolutionStep>(), "FixtureLevel", maxSeconds: 5);
        Assert.False(idle.won);
        Assert.Null(idle.error);
        // With no steps the run lasts its full limit: 5 s at 60 frames a second. Not winning is an
        // ordinary result, so error stays null.
        Assert.Equal(300, idle.frames);

        // A scene that can't be found comes back in the result's error, naming the scene, and is
        // not thrown.
        var missing = LevelRun.Play(TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots), 1,
            Array.Empty<SolutionStep>(), "NoSuchScene", maxSeconds: 5);
        Assert.False(missing.won);
        Assert.Contains("NoSuchScene", missing.error);
    }

    /// <summary>
    /// A null error marks the one text that must be read. Steps are numbered from 0, so in the row
    /// whose time falls from 3 to 1 the message names step 1.
    /// </summary>
    [Theory]
    [InlineData("""[ { "t": 1, "kind": 2, "x": 200, "y": 800 } ]""", null)]
    [InlineData("""{ "t": 1 }""", "an array of steps")]
    [InlineData("""[ { "t": 1, "kind": 9, "x": 200, "y": 800 } ]""", "step 0: \"kind\": 9 is out of range (1 to 8)")]
    [InlineData("""[ { "t": 1, "kind": 2.5, "x": 200, "y": 800 } ]""", "\"kind\" must be 1..8")]
    [InlineData("""[ { "t": 1e400, "kind": 2, "x": 200, "y": 800 } ]""", "step 0: \"t\": 1e400 is not a finite number")]
    [InlineData("""[ { "t": 1, "kind": 2, "x": 200, "y": 1e30 } ]""", "step 0: \"y\": 1e30 is out of range (0 to 1000)")]
    [InlineData("""[ { "t": 1, "kind": 2, "y": 800 } ]""", "\"x\" must be a number")]
    [InlineData("""[ { "t": 3, "kind": 2, "x": 1, "y": 1 }, { "t": 1, "kind": 2, "x": 1, "y": 1 } ]""", "step 1: \"t\" must not go back")]
    [InlineData("""[ { "t": 1, """, "malformed JSON")]
    public void Solution_files_are_read_or_refused_with_the_step_and_field(string json, string? error)
    {
        // The accepted text must give exactly one step with its four values in place; the return
        // keeps it from the checks for refusals below.
        if (error == null) { Assert.Equal(new SolutionStep(1, 2, 200, 800), Assert.Single(Solution.Parse(json))); return; }
        var e = Assert.Throws<FormatException>(() => Solution.Parse(json, "s.json"));
        // The name passed to Parse leads the message, so a reader can tell which file was refused.
        Assert.StartsWith("s.json: ", e.Message);
        Assert.Contains(error, e.Message);
    }
}
