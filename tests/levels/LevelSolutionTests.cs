using Tumbleworks.Checks;
using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Every level is proven by replaying its recorded solution headless: won, and paid within par.</summary>
public class LevelSolutionTests
{
    static readonly string SolutionFolder = Path.Combine(TestEngines.ContentRoot, "solutions");

    /// <summary>The recorded solution that proves a level: "levelNN.json".</summary>
    static string SolutionFile(int level) => Path.Combine(SolutionFolder, $"level{level:00}.json");

    static readonly int[] Levels = Enumerable.Range(1, LevelTable.LastLevel).ToArray();

    [Fact]
    public void Every_level_has_its_recorded_solution_and_the_folder_holds_nothing_else()
    {
        var files = Directory.GetFiles(SolutionFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(Levels.Select(level => Path.GetFileName(SolutionFile(level))), files);
    }

    [Fact]
    public void Every_recorded_solution_wins_its_level_within_par()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var results = new LevelRunResult[Levels.Length];
        // One level per thread, each world single-threaded, as replays are meant to run.
        Parallel.For(0, Levels.Length, i =>
        {
            var engine = TumbleworksGame.CreateEngine(new KeyValueStore());
            results[i] = LevelRun.Play(engine, Levels[i], Solution.Load(SolutionFile(Levels[i])));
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
        Assert.Equal((Levels.Length, 0), (report.LevelsChecked, report.LevelsWithoutScene));   // every level has its scene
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
