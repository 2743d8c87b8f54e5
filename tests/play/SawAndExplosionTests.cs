/*
 * Checks the saws and the shared explosion in the fixture level, played as level 1. Every test
 * builds its own harness through Fixture, so no state passes from one to the next. The saw tests
 * put bodies at a saw, let the host run briefly and then look at which ones were destroyed. A
 * destroyed marble shows up in the scene's single Explosion object, which the last test drives
 * directly through start.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The saws of the fixture level ("Saw0" running at the dead end, "Saw1" parked below the approach) and the reused explosion.</summary>
public class SawAndExplosionTests
{
    static LevelHarness Fixture() => LevelHarness.Play("FixtureLevel", 1);

    [Fact]
    public void A_parked_saw_waits_low_and_lets_marbles_pass()
    {
        var h = Fixture();
        var saw = h.Scene.Find<Saw>("Saw1")!;
        Assert.False(saw.active);
        Assert.Equal(new Vector3(0.35f, 0.42f, 0), saw.pos);
        // Parked, the object sits 0.2 below pos (0.42 - 0.22), and setactive later lifts it to
        // exactly pos.
        Assert.Equal(0.22f, saw.GameObject.Position.Y, 4);
        var m = h.Marble(2, saw.pos);
        h.Host.Run(5);
        Assert.False(m.IsDestroyed);
        saw.setactive();
        Assert.Equal(saw.pos, saw.GameObject.Position);
    }

    [Fact]
    public void A_running_saw_turns_and_destroys_marbles_with_a_burst_but_ignores_other_bodies()
    {
        var h = Fixture();
        var saw = h.Scene.Find<Saw>("Saw0")!;
        Assert.True(saw.active);
        var turnedFrom = saw.GameObject.Rotation;
        var crate = h.Scene.Marble(saw.GameObject.Position + new Vector3(0.3f, 0, 0), "Crate");   // a body without a marble record
        var marble = h.Marble(6, saw.GameObject.Position);
        h.Host.Run(3);
        Assert.True(marble.IsDestroyed);
        Assert.False(crate.IsDestroyed);
        // The marble was made as kind 6, so the burst has to carry the colour of the marble it
        // replaces.
        Assert.Equal(KindColors.Display(6), h.Scene.Find<Explosion>("Explosion")!.expl!.StartColor);
        Assert.NotEqual(turnedFrom, saw.GameObject.Rotation);
    }

    [Fact]
    public void A_second_explosion_restarts_the_burst_at_its_place_in_its_colour()
    {
        var h = Fixture();
        var explosion = h.Scene.Find<Explosion>("Explosion")!;
        var expl = explosion.expl!;
        Assert.False(expl.IsPlaying);
        explosion.start(new Vector3(1, 1, 0), 2);
        explosion.start(new Vector3(-1, 0.5f, 0), 1);
        Assert.Equal(new Vector3(-1, 0.5f, 0), expl.GameObject.Position);
        Assert.Equal(new Color4(1, 1, 1, 1), expl.StartColor);   // silver bursts white
        Assert.Equal(0, expl.Time);
        Assert.True(expl.IsPlaying);
        // The burst object is reused, but the sound has to play once for each start.
        Assert.Equal(2, h.Scene.Find<AudioSource>("AudioExpl")!.PlayCount);
    }
}
