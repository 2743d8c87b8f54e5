/*
 * Checks how the pendulum catches a marble at its resting side, carries it across and lets it go
 * on the far side, and which marbles it leaves alone. A test starts the scene for a level, sets a
 * marble at a marker or straight in a catch zone, runs frames and reads the state of both. For the
 * full swing, Watch adds a probe that fills a Swing while frames run, so it has to be added before
 * the catch.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class PendelTests
{
    const float Step = 35f / 60f;   // degrees per frame

    /// <summary>
    /// Levels 14 and 16 pin the exception to level 15 alone. Angles read from 0 to 360, so 315 is
    /// −45° and the two resting sides mirror each other.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 315f)]
    [InlineData(14, 1, 315f)]
    [InlineData(15, 2, 45f)]
    [InlineData(16, 1, 315f)]
    public void The_pendulum_rests_at_side_1_except_in_level_15(int level, int side, float z)
    {
        var pendel = MechanismFixtures.Start("FixturePendel", level).Scene().Named<Pendel>("Pendel1");
        Assert.Equal((side, false), (pendel.position, pendel.move));
        Assert.Equal(z, pendel.GameObject.EulerAngles.Z, 0.001f);
        Assert.NotNull(pendel.magnet);
    }

    /// <summary>What the pendulum did with the marble, seen each frame right after its step.</summary>
    sealed class Swing
    {
        public int Releases;
        public float ReleaseAngle;
        public Vector3 ReleasePosition, ReleaseVelocity;
        public int CarriedFrames;
        public float MaxHangError;
    }

    /// <summary>
    /// Takes gravity being off as the sign that the marble is held, and counts a release at each
    /// change from off to on. The probe runs after the pendulum's update but before physics, so it
    /// records the release values before falling or rolling changes them.
    /// </summary>
    static Swing Watch(HeadlessHost host, Pendel pendel, GameObject marble)
    {
        var swing = new Swing();
        var body = marble.Get<Rigidbody>()!;
        bool wasOff = false;
        AfterUpdates.Add(host.Scene(), () =>
        {
            if (marble.IsDestroyed) return;
            if (!body.UseGravity)
            {
                // The hang distance is measured only during the swing, because the frame that ends
                // it does not place the marble.
                if (pendel.move)
                {
                    swing.CarriedFrames++;
                    var hang = pendel.magnet!.Position - new Vector3(0, 0.125f, 0);
                    swing.MaxHangError = MathF.Max(swing.MaxHangError, Vector3.Distance(hang, marble.Position));
                }
                wasOff = true;
            }
            else if (wasOff)
            {
                wasOff = false;
                swing.Releases++;
                swing.ReleaseAngle = pendel.GameObject.EulerAngles.Z;
                swing.ReleasePosition = marble.Position;
                swing.ReleaseVelocity = body.Velocity;
            }
        });
        return swing;
    }

    [Theory]
    [InlineData(1, "StartLinks", +1)]
    [InlineData(15, "StartRechts", -1)]
    public void A_marble_is_caught_carried_across_and_let_go_once_on_the_far_side(int level, string start, int across)
    {
        var host = MechanismFixtures.Start("FixturePendel", level);
        var scene = host.Scene();
        var pendel = scene.Named<Pendel>("Pendel1");
        var pivot = pendel.GameObject.Position;
        var marble = scene.MarbleAt(start);
        var swing = Watch(host, pendel, marble);
        Quaternion? caught = null;   // the marble's turn as the catch zone hands it over (later steps of the frame spin it on)
        // Both zones are watched because the level decides which one catches. An entry that starts
        // no swing leaves the value null, so a later one can still fill it.
        foreach (var zone in new[] { "PendelZone11", "PendelZone12" })
            AfterEnter.Add(scene.Named(zone), _ => caught ??= pendel.move ? marble.Rotation : null);

        Assert.True(host.RunUntil(() => pendel.move, 3), "the marble should reach the catch zone");
        Assert.Same(marble, pendel.kugel);
        Assert.Equal(1, scene.Plays("AudioPendel"));
        Assert.Equal(Quaternion.Identity, caught);
        Assert.True(host.RunUntil(() => !pendel.move, 3));
        host.RunSeconds(2);

        Assert.Equal(across == 1 ? 2 : 1, pendel.position);
        // From −45° in steps of 0.583°, step 111 reaches +19.75° and step 112 +20.33°, inside the
        // range below. The other way, 120 steps make exactly 70°, so rounding may put the release
        // at step 120 or 121; the range with its 0.001 margin takes both.
        Assert.Equal(1, swing.Releases);
        // Let go in the first frame past +20° on the way to side 2, past −25° on the way to side 1.
        if (across == 1) Assert.InRange(swing.ReleaseAngle, 20f, 20f + Step + 0.001f);
        else Assert.InRange(swing.ReleaseAngle, 335f - Step - 0.001f, 335f);
        // Compared exactly, because the release puts the marble at a fixed offset from the pivot,
        // mirrored by direction, whatever angle the last step reached.
        Assert.Equal(pivot + new Vector3(across * 0.45f, -1.05f, 0), swing.ReleasePosition);
        Assert.Equal(new Vector3(across * 1.5f, 0, 0), swing.ReleaseVelocity);
        // Until then it hung 0.125 under the magnet.
        Assert.True(swing.CarriedFrames > 90);
        Assert.True(swing.MaxHangError < 1e-5f, $"hung {swing.MaxHangError} away from under the magnet");

        Assert.True(across * marble.Position.X > 1.4f, $"the marble should have rolled away on the far side, is at {marble.Position}");
        Assert.True(marble.Get<Rigidbody>()!.UseGravity);
    }

    [Theory]
    [InlineData(1, "StartRechts")]
    [InlineData(15, "StartLinks")]
    public void A_marble_at_the_side_where_the_pendulum_does_not_rest_passes_untouched(int level, string start)
    {
        var host = MechanismFixtures.Start("FixturePendel", level);
        var scene = host.Scene();
        var pendel = scene.Named<Pendel>("Pendel1");
        float z = pendel.GameObject.EulerAngles.Z;
        var marble = scene.MarbleAt(start);
        // Taken before the run, so the final check also proves that the marble stayed on the side
        // it came from.
        float side = MathF.Sign(marble.Position.X);
        host.RunSeconds(6);
        Assert.False(pendel.move);
        Assert.Null(pendel.kugel);
        Assert.Equal(z, pendel.GameObject.EulerAngles.Z);
        Assert.Equal(0, scene.Plays("AudioPendel"));
        Assert.True(side * marble.Position.X > 1.4f && marble.Position.Y < 0, $"the marble should have dropped to the track below, is at {marble.Position}");
    }

    [Fact]
    public void A_second_marble_arriving_during_a_swing_is_not_caught()
    {
        var host = MechanismFixtures.Start("FixturePendel");
        var scene = host.Scene();
        var pendel = scene.Named<Pendel>("Pendel1");
        var first = scene.MarbleAt("StartLinks");
        Assert.True(host.RunUntil(() => pendel.move, 3));
        // In 0.3 s the pendulum turns about 10.5°, to roughly −34.5°, well short of the release
        // past +20°, so the first marble still hangs when the second appears.
        host.RunSeconds(0.3f);

        var second = scene.Marble(scene.Named("PendelZone11").Position);
        host.RunSeconds(0.2f);
        Assert.Same(first, pendel.kugel);
        Assert.True(second.Get<Rigidbody>()!.UseGravity);
        Assert.Equal(1, scene.Plays("AudioPendel"));
    }

    [Fact]
    public void The_frame_that_ends_a_swing_stops_before_letting_go_or_moving_the_marble()
    {
        var host = MechanismFixtures.Start("FixturePendel");
        var scene = host.Scene();
        var pendel = scene.Named<Pendel>("Pendel1");
        var marble = scene.Marble(scene.Named("PendelZone11").Position);
        host.Frame();
        Assert.True(pendel.move);
        host.Frame();

        // Half a step short of +45°: the next step ends the swing inside the release window, as a long frame would.
        pendel.GameObject.EulerAngles = new Vector3(0, 0, 45f - Step / 2);
        var before = marble.Position;
        Vector3? after = null;
        // Keeps only the first value, read before physics in the frame that ends the swing. The
        // step goes from 44.71° to 45.29°, past both +20° and the end; the end takes precedence,
        // so the marble stays put with gravity still off.
        AfterUpdates.Add(scene, () => after ??= marble.Position);
        host.Frame();
        Assert.Equal((false, 2), (pendel.move, pendel.position));
        Assert.Equal(before, after);
        Assert.False(marble.Get<Rigidbody>()!.UseGravity);
    }
}
