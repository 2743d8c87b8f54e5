using System.Numerics;

namespace Tumbleworks.Platform.UI;

/// <summary>
/// Root of a 2D layer. Every active descendant with a <see cref="UiRect"/> is drawn in screen pixels
/// (origin bottom left, y up), in hierarchy order; canvases draw in <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    /// <summary>Drawn before the 3D world (a background picture).</summary>
    public bool Behind3D { get; set; }
}

/// <summary>
/// A rectangle of the 2D layer. The object's world position is the pivot's place on the screen, in pixels;
/// the object's scale scales the rectangle.
/// </summary>
public sealed class UiRect : Component
{
    [ContentRange(0, 10000)]
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Where the position sits inside the rectangle: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    [ContentRange(0, 1)]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle on the screen: bottom-left corner and size, in pixels.</summary>
    public (Vector2 min, Vector2 size) ScreenRect()
    {
        var s = GameObject.LossyScale;
        var size = new Vector2(Size.X * s.X, Size.Y * s.Y);
        var p = GameObject.Position;
        var min = new Vector2(p.X - size.X * Pivot.X, p.Y - size.Y * Pivot.Y);
        return (min, size);
    }

    public bool Contains(Vector2 point)
    {
        var (min, size) = ScreenRect();
        return point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label drawn inside the object's rectangle (or centred on its position when it has none).</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    /// <summary>Height of a line in screen pixels.</summary>
    [ContentRange(1, 1000)]
    public float FontSize { get; set; } = 32;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>A soft dark outline keeps light text readable on busy pictures.</summary>
    public bool Shadow { get; set; } = true;
}

/// <summary>A picture (or a plain tinted rectangle when it has no sprite).</summary>
public sealed class Image : Component
{
    public Texture? Sprite { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    /// <summary>Corner radius in pixels for a plain rectangle.</summary>
    [ContentRange(0, 1000)]
    public float Rounding { get; set; }
    public bool Enabled { get; set; } = true;
}

/// <summary>A ring drawn round its rectangle's centre, filled clockwise from the top to <see cref="Value"/> (a countdown).</summary>
public sealed class Ring : Component
{
    /// <summary>How much of the ring is drawn, 0 to 1.</summary>
    public float Value { get; set; } = 1;
    /// <summary>Width of the ring in pixels, inside the rectangle's edge.</summary>
    public float Thickness { get; set; } = 6;
    public Color4 Color { get; set; } = Color4.White;
}
