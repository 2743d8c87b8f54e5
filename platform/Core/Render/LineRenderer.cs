using System.Numerics;

namespace Tumbleworks.Platform.Render;

/// <summary>A polyline in world space with a colour that fades from start to end.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] points = Array.Empty<Vector3>();
    Color4 startColor = Color4.White, endColor = Color4.White;
    float width = 0.02f;
    bool enabled = true;
    Vector3 offset;

    public Color4 StartColor { get => startColor; set { if (value != startColor) { startColor = value; Version++; } } }
    public Color4 EndColor { get => endColor; set { if (value != endColor) { endColor = value; Version++; } } }
    /// <summary>Width in world units.</summary>
    [ContentRange(0, 100)]
    public float Width { get => width; set { if (value != width) { width = value; Version++; } } }
    public bool Enabled { get => enabled; set { if (value != enabled) { enabled = value; Version++; } } }
    /// <summary>
    /// Where the line is drawn relative to its points (world units): a cable drawn a little behind the track it
    /// belongs to, so that the track and the marbles stay in front of it. Its points stay as they are.
    /// </summary>
    public Vector3 Offset { get => offset; set { if (value != offset) { offset = value; Version++; } } }

    /// <summary>Counts the changes of the line, so that a renderer can tell a line that stays from one that moves.</summary>
    public int Version { get; private set; }

    public int PositionCount
    {
        get => points.Length;
        set { if (value != points.Length) { Array.Resize(ref points, Math.Max(0, value)); Version++; } }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (points[index] == position) return;
        points[index] = position;
        Version++;
    }

    public Vector3 GetPosition(int index) => points[index];
    public ReadOnlySpan<Vector3> Points => points;

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap) =>
        points = (Vector3[])points.Clone();
}
