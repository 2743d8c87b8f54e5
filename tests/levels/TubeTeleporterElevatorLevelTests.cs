using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Platform;

namespace Tumbleworks.Tests;

/// <summary>
/// Levels 20, 21 and 22 played other than by their recorded solutions: where the bell, the tube rows, the teleporters
/// and the elevator's round send a marble.
/// </summary>
public class TubeTeleporterElevatorLevelTests
{
    const int Level20Funnel = 221, Level21Funnel = 779, Level22Funnel = 291;   // per-mille X above each level's funnel

    /// <summary>Plays the drops as a level is played, calling <paramref name="watch"/> after every frame.</summary>
    static Scene Play(int level, double seconds, int x, (double t, int kind)[] drops, Action<Scene>? watch = null)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), 1920, 1080, TestEngines.ContentRoot);
        var player = new SolutionPlayer(drops.Select(d => new SolutionStep(d.t, d.kind, x, 850)).ToList());
        var host = new HeadlessHost(engine);
        ClassTables.Clear();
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

    [Fact]
    public void In_level_22_a_marble_bought_while_another_comes_round_overtakes_it_and_the_one_coming_round_is_warmed_twice_and_bursts()
    {
        // Red goes right to row 1, yellow left into the slime, green right to row 2, orange left and pushes the yellow
        // into the elevator. A second yellow bought before the first is back on the top lane takes the switch first and
        // fills row 1's second slot; the first yellow then goes left through the heater again.
        bool warmOnTheTopLane = false;
        var scene = Play(22, 50, Level22Funnel, new[] { (3.0, 2), (9.0, 5), (15.0, 3), (21.0, 7), (30.0, 5) }, s =>
        {
            if (MarbleNumber(s, 2) is { } first && first.Position.Y > 0.95f && first.Get<Kugelnvar>()!.temperatur == 1)
                warmOnTheTopLane = true;
        });

        Assert.True(warmOnTheTopLane);
        Assert.Null(MarbleNumber(scene, 2));
        var second = MarbleNumber(scene, 5)!.Get<Kugelnvar>()!;
        Assert.Equal((1, 2), (second.row, second.index));
        Assert.Same(MarbleNumber(scene, 4)!.Get<SphereCollider>(), scene.Find<Schleim>("Schleim1")!.kugel);
    }
}
