/*
 * Simulates marbles on boxes, planks and rails and checks where they end up, when they sleep or
 * wake, and what triggers and the removal height report. A test creates a fresh engine with an
 * empty scene, places its objects, runs simulated time and then asserts, so no state passes
 * between tests. TriggerLog is the shared probe: added to a trigger box, it counts the enter and
 * exit callbacks. Expected heights come from half the thickness of the support plus a marble
 * radius of about 0.1. Many bounds are loose on purpose and only separate the right outcome from a
 * marble that fell, stuck or slept on.
 */
using System.Numerics;

namespace Tumbleworks.Tests;

public class PhysicsTests
{
    [Fact]
    public void Marble_falls_onto_a_sloped_plank_and_rolls_down_it()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        // A turn of -10 degrees about Z lowers the +x end, which is why rolling shows as a growing
        // x.
        scene.Box("Plank", new Vector3(0, 0, 0), new Vector3(4, 0.1f, 0.5f), new Vector3(0, 0, -10));
        var m = scene.Marble(new Vector3(-1.5f, 1, 0));
        engine.Run(1.5f);
        Assert.True(m.Position.X > -1.2f, $"marble should roll towards +x, is at {m.Position}");
        // The plank's low end lies near y = -0.35, while a marble that missed the plank would be
        // about 10 below its start after 1.5 seconds.
        Assert.True(m.Position.Y > -1f, $"marble should stay on the plank, is at {m.Position}");
    }

    [Fact]
    public void Trigger_reports_enter_once_and_leave_once()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var zone = scene.Box("Zone", new Vector3(0, 0, 0), new Vector3(1, 0.5f, 1), trigger: true);
        var log = zone.Add<TriggerLog>();
        scene.Marble(new Vector3(0, 1, 0));
        // Nothing stops the marble, so it falls right through the zone, which spans y -0.25 to
        // 0.25. One pass must give one pair of calls, however many steps it spends inside.
        engine.Run(1.5f);
        Assert.Equal(1, log.Enters);
        Assert.Equal(1, log.Exits);
    }

    [Fact]
    public void Destroying_a_body_inside_a_trigger_reports_its_leaving()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(2, 0.1f, 2));
        var zone = scene.Box("Zone", new Vector3(0, 0.1f, 0), new Vector3(1, 0.4f, 1), trigger: true);
        var log = zone.Add<TriggerLog>();
        var m = scene.Marble(new Vector3(0, 0.3f, 0));
        // The marble comes to rest at about 0.05, inside the zone's span of -0.1 to 0.3. It would
        // not leave by itself, so the exit counted later can only come from its destruction.
        engine.Run(0.5f);
        Assert.Equal(1, log.Enters);
        m.Destroy();
        engine.Run(0.1f);
        Assert.Equal(1, log.Exits);
    }

    [Fact]
    public void Disabling_a_trigger_reports_leaving_and_re_enabling_enters_again()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(2, 0.1f, 2));
        var zone = scene.Box("Zone", new Vector3(0, 0.1f, 0), new Vector3(1, 0.4f, 1), trigger: true);
        var log = zone.Add<TriggerLog>();
        scene.Marble(new Vector3(0, 0.3f, 0));
        engine.Run(0.5f);
        // The marble lies still inside the zone throughout, so the exit and the second enter come
        // from switching the collider and not from any movement.
        zone.Get<BoxCollider>()!.Enabled = false;
        engine.Run(0.1f);
        Assert.Equal((1, 1), (log.Enters, log.Exits));
        zone.Get<BoxCollider>()!.Enabled = true;
        engine.Run(0.1f);
        Assert.Equal(2, log.Enters);
    }

    [Fact]
    public void Body_below_the_floor_is_removed()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Physics.FloorY = -2;
        var m = scene.Marble(new Vector3(0, 0, 0));
        // Free fall passes -2 after about 0.64 seconds, well within the run. The object must be
        // destroyed and its body must also be gone from the physics world.
        engine.Run(1.5f);
        Assert.True(m.IsDestroyed);
        Assert.Equal(0, scene.Physics.BodyCount);
    }

    [Fact]
    public void Same_inputs_give_identical_end_states()
    {
        // Builds a whole engine for each call and captures nothing, so two runs share only what
        // the program itself holds in common.
        static float[] RunOnce()
        {
            var engine = TestEngines.Create();
            var scene = engine.NewEmptyScene();
            scene.Box("Plank", Vector3.Zero, new Vector3(4, 0.1f, 0.6f), new Vector3(0, 0, -8));
            scene.Box("Wall", new Vector3(1.8f, 0.3f, 0), new Vector3(0.1f, 1, 0.6f));
            // Neighbours start 0.23 apart along x, just more than a marble's width, and cycle
            // through z offsets of -0.05, 0 and 0.05, so that collisions also push sideways and
            // the order of solving contacts matters.
            var marbles = Enumerable.Range(0, 6).Select(i => scene.Marble(new Vector3(-1.5f + i * 0.23f, 0.6f + i * 0.1f, (i % 3 - 1) * 0.05f))).ToList();
            engine.Run(3);
            return marbles.SelectMany(m => new[] { m.Position.X, m.Position.Y, m.Position.Z, m.Rotation.X, m.Rotation.W }).ToArray();
        }
        // Compares the floats exactly, without tolerance: a difference in the last bit counts as a
        // failure.
        Assert.Equal(RunOnce(), RunOnce());
    }

    [Fact]
    public void A_static_collider_moved_by_code_carries_a_resting_marble()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var car = scene.Box("Car", Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f));
        var m = scene.Marble(new Vector3(0, 0.16f, 0));
        engine.Run(0.5f);
        for (int i = 0; i < 120; i++)
        {
            car.Position += new Vector3(0, 0.3f / 60, 0);
            engine.Input.Clear(); engine.Frame(1f / 60);
        }
        // 120 moves of 0.3 / 60 raise the car by 0.6, which puts the marble's centre near 0.75.
        Assert.InRange(m.Position.Y, 0.6f, 0.8f);
    }
}

public class MarbleMotionTests
{
    [Theory]
    [InlineData(false, 0.13f)]
    [InlineData(false, 0.6f)]
    [InlineData(true, 0.13f)]
    [InlineData(true, 0.6f)]
    public void A_marble_dropped_onto_a_flat_plank_comes_to_rest_where_it_landed(bool mesh, float height)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var plank = scene.Create("Plank");
        plank.LocalScale = new Vector3(4, 0.05f, 0.3f);
        // Both colliders take their size from the plank's scale, so box and mesh describe the same
        // slab and must give the same result.
        if (mesh) plank.Add<MeshCollider>().Mesh = Primitives.Cube();
        else plank.Add<BoxCollider>();
        var m = scene.Marble(new Vector3(-1, height, 0.03f));
        engine.Run(3);
        // The marble may drift by no more than 0.005 along x or z. A height of 0.13 starts it
        // almost in contact, 0.6 gives it a real impact, and neither may set it rolling.
        Assert.InRange(m.Position.X, -1.005f, -0.995f);
        Assert.InRange(m.Position.Z, 0.025f, 0.035f);
        Assert.InRange(m.Position.Y, 0.12f, 0.13f);
        Assert.True(m.Get<Rigidbody>()!.IsSleeping);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 8)]
    [InlineData(false, 25)]   // fast enough for continuous collision
    [InlineData(true, 25)]
    public void A_marble_rolls_down_a_thin_sloped_rail_without_leaving_its_line(bool mesh, float slope)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var plank = scene.Create("Rail");
        // The rail is 0.1 wide and the marble about 0.2, so its centre has only 0.05 to spare on
        // either side; a small sideways push from a contact would end in a fall.
        plank.LocalScale = new Vector3(6, 0.05f, 0.1f);
        plank.EulerAngles = new Vector3(0, 0, -slope);
        if (mesh) plank.Add<MeshCollider>().Mesh = Primitives.Cube();
        else plank.Add<BoxCollider>();
        float tan = MathF.Tan(slope * MathF.PI / 180);
        // The centre line of the rail is 2.5 * tan high at x = -2.5, and 0.2 more clears its
        // thickness and the marble's radius. For 8 degrees this gives about 0.55, for 25 degrees
        // about 1.37.
        var m = scene.Marble(new Vector3(-2.5f, 2.5f * tan + 0.2f, 0));
        float maxSpeed = 0;
        for (int i = 0; i < 90; i++)
        {
            engine.Run(1f / 60);
            maxSpeed = MathF.Max(maxSpeed, m.Get<Rigidbody>()!.Velocity.Length());
            Assert.InRange(m.Position.Z, -0.01f, 0.01f);
        }
        Assert.True(m.Position.X > -1.6f, $"the marble should have rolled far down the rail, is at {m.Position}");
        // Makes sure the steep rows really reach the speed they are there to test.
        if (slope > 20) Assert.True(maxSpeed > 3, $"the marble should be fast, reached {maxSpeed}");
    }

    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    public void Marbles_queued_against_a_stop_on_a_rail_keep_apart(int count)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var rail = scene.Create("Rail");
        rail.LocalScale = new Vector3(4, 0.05f, 0.24f);
        rail.EulerAngles = new Vector3(0, 0, -10);
        rail.Add<BoxCollider>();
        scene.Box("Stift", new Vector3(1.2f, 0, 0), new Vector3(0.05f, 1, 0.3f));
        // Each next marble starts 0.25 further up the rail and 0.06 higher. The rail itself rises
        // only about 0.044 over that distance, so the later ones start further above it and land
        // later, running into those already waiting.
        var marbles = Enumerable.Range(0, count).Select(i => scene.Marble(new Vector3(0.9f - i * 0.25f, 0.3f + i * 0.06f, 0))).ToList();
        engine.Run(4);
        // Sorting by x makes neighbours in the list neighbours on the rail. Touching marbles are
        // 0.2 apart along the slope, which is about 0.197 in x at 10 degrees, so the limit of 0.19
        // allows very little overlap.
        var xs = marbles.Select(m => m.Position.X).OrderBy(x => x).ToList();
        for (int i = 1; i < xs.Count; i++)
            Assert.True(xs[i] - xs[i - 1] > 0.19f, $"marbles {i - 1} and {i} overlap: {xs[i] - xs[i - 1]}");
        Assert.All(marbles, m => Assert.InRange(m.Position.Z, -0.01f, 0.01f));
        // The near face of the stop is at 1.175, so a marble touching it has its centre at about
        // 1.075; the limit of 1.105 leaves 0.03 above that.
        Assert.True(xs[^1] < 1.2f - 0.1f + 0.005f, "the first marble should rest against the stop");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void A_marble_dropped_from_a_funnel_lands_on_a_thin_plank_and_stays_on_it(float height)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Plank", Vector3.Zero, new Vector3(3, 0.05f, 0.24f), new Vector3(0, 0, -5));
        var m = scene.Marble(new Vector3(-1, height, 0));
        // The drop from 6 takes about 1.1 seconds, which leaves half a second to roll. The marble
        // then has to be past its starting x and not below the plank's low end, near y = -0.13.
        engine.Run(1.6f);
        Assert.True(m.Position.Y > -0.2f && m.Position.X > -1, $"the marble should roll down the plank, is at {m.Position}");
        Assert.InRange(m.Position.Z, -0.005f, 0.005f);
    }

    [Fact]
    public void A_fast_marble_does_not_pass_through_a_thin_plank()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Plank", Vector3.Zero, new Vector3(2, 0.05f, 1));
        var m = scene.Marble(new Vector3(0, 1, 0));
        // At 40 units per second the marble covers about 0.67 in a frame, far more than the
        // plank's 0.05, so testing for overlap only at the end of each frame could miss the plank.
        m.Get<Rigidbody>()!.Velocity = new Vector3(0, -40, 0);
        engine.Run(0.5f);
        Assert.True(m.Position.Y > 0, $"the marble went through the plank to {m.Position}");
    }

    [Fact]
    public void Switching_gravity_off_holds_a_marble_still_and_on_again_lets_it_fall()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var m = scene.Marble(new Vector3(0, 5, 0));
        var rb = m.Get<Rigidbody>()!;
        engine.Run(0.5f);
        rb.UseGravity = false;
        // Half a second of falling has already built up speed, and switching gravity off does not
        // remove it. Without this line the marble would drift on and the exact comparison below
        // would fail.
        rb.Velocity = Vector3.Zero;
        float held = m.Position.Y;
        engine.Run(1);
        Assert.Equal(held, m.Position.Y);
        rb.UseGravity = true;
        engine.Run(0.5f);
        Assert.True(m.Position.Y < held - 0.5f);
    }

    [Fact]
    public void A_velocity_set_on_a_sleeping_marble_wakes_it()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 1));
        var m = scene.Marble(new Vector3(0, 0.1f, 0));
        var rb = m.Get<Rigidbody>()!;
        engine.Run(2.5f);
        Assert.True(rb.IsSleeping);
        rb.Velocity = new Vector3(2.5f, 0, 0);
        // The new velocity must be readable at once, before any step has run.
        Assert.Equal(new Vector3(2.5f, 0, 0), rb.Velocity);
        engine.Run(0.5f);
        // At undiminished speed the marble would cover 1.25 in half a second; 0.6 leaves room for
        // what friction takes while it starts to roll.
        Assert.True(m.Position.X > 0.6f, $"the marble should roll off, is at {m.Position}");
    }

    [Fact]
    public void A_sleeping_marble_moved_by_code_falls_from_its_new_place()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(2, 0.1f, 1));
        var m = scene.Marble(new Vector3(0, 0.1f, 0));
        engine.Run(2.5f);
        Assert.True(m.Get<Rigidbody>()!.IsSleeping);
        // The floor ends at x = 1, so nothing is under the new place. A body that kept sleeping
        // would hang there at 0.1.
        m.Position = new Vector3(5, 0.1f, 0);
        engine.Run(0.5f);
        Assert.True(m.Position.Y < -0.5f, $"the marble should fall beside the floor, is at {m.Position}");
    }

    [Fact]
    public void A_marble_under_a_parent_is_simulated_in_world_space()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(2, -0.05f, 0), new Vector3(2, 0.1f, 1));
        var holder = scene.Create("Kugeln");
        holder.Position = new Vector3(2, 1, 0);
        holder.LocalScale = new Vector3(2);
        holder.EulerAngles = new Vector3(0, 90, 0);
        var m = new GameObject("Kugel");
        m.SetParent(holder);
        m.Add<SphereCollider>().Radius = 0.05f;   // 0.1 in the world under the doubled parent
        m.Add<Rigidbody>();
        // Sets the world position, which under the holder at height 1 with scale 2 is a local y of
        // -0.25. Position, turn and scale of the holder all differ from the defaults, so mixing up
        // local and world values would show in the resting place.
        m.Position = new Vector3(2, 0.5f, 0);
        engine.Run(1.5f);
        Assert.InRange(m.Position.Y, 0.09f, 0.11f);
        Assert.InRange(m.Position.X, 1.99f, 2.01f);
        Assert.Same(holder, m.Parent);
    }

    [Fact]
    public void Bodies_that_fall_below_the_floor_leave_the_scene_and_the_world()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Physics.FloorY = -3;
        // The zone spans -3.1 to -2.7 and so encloses the removal height of -3. The marbles enter
        // it while falling and are removed inside, so their exits must come from the removal.
        var log = scene.Box("Zone", new Vector3(0, -2.9f, 0), new Vector3(1, 0.4f, 1), trigger: true).Add<TriggerLog>();
        // The marbles start at heights 0 to 4. The highest needs about 1.2 seconds to fall to -3,
        // so three seconds are enough for all five.
        var marbles = Enumerable.Range(0, 5).Select(i => scene.Marble(new Vector3(i * 0.05f, i, 0))).ToList();
        engine.Run(3);
        Assert.All(marbles, m => Assert.True(m.IsDestroyed));
        Assert.Empty(scene.FindAllWithTag("Ball"));
        Assert.Null(scene.Find("Marble"));
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.Equal((5, 5), (log.Enters, log.Exits));
    }
}

/// <summary>
/// Counts the trigger callbacks of the object it is added to. The counts are never reset, and the
/// marbles are not told apart: five marbles passing once give 5 and 5.
/// </summary>
sealed class TriggerLog : Component
{
    public int Enters, Exits;
    protected override void OnTriggerEnter(Collider other) => Enters++;
    protected override void OnTriggerExit(Collider other) => Exits++;
}

public class SphereContactPointTests
{
    [Fact]
    public void A_marble_touches_each_shape_in_one_point_also_when_it_comes_to_rest_under_another()
    {
        // Points kept from earlier steps would carry a marble like a flat foot, so that it stood on a slope.
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Plank", Vector3.Zero, new Vector3(3, 0.1f, 0.4f), new Vector3(0, 0, 4));
        scene.Box("Wall", new Vector3(1.52f, 0.3f, 0), new Vector3(0.04f, 0.6f, 0.4f));
        var below = scene.Marble(new Vector3(1.0f, 0.2f, 0));
        // The plank rises towards +x, so the marble is sent uphill against the wall, where the
        // second one drops onto it from above.
        below.Get<Rigidbody>()!.Velocity = new Vector3(1.5f, 0, 0);
        var above = scene.Marble(new Vector3(1.38f, 0.9f, 0), "Above");
        // The highest count over all frames and contacts, since extra points might show for a
        // single frame only. Expecting exactly 1 also fails the test if no contact was ever seen.
        int most = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            engine.Run(1f / 60);
            // Reads the contacts straight from the physics body and counts the set bits among the
            // lowest four of each usage mask; a mask of 0101 would count as two.
            foreach (var m in new[] { below, above })
                foreach (var arbiter in m.Get<Rigidbody>()!.body!.Contacts)
                    most = Math.Max(most, System.Numerics.BitOperations.PopCount(arbiter.Handle.Data.UsageMask & 15));
        }
        Assert.Equal(1, most);
    }
}

public class WakingTests
{
    /// <summary>Slides its object slowly along +x, as a holding tube's lid opens.</summary>
    sealed class Slide : Component
    {
        protected override void Update() => GameObject.Position += new Vector3(0.06f * Engine.Time.DeltaTime, 0, 0);
    }

    [Fact]
    public void A_queue_held_up_by_a_marble_on_an_opening_lid_rolls_on_when_that_marble_drops_away()
    {
        // The lid's motion keeps the queue's island awake while the queue itself lies still and counts its still time;
        // when the marble on the lid drops, the queue must not go to sleep on the slope.
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Plank", new Vector3(0, 0, 0), new Vector3(2, 0.1f, 0.4f), new Vector3(0, 0, -4));
        // The lid's trailing edge starts near x = 1.00 and moves 0.06 per second. The wall holds
        // the marble's centre at or below 1.12, so the lid has left it after about two seconds.
        scene.Box("Lid", new Vector3(1.12f, -0.04f, 0), new Vector3(0.24f, 0.04f, 0.3f)).Add<Slide>();
        scene.Box("Wall", new Vector3(1.23f, 0.2f, 0), new Vector3(0.02f, 0.4f, 0.4f));
        var held = scene.Marble(new Vector3(1.10f, 0.081f, 0), "Held");
        // Height at which a marble's centre just clears the plank at x: the fall of the slope,
        // then half the thickness and the radius, both slightly enlarged for the tilt. At x = 0.9
        // this gives about 0.088.
        float OnPlank(float x) => -MathF.Tan(4 * MathF.PI / 180) * x + 0.0501f + 0.101f;
        // The marbles stand 0.2 apart, touching each other and the held one, so the queue begins
        // at rest and has no speed of its own to keep it awake.
        var queue = Enumerable.Range(0, 3).Select(i => scene.Marble(new Vector3(0.9f - 0.2f * i, OnPlank(0.9f - 0.2f * i), 0), $"Queue{i}")).ToList();
        engine.Run(6);
        Assert.True(held.Position.Y < -0.5f, $"the held marble should have dropped, is at {held.Position}");
        Assert.True(queue[0].Position.Y < -0.5f, $"the queue should roll on and drop after it, its front is at {queue[0].Position}");
    }
}
