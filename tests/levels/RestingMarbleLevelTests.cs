using System.Numerics;
using Tumbleworks.Tests.Mechanisms;

namespace Tumbleworks.Tests;

/// <summary>Marbles that careless play left resting where nothing holds them, replayed from the state they arrived in.</summary>
public class RestingMarbleLevelTests
{
    [Fact]
    public void A_marble_thrown_into_the_corner_of_level_13s_left_tray_rolls_back_down_to_the_saw()
    {
        // The tray falls towards its saw; its button's plate ends just short of where a marble against the end wall
        // has its lowest point, and the seam there stands a hair proud. This marble came flying in from the bell.
        var host = MechanismFixtures.Start("Level9", 13);
        var marble = MechanismFixtures.Marble(host.Scene(), new Vector3(-3.4708f, 0.2531f, 0));
        var body = marble.Get<Rigidbody>()!;
        body.Velocity = new Vector3(-0.879f, -0.036f, 0);
        body.AngularVelocity = new Vector3(0, 0, 8.77f);
        host.RunSeconds(4);
        Assert.True(marble.IsDestroyed || marble.Position.X > -3.3f, $"the marble should roll away from the wall, is at {marble.Position}");
    }
}
