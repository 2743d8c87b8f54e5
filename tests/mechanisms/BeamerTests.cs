/*
 * Checks the teleporter pair: a marble that enters the volume of "Beamer2" is moved to "Beamer1",
 * which the sender holds as ziel. The start hooks in the first frame choose that target, take the
 * receiver's volume away and colour it, so a test that changes the setup must do so before that
 * frame. Whether a marble was sent is read from the play count of "AudioBeamer", and where it went
 * from the lane end it rests at.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class BeamerTests
{
    [Fact]
    public void Marble_entering_the_sender_goes_on_from_the_receiver_down_to_the_lower_lane()
    {
        var host = MechanismFixtures.Load("FixtureBeamer");
        var scene = host.Scene();
        host.Frame();
        var marble = scene.MarbleAt("Einwurf");
        host.RunSeconds(6);

        Assert.False(marble.IsDestroyed);
        Assert.Equal(1, scene.Plays("AudioBeamer"));
        var end = scene.Named("UntenEnde").Position;
        // Resting within 0.4 of the lower lane's end shows that the marble rolled on after it was
        // moved and did not stay at the receiver.
        Assert.InRange(marble.Position.X, end.X - 0.4f, end.X);
        Assert.InRange(marble.Position.Y, end.Y - 0.2f, end.Y + 0.1f);
        Assert.True(marble.Get<Rigidbody>()!.Velocity.Length() < 0.05f, $"the marble should come to rest at the end stop, moves at {marble.Get<Rigidbody>()!.Velocity}");
    }

    [Fact]
    public void Sent_marble_appears_half_a_unit_above_the_receiver_at_rest()
    {
        // One physics step per frame: the frame that sends the marble ends right after the move.
        var host = MechanismFixtures.Load("FixtureBeamer", fps: 120);
        var scene = host.Scene();
        host.Frame();
        var marble = scene.MarbleAt("Einwurf");
        var body = marble.Get<Rigidbody>()!;
        // The sound marks the frame of the move, so the exact position and velocity below are read
        // before the marble starts to fall.
        Assert.True(host.RunUntil(() => scene.Plays("AudioBeamer") > 0, 5), "the marble never reached the sender");

        var receiver = scene.Named("Beamer1").Position;
        Assert.Equal(new Vector3(receiver.X, receiver.Y + 0.5f, receiver.Z), marble.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.NotEqual(Vector3.Zero, body.AngularVelocity);   // it keeps its spin
        Assert.Same(scene.Named("Beamer1"), scene.Named("Beamer2").Get<Beamer>()!.ziel);
    }

    [Fact]
    public void Receiver_loses_its_volume_and_shows_red_while_senders_keep_theirs()
    {
        var host = MechanismFixtures.Load("FixtureBeamer");
        var scene = host.Scene();
        var receiver = scene.Named("Beamer1");
        var sender = scene.Named("Beamer2");
        // The volume is still there before the first frame, so its absence afterwards is the start
        // hook's work and not a property of the fixture.
        Assert.NotNull(receiver.Get<SphereCollider>());
        host.Frame();

        Assert.Null(receiver.Get<SphereCollider>());
        Assert.Null(receiver.Get<Beamer>()!.ziel);
        Assert.Equal(1, receiver.Get<Beamer>()!.index);
        Assert.NotNull(sender.Get<SphereCollider>());
        Assert.Equal(2, sender.Get<Beamer>()!.index);
        var yellow = Resources.Load<Material>("Materials/YellowPaint")!.Color;
        for (int i = 1; i <= 4; i++)
        {
            Assert.Equal(new Color4(1, 0, 0, 1), receiver.FindChild("Cube" + i)!.Get<MeshRenderer>()!.SharedMaterial!.Color);
            Assert.Equal(yellow, sender.FindChild("Cube" + i)!.Get<MeshRenderer>()!.SharedMaterial!.Color);
        }

        // A marble dropped straight through the receiver is not sent anywhere.
        var marble = scene.Marble(receiver.Position + new Vector3(0, 0.3f, 0));
        host.RunSeconds(0.5f);
        Assert.Equal(0, scene.Plays("AudioBeamer"));
        Assert.True(marble.Position.Y < receiver.Position.Y - 0.5f, $"the marble should have fallen through, is at {marble.Position}");
    }

    [Fact]
    public void Without_a_receiver_senders_let_marbles_pass_silently()
    {
        var host = MechanismFixtures.Load("FixtureBeamer");
        var scene = host.Scene();
        // The receiver has to be switched off before the first frame: the sender looks for its
        // target at start, finds no active one and keeps ziel null.
        scene.Named("Beamer1").SetActive(false);
        host.Frame();
        Assert.Null(scene.Named("Beamer2").Get<Beamer>()!.ziel);
        var marble = scene.MarbleAt("Einwurf");
        host.RunSeconds(5);

        Assert.Equal(0, scene.Plays("AudioBeamer"));
        // With no target the marble rolls through the sender and stops at the end of the upper
        // lane, not the lower one.
        var end = scene.Named("ObenEnde").Position;
        Assert.InRange(marble.Position.X, end.X - 0.4f, end.X);
        Assert.InRange(marble.Position.Y, end.Y - 0.2f, end.Y + 0.1f);
    }
}
