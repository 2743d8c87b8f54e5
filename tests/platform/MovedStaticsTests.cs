/*
 * Tests in which code moves, turns or rescales a collider that has no rigidbody, and a marble
 * touching it has to react, even from sleep. A test builds its own engine and empty scene, lets
 * the marble settle, changes the collider through Frames or directly, and compares the marble's
 * position with a range. The expected heights follow from a marble radius of about 0.1: a resting
 * centre lies that far above the surface under it.
 */
using System.Numerics;

namespace Tumbleworks.Tests;

/// <summary>Static colliders that code moves (cars, lids, switches, pins) push and release marbles as the real thing would.</summary>
public class MovedStaticsTests
{
    /// <summary>
    /// Moves the collider before stepping, so the frame already simulates it at its new place. With
    /// 60 frames to the second, 120 calls that add speed / 60 move it by 2 * speed.
    /// </summary>
    static void Frames(Engine engine, int frames, Action perFrame)
    {
        for (int i = 0; i < frames; i++) { perFrame(); engine.Input.Clear(); engine.Frame(1f / 60); }
    }

    [Theory]
    [InlineData(0.3f, 0.5f)]    // starts while the marble still rolls
    [InlineData(0.3f, 2.5f)]    // starts under a marble that has fallen asleep
    [InlineData(1.5f, 2.5f)]    // a fast car
    public void A_rising_car_lifts_the_marble_on_it(float speed, float settle)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var car = scene.Box("Aufzug", Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f));
        var m = scene.Marble(new Vector3(0, 0.16f, 0));
        engine.Run(settle);
        // Guards the rows themselves: the short settling time must leave the marble awake and the
        // long one asleep, or both would test the same case.
        Assert.Equal(settle > 2, m.Get<Rigidbody>()!.IsSleeping);
        Frames(engine, 120, () => car.Position += new Vector3(0, speed / 60, 0));
        // At speed 0.3 the car ends at 0.6 with its top at 0.65, so the marble's centre belongs
        // near 0.75, in the middle of 0.7 to 0.8.
        Assert.InRange(m.Position.Y, 2 * speed + 0.1f, 2 * speed + 0.2f);
        Assert.InRange(MathF.Abs(m.Position.X), 0, 0.05f);
    }

    [Fact]
    public void A_lowering_car_takes_a_sleeping_marble_down_with_it()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var car = scene.Box("Aufzug", new Vector3(0, 2, 0), new Vector3(0.6f, 0.1f, 0.6f));
        var m = scene.Marble(new Vector3(0, 2.16f, 0));
        engine.Run(2.5f);
        Frames(engine, 120, () => car.Position -= new Vector3(0, 0.5f / 60, 0));
        // The car sinks from 2 to 1, which puts the marble near 1.15. One that slept on in the air
        // would still be near 2.15.
        Assert.InRange(m.Position.Y, 1.1f, 1.2f);
    }

    [Theory]
    [InlineData(0.28f / 30)]   // a lid sliding open over half a second
    [InlineData(0.5f)]         // a lid snapped open in one frame
    public void A_sliding_lid_drops_the_sleeping_marble_on_it(float perFrame)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -1, 0), new Vector3(2, 0.1f, 2));
        var lid = scene.Box("Deckel", Vector3.Zero, new Vector3(0.3f, 0.05f, 0.3f));
        var m = scene.Marble(new Vector3(0, 0.13f, 0));
        engine.Run(2.5f);
        Assert.True(m.Get<Rigidbody>()!.IsSleeping);
        // Stops the lid once it has gone 0.5: after 54 frames in the slow row, after one in the
        // other. Either way its trailing edge passes the marble at x = 0 and leaves it
        // unsupported.
        float moved = 0;
        Frames(engine, 60, () => { if (moved < 0.5f) { lid.Position += new Vector3(perFrame, 0, 0); moved += perFrame; } });
        Assert.InRange(m.Position.Y, -0.87f, -0.84f);   // resting on the floor below
    }

    [Fact]
    public void A_lid_sliding_in_from_the_side_pushes_the_marble_along()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(4, 0.1f, 1));
        var pusher = scene.Box("Deckel", new Vector3(-0.5f, 0.1f, 0), new Vector3(0.1f, 0.2f, 0.6f));
        var m = scene.Marble(new Vector3(0, 0.1f, 0));
        engine.Run(2.5f);
        Frames(engine, 60, () => pusher.Position += new Vector3(0.6f / 60, 0, 0));
        Assert.True(m.Position.X > 0.15f, $"the marble should be pushed ahead of the lid, is at {m.Position}");
        // The pusher ends at 0.1, and half its width plus the marble's radius make 0.15, so a
        // smaller gap means overlap; 0.1 allows for some.
        Assert.True(m.Position.X - pusher.Position.X > 0.1f, "the marble should stay in front of the lid");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_turning_switch_rolls_the_sleeping_marble_off_its_lower_side(int sense)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var sw = scene.Box("Switch1", Vector3.Zero, new Vector3(1.2f, 0.06f, 0.4f));
        var m = scene.Marble(new Vector3(0, 0.13f, 0));
        engine.Run(2.5f);
        Assert.True(m.Get<Rigidbody>()!.IsSleeping);
        // Turn 20 degrees about the world Z axis over one second, as a switch flips.
        Frames(engine, 60, () => sw.Rotate(new Vector3(0, 0, sense * 20f / 60), Space.World));
        engine.Run(1);
        // A positive turn about Z raises the +x side, so the marble must go to -x; multiplying by
        // -sense makes both rows expect a positive distance.
        Assert.True(m.Position.X * -sense > 0.4f, $"the marble should roll to the low side, is at {m.Position}");
    }

    [Fact]
    public void A_plank_shrunk_by_code_drops_the_marble_that_rested_on_its_far_end()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var plank = scene.Create("Plank");
        plank.LocalScale = new Vector3(2, 0.05f, 0.4f);
        plank.Add<BoxCollider>();
        var near = scene.Marble(new Vector3(0.1f, 0.13f, 0), "Near");
        var far = scene.Marble(new Vector3(0.8f, 0.13f, 0), "Far");
        engine.Run(2.5f);
        // Halving the length pulls the plank's end in from x = 1 to x = 0.5. The marble at 0.1
        // keeps its support and the one at 0.8 loses it, though the plank's position never
        // changes.
        plank.LocalScale = new Vector3(1, 0.05f, 0.4f);
        engine.Run(0.5f);
        Assert.InRange(near.Position.Y, 0.12f, 0.13f);
        Assert.True(far.Position.Y < -0.5f, $"the far marble should fall, is at {far.Position}");
    }

    [Fact]
    public void A_child_collider_follows_its_moving_parent()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var car = scene.Create("Aufzug");
        var floor = new GameObject("Cube1");
        floor.SetParent(car);
        floor.LocalPosition = new Vector3(0, -0.05f, 0);
        floor.Add<BoxCollider>().Size = new Vector3(0.6f, 0.1f, 0.6f);
        var m = scene.Marble(new Vector3(0, 0.11f, 0));
        engine.Run(2.5f);
        // Only the parent moves; the child's local position stays as set. The child's top lies
        // level with the car's origin, so a rise of 0.5 takes the marble from 0.1 to about 0.6.
        Frames(engine, 60, () => car.Position += new Vector3(0, 0.5f / 60, 0));
        Assert.InRange(m.Position.Y, 0.55f, 0.65f);
    }
}
