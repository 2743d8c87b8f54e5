using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Workshop;

namespace Tumbleworks.Tests;

/// <summary>A player's level played in the engine: a test won by hand proves it, and a play keeps to its own keys.</summary>
public class TrialTests
{
    /// <summary>A funnel over a slope to a lane with one silver slot before its end wall.</summary>
    internal static Layout SmallRun()
    {
        var e = new Editor();
        e.SetTitle("Small run");
        e.Place(Part.Funnel, new Vector2(-3.2f, -0.25f));
        e.Place(Part.Lane, new Vector2(-1.15f, 0.55f));
        int slope = e.Selected!.Value;
        e.Resize(slope, 20);
        e.Turn(slope, -2);
        e.Place(Part.Lane, new Vector2(1.55f, 0.25f));
        int goal = e.Selected!.Value;
        e.Resize(goal, 5);
        e.CycleWalls(goal); e.CycleWalls(goal);   // the right end
        e.Place(Part.GoalRow, new Vector2(2.2f, 0.4f));
        for (int i = 0; i < 6; i++) e.CycleSlot(e.Selected!.Value, 0);   // red, …, silver
        return e.Layout;
    }

    static Engine Engine(KeyValueStore? store = null)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        return TumbleworksGame.CreateEngine(store ?? new KeyValueStore(), TestEngines.ContentRoots);
    }

    /// <summary>Drags a silver marble from the strip and lets it go above the left funnel, as a hand would, then plays on until won.</summary>
    static void DropSilverAndWin(HeadlessHost host, int atFrame)
    {
        var controls = host.Engine.Scene!.Controls()!;
        while (host.Engine.Time.FrameCount < atFrame) host.Frame();
        var from = new Vector2(controls.kugelpos[1].X, controls.kugelpos[1].Y);
        var to = new Vector2(0.24f * host.Engine.ScreenWidth, 0.8f * host.Engine.ScreenHeight);
        host.Queue(new Touch(0, TouchPhase.Began, from));
        host.Queue(new Touch(0, TouchPhase.Moved, (from + to) / 2));
        host.Queue(new Touch(0, TouchPhase.Ended, to));
        for (int i = 0; i < 900 && controls.menu != 4; i++) host.Frame();
        Assert.True(controls.menu == 4 && controls.star1!.ActiveSelf, "the marble did not win the level");
    }

    [Fact]
    public void A_test_won_by_hand_proves_the_level_and_its_solution_wins_it_again_headless()
    {
        var layout = SmallRun();
        var document = LevelWriter.Write(layout);
        var engine = Engine();
        var run = PlayerRun.Of(engine);
        run.Begin(engine, "WorkshopTest", document, PlayerRunMode.Trial, "", "Workshop");
        var host = new HeadlessHost(engine);
        host.Run(2);   // the scene loads at the end of the first frame and starts in the next
        Assert.Equal(0, engine.Scene!.Controls()!.menu);   // a test begins at once
        DropSilverAndWin(host, atFrame: 211);
        Assert.Equal(1, run.WonPaying);
        Assert.Single(run.Drops);

        var proof = Proof.FromTrial(document, layout, run.Drops, run.WonPaying!.Value);
        Assert.True(proof.Covers(layout));
        Assert.True(proof.Holds(TestEngines.ContentRoots), "the recorded run does not win the level again");
        Assert.Empty(engine.Store.All);   // a test keeps nothing
    }

    [Fact]
    public void A_level_played_from_the_list_shows_its_card_and_keeps_its_win_under_its_own_keys()
    {
        var layout = SmallRun();
        var store = new KeyValueStore();
        store.SetInt(Progress.LevelKey, 7);
        var engine = Engine(store);
        PlayerRun.Of(engine).Begin(engine, "MyLevel", LevelWriter.Write(layout, par: 5, difficulty: 1), PlayerRunMode.Play, "small-run", "MyLevels");
        var host = new HeadlessHost(engine);
        host.Run(2);
        var controls = engine.Scene!.Controls()!;
        Assert.Equal(-1, controls.menu);
        Assert.Equal("Small run", controls.panel2!.FindChild("Level")!.Get<Text>()!.Value);
        Assert.Equal(("Easy", "5", "6"), (Label(controls, "Diff"), Label(controls, "Coins"), Label(controls, "Coins2")));
        host.Click(FindStart(controls.panel2));
        DropSilverAndWin(host, atFrame: (int)engine.Time.FrameCount + 160);
        host.Run(2);
        controls.addCoins();   // a video watched here fills only this level's purse
        Assert.Equal(PlayerLevel.Purse + Progress.AdvertReward, controls.coins);
        Assert.Equal(7, store.GetInt(Progress.LevelKey));
        Assert.All(store.All.Keys.Where(k => k != Progress.LevelKey), k => Assert.StartsWith(PlayerLevelKeys.Prefix, k));
        Assert.Equal((1, 1, 1), (store.GetInt(PlayerLevelKeys.Starts("small-run")), store.GetInt(PlayerLevelKeys.Wins("small-run")), store.GetInt(PlayerLevelKeys.Best("small-run"))));
        Assert.Equal("1/5", PlayerLevelKeys.BestText(store, "small-run", 5));
    }

    [Fact]
    public void A_check_that_ends_after_the_layout_changed_does_not_call_the_new_layout_proven()
    {
        var tested = SmallRun();
        var session = new WorkshopSession();
        session.Editor.Open(tested);
        session.Editor.Place(Part.Bell, Vector2.Zero);   // a change while the winning run was being checked
        var proof = new Proof(LevelWriter.Write(tested), Array.Empty<SolutionStep>(), 3, 1);
        WorkshopEditor.Checked(session, Task.FromResult((proof, true)));
        Assert.False(session.Proven);
        Assert.DoesNotContain("Proven", session.Status, StringComparison.Ordinal);
        session.Editor.Undo();
        Assert.True(session.Proven);   // the proof still counts for the layout it was won on
    }

    [Fact]
    public void A_check_that_ends_after_a_proven_level_was_opened_leaves_that_level_proven()
    {
        var tested = SmallRun();
        var session = new WorkshopSession();
        var opened = new Editor(tested);
        opened.Place(Part.Bell, Vector2.Zero);   // another level, proven, opened from the list meanwhile
        session.Editor.Open(opened.Layout);
        var own = new Proof(LevelWriter.Write(opened.Layout), Array.Empty<SolutionStep>(), 7, 2);
        session.Proof = own;
        WorkshopEditor.Checked(session, Task.FromResult((new Proof(LevelWriter.Write(tested), Array.Empty<SolutionStep>(), 3, 1), true)));
        Assert.Same(own, session.Proof);
        Assert.True(session.Proven);
    }

    [Fact]
    public void Naming_the_level_after_its_test_keeps_it_proven()
    {
        var tested = SmallRun() with { Title = "" };   // tested before it had a name, as a save asks for one
        var proof = new Proof(LevelWriter.Write(tested), Array.Empty<SolutionStep>(), 3, 1);
        var editor = new Editor(tested);
        Assert.Null(editor.SetTitle("Named after its test"));
        Assert.True(proof.Covers(editor.Layout));
        editor.Place(Part.Bell, Vector2.Zero);
        Assert.False(proof.Covers(editor.Layout));
    }

    [Fact]
    public void A_start_count_at_its_limit_stays_there()
    {
        var store = new KeyValueStore();
        store.SetInt(PlayerLevelKeys.Starts("small-run"), int.MaxValue);   // a hand-edited store
        var engine = Engine(store);
        PlayerRun.Of(engine).Begin(engine, "MyLevel", LevelWriter.Write(SmallRun(), par: 5, difficulty: 1), PlayerRunMode.Play, "small-run", "MyLevels");
        var host = new HeadlessHost(engine);
        host.Run(2);
        host.Click(FindStart(engine.Scene!.Controls()!.panel2!));
        Assert.Equal(int.MaxValue, store.GetInt(PlayerLevelKeys.Starts("small-run")));
    }

    static string Label(Controls c, string name) => c.panel2!.FindChild(name)!.Get<Text>()!.Value;

    static GameObject FindStart(GameObject panel)
    {
        foreach (var child in panel.Children)
            if (child.Get<Clickable>() is { Handler: "Button.StartG" }) return child;
        throw new InvalidOperationException("the level card has no start button");
    }
}
