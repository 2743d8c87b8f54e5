/*
 * Checks the colour station, whose trigger() steps farbe through the kinds 1 to 8 and which gives
 * its current kind to a marble rolling through. The expected materials come from the Controls on
 * "Saw1", whose table is indexed by kind. An untouched station stands at kind 1.
 */
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class ColorerTests
{
    /// <summary>
    /// The kinds wrap from 8 to 1, so 17 presses count as one: 17 = 2 * 8 + 1 leads from kind 1 to
    /// kind 2, with 3 on the ball.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(1, 2, 3)]
    [InlineData(3, 4, 5)]
    [InlineData(6, 7, 8)]
    [InlineData(7, 8, 1)]
    [InlineData(8, 1, 2)]
    [InlineData(17, 2, 3)]
    public void Each_press_steps_to_the_next_kind_shown_on_the_roof_with_the_following_one_on_the_ball(int presses, int farbe, int next)
    {
        var host = MechanismFixtures.Start("FixtureColorer");
        var scene = host.Scene();
        var station = scene.Named<Colorer>("Colorer1");
        var materials = scene.Named<Controls>("Saw1").material;
        for (int i = 0; i < presses; i++) station.trigger();

        Assert.Equal(farbe, station.farbe);
        Assert.Equal(KindColors.Display(farbe), station.colorer!.Material.Color);
        Assert.Same(materials[next], station.kugel!.Get<MeshRenderer>()!.SharedMaterial);
        // Only the station's own roof changes colour, not the material it shares with other objects.
        Assert.NotSame(Resources.Load<Material>("Materials/White"), station.colorer.SharedMaterial);
    }

    /// <summary>
    /// The second row sends in a marble that already has the station's kind, and it must come out
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(7, 5, 8)]
    public void A_marble_rolling_through_takes_the_station_s_kind_and_look(int presses, int art, int becomes)
    {
        var host = MechanismFixtures.Start("FixtureColorer");
        var scene = host.Scene();
        var station = scene.Named<Colorer>("Colorer1");
        for (int i = 0; i < presses; i++) station.trigger();
        var marble = scene.MarbleAt("StartLinks", art);
        var record = marble.Get<Kugelnvar>()!;
        Assert.True(host.RunUntil(() => marble.Position.X > 0.3f, 4), "the marble should roll through the station");
        Assert.Equal(becomes, record.art);
        Assert.Same(scene.Named<Controls>("Saw1").material[becomes], marble.Get<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(station.farbe, becomes);
    }
}
