using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Workshop;

namespace Tumbleworks.WindowTests;

/// <summary>The workshop in a real window: a level built with the mouse, tested, won, saved, and found in "My levels".</summary>
public class WorkshopWindowTests
{
    const int W = 1280, H = 720;

    /// <summary>Where the scene's workshop buttons show, by their action (read from the scene built headless at the same size).</summary>
    static Dictionary<string, Vector2> Buttons(string scene, string? dataFolder = null)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = WorkshopGame.CreateEngine(new KeyValueStore(), W, H, new[] { Path.Combine(AppContext.BaseDirectory, "content") });
        WorkshopSession.Of(engine).DataFolder = dataFolder;
        var loaded = engine.LoadSceneNow(scene);
        engine.Frame(1 / 60f);
        var places = new Dictionary<string, Vector2>();
        foreach (var b in loaded.AllComponents<WorkshopButton>())
        {
            var (min, size) = b.GameObject.Get<UiRect>()!.ScreenRect();
            places.TryAdd(b.action, min + size / 2);
        }
        return places;
    }

    static Vector2 Track(float x, float y) => TrackView.ToScreen(new Vector2(x, y), W, H);

    [Fact]
    public void A_level_built_with_the_mouse_is_tested_won_saved_and_listed_in_My_levels()
    {
        var tools = Buttons("Workshop");
        using var game = GameWindow.Start(W, H, "--width", "1280", "--height", "720", "--scene", "Workshop");
        game.WaitForScene("Workshop");
        game.Screenshot();   // the window is up and drawing
        // Each click is answered by a line of the game (the status line, a new scene) before the next is made.
        string Click(Vector2 at, string line)
        {
            game.Click(at);
            return game.WaitForLine(line);
        }
        void Do(Vector2 at, string said) => Click(at, "workshop: " + said);

        // A funnel, a lane sloping away under its throat (turned twice with Q), and one red slot at the lane's low end.
        Do(tools["place:Funnel"], "Click on the track");
        Do(Track(-3.5f + 0.75f, 0.2f + 1.5f), "Placed Funnel");
        Do(tools["place:Lane"], "Click on the track");
        Do(Track(-2.3f, 1.03f), "Placed Lane");
        game.Key("q");
        game.Key("q");
        Do(tools["place:GoalRow"], "Click on the track");
        Do(Track(-1.6f, 1.0f), "Placed Goal row");
        Do(tools["name"], "Type the level's name");
        game.Type("First run");
        game.Key("Return");
        game.WaitForLine("workshop: Named the level");

        Click(tools["test"], "scene: WorkshopTest");
        // The first marble waits out the cool-down from the level's start, counted in game time, which a busy machine
        // runs slower than the clock: a drop it refuses is made again until the deadline.
        var red = Strip(2);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        for (Thread.Sleep(3000); ; Thread.Sleep(1000))
        {
            game.Drag(red, new Vector2(W * 0.24f, H * 0.8f));
            try { game.WaitForLine("workshop: test won", TimeSpan.FromSeconds(15)); break; }
            catch (TimeoutException) when (DateTime.UtcNow < deadline) { }
        }
        Click(new Vector2(W * TestBar.AtX / 1000, H * TestBar.AtY / 1000), "scene: Workshop");   // "Edit"
        var proven = game.WaitForLine("workshop: Proven: par ");
        Do(tools["save"], "Saved \"First run\", proven");
        var levels = Path.Combine(game.DataDir, LevelFiles.LevelsFolder);
        Assert.True(File.Exists(LevelFiles.Solution(levels, "first-run")), "the winning run was not saved as the solution");

        Click(tools["mylevels"], "scene: MyLevels");
        game.Screenshot();
        var list = Buttons("MyLevels", game.DataDir);
        Assert.True(list.ContainsKey("play:first-run"), "My levels does not list the level");
        Click(list["play:first-run"], "scene: MyLevel:first-run");
        Assert.StartsWith("workshop: Proven: par 5 ", proven);   // one red marble
    }

    static Vector2 Strip(int kind) => new(W * Tumbleworks.Game.Strip.ImageX / 1000f, H * Tumbleworks.Game.Strip.ImageY[kind] / 1000f);
}
