using System.Numerics;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// Fits the logical screen (chosen once at start) into the window at any window size: uniformly scaled, centred,
/// with bars on the spare sides. Converts between window pixels (origin top left, y down) and logical pixels
/// (origin bottom left, y up), so layout and touch positions never depend on the window.
/// </summary>
public readonly record struct Letterbox(int LogicalWidth, int LogicalHeight, float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(int logicalWidth, int logicalHeight, int windowWidth, int windowHeight)
    {
        if (logicalWidth <= 0 || logicalHeight <= 0) throw new ArgumentException("logical size must be positive");
        windowWidth = Math.Max(1, windowWidth); windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / (float)logicalWidth, windowHeight / (float)logicalHeight);
        float ox = (windowWidth - logicalWidth * scale) * 0.5f;
        float oy = (windowHeight - logicalHeight * scale) * 0.5f;
        return new Letterbox(logicalWidth, logicalHeight, scale, ox, oy);
    }

    /// <summary>
    /// The logical screen scaled to cover the whole window instead (centred, cut at the spare sides): how the backdrop
    /// fills the bars beside the letterboxed picture.
    /// </summary>
    public static Letterbox Cover(int logicalWidth, int logicalHeight, int windowWidth, int windowHeight)
    {
        var fit = Fit(logicalWidth, logicalHeight, windowWidth, windowHeight);
        float scale = MathF.Max(Math.Max(1, windowWidth) / (float)logicalWidth, Math.Max(1, windowHeight) / (float)logicalHeight);
        return fit with
        {
            Scale = scale,
            OffsetX = (Math.Max(1, windowWidth) - logicalWidth * scale) * 0.5f,
            OffsetY = (Math.Max(1, windowHeight) - logicalHeight * scale) * 0.5f,
        };
    }

    /// <summary>The picture's rectangle in whole window pixels.</summary>
    internal PixelRect WindowPixels
    {
        get
        {
            int left = (int)MathF.Round(OffsetX), top = (int)MathF.Round(OffsetY);
            return new PixelRect(left, top, (int)MathF.Round(OffsetX + Width), (int)MathF.Round(OffsetY + Height));
        }
    }

    /// <summary>Width and height of the picture inside the window, in window pixels.</summary>
    public float Width => LogicalWidth * Scale;
    public float Height => LogicalHeight * Scale;

    public Vector2 WindowToLogical(Vector2 window) =>
        new((window.X - OffsetX) / Scale, LogicalHeight - (window.Y - OffsetY) / Scale);

    public Vector2 LogicalToWindow(Vector2 logical) =>
        new(OffsetX + logical.X * Scale, OffsetY + (LogicalHeight - logical.Y) * Scale);

    /// <summary>A logical rectangle (bottom-left corner, size) as a window rectangle (top-left corner, size).</summary>
    public (Vector2 topLeft, Vector2 size) LogicalRectToWindow(Vector2 min, Vector2 size) =>
        (LogicalToWindow(new Vector2(min.X, min.Y + size.Y)), size * Scale);

    /// <summary>
    /// The window size for a logical screen on a desktop of the given size: the logical size itself, or scaled
    /// down (keeping the aspect) when the desktop is smaller.
    /// </summary>
    public static (int width, int height) WindowFor(int logicalWidth, int logicalHeight, int desktopWidth, int desktopHeight)
    {
        if (desktopWidth <= 0 || desktopHeight <= 0) return (logicalWidth, logicalHeight);
        float s = MathF.Min(1f, MathF.Min(desktopWidth / (float)logicalWidth, desktopHeight / (float)logicalHeight));
        return (Math.Max(1, (int)MathF.Floor(logicalWidth * s)), Math.Max(1, (int)MathF.Floor(logicalHeight * s)));
    }
}
