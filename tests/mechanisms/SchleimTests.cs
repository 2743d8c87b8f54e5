using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class SchleimTests
{
    /// <summary>Rolls a marble down a lane into its slime and waits until the slime holds it.</summary>
    static GameObject RollIn(HeadlessHost host, Schleim slime, int lane, int art)
    {
        var marble = host.Scene().MarbleAt("Einwurf" + lane, art);
        var collider = marble.Get<SphereCollider>();
        Assert.True(host.RunUntil(() => slime.kugel == collider, 4), $"lane {lane}: the marble should be caught");
        return marble;
    }

    static (HeadlessHost host, Schleim slime) Lane(int lane, int fps = 60)
    {
        var host = MechanismFixtures.Load("FixtureSchleim", fps: fps);
        host.Frame();
        return (host, host.Scene().Named("Schleim" + lane).Get<Schleim>()!);
    }

    [Fact]
    public void First_marble_is_only_caught_and_stays_held_without_gravity()
    {
        var (host, slime) = Lane(1);
        var scene = host.Scene();
        var marble = RollIn(host, slime, 1, art: 2);
        host.RunSeconds(3);

        var centre = slime.GameObject.Position;
        Assert.Equal(centre.X, marble.Position.X, 0.01f);
        Assert.InRange(marble.Position.Y, centre.Y + 0.05f, centre.Y + 0.2f);
        var body = marble.Get<Rigidbody>()!;
        Assert.False(body.UseGravity);
        Assert.True(body.Velocity.Length() < 0.01f, $"a held marble should not drift, moves at {body.Velocity}");
        Assert.Equal(1, scene.Plays("AudioSchleim"));
        Assert.Equal(2, marble.Get<Kugelnvar>()!.art);
    }

    [Fact]
    public void Next_marble_pushes_the_held_one_out_on_the_far_side_and_takes_its_place()
    {
        var (host, slime) = Lane(1);
        var scene = host.Scene();
        var first = RollIn(host, slime, 1, art: 2);
        var second = RollIn(host, slime, 1, art: 4);
        host.RunSeconds(3);

        var end = scene.Named("Ende1").Position;
        Assert.InRange(first.Position.X, end.X - 0.4f, end.X);      // rolled on to the end of the lane
        Assert.True(first.Get<Rigidbody>()!.UseGravity);
        Assert.Equal(2, first.Get<Kugelnvar>()!.art);                // plain slime mixes nothing
        Assert.Same(MechanismFixtures.Look(2), first.Get<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(slime.GameObject.Position.X, second.Position.X, 0.01f);
        Assert.False(second.Get<Rigidbody>()!.UseGravity);
        Assert.Equal(2, scene.Plays("AudioSchleim"));
    }

    [Fact]
    public void A_held_marble_shoved_out_of_the_pool_falls_again()
    {
        // As when a marble queued back to the pool from beside it shoves the weightless held one up the lane: it used to
        // float off and hang in the air for good.
        var (host, slime) = Lane(1);
        var marble = RollIn(host, slime, 1, art: 2);
        var body = marble.Get<Rigidbody>()!;
        body.Velocity = new Vector3(-1, 0.3f, 0);
        Assert.True(host.RunUntil(() => slime.kugel == null, 1), "the pool should let go of the marble once it is out");
        Assert.True(body.UseGravity);
        // It falls onto the lane, rolls back in and is held again.
        Assert.True(host.RunUntil(() => slime.kugel == marble.Get<SphereCollider>(), 4));
    }

    [Fact]
    public void A_held_marble_destroyed_meanwhile_counts_as_none()
    {
        var (host, slime) = Lane(1);
        var first = RollIn(host, slime, 1, art: 2);
        first.Destroy();
        host.Frame();
        var second = RollIn(host, slime, 1, art: 3);
        host.RunSeconds(1);
        Assert.Equal(slime.GameObject.Position.X, second.Position.X, 0.01f);
        Assert.Equal(2, host.Scene().Plays("AudioSchleim"));
    }

    /// <summary>One physics step per frame, so that the frame of the push ends right after it.</summary>
    [Theory]
    [InlineData("Einwurf1", 1)]   // from lower X: the held marble leaves towards higher X
    [InlineData("Oben1", -1)]     // straight from above, level with the slime: towards lower X
    public void Held_marble_is_put_out_on_the_far_side_moving_away(string from, int side)
    {
        var (host, slime) = Lane(1, fps: 120);
        var scene = host.Scene();
        var held = RollIn(host, slime, 1, art: 5);
        held.Get<Rigidbody>()!.AngularVelocity = new Vector3(0, 0, 3);   // a spin the catch does not take away
        var arriving = scene.MarbleAt(from, 5);
        Assert.True(host.RunUntil(() => scene.Plays("AudioSchleim") == 2, 3));

        var c = slime.GameObject.Position;
        Assert.Equal(new Vector3(c.X + side * 0.25f, c.Y + 0.1f, c.Z), held.Position);
        Assert.Equal(new Vector3(side * 2f, 0, 0), held.Get<Rigidbody>()!.Velocity);
        Assert.True(held.Get<Rigidbody>()!.UseGravity);
        Assert.Equal(c.X, arriving.Position.X);
        Assert.Equal(Quaternion.Identity, arriving.Rotation);
        Assert.Equal(Vector3.Zero, arriving.Get<Rigidbody>()!.Velocity);
        Assert.False(arriving.Get<Rigidbody>()!.UseGravity);
        Assert.Same(arriving.Get<SphereCollider>(), slime.kugel);
    }

    [Theory]
    [InlineData(2, 4, 6)]   // red held, blue arriving: purple
    [InlineData(4, 2, 6)]
    [InlineData(2, 5, 7)]   // red and yellow: orange
    [InlineData(5, 2, 7)]
    [InlineData(4, 5, 3)]   // blue and yellow: green
    [InlineData(5, 4, 3)]
    [InlineData(2, 2, 2)]   // every other pair stays as it is
    [InlineData(4, 4, 4)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 4, 3)]
    [InlineData(5, 3, 5)]
    [InlineData(6, 5, 6)]
    [InlineData(7, 4, 7)]
    [InlineData(8, 2, 8)]
    [InlineData(4, 8, 4)]
    public void Magic_slime_gives_the_pushed_out_marble_the_mixture_of_two_basic_colours(int held, int arriving, int becomes)
    {
        var (host, slime) = Lane(2);
        Assert.IsType<Schleimz>(slime);
        var first = RollIn(host, slime, 2, held);
        var second = RollIn(host, slime, 2, arriving);
        host.RunSeconds(2);

        Assert.Equal(becomes, first.Get<Kugelnvar>()!.art);
        Assert.Same(MechanismFixtures.Look(becomes), first.Get<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(arriving, second.Get<Kugelnvar>()!.art);       // the newcomer keeps its colour
        Assert.Same(MechanismFixtures.Look(arriving), second.Get<MeshRenderer>()!.SharedMaterial);
        var end = host.Scene().Named("Ende2").Position;
        Assert.InRange(first.Position.X, end.X - 0.4f, end.X);
    }
}
