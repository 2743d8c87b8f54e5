/*
 * Checks the bell: a marble that touches it is thrown back to its own side, while the bell rises
 * and its bob swings up on the far side. status is 0 while the bell hangs, 1 after a touch from
 * lower X and 2 after one from higher X; trigger() lets a raised bell down again. Most checks wait
 * for status to leave 0, but where the very moment of the touch matters, a callback added with
 * AfterEnter records it.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class GlockeTests
{
    /// <summary>The bell's component, on the "Stift" child where the push buttons look for it.</summary>
    static Glocke Bell(Scene scene)
    {
        var bell = scene.Named("Glocke1");
        Assert.Null(bell.Get<Glocke>());
        return bell.FindChild("Stift")!.Get<Glocke>()!;
    }

    [Theory]
    [InlineData("StartLinks", 1, -1)]
    [InlineData("StartRechts", 2, +1)]
    public void A_marble_that_touches_the_bell_is_thrown_back_and_the_bell_swings_up_away_from_it(string start, int status, int back)
    {
        var host = MechanismFixtures.Start("FixtureGlocke");
        var scene = host.Scene();
        var bell = Bell(scene);
        var hanging = bell.GameObject.Position;
        var marble = scene.MarbleAt(start);
        Assert.True(host.RunUntil(() => bell.status != 0, 3));

        Assert.Equal(status, bell.status);
        Assert.Equal(1, scene.Plays("AudioGlocke"));
        var raised = bell.GameObject.Position;
        Assert.Equal(hanging + new Vector3(0, 0.25f, 0), raised);
        // The bob stands up on the far side, 0.15 above the raised bell: 0.4 above where the bell hung.
        var bob = bell.kugel!.Position;
        // back is the way the marble returns, so the far side is minus back: after a touch from
        // lower X, back is -1 and the bob stands at raised.X + 0.25.
        Assert.Equal(raised.X - back * 0.25f, bob.X, 0.0001f);
        Assert.Equal(hanging.Y + 0.4f, bob.Y, 0.0001f);
        Assert.Equal(raised.Z, bob.Z, 0.0001f);

        // The clapper's rod reaches from the crown to the bob wherever it stands (a frame later: it follows in its update).
        host.Run(1);
        var rod = bell.GameObject.FindChild("Rod")!;
        // The rod's lower end lies LocalScale.Y down its own Y axis from its position, so that
        // offset is turned by the rod's rotation before it is added.
        var end = rod.Position + Vector3.Transform(new Vector3(0, -rod.LocalScale.Y, 0), rod.Rotation);
        Assert.True(Vector3.Distance(bob, end) < 1e-3f, $"the rod ends at {end}, the bob is at {bob}");

        host.RunSeconds(3);
        // Multiplying by back lets one limit serve both sides: the marble must be more than 1.3
        // out on the side it came from.
        Assert.True(back * marble.Position.X > 1.3f, $"the marble should be in the catch on its own side, is at {marble.Position}");
        Assert.True(marble.Position.Y < -0.4f);
    }

    [Theory]
    [InlineData(0f, 2, +2.5f)]
    [InlineData(-0.001f, 1, -2.5f)]
    [InlineData(0.001f, 2, +2.5f)]
    public void A_marble_dropped_onto_the_bob_is_thrown_by_its_side_and_exactly_level_counts_as_from_higher_x(float dx, int status, float vx)
    {
        var host = MechanismFixtures.Start("FixtureGlocke");
        var scene = host.Scene();
        var bell = Bell(scene);
        var bellX = bell.GameObject.Position.X;
        var marble = scene.Marble(new Vector3(bellX + dx, 0.6f, 0));
        var body = marble.Get<Rigidbody>()!;
        Vector3? thrown = null;
        // The velocity is read inside the callback, since later physics steps could change it
        // before the frame ends. Only the first entry is kept.
        AfterEnter.Add(bell.GameObject, _ => thrown ??= body.Velocity);
        host.Frame();
        Assert.True(host.RunUntil(() => thrown != null, 2));
        Assert.Equal(status, bell.status);
        // The throw replaces the velocity and does not add to it: the falling speed is gone and
        // only 2.5 along X is left.
        Assert.Equal(new Vector3(vx, 0, 0), thrown!.Value);
        Assert.Equal(Quaternion.Identity, marble.Rotation);
    }

    [Fact]
    public void A_swung_up_bell_lets_marbles_pass_beneath_until_a_press_lets_it_down()
    {
        var host = MechanismFixtures.Start("FixtureGlocke");
        var scene = host.Scene();
        var bell = Bell(scene);
        var hanging = bell.GameObject.Position;
        var bobHanging = bell.kugel!.Position;
        scene.MarbleAt("StartLinks");
        host.RunSeconds(3);
        Assert.Equal(1, bell.status);

        var second = scene.MarbleAt("StartLinks");
        // An X above 0.3 lies beyond the bell, where a marble from the left gets only if nothing
        // throws it back.
        Assert.True(host.RunUntil(() => second.Position.X > 0.3f, 3), "the second marble should pass under the raised bell");
        Assert.Equal(1, bell.status);
        Assert.Equal(1, scene.Plays("AudioGlocke"));
        // The second marble is removed before the bell comes down, so that it cannot touch the
        // bell in place of the third.
        second.Destroy();
        host.Frame();

        bell.trigger();
        Assert.Equal(0, bell.status);
        Assert.Equal(hanging.Y, bell.GameObject.Position.Y, 0.0001f);
        Assert.Equal(bobHanging, bell.kugel.Position);

        var third = scene.MarbleAt("StartLinks");
        Assert.True(host.RunUntil(() => bell.status != 0, 3));
        host.RunSeconds(3);
        Assert.True(third.Position.X < -1.3f, $"the third marble should be thrown back, is at {third.Position}");
        Assert.Equal(2, scene.Plays("AudioGlocke"));
    }

    [Fact]
    public void Two_marbles_touching_in_the_same_step_are_both_thrown_back_and_the_bell_rises_once()
    {
        var host = MechanismFixtures.Start("FixtureGlocke");
        var scene = host.Scene();
        var bell = Bell(scene);
        var hanging = bell.GameObject.Position;
        var steps = new List<int>();
        // Notes the number of the physics step for each entry, which shows below that both marbles
        // came in together and not merely in the same frame.
        AfterEnter.Add(bell.GameObject, _ => steps.Add(scene.Physics.StepsTaken));
        var left = scene.MarbleAt("StartLinks");
        var right = scene.MarbleAt("StartRechts");
        Assert.True(host.RunUntil(() => steps.Count == 2, 3));
        Assert.Equal(steps[0], steps[1]);   // both in the same physics step

        // The bell is one Rise higher, not two: the second entry in the step still throws its
        // marble but must not lift the bell again.
        Assert.Equal(hanging + new Vector3(0, Glocke.Rise, 0), bell.GameObject.Position);
        host.RunSeconds(3);
        Assert.True(left.Position.X < -1.3f && right.Position.X > 1.3f, $"each marble should be thrown home, are at {left.Position} and {right.Position}");

        // One press lets it down where it hung, and it throws the next marble back again.
        bell.trigger();
        // A single press has to undo the rise completely. Had the bell risen twice, it would now
        // hang too high for the next marble.
        Assert.Equal(0, bell.status);
        Assert.Equal(hanging.Y, bell.GameObject.Position.Y, 0.0001f);
        var next = scene.MarbleAt("StartLinks");
        Assert.True(host.RunUntil(() => bell.status != 0, 3));
        host.RunSeconds(3);
        Assert.True(next.Position.X < -1.3f, $"the next marble should be thrown back, is at {next.Position}");
    }

    [Fact]
    public void A_press_on_a_hanging_bell_changes_nothing()
    {
        var host = MechanismFixtures.Start("FixtureGlocke");
        var bell = Bell(host.Scene());
        var hanging = bell.GameObject.Position;
        var bob = bell.kugel!.Position;
        bell.trigger();
        bell.trigger();
        // Two presses at status 0 must leave the bell and its bob exactly in place. Lowering
        // without regard to status would sink the bell by 0.25 each time.
        Assert.Equal((0, hanging, bob), (bell.status, bell.GameObject.Position, bell.kugel.Position));
    }
}
