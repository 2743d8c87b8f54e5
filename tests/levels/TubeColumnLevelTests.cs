using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>
/// Levels 36 and 40 (one scene) played other than by their recorded solutions: the right tube column lets go in pairs
/// in level 36 and only when its three tubes are full in level 40, and its marbles let the bell down on their way.
/// </summary>
public class TubeColumnLevelTests
{
    const int Funnel = 264;   // per-mille X above "Trichter"

    static Scene Play(int level, double seconds, params (double t, int kind)[] drops)
    {
        var played = LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, Funnel, 850)));
        Assert.False(played.result.won);
        return played.scene;
    }

    static int? Caught(Scene scene, string tube) => scene.Find<Tube>(tube)!.kugel?.Get<Kugelnvar>()?.id;

    [Theory]
    [InlineData(36, true)]
    [InlineData(40, false)]
    public void Two_marbles_in_the_right_column_go_to_row_3_and_let_the_bell_down_only_in_level_36(int level, bool released)
    {
        // A silver the bell throws into the left column, then blue, purple and silver past the raised bell: the switch
        // sends blue and silver to the right column and purple to the middle one.
        var scene = Play(level, 40, (3, 1), (6.5, 4), (10, 6), (13.5, 1));

        var bell = scene.Find("Glocke1")!.FindChild("Stift")!.Get<Glocke>()!;
        Assert.Equal(1, Caught(scene, "Tube11"));
        Assert.Equal(3, Caught(scene, "Tube21"));
        Assert.Equal(released, scene.Find<Ziel>("Ziel431")!.belegt);
        Assert.Equal(released, scene.Find<Ziel>("Ziel132")!.belegt);
        Assert.Equal(released ? new int?[] { null, null } : new int?[] { 2, 4 },
            new[] { Caught(scene, "Tube31"), Caught(scene, "Tube32") });
        Assert.Equal(released ? 0 : 1, bell.status);
        Assert.Equal(!released, scene.Find("Tube33") != null);
    }
}
