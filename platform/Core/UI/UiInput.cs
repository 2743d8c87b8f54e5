using System.Numerics;

namespace Tumbleworks.Platform.UI;

/// <summary>
/// Turns the frame's touches into button clicks, held controls and scrolling. A button fires when the finger that came
/// down on it lifts over it; a draggable control follows the finger that came down on it; a drag on a scroll view
/// scrolls it and cancels the click. Only what is shown takes touches: an element of an inactive object, the part of
/// an element off the screen (a panel slid away below it) and whatever lies under a picture take none.
/// </summary>
sealed class UiInput
{
    Clickable? pressedButton;
    ScrollView? dragging;
    Draggable? held, released;
    Vector2 downAt, lastAt;
    bool dragMoved;
    const float DragThreshold = 12f;
    readonly List<(Canvas canvas, int order)> canvases = new();

    public void Reset() { pressedButton = null; dragging = null; held = null; released = null; }

    public void Process(Scene scene, InputState input)
    {
        if (released != null) { released.Released = false; released = null; }
        if (held != null && (held.IsDestroyed || !held.GameObject.ActiveInHierarchy)) LetGo(held.At);
        if (input.Wheel != 0 && input.TouchCount == 0)
        {
            // The wheel scrolls the view under the pointer; the host reports the pointer as lastAt.
            var view = TopmostAt<ScrollView>(scene, lastAt, null);
            view?.ScrollBy(-input.Wheel * view.WheelStep);
        }
        if (input.TouchCount != 1)
        {
            if (input.TouchCount > 1) { ClearPressed(); dragging = null; if (held != null) LetGo(held.At); }
            return;
        }
        var t = input.GetTouch(0);
        lastAt = t.Position;
        switch (t.Phase)
        {
            case TouchPhase.Began:
                ClearPressed();
                if (held != null) LetGo(held.At);
                downAt = t.Position; dragMoved = false;
                pressedButton = TopmostAt<Clickable>(scene, t.Position, c => c.Interactable);
                if (pressedButton != null) pressedButton.Pressed = true;
                dragging = TopmostAt<ScrollView>(scene, t.Position, null);
                held = TopmostAt<Draggable>(scene, t.Position, null);
                if (held != null) { held.Held = true; held.At = t.Position; }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (held != null) held.At = t.Position;
                if (dragging != null && !dragging.IsDestroyed)
                {
                    if (!dragMoved && Vector2.Distance(t.Position, downAt) > DragThreshold) dragMoved = true;
                    if (dragMoved)
                    {
                        dragging.ScrollBy(t.Position.Y - prevY);
                        ClearPressed();
                    }
                }
                if (pressedButton != null) pressedButton.Pressed = !pressedButton.IsDestroyed && HitRect(scene, pressedButton, t.Position);
                break;
            case TouchPhase.Ended:
                var b = pressedButton;
                ClearPressed();
                dragging = null;
                if (held != null) LetGo(t.Position);
                if (b != null && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.Interactable && !dragMoved && HitRect(scene, b, t.Position))
                    b.Click();
                break;
            case TouchPhase.Canceled:
                ClearPressed(); dragging = null;
                if (held != null) LetGo(held.At);
                break;
        }
        prevY = t.Position.Y;
    }

    float prevY;

    /// <summary>The held control lets go where the finger was last: it reads <see cref="Draggable.Released"/> this frame.</summary>
    void LetGo(Vector2 at)
    {
        held!.At = at;
        held.Held = false;
        held.Released = true;
        released = held;
        held = null;
    }

    void ClearPressed()
    {
        if (pressedButton != null) pressedButton.Pressed = false;
        pressedButton = null;
    }

    readonly List<Clickable> clickables = new();
    readonly List<Canvas> canvasList = new();

    public void Hover(Scene scene, Vector2 pointer)
    {
        lastAt = pointer;
        foreach (var c in scene.AllComponents(clickables)) c.Hovered = false;
        var top = TopmostAt<Clickable>(scene, pointer, c => c.Interactable);
        if (top != null) top.Hovered = true;
    }

    /// <summary>Whether the point lies on the element's rectangle where it is shown: on the screen, inside its scroll views.</summary>
    static bool HitRect(Scene scene, Component c, Vector2 p)
    {
        var rect = c.GameObject.Get<UiRect>();
        if (rect == null || !rect.Contains(p) || !OnScreen(scene, p)) return false;
        // Inside a scroll view only the visible part counts.
        for (var o = c.GameObject.Parent; o != null; o = o.Parent)
        {
            var sv = o.Get<ScrollView>();
            var r = o.Get<UiRect>();
            if (sv != null && r != null && !r.Contains(p)) return false;
        }
        return true;
    }

    /// <summary>
    /// The component of type T that a finger at the point reaches: the topmost (last-drawn) element under it that is a
    /// button, a scroll view or a visible picture decides. A picture (a panel, say) blocks what lies beneath it unless it
    /// belongs to a T itself (an icon on a button, an entry inside a list).
    /// </summary>
    T? TopmostAt<T>(Scene scene, Vector2 p, Func<T, bool>? accept) where T : Component
    {
        canvases.Clear();
        if (!OnScreen(scene, p)) return null;   // a click on the window's bars, say
        int i = 0;
        foreach (var cv in scene.AllComponents(canvasList))
            if (cv.GameObject.ActiveInHierarchy) canvases.Add((cv, i++));
        canvases.Sort(static (a, b) => a.canvas.SortOrder != b.canvas.SortOrder ? a.canvas.SortOrder.CompareTo(b.canvas.SortOrder) : a.order.CompareTo(b.order));
        for (int k = canvases.Count - 1; k >= 0; k--)
        {
            var hit = TopHit(scene, canvases[k].canvas.GameObject, p);
            if (hit == null) continue;
            for (var o = hit; o != null; o = o.Parent)
                if (o.Get<T>() is { } c && (accept == null || accept(c))) return c;
            return null;   // something else lies on top here
        }
        return null;
    }

    /// <summary>The last-drawn object under the point that takes touches: a button, a scroll view or a visible picture.</summary>
    static GameObject? TopHit(Scene scene, GameObject o, Vector2 p)
    {
        if (!o.ActiveInHierarchy) return null;
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = TopHit(scene, children[i], p);
            if (hit != null) return hit;
        }
        bool target = o.Get<Clickable>() != null || o.Get<ScrollView>() != null || o.Get<Draggable>() != null
            || o.Get<Image>() is { Enabled: true, Color.A: > 0 };
        return target && o.Get<UiRect>() != null && HitRect(scene, o.Get<UiRect>()!, p) ? o : null;
    }

    static bool OnScreen(Scene scene, Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X <= scene.Engine.ScreenWidth && p.Y <= scene.Engine.ScreenHeight;
}
