using System.Numerics;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>
/// The game's icon: three marbles rolling down a wooden rail on a blue tile. Laid out on a grid of 128 units and drawn
/// at any size (the window's icon, the desktop's larger one), with edges kept one pixel crisp.
/// </summary>
static class WindowIcon
{
    /// <summary>The size of the window's icon.</summary>
    public const int WindowSize = 128;

    public static Picture Draw(int size)
    {
        float k = size / 128f;
        var p = new Picture(size, size);
        p.RoundRect(2 * k, 2 * k, size - 4 * k, size - 4 * k, 26 * k, Vertical(2 * k, size - 2 * k, Rgb(84, 124, 180), Rgb(34, 52, 90)));
        p.Shape(0, 0, size, size, (x, y) => MathF.Abs(Picture.RoundRectDistance(x, y, 3 * k, 3 * k, size - 6 * k, size - 6 * k, 25 * k)) - 1.5f * k, (_, _) => Rgb(190, 215, 250, 150));
        // rail: a slope from upper left to lower right
        p.Line(12 * k, 58 * k, 116 * k, 100 * k, 10 * k, Rgb(120, 78, 40));
        p.Line(12 * k, 55 * k, 116 * k, 97 * k, 5 * k, Rgb(214, 160, 100));
        var marbles = new (float x, float y, int kind)[] { (30, 50, 2), (62, 63, 5), (94, 76, 4) };
        foreach (var (x, y, kind) in marbles)
        {
            float r = 14 * k;
            var c = new Vector2(x * k, y * k - r + 2 * k);
            p.Circle(c.X + 1.5f * k, c.Y + 2.5f * k, r, Rgb(0, 0, 0, 90), soft: 3 * k);
            p.Circle(c.X, c.Y, r, Marble(c.X, c.Y, r, MarbleMaterials.Colors[kind], 0));
        }
        return p;
    }
}
