/*
 * Tests the Editor's commands by calling them directly and reading the resulting Layout. A command
 * returns null when it is accepted and a refusal otherwise, so Assert.Null means "done" and
 * Assert.NotNull means "refused". Placing a piece selects it, which is how the tests learn its id
 * for later calls. Every accepted change yields a Layout that Undo and Redo can return to.
 */
using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Workshop;

namespace Tumbleworks.Tests;

/// <summary>The workshop's editor model, without a window or an engine: its commands and their undo.</summary>
public class EditorTests
{
    /// <summary>
    /// Gives an editor holding one placement, made at (0.5, 0.5) unless the test says otherwise,
    /// along with the id of the selected piece.
    /// </summary>
    static (Editor editor, int id) WithOne(Part part, Vector2? at = null)
    {
        var editor = new Editor();
        Assert.Null(editor.Place(part, at ?? new Vector2(0.5f, 0.5f)));
        return (editor, editor.Selected!.Value);
    }

    /// <summary>Places a piece and gives the id it was selected under.</summary>
    static int Placed(Editor editor, Part part, Vector2 at)
    {
        // The refusal is not looked at, so this helper suits only placements the editor accepts.
        editor.Place(part, at);
        return editor.Selected!.Value;
    }

    /// <summary>
    /// Snapping rounds to the nearest step: 0.512 / 0.05 = 10.24 goes to 10, giving 0.5, and 0.338
    /// / 0.05 = 6.76 goes to 7, giving 0.35. The last case lies outside on both axes and ends at
    /// the limits, x 4.6 and y -2.6.
    /// </summary>
    [Theory]
    [InlineData(0.512f, 0.338f, false, 0.5f, 0.35f)]      // snapped to the 0.05 grid
    [InlineData(0.512f, 0.338f, true, 0.512f, 0.338f)]    // free with Shift
    [InlineData(9.0f, -9.0f, false, 4.6f, -2.6f)]         // kept inside the track area
    public void Place_and_move_snap_to_the_grid_unless_free(float x, float y, bool free, float ex, float ey)
    {
        var (editor, id) = WithOne(Part.Bell);
        Assert.Null(editor.Move(id, new Vector2(x, y), free));
        Assert.Equal(new Vector2(ex, ey), editor.Layout.Find(id)!.At);
    }

    [Fact]
    public void A_turn_is_a_5_degree_step_and_wraps_round_pieces_that_do_not_turn_refuse()
    {
        var (editor, lane) = WithOne(Part.Lane);
        Assert.Null(editor.Turn(lane, 1));
        Assert.Null(editor.Turn(lane, 1));
        Assert.Equal(10, editor.Layout.Find(lane)!.Angle);
        // 38 steps back are -190 degrees: 10 - 190 = -180, which the layout reports as 180, so the
        // half turn has one spelling only.
        Assert.Null(editor.Turn(lane, -38));
        Assert.Equal(180, editor.Layout.Find(lane)!.Angle);
        Assert.Null(editor.Place(Part.Funnel, new Vector2(-3, 0)));
        Assert.NotNull(editor.Turn(editor.Selected!.Value, 1));
    }

    [Fact]
    public void Mirror_turns_the_slope_over_and_swaps_what_faces_one_way()
    {
        var (editor, lane) = WithOne(Part.Lane);
        // Two steps make 10 degrees, which the mirror turns into -10 while the left wall becomes
        // the right one.
        editor.Turn(lane, 2);
        editor.CycleWalls(lane);   // Left
        Assert.Null(editor.Mirror(lane));
        var p = editor.Layout.Find(lane)!;
        Assert.Equal((-10f, LaneWalls.Right), (p.Angle, p.Walls));
        Assert.Null(editor.Place(Part.Switch, Vector2.Zero));
        int sw = editor.Selected!.Value;
        Assert.Null(editor.Mirror(sw));
        Assert.True(editor.Layout.Find(sw)!.Mirrored);
        // Checks the area the piece covers as well as the flag, since clicks are matched against
        // that area.
        Assert.True(editor.Layout.Find(sw)!.Covers(new Vector2(-0.56f, 0.05f)), "a mirrored switch's flap lies left of it");
    }

    [Fact]
    public void Undo_and_redo_walk_back_and_forth_through_every_change()
    {
        var editor = new Editor();
        // Holds the layout before the first change and after each one, so steps[i] is the state
        // after i changes.
        var steps = new List<Layout> { editor.Layout };
        void Step(string? refusal) { Assert.Null(refusal); steps.Add(editor.Layout); }
        Step(editor.Place(Part.Lane, new Vector2(0, 0)));
        int lane = editor.Selected!.Value;
        Step(editor.Move(lane, new Vector2(1, 1)));
        Step(editor.Turn(lane, -1));
        Step(editor.Resize(lane, 3));
        Step(editor.CycleRails(lane));
        Step(editor.Copy(lane));
        Step(editor.Mirror(lane));
        Step(editor.SetTitle("Round"));
        Step(editor.Delete(lane));
        // Assert.Same asks for the very same object, so undo must hand back the stored layout, not
        // an equal rebuild. It also proves that each command is one undo step: a command that
        // recorded two would put the walk out of line.
        for (int i = steps.Count - 2; i >= 0; i--) { editor.Undo(); Assert.Same(steps[i], editor.Layout); }
        Assert.False(editor.CanUndo);
        for (int i = 1; i < steps.Count; i++) { editor.Redo(); Assert.Same(steps[i], editor.Layout); }
        Assert.False(editor.CanRedo);
        // Something must be waiting for redo here, or the check after the turn would pass without
        // proving anything.
        editor.Undo();
        Assert.Null(editor.Turn(editor.Layout.Pieces[0].Id, 1));
        Assert.False(editor.CanRedo);   // a new change forgets what could be redone
    }

    [Fact]
    public void A_button_is_bound_to_a_mechanism_only_and_loses_a_deleted_target()
    {
        var editor = new Editor();
        int button = Placed(editor, Part.Button, new Vector2(0, 0));
        int bell = Placed(editor, Part.Bell, new Vector2(2, 0));
        int lane = Placed(editor, Part.Lane, new Vector2(0, -1));
        // The first refusal is for the target, as a lane is no mechanism; the second is for the
        // source, as a lane is no button.
        Assert.NotNull(editor.Bind(button, lane));
        Assert.NotNull(editor.Bind(lane, bell));
        Assert.Null(editor.Bind(button, bell));
        Assert.Equal(bell, editor.Layout.Find(button)!.Target);
        Assert.Null(editor.Delete(bell));
        // Deleting the bell also clears the button's target, so no id of a missing piece stays
        // behind. Both belong to one change, and a single undo restores the bell and the binding
        // together.
        Assert.Null(editor.Layout.Find(button)!.Target);
        editor.Undo();
        Assert.Equal(bell, editor.Layout.Find(button)!.Target);
    }

    [Fact]
    public void Rows_take_free_row_numbers_and_pairs_come_together()
    {
        var editor = new Editor();
        editor.Place(Part.GoalRow, Vector2.Zero);
        editor.Copy(editor.Selected!.Value);
        editor.Place(Part.TubesVertical, Vector2.Zero);
        editor.Place(Part.TubesHorizontal, Vector2.Zero);
        editor.Place(Part.Wormhole, Vector2.Zero);
        editor.Place(Part.TeleporterIn, Vector2.Zero);
        editor.Place(Part.TeleporterIn, Vector2.One);
        var p = editor.Layout.Pieces;
        // The copy takes the next free row, 2, instead of repeating the original's row.
        Assert.Equal(new[] { 1, 2 }, p.Where(x => x.Part == Part.GoalRow).Select(x => x.Row));
        // Vertical and horizontal tubes draw from one shared numbering, so one of each gives rows
        // 1 and 2.
        Assert.Equal(new[] { 1, 2 }, p.Where(x => x.Part is Part.TubesVertical or Part.TubesHorizontal).Select(x => x.Row));
        Assert.Equal(new[] { 1, 2 }, p.Where(x => x.Part == Part.Wormhole).Select(x => x.Number));
        // The first teleporter brought its exit along; the second shares that exit, hence two
        // entrances and one exit.
        Assert.Equal((2, 1), (editor.Layout.CountOf(Part.TeleporterIn), editor.Layout.CountOf(Part.TeleporterOut)));
        for (int i = 0; i < 2; i++) editor.Place(Part.Funnel, Vector2.Zero);
        Assert.Null(editor.Place(Part.Funnel, Vector2.Zero));
        Assert.NotNull(editor.Place(Part.Funnel, Vector2.Zero));   // three at most
    }

    /// <summary>
    /// The index counts pieces in placement order: the first pair is at 0 and 1, the second at 2
    /// and 3.
    /// </summary>
    [Theory]
    [InlineData(0)]   // the first tube of the first pair
    [InlineData(1)]   // the second tube of the first pair
    [InlineData(3)]   // the second tube of the second pair
    public void A_wormhole_tube_goes_with_its_partner_so_pairs_placed_later_stay_pairs(int deleted)
    {
        var editor = new Editor();
        editor.Place(Part.Wormhole, Vector2.Zero);
        editor.Place(Part.Wormhole, Vector2.One);
        Assert.Null(editor.Delete(editor.Layout.Pieces[deleted].Id));
        Assert.Equal(2, editor.Layout.CountOf(Part.Wormhole));
        Assert.Null(editor.Place(Part.Wormhole, -Vector2.One));
        // Whichever pair was removed, the numbers must again be 1 to 4 with no gap or repeat. They
        // are sorted first, since the new pair may stand after the survivors yet hold lower
        // numbers.
        Assert.Equal(new[] { 1, 2, 3, 4 }, editor.Layout.Pieces.Where(x => x.Part == Part.Wormhole).Select(x => x.Number).Order());
        // The first undo takes back the pair just placed, the second the deletion. Had the
        // deletion been recorded as two steps, only three tubes would be back.
        editor.Undo();
        editor.Undo();
        Assert.Equal(4, editor.Layout.CountOf(Part.Wormhole));   // one undo brings the pair back
    }

    [Fact]
    public void The_teleporter_exit_stays_while_a_teleporter_sends_to_it()
    {
        var editor = new Editor();
        editor.Place(Part.TeleporterIn, Vector2.Zero);
        var exit = editor.Layout.Pieces.Single(p => p.Part == Part.TeleporterOut).Id;
        Assert.NotNull(editor.Delete(exit));   // the palette has no exit of its own to place again
        Assert.Equal(1, editor.Layout.CountOf(Part.TeleporterOut));
        // With the last entrance gone nothing sends to the exit, so the same deletion that was
        // refused above is now accepted.
        Assert.Null(editor.Delete(editor.Layout.Pieces.Single(p => p.Part == Part.TeleporterIn).Id));
        Assert.Null(editor.Delete(exit));
    }

    [Theory]
    [InlineData("Smile", "Smile")]
    [InlineData("a\tb\n", "ab")]
    public void A_title_too_long_is_cut_between_characters_never_inside_one(string end, string kept)
    {
        var editor = new Editor();
        // One short of the limit, so the emoji, which takes two UTF-16 units, would fit only by
        // half. It is dropped whole, and the text after it goes too, although one place is still
        // free.
        string start = new('a', Checks.PlayerLevelShape.MaxTitle - 1);
        Assert.Null(editor.SetTitle(start + "\U0001F600" + end));   // the emoji's two halves straddle the limit
        Assert.Equal(start, editor.Layout.Title);
        Assert.Null(editor.SetTitle(end));   // control characters are left out
        Assert.Equal(kept, editor.Layout.Title);
    }

    [Fact]
    public void A_click_picks_the_topmost_piece_under_it()
    {
        var editor = new Editor();
        int lane = Placed(editor, Part.Lane, new Vector2(0, 0));
        // Placed after the lane and overlapping it, so at x = 0.3 both pieces are candidates and
        // the later one wins; at x = -0.5 only the lane is there.
        int stopper = Placed(editor, Part.Stopper, new Vector2(0.3f, 0));
        Assert.Equal(stopper, editor.Layout.TopAt(new Vector2(0.3f, 0.05f))!.Id);
        Assert.Equal(lane, editor.Layout.TopAt(new Vector2(-0.5f, 0.05f))!.Id);
        Assert.Null(editor.Layout.TopAt(new Vector2(0, 1)));
    }
}
