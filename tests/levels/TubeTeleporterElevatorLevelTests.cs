using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>
/// Levels 20, 21 and 22 played other than by their recorded solutions: where the bell, the tube rows, the teleporters
/// and the slime and the elevator send a marble.
/// </summary>
public class TubeTeleporterElevatorLevelTests
{
    const int Level20Funnel = 221, Level21Funnel = 779, Level22Funnel = 291;   // per-mille X above each level's funnel

    /// <summary>Plays the drops as a level is played, calling <paramref name="watch"/> after every frame.</summary>
    static Scene Play(int level, double seconds, int x, (double t, int kind)[] drops, Action<Scene>? watch = null)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        var player = new SolutionPlayer(drops.Select(d => new SolutionStep(d.t, d.kind, x, 850)).ToList());
        var host = new HeadlessHost(engine);
        ClassTables.Of(engine).Clear();
        engine.Store.SetInt(Progress.LevelKey, level);
        var scene = engine.LoadSceneNow(LevelTable.SceneFor(level));
        double start = engine.Time.Elapsed;
        while (engine.Time.Elapsed - start < seconds)
        {
            host.Queue(player.NextFrame(engine));
            host.Frame();
            watch?.Invoke(scene);
        }
        return scene;
    }

    static GameObject? MarbleNumber(Scene scene, int id) =>
        scene.FindAllWithTag("Ball").SingleOrDefault(b => b.Get<Kugelnvar>()!.id == id);

    static int? Held(Scene scene, string tube) => scene.Find<Tube2>(tube)!.kugel?.Get<Kugelnvar>()!.id;

    [Fact]
    public void In_level_20_the_bell_sends_marbles_to_the_left_and_the_right_row_in_turn()
    {
        // The bell throws the first marble back to the left row; the second passes under it and, on the way to the
        // right row, presses the button that lets the bell down again for the third.
        var scene = Play(20, 30, Level20Funnel, new[] { (3.0, 1), (9.0, 1), (15.0, 1), (21.0, 1) });

        Assert.Equal(new int?[] { 1, 3, 2, 4 }, new[] { "Tube11", "Tube12", "Tube21", "Tube22" }.Select(t => Held(scene, t)));
        Assert.Equal(0, scene.Find("Glocke1")!.FindChild("Stift")!.Get<Glocke>()!.status);
    }

    [Fact]
    public void In_level_21_a_marble_bought_while_the_row_lets_go_rolls_over_it_into_the_sender_and_on_to_row_1()
    {
        // Orange, blue and yellow fill the row, the red lets it go and is sent to row 1's first slot. A green bought
        // right behind it finds the rails home, is sent to row 1 as well, behind the yellow from under the red lid,
        // and bursts in the blue slot.
        Vector3? lastSeen = null;
        bool caughtByTheRow = false;
        var scene = Play(21, 45, Level21Funnel, new[] { (3.0, 7), (8.0, 4), (13.0, 5), (18.0, 2), (24.0, 3) }, s =>
        {
            if (MarbleNumber(s, 5) is { } green)
            {
                lastSeen = green.Position;
                caughtByTheRow |= new[] { "Tube11", "Tube12", "Tube13" }.Any(t => s.Find<Tube2>(t)!.kugel == green);
            }
        });

        Assert.False(caughtByTheRow);
        Assert.Null(MarbleNumber(scene, 5));
        Assert.True(lastSeen!.Value.X < -2.0f, $"the green ended at {lastSeen}");
        Assert.True(scene.Find<Ziel>("Ziel211")!.belegt);
        Assert.True(scene.Find<Ziel>("Ziel512")!.belegt);
        Assert.False(scene.Find<Ziel>("Ziel413")!.belegt);
    }

    /// <summary>Level 22's solution, one drop every <paramref name="spacing"/> seconds: red, green, blue, purple, yellow, a silver, orange.</summary>
    static (double t, int kind)[] Level22Drops(double spacing) =>
        new[] { 2, 3, 4, 6, 5, 1, 7 }.Select((kind, i) => (3.0 + i * spacing, kind)).ToArray();

    static (int row, int index) Seat(Scene scene, int id) => MarbleNumber(scene, id)!.Get<Kugelnvar>() is { } k ? (k.row, k.index) : default;

    [Theory]
    [InlineData(3.0)]
    [InlineData(5.5)]
    [InlineData(13.0)]
    public void In_level_22_drops_far_apart_or_close_together_fill_the_same_slots(double spacing)
    {
        // The first switch sends the odd marbles to the second switch (rows 1 and 2 in turn) and the even ones into the
        // slime; each is pushed on into the elevator by the next even one and lifted round to row 3. No way meets another,
        // so how long the player waits between drops does not matter.
        var drops = Level22Drops(spacing);
        var scene = Play(22, drops[^1].t + 20, Level22Funnel, drops);

        Assert.Equal((1, 1), Seat(scene, 1));
        Assert.Equal((3, 1), Seat(scene, 2));
        Assert.Equal((2, 1), Seat(scene, 3));
        Assert.Equal((3, 2), Seat(scene, 4));
        Assert.Equal((1, 2), Seat(scene, 5));
        Assert.Equal((2, 2), Seat(scene, 7));
        Assert.Same(MarbleNumber(scene, 6)!.Get<SphereCollider>(), scene.Find<Schleim>("Schleim1")!.kugel);
    }

    [Fact]
    public void In_level_22_a_marble_in_the_slime_waits_for_the_next_one_sent_that_way_and_rides_the_elevator_round_to_row_3()
    {
        // Green follows red into the slime and stays there through a long pause; blue goes to row 2, and purple, the next
        // marble sent to the slime, pushes green into the elevator, which lifts it to the upper row.
        double greenTopY = double.MinValue;
        bool? greenHeldWhenBlueCame = null;
        var scene = Play(22, 75, Level22Funnel, new[] { (3.0, 2), (6.0, 3), (45.0, 4), (48.0, 6) }, s =>
        {
            if (MarbleNumber(s, 2) is not { } green) return;
            if (greenHeldWhenBlueCame == null && MarbleNumber(s, 3) != null)
                greenHeldWhenBlueCame = s.Find<Schleim>("Schleim1")!.kugel == green.Get<SphereCollider>();
            if (green.Position.X < -2.2f) greenTopY = Math.Max(greenTopY, green.Position.Y);
        });

        Assert.True(greenHeldWhenBlueCame);
        Assert.True(greenTopY > 0.5, $"green rose to {greenTopY} in the shaft");
        Assert.Equal((3, 1), Seat(scene, 2));
        Assert.Equal((2, 1), Seat(scene, 3));
        Assert.Same(MarbleNumber(scene, 4)!.Get<SphereCollider>(), scene.Find<Schleim>("Schleim1")!.kugel);
        Assert.False(scene.Find<Ziel>("Ziel632")!.belegt);
    }
}
