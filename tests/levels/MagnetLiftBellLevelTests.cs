using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>
/// Levels 27, 28 and 31 played with silver marbles, one at a time: where the magnet, the switches and the lift, and the
/// bells send each marble. A silver fits none of their goal slots, so every marble that reaches a row bursts in its
/// first slot, and where it burst tells which row it reached.
/// </summary>
public class MagnetLiftBellLevelTests
{
    /// <summary>Where a marble was last seen, how far left it ever rolled, and whether it is gone.</summary>
    sealed record Journey(Vector3 Last, float MinX, bool Gone);

    sealed record Played(Scene Scene, Dictionary<int, Journey> Marbles);

    static Played PlaySilvers(int level, int x, params double[] times)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        var player = new SolutionPlayer(times.Select(t => new SolutionStep(t, 1, x, 850)).ToList());
        var host = new HeadlessHost(engine);
        ClassTables.Of(engine).Clear();
        engine.Store.SetInt(Progress.LevelKey, level);
        var scene = engine.LoadSceneNow(LevelTable.SceneFor(level));
        var seen = new Dictionary<int, (GameObject marble, Journey journey)>();
        double start = engine.Time.Elapsed, end = times[^1] + 22;
        while (engine.Time.Elapsed - start < end)
        {
            host.Queue(player.NextFrame(engine));
            host.Frame();
            foreach (var b in scene.FindAllWithTag("Ball"))
            {
                int id = b.Get<Kugelnvar>()!.id;
                float minX = seen.TryGetValue(id, out var s) ? MathF.Min(s.journey.MinX, b.Position.X) : b.Position.X;
                seen[id] = (b, new Journey(b.Position, minX, false));
            }
            foreach (var (id, (marble, journey)) in seen.ToList())
                if (marble.IsDestroyed && !journey.Gone) seen[id] = (marble, journey with { Gone = true });
        }
        return new Played(scene, seen.ToDictionary(p => p.Key, p => p.Value.journey));
    }

    [Fact]
    public void In_level_27_the_magnet_lets_the_first_marble_drop_to_the_right_and_swings_every_later_one_across()
    {
        // The switch sends marbles 1, 3, 5 through the teleporter to the right of the magnet and 2, 4 to its left.
        // The magnet rests on the left: the first marble drops to row 1 at the bottom right, the second is swung there
        // too, and from then on each is swung to the side it did not come from. The left track runs through the slime,
        // which lets the third go to row 2 at the bottom left only when the fifth arrives.
        var played = PlaySilvers(27, 200, 3, 10, 17, 24, 31);

        foreach (int id in new[] { 1, 2, 4 })
            Assert.True(played.Marbles[id].Gone && played.Marbles[id].Last.X > 1.0f, $"marble {id} ended at {played.Marbles[id].Last}");
        Assert.True(played.Marbles[3].Gone && played.Marbles[3].Last.X < -0.2f, $"marble 3 ended at {played.Marbles[3].Last}");
        var held = played.Scene.Find<Schleim>("Schleim1")!.kugel;
        Assert.Equal(5, held!.GameObject.Get<Kugelnvar>()!.id);
        Assert.Equal(1, played.Scene.Find<Pendel>("Pendel1")!.position);
    }

    [Fact]
    public void In_level_28_every_third_marble_rides_the_lift_and_goes_to_row_1()
    {
        // Row 1 (upper right), row 2 (lower right), row 1; the fourth goes left twice, into the lift, and comes up over
        // the first switch again, which now sends it right to row 1.
        var played = PlaySilvers(28, 290, 3, 11, 19, 27);

        bool RodeTheLift(int id) => played.Marbles[id].MinX < -2.2f;
        int Row(int id) => played.Marbles[id].Last.Y > -0.8f ? 1 : 2;
        Assert.All(played.Marbles.Values, j => Assert.True(j.Gone));
        Assert.Equal(new[] { false, false, false, true }, new[] { 1, 2, 3, 4 }.Select(RodeTheLift));
        Assert.Equal(new[] { 1, 2, 1, 1 }, new[] { 1, 2, 3, 4 }.Select(Row));
    }

    [Fact]
    public void In_level_31_the_bells_send_marbles_to_row_2_the_saw_pit_row_2_and_row_1()
    {
        // The hanging lower bell throws the first back to row 2 at the bottom. The second rides the lift, lets the lower
        // bell down and is thrown into the saw pit by the upper one; the third is thrown back to row 2; the fourth finds
        // the upper bell raised and reaches row 1, letting that bell down on the way.
        var played = PlaySilvers(31, 170, 3, 10, 27, 34);

        string Fate(int id) => played.Marbles[id].Last switch
        {
            { Y: < -1.0f } => "row 2",
            { X: < -1.8f, Y: > 0.3f } => "pit",
            { X: > 0.5f, Y: > 0.8f } => "row 1",
            var p => p.ToString(),
        };
        Assert.All(played.Marbles.Values, j => Assert.True(j.Gone));
        Assert.Equal(new[] { "row 2", "pit", "row 2", "row 1" }, new[] { 1, 2, 3, 4 }.Select(Fate));
        Assert.Equal(0, played.Scene.Find("Glocke1")!.FindChild("Stift")!.Get<Glocke>()!.status);
        Assert.Equal(0, played.Scene.Find("Glocke2")!.FindChild("Stift")!.Get<Glocke>()!.status);
    }
}
