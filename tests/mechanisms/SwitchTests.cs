/*
 * Checks the tilting switches that send marbles left or right: the kind that flips when a marble
 * leaves it, and the yellow kind that marbles do not flip but a press does. Marbles dropped one at
 * a time are judged by the side of the hinge they end on, while the last test drives flips through
 * trigger and follows angle, position and sound. A status of 0 means not yet flipped, then 1 and 2
 * take turns; pending holds while the switch moves.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class SwitchTests
{
    /// <summary>
    /// Must match the 60 frames a second the host runs at, as expected angles are worked out from
    /// it: 20°/s gives 0.333° a frame.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>Drops a marble at the marker and lets it settle; the side of its switch's hinge it ends on.</summary>
    static string DropAndSettle(HeadlessHost host, string marker, Vector3 hinge)
    {
        var marble = host.Scene().MarbleAt(marker);
        host.RunSeconds(2.5f);
        Assert.False(marble.IsDestroyed);
        // The marble has to lie below the hinge, off the flap, before its side means anything.
        Assert.InRange(marble.Position.Y, hinge.Y - 0.3f, hinge.Y);
        return marble.Position.X > hinge.X ? "right" : "left";
    }

    static Vector3 Hinge(Scene scene, string name) => scene.Named(name).FindChild("Achse")!.Position;

    [Theory]
    [InlineData("Switch1", "Start1", "right left right left")]
    [InlineData("Switch3", "Start3", "left right left right")]
    public void Each_marble_that_rolls_over_a_switch_flips_it_so_the_next_goes_the_other_way(string name, string start, string sides)
    {
        var host = MechanismFixtures.Start("FixtureSwitch");
        var scene = host.Scene();
        var sw = scene.Named<Switch>(name);
        var hinge = Hinge(scene, name);

        // The first marble lands on the flap without flipping it: the switch reacts when it leaves.
        var first = scene.MarbleAt(start);
        Assert.True(host.RunUntil(() => first.Position.Y < hinge.Y + 0.13f, 1));
        host.RunSeconds(0.1f);
        Assert.InRange(first.Position.X, hinge.X - 0.3f, hinge.X + 0.3f);
        Assert.Equal((0, false), (sw.status, sw.pending));
        // With the 0.1 s above this makes 2.5 s, as in DropAndSettle, enough for the marble to
        // leave and the flip of about 1 s to finish.
        host.RunSeconds(2.4f);
        Assert.Equal((1, false), (sw.status, sw.pending));

        var seen = new List<string> { first.Position.X > hinge.X ? "right" : "left" };
        for (int i = 0; i < 3; i++) seen.Add(DropAndSettle(host, start, hinge));
        Assert.Equal(sides, string.Join(' ', seen));
        Assert.Equal(4, scene.Plays("AudioSwitch"));
        // Four flips are an even number, so the switch must be back at its start.
        Assert.Equal(sw.startpos, sw.GameObject.Position);
    }

    [Fact]
    public void Yellow_switch_ignores_marbles_and_flips_when_pressed()
    {
        var host = MechanismFixtures.Start("FixtureSwitch");
        var scene = host.Scene();
        var sw = scene.Named<Switch_s>("Switch2");
        var hinge = Hinge(scene, "Switch2");

        Assert.Equal("right", DropAndSettle(host, "Start2", hinge));
        Assert.Equal("right", DropAndSettle(host, "Start2", hinge));
        Assert.Equal(0, sw.status);
        Assert.Equal(0, scene.Plays("AudioSwitch"));

        sw.trigger();
        // The 20° from 280° to 300° take about 1 s at 20°/s, so the flap is at rest before the
        // next marble drops.
        host.RunSeconds(1.2f);
        Assert.Equal("left", DropAndSettle(host, "Start2", hinge));
        Assert.Equal(1, scene.Plays("AudioSwitch"));
    }

    [Theory]
    [InlineData("Switch1")]
    [InlineData("Switch2")]
    [InlineData("Switch3")]
    public void A_flip_turns_out_to_300_and_back_to_the_start_angle_ending_exactly_at_the_start_position(string name)
    {
        var host = MechanismFixtures.Start("FixtureSwitch");
        var scene = host.Scene();
        var go = scene.Named(name);
        var sw = go.Get<SwitchMechanism>()!;
        var hinge = go.FindChild("Achse")!;
        var hingeAtRest = hinge.Position;
        Assert.Equal(280f, sw.startangle, 0.001f);
        Assert.Equal(go.Position, sw.startpos);

        var statuses = new List<int>();
        for (int flip = 0; flip < 6; flip++)
        {
            int plays = scene.Plays("AudioSwitch");
            // Read anew for each flip, since the last one may have ended up to a frame's turn
            // beyond 300° or 280°.
            var before = go.EulerAngles.X;
            sw.trigger();
            statuses.Add(sw.status);
            Assert.True(sw.pending);
            Assert.Equal(plays + 1, scene.Plays("AudioSwitch"));

            host.Frame();
            // Out is the negative turn about the switch's own X, which raises the reading; back lowers it, 20°/s.
            float sense = sw.status == 1 ? 1 : -1;
            Assert.Equal(before + sense * 20f * Frame, go.EulerAngles.X, 0.002f);

            // A press while the switch moves is dropped: no sound, no change.
            sw.trigger();
            Assert.Equal((statuses[^1], true), (sw.status, sw.pending));
            Assert.Equal(plays + 1, scene.Plays("AudioSwitch"));

            Assert.True(host.RunUntil(() => !sw.pending, 1.5f));
            float a = go.EulerAngles.X;
            if (sw.status == 1) Assert.InRange(a, 300f, 300f + 20f * Frame + 0.001f);
            else
            {
                Assert.InRange(a, sw.startangle - 20f * Frame - 0.001f, sw.startangle);
                // The angle may overshoot by a frame's turn, but the position must match exactly,
                // so that slides cannot add up over many flips.
                Assert.Equal(sw.startpos, go.Position);
            }
            // Turn and slide together swing the flap about its hinge, which stays in place.
            Assert.True(Vector3.Distance(hingeAtRest, hinge.Position) < 0.006f, $"hinge moved to {hinge.Position}");
        }
        Assert.Equal(new[] { 1, 2, 1, 2, 1, 2 }, statuses);
    }
}
