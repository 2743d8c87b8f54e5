using System.Numerics;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>
/// The three pictures of the how-to scene, drawn here in code: "HowTo/Page1" picking a colour from the strip and
/// dropping it over a funnel, "HowTo/Page2" goal slots filling in order, "HowTo/Page3" coins, par and stars.
/// The page texts sit beside them in the scene; the pictures carry only shapes and numbers.
/// </summary>
public static class HowToPictures
{
    public const int Width = 880, Height = 440;

    public static void Register()
    {
        Resources.Register("HowTo/Page1", () => Page1().ToTexture("HowTo/Page1"));
        Resources.Register("HowTo/Page2", () => Page2().ToTexture("HowTo/Page2"));
        Resources.Register("HowTo/Page3", () => Page3().ToTexture("HowTo/Page3"));
    }

    // Marble colours by kind 1..8, as the marbles look in a level.
    static readonly Color4[] Kinds =
    {
        Color4.Clear,
        new(0.78f, 0.80f, 0.84f), new(0.90f, 0.10f, 0.10f), new(0.12f, 0.78f, 0.22f), new(0.15f, 0.30f, 0.95f),
        Color4.FromBytes(255, 235, 4), Color4.FromBytes(176, 53, 139), Color4.FromBytes(233, 81, 29), new(0.10f, 0.10f, 0.11f),
    };

    static readonly Color4 Sky = Color4.FromBytes(34, 52, 80);
    static readonly Color4 SkyLow = Color4.FromBytes(20, 32, 52);
    static readonly Color4 Steel = Color4.FromBytes(150, 162, 178);
    static readonly Color4 SteelDark = Color4.FromBytes(82, 92, 108);
    static readonly Color4 Brass = Color4.FromBytes(214, 168, 60);
    static readonly Color4 Gold = Color4.FromBytes(255, 198, 26);
    static readonly Color4 Hint = Color4.FromBytes(255, 255, 255, 200);
    static readonly Color4 Good = Color4.FromBytes(90, 210, 110);
    static readonly Color4 Bad = Color4.FromBytes(235, 70, 60);

    /// <summary>Picking a colour and dropping it: the strip, the finger's way up, the release above a funnel, the marble rolling on.</summary>
    internal static Picture Page1()
    {
        var r = Backdrop();
        // The colour strip at the left edge, one marble per kind.
        Box(r, new(14, 14), new(96, Height - 14), 16, Color4.FromBytes(10, 18, 30, 220));
        for (int k = 1; k <= 8; k++) Ball(r, new(55, 38 + (k - 1) * 52), 19, Kinds[k], metal: k == 1 ? 0.9f : 0);
        Ring(r, new(55, 38 + 52), 26, 4, Hint);   // the red one is picked

        // The funnel and the track it feeds.
        var funnel = new Vector2(600, 250);
        Funnel(r, funnel, 150, 110);
        Stroke(r, funnel + new Vector2(0, 78), new(820, 380), 7, SteelDark);
        Stroke(r, funnel + new Vector2(0, 72), new(820, 372), 3, Steel);
        Ball(r, new(735, 333), 17, Kinds[2]);

        // The finger's way: up from the strip and over to above the funnel, where it lets go.
        var release = new Vector2(funnel.X, 70);
        DottedCurve(r, new(95, 90), new(260, -10), release + new Vector2(-40, 0), 34);
        Ball(r, release, 22, Kinds[2]);
        Ring(r, release, 34, 4, Hint);
        Arrow(r, release + new Vector2(0, 42), funnel + new Vector2(0, -70), Hint);

        // The drop zone: the upper part of the screen, above this funnel.
        Dashes(r, new(funnel.X - 130, 150), new(funnel.X + 130, 150), 12, 8, 2, Color4.FromBytes(255, 255, 255, 110));
        return r;
    }

    /// <summary>A row of goal slots: each takes its own colour, in order; a wrong colour explodes; black takes the slot's colour.</summary>
    internal static Picture Page2()
    {
        var r = Backdrop();
        int[] row = { 2, 2, 4, 3 };
        float y = 300, x0 = 150, step = 120;
        for (int i = 0; i < row.Length; i++)
        {
            var c = new Vector2(x0 + step * i, y);
            Slot(r, c, Kinds[row[i]]);
            Digits(r, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), c + new Vector2(0, 78), 6, Hint);
        }
        // Slots 1 and 2 are filled; a blue marble rolls into slot 3, the next in order.
        Ball(r, new(x0, y - 6), 24, Kinds[2]);
        Ball(r, new(x0 + step, y - 6), 24, Kinds[2]);
        Ball(r, new(x0 + step * 2 - 14, y - 96), 24, Kinds[4]);
        Arrow(r, new(x0 + step * 2 - 10, y - 62), new(x0 + step * 2, y - 30), Hint);
        Check(r, new(x0 + step * 2 + 40, y - 120), Good);

        // A yellow marble at a red slot bursts.
        var wrong = new Vector2(690, 150);
        Slot(r, wrong + new Vector2(0, 70), Kinds[2]);
        Burst(r, wrong, 56, 30, Color4.FromBytes(255, 170, 40, 230));
        Ball(r, wrong, 22, Kinds[5]);
        Cross(r, wrong + new Vector2(48, -46), Bad);

        // A black marble takes the colour of the slot it enters.
        var black = new Vector2(640, 360);
        Ball(r, black, 22, Kinds[8]);
        Arrow(r, black + new Vector2(32, 0), black + new Vector2(92, 0), Hint);
        Ball(r, black + new Vector2(124, 0), 22, Kinds[3]);
        return r;
    }

    /// <summary>Coins against par: a scale from few coins to many, three stars up to par, two up to a third more, one beyond; a video pays 25.</summary>
    internal static Picture Page3()
    {
        var r = Backdrop();
        // Coins paid: the more, the further right on the scale.
        Coin(r, new(150, 300), 56);
        Arrow(r, new(240, 360), new(840, 360), Color4.FromBytes(255, 255, 255, 120));

        // The scale of coins paid: green to par, amber to par + a third, red beyond.
        float left = 240, par = 520, two = 650, right = 840, y = 300;
        Box(r, new(left, y - 16), new(par, y + 16), 8, Good);
        Box(r, new(par, y - 16), new(two, y + 16), 0, Gold);
        Box(r, new(two, y - 16), new(right, y + 16), 8, Bad);
        Box(r, new(two - 8, y - 16), new(two, y + 16), 0, Gold);
        Box(r, new(par - 2, y - 34), new(par + 2, y + 34), 0, Color4.White);
        Box(r, new(two - 2, y - 34), new(two + 2, y + 34), 0, Color4.White);
        Digits(r, "30", new(par, y - 64), 6, Color4.White);        // par, as in level 1
        Digits(r, "40", new(two, y - 64), 6, Color4.White);        // par + par / 3

        // Stars above each part of the scale.
        Stars(r, new((left + par) / 2, 190), 3);
        Stars(r, new((par + two) / 2, 190), 2);
        Stars(r, new((two + right) / 2, 190), 1);

        // A video for 25 coins.
        var video = new Vector2(120, 110);
        Box(r, video - new Vector2(62, 42), video + new Vector2(62, 42), 14, Color4.FromBytes(230, 236, 245));
        r.Polygon(new[] { video + new Vector2(-16, -24), video + new Vector2(26, 0), video + new Vector2(-16, 24) }, Color4.FromBytes(200, 50, 50));
        Digits(r, "+25", new(270, 110), 8, Gold);
        Coin(r, new(370, 110), 40);
        return r;
    }

    // ---- pieces -----------------------------------------------------------------------------

    static Picture Backdrop()
    {
        var r = new Picture(Width, Height);
        r.RoundRect(0, 0, Width, Height, 24, Vertical(0, Height, Sky, SkyLow));
        return r;
    }

    /// <summary>A glossy marble with its shadow, shaded as the colour strip's marbles are.</summary>
    static void Ball(Picture r, Vector2 c, float radius, Color4 color, float metal = 0)
    {
        r.Circle(c.X + 2, c.Y + 4, radius, Rgb(0, 0, 0, 90), soft: 4);
        r.Circle(c.X, c.Y, radius, Marble(c.X, c.Y, radius, color, metal));
    }

    // ---- shapes in points, over the shared painter ------------------------------------------

    static void Circle(Picture r, Vector2 c, float radius, Color4 color) => r.Circle(c.X, c.Y, radius, color);
    static void Ring(Picture r, Vector2 c, float radius, float thickness, Color4 color) => r.Ring(c.X, c.Y, radius, thickness, color);
    static void Box(Picture r, Vector2 min, Vector2 max, float radius, Color4 color) => r.RoundRect(min.X, min.Y, max.X - min.X, max.Y - min.Y, radius, color);
    /// <summary>A thick line with round ends, <paramref name="radius"/> half its width.</summary>
    static void Stroke(Picture r, Vector2 a, Vector2 b, float radius, Color4 color) => r.Line(a.X, a.Y, b.X, b.Y, radius * 2, color);

    static void Dashes(Picture r, Vector2 a, Vector2 b, float dash, float gap, float radius, Color4 color)
    {
        float len = Vector2.Distance(a, b);
        var dir = (b - a) / len;
        for (float s = 0; s < len; s += dash + gap) Stroke(r, a + dir * s, a + dir * MathF.Min(len, s + dash), radius, color);
    }

    static void Funnel(Picture r, Vector2 top, float width, float height)
    {
        float half = width / 2;
        var outline = new[]
        {
            top + new Vector2(-half, -height / 2), top + new Vector2(half, -height / 2),
            top + new Vector2(14, height / 2 - 20), top + new Vector2(14, height / 2 + 24),
            top + new Vector2(-14, height / 2 + 24), top + new Vector2(-14, height / 2 - 20),
        };
        r.Polygon(outline, Brass);
        var inner = new[]
        {
            top + new Vector2(-half + 14, -height / 2 + 8), top + new Vector2(half - 14, -height / 2 + 8),
            top + new Vector2(6, height / 2 - 16), top + new Vector2(-6, height / 2 - 16),
        };
        r.Polygon(inner, Scale(Brass, 0.55f));
        Stroke(r, top + new Vector2(-half - 4, -height / 2), top + new Vector2(half + 4, -height / 2), 6, Scale(Brass, 1.15f));
    }

    /// <summary>A goal slot: a steel cup with a coloured floor.</summary>
    static void Slot(Picture r, Vector2 c, Color4 color)
    {
        Box(r, c + new Vector2(-40, -40), c + new Vector2(40, 34), 10, SteelDark);
        Box(r, c + new Vector2(-32, -40), c + new Vector2(32, 26), 8, Color4.FromBytes(24, 30, 40));
        Box(r, c + new Vector2(-32, 18), c + new Vector2(32, 30), 5, color);
    }

    static void Coin(Picture r, Vector2 c, float size)
    {
        float rad = size / 2;
        Circle(r, c + new Vector2(0, 4), rad, Scale(Brass, 0.6f));
        r.Circle(c.X, c.Y, rad, Marble(c.X, c.Y, rad, Color4.FromBytes(235, 170, 30), 0, band: false));
        Ring(r, c, rad * 0.68f, 3, Color4.FromBytes(170, 115, 10, 200));
    }

    static void Stars(Picture r, Vector2 centre, int count)
    {
        const float step = 46;
        float x = centre.X - step * (count - 1) / 2;
        for (int i = 0; i < count; i++) Star(r, new(x + step * i, centre.Y), 22, Gold);
    }

    static void Star(Picture r, Vector2 c, float radius, Color4 color)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? radius : radius * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        r.Polygon(pts, Scale(color, 0.7f));
        for (int i = 0; i < 10; i++) pts[i] = c + (pts[i] - c) * 0.8f;
        r.Polygon(pts, color);
    }

    static void Burst(Picture r, Vector2 c, float outer, float inner, Color4 color)
    {
        var pts = new Vector2[18];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.PI * 2 / pts.Length;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        r.Polygon(pts, color);
    }

    static void Arrow(Picture r, Vector2 from, Vector2 to, Color4 color)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        var baseOfHead = to - dir * 18;
        Stroke(r, from, baseOfHead, 4, color);
        r.Polygon(new[] { to, baseOfHead + side * 12, baseOfHead - side * 12 }, color);
    }

    static void Check(Picture r, Vector2 c, Color4 color)
    {
        Stroke(r, c + new Vector2(-14, 0), c + new Vector2(-4, 12), 5, color);
        Stroke(r, c + new Vector2(-4, 12), c + new Vector2(16, -14), 5, color);
    }

    static void Cross(Picture r, Vector2 c, Color4 color)
    {
        Stroke(r, c + new Vector2(-12, -12), c + new Vector2(12, 12), 5, color);
        Stroke(r, c + new Vector2(-12, 12), c + new Vector2(12, -12), 5, color);
    }

    /// <summary>Dots along a quadratic curve: the finger's way.</summary>
    static void DottedCurve(Picture r, Vector2 a, Vector2 control, Vector2 b, int dots)
    {
        for (int i = 0; i <= dots; i++)
        {
            float t = i / (float)dots;
            var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
            Circle(r, p, 3.2f, Hint);
        }
    }

    // Digits, "+" and "/" on a 3 × 5 grid of rounded cells: enough for the numbers in the pictures.
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "111001111100111", ['3'] = "111001111001111",
        ['4'] = "101101111001001", ['5'] = "111100111001111", ['6'] = "111100111101111", ['7'] = "111001010010010",
        ['8'] = "111101111101111", ['9'] = "111101111001111", ['+'] = "000010111010000", ['/'] = "001001010100100",
    };

    /// <summary>A number centred at a point, each grid cell <paramref name="cell"/> pixels.</summary>
    static void Digits(Picture r, string text, Vector2 centre, float cell, Color4 color)
    {
        float advance = cell * 4;
        // Whole pixels, so that the cells join without seams.
        float x = MathF.Round(centre.X - (advance * text.Length - cell) / 2);
        float y = MathF.Round(centre.Y - cell * 2.5f);
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(ch, out var g))
                for (int i = 0; i < 15; i++)
                    if (g[i] == '1')
                    {
                        var min = new Vector2(x + (i % 3) * cell, y + (i / 3) * cell);
                        Box(r, min, min + new Vector2(cell, cell), 0, color);
                    }
            x += advance;
        }
    }

    static Color4 Scale(Color4 c, float f) => new(MathF.Min(1, c.R * f), MathF.Min(1, c.G * f), MathF.Min(1, c.B * f), c.A);
}
