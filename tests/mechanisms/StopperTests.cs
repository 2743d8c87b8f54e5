/*
 * Checks the pins that block the lanes: which ones a level starts lowered, how presses move them
 * and what a marble does at them. Tests press by calling trigger directly, and mostly judge a pin
 * through IsDown, which compares it with the start position the stopper itself keeps in spos.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class StopperTests
{
    static readonly string[] Names = { "Stopper1", "Stopper2", "Stopper3" };

    /// <summary>
    /// Tells up from down by exact equality with the start position. A pin that is neither there
    /// nor straight below it by Stopper.Drop fails the test here instead of giving an answer.
    /// </summary>
    static bool IsDown(Stopper s)
    {
        var p = s.stift!.Position;
        if (p == s.spos) return false;
        Assert.Equal(s.spos.Y - Stopper.Drop, p.Y, 0.0001f);
        Assert.Equal(s.spos.X, p.X, 0.0001f);
        Assert.Equal(s.spos.Z, p.Z, 0.0001f);
        return true;
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(8, "")]
    [InlineData(14, "")]
    [InlineData(15, "Stopper2")]
    [InlineData(16, "")]
    [InlineData(25, "Stopper1 Stopper2 Stopper3")]
    [InlineData(30, "Stopper1 Stopper2 Stopper3")]
    [InlineData(31, "")]
    public void The_level_decides_which_pins_start_down(int level, string down)
    {
        var scene = MechanismFixtures.Start("FixtureStopper", level).Scene();
        var startingDown = Names.Where(n => IsDown(scene.Named<Stopper>(n)));
        Assert.Equal(down, string.Join(' ', startingDown));
    }

    [Theory]
    [InlineData("Stopper1")]
    [InlineData("Stopper3")]
    public void Presses_toggle_the_pin_down_and_back_exactly_to_its_start(string name)
    {
        var host = MechanismFixtures.Start("FixtureStopper");
        var stopper = host.Scene().Named<Stopper>(name);
        var spos = stopper.stift!.Position;
        Assert.Equal(spos, stopper.spos);
        var seen = new List<bool>();
        for (int press = 0; press < 5; press++)
        {
            stopper.trigger();
            host.Frame();
            seen.Add(IsDown(stopper));
            // Compared with the value saved before the first press, as IsDown alone would miss a
            // spos that drifts along with the pin.
            if (!seen[^1]) Assert.Equal(spos, stopper.stift.Position);
        }
        Assert.Equal(new[] { true, false, true, false, true }, seen);
    }

    [Fact]
    public void A_pin_anywhere_but_at_its_start_height_counts_as_down()
    {
        var host = MechanismFixtures.Start("FixtureStopper");
        var stopper = host.Scene().Named<Stopper>("Stopper1");
        // Shifted 0.1 up and 0.05 aside, the pin is not at its start height, so the first press
        // brings it back to spos in full, X included, and only the second lowers it.
        stopper.stift!.Position = stopper.spos + new Vector3(0.05f, 0.1f, 0);
        stopper.trigger();
        Assert.Equal(stopper.spos, stopper.stift.Position);
        stopper.trigger();
        Assert.True(IsDown(stopper));
    }

    [Fact]
    public void A_pin_holds_a_marble_until_pressed_and_then_lets_it_run_on()
    {
        var host = MechanismFixtures.Start("FixtureStopper");
        var scene = host.Scene();
        var stopper = scene.Named<Stopper>("Stopper1");
        var marble = scene.MarbleAt("Start1");
        host.RunSeconds(4);
        float pin = stopper.stift!.Position.X;
        Assert.InRange(marble.Position.X, pin - 0.13f, pin - 0.1f);
        Assert.True(marble.Get<Rigidbody>()!.Velocity.Length() < 0.01f);

        stopper.trigger();
        host.RunSeconds(4);
        Assert.True(marble.Position.X > 1.3f, $"the marble should have rolled on to the wall, is at {marble.Position}");
        Assert.True(marble.Position.Y > 1.0f);
    }

    [Fact]
    public void In_level_15_the_second_lane_runs_free_while_the_others_are_blocked()
    {
        var host = MechanismFixtures.Start("FixtureStopper", 15);
        var scene = host.Scene();
        var marbles = new[] { scene.MarbleAt("Start1"), scene.MarbleAt("Start2"), scene.MarbleAt("Start3") };
        host.RunSeconds(6);
        // In lane order: only the second marble gets past X 1.3, since Stopper2 alone starts down
        // at this level.
        Assert.Equal(new[] { false, true, false }, marbles.Select(m => m.Position.X > 1.3f));
    }
}
