using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Platform;

namespace Tumbleworks.Tests.Tubes;

/// <summary>Marbles pressing a button: the cap, the cable's colour and the sound.</summary>
public class TasterPressTests
{
    static readonly Color4 Lit = Color4.FromBytes(239, 228, 176);
    static readonly Color4 Dark = Color4.FromBytes(32, 32, 32);

    [Fact]
    public void Two_marbles_press_twice_and_the_first_to_leave_releases_the_button()
    {
        var world = new TubeWorld("FixtureTaster", 14);
        var button = world.Get<Taster>("Taster1");
        var line = world.Object("Taster1").Get<LineRenderer>()!;
        var rest = button.spos;

        var first = world.Marble(new Vector3(1, 0.15f, 0.1f));
        world.Run(0.5f);
        Assert.Equal(rest.Y - 0.045f, button.sphere!.Position.Y, 4);
        Assert.Equal((Lit, Lit), (line.StartColor, line.EndColor));

        world.Marble(new Vector3(1, 0.15f, -0.1f));
        world.Run(0.5f);
        Assert.Equal(rest.Y - 0.09f, button.sphere.Position.Y, 4);
        Assert.Equal(2, world.Plays("AudioTaster"));

        first.Get<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);   // rolls off the plate
        Assert.True(world.RunUntil(() => button.sphere.Position == rest, 1f), "the cap should return when the first marble leaves");
        Assert.Equal((Dark, Dark), (line.StartColor, line.EndColor));
        Assert.Equal(2, world.Plays("AudioTaster"));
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
}
