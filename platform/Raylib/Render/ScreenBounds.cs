using System.Numerics;

namespace Tumbleworks.Platform.Raylib;

/// <summary>A rectangle of window pixels, origin top left, ends exclusive; empty when it has no width or height.</summary>
readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public bool Overlaps(PixelRect o) => !Intersect(o).IsEmpty;
}

/// <summary>
/// Where the camera of a frame puts things on the window: the part of the window that a mesh covers, found from the
/// corners of its bounding box. Drawn with the same frustum as <see cref="WorldRenderer"/> uses.
/// </summary>
sealed class ScreenBounds
{
    /// <summary>Pixels added on every side, for the rasteriser's rounding and smooth edges.</summary>
    const int Margin = 2;

    readonly Dictionary<Render.Mesh, (Vector3 min, Vector3 max)> meshBounds = new(ReferenceEqualityComparer.Instance);
    Matrix4x4 viewProjection;
    PixelRect viewport;
    float near;

    /// <summary>Takes the frame's camera and letterbox.</summary>
    public void Set(Camera cam, Letterbox box)
    {
        var lens = Lens.Of(cam, box);
        viewProjection = lens.View * Matrix4x4.CreatePerspectiveOffCenter(-lens.Right, lens.Right, -lens.Top, lens.Top, lens.Near, lens.Far);
        near = lens.Near;
        int x = (int)MathF.Round(box.OffsetX), y = (int)MathF.Round(box.OffsetY);
        viewport = new PixelRect(x, y, x + (int)MathF.Round(box.Width), y + (int)MathF.Round(box.Height));
    }

    /// <summary>The window pixels the renderer's mesh may cover where it stands now (the whole viewport when it reaches behind the camera).</summary>
    public PixelRect Cover(MeshRenderer r) => r.Mesh == null ? PixelRect.Empty : Cover(r.Mesh, r.GameObject.WorldMatrix);

    /// <summary>The window pixels a line may cover (its points in world space, moved by its offset, widened by its width).</summary>
    public PixelRect Cover(LineRenderer line)
    {
        var points = line.Points;
        if (points.Length == 0) return PixelRect.Empty;
        var min = points[0]; var max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var half = new Vector3(MathF.Max(line.Width, 0.001f));   // a piece reaches half a width sideways and past its ends
        return Cover(min - half + line.Offset, max + half + line.Offset, Matrix4x4.Identity);
    }

    /// <summary>The window pixels a mesh may cover at a world transform.</summary>
    public PixelRect Cover(Render.Mesh mesh, Matrix4x4 world)
    {
        if (!meshBounds.TryGetValue(mesh, out var b)) meshBounds[mesh] = b = mesh.Bounds();
        return Cover(b.min, b.max, world);
    }

    /// <summary>The window pixels a box (in the local space of <paramref name="world"/>) may cover.</summary>
    public PixelRect Cover(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var m = world * viewProjection;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1), m);
            if (clip.W < near * 0.5f) return viewport;   // reaches behind the camera: it may be anywhere
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            x0 = MathF.Min(x0, nx); x1 = MathF.Max(x1, nx); y0 = MathF.Min(y0, ny); y1 = MathF.Max(y1, ny);
        }
        // Normalised device coordinates to window pixels (y grows downwards on the window).
        float w = viewport.Width, h = viewport.Height;
        var rect = new PixelRect(
            viewport.X0 + (int)MathF.Floor((x0 + 1) * 0.5f * w) - Margin,
            viewport.Y0 + (int)MathF.Floor((1 - y1) * 0.5f * h) - Margin,
            viewport.X0 + (int)MathF.Ceiling((x1 + 1) * 0.5f * w) + Margin,
            viewport.Y0 + (int)MathF.Ceiling((1 - y0) * 0.5f * h) + Margin);
        return rect.Intersect(viewport);
    }
}

/// <summary>
/// A camera's view (right-handed, looking along its object's −Z with +Y up) and its frustum: the half width and half
/// height of the near plane, the near and far distances. The horizontal extent follows the logical screen's aspect.
/// </summary>
readonly record struct Lens(Matrix4x4 View, Vector3 Eye, Vector3 Forward, Vector3 Up, float Right, float Top, float Near, float Far)
{
    public static Lens Of(Camera cam, Letterbox box)
    {
        var go = cam.GameObject;
        var eye = go.Position;
        var forward = Vector3.Transform(-Vector3.UnitZ, go.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, go.Rotation);
        float near = MathF.Max(1e-3f, cam.Near), far = MathF.Max(near * 2, cam.Far);
        float top = near * MathF.Tan(Math.Clamp(cam.FieldOfView, 1, 170) * 0.5f * MathF.PI / 180);
        float right = top * box.LogicalWidth / box.LogicalHeight;
        return new Lens(Matrix4x4.CreateLookAt(eye, eye + forward, up), eye, forward, up, right, top, near, far);
    }
}
