using System.Numerics;

namespace Tumbleworks.Platform.Render;

/// <summary>A polyline in world space with a colour that fades from start to end.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] points = Array.Empty<Vector3>();

    public Color4 StartColor { get; set; } = Color4.White;
    public Color4 EndColor { get; set; } = Color4.White;
    /// <summary>Width in world units.</summary>
    [ContentRange(0, 100)]
    public float Width { get; set; } = 0.02f;
    public bool Enabled { get; set; } = true;
    /// <summary>
    /// Where the line is drawn relative to its points (world units): a cable drawn a little behind the track it
    /// belongs to, so that the track and the marbles stay in front of it. Its points stay as they are.
    /// </summary>
    public Vector3 Offset { get; set; }

    public int PositionCount
    {
        get => points.Length;
        set { if (value != points.Length) Array.Resize(ref points, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;
    public Vector3 GetPosition(int index) => points[index];
    public ReadOnlySpan<Vector3> Points => points;

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap) =>
        points = (Vector3[])points.Clone();
}
