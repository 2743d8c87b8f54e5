using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// Levels 11, 14 and 15 played other than by their recorded solutions: the pendulum and bells of level 14, the
/// turning lanes of level 15 and the pin zipper of level 11, on the real tracks.
/// </summary>
public class PendulumAndPinLevelTests
{
    static (LevelRunResult result, Scene scene) Play(int level, double seconds, params (double t, int kind, int x)[] drops)
    {
        return LevelPlays.Play(level, seconds, drops.Select(d => new SolutionStep(d.t, d.kind, d.x, 850)));
    }

    static List<Kugelnvar> Marbles(Scene scene) => scene.FindAllWithTag("Ball").Select(b => b.Get<Kugelnvar>()!).ToList();

    static bool Filled(Scene scene, string slot) => scene.Find<Ziel>(slot)!.belegt;

    static bool IsUp(Scene scene, string stopper)
    {
        var s = scene.Find<Stopper>(stopper)!;
        return s.stift!.Position == s.spos;
    }

    static Glocke Bell(Scene scene, string name) => scene.Find(name)!.FindChild("Stift")!.Get<Glocke>()!;

    // Level 14: funnels at per-mille X 242 (left) and 758 (right).

    [Fact]
    public void In_level_14_a_left_marble_is_swung_to_the_right_row_and_the_next_drops_past_the_magnet_to_the_left_row()
    {
        // The silver swings the left bell up and dies in the saw behind it. The green then rolls under the bell into
        // the catch zone, where the magnet rests, and is swung across to row 2. The red finds the magnet on the right,
        // drops onto the left track, rolls outwards (not into the middle) and gets home in row 1; on its way its
        // button lets the left bell down again.
        var (result, scene) = Play(14, 40, (3, 1, 242), (8, 3, 242), (18, 2, 242));

        Assert.Equal(11, result.paid);
        Assert.True(Filled(scene, "Ziel321"));
        Assert.True(Filled(scene, "Ziel211"));
        Assert.Equal(2, scene.Find<Pendel>("Pendel1")!.position);
        Assert.Equal(0, Bell(scene, "Glocke1").status);
        Assert.Equal(0, Bell(scene, "Glocke2").status);
        Assert.DoesNotContain(Marbles(scene), k => k.row == 0);
    }

    [Fact]
    public void In_level_14_a_coloured_marble_sent_first_is_thrown_back_into_the_saw_by_the_hanging_bell()
    {
        var (result, scene) = Play(14, 15, (3, 3, 758));

        Assert.Equal(5, result.paid);
        Assert.Empty(Marbles(scene));
        Assert.NotEqual(0, Bell(scene, "Glocke2").status);
        Assert.Equal(1, scene.Find<Pendel>("Pendel1")!.position);
    }

    // Level 15: funnels at per-mille X 189 (left), 556 (middle) and 811 (right); row 1 yellow, purple, orange, …

    [Fact]
    public void In_level_15_only_the_middle_lane_is_open_and_its_marble_hands_the_turn_to_the_right_lane()
    {
        var (_, scene) = Play(15, 20, (3, 7, 189), (6, 5, 556));

        Assert.True(Filled(scene, "Ziel511"));
        Assert.True(IsUp(scene, "Stopper2"));    // closed behind the yellow
        Assert.False(IsUp(scene, "Stopper3"));   // the right lane is next
        Assert.True(IsUp(scene, "Stopper1"));
        var orange = Marbles(scene).Single(k => k.art == 7);
        Assert.Equal(0, orange.row);
        float pin = scene.Find("Stopper1")!.Position.X;
        Assert.InRange(orange.GameObject.Position.X, pin - 0.15f, pin);
    }

    [Fact]
    public void In_level_15_a_marble_dropped_into_a_closed_lane_follows_the_next_one_home_and_arrives_out_of_turn()
    {
        // The purple meant for slot 2 goes to the left lane before its turn and waits. The orange from the right lane
        // opens it on its way and so reaches the goal first: it explodes in the purple slot, and the purple, close
        // behind, takes it.
        var (result, scene) = Play(15, 40, (3, 5, 556), (7, 6, 189), (11, 7, 811));

        Assert.Equal(30, result.paid);
        Assert.True(Filled(scene, "Ziel511"));
        Assert.True(Filled(scene, "Ziel612"));
        Assert.False(Filled(scene, "Ziel713"));
        Assert.DoesNotContain(Marbles(scene), k => k.art == 7);
    }

    // Level 11: funnels at per-mille X 200 (left) and 800 (right); row 1 red, yellow, blue, purple; row 2 green, red.

    [Fact]
    public void In_level_11_a_marble_from_each_side_let_each_other_down_pin_by_pin_and_every_pin_stands_up_again()
    {
        var (_, scene) = Play(11, 40, (3, 2, 200), (7, 3, 800));

        Assert.True(Filled(scene, "Ziel211"));
        Assert.True(Filled(scene, "Ziel321"));
        for (int n = 1; n <= 5; n++) Assert.True(IsUp(scene, "Stopper" + n), $"Stopper{n} should stand up again");
    }

    [Fact]
    public void In_level_11_a_second_left_marble_sent_too_early_stays_behind_the_first_pin_as_it_rises_again()
    {
        var (_, scene) = Play(11, 40, (3, 2, 200), (7, 5, 200), (11, 3, 800));

        Assert.True(Filled(scene, "Ziel211"));
        Assert.True(Filled(scene, "Ziel321"));
        var yellow = Marbles(scene).Single(k => k.art == 5);
        Assert.Equal(0, yellow.row);
        float pin = scene.Find("Stopper1")!.Position.X;
        Assert.InRange(yellow.GameObject.Position.X, pin - 0.15f, pin);
        Assert.True(IsUp(scene, "Stopper1"));
    }
}
