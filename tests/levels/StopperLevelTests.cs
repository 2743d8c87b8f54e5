using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// The stopper levels 8 and 10 (one scene) played other than by their recorded solutions: each lane's pin waits for a
/// marble on the other lane, and in level 10 the slime on the left lane holds the left marble back once more.
/// </summary>
public class StopperLevelTests
{
    const int LeftFunnel = 221, RightFunnel = 779;   // per-mille X above "Trichter" and "Trichter2"

    static (LevelRunResult result, Scene scene) Play(int level, double seconds, params (double t, int kind, int x)[] drops)
    {
        return LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, d.x, 800)));
    }

    static GameObject Marble(Scene scene, int art) =>
        scene.FindAllWithTag("Ball").Single(b => b.Get<Kugelnvar>()!.art == art);

    static bool IsUp(Scene scene, string stopper)
    {
        var s = scene.Find<Stopper>(stopper)!;
        return s.stift!.Position == s.spos;
    }

    [Fact]
    public void In_level_8_a_left_marble_waits_at_its_pin_and_opens_the_right_one()
    {
        var (_, scene) = Play(8, 15, (3, 2, LeftFunnel));

        var red = Marble(scene, 2);
        Assert.Equal(0, red.Get<Kugelnvar>()!.row);
        var pin = scene.Find("Stopper1")!.Position.X;
        Assert.InRange(red.Position.X, pin - 0.15f, pin);
        Assert.True(IsUp(scene, "Stopper1"));
        Assert.False(IsUp(scene, "Stopper2"));
    }

    [Theory]
    [InlineData(8, true)]     // the slime is switched off: the right marble lets the waiting red go, and both get home
    [InlineData(10, false)]   // the slime holds the red, so nothing opens the right pin and the yellow waits there
    public void A_left_red_then_a_right_yellow_fill_the_first_slots_only_where_no_slime_holds_the_red(int level, bool home)
    {
        var (_, scene) = Play(level, 25, (3, 2, LeftFunnel), (7, 5, RightFunnel));

        Assert.Equal(home, scene.Find<Ziel>("Ziel211")!.belegt);
        Assert.Equal(home, scene.Find<Ziel>("Ziel521")!.belegt);
        Assert.True(IsUp(scene, "Stopper1") == home);   // in level 10 the yellow let the empty left pin down
        Assert.True(IsUp(scene, "Stopper2"));
        if (!home)
        {
            Assert.Same(Marble(scene, 2).Get<SphereCollider>(), scene.Find<Schleim>("Schleim1")!.kugel);
            var yellow = Marble(scene, 5);
            var pin = scene.Find("Stopper2")!.Position.X;
            Assert.InRange(yellow.Position.X, pin, pin + 0.15f);
        }
    }
}
