using System.Text.RegularExpressions;
using Tumbleworks.Checks;
using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Every level is proven by replaying its recorded solution headless: won, and paid within par.</summary>
public class LevelSolutionTests
{
    static readonly string SolutionFolder = Path.Combine(TestEngines.ContentRoot, "solutions");

    /// <summary>The recorded solutions "levelNN.json" and the level each proves.</summary>
    public static IEnumerable<(int level, string file)> Solutions() =>
        Directory.Exists(SolutionFolder)
            ? Directory.GetFiles(SolutionFolder, "level*.json")
                .Select(f => (m: Regex.Match(Path.GetFileName(f), @"^level(\d\d)\.json$"), f))
                .Where(x => x.m.Success)
                .Select(x => (int.Parse(x.m.Groups[1].Value), x.f))
                .OrderBy(x => x.Item1)
            : Enumerable.Empty<(int, string)>();

    [Fact]
    public void Every_recorded_solution_wins_its_level_within_par()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var solutions = Solutions().ToList();
        var results = new LevelRunResult[solutions.Count];
        // One level per thread, each world single-threaded, as replays are meant to run.
        Parallel.For(0, solutions.Count, i =>
        {
            var (level, file) = solutions[i];
            var engine = TumbleworksGame.CreateEngine(new KeyValueStore());
            results[i] = LevelRun.Play(engine, level, Solution.Load(file));
        });
        var failures = results
            .Where(r => !r.won || r.paid > r.par || r.error != null)
            .Select(r => $"level {r.level} ({r.scene}): won {r.won}, paid {r.paid} of par {r.par}, error {r.error ?? "none"}")
            .ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_level_scene_holds_what_its_levels_look_up()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var report = ContentCheck.CheckAll();
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
        // Every recorded solution has its scene.
        foreach (var (level, _) in Solutions())
            Assert.True(TumbleworksGame.CreateEngine(new KeyValueStore()).Loader.SceneExists(LevelTable.SceneFor(level)), $"level {level} has a solution but no scene");
    }
}

public class ContentCheckTests
{
    [Fact]
    public void A_scene_played_as_a_level_it_was_not_built_for_lists_each_missing_object()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        // The fixture level has one funnel and no tubes; level 2 wants two funnels and switches four tubes off.
        var problems = ContentCheck.CheckLevel(2, engine, "FixtureLevel");
        Assert.Contains(problems, p => p.Contains("funnel \"Trichter2\" takes drops in this level but is missing"));
        Assert.Contains(problems, p => p.Contains("\"Tube11\" is switched off in this level but missing"));
        Assert.All(problems, p => Assert.StartsWith("level 2 (FixtureLevel): ", p));
        Assert.DoesNotContain(problems, p => p.Contains("no object"));   // the level frame is complete
    }

    [Fact]
    public void A_level_may_not_use_a_mechanism_before_the_level_whose_card_introduces_it()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        // Heaters and coolers are introduced by level 35's card.
        Assert.Contains("level 20 (FixtureDegree): uses Degree before level 35 introduces it", ContentCheck.CheckLevel(20, engine, "FixtureDegree"));
        Assert.DoesNotContain(ContentCheck.CheckLevel(35, engine, "FixtureDegree"), p => p.Contains("before level"));
    }
}
