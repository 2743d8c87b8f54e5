/*
 * Checks heaters and coolers, which step a marble's temperature up or down and show it by swapping
 * the marble's material. One step from normal gives the shared heat or cool look, a step back
 * restores the look of the marble's kind, and a second step the same way bursts it. The tests roll
 * a marble through a row of elements, set one into the volumes by hand, and rename an element to
 * see which names make a heater.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class DegreeTests
{
    [Fact]
    public void Marble_rolling_through_heater_cooler_heater_heater_turns_hot_normal_hot_and_bursts_in_the_last_heater()
    {
        var host = MechanismFixtures.Load("FixtureDegree");
        var scene = host.Scene();
        host.Frame();
        var marble = scene.MarbleAt("Einwurf", art: 2);
        var renderer = marble.Get<MeshRenderer>()!;
        var looks = new List<Material?> { renderer.SharedMaterial };
        float lastX = 0;
        host.RunUntil(() =>
        {
            // Testing for the burst first keeps lastX at the marble's last place before it and
            // avoids reading a destroyed marble.
            if (marble.IsDestroyed) return true;
            lastX = marble.Position.X;
            // A look is added only when it differs from the last one, so the list holds the order
            // of changes and not one entry per frame.
            if (renderer.SharedMaterial != looks[^1]) looks.Add(renderer.SharedMaterial);
            return false;
        }, 10);

        Assert.True(marble.IsDestroyed, "the marble should burst in the second heater in a row");
        var red = MechanismFixtures.Look(2);
        var heat = ClassTables.Of(host.Engine).Degree.heat;
        // Heater, cooler and heater give heat, red and heat. The last heater adds no look, because
        // the marble bursts there.
        Assert.Equal(new Material?[] { red, heat, red, heat }, looks);
        var heaters = scene.FindAllNamed("Degreeh");
        Assert.InRange(lastX, heaters[2].Position.X - 0.3f, heaters[2].Position.X + 0.1f);
        Assert.Equal(1, scene.Plays("AudioExpl"));
        // With the bodies of the solid colliders taken off nothing may remain, so the burst marble
        // has left the physics too.
        Assert.Equal(0, scene.Physics.BodyCount - StaticBodies(scene));
    }

    static int StaticBodies(Scene scene) => scene.AllComponents<Collider>().Count(c => !c.IsTrigger && c.IsLive);

    /// <summary>
    /// Passes a marble through heaters (h) and coolers (c) in turn, by setting it into each volume and taking it
    /// out again, and reads its look after each: "heat", "cool", "own" or "burst".
    /// </summary>
    [Theory]
    [InlineData("h", "heat")]
    [InlineData("c", "cool")]
    [InlineData("hh", "heat burst")]
    [InlineData("cc", "cool burst")]
    [InlineData("hc", "heat own")]
    [InlineData("ch", "cool own")]
    [InlineData("hch", "heat own heat")]
    [InlineData("chc", "cool own cool")]
    [InlineData("hcc", "heat own cool")]
    [InlineData("chh", "cool own heat")]
    public void Each_passage_steps_the_temperature_and_a_second_step_the_same_way_bursts(string passages, string expected)
    {
        var host = MechanismFixtures.Load("FixtureDegree");
        var scene = host.Scene();
        host.Frame();
        var heater = scene.Named("Degreeh");
        var cooler = scene.Named("Degreek");
        var aside = scene.Named("Abseits").Position;
        const int art = 4;
        var marble = scene.Marble(aside, art);
        var record = marble.Get<Kugelnvar>()!;
        var renderer = marble.Get<MeshRenderer>()!;
        host.Frame();
        var seen = new List<string>();
        foreach (char p in passages)
        {
            var element = p == 'h' ? heater : cooler;
            // One frame at the centre of the volume counts as a passage. Moving the marble aside
            // for a frame afterwards lets it enter the same element again, as "hh" and "cc" need.
            marble.Position = element.Get<BoxCollider>()!.WorldCenter;
            marble.Get<Rigidbody>()!.Velocity = Vector3.Zero;
            host.Frame();
            if (marble.IsDestroyed) { seen.Add("burst"); break; }
            var look = renderer.SharedMaterial;
            var looks = ClassTables.Of(host.Engine).Degree;
            // An unexpected material is reported by its own name, so a failed comparison shows
            // which look the marble had.
            seen.Add(look == looks.heat ? "heat" : look == looks.cool ? "cool" : look == MechanismFixtures.Look(art) ? "own" : look?.Name ?? "none");
            marble.Position = aside;
            marble.Get<Rigidbody>()!.Velocity = Vector3.Zero;
            host.Frame();
        }
        Assert.Equal(expected, string.Join(' ', seen));
        if (!marble.IsDestroyed) Assert.Equal(art, record.art);   // only the look changes, never the kind
        Assert.Equal(seen.Contains("burst") ? 1 : 0, scene.Plays("AudioExpl"));
    }

    [Theory]
    [InlineData("Degreeh", 1)]
    [InlineData("Degreek", -1)]
    [InlineData("Degreehh", -1)]
    [InlineData("Degreeh2", -1)]
    [InlineData("degreeh", -1)]
    [InlineData("DegreeH", -1)]
    [InlineData("Degree", -1)]
    public void Only_the_exact_name_Degreeh_makes_a_heater(string name, int kind)
    {
        var host = MechanismFixtures.Load("FixtureDegree");
        var element = host.Scene().Named("Degreek");
        // The element is a cooler renamed before its start hook runs, so the name alone decides
        // its kind.
        element.Name = name;
        host.Frame();
        var degree = element.Get<Degree>()!;
        Assert.Equal(kind, degree.kind);
        var glow = element.FindChild("Farbe")!.Get<ParticleSystem>()!;
        Assert.Equal(kind == 1 ? new Color4(1, 0, 0) : new Color4(0, 0, 1), glow.StartColor);
        Assert.Same(Resources.Load<Material>("Materials/Heat"), ClassTables.Of(host.Engine).Degree.heat);
        Assert.Same(Resources.Load<Material>("Materials/Cool"), ClassTables.Of(host.Engine).Degree.cool);
    }
}
