using System.Numerics;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>The window icon: three marbles rolling down a wooden rail on a blue tile.</summary>
static class WindowIcon
{
    public static Picture Draw()
    {
        const int S = 128;
        var p = new Picture(S, S);
        p.RoundRect(2, 2, S - 4, S - 4, 26, Vertical(2, S - 2, Rgb(84, 124, 180), Rgb(34, 52, 90)));
        p.Shape(0, 0, S, S, (x, y) => MathF.Abs(Picture.RoundRectDistance(x, y, 3, 3, S - 6, S - 6, 25)) - 1.5f, (_, _) => Rgb(190, 215, 250, 150));
        // rail: a slope from upper left to lower right
        p.Line(12, 58, 116, 100, 10, Rgb(120, 78, 40));
        p.Line(12, 55, 116, 97, 5, Rgb(214, 160, 100));
        var marbles = new (float x, float y, int kind)[] { (30, 50, 2), (62, 63, 5), (94, 76, 4) };
        foreach (var (x, y, kind) in marbles)
        {
            float r = 14;
            var c = new Vector2(x, y - r + 2);
            p.Circle(c.X + 1.5f, c.Y + 2.5f, r, Rgb(0, 0, 0, 90), soft: 3);
            p.Circle(c.X, c.Y, r, Marble(c.X, c.Y, r, MarbleMaterials.Colors[kind], 0));
        }
        return p;
    }
}
