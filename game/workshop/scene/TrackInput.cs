using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// The mouse and keys on the track: a click picks a piece (and a drag moves it, on the grid or free with Shift), a
/// click on the track places the part chosen on the palette, or gives a button its target; the wheel, Q and E turn,
/// M mirrors, C copies, Delete deletes, Ctrl+Z and Ctrl+Y undo and redo, Tab hides the panels, Esc lets go.
/// </summary>
public sealed class TrackInput
{
    /// <summary>A finger that moves less than this many pixels clicks; further, it drags.</summary>
    const float DragStart = 6;

    readonly WorkshopEditor owner;
    Vector2 downAt;
    bool down, dragging, overUi;
    int? grabbed;
    Vector2 grabOffset;

    public TrackInput(WorkshopEditor owner) => this.owner = owner;

    public enum Mode { Pick, Place, Bind }
    public Mode Now { get; set; } = Mode.Pick;
    public Part Placing { get; set; }
    /// <summary>The piece being dragged and where it would land now.</summary>
    public (int id, Vector2 at)? Dragged { get; private set; }
    /// <summary>Where the pointer is on the track plane (null when it is over the panels or unknown).</summary>
    public Vector2? OnTrack { get; private set; }

    Editor Editor => owner.Session.Editor;

    public void Step(InputState input, Engine engine)
    {
        var at = input.TouchCount > 0 ? input.GetTouch(0).Position : input.HoverAt;
        bool free = (input.Held & KeyModifiers.Shift) != 0;
        OnTrack = at is { } p && !owner.OverUi(p) ? TrackView.ToWorld(p, engine.ScreenWidth, engine.ScreenHeight) : null;
        if (input.TouchCount == 1) Touch(input.GetTouch(0), engine, free);
        if (input.Wheel != 0 && OnTrack != null && Editor.Selected is { } id) owner.Report(Editor.Turn(id, MathF.Sign(input.Wheel)));
        if (!owner.Naming) Keys(input);
    }

    void Touch(Touch t, Engine engine, bool free)
    {
        var world = TrackView.ToWorld(t.Position, engine.ScreenWidth, engine.ScreenHeight);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                down = true; dragging = false; downAt = t.Position;
                overUi = owner.OverUi(t.Position);
                if (overUi) return;
                owner.EndNaming();
                grabbed = Now == Mode.Pick ? Editor.Layout.TopAt(world)?.Id : null;
                if (grabbed is { } g) grabOffset = Editor.Layout.Find(g)!.At - world;
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (!down || overUi || grabbed is not { } id) return;
                if (!dragging && Vector2.Distance(t.Position, downAt) > DragStart) dragging = true;
                if (dragging) Dragged = (id, Editor.Snap(world + grabOffset, free));
                break;
            case TouchPhase.Ended:
                if (!down || overUi) { down = false; return; }
                down = false;
                if (dragging && grabbed is { } moved) owner.Report(Editor.Move(moved, world + grabOffset, free));
                else Click(world, free);
                Dragged = null; dragging = false; grabbed = null;
                break;
            case TouchPhase.Canceled:
                down = false; dragging = false; Dragged = null; grabbed = null;
                break;
        }
    }

    void Click(Vector2 world, bool free)
    {
        switch (Now)
        {
            case Mode.Place:
                owner.Report(Editor.Place(Placing, world - PartInfo.Of(Placing).Centre, free), $"placed {PartInfo.Of(Placing).Label}");
                Now = Mode.Pick;
                break;
            case Mode.Bind:
                var target = Editor.Layout.TopAt(world, p => p.Info.Drivable);
                if (Editor.Selected is { } button && target != null) owner.Report(Editor.Bind(button, target.Id), "bound");
                else owner.Report("no mechanism a button drives there: click a switch, stopper pin, bell, colour station or horizontal tubes");
                Now = Mode.Pick;
                break;
            default:
                Editor.Selected = Editor.Layout.TopAt(world)?.Id;
                break;
        }
    }

    void Keys(InputState input)
    {
        bool ctrl = (input.Held & KeyModifiers.Control) != 0;
        if (ctrl && input.KeyPressed(Key.Z)) { if ((input.Held & KeyModifiers.Shift) != 0) Editor.Redo(); else Editor.Undo(); }
        if (ctrl && input.KeyPressed(Key.Y)) Editor.Redo();
        if (input.KeyPressed(Key.Tab)) owner.Panels.Toggle();
        if (input.KeyPressed(Key.Escape))
        {
            // A drag is let go where it began: the release that follows neither moves nor picks.
            if (grabbed != null) { down = false; dragging = false; Dragged = null; grabbed = null; }
            else if (Now != Mode.Pick) Now = Mode.Pick;
            else Editor.Selected = null;
        }
        if (Editor.Selected is not { } id) return;
        if (input.KeyPressed(Key.Q)) owner.Report(Editor.Turn(id, -1));
        if (input.KeyPressed(Key.E)) owner.Report(Editor.Turn(id, 1));
        if (input.KeyPressed(Key.M)) owner.Report(Editor.Mirror(id));
        if (input.KeyPressed(Key.C)) owner.Report(Editor.Copy(id), "copied");
        if (input.KeyPressed(Key.B) && Editor.SelectedPiece?.Part == Part.Button) Now = Mode.Bind;
        if (input.KeyPressed(Key.Delete) || input.KeyPressed(Key.Backspace)) owner.Report(Editor.Delete(id), "deleted");
    }
}
