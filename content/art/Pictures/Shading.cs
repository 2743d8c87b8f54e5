using System.Numerics;

namespace Tumbleworks.Content;

/// <summary>Shared colour helpers for pictures drawn in code: one light from the upper left, the same for every picture.</summary>
static class Shading
{
    /// <summary>Direction towards the light, in picture space (x right, y down, z towards the viewer).</summary>
    public static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, -0.65f, 0.62f));

    static readonly Vector3 BandAxis = Vector3.Normalize(new Vector3(0.55f, -0.75f, 0.35f));

    public static Color4 Mul(Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
    public static Color4 Add(Color4 a, Color4 b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);
    public static Color4 Rgb(int r, int g, int b, int a = 255) => Color4.FromBytes(r, g, b, a);

    /// <summary>
    /// A glossy marble of radius r at (cx, cy): lit diffuse colour, a sharp highlight, a soft rim so that dark
    /// marbles still read, and for metal a mirrored sky-and-floor.
    /// </summary>
    public static Paint Marble(float cx, float cy, float r, Color4 color, float metal, bool band = true)
    {
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        return (x, y) =>
        {
            float nx = (x - cx) / r, ny = (y - cy) / r, d2 = nx * nx + ny * ny;
            float nz = MathF.Sqrt(MathF.Max(0, 1 - d2));
            var n = new Vector3(nx, ny, nz);
            float diffuse = MathF.Max(0, Vector3.Dot(n, Light));
            float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 70) * 1.1f;
            float broad = MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 8) * 0.18f;
            float rim = MathF.Pow(1 - nz, 2.5f) * 0.35f;
            Color4 c;
            if (metal > 0)
            {
                // reflection of a bright sky above and a darker floor below, with a crisp horizon
                var refl = 2 * nz * n - Vector3.UnitZ;
                float up = -refl.Y;
                float sky = up > 0 ? 0.75f + 0.25f * up : 0.28f + 0.25f * (1 + up);
                float horizon = MathF.Exp(-up * up * 60) * 0.25f;
                float env = sky + horizon;
                c = new Color4(color.R * env, color.G * env, color.B * env);
                c = Add(c, Mul(Color4.White, specular + rim * 0.5f));
            }
            else
            {
                float light = 0.22f + 0.85f * diffuse;
                c = Add(Mul(color, light), Mul(Color4.White, specular + broad));
                c = Add(c, new Color4(0.45f * rim, 0.55f * rim, 0.75f * rim));
            }
            if (band)
            {
                // a lighter band around the equator, tipped like a marble caught mid-roll
                float across = Vector3.Dot(n, BandAxis);
                float w = MathF.Exp(-across * across * 30) * 0.2f * (0.35f + 0.65f * nz);
                c = Add(c, new Color4(w, w, w));
            }
            return new Color4(MathF.Min(1, c.R), MathF.Min(1, c.G), MathF.Min(1, c.B), color.A);
        };
    }

    /// <summary>A vertical gradient between two colours over [y0, y1].</summary>
    public static Paint Vertical(float y0, float y1, Color4 top, Color4 bottom) =>
        (_, y) => Color4.Lerp(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0, 1));

    /// <summary>A small hash for dither and speckles, stable for a pixel.</summary>
    public static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
