using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// Fits a 2D element to the screen when its scene starts, so that a layout authored in pixels reads the same on
/// every logical screen size (1920 × 1080, 1280 × 720, …): it sits at <see cref="Anchor"/> (fractions of the
/// screen, (0, 0) bottom left) plus <see cref="Offset"/> pixels. With <see cref="HeightMargin"/> above 0 its
/// rectangle takes the screen's height less that margin (a list that shows more entries on a taller screen).
/// Unlike <see cref="CentredPanels"/>, which only centres a level's panels, it keeps a pixel offset from its anchor.
/// </summary>
public sealed class ScreenFit : Component
{
    [ContentRange(0, 1)]
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    /// <summary>False keeps the authored position (only the height is fitted).</summary>
    public bool Move { get; set; } = true;
    [ContentRange(0, 10000)]
    public float HeightMargin { get; set; }

    protected override void Start() => Apply();

    /// <summary>Fits the element now (a panel shown in the middle of a frame, before its own start).</summary>
    public void Apply()
    {
        float w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        if (Move) GameObject.Position = new Vector3(MathF.Round(w * Anchor.X + Offset.X), MathF.Round(h * Anchor.Y + Offset.Y), 0);
        if (HeightMargin > 0 && GameObject.Get<UiRect>() is { } rect)
            rect.Size = new Vector2(rect.Size.X, MathF.Max(0, h - HeightMargin));
    }
}
