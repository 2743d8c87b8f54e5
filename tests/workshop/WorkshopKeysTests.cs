/*
 * Runs the workshop scene in a headless engine and feeds it touches, keys and typed text, then
 * reads the result from the session's Editor. WithALane prepares a scene with one selected lane
 * for the key tests, while the Copy test loads the sample level with every part. Input takes
 * effect only when a frame runs, so each step is followed by frames before anything is asserted.
 */
using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Workshop;

namespace Tumbleworks.Tests;

/// <summary>The workshop scene run headless, driven by keys and the mouse as the window drives it.</summary>
public class WorkshopKeysTests
{
    /// <summary>
    /// The session is set up before the scene loads, and two frames let the scene start before the
    /// lane is placed. Placing it selects it, which supplies the id returned.
    /// </summary>
    static (HeadlessHost host, WorkshopEditor workshop, Editor editor, int lane) WithALane()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = WorkshopGame.CreateEngine(new KeyValueStore(), contentRoots: TestEngines.ContentRoots);
        WorkshopSession.Of(engine).DataFolder = null;
        engine.LoadSceneNow(WorkshopEditor.ObjectName);
        var host = new HeadlessHost(engine);
        host.Run(2);
        var workshop = engine.Scene!.Find(WorkshopEditor.ObjectName)!.Get<WorkshopEditor>()!;
        var editor = WorkshopSession.Of(engine).Editor;
        Assert.Null(editor.Place(Part.Lane, new Vector2(0, 0)));
        return (host, workshop, editor, editor.Selected!.Value);
    }

    /// <summary>
    /// Turns track coordinates into pixels for the engine's current screen size, so touches hit the
    /// same piece whatever that size is.
    /// </summary>
    static Vector2 Screen(HeadlessHost host, Vector2 track) => TrackView.ToScreen(track, host.Engine.ScreenWidth, host.Engine.ScreenHeight);

    [Fact]
    public void The_inspector_offers_Copy_on_exactly_the_pieces_that_can_be_copied()
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = WorkshopGame.CreateEngine(new KeyValueStore(), contentRoots: TestEngines.ContentRoots);
        var session = WorkshopSession.Of(engine);
        session.DataFolder = null;
        session.Editor = LevelFileTests.EveryPart();
        engine.LoadSceneNow(WorkshopEditor.ObjectName);
        var host = new HeadlessHost(engine);
        foreach (var piece in session.Editor.Layout.Pieces)
        {
            session.Editor.Selected = piece.Id;
            host.Run(2);
            bool offered = engine.Scene!.AllComponents<WorkshopButton>().Any(b => b.action == "copy");
            // The trial copy is made in a separate editor, so the session's level does not grow
            // while the loop goes through its pieces.
            bool copies = new Editor(session.Editor.Layout).Copy(piece.Id) == null;
            Assert.True(offered == copies, $"{piece.Part}: Copy is {(offered ? "" : "not ")}offered and copying {(copies ? "works" : "is refused")}");
        }
    }

    [Fact]
    public void Esc_while_typing_the_name_only_stops_the_typing()
    {
        var (host, workshop, editor, lane) = WithALane();
        workshop.Act("name");
        host.Press(Key.Escape);
        Assert.False(workshop.Naming);
        // The lane must still be selected: the Escape that ends the typing may not also act on the
        // selection.
        Assert.Equal(lane, editor.Selected);
    }

    [Fact]
    public void Esc_during_a_drag_leaves_the_piece_where_it_was()
    {
        var (host, _, editor, lane) = WithALane();
        var from = Screen(host, new Vector2(0, 0.03f));
        var to = Screen(host, new Vector2(1.5f, -1));
        host.Queue(new Touch(0, TouchPhase.Began, from));
        host.Queue(new Touch(0, TouchPhase.Moved, (from + to) / 2));
        host.Queue(new Touch(0, TouchPhase.Moved, to));
        host.RunScript();
        // Sets the input directly for one frame so that Escape arrives while the finger is still
        // down, in the middle of the drag.
        host.Engine.Input.Set(new[] { new Touch(0, TouchPhase.Stationary, to) }, new[] { Key.Escape });
        host.Engine.Frame(host.FrameTime);
        // Lifting the finger after the cancel must not drop the piece at the end point.
        host.Queue(new Touch(0, TouchPhase.Ended, to));
        host.RunScript();
        Assert.Equal(Vector2.Zero, editor.Layout.Find(lane)!.At);
    }

    [Fact]
    public void Backspace_takes_back_a_whole_character_of_the_name()
    {
        var (host, workshop, editor, _) = WithALane();
        workshop.Act("name");
        host.Engine.Input.Set(Array.Empty<Touch>());
        // The emoji takes two UTF-16 chars, so removing just one would leave half a surrogate pair
        // in the name. Removing both leaves "Run " with its space, and the title ends up as "Run"
        // once Enter confirms it.
        host.Engine.Input.SetDesktop(KeyModifiers.None, "Run \U0001F600", null);
        host.Engine.Frame(host.FrameTime);
        host.Press(Key.Backspace);
        host.Press(Key.Enter);
        Assert.Equal("Run", editor.Layout.Title);
    }
}
