using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Tubes;

/// <summary>
/// Horizontal holding tubes under real physics, in a scene laid out for level 25: row 1 (Tube11 to Tube13) fills
/// towards +x and "Taster2" past it releases it; row 2 (Tube22 listed before Tube21) fills towards −x; row 3 is one tube.
/// </summary>
public class Tube2Tests
{
    // Where a marble is set on the feed rails of a row, 1.05 before its first tube, at rest.
    static Vector3 FeedStart(int row) => row switch
    {
        1 => new Vector3(-1.2f, 0.084f + 0.13f, 0),
        2 => new Vector3(7.2f, 0.084f + 0.13f, 0),
        _ => new Vector3(8.8f, 0.084f + 0.13f, 0),
    };

    static Tube2[] Row(TubeWorld world, int row, int n) =>
        Enumerable.Range(1, n).Select(k => world.Get<Tube2>($"Tube{row}{k}")).ToArray();

    /// <summary>Rolls a marble down the feed and waits until a tube of the row holds it, and the next rails are back.</summary>
    static GameObject RollIn(TubeWorld world, int row, Tube2[] tubes, int id)
    {
        var m = world.Marble(FeedStart(row), id: id);
        Assert.True(world.RunUntil(() => tubes.Any(t => t.kugel == m), 4f), $"marble {id} was not caught");
        world.Run(1.3f);
        return m;
    }

    static Color4 LidColor(Tube2 t) => t.deckel!.Get<MeshRenderer>()!.Material.Color;

    [Fact]
    public void The_top_numbered_lid_is_red_the_others_black_and_tube_1_draws_its_rails_back()
    {
        var world = new TubeWorld("FixtureTubeHorizontal", 25);
        var row1 = Row(world, 1, 3);
        Assert.Equal(3, world.Tables.Tube2.rows[1]);
        Assert.Equal(2, world.Tables.Tube2.rows[2]);
        Assert.Equal(1, world.Tables.Tube2.rows[3]);
        Assert.Equal(new[] { Color4.Black, Color4.Black, Color4.Red }, row1.Select(LidColor));
        Assert.Equal(Color4.Red, LidColor(world.Get<Tube2>("Tube31")));
        // row 2 starts its top tube first; its lower lid still ends black
        Assert.Equal(new[] { Color4.Black, Color4.Red }, Row(world, 2, 2).Select(LidColor));

        world.Run(1.5f);
        var t1 = row1[0];
        Assert.Equal((false, false), (t1.close2, t1.move2));
        float back = t1.schine1!.Position.X - t1.s1pos.X;
        Assert.InRange(back, -0.31f, -0.3f);
        Assert.InRange(t1.schine1.Position.Y - t1.s1pos.Y, 0.02f, 0.022f);
        Assert.Equal(back, t1.schine2!.Position.X - t1.s2pos.X, 5);
        Assert.Equal(row1[1].s1pos, row1[1].schine1!.Position);   // the others stay home
    }

    [Theory]
    [InlineData(25, 1, 2, 1)]
    [InlineData(40, 1, 1, 1)]
    [InlineData(36, 1, 2, 1)]
    [InlineData(21, 2, 1, 1)]
    [InlineData(20, 1, 2, 1)]
    [InlineData(33, 1, 1, 1)]
    [InlineData(1, 1, 1, 1)]
    public void Rails_draw_back_towards_plus_x_only_in_the_rows_their_level_names(int level, int row1, int row2, int row3)
    {
        var world = new TubeWorld("FixtureTubeHorizontal", level);
        Assert.Equal(new[] { row1, row2, row3 }, new[] { "Tube11", "Tube21", "Tube31" }.Select(n => world.Get<Tube2>(n).richtung));
        world.Run(1.5f);
        var t = world.Get<Tube2>("Tube21");
        float moved = t.schine1!.Position.X - t.s1pos.X;
        Assert.True(row2 == 2 ? moved > 0.3f : moved < -0.3f, $"rails of Tube21 moved {moved}");
    }

    [Fact]
    public void Row_8_of_the_black_tube_level_draws_back_towards_plus_x()
    {
        Assert.True(LevelRules.RailsDrawBackTowardsPlusX(33, 8));
        Assert.False(LevelRules.RailsDrawBackTowardsPlusX(33, 1));
    }

    [Fact]
    public void A_full_row_is_released_by_its_button_red_lid_first_then_shuts_and_rearms()
    {
        var world = new TubeWorld("FixtureTubeHorizontal", 25);
        var row = Row(world, 1, 3);
        var held = new List<GameObject>();
        for (int k = 1; k <= 3; k++)
        {
            held.Add(RollIn(world, 1, row, k));
            Assert.Same(held[^1], row[k - 1].kugel);
            Assert.True(row[k - 1].close2, "a catch puts the tube's rails home");
            if (k < 3) Assert.False(row[k].close2, "and draws back the next tube's");
        }
        Assert.All(row, t => Assert.True(t.close2 && !t.move2));

        // Full, but nothing opens until the button is pressed.
        Assert.All(row, t => Assert.True(t.close && !t.move));
        Assert.False(world.Tables.Tube2.busy[1]);

        // A fourth marble rolls over the full row onto "Taster2", which releases row 1.
        var presser = world.Marble(FeedStart(1), id: 4);
        Assert.True(world.RunUntil(() => world.Tables.Tube2.busy[1], 5f), "the button should release the row");
        Assert.Equal(1, world.Plays("AudioTaster"));
        Assert.True(!row[2].close && row[2].move, "the red lid opens first");
        Assert.True(row[0].close && row[1].close);

        // A second release while busy changes nothing, from any tube of the row.
        world.Run(1f);
        float lidBefore = row[2].deckel!.Position.Z;
        row[0].trigger();
        row[1].trigger();
        Assert.True(row[0].close && row[1].close && !row[2].close);
        world.Host.Frame();
        Assert.True(row[2].deckel!.Position.Z > lidBefore);

        // Marbles leave from the top-numbered tube down.
        var order = new List<int>();
        Assert.True(world.RunUntil(() =>
        {
            for (int i = 0; i < 3; i++)
                if (!order.Contains(i) && held[i].Position.Y < -0.7f) order.Add(i);
            return order.Count == 3;
        }, 15f), $"only {order.Count} marbles came out");
        Assert.Equal(new[] { 2, 1, 0 }, order);
        Assert.True(presser.Position.X > 1.5f, "the pressing marble rolls on past the button");

        // Lids shut again from the top down; when tube 1 is shut its rails draw back and the row is free.
        Assert.True(world.RunUntil(() => !world.Tables.Tube2.busy[1], 4f));
        Assert.All(row, t => Assert.True(t.close && !t.move && t.deckel!.Position == t.dpos));
        Assert.All(row, t => Assert.Null(t.kugel));
        Assert.True(!row[0].close2 && row[0].move2);
        Assert.True(row[1].close2 && row[2].close2);
        // one sound per catch and one per lid fully open
        Assert.Equal(6, world.Plays("AudioTube"));

        world.Run(1.3f);
        var next = RollIn(world, 1, row, 5);
        Assert.Same(next, row[0].kugel);
    }

    [Fact]
    public void A_row_that_is_not_full_ignores_its_button()
    {
        var world = new TubeWorld("FixtureTubeHorizontal", 25);
        var row = Row(world, 1, 3);
        world.Run(1.3f);
        RollIn(world, 1, row, 1);
        RollIn(world, 1, row, 2);
        row[0].trigger();
        world.Run(0.5f);
        Assert.False(world.Tables.Tube2.busy[1]);
        Assert.All(row, t => Assert.True(t.close && !t.move));
    }

    [Fact]
    public void A_row_of_one_opens_on_its_button_and_shuts_when_the_marble_has_left()
    {
        var world = new TubeWorld("FixtureTubeHorizontal", 25);
        var tube = world.Get<Tube2>("Tube31");
        world.Run(1.3f);
        var m = RollIn(world, 3, new[] { tube }, 1);
        Assert.True(tube.close2);
        tube.trigger();
        Assert.True(world.Tables.Tube2.busy[3]);
        var letGo = world.VelocityWhenLetGo(m, () => tube.kugel != null);
        Assert.True(world.RunUntil(() => m.Position.Y < -0.7f, 6f), "the marble drops out");
        Assert.Equal(new Vector3(0, -1, 0), letGo());   // pushed down at exactly 1 unit per second
        Assert.True(world.RunUntil(() => !world.Tables.Tube2.busy[3], 2f), "the lid shuts once the marble has left");
        Assert.Equal(tube.dpos, tube.deckel!.Position);
        Assert.True(!tube.close2 && tube.move2, "and its rails draw back for the next marble");
    }

    [Fact]
    public void A_marble_arriving_while_the_lid_shuts_is_caught()
    {
        var world = new TubeWorld("FixtureTubeHorizontal", 25);
        var tube = world.Get<Tube2>("Tube31");
        world.Run(1.3f);
        var first = RollIn(world, 3, new[] { tube }, 1);
        tube.trigger();
        Assert.True(world.RunUntil(() => tube.close && tube.move, 6f), "the lid starts shutting");
        var late = world.Marble(tube.dpos + new Vector3(0, 0.12f, 0), id: 2);
        Assert.True(world.RunUntil(() => tube.kugel == late, 0.2f), "a shutting tube catches");
        Assert.NotSame(first, late);
    }

    [Fact]
    public void Starting_a_tube_frees_its_row_and_the_reset_empties_both_tables()
    {
        var world = new TubeWorld("FixtureTubeHorizontal", 25);
        var tables = world.Tables.Tube2;
        tables.busy[1] = true; tables.busy[5] = true;
        world.LoadAgainWithoutReset(25);
        Assert.False(tables.busy[1]);
        Assert.True(tables.busy[5]);
        tables.tubereset();
        Assert.All(tables.busy, b => Assert.False(b));
        Assert.All(tables.rows, n => Assert.Equal(0, n));
    }

    [Fact]
    public void In_the_black_tube_level_the_lids_vanish_and_the_tubes_turn_black()
    {
        var world = new TubeWorld("FixtureTubeHorizontal", 33);
        foreach (var name in new[] { "Tube11", "Tube13", "Tube22", "Tube31" })
        {
            var tube = world.Object(name);
            Assert.Null(tube.FindChild("Deckel")!.Get<MeshRenderer>());
            Assert.Equal(Color4.Black, tube.FindChild("Rohr")!.Get<MeshRenderer>()!.Material.Color);
        }
    }
}
