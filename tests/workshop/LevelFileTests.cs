/*
 * Runs level files through their whole life: an Editor builds a layout, LevelWriter turns it into
 * text, LevelLibrary checks, saves, lists, exports and imports it, and LevelReader turns the text
 * back into a layout. EveryPart supplies the sample level, and Replace spoils its text in one
 * chosen spot for the refusal cases. Layouts are compared by writing them out again and comparing
 * the text. The tests work on real files below a temporary folder, which a second library shares
 * through a subfolder when a level changes hands.
 */
using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Workshop;

namespace Tumbleworks.Tests;

/// <summary>Level files of the workshop: written in the scene format, read back, checked, kept in the data folder.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty folder of its own and sees no levels left by another.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("tumbleworks-workshop-").FullName;

    /// <summary>
    /// Runs after each test case; the recursive delete also takes the "friend" subfolder that the
    /// import tests use as a second player's data folder.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Registers the content assets before the library exists, so a test that starts here can also
    /// create an engine without registering them itself. Calling it again in one test gives a
    /// second library over the same folder.
    /// </summary>
    LevelLibrary Library() { Tumbleworks.Content.Assets.RegisterAll(); return new LevelLibrary(data, TestEngines.ContentRoots, TextWriter.Null); }

    /// <summary>One piece of every part, each set away from its defaults, a bound button among them.</summary>
    internal static Editor EveryPart()
    {
        // Part names and settings here are relied on elsewhere: the refusal cases search the
        // written text for strings such as "Lane1", "Glocke1" and "Tuber2", and the round-trip
        // test expects exact slots, angle and height. Changing a call means changing those too.
        var e = new Editor();
        int x = 0;
        // Lays the pieces out in a grid with steps of 0.9 across and 1.3 down. The x part raises
        // the counter before the y part reads it, so the ninth piece already drops a row: x is 8,
        // giving -4 + 7.2 = 3.2, and then 9 / 9 = 1 gives 2 - 1.3 = 0.7.
        Vector2 Next() => new(-4 + (x++ % 9) * 0.9f, 2 - (x / 9) * 1.3f);
        // Place answers null when it accepts the piece and leaves the new piece selected, which is
        // how its id is obtained for the calls that follow.
        int Put(Part part) { Assert.Null(e.Place(part, Next())); return e.Selected!.Value; }
        e.SetTitle("Every part");
        int lane = Put(Part.Lane); e.Turn(lane, -2); e.Resize(lane, 4); e.CycleRails(lane); e.CycleWalls(lane);
        int sw = Put(Part.Switch); e.Mirror(sw);
        Put(Part.SwitchYellow);
        int stopper = Put(Part.Stopper); e.ToggleStartsDown(stopper); e.Turn(stopper, 1);
        int button = Put(Part.Button);
        int tv = Put(Part.TubesVertical); e.Resize(tv, 1);
        int th = Put(Part.TubesHorizontal); e.Mirror(th);
        Put(Part.Wormhole);
        int bell = Put(Part.Bell);
        int pendel = Put(Part.Pendulum); e.Mirror(pendel);
        Put(Part.Colourer); Put(Part.Heater); Put(Part.Cooler); Put(Part.Slime); Put(Part.MagicSlime);
        int saw = Put(Part.Saw); e.CycleSawRow(saw);
        Put(Part.Saw);
        Put(Part.TeleporterIn);
        int shaft = Put(Part.Elevator); e.Mirror(shaft); e.Resize(shaft, -3);
        int row = Put(Part.GoalRow); e.Resize(row, 2); e.CycleSlot(row, 1); e.Turn(row, 1); e.Mirror(row);
        int stop = Put(Part.GoalStopper); e.Mirror(stop);
        // The funnel gets a fixed position instead of the next grid cell because the check ties it
        // to a drop zone: -3.2 passes, while the refusal case that changes it to 3.2 is turned
        // down.
        Assert.Null(e.Place(Part.Funnel, new Vector2(-3.2f, 0)));
        // Binding needs the ids of both pieces, so it comes after they are placed. It gives the
        // written button its target "Glocke1", which one of the refusal cases redirects to a
        // missing name.
        Assert.Null(e.Bind(button, bell));
        return e;
    }

    [Fact]
    public void A_level_with_every_part_passes_the_check_and_reads_back_as_it_was_written()
    {
        var layout = EveryPart().Layout;
        var written = LevelWriter.Write(layout);
        // The check returns a list of problems, so an empty list means the level passed.
        Assert.Empty(Library().Check(written, "every-part"));
        var read = LevelReader.Read(written);
        Assert.Equal(written, LevelWriter.Write(read.Layout));
        // Beyond the text: the settings that only some parts carry come back on the same pieces.
        var button = read.Layout.Pieces.Single(p => p.Part == Part.Button);
        // The target is resolved within the layout that was read, not the one that was written, so
        // the test does not depend on ids surviving the round trip.
        Assert.Equal(Part.Bell, read.Layout.Find(button.Target!.Value)!.Part);
        var row = read.Layout.Pieces.Single(p => p.Part == Part.GoalRow);
        // Three slots with the middle one changed come from resizing the row and then cycling slot
        // index 1, counted from zero; the single turn shows up as an angle of -5.
        Assert.Equal(("232", true, -5f), (row.Slots, row.Mirrored, row.Angle));
        Assert.True(read.Layout.Pieces.Single(p => p.Part == Part.TubesHorizontal).Mirrored);
        // Compared to four decimals, since the height is a float that has passed through text.
        Assert.Equal(1.7f, read.Layout.Pieces.Single(p => p.Part == Part.Elevator).Height, 4);
    }

    [Fact]
    public void Two_elevators_pass_the_check_though_each_makes_a_car_of_the_same_name()
    {
        var editor = EveryPart();
        // The copy is a second elevator beside the first; null means the editor accepted it, so
        // the check below really sees two.
        Assert.Null(editor.Copy(editor.Layout.Pieces.Single(p => p.Part == Part.Elevator).Id));
        Assert.Empty(Library().Check(LevelWriter.Write(editor.Layout), "two-lifts"));
    }

    [Fact]
    public void Two_funnels_in_one_drop_zone_are_refused_in_the_words_of_the_palette()
    {
        var editor = EveryPart();
        // The editor accepts this funnel, 0.1 away from the first, so the refusal has to come from
        // the check on the written level. Assert.Single also makes sure the clash is reported
        // once, not once per funnel.
        Assert.Null(editor.Place(Part.Funnel, new Vector2(-3.1f, 0)));
        var problem = Assert.Single(Library().Check(LevelWriter.Write(editor.Layout), "level"));
        Assert.Contains("two funnels stand in one drop zone", problem);
    }

    [Fact]
    public void Save_keeps_the_level_and_Load_gives_back_its_layout()
    {
        var library = Library();
        var editor = EveryPart();
        // The id is made from the title, "Every part" becoming "every-part". Without a proof and
        // with no earlier par on file, the level is saved but listed as unproven.
        var (id, message) = library.Save(editor.Layout, proof: null, new KeyValueStore());
        Assert.Equal("every-part", id);
        Assert.Contains("not proven", message);
        var entry = Assert.Single(library.List());
        Assert.Equal(("Every part", false, null), (entry.Title, entry.Proven, entry.Problem));
        var (_, document) = library.Open("every-part");
        Assert.Equal(LevelWriter.Write(editor.Layout), LevelWriter.Write(LevelReader.Read(document!).Layout));
    }

    [Fact]
    public void Saving_a_proven_level_unchanged_keeps_its_par_though_its_solution_did_not_come_with_it()
    {
        var library = Library();
        var layout = EveryPart().Layout;
        Directory.CreateDirectory(library.LevelsFolder);
        // Written directly into the levels folder, bypassing Save, to get a file that carries par
        // 40 and difficulty 3 with no solution file beside it.
        File.WriteAllText(LevelFiles.Level(library.LevelsFolder, "every-part"), LevelWriter.Write(layout, par: 40, difficulty: 3));   // shared without its solution
        var store = new KeyValueStore();
        // A win is stored before the save so that the count of 1 asserted below shows that saving
        // an unchanged level leaves the player's record in place.
        PlayerLevelKeys.StoreWin(store, "every-part", 38);
        var (_, message) = library.Save(LevelReader.Read(library.Open("every-part").document!).Layout, proof: null, store);
        Assert.Contains("par 40", message);
        var entry = Assert.Single(library.List());
        Assert.Equal((true, 40, 3), (entry.Proven, entry.Par, entry.Difficulty));
        Assert.Equal(1, store.GetInt(PlayerLevelKeys.Wins("every-part")));
        // Moving one piece keeps the title and so the id, which means the save replaces the same
        // file and the list still has one entry. The par belongs to the old layout and is dropped
        // with it.
        var moved = new Editor(layout);
        moved.Move(layout.Pieces[0].Id, new Vector2(1, 1));
        library.Save(moved.Layout, proof: null, store);
        Assert.False(Assert.Single(library.List()).Proven);   // a change still needs a new proof
    }

    /// <summary>Files that are damaged or not the workshop's: each is refused with one line that says why.</summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{ \"objects\": [ { \"prefab\": \"LevelFrame\" }", "malformed JSON" },
        { Replace("\"prefab\":\"Lane\"", "\"prefab\":\"../../Main\""), "only the workshop's pieces" },
        { Replace("\"name\":\"Lane1\"", "\"name\":\"../Lane1\""), "a name of letters and digits" },
        { Replace("\"type\":\"Lane\"", "\"type\":\"Clickable\",\"Handler\":\"Button.NewGame\""), "no component of its own" },
        { Replace("{\"type\":\"Lane\",", "{\"type\":\"Lane\",\"plank\":\"Meshes/Cube\","), "takes no field \"plank\"" },
        { Replace("\"target\":\"Glocke1\"", "\"target\":\"Glocke9\""), "which is missing" },
        { Replace("\"prefab\":\"Trichter\",\"name\":\"Trichter\",\"pos\":[-3.2", "\"prefab\":\"Trichter\",\"name\":\"Trichter\",\"pos\":[3.2"), "outside its drop zone" },
        { Replace("\"name\":\"Tuber2\"", "\"name\":\"Tuber3\""), "its linked wormhole tube" },
        { Replace("\"name\":\"Lane1\"", "\"name\":\"Lane1\",\"scale\":[20,20,20]"), "takes no \"scale\"" },
        { "[1, 2, 3]", "must hold an object" },
    };

    /// <summary>
    /// Swaps one piece of the sample level's text, at each place it occurs. The assertion comes
    /// first because string.Replace returns the text unchanged when nothing matches; the case would
    /// then test a valid level and fail with a misleading message.
    /// </summary>
    static string Replace(string what, string with)
    {
        var written = LevelWriter.Write(EveryPart().Layout);
        Assert.True(written.Contains(what, StringComparison.Ordinal), $"the sample level has no {what}");
        return written.Replace(what, with, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_refused_with_one_line_and_never_half_loaded(string document, string reason)
    {
        // The document is put straight into the levels folder, as a file copied there by hand
        // would be. It must still appear in the list, with its problem on one line that begins
        // with its path, while Open gives back no document.
        var library = Library();
        Directory.CreateDirectory(library.LevelsFolder);
        File.WriteAllText(LevelFiles.Level(library.LevelsFolder, "bad"), document);
        var entry = Assert.Single(library.List());
        Assert.Contains(reason, entry.Problem);
        Assert.DoesNotContain("\n", entry.Problem!, StringComparison.Ordinal);
        Assert.StartsWith("levels/bad.json", entry.Problem);
        Assert.Null(library.Open("bad").document);
    }

    [Fact]
    public void Export_and_import_share_a_level_as_one_file_and_refuse_what_fails_the_check()
    {
        var library = Library();
        library.Save(EveryPart().Layout, null, new KeyValueStore());
        Assert.StartsWith("exported", library.Export("every-part"));
        // A second library below the same temporary folder plays the receiving player; copying a
        // file between the two shared folders stands for sending it.
        var other = new LevelLibrary(Path.Combine(data, "friend"), TestEngines.ContentRoots, TextWriter.Null);
        Directory.CreateDirectory(other.SharedFolder);
        File.Copy(LevelFiles.Level(library.SharedFolder, "every-part"), LevelFiles.Level(other.SharedFolder, "every-part"));
        File.WriteAllText(LevelFiles.Level(other.SharedFolder, "broken"), "{");
        // The id of an imported level comes from its file name, not from the title inside, which
        // is changed here to something different. The apostrophe and the space in the name each
        // become a hyphen.
        var renamed = Path.Combine(other.SharedFolder, "Anna's level.json");
        File.WriteAllText(renamed, File.ReadAllText(LevelFiles.Level(other.SharedFolder, "every-part")).Replace("Every part", "Anna's"));
        var lines = other.Import();
        Assert.Contains("imported shared/Anna's level.json as anna-s-level", lines);
        // Removed from the shared folder before the second import at the end, which would
        // otherwise bring it in again; its imported copy goes too, so that the list holds just
        // "every-part".
        File.Delete(renamed);
        Assert.True(File.Exists(LevelFiles.Level(other.LevelsFolder, "anna-s-level")));
        File.Delete(LevelFiles.Level(other.LevelsFolder, "anna-s-level"));
        Assert.Contains(lines, l => l.StartsWith("refused shared/broken.json", StringComparison.Ordinal));
        Assert.Contains("imported shared/every-part.json as every-part", lines);
        Assert.Equal(new[] { "every-part" }, other.List().Select(e => e.Id));
        // Importing again does not overwrite: an id that already exists in the levels folder is
        // reported and left alone.
        Assert.Contains("shared/every-part.json: already here", other.Import());
    }

    [Fact]
    public void A_shared_level_whose_solution_is_damaged_comes_in_without_it_and_says_so()
    {
        var library = Library();
        library.Save(EveryPart().Layout, null, new KeyValueStore());
        library.Export("every-part");
        var other = new LevelLibrary(Path.Combine(data, "friend"), TestEngines.ContentRoots, TextWriter.Null);
        Directory.CreateDirectory(other.SharedFolder);
        File.Copy(LevelFiles.Level(library.SharedFolder, "every-part"), LevelFiles.Level(other.SharedFolder, "every-part"));
        // The solution file is matched to its level by id. Its damage must not cost the player the
        // level: one line reports both the import and the solution, and no solution file reaches
        // the levels folder.
        File.WriteAllText(LevelFiles.Solution(other.SharedFolder, "every-part"), "not a solution");
        var line = Assert.Single(other.Import());
        Assert.StartsWith("imported shared/every-part.json as every-part", line);
        Assert.Contains("solution", line);
        Assert.True(File.Exists(LevelFiles.Level(other.LevelsFolder, "every-part")));
        Assert.False(File.Exists(LevelFiles.Solution(other.LevelsFolder, "every-part")));
    }

    [Fact]
    public void After_an_import_the_refreshed_list_still_says_what_came_in_and_what_was_refused()
    {
        var library = Library();
        library.Save(EveryPart().Layout, null, new KeyValueStore());
        library.Export("every-part");
        File.WriteAllText(LevelFiles.Level(library.SharedFolder, "broken"), "{");
        // The player's own copy has to go first, or the import would answer "already here" instead
        // of bringing the level in.
        File.Delete(LevelFiles.Level(library.LevelsFolder, "every-part"));
        var engine = WorkshopGame.CreateEngine(new KeyValueStore(), contentRoots: TestEngines.ContentRoots);
        // The data folder is set before the scene loads, so the list starts on the test's folder.
        WorkshopSession.Of(engine).DataFolder = data;
        engine.LoadSceneNow(MyLevelsList.ObjectName);
        var host = new HeadlessHost(engine);
        host.Run(2);
        engine.Scene!.Find(MyLevelsList.ObjectName)!.Get<MyLevelsList>()!.Act("import");
        // The frames after the import let the list rebuild itself. Both outcomes are then looked
        // for within a single text, so a message wiped by the refresh, or one overwriting the
        // other, fails the test.
        host.Run(3);
        var texts = engine.Scene!.AllComponents<Text>().Select(t => t.Value).ToList();
        Assert.Contains(texts, t => t.Contains("imported shared/every-part.json", StringComparison.Ordinal) && t.Contains("refused shared/broken.json", StringComparison.Ordinal));
    }

    [Fact]
    public void My_levels_count_the_numbers_in_their_ids_as_numbers()
    {
        var folder = Path.Combine(data, LevelFiles.LevelsFolder);
        Directory.CreateDirectory(folder);
        // The set mixes the awkward cases: a solution file, which must not count as a level, a
        // number with a leading zero, a number followed by more text, and a name with no number.
        // The files hold just "{}", so the ids depend on names, not on valid content.
        foreach (var name in new[] { "lvl-18", "lvl-2", "lvl-2.solution", "lvl-10", "lvl-02", "lvl-2-b", "alpha", "lvl" })
            File.WriteAllText(Path.Combine(folder, name + ".json"), "{}");
        // Ordered as plain text, "lvl-10" would come before "lvl-2". Here 2 sorts before 10, and
        // the equal numbers "02" and "2" still get a fixed order.
        Assert.Equal(new[] { "alpha", "lvl", "lvl-02", "lvl-2", "lvl-2-b", "lvl-10", "lvl-18" }, LevelFiles.Ids(folder));
    }

    /// <summary>
    /// Runs of other characters shrink to one hyphen, with none kept at either end, so
    /// "../../etc/passwd" loses its leading dots and slashes and cannot leave the folder. Letters
    /// outside ASCII count as such characters, which is why "Äpfel" starts at "p", and a title with
    /// nothing usable becomes "level".
    /// </summary>
    [Theory]
    [InlineData("My first run!", "my-first-run")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("   ", "level")]
    [InlineData("Äpfel & Birnen", "pfel-birnen")]
    public void A_title_saves_under_a_plain_id(string title, string id) => Assert.Equal(id, LevelFiles.IdFor(title));
}
