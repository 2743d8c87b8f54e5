/*
 * Tests when trigger volumes report bodies entering and leaving. Most tests start from Resting,
 * which lets a marble settle inside a zone and confirms one enter and no leave, then change
 * something, run the engine and compare the totals in the zone's TriggerLog. The others build
 * their own scene, to check that a component is started before it hears of a body, and that two
 * rolling marbles are counted separately. The counts are running totals, so an extra or repeated
 * event stays visible to the end of a test.
 */
using System.Numerics;

namespace Tumbleworks.Tests;

/// <summary>Every way a body stops being inside a trigger volume is reported as one leave, and nothing more.</summary>
public class TriggerTests
{
    /// <summary>
    /// Notes whether an enter arrived before Start had run. The flag is set once and not cleared,
    /// so a later, well-ordered enter cannot hide an early one.
    /// </summary>
    sealed class StartCheck : Component
    {
        public bool began, enteredBeforeStart;
        public int enters;
        protected override void Start() => began = true;
        protected override void OnTriggerEnter(Collider other) { if (!began) enteredBeforeStart = true; enters++; }
    }

    /// <summary>A marble resting inside a zone that sits on a floor.</summary>
    static (Engine engine, GameObject zone, TriggerLog log, GameObject marble) Resting()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        // Centred at -0.05 and 0.1 high, the floor has its top at y = 0. The zone, centred at 0.15
        // and 0.3 high, therefore stands on it and spans 0 to 0.3, with the marble placed inside.
        scene.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(2, 0.1f, 2));
        var zone = scene.Box("Taster1", new Vector3(0, 0.15f, 0), new Vector3(0.6f, 0.3f, 0.6f), trigger: true);
        var log = zone.Add<TriggerLog>();
        var marble = scene.Marble(new Vector3(0, 0.1f, 0));
        engine.Run(0.5f);
        // Fixes the starting point for the callers: whatever they count beyond one enter comes
        // from their own change.
        Assert.Equal((1, 0), (log.Enters, log.Exits));
        return (engine, zone, log, marble);
    }

    /// <summary>
    /// Each name must match a case in the switch below. One without a case would change nothing,
    /// and the test would fail for lack of a leave.
    /// </summary>
    public static TheoryData<string> Endings => new()
    {
        "marble destroyed", "marble deactivated", "marble's collider removed", "marble's collider disabled",
        "marble's body removed", "marble moved away", "zone disabled", "zone deactivated", "zone's parent deactivated",
        "zone destroyed", "zone's collider removed", "zone made solid",
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_body_inside_is_reported_leaving_once(string ending)
    {
        var (engine, zone, log, marble) = Resting();
        var box = zone.Get<BoxCollider>()!;
        switch (ending)
        {
            case "marble destroyed": marble.Destroy(); break;
            case "marble deactivated": marble.SetActive(false); break;
            case "marble's collider removed": marble.RemoveComponent(marble.Get<SphereCollider>()!); break;
            case "marble's collider disabled": marble.Get<SphereCollider>()!.Enabled = false; break;
            // The collider stays where it was and still overlaps the zone, yet a leave is due,
            // because it is the body that counts as inside.
            case "marble's body removed": marble.RemoveComponent(marble.Get<Rigidbody>()!); break;
            case "marble moved away": marble.Position = new Vector3(5, 0.1f, 0); break;
            case "zone disabled": box.Enabled = false; break;
            case "zone deactivated": zone.SetActive(false); break;
            case "zone's parent deactivated":
                var holder = zone.Scene.Create("Holder");
                // Keeping the world pose leaves the zone around the marble. The run that follows,
                // with the holder still active, lets the new parent take effect first; a leave and
                // re-entry caused by the move would show as a second enter.
                zone.SetParent(holder, keepWorldPose: true);
                engine.Run(0.1f);
                holder.SetActive(false);
                break;
            case "zone destroyed": zone.Destroy(); break;
            case "zone's collider removed": zone.RemoveComponent(box); break;
            // The collider remains enabled and in place; it merely stops being a trigger, and that
            // alone must end the stay.
            case "zone made solid": box.IsTrigger = false; break;
        }
        engine.Run(0.1f);
        Assert.Equal((1, 1), (log.Enters, log.Exits));
        // The longer second run would bring out a leave reported again or a late re-entry.
        engine.Run(0.5f);
        Assert.Equal((1, 1), (log.Enters, log.Exits));
    }

    [Theory]
    [InlineData("zone")]
    [InlineData("marble")]
    public void Switched_back_on_the_body_enters_again(string which)
    {
        var (engine, zone, log, marble) = Resting();
        var target = which == "zone" ? zone : marble;
        target.SetActive(false);
        // Time must pass while the target is off, so that the leave is reported before the target
        // returns.
        engine.Run(0.1f);
        target.SetActive(true);
        engine.Run(0.1f);
        Assert.Equal((2, 1), (log.Enters, log.Exits));
    }

    [Fact]
    public void A_frame_without_a_physics_step_still_reports_the_leave()
    {
        var (engine, zone, log, _) = Resting();
        zone.Get<BoxCollider>()!.Enabled = false;
        // A frame of 2 ms is too short to bring on a physics step here, so the leave cannot depend
        // on one being taken.
        engine.Frame(1f / 500);   // a display far faster than the physics
        Assert.Equal(1, log.Exits);
    }

    [Fact]
    public void A_zone_made_over_a_resting_marble_is_started_before_it_hears_the_marble()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(2, 0.1f, 2));
        scene.Marble(new Vector3(0, 0.1f, 0));
        engine.Run(0.5f);
        StartCheck? check = null;
        var maker = scene.Create("Maker").Add<Hooks>();
        // The zone is created in the middle of a frame, during an update. The hook runs on later
        // updates too, so the null check keeps it from making a second zone.
        maker.OnUpdate = h =>
        {
            if (check != null) return;
            var zone = scene.Box("Ziel111", new Vector3(0, 0.15f, 0), new Vector3(0.6f, 0.3f, 0.6f), trigger: true);
            check = zone.Add<StartCheck>();
        };
        // A single frame's worth of time has to cover the zone's creation, its Start and the
        // enter, in that order.
        engine.Run(1f / 60);
        Assert.NotNull(check);
        Assert.True(check!.began);
        Assert.False(check.enteredBeforeStart);
        Assert.Equal(1, check.enters);
    }

    [Fact]
    public void Two_marbles_in_one_zone_are_each_reported_and_a_rolling_marble_passes_through_once()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        // Tilted by -6 about the z axis, the plank slopes down towards positive x, so marbles
        // released at x = -1.5 and -1.0 roll through the zone at 0.
        scene.Box("Plank", Vector3.Zero, new Vector3(4, 0.05f, 0.3f), new Vector3(0, 0, -6));
        var zone = scene.Box("Switch1", new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.3f, 0.4f), new Vector3(0, 0, -6), trigger: true);
        var log = zone.Add<TriggerLog>();
        scene.Marble(new Vector3(-1.5f, 0.3f, 0));
        scene.Marble(new Vector3(-1.0f, 0.25f, 0));
        engine.Run(3);
        // One log counts for both marbles: one enter and one leave each makes 2 and 2. A marble
        // flickering at the zone's edge would push the totals higher.
        Assert.Equal((2, 2), (log.Enters, log.Exits));
    }
}
