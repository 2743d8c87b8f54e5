/*
 * Builds the scene behind each introduction card and registers it under a "Component/" key.
 * Register hands each parameterless scene method to Add, which wraps it in a factory, so a scene
 * is put together, rendered and turned into a texture only when that factory runs. The scene
 * methods place named meshes, track pieces, marbles and arrows in a fresh Tableau, sharing small
 * helpers for buttons, cables, tubes and gates. Positions are x right and y up, with angles in
 * degrees. A scene that sets no View keeps the Tableau's default one.
 */
using System.Numerics;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>The pictures of the introduction cards: each new element photographed from its own models, with arrows.</summary>
static class ComponentPictures
{
    /// <summary>
    /// Go marks the way a marble or the pendulum travels; Back marks the answering motion, such as
    /// the switch tipping over, the rebound from the bell or the downward move at the stopper.
    /// </summary>
    static readonly Color4 Go = Rgb(255, 214, 60);
    static readonly Color4 Back = Rgb(255, 120, 90);

    public static void Register()
    {
        Add("C1", Switch);
        Add("C2", Bell);
        Add("C4", Colorer);
        Add("C5", HorizontalTube);
        Add("C6", YellowSwitch);
        Add("C7", Slime);
        Add("C8", Stopper);
        Add("C14", MagneticPendulum);
        Add("C21", Teleporter);
        Add("C33", BlackTube);
        Add("C35", HeaterAndCooler);
        Add("C38", MagicSlime);
        Add("C42", Wormhole);
    }

    /// <summary>
    /// The same string serves as resource key and texture name, so both must change together.
    /// Nothing is modelled here: make is called inside the lambda.
    /// </summary>
    static void Add(string name, Func<Tableau> make) =>
        Resources.Register("Component/" + name, () => make().Render().ToTexture("Component/" + name));

    static Vector3 V(float x, float y, float z = 0) => new(x, y, z);
    /// <summary>
    /// With a single argument this overload wins over the one above, so V(0.07f) is a size equal on
    /// all three axes, not a point on the x axis.
    /// </summary>
    static Vector3 V(float uniform) => new(uniform);

    /// <summary>
    /// The point given is the centre of the plank's top face: the plank is 0.05 high and its centre
    /// sits 0.025 lower. The plate and cap are then raised slightly from that level.
    /// </summary>
    static Tableau Button(Tableau t, Vector3 at, string cap = "RedPaint")
    {
        t.Add("Plank", "Track", at + V(0, -0.025f), null, V(0.4f, 0.05f, 0.3f));
        t.Add("Button", "Dark", at + V(0, 0.002f), null, V(0.18f, 0.004f, 0.18f));
        return t.Add("ButtonCap", cap, at + V(0, 0.02f), null, V(0.13f, 0.05f, 0.13f));
    }

    /// <summary>
    /// Approximates a hanging cable with ten straight cylinders. Each joint is a point on the
    /// straight line lowered by a half sine wave, so the sag is 0 at both ends and 0.25 in the
    /// middle (a = 0.5).
    /// </summary>
    static void Cable(Tableau t, Vector3 from, Vector3 to)
    {
        const int n = 10;
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n, b = (i + 1) / (float)n;
            var p = Vector3.Lerp(from, to, a) - V(0, 0.25f * MathF.Sin(MathF.PI * a));
            var q = Vector3.Lerp(from, to, b) - V(0, 0.25f * MathF.Sin(MathF.PI * b));
            var dir = q - p;
            // The extra 0.005 makes neighbouring pieces overlap, hiding gaps at the bends.
            t.Add("Cylinder", "Dark", (p + q) / 2, null, V(0.012f, dir.Length() + 0.005f, 0.012f));
            // Turns the piece just added from its own y axis onto the segment, so it has to follow
            // that Add directly.
            t.TurnLast(ModelKit.AlignY(Vector3.Normalize(dir)));
        }
    }

    static Tableau Switch()
    {
        var t = new Tableau();
        t.Track(V(-0.75f, 0.3f), 0.9f, -10);
        t.Add("Switch", "Track", V(0, 0.12f), V(0, 0, -14));
        t.Track(V(0.72f, -0.1f), 0.8f, -6);
        t.Track(V(-0.62f, -0.42f), 0.8f, 6);
        t.Marble(2, V(-0.55f, 0.36f));
        t.Marble(4, V(0.05f, 0.2f));
        t.Arrow(Go, V(0.2f, 0.2f, 0.2f), V(0.55f, 0.07f, 0.2f));
        // The arc is listed from 60 to 120 degrees; reversing the points makes the arrow start at
        // the left and end at the right, over the top of the switch.
        t.Arrow(Back, Tableau.Arc(V(0, 0.12f, 0.2f), 0.32f, 60, 120).Reverse().ToArray());
        return t;
    }

    static Tableau Bell()
    {
        var t = new Tableau();
        t.Track(V(0, -0.3f), 1.8f);
        t.Add("Cube", "Dark", V(0, 0.55f, -0.1f), null, V(0.5f, 0.05f, 0.1f));
        // Centred at 0.36 and 0.38 long, the rod reaches from y 0.55 in the beam down to 0.17,
        // where the bell is placed.
        t.Add("Cylinder", "Steel", V(0, 0.36f), null, V(0.02f, 0.38f, 0.02f));
        t.Add("Bell", "Brass", V(0, 0.17f));
        t.Add("BellBob", "Bronze", V(0.02f, -0.09f), null, V(0.07f));
        t.Marble(5, V(-0.22f, -0.2f));
        t.Arrow(Go, V(-0.8f, -0.05f, 0.2f), V(-0.4f, -0.05f, 0.2f));
        t.Arrow(Back, V(-0.35f, 0.1f, 0.2f), V(-0.75f, 0.2f, 0.2f));
        return t;
    }

    static Tableau Colorer()
    {
        var t = new Tableau();
        t.Track(V(0, -0.2f), 2.0f);
        t.Add("ColourStation", "White", V(0, -0.2f));
        // The panel takes the colour of kind 3, the same kind as the marble leaving on the right;
        // change both together.
        t.Add("Cube", Farbe(3), V(0, 0.13f, 0.185f), null, V(0.3f, 0.06f, 0.01f));
        t.Add("Marble", "Blau", V(0, 0.28f), null, V(0.12f));
        t.Marble(2, V(-0.6f, -0.1f));
        t.Marble(3, V(0.6f, -0.1f));
        t.Arrow(Go, V(-0.42f, 0.05f, 0.2f), V(-0.22f, 0.05f, 0.2f));
        t.Arrow(Go, V(0.24f, 0.05f, 0.2f), V(0.44f, 0.05f, 0.2f));
        Button(t, V(0.55f, -0.48f));
        return t;
    }

    /// <summary>
    /// The kind indexes the marble colour table and must lie within it. A quarter of the colour is
    /// also emitted, so the panel stays readable in shade.
    /// </summary>
    static Material Farbe(int kind) => new("Farbe") { Color = MarbleMaterials.Colors[kind], Gloss = 0.5f, Emission = Shading.Mul(MarbleMaterials.Colors[kind], 0.25f) };

    /// <summary>
    /// Draws tubes side by side, centred on x = 0, hanging below height y. The tube at index red
    /// gets the red lid; an index outside the row gives none. Tubes beyond the end of kinds stay
    /// empty, and surplus kinds are ignored.
    /// </summary>
    static void TubeRow(Tableau t, float y, int count, int red, int[] kinds)
    {
        for (int i = 0; i < count; i++)
        {
            // For three tubes the centres come out at -0.3, 0 and 0.3; the step equals the tube
            // width, so they touch.
            float x = -0.3f * (count - 1) / 2 + i * 0.3f;
            t.Add("Tube", "Glass", V(x, y - 0.125f), null, V(0.3f, 0.25f, 0.24f));
            var lid = i == red ? new Material("Lid") { Color = Rgb(210, 40, 35), Gloss = 0.5f } : Tableau.Look("Dark");
            t.Add("TubeLid", lid, V(x, y - 0.265f), null, V(0.29f, 0.03f, 0.36f));
            if (i < kinds.Length) t.Marble(kinds[i], V(x, y - 0.15f));
        }
        // Turned by 90 degrees about z, the upright cylinder lies along x and spans the whole row,
        // one rod on either side in depth.
        t.Add("Cylinder", "Steel", V(0, y, 0.055f), V(0, 0, 90), V(0.03f, 0.3f * count, 0.03f));
        t.Add("Cylinder", "Steel", V(0, y, -0.055f), V(0, 0, 90), V(0.03f, 0.3f * count, 0.03f));
    }

    static readonly int[] RedYellowBlue = { 2, 5, 4 };

    static Tableau HorizontalTube()
    {
        // Look called with a point builds the camera view, while Look called with a name fetches a
        // material.
        var t = new Tableau { View = Tableau.Look(V(0, -0.05f, 0), 2.3f, 12, -16) };
        TubeRow(t, 0.25f, 3, 2, RedYellowBlue);
        t.Track(V(-0.75f, 0.2f), 0.6f, -4);
        t.Arrow(Go, V(-0.45f, -0.3f, 0.3f), V(0.5f, -0.3f, 0.3f));
        Button(t, V(0.0f, -0.55f));
        return t;
    }

    /// <summary>
    /// Repeats the track, switch and arc positions of the plain switch card, so a layout change
    /// there has to be made here too for the cards to match.
    /// </summary>
    static Tableau YellowSwitch()
    {
        var y = new Tableau { View = Tableau.Look(V(0, 0, 0), 2.6f) };
        y.Track(V(-0.75f, 0.3f), 0.9f, -10);
        y.Add("Switch", "YellowPaint", V(0, 0.12f), V(0, 0, -14));
        y.Track(V(0.72f, -0.1f), 0.8f, -6);
        y.Track(V(-0.62f, -0.42f), 0.8f, 6);
        y.Marble(2, V(-0.55f, 0.36f));
        Button(y, V(0.55f, -0.5f));
        Cable(y, V(0.55f, -0.5f), V(0.02f, 0.08f, -0.05f));
        y.Arrow(Back, Tableau.Arc(V(0, 0.12f, 0.2f), 0.32f, 60, 120).Reverse().ToArray());
        return y;
    }

    /// <summary>
    /// One layout serves both slimes. The flag picks the slime material and the marble kinds, and
    /// only the magic version adds a third marble, of a different kind, on the way out.
    /// </summary>
    static Tableau Slime(bool magic)
    {
        var t = new Tableau();
        t.Track(V(-0.6f, 0), 0.6f);
        t.Track(V(0.6f, 0), 0.6f);
        t.Add("Cube", "Dark", V(0, -0.025f), null, V(0.6f, 0.05f, 0.34f));
        t.Add("Cube", "Dark", V(0, 0.12f, -0.17f), null, V(0.6f, 0.24f, 0.03f));
        var slime = magic ? new Material("Magic") { Color = new Color4(0.75f, 0.4f, 0.95f, 0.75f), Gloss = 0.9f, Emission = new Color4(0.1f, 0.02f, 0.15f) } : Tableau.Look("Slime");
        t.Marble(magic ? 2 : 5, V(0, 0.1f));
        t.Add("SlimeBlob", slime, V(0, 0.1f), null, V(0.34f, 0.2f, 0.3f));
        t.Marble(magic ? 4 : 3, V(-0.5f, 0.1f));
        t.Arrow(Go, V(-0.4f, 0.3f, 0.2f), V(-0.2f, 0.3f, 0.2f));
        if (magic) t.Marble(6, V(0.55f, 0.1f));
        t.Arrow(Go, V(0.22f, 0.3f, 0.2f), V(0.42f, 0.3f, 0.2f));
        return t;
    }

    static Tableau Stopper()
    {
        var t = new Tableau();
        t.Track(V(0, 0), 2.0f, -4);
        // The pin spans y -0.02 to 0.26, so it passes through the track line and stands in the way
        // of the marble just left of it.
        t.Add("StopperPin", "White", V(0.1f, 0.12f), null, V(0.06f, 0.28f, 0.06f));
        t.Marble(2, V(-0.04f, 0.1f));
        t.Arrow(Back, V(0.28f, 0.35f, 0.2f), V(0.28f, 0.05f, 0.2f));
        Button(t, V(-0.55f, -0.5f));
        Cable(t, V(-0.55f, -0.5f), V(0.1f, -0.1f, -0.05f));
        return t;
    }

    static Tableau MagneticPendulum()
    {
        var t = new Tableau();
        t.Track(V(-0.75f, -0.35f), 0.6f, 8);
        t.Track(V(0.75f, -0.35f), 0.6f, -8);
        t.Add("Cylinder", "Dark", V(0, 0.45f, -0.05f), V(90, 0, 0), V(0.08f, 0.1f, 0.08f));
        const float tilt = -45f, length = 0.55f;
        var pivot = V(0, 0.45f);
        float a = tilt * MathF.PI / 180;
        // A tilt of 0 points straight down and a negative one leans left. At -45 degrees this is
        // about (-0.71, -0.71), which puts the head near (-0.39, 0.06). Rod, magnet and marble all
        // derive from it, so changing tilt or length moves them together.
        var down = V(MathF.Sin(a), -MathF.Cos(a));
        var head = pivot + down * length;
        t.Add("Cylinder", "Steel", pivot + down * (length / 2), V(0, 0, tilt), V(0.025f, length, 0.025f));
        t.Add("Magnet", "White", head, V(0, 0, tilt));
        t.Marble(4, head + down * 0.125f);
        // The radius of 0.82 exceeds the marble's distance from the pivot, 0.55 + 0.125, so the
        // arrow sweeps below the swinging parts.
        t.Arrow(Go, Tableau.Arc(pivot + V(0, 0, 0.2f), 0.82f, -140, -40));
        return t;
    }

    static Tableau Teleporter()
    {
        var t = new Tableau { View = Tableau.Look(V(0, 0.12f, 0), 2.9f) };
        t.Track(V(-0.55f, -0.35f), 0.9f);
        t.Track(V(0.55f, 0.05f), 0.9f);
        var yellow = Tableau.Look("YellowPaint"); var red = Tableau.Look("RedPaint");
        Gate(t, V(-0.45f, -0.25f), yellow);
        Gate(t, V(0.5f, 0.5f), red);
        t.Marble(5, V(-0.45f, -0.25f));
        // Same kind as the marble in the yellow gate, to read as one marble before and after; it
        // is placed 0.3 below the red gate's centre.
        t.Marble(5, V(0.5f, 0.2f));
        t.Arrow(Go, V(-0.3f, 0.0f, 0.3f), V(0.0f, 0.3f, 0.3f), V(0.3f, 0.45f, 0.3f));
        return t;
    }

    /// <summary>A teleporter gate as the levels show it, its frame in the given paint.</summary>
    static void Gate(Tableau t, Vector3 at, Material frame)
    {
        t.Add("Portal", "Portal", at);
        t.Add("TeleporterRing", frame, at);
        t.Add("TeleporterArch", frame, at);
        t.Add("TeleporterPost", frame, at + V(-0.21f, 0));
        t.Add("TeleporterPost", frame, at + V(0.21f, 0));
    }

    static Tableau BlackTube()
    {
        var t = new Tableau { View = Tableau.Look(V(0, 0.2f, 0), 2.2f) };
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -0.35f : 0.35f;
            for (int i = 0; i < 3; i++)
            {
                // Levels are 0.3 apart: each tube fills 0.27 above y and the glass column's lid
                // the 0.03 beneath, so the left stack closes without gaps. Its top tube stays
                // empty.
                float y = -0.2f + i * 0.3f;
                if (side == 0 && i < 2) t.Marble(i == 0 ? 2 : 3, V(x, y + 0.1f));
                var size = V(0.26f, 0.27f, 0.26f);
                if (side == 0)
                {
                    t.Add("TubeGlass", "Glass", V(x, y + 0.135f), null, size);
                    t.Add("TubeLid", "Dark", V(x, y - 0.015f), null, V(0.34f, 0.03f, 0.3f));
                }
                else
                {
                    t.Add("BlackTube", new Material("Black") { Color = Color4.Black, Gloss = 0.55f }, V(x, y + 0.135f), null, size);
                    t.Add("TubeRims", "Steel", V(x, y + 0.135f), null, size);
                }
            }
        }
        return t;
    }

    static Tableau HeaterAndCooler()
    {
        var t = new Tableau();
        t.Track(V(0, -0.2f), 2.2f);
        var hot = new Material("Hot") { Color = Rgb(200, 60, 30), Emission = Rgb(120, 30, 0), Gloss = 0.5f };
        var cold = new Material("Cold") { Color = Rgb(60, 140, 230), Emission = Rgb(10, 50, 110), Gloss = 0.5f };
        foreach (var (x, look, glow) in new[] { (-0.45f, hot, new Color4(1, 0.55f, 0.1f)), (0.45f, cold, new Color4(0.55f, 0.85f, 1)) })
        {
            t.Add("Hood", look, V(x, 0.1f), null, V(0.34f, 0.05f, 0.36f));
            t.Add("Cube", "Steel", V(x, -0.06f, -0.17f), null, V(0.34f, 0.3f, 0.03f));
            var spark = new Material("Glow") { Color = glow, Unlit = true };
            // Lays nine dots in a 3 by 3 grid: the remainder picks the column, the integer
            // quotient the row. For i = 5 that is the right column, middle row, at x + 0.12 and y
            // -0.05.
            for (int i = 0; i < 9; i++) t.Add("Sphere", spark, V(x - 0.12f + (i % 3) * 0.12f, 0.02f - (i / 3) * 0.07f, 0.05f), null, V(0.025f));
        }
        t.Add("Marble", "Heat", V(0, -0.1f), null, V(0.2f));
        t.Marble(1, V(-0.85f, -0.1f));
        t.Arrow(Go, V(-0.8f, 0.2f, 0.2f), V(0.8f, 0.2f, 0.2f));
        return t;
    }

    static Tableau Wormhole()
    {
        // far enough back that both arrows, the lower one too, fit on the card
        var t = new Tableau { View = Tableau.Look(V(0, -0.08f, 0), 2.6f) };
        foreach (var (x, kind) in new[] { (-0.4f, 2), (0.4f, 4) })
        {
            t.Marble(kind, V(x, -0.05f));
            t.Add("TubeGlass", "Glass", V(x, 0), null, V(0.28f, 0.6f, 0.28f));
        }
        // The upper arrow runs left to right and the lower one right to left, together showing the
        // two marbles trading places. The order of the angles sets each arrow's direction.
        t.Arrow(Go, Tableau.Arc(V(0, 0.1f, 0.3f), 0.4f, 150, 30));
        t.Arrow(Go, Tableau.Arc(V(0, -0.2f, 0.3f), 0.4f, -30, -150));
        return t;
    }

    /// <summary>
    /// Register needs methods without parameters, so these two fix the flag; the name Slime there
    /// resolves to this overload.
    /// </summary>
    static Tableau Slime() => Slime(false);
    static Tableau MagicSlime() => Slime(true);
}
