namespace Tumbleworks.Platform.UI;

/// <summary>
/// A clickable area: a finger that lifts over the rectangle it came down on runs the handler named in the scene data
/// ("Button.TaskOnClick": the method TaskOnClick of the Button component on this object).
/// </summary>
public sealed class Clickable : Component
{
    /// <summary>"Component.Method", bound when the scene loads.</summary>
    public string Handler { get; set; } = "";
    public bool Interactable { get; set; } = true;

    internal Action? bound;

    /// <summary>True while a finger that came down on this button is still over it (for the pressed look).</summary>
    public bool Pressed { get; internal set; }
    public bool Hovered { get; internal set; }

    /// <summary>Runs the handler, as a click does.</summary>
    public void Click()
    {
        if (!Interactable || IsDestroyed) return;
        (bound ?? throw new InvalidOperationException($"button {Name} has no bound handler")).Invoke();
    }

    internal void Bind(Action action) => bound = action;

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap)
    {
        // Point the copied handler at the copy's own component.
        if (bound?.Target is not Component target) return;
        var mine = GameObject.Components.FirstOrDefault(c => c.GetType() == target.GetType());
        bound = mine == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), mine, bound.Method);
        Pressed = false; Hovered = false;
    }
}

/// <summary>
/// A scrolling viewport: its rectangle clips the <see cref="Content"/> object, which the wheel and a drag move vertically.
/// </summary>
public sealed class ScrollView : Component
{
    public GameObject? Content { get; set; }
    /// <summary>Pixels scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60;

    /// <summary>How far the content is scrolled down from its top, in pixels.</summary>
    public float Offset { get; private set; }
    float? contentTop;

    /// <summary>The largest offset: content height beyond the viewport.</summary>
    public float MaxOffset
    {
        get
        {
            var rect = GameObject.Get<UiRect>();
            var contentRect = Content?.Get<UiRect>();
            if (rect == null || contentRect == null) return 0;
            return MathF.Max(0, contentRect.Size.Y * Content!.LossyScale.Y - rect.Size.Y * GameObject.LossyScale.Y);
        }
    }

    public void ScrollBy(float pixels) => ScrollTo(Offset + pixels);

    public void ScrollTo(float offset)
    {
        if (Content == null) return;
        contentTop ??= Content.LocalPosition.Y;
        Offset = Math.Clamp(offset, 0, MaxOffset);
        var p = Content.LocalPosition;
        Content.LocalPosition = p with { Y = contentTop.Value + Offset };
    }
}
