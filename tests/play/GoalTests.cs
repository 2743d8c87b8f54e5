/*
 * Puts marbles into goal slots and checks seating, rejection, row completion, the saw, the win and
 * the stopper barrier. The digits of a slot's name give the marble kind it takes, its row and its
 * place in the row, so "Ziel312" takes kind 3 as the second slot of row 1. MarbleInto spawns a
 * marble at a slot and runs two frames, after which the marble's Kugelnvar tells the outcome: row
 * 0 means not seated. A row fills in order, so the sequence of MarbleInto calls matters.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>
/// Goal slots under real physics, on two rows of three a metre apart: row 1 red, green, blue with its saw "Saw1",
/// row 2 yellow, red, orange with no saw of its own.
/// </summary>
public class GoalTests
{
    static LevelHarness Goals() => LevelHarness.Play("FixtureLevelGoals", 1);

    /// <summary>
    /// An enabled barrier means the stopper is closed.
    /// </summary>
    static BoxCollider Barrier(LevelHarness h) => Zielstopper.Barrier(h.Scene.Find("Zielstopper")!)!;

    [Fact]
    public void Slots_seat_marbles_of_their_colour_in_order_and_open_the_stopper()
    {
        var h = Goals();
        // The stopper starts open, so it is closed by hand here to make its opening visible.
        Barrier(h).Enabled = true;
        var red = h.MarbleInto("Ziel222", 2);            // second slot of row 2 while the first is empty
        Assert.Equal(0, red.Get<Kugelnvar>()!.row);
        Assert.NotNull(red.Get<Rigidbody>());
        Assert.True(Barrier(h).Enabled);                 // an ignored marble does not open the stopper

        var seated = h.MarbleInto("Ziel211", 2);
        var k = seated.Get<Kugelnvar>()!;
        Assert.Equal((1, 1), (k.row, k.index));
        // Without body and collider, physics can no longer move the marble or let others bump into
        // it.
        Assert.Null(seated.Get<Rigidbody>());
        Assert.Null(seated.Get<SphereCollider>());
        Assert.Equal(-2f, seated.Position.X);
        Assert.True(h.Scene.Find<Ziel>("Ziel211")!.belegt);
        Assert.False(Barrier(h).Enabled);
        Assert.Equal(1, h.Scene.Find<AudioSource>("AudioTada")!.PlayCount);
        var y = seated.Position.Y;
        h.Host.Run(60);
        Assert.Equal(y, seated.Position.Y);              // it stays where it was seated
    }

    [Fact]
    public void The_next_slot_of_each_row_is_marked_and_a_filled_one_stands_back()
    {
        var h = Goals();
        // Row 1 in order, then row 2; the flags from Marked() follow this order.
        string[] slots = { "Ziel211", "Ziel312", "Ziel413", "Ziel521", "Ziel222", "Ziel723" };
        bool[] Marked() => slots.Select(n => h.Scene.Find(n)!.FindChild("Next")!.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, false, false, true, false, false }, Marked());

        var cupBefore = h.Scene.Find("Ziel211")!.FindChild("Farbe")!.Get<MeshRenderer>()!.SharedMaterial!.Color;
        h.MarbleInto("Ziel211", 2);
        Assert.Equal(new[] { false, true, false, true, false, false }, Marked());   // row 2 is left as it was
        var filled = h.Scene.Find("Ziel211")!;
        Assert.Same(Resources.Load<Material>("Materials/Brass"), filled.FindChild("Rim")!.Get<MeshRenderer>()!.SharedMaterial);
        Assert.True(filled.FindChild("Farbe")!.Get<MeshRenderer>()!.SharedMaterial!.Color.R < cupBefore.R);
        h.MarbleInto("Ziel312", 3);
        h.MarbleInto("Ziel413", 4);
        Assert.Equal(new[] { false, false, false, true, false, false }, Marked());   // a full row marks nothing
    }

    [Fact]
    public void A_black_marble_takes_the_colour_of_its_slot()
    {
        var h = Goals();
        h.MarbleInto("Ziel211", 2);
        var black = h.MarbleInto("Ziel312", 8);
        var k = black.Get<Kugelnvar>()!;
        // It arrives as kind 8 and becomes kind 3, the green its slot asks for, so from here on it
        // counts as green.
        Assert.Equal((3, 1, 2), (k.art, k.row, k.index));
        Assert.Same(h.Controls.material[3], black.Get<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_marble_of_the_wrong_colour_explodes_in_its_colour()
    {
        var h = Goals();
        var blue = h.MarbleInto("Ziel211", 4);
        Assert.True(blue.IsDestroyed);
        Assert.False(h.Scene.Find<Ziel>("Ziel211")!.belegt);
        var expl = h.Scene.Find<Explosion>("Explosion")!.expl!;
        // Blue is the marble's colour; the slot's own would be red.
        Assert.Equal(new Color4(0, 0, 1, 1), expl.StartColor);
        Assert.Equal(-2f, expl.GameObject.Position.X, 2);
        Assert.True(expl.IsPlaying);
        Assert.Equal(1, h.Scene.Find<AudioSource>("AudioExpl")!.PlayCount);
    }

    [Theory]
    [InlineData(-0.2f, -1)]   // from the left: sent off toward −X
    [InlineData(0.2f, 1)]     // from the right: toward +X
    public void A_marble_running_into_an_occupied_slot_is_pushed_aside(float side, int direction)
    {
        var h = Goals();
        h.MarbleInto("Ziel211", 2);
        // The occupied slot is at x -2, so the marble starts at -2.2 or -1.8, overlapping its
        // volume from one side.
        var next = h.Marble(2, new Vector3(-2 + side, 0.2f, 0));
        h.Host.Frame();
        var v = next.Get<Rigidbody>()!.Velocity;
        // Multiplying by the direction lets one check serve both cases: from the left, v.X has to
        // be below -2.2.
        Assert.True(direction * v.X > 2.2f, $"velocity {v}");
        Assert.Equal(0, next.Get<Kugelnvar>()!.row);
    }

    [Fact]
    public void A_full_row_starts_its_saw_and_the_last_slot_wins_with_the_tally_of_all_rows()
    {
        var h = Goals();
        var saw = h.Scene.Find<Saw>("Saw1")!;
        h.MarbleInto("Ziel211", 2);
        h.MarbleInto("Ziel312", 8);
        Assert.False(saw.active);
        h.MarbleInto("Ziel413", 4);
        Assert.True(saw.active);
        Assert.Equal(new Vector3(-1, -0.6f, 0), saw.GameObject.Position);
        Assert.Equal(0, h.Controls.menu);

        h.MarbleInto("Ziel521", 5);
        h.MarbleInto("Ziel222", 2);
        // Five of the six slots are filled, which is not yet a win.
        Assert.Equal(0, h.Controls.menu);
        h.MarbleInto("Ziel723", 7);                      // row 2 has no saw: it completes silently
        var c = h.Controls;
        Assert.Equal(3, c.menu);
        // Red sits in both rows and so counts twice, the black marble counts as green, and no slot
        // takes lila.
        Assert.Equal(("x 2", "x 1", "x 1", "x 1", "x 0", "x 1"),
            (c.textRot!.Value, c.textGrun!.Value, c.textBlau!.Value, c.textGelb!.Value, c.textLila!.Value, c.textOrange!.Value));
        Assert.NotEqual(0, h.Store.GetInt("coins1"));
    }

    [Fact]
    public void Clearing_the_tables_then_starting_four_slots_counts_four()
    {
        var engine = TestEngines.Create();
        // This reference is kept across Clear(), so the test also demands that the table is
        // emptied in place; a replaced table would leave 9 and 5 here.
        var goals = ClassTables.Of(engine).Ziel;
        goals.ziele = 9;
        goals.rows[3] = 5;
        ClassTables.Of(engine).Clear();
        Assert.Equal(0, goals.ziele);
        Assert.All(goals.rows, r => Assert.Equal(0, r));

        var scene = engine.NewEmptyScene();
        foreach (var name in new[] { "Ziel211", "Ziel212", "Ziel213", "Ziel521" }) scene.Create(name).Add<Ziel>();
        // The slots add themselves to the table when the first frame starts them.
        engine.Run(1f / 60);
        Assert.Equal(4, goals.ziele);
        // The index is the row number: three names have row digit 1 and one has 2, which together
        // make the four in ziele.
        Assert.Equal(new[] { 0, 3, 1, 0, 0, 0, 0, 0, 0, 0 }, goals.rows);
    }

    [Fact]
    public void The_stopper_closes_behind_a_marble_leaving_its_volume()
    {
        var h = Goals();
        Assert.False(Barrier(h).Enabled);
        var stopper = h.Scene.Find("Zielstopper")!.Position;
        // Spawned past the barrier, so the marble is inside the volume without having to cross the
        // stopper.
        var m = h.Marble(1, new Vector3(stopper.X + 0.25f, 0.2f, 0));   // in the volume past the barrier
        h.Host.Frame();
        Assert.False(Barrier(h).Enabled);
        m.Get<Rigidbody>()!.Velocity = new Vector3(2, 0, 0);
        // At 2 m/s, nine frames of 1/60 s carry it about 0.3 m, from 0.25 to roughly 0.55 beyond
        // the stopper. Many more frames would bring it to the slots, where seating opens the
        // barrier again.
        h.Host.Run(9);                                                  // out of the volume, not yet at the first slot
        Assert.True(Barrier(h).Enabled);
    }

    [Theory]
    [InlineData(true)]    // blown up inside the volume
    [InlineData(false)]   // seated, so it loses its body and collider inside the volume
    public void A_marble_that_vanishes_inside_the_stopper_volume_leaves_the_goal_area_open(bool destroyed)
    {
        var h = Goals();
        var stopper = h.Scene.Find("Zielstopper")!.Position;
        var m = h.Marble(1, new Vector3(stopper.X + 0.25f, 0.2f, 0));   // in the volume past the barrier
        h.Host.Frame();
        // Either way the marble stops being in the volume without rolling out of it, and that must
        // not close the barrier as a real exit does.
        if (destroyed) m.Destroy();
        else { m.RemoveComponent(m.Get<Rigidbody>()!); m.RemoveComponent(m.Get<SphereCollider>()!); }
        h.Host.Run(3);
        Assert.False(Barrier(h).Enabled);
    }
}
