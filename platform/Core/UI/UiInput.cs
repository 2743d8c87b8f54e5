using System.Numerics;

namespace Tumbleworks.Platform.UI;

/// <summary>
/// Turns the frame's touches into button clicks and scrolling. A button fires when the finger that came down on it
/// lifts over it; a drag on a scroll view scrolls it and cancels the click.
/// </summary>
sealed class UiInput
{
    Clickable? pressedButton;
    ScrollView? dragging;
    Vector2 downAt, lastAt;
    bool dragMoved;
    const float DragThreshold = 12f;
    readonly List<(Canvas canvas, int order)> canvases = new();

    public void Reset() { pressedButton = null; dragging = null; }

    public void Process(Scene scene, InputState input)
    {
        if (input.Wheel != 0 && input.TouchCount == 0)
        {
            // The wheel scrolls the view under the pointer; the host reports the pointer as lastAt.
            var view = TopmostAt<ScrollView>(scene, lastAt, null);
            view?.ScrollBy(-input.Wheel * view.WheelStep);
        }
        if (input.TouchCount != 1) { if (input.TouchCount > 1) { ClearPressed(); dragging = null; } return; }
        var t = input.GetTouch(0);
        lastAt = t.Position;
        switch (t.Phase)
        {
            case TouchPhase.Began:
                ClearPressed();
                downAt = t.Position; dragMoved = false;
                pressedButton = TopmostAt<Clickable>(scene, t.Position, c => c.Interactable);
                if (pressedButton != null) pressedButton.Pressed = true;
                dragging = TopmostAt<ScrollView>(scene, t.Position, null);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (dragging != null && !dragging.IsDestroyed)
                {
                    if (!dragMoved && Vector2.Distance(t.Position, downAt) > DragThreshold) dragMoved = true;
                    if (dragMoved)
                    {
                        dragging.ScrollBy(t.Position.Y - prevY);
                        ClearPressed();
                    }
                }
                if (pressedButton != null) pressedButton.Pressed = !pressedButton.IsDestroyed && HitRect(pressedButton, t.Position);
                break;
            case TouchPhase.Ended:
                var b = pressedButton;
                ClearPressed();
                dragging = null;
                if (b != null && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.Interactable && !dragMoved && HitRect(b, t.Position))
                    b.Click();
                break;
            case TouchPhase.Canceled:
                ClearPressed(); dragging = null;
                break;
        }
        prevY = t.Position.Y;
    }

    float prevY;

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

    static bool HitRect(Component c, Vector2 p)
    {
        var rect = c.GameObject.Get<UiRect>();
        if (rect == null || !rect.Contains(p)) return false;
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
        int i = 0;
        foreach (var cv in scene.AllComponents(canvasList))
            if (cv.GameObject.ActiveInHierarchy) canvases.Add((cv, i++));
        canvases.Sort(static (a, b) => a.canvas.SortOrder != b.canvas.SortOrder ? a.canvas.SortOrder.CompareTo(b.canvas.SortOrder) : a.order.CompareTo(b.order));
        for (int k = canvases.Count - 1; k >= 0; k--)
        {
            var hit = TopHit(canvases[k].canvas.GameObject, p);
            if (hit == null) continue;
            for (var o = hit; o != null; o = o.Parent)
                if (o.Get<T>() is { } c && (accept == null || accept(c))) return c;
            return null;   // something else lies on top here
        }
        return null;
    }

    /// <summary>The last-drawn object under the point that takes touches: a button, a scroll view or a visible picture.</summary>
    static GameObject? TopHit(GameObject o, Vector2 p)
    {
        if (!o.ActiveInHierarchy) return null;
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = TopHit(children[i], p);
            if (hit != null) return hit;
        }
        bool target = o.Get<Clickable>() != null || o.Get<ScrollView>() != null
            || o.Get<Image>() is { Enabled: true, Color.A: > 0 };
        return target && o.Get<UiRect>() != null && HitRect(o.Get<UiRect>()!, p) ? o : null;
    }
}
