/*
 * Presses the menu's buttons and checks the stored level, the scene that is asked for and the goal
 * and tube tables of the engine. Calling Click or a handler directly runs no frame, so the
 * requested scene can still be read from PendingScene; a click through HeadlessHost runs frames,
 * which load it, and the result is then engine.Scene. Tests put values into the tables beforehand
 * to see whether a button clears them, as starting a level must and opening the instructions or
 * leaving must not.
 */
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The menu's buttons, pressed in the real "Main" scene with the handlers its content wires.</summary>
public class NavigationTests
{
    /// <summary>
    /// Returns the component itself, so a test can fire its handlers without the pointer and
    /// without running frames.
    /// </summary>
    static Clickable ButtonAt(Scene scene, string path) => scene.Canvas().FindPath(path)!.Get<Clickable>()!;

    [Fact]
    public void The_entry_of_a_level_never_won_starts_it_at_once()
    {
        var store = MenuScenes.Won(2, i => LevelTable.levelkugeln[i]);
        var engine = MenuScenes.Engine(store);
        var scene = engine.Open("Main");
        var tables = ClassTables.Of(engine);
        // The tables are filled with leftovers on purpose; zeros afterwards then prove a reset and
        // not merely a fresh engine.
        tables.Ziel.rows[1] = 3; tables.Tube.rows[2] = 4; tables.Tube2.busy[3] = true;

        // Entry index 2 is level 3, the first one without a result, so no question may come up.
        scene.Entries()[2].FindChild("Button")!.Get<Clickable>()!.Click();

        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal("Level3", engine.PendingScene);
        Assert.False(scene.Canvas().FindChild("Abfrage")!.ActiveSelf);
        Assert.Equal(0, tables.Ziel.rows[1]); Assert.Equal(0, tables.Tube.rows[2]); Assert.False(tables.Tube2.busy[3]);
    }

    [Fact]
    public void The_entry_of_a_won_level_asks_first_and_Ja_replays_it_while_Nein_goes_back()
    {
        var store = MenuScenes.Won(12, i => LevelTable.levelkugeln[i]);
        var engine = MenuScenes.Engine(store);
        var scene = engine.Open("Main");
        var host = new HeadlessHost(engine);
        var canvas = scene.Canvas();

        host.Click(scene.Entries()[11].FindChild("Button")!);   // through the input path: no scene is loaded here

        Assert.False(canvas.FindChild("Panel")!.ActiveSelf);
        Assert.False(canvas.FindChild("PanelMain")!.ActiveSelf);
        Assert.True(canvas.FindChild("Abfrage")!.ActiveSelf);
        Assert.Equal("Replay Level 12 for 5", canvas.FindPath("Abfrage/Level")!.Get<Text>()!.Value);
        Assert.Equal(12, canvas.FindPath("Abfrage/Ja")!.Get<Button>()!.level);
        // The question alone changes nothing: the current level stays 13 until "Ja" is pressed.
        Assert.Equal(13, store.GetInt("level"));
        Assert.Null(engine.PendingScene);

        host.Click(canvas.FindPath("Abfrage/Nein")!);
        Assert.True(canvas.FindChild("Panel")!.ActiveSelf);
        Assert.True(canvas.FindChild("PanelMain")!.ActiveSelf);
        Assert.False(canvas.FindChild("Abfrage")!.ActiveSelf);
        Assert.Equal(13, store.GetInt("level"));
        Assert.Null(engine.PendingScene);

        host.Click(scene.Entries()[11].FindChild("Button")!);
        // Clicked directly so that the request stays pending and can be read below.
        ButtonAt(scene, "Abfrage/Ja").Click();
        Assert.Equal(12, store.GetInt("level"));
        // The scene's name need not carry the level's number: level 12 is played in "Level7".
        Assert.Equal("Level7", engine.PendingScene);
    }

    /// <summary>
    /// Levels 13 and 18 share one scene, 14 has its own, and 46, one past the last level, leads
    /// back to the menu.
    /// </summary>
    [Theory]
    [InlineData(13, "Level9")]
    [InlineData(18, "Level9")]
    [InlineData(14, "Level14")]
    [InlineData(46, "Main")]
    public void startGame_stores_the_level_and_loads_its_scene(int level, string sceneName)
    {
        var engine = MenuScenes.Engine();
        var scene = engine.Open("Main");
        var button = scene.Entries()[0].FindChild("Button")!.Get<Button>()!;
        // The handler works from this field, so the first entry's button can stand in for any
        // level.
        button.level = level;
        var tables = ClassTables.Of(engine);
        tables.Ziel.rows[0] = 2; tables.Ziel.ziele = 5; tables.Tube.rows[9] = 1; tables.Tube2.rows[4] = 2;

        button.startGame();

        Assert.Equal(level, engine.Store.GetInt("level"));
        Assert.Equal(sceneName, engine.PendingScene);
        Assert.Equal(0, tables.Ziel.ziele); Assert.All(tables.Ziel.rows, v => Assert.Equal(0, v));
        Assert.All(tables.Tube.rows, v => Assert.Equal(0, v)); Assert.All(tables.Tube2.rows, v => Assert.Equal(0, v));
    }

    [Fact]
    public void The_closing_entry_leads_back_to_the_menu()
    {
        var store = MenuScenes.Won(45, i => LevelTable.levelkugeln[i]);
        var engine = MenuScenes.Engine(store);
        var scene = engine.Open("Main");
        var view = scene.Canvas().FindPath("PanelMain/PanelScrollView")!.Get<ScrollView>()!;
        // The closing entry is the last of 46 and must be scrolled into view before a click at its
        // position can reach it.
        view.ScrollTo(view.MaxOffset);
        new HeadlessHost(engine).Click(scene.Entries()[45].FindChild("Button")!);
        Assert.Equal("Main", engine.Scene!.Name);
        // The name was "Main" before the click as well, so only a different scene object proves
        // that the menu was loaded again.
        Assert.NotSame(scene, engine.Scene);
        Assert.Equal(46, store.GetInt("level"));
    }

    [Fact]
    public void NewGame_erases_the_progress_but_keeps_the_music_choice_and_the_settings()
    {
        // The random part gives each run its own folder, so no earlier store can leak into the
        // check of what was saved.
        var dir = Path.Combine(Path.GetTempPath(), "tw-newgame-" + Guid.NewGuid().ToString("N"));
        var store = TumbleworksGame.OpenStore(dir);
        store.Batch(() =>
        {
            // Fills 99 levels although the table has 45, so the erasing has to reach well past the
            // last playable one.
            for (int i = 1; i <= 99; i++) { store.SetInt(Progress.CoinsKey(i), 1000 + i); store.SetInt(Progress.ResetKey(i), 3); }
            store.SetInt("adverts", 4); store.SetInt("mute", 1); store.SetInt("level", 30);
            store.SetInt(Preferences.SymbolsKey, 1); store.SetInt(Preferences.MusicKey, 40);
        });
        var engine = MenuScenes.Engine(store);
        var scene = engine.Open("Main");

        // This only opens the question; the erasing and the start of level 1 belong to the "Ja"
        // below.
        ButtonAt(scene, "Panel/NewGame").Click();
        ButtonAt(scene, "Erase/Ja").Click();

        Assert.Equal("Level1", engine.PendingScene);
        var reread = TumbleworksGame.OpenStore(dir);   // what is on disk
        // The same checks run on the live store and on one opened anew from the folder, so values
        // changed only in memory would fail.
        foreach (var s in new[] { store, reread })
        {
            for (int i = 1; i <= 99; i++) { Assert.Equal(0, s.GetInt(Progress.CoinsKey(i))); Assert.Equal(0, s.GetInt(Progress.ResetKey(i))); }
            Assert.Equal(0, s.GetInt("adverts"));
            Assert.Equal(1, s.GetInt("level"));
            Assert.Equal(1, s.GetInt("mute"));
            Assert.Equal((true, 40), (Preferences.Symbols(s), Preferences.Music(s)));
            // With the results and the advert count gone, the balance falls back to the starting
            // 100.
            Assert.Equal(100, Progress.Balance(s));
        }
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(0, "Level1")]
    [InlineData(13, "Level9")]
    [InlineData(46, "Main")]
    public void Continue_starts_the_stored_level_or_level_1(int stored, string sceneName)
    {
        var store = new KeyValueStore();
        var engine = MenuScenes.Engine(store);
        // Not from "Main", which rewrites "level" when it starts.
        if (stored != 0) store.SetInt("level", stored);
        // A lone button in an empty scene keeps the prepared "level" value, which the handler then
        // reads from the store.
        var button = engine.NewEmptyScene().Create("Continue").Add<Button>();
        var goals = ClassTables.Of(engine).Ziel;
        goals.ziele = 7;

        button.Continue();

        Assert.Equal(sceneName, engine.PendingScene);
        Assert.Equal(0, goals.ziele);
        // Stored 0 here means that the key was never written; Continue must then store 1, and
        // otherwise leave the value alone.
        Assert.Equal(stored == 0 ? 1 : stored, store.GetInt("level"));
        if (stored == 0)
            foreach (var key in new[] { "adverts", "coins1", "reset1" })
            {
                // GetInt gives 0 for an absent key too, so HasKey is needed to show that the key
                // was really written.
                Assert.True(store.HasKey(key), key);
                Assert.Equal(0, store.GetInt(key));
            }
    }

    [Fact]
    public void HowTo_and_Exit_go_where_they_say_without_touching_the_tables()
    {
        var engine = MenuScenes.Engine();
        var scene = engine.Open("Main");
        var goals = ClassTables.Of(engine).Ziel;
        // A non-zero goal count that must survive both buttons, since neither of them starts a
        // level.
        goals.ziele = 3;
        var host = new HeadlessHost(engine);

        host.Click(scene.Canvas().FindPath("Panel/HowTo")!);
        Assert.Equal("HowTo", engine.Scene!.Name);
        Assert.Equal(3, goals.ziele);

        // The first scene was replaced by "HowTo", so the menu is opened afresh and its new
        // objects are used.
        scene = engine.Open("Main");
        ButtonAt(scene, "Panel/Exit").Click();
        // The Exit button requests the end at once, whereas Esc in the menu opens the quit
        // question first.
        Assert.True(engine.QuitRequested);
        Assert.Equal(3, goals.ziele);
    }
}
