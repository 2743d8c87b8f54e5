using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>
/// Levels 25 and 30 (one scene) played other than by their recorded solutions: a marble that rolls over a full tube
/// row lets the row go and puts its pin up behind it, the next one waits at the pin, and a marble on the middle lane
/// lets both pins down, where in level 30 the slime holds it back first.
/// </summary>
public class TubeStopperLevelTests
{
    const int LeftFunnel = 221, MiddleFunnel = 452;   // per-mille X above "Trichter" and "Trichter3"

    static Scene Play(int level, double seconds, params (double t, int x)[] silvers)
    {
        return LevelPlays.Play(level, seconds, silvers.Select(d => new SolutionStep(d.t, 1, d.x, 800))).scene;
    }

    static GameObject? Marble(Scene scene, int id) =>
        scene.FindAllWithTag("Ball").SingleOrDefault(b => b.Get<Kugelnvar>()!.id == id);

    static bool IsUp(Scene scene, string stopper)
    {
        var s = scene.Find<Stopper>(stopper)!;
        return s.stift!.Position == s.spos;
    }

    [Theory]
    [InlineData(25, false)]   // the middle marble lets both pins down: the waiting marble goes on and puts its pin up again
    [InlineData(30, true)]    // the slime holds the middle marble, so nothing moves a pin
    public void The_marble_behind_the_one_that_lets_a_full_row_go_waits_at_the_pin_until_the_middle_lane_lets_it_down(int level, bool stillWaiting)
    {
        // Five silvers into the left funnel: three fill the tubes, the fourth rolls over the full row, lets it go and
        // raises the pin behind it, and the fifth rolls over the row while it lets go and stops at the pin. All but
        // the fifth blow up in the blue first slot of row 1. Then one silver into the middle funnel.
        var scene = Play(level, 42, (3, LeftFunnel), (6, LeftFunnel), (9, LeftFunnel), (12, LeftFunnel), (15, LeftFunnel),
            (32, MiddleFunnel));

        foreach (var tube in new[] { "Tube11", "Tube12", "Tube13" }) Assert.Null(scene.Find<Tube2>(tube)!.kugel);
        for (int id = 1; id <= 4; id++) Assert.Null(Marble(scene, id));
        Assert.True(IsUp(scene, "Stopper1"));
        var fifth = Marble(scene, 5);
        Assert.Equal(stillWaiting, fifth != null);
        var middle = Marble(scene, 6);
        if (stillWaiting)
        {
            var pin = scene.Find("Stopper1")!.Position.X;
            Assert.InRange(fifth!.Position.X, pin - 0.15f, pin);
            Assert.Same(middle!.Get<SphereCollider>(), scene.Find<Schleim>("Schleim1")!.kugel);
            Assert.False(IsUp(scene, "Stopper2"));
        }
        else
        {
            Assert.Null(middle);                   // into the saw at the end of the middle lane
            Assert.True(IsUp(scene, "Stopper2"));  // it started down and was toggled once
        }
    }
}
