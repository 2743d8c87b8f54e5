using System.Numerics;

namespace Tumbleworks.Platform.UI;

/// <summary>
/// A control that a finger takes hold of and drags (a slider). The finger has to come down on the control where it is
/// the topmost element that takes touches, as for a button; the control then follows that finger until it lifts.
/// The component beside it reads the hold in its update.
/// </summary>
public sealed class Draggable : Component
{
    /// <summary>True while the finger that came down on the control is down.</summary>
    public bool Held { get; internal set; }

    /// <summary>True only in the frame in which the holding finger lifted or was cancelled.</summary>
    public bool Released { get; internal set; }

    /// <summary>Where the holding finger is (or lifted), in screen pixels.</summary>
    public Vector2 At { get; internal set; }

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap)
    {
        Held = false; Released = false;
    }
}
