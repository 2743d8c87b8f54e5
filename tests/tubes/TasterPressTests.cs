using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Tests.Mechanisms;

namespace Tumbleworks.Tests.Tubes;

/// <summary>Marbles pressing buttons: the cap, the cable's colour, the sound and the mechanism driven.</summary>
public class TasterPressTests
{
    static readonly Color4 Lit = Color4.FromBytes(239, 228, 176);
    // The top end of the sloping plank of the button track.
    static readonly Vector3 TrackStart = new(-1.7836f, 0.2665f, 0);

    [Fact]
    public void Two_marbles_press_twice_and_the_first_to_leave_releases_the_button()
    {
        var world = new TubeWorld("FixtureTaster", 4);   // "Taster1" steps the colour station "Colorer1"
        var station = world.Get<Colorer>("Colorer1");
        var button = world.Get<Taster>("Taster1");
        var line = world.Object("Taster1").Get<LineRenderer>()!;
        var rest = button.spos;
        var dark = line.StartColor;   // the content's resting colour, to which a released cable returns

        var first = world.Marble(new Vector3(1, 0.15f, 0.1f));
        world.Run(0.5f);
        Assert.Equal(rest.Y - 0.045f, button.sphere!.Position.Y, 4);
        Assert.Equal((Lit, Lit), (line.StartColor, line.EndColor));

        world.Marble(new Vector3(1, 0.15f, -0.1f));
        world.Run(0.5f);
        Assert.Equal(rest.Y - 0.09f, button.sphere.Position.Y, 4);
        Assert.Equal(2, world.Plays("AudioTaster"));
        Assert.Equal(3, station.farbe);   // stepped once per marble, from 1

        first.Get<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);   // rolls off the plate
        Assert.True(world.RunUntil(() => button.sphere.Position == rest, 1f), "the cap should return when the first marble leaves");
        Assert.Equal((dark, dark), (line.StartColor, line.EndColor));
        Assert.Equal(2, world.Plays("AudioTaster"));
        Assert.Equal(3, station.farbe);   // the target is not told of the release
    }

    [Fact]
    public void A_press_on_a_station_showing_black_steps_it_round_to_silver()
    {
        var world = new TubeWorld("FixtureTaster", 4);
        var station = world.Get<Colorer>("Colorer1");
        for (int k = 1; k < 8; k++) station.trigger();
        Assert.Equal(8, station.farbe);
        world.Marble(new Vector3(1, 0.15f, 0));
        world.Run(0.5f);
        Assert.Equal(1, station.farbe);
    }

    [Fact]
    public void A_marble_rolling_over_buttons_flips_both_kinds_of_switch()
    {
        var world = new TubeWorld("FixtureTasterTrack", 19);
        var plain = world.Get<Switch>("Switch1");
        var yellow = world.Get<Switch_s>("Switch2");
        Assert.Equal(TriggerKind.Switch, world.Get<Taster>("Taster1").kind);
        Assert.Equal(TriggerKind.SwitchS, world.Get<Taster>("Taster2").kind);
        var m = world.Marble(TrackStart);
        Assert.True(world.RunUntil(() => yellow.status == 1, 4f), "the second button flips the yellow switch");
        Assert.Equal(1, plain.status);
        Assert.Equal((2, 2), (world.Plays("AudioTaster"), world.Plays("AudioSwitch")));
        world.Run(2f);
        Assert.False(plain.pending || yellow.pending);
        Assert.NotEqual(plain.startangle, plain.GameObject.EulerAngles.X, 1);
        Assert.True(m.Position.X > 1.5f, "the marble rolls on to the end of the plank");
        // the cables followed the switches as they turned
        Assert.Equal(world.Object("Switch1").Position, world.Object("Taster1").Get<LineRenderer>()!.GetPosition(10));
    }

    [Fact]
    public void A_marble_rolling_over_a_station_button_steps_the_station()
    {
        var world = new TubeWorld("FixtureTasterTrack", 4);
        var station = world.Get<Colorer>("Colorer1");
        world.Marble(TrackStart);
        world.Run(4f);
        Assert.Equal(2, station.farbe);
        Assert.Equal(2, world.Plays("AudioTaster"));   // "Taster2", unbound in level 4, sounds but drives nothing
    }

    [Fact]
    public void An_unbound_button_still_sinks_lights_and_sounds()
    {
        var world = new TubeWorld("FixtureTaster", 24);
        var button = world.Get<Taster>("Taster11");
        world.Marble(new Vector3(11, 0.15f, 0));
        world.Run(0.5f);
        Assert.Null(button.ende);
        Assert.Equal(button.spos.Y - 0.045f, button.sphere!.Position.Y, 4);
        Assert.Equal(Lit, world.Object("Taster11").Get<LineRenderer>()!.StartColor);
        Assert.Equal(1, world.Plays("AudioTaster"));
    }

    [Fact]
    public void A_cable_at_rest_leaves_its_plugs_where_they_are()
    {
        // The renderer keeps what holds still as a picture: a plug rewritten every frame, even to where it stands, moves.
        var host = MechanismFixtures.Start(LevelTable.SceneFor(32), 32);
        host.RunSeconds(0.5f);
        var plugs = host.Scene().AllComponents(new List<Taster>())
            .SelectMany(t => new[] { t.GameObject.FindChild(TasterCable.ButtonPlug)!, t.GameObject.FindChild(TasterCable.TargetPlug)! }).ToList();
        Assert.NotEmpty(plugs);
        var before = plugs.Select(p => p.Get<MeshRenderer>()!.TransformVersion).ToList();
        host.RunSeconds(0.5f);
        Assert.Equal(before, plugs.Select(p => p.Get<MeshRenderer>()!.TransformVersion));
    }
}
