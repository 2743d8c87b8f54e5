/*
 * Two kinds of proof that the game's levels work. The first class replays one recorded solution
 * per level and checks the real content as a whole. The second gives the content check broken or
 * mismatched scenes and compares the problem texts it reports. Tests register the assets before
 * they create an engine or run a check, and each replay gets its own engine and key-value store,
 * so no progress carries over from one level to another.
 */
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

    /// <summary>
    /// Indexes here are level numbers minus one: `Levels[0]` is level 1.
    /// </summary>
    static readonly int[] Levels = Enumerable.Range(1, LevelTable.LastLevel).ToArray();

    [Fact]
    public void Every_level_has_its_recorded_solution_and_the_folder_holds_nothing_else()
    {
        // Ordinal order equals level order only because the file names pad the number to two
        // digits; unpadded, "level10.json" would sort before "level2.json".
        var files = Directory.GetFiles(SolutionFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Comparing the whole sequences makes a missing, an extra and a misnamed file all fail.
        Assert.Equal(Levels.Select(level => Path.GetFileName(SolutionFile(level))), files);
    }

    [Fact]
    public void Every_recorded_solution_wins_its_level_within_par()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        // Each iteration writes only its own index, so the threads need no lock and failures are
        // listed in level order.
        var results = new LevelRunResult[Levels.Length];
        // One level per thread, each world single-threaded, as replays are meant to run.
        Parallel.For(0, Levels.Length, i =>
        {
            var engine = TumbleworksGame.CreateEngine(new KeyValueStore());
            results[i] = LevelRun.Play(engine, Levels[i], Solution.Load(SolutionFile(Levels[i])));
        });
        // Failures are gathered before the assert so that one run names every failing level, not
        // just the first.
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
        var report = ContentCheck.CheckAll(registry: Tumbleworks.Workshop.WorkshopGame.CreateRegistry);
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
        // An empty problem list alone would also pass if levels had been skipped; the count rules
        // that out.
        Assert.Equal(Levels.Length, report.LevelsChecked);   // every level has its scene
    }
}

public class ContentCheckTests
{
    [Fact]
    public void Every_level_needs_its_scene_and_every_scene_file_and_both_menus_must_load()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var content = Directory.CreateTempSubdirectory("tw-check-").FullName;
        // The temporary content folder is deleted even when an assert throws.
        try
        {
            var scenes = Directory.CreateDirectory(Path.Combine(content, "scenes")).FullName;
            // One problem for each level plus one for each of the two menu scenes, Main and HowTo.
            Assert.Equal(LevelTable.LastLevel + 2, ContentCheck.CheckAll(new[] { content }).Problems.Count);   // nothing there at all

            CopyFolder("prefabs");
            File.Copy(Path.Combine(TestEngines.ContentRoot, "scenes", "Level1.json"), Path.Combine(scenes, "Level1.json"));
            // A directory bearing the scene's file name: a check that only asked whether the path
            // exists would be fooled.
            Directory.CreateDirectory(Path.Combine(scenes, "Level2.json"));
            // Loads as a scene but lacks the level frame; levels 3 and 6 share it, so it must be
            // reported once for each.
            File.WriteAllText(Path.Combine(scenes, "Level3.json"), """{ "objects": [ { "name": "Plank" } ] }""");
            // 1e308 is still a finite double, so it parses as a number and only the range check
            // can reject it.
            File.WriteAllText(Path.Combine(scenes, "Main.json"), """{ "objects": [ { "name": "Plank", "pos": [1e308, 0, 0] } ] }""");
            var report = ContentCheck.CheckAll(new[] { content });
            const string noFrame = "scenes/Level3.json: object Saw1: no level controller (a level scene starts with the level frame, { \"prefab\": \"LevelFrame\" })";
            Assert.Contains("level 2: no scene file scenes/Level2.json", report.Problems);   // a folder is no scene
            Assert.Contains("level 3 (Level3): " + noFrame, report.Problems);
            Assert.Contains("level 6 (Level3): " + noFrame, report.Problems);
            Assert.Contains("level 45: no scene file scenes/Level17.json", report.Problems);
            Assert.Contains("scene Main: scenes/Main.json: object Plank: field \"pos\": 1e308 is out of range (-10000 to 10000)", report.Problems);
            // The last entry, so the menus are reported after the levels, and HowTo after Main.
            Assert.Equal("scene HowTo: no scene file scenes/HowTo.json", report.Problems[^1]);
            // The space or colon after the 1 keeps levels 10 to 19 from matching.
            Assert.DoesNotContain(report.Problems, p => p.StartsWith("level 1 ") || p.StartsWith("level 1:"));
            // Every level but level 1 gives exactly one problem, plus the two menus. A faulty
            // scene still counts as checked, a missing one does not.
            Assert.Equal((LevelTable.LastLevel - 1 + 2, 3), (report.Problems.Count, report.LevelsChecked));   // levels 1, 3 and 6 have scenes
        }
        finally { Directory.Delete(content, recursive: true); }

        void CopyFolder(string name)
        {
            Directory.CreateDirectory(Path.Combine(content, name));
            // Copies only the files directly in the folder, not its subfolders.
            foreach (var f in Directory.GetFiles(Path.Combine(TestEngines.ContentRoot, name))) File.Copy(f, Path.Combine(content, name, Path.GetFileName(f)));
        }
    }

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
        // Only the too-early message is ruled out here; other problems with the fixture scene
        // would not fail this test.
        Assert.DoesNotContain(ContentCheck.CheckLevel(35, engine, "FixtureDegree"), p => p.Contains("before level"));
    }
}
