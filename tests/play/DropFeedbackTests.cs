/*
 * Holds, moves and drops marbles in real levels and reads the cues that answer: funnel arrows,
 * drop zones, the cool-down ring and the shaking strip image. Arrow, Zones and Ring look their
 * objects up anew at each call, so every assertion sees the state after the latest frame. Drop
 * points are per-mille screen coordinates, and in level 1 the point (200, 700) is one that a
 * funnel accepts.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>What a held marble and a refused drop show; the play itself is the same with or without it.</summary>
public class DropFeedbackTests
{
    static Mark? Arrow(LevelHarness h, int funnel) => h.Scene.Find("DropArrow" + funnel)?.Get<Mark>();
    static IEnumerable<GameObject> Zones(LevelHarness h) => h.Scene.Find("Canvas")!.FindChild("Feedback")!.Children.Where(c => c.Name == "DropZone");
    static GameObject Ring(LevelHarness h) => h.Scene.Find("Canvas")!.FindPath("Feedback/CoolDown")!;

    [Fact]
    public void Funnels_that_take_drops_carry_an_arrow_and_those_that_are_only_track_are_steel()
    {
        var h = LevelHarness.Play("Level35", 35);
        h.Host.Frame();
        Assert.NotNull(Arrow(h, 2));   // "Trichter2" takes the drops of level 35
        Assert.Null(Arrow(h, 1));
        Assert.Null(Arrow(h, 3));
        // The checks compare instances, so they rely on the funnels sharing the very material
        // object that Resources.Load returns.
        var steel = Resources.Load<Material>("Materials/Steel")!;
        Assert.Same(steel, h.Scene.Find("Sammeltrichter")!.FindChild("Bowl")!.Get<MeshRenderer>()!.SharedMaterial);
        Assert.NotSame(steel, h.Scene.Find("Trichter2")!.FindChild("Bowl")!.Get<MeshRenderer>()!.SharedMaterial);
        Assert.Single(Zones(h));   // one zone: X from 500 on
    }

    [Fact]
    public void A_held_marble_lights_the_funnel_that_would_take_it_and_elsewhere_shows_the_zones()
    {
        var h = LevelHarness.Play("Level1", 1);
        var home = h.Controls.kugelpos[2];
        h.Frame(new Touch(0, TouchPhase.Began, new Vector2(home.X, home.Y)));
        // No Ended touch follows in this test, so the marble stays held through all three moves.
        h.Frame(new Touch(0, TouchPhase.Moved, h.PerMille(200, 700)));
        Assert.Equal(1f, Arrow(h, 1)!.Color.A);
        Assert.All(Zones(h), z => Assert.False(z.ActiveSelf));

        h.Frame(new Touch(0, TouchPhase.Moved, h.PerMille(600, 700)));   // no funnel there
        Assert.True(Arrow(h, 1)!.Color.A < 1);
        Assert.All(Zones(h), z => Assert.True(z.ActiveSelf));
        h.Frame(new Touch(0, TouchPhase.Moved, h.PerMille(200, 400)));   // below the height limit
        Assert.All(Zones(h), z => Assert.True(z.ActiveSelf));
    }

    [Theory]
    [InlineData(DropRefusal.CoolDown)]
    [InlineData(DropRefusal.Height)]
    [InlineData(DropRefusal.NoFunnel)]
    public void A_refused_drop_shakes_the_marble_back_on_the_strip(DropRefusal why)
    {
        var h = LevelHarness.Play("Level1", 1);
        h.RunUntil(3);
        // This drop is accepted, so the identical one below is refused for its timing alone, and
        // one marble exists afterwards instead of none.
        if (why == DropRefusal.CoolDown) h.DropAt(2, 200, 700);   // the first marble starts the cool-down
        // Each point breaks one rule only: (200, 400) keeps the funnel's x but is too low, and
        // (600, 700) keeps the height but has no funnel.
        var at = why switch { DropRefusal.Height => (200, 400), DropRefusal.NoFunnel => (600, 700), _ => (200, 700) };
        h.DropAt(2, at.Item1, at.Item2);
        Assert.Equal(why, h.Controls.refused.why);
        Assert.Equal(why == DropRefusal.CoolDown ? 1 : 0, h.Marbles().Count);

        var image = h.Controls.kugelbilder[2]!.GameObject;
        h.Host.Frame();
        Assert.NotEqual(h.Controls.kugelpos[2].X, image.Position.X);   // shaking
        Assert.Equal(why == DropRefusal.CoolDown, Ring(h).ActiveSelf);
        if (why == DropRefusal.CoolDown) Assert.InRange(Ring(h).Get<Ring>()!.Value, 0.01f, 1f);
        // A badly aimed drop shows where drops are allowed; one that came too early was aimed
        // well, so it gets the ring instead.
        Assert.Equal(why != DropRefusal.CoolDown, Zones(h).All(z => z.ActiveSelf));

        h.Host.RunSeconds(2.6f);
        // Exact equality, so a shake that left even a small offset would fail.
        Assert.Equal(h.Controls.kugelpos[2], image.Position);   // back in its place exactly
        Assert.False(Ring(h).ActiveSelf);
        Assert.All(Zones(h), z => Assert.False(z.ActiveSelf));
    }
}
