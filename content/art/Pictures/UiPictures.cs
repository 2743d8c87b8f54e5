using System.Numerics;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>The pictures of the 2D layer: background, panels, buttons, icons, stars and the colour-strip marbles.</summary>
static class UiPictures
{
    public static void Register()
    {
        Resources.Register("UI/Background", () => Background.Texture("UI/Background"));
        Add("UI/Panel", Panel);
        Add("UI/Button", Button);
        Add("UI/Coin", Coin);
        Add("UI/Menu", Menu);
        Add("UI/Star", () => Star(true));
        Add("UI/StarEmpty", () => Star(false));
        Add("UI/Speaker", Speaker);
        Add("UI/SpeakerOff", SpeakerOff);
        Add("UI/Icon", () => WindowIcon.Draw(WindowIcon.WindowSize));
        Add("UI/DropHere", DropHere);
        for (int kind = 1; kind <= 8; kind++)
        {
            int k = kind;
            Add("UI/Marble" + k, () => StripMarble(k));
        }
    }

    static void Add(string path, Func<Picture> draw) => Resources.Register(path, () => draw().ToTexture(path));

    /// <summary>
    /// A dark blue panel with a light rim, opaque so that what lies behind never shows through its text; stretched
    /// over panels of any shape, so the corners stay small.
    /// </summary>
    static Picture Panel()
    {
        var p = new Picture(640, 400);
        p.RoundRect(0, 0, 640, 400, 34, Vertical(0, 400, Rgb(40, 56, 88), Rgb(24, 32, 54)));
        p.Shape(0, 0, 640, 400, (x, y) => MathF.Abs(Picture.RoundRectDistance(x, y, 3, 3, 634, 394, 31)) - 1.5f, (_, _) => Rgb(150, 185, 235, 120));
        // a soft sheen along the top edge, kept thin: a tall panel (the level list) stretches it over its first entry
        p.RoundRect(14, 8, 612, 34, 17, Vertical(8, 42, Rgb(255, 255, 255, 30), Rgb(255, 255, 255, 0)));
        return p;
    }

    /// <summary>
    /// A glossy pill in light neutral greys: scenes tint it with the button's colour (the image colour multiplies it),
    /// so one face serves every button; the glossy top and the darker lip survive any tint.
    /// </summary>
    static Picture Button()
    {
        var p = new Picture(320, 100);
        p.RoundRect(0, 4, 320, 96, 44, Rgb(105, 105, 110, 255));
        p.RoundRect(0, 0, 320, 92, 44, Vertical(0, 92, Rgb(255, 255, 255), Rgb(196, 196, 200)));
        p.RoundRect(10, 5, 300, 40, 22, Vertical(5, 45, Rgb(255, 255, 255, 110), Rgb(255, 255, 255, 10)));
        p.Shape(0, 0, 320, 92, (x, y) => MathF.Abs(Picture.RoundRectDistance(x, y, 1.5f, 1.5f, 317, 89, 42.5f)) - 1.2f, (_, _) => Rgb(255, 255, 255, 170));
        return p;
    }

    static Picture Coin()
    {
        const int S = 128; const float c = S / 2f;
        var p = new Picture(S, S);
        p.Circle(c + 2, c + 4, 58, Rgb(0, 0, 0, 90), soft: 6);
        p.Circle(c, c, 58, Marble(c, c, 58, Rgb(235, 170, 30), 0, band: false));
        p.Ring(c, c, 46, 5, Rgb(175, 110, 15, 220));
        p.Circle(c, c, 43, Marble(c, c, 80, Rgb(250, 200, 60), 0, band: false));
        p.Polygon(Picture.StarPoints(c + 1.5f, c + 2.5f, 30, 13), Rgb(160, 95, 10, 200));
        p.Polygon(Picture.StarPoints(c, c, 30, 13), Rgb(255, 236, 150));
        p.Circle(c - 24, c - 26, 9, Rgb(255, 255, 255, 120), soft: 6);
        return p;
    }

    /// <summary>Three bars on a dark round plate.</summary>
    static Picture Menu()
    {
        const int S = 128; const float c = S / 2f;
        var p = new Picture(S, S);
        p.Circle(c, c + 3, 58, Rgb(0, 0, 0, 80), soft: 6);
        p.Circle(c, c, 58, Vertical(6, 122, Rgb(60, 80, 118, 235), Rgb(28, 38, 62, 235)));
        p.Ring(c, c, 56, 3, Rgb(170, 200, 240, 150));
        for (int i = -1; i <= 1; i++) p.Line(c - 26, c + i * 19, c + 26, c + i * 19, 11, Rgb(245, 248, 255));
        return p;
    }

    static Picture Star(bool filled)
    {
        const int S = 128; const float c = S / 2f;
        var p = new Picture(S, S);
        var outline = Picture.StarPoints(c, c + 4, 60, 27);
        if (filled)
        {
            p.Polygon(Picture.StarPoints(c + 2, c + 7, 60, 27), Rgb(0, 0, 0, 90), soft: 5);
            p.Polygon(outline, Rgb(190, 110, 10));
            p.Polygon(Picture.StarPoints(c, c + 4, 52, 23), Vertical(10, 110, Rgb(255, 240, 120), Rgb(250, 170, 20)));
            p.Polygon(new[] { new Vector2(c, 16), new Vector2(c + 12, 44), new Vector2(c - 12, 44) }, Rgb(255, 255, 255, 90), soft: 3);
        }
        else
        {
            p.Polygon(outline, Rgb(200, 210, 230, 170));
            p.Polygon(Picture.StarPoints(c, c + 4, 52, 23), Rgb(40, 48, 66, 200));
        }
        return p;
    }

    static void SpeakerShape(Picture p, Color4 color)
    {
        p.RoundRect(18, 48, 26, 34, 4, color);
        p.Polygon(new[] { new Vector2(38, 50), new Vector2(68, 24), new Vector2(68, 106), new Vector2(38, 80) }, color);
    }

    /// <summary>A loudspeaker with two sound waves on a dark round plate.</summary>
    static Picture Speaker()
    {
        const int S = 128; const float c = S / 2f;
        var p = new Picture(S, S);
        p.Circle(c, c + 3, 60, Rgb(0, 0, 0, 80), soft: 6);
        p.Circle(c, c, 60, Vertical(4, 124, Rgb(60, 80, 118, 235), Rgb(28, 38, 62, 235)));
        p.Ring(c, c, 58, 3, Rgb(170, 200, 240, 150));
        var white = Rgb(245, 248, 255);
        SpeakerShape(p, white);
        foreach (var (r, w) in new[] { (18f, 8f), (34f, 8f) })
            p.Shape(70, 20, 118, 110, (x, y) =>
            {
                float dx = x - 68, dy = y - 65, d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - w / 2;
                float wedge = MathF.Abs(dy) - dx * 0.95f;     // only the part to the right, within about ±45°
                return MathF.Max(d, wedge);
            }, (_, _) => white);
        return p;
    }

    /// <summary>The muted mark, drawn over the speaker: a red slash in a red ring, transparent elsewhere.</summary>
    static Picture SpeakerOff()
    {
        const int S = 128; const float c = S / 2f;
        var p = new Picture(S, S);
        var red = Rgb(230, 45, 40);
        p.Ring(c, c, 52, 11, Rgb(255, 255, 255, 220));
        p.Line(c - 37, c - 37, c + 37, c + 37, 15, Rgb(255, 255, 255, 220));
        p.Ring(c, c, 52, 7, red);
        p.Line(c - 37, c - 37, c + 37, c + 37, 10, red);
        return p;
    }

    /// <summary>A downward arrow, white on a dark rim, that floats over a funnel which takes marbles.</summary>
    static Picture DropHere()
    {
        const int S = 64;
        var p = new Picture(S, S);
        var arrow = new[]
        {
            new Vector2(22, 6), new Vector2(42, 6), new Vector2(42, 30), new Vector2(56, 30),
            new Vector2(32, 58), new Vector2(8, 30), new Vector2(22, 30),
        };
        p.Shape(0, 0, S, S, (x, y) => Picture.PolygonDistance(arrow, x, y) - 4, (_, _) => Rgb(18, 20, 28, 220));
        p.Polygon(arrow, Vertical(6, 58, Rgb(255, 255, 255), Rgb(255, 226, 140)));
        return p;
    }

    /// <summary>The colour-strip image of a kind: a glossy marble with a soft drop shadow.</summary>
    static Picture StripMarble(int kind)
    {
        const int S = 128; const float c = S / 2f, r = 54;
        var p = new Picture(S, S);
        p.Circle(c + 3, c + 6, r, Rgb(0, 0, 0, 110), soft: 8);
        if (kind == 8) p.Circle(c, c, r + 2.5f, Rgb(170, 190, 225, 150), soft: 2);   // a light edge, black reads on dark ground
        p.Circle(c, c, r, Marble(c, c, r, MarbleMaterials.Colors[kind], kind == 1 ? 1 : 0));
        return p;
    }
}
