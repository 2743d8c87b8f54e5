using System.Numerics;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>
/// The colour symbols: one plain white shape with a dark rim per marble kind, so a kind reads without its colour
/// ("Symbols/Kind2" … "Symbols/Kind8"; silver, kind 1, has none). Shapes were chosen to stay apart when small: the
/// kinds that colour-blind eyes mix up most (red, green, orange, yellow) get a triangle pointing down, a diagonal
/// cross, a dot and a bar; blue a square, purple a ring, black, which fits any slot, a star.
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
        4 => (x, y) => Picture.RoundRectDistance(x, y, C - 13, C - 13, 26, 26, 2),
        5 => (x, y) => Picture.RoundRectDistance(x, y, C - 23, C - 7, 46, 14, 6),
        6 => (x, y) => MathF.Abs(Radius(x, y) - 19) - 4.5f,
        7 => (x, y) => Radius(x, y) - 10.5f,
        8 => Polygon(Picture.StarPoints(C, C + 2, 29, 10)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), "kinds 2 to 8 have a symbol"),
    };

    /// <summary>Pointing down, away from the star's top point.</summary>
    static readonly Vector2[] Triangle =
        { new(C - 24, C - 17), new(C + 24, C - 17), new(C, C + 23) };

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
