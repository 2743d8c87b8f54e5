using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Tubes;

/// <summary>Vertical holding tubes under real physics: row 1 has three tubes stacked from Tube11 up, row 2 one.</summary>
public class TubeTests
{
    static Vector3 Above(TubeWorld world, string tube) => world.Object(tube).Position + new Vector3(0, 1.2f, 0);

    /// <summary>Drops a marble into the row from above and waits until a tube has caught it.</summary>
    static GameObject DropAndCatch(TubeWorld world, string[] tubes, int id)
    {
        var m = world.Marble(Above(world, tubes[0]), id: id);
        Assert.True(world.RunUntil(() => tubes.Any(t => world.Get<Tube>(t).kugel == m), 3f), $"marble {id} was not caught");
        world.Run(0.7f);   // the lid above has time to shut
        return m;
    }

    [Fact]
    public void At_start_tube_1_is_shut_the_others_open_and_the_row_table_holds_the_top_number()
    {
        var world = new TubeWorld("FixtureTube", 1);
        var t1 = world.Get<Tube>("Tube11");
        var t3 = world.Get<Tube>("Tube13");
        Assert.Equal((1, 1), (t1.row, t1.index));
        Assert.Equal((true, false), (t1.close, t1.move));
        Assert.Equal(t1.dpos, t1.deckel!.Position);
        Assert.False(t3.close);
        Assert.Equal(t3.dpos.X + 0.28f, t3.deckel!.Position.X, 5);
        Assert.Equal(3, world.Tables.Tube.rows[1]);
        Assert.Equal(1, world.Tables.Tube.rows[2]);
    }

    // Level 36 treats every row as a row of two; level 33 hides what the tubes hold.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(33, 3)]
    [InlineData(36, 2)]
    public void A_row_fills_from_the_bottom_then_empties_itself_lowest_first_and_shuts_again(int level, int full)
    {
        var world = new TubeWorld("FixtureTube", level);
        string[] row = { "Tube11", "Tube12", "Tube13" };
        var tubes = row.Select(world.Get<Tube>).ToArray();
        var marbles = new List<GameObject>();
        for (int k = 1; k <= full; k++)
        {
            marbles.Add(DropAndCatch(world, row, k));
            Assert.Same(marbles[^1], tubes[k - 1].kugel);
            if (k < full) Assert.True(tubes[k].close, $"catching in tube {k} shuts the lid above");
        }
        Assert.False(tubes[0].close);   // the full row opens tube 1
        if (full < 3) Assert.False(tubes[full].close);

        // Marbles drop out in the order they lie, lowest first, each once its lid has opened.
        var order = new List<int>();
        bool allOut = world.RunUntil(() =>
        {
            for (int i = 0; i < marbles.Count; i++)
                if (!order.Contains(i) && marbles[i].Position.Y < -0.3f) order.Add(i);
            return order.Count == marbles.Count;
        }, 6f * full);
        Assert.True(allOut, $"only {order.Count} of {full} marbles came out");
        Assert.Equal(Enumerable.Range(0, full), order);

        world.Run(1f);
        Assert.True(tubes[0].close && !tubes[0].move, "tube 1 shuts again once the last marble has dropped through");
        Assert.Equal(tubes[0].dpos, tubes[0].deckel!.Position);
        for (int k = 1; k < 3; k++) Assert.False(tubes[k].close);
        Assert.All(tubes, t => Assert.Null(t.kugel));
        // one sound per catch, one per hand-over to the next tube up, one as tube 1 shuts
        Assert.Equal(full + (full - 1) + 1, world.Plays("AudioTube"));

        // ready again: the next marble is caught by tube 1
        var again = DropAndCatch(world, row, 9);
        Assert.Same(again, tubes[0].kugel);
    }

    [Fact]
    public void In_the_black_tube_level_the_lids_vanish_and_the_tubes_turn_black()
    {
        var world = new TubeWorld("FixtureTube", 33);
        foreach (var name in new[] { "Tube11", "Tube12", "Tube13", "Tube21" })
        {
            var tube = world.Object(name);
            Assert.Null(tube.FindChild("Deckel")!.Get<MeshRenderer>());
            Assert.Equal(Color4.Black, tube.FindChild("Rohr")!.Get<MeshRenderer>()!.Material.Color);
        }
    }

    [Fact]
    public void In_level_36_every_row_counts_as_two_tubes()
    {
        var world = new TubeWorld("FixtureTube", 36);
        Assert.Equal(2, world.Tables.Tube.rows[1]);
        Assert.Equal(2, world.Tables.Tube.rows[2]);
    }

    [Fact]
    public void A_row_of_one_opens_at_once_drops_its_marble_and_shuts_when_it_has_left()
    {
        var world = new TubeWorld("FixtureTube", 1);
        var tube = world.Get<Tube>("Tube21");
        var m = world.Marble(Above(world, "Tube21"));
        Assert.True(world.RunUntil(() => tube.kugel == m, 3f));
        Assert.False(tube.close);
        Assert.True(tube.move);
        float caughtAt = (float)world.Engine.Time.Elapsed;
        var letGo = world.VelocityWhenLetGo(m, () => tube.kugel != null);
        Assert.True(world.RunUntil(() => m.Position.Y < -0.3f, 6f), "the marble should drop out");
        Assert.Equal(new Vector3(0, -1, 0), letGo());   // pushed down at exactly 1 unit per second
        float dropped = (float)world.Engine.Time.Elapsed - caughtAt;
        Assert.InRange(dropped, 4f, 5f);   // 0.25 at 0.06 per second, then the fall
        Assert.True(world.RunUntil(() => tube.close && !tube.move, 2f), "the lid shuts after the marble has left");
        Assert.Null(tube.kugel);
    }

    [Fact]
    public void The_row_table_keeps_the_highest_number_until_it_is_reset()
    {
        var world = new TubeWorld("FixtureTube", 1);
        var rows = world.Tables.Tube.rows;
        Assert.Equal(3, rows[1]);
        // the same level again without a reset: each entry is a maximum, so nothing changes
        world.LoadAgainWithoutReset(1);
        Assert.Equal(3, rows[1]);
        world.Tables.Tube.tubereset();
        Assert.All(rows, n => Assert.Equal(0, n));
    }

    [Fact]
    public void A_marble_that_fell_in_while_tube_1_stood_open_is_caught_when_its_lid_shuts_so_the_row_does_not_jam()
    {
        var world = new TubeWorld("FixtureTube", 1);
        var t1 = world.Get<Tube>("Tube11");
        var t2 = world.Get<Tube>("Tube12");
        t1.close = false; t1.move = true;                       // tube 1 opening, as when its row empties
        world.Run(5f);
        Assert.False(t1.close);
        var late = world.Marble(Above(world, "Tube11"), id: 9);   // falls in past the open lid's place
        Assert.True(world.RunUntil(() => late.Position.Y < t1.GameObject.Position.Y + 0.3f, 3f));
        Assert.Null(t1.kugel);                                   // ignored while the lid is open

        t1.close = true; t1.move = true;                        // the lid shuts under it
        Assert.True(world.RunUntil(() => !t1.move, 2f));
        Assert.Same(late, t1.kugel);
        Assert.True(t2.close);                                   // and the tube above shuts, as after any catch
    }
}
