using System.Numerics;
using Tumbleworks.Platform;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>
/// The colour symbols: one plain white shape with a dark rim per marble kind, so a kind reads without its colour
/// ("Symbols/Kind2" … "Symbols/Kind8"; silver, kind 1, has none). Shapes were chosen to stay apart when small: the
/// kinds that colour-blind eyes mix up most (red, green, orange, yellow) get a triangle, a diagonal cross, a dot and
/// a bar; blue a square, purple a ring, black, which fits any slot, a star.
/// </summary>
static class SymbolPictures
{
    const int Size = 64;
    const float C = Size / 2f, Rim = 4.5f;

    public static void Register()
    {
        for (int kind = 2; kind <= 8; kind++)
        {
            var shape = Shape(kind);
            string path = "Symbols/Kind" + kind;
            Resources.Register(path, () => Draw(shape).ToTexture(path));
        }
    }

    /// <summary>The kind's shape as a signed distance in pixels (negative inside) on a 64-pixel square.</summary>
    public static Func<float, float, float> Shape(int kind) => kind switch
    {
        2 => Polygon(Triangle),
        3 => (x, y) => MathF.Min(Picture.SegmentDistance(x, y, C - 15, C - 15, C + 15, C + 15),
                                 Picture.SegmentDistance(x, y, C - 15, C + 15, C + 15, C - 15)) - 6.5f,
        4 => (x, y) => Picture.RoundRectDistance(x, y, C - 17, C - 17, 34, 34, 3),
        5 => (x, y) => Picture.RoundRectDistance(x, y, C - 23, C - 7, 46, 14, 6),
        6 => (x, y) => MathF.Abs(Radius(x, y) - 16) - 5.5f,
        7 => (x, y) => Radius(x, y) - 10,
        8 => Polygon(Picture.StarPoints(C, C + 1.5f, 27, 11.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), "kinds 2 to 8 have a symbol"),
    };

    static readonly Vector2[] Triangle =
        { new(C, C - 22), new(C + 23, C + 18), new(C - 23, C + 18) };

    static Func<float, float, float> Polygon(Vector2[] points) => (x, y) => Picture.PolygonDistance(points, x, y);

    static float Radius(float x, float y) => MathF.Sqrt((x - C) * (x - C) + (y - C) * (y - C));

    static Picture Draw(Func<float, float, float> shape)
    {
        var p = new Picture(Size, Size);
        p.Shape(0, 0, Size, Size, (x, y) => shape(x, y) - Rim, (_, _) => Rgb(18, 20, 28, 235));
        p.Shape(0, 0, Size, Size, shape, (_, _) => Rgb(255, 255, 255));
        return p;
    }
}
