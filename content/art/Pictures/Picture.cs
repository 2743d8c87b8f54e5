using System.Numerics;

namespace Tumbleworks.Content;

/// <summary>Colour of a picture at a pixel centre (x right, y down, in pixels).</summary>
delegate Color4 Paint(float x, float y);

/// <summary>
/// A picture drawn in code: shapes given by signed distances (negative inside, in pixels) are blended with
/// anti-aliased edges. Pixels are kept premultiplied in floats and turned into a straight-alpha RGBA texture at the end.
/// </summary>
sealed class Picture
{
    public int Width { get; }
    public int Height { get; }
    readonly float[] px;

    public Picture(int width, int height)
    {
        Width = width; Height = height;
        px = new float[width * height * 4];
    }

    /// <summary>Paints every pixel over what is there.</summary>
    public void Fill(Paint paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, paint(x + 0.5f, y + 0.5f), 1);
    }

    public void Fill(Color4 color) => Fill((_, _) => color);

    /// <summary>
    /// Blends a shape inside the given bounds. <paramref name="soft"/> is the width of the edge in pixels
    /// (1 = crisp anti-aliasing, larger = a blurred edge for glows and shadows).
    /// </summary>
    public void Shape(float minX, float minY, float maxX, float maxY, Func<float, float, float> distance, Paint paint, float soft = 1)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX - soft)), y0 = Math.Max(0, (int)MathF.Floor(minY - soft));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX + soft)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY + soft));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float d = distance(fx, fy);
                float cover = Math.Clamp(0.5f - d / soft, 0, 1);
                if (cover <= 0) continue;
                Blend(x, y, paint(fx, fy), cover);
            }
    }

    public void Circle(float cx, float cy, float r, Paint paint, float soft = 1) =>
        Shape(cx - r, cy - r, cx + r, cy + r, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, paint, soft);

    public void Circle(float cx, float cy, float r, Color4 color, float soft = 1) => Circle(cx, cy, r, (_, _) => color, soft);

    /// <summary>A ring of the given thickness centred on the radius.</summary>
    public void Ring(float cx, float cy, float r, float thickness, Color4 color, float soft = 1) =>
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness,
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2, (_, _) => color, soft);

    public void RoundRect(float x, float y, float w, float h, float radius, Paint paint, float soft = 1) =>
        Shape(x, y, x + w, y + h, (px, py) => RoundRectDistance(px, py, x, y, w, h, radius), paint, soft);

    public void RoundRect(float x, float y, float w, float h, float radius, Color4 color, float soft = 1) =>
        RoundRect(x, y, w, h, radius, (_, _) => color, soft);

    public static float RoundRectDistance(float px, float py, float x, float y, float w, float h, float radius)
    {
        float cx = x + w / 2, cy = y + h / 2;
        float qx = MathF.Abs(px - cx) - (w / 2 - radius), qy = MathF.Abs(py - cy) - (h / 2 - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>A stroke with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color4 color, float soft = 1)
    {
        float r = width / 2;
        Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r,
            (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - r, (_, _) => color, soft);
    }

    public static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0 ? Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0, 1) : 0;
        float ex = x - (ax + dx * t), ey = y - (ay + dy * t);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public void Polygon(Vector2[] points, Paint paint, float soft = 1)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Shape(min.X, min.Y, max.X, max.Y, (x, y) => PolygonDistance(points, x, y), paint, soft);
    }

    public void Polygon(Vector2[] points, Color4 color, float soft = 1) => Polygon(points, (_, _) => color, soft);

    public static float PolygonDistance(Vector2[] v, float x, float y)
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return (inside ? -1 : 1) * MathF.Sqrt(d);
    }

    /// <summary>The points of a five-pointed star, first point straight up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Draws another picture (for example a software-rendered model) with its top-left corner at (x, y).</summary>
    public void Draw(Picture other, int x, int y)
    {
        for (int j = 0; j < other.Height; j++)
            for (int i = 0; i < other.Width; i++)
            {
                int tx = x + i, ty = y + j;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                int s = (j * other.Width + i) * 4, d = (ty * Width + tx) * 4;
                float a = other.px[s + 3];
                for (int c = 0; c < 4; c++) px[d + c] = other.px[s + c] + px[d + c] * (1 - a);
            }
    }

    /// <summary>Writes a premultiplied pixel directly (used by renderers that resolve their own coverage).</summary>
    public void SetPremultiplied(int x, int y, float r, float g, float b, float a)
    {
        int i = (y * Width + x) * 4;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }

    public Color4 Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a <= 0 ? Color4.Clear : new Color4(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    void Blend(int x, int y, Color4 c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.A * cover, 0, 1), keep = 1 - a;
        px[i] = c.R * a + px[i] * keep;
        px[i + 1] = c.G * a + px[i + 1] * keep;
        px[i + 2] = c.B * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = px[i + 3];
            float inv = a > 1e-6f ? 1 / a : 0;
            bytes[i] = ToByte(px[i] * inv);
            bytes[i + 1] = ToByte(px[i + 1] * inv);
            bytes[i + 2] = ToByte(px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(name, Width, Height, bytes);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
