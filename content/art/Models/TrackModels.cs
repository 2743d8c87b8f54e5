using System.Numerics;
using static Tumbleworks.Content.ModelKit;

namespace Tumbleworks.Content;

/// <summary>
/// The track itself and the frame's pieces: planks, rails, the marble, funnels, goal slots, their stopper and the saw.
/// Meshes that stand in for a unit primitive on a scaled object ("Plank", "Rail", "StopperBar", "SawBlade", "Marble")
/// keep that primitive's unit size, so a prefab can swap the mesh without touching its colliders.
/// </summary>
static class TrackModels
{
    public static void Register()
    {
        // Drawn many times a frame while marbles roll: 24 × 14 stays round at the size a marble shows.
        Resources.Register("Meshes/Marble", () => Primitives.Sphere(24, 14, "Marble"));
        Resources.Register("Meshes/Plank", Plank);
        Resources.Register("Meshes/Rail", Rail);
        Resources.Register("Meshes/Funnel", Funnel);
        Resources.Register("Meshes/GoalCup", GoalCup);
        Resources.Register("Meshes/FunnelGlass", FunnelGlass);
        Resources.Register("Meshes/GoalRim", GoalRim);
        Resources.Register("Meshes/NextMark", NextMark);
        Resources.Register("Meshes/StopperBar", StopperBar);
        Resources.Register("Meshes/SawBlade", SawBlade);
    }

    /// <summary>
    /// A unit box of wood, tinted by the track material: boards of slightly different shade with dark joints, a
    /// lighter worn top and a darker underside, so that the track's top edge reads as the surface the marbles run on.
    /// </summary>
    static Mesh Plank()
    {
        var b = new MeshBuilder();
        const int columns = 12;
        var noise = new Noise(7);
        for (int i = 0; i < columns; i++)
        {
            float x0 = -0.5f + i / (float)columns, x1 = x0 + 1f / columns;
            float grain = 0.84f + 0.12f * noise.Next();
            float joint = 0.004f;
            b.Color(Shade(grain * 0.55f));
            b.Box(new Vector3((x0 + x1) / 2, -0.42f, 0), new Vector3(x1 - x0 - joint, 0.16f, 1));
            b.Color(Shade(grain));
            b.Box(new Vector3((x0 + x1) / 2, -0.02f, 0), new Vector3(x1 - x0 - joint, 0.64f, 1));
            b.Color(Shade(MathF.Min(1, grain * 1.18f)));
            b.Box(new Vector3((x0 + x1) / 2, 0.4f, 0), new Vector3(x1 - x0 - joint, 0.2f, 1));
        }
        // the joints between the boards, set back a little so they show as thin dark lines
        b.Color(Shade(0.35f));
        b.Box(new Vector3(0, 0, 0), new Vector3(0.996f, 0.985f, 0.985f));
        return b.Build("Plank");
    }

    static Color4 Shade(float v) => new(v, v * 0.97f, v * 0.93f);

    /// <summary>
    /// A unit rail running along X: a rounded top bar and a low lip joined by thin posts, open between them, so that a
    /// marble rolling behind a front rail still shows its lower half.
    /// </summary>
    static Mesh Rail()
    {
        var b = new MeshBuilder();
        var bar = new List<Vector2>();
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            bar.Add(new Vector2(0.5f * MathF.Cos(a), 0.36f + 0.14f * MathF.Sin(a)));
        }
        var alongX = Matrix4x4.CreateRotationY(MathF.PI / 2);
        b.Extrude(bar.ToArray(), -0.5f, 0.5f, alongX);
        var lip = new List<Vector2> { new(-0.5f, -0.5f), new(0.5f, -0.5f) };
        for (int i = 0; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI;
            lip.Add(new Vector2(0.5f * MathF.Cos(a), -0.36f + 0.08f * MathF.Sin(a)));
        }
        b.Extrude(lip.ToArray(), -0.5f, 0.5f, alongX);
        const int posts = 10;
        for (int i = 0; i <= posts; i++)
        {
            float x = -0.495f + 0.99f * i / posts;
            b.Box(new Vector3(x, -0.02f, 0), new Vector3(0.01f, 0.7f, 0.7f));
        }
        return b.Build("Rail");
    }

    /// <summary>
    /// A funnel seen from the front: the back half of a cone (open towards the viewer so the marble shows inside it),
    /// a rolled rim round the whole mouth and a short spout. Placed on the funnel object itself: the mouth opens
    /// 0.75 to the right and about 1.8 up, the throat at (0.75, 1.3).
    /// </summary>
    static Mesh Funnel()
    {
        var shell = new MeshBuilder();
        Vector2[] cone = { new(0.16f, 1.30f), new(0.24f, 1.38f), new(0.40f, 1.56f), new(0.58f, 1.80f) };
        var squash = Matrix4x4.CreateScale(1, 1, 0.3f) * At(0.75f, 0, 0);
        shell.Lathe(Vector3.Zero, cone, 24, 0, MathF.PI, squash);
        var b = new MeshBuilder();
        b.DoubleSided(shell.Build("cone"));
        b.Torus(Vector3.Zero, 0.58f, 0.03f, 40, 8, transform: TurnX(90) * Matrix4x4.CreateScale(1, 1, 0.3f) * At(0.75f, 1.8f, 0));
        var spout = new MeshBuilder();
        spout.Lathe(Vector3.Zero, new Vector2[] { new(0.15f, 1.22f), new(0.15f, 1.31f) }, 20, 0, MathF.Tau, Matrix4x4.CreateScale(1, 1, 0.9f) * At(0.75f, 0, 0));
        b.DoubleSided(spout.Build("spout"));
        b.Torus(Vector3.Zero, 0.15f, 0.02f, 20, 6, transform: TurnX(90) * Matrix4x4.CreateScale(1, 1, 0.9f) * At(0.75f, 1.22f, 0));
        return b.Build("Funnel");
    }

    /// <summary>
    /// The coloured part of a goal slot: a round plate behind the place where the marble sits, facing the viewer,
    /// and a small dish under it, so the slot's colour reads from the front. Centred on the seated marble.
    /// The slot shows it with its marble's material, whose light band follows the object's equator (object-space
    /// normals with Y near 0): the mesh is therefore built for an object turned 90° about X (its +Y towards the
    /// viewer), so the plate's face keeps its full colour and only its edge takes the band.
    /// </summary>
    static Mesh GoalCup()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0, 0), 0.13f, 0.012f, 28, TurnX(90) * At(0, 0.01f, -0.145f));
        b.Lathe(Vector3.Zero, new Vector2[] { new(0.0f, -0.102f), new(0.09f, -0.1f), new(0.12f, -0.085f), new(0.125f, -0.075f) }, 24);
        var turned = new MeshBuilder();
        turned.Append(b.Build("cup"), TurnX(-90));
        return turned.Build("GoalCup");
    }

    /// <summary>
    /// The front glass of a funnel: the front half of the bowl's cone, nearly clear, clearer in the middle and
    /// brighter towards its outline and along one streak, so that the bowl and a marble in it show through. Built in
    /// the unit frame of the funnel's "Front" plate (1.2 × 0.6 × 0.02 at (0.75, 1.55, 0.18) on the funnel).
    /// </summary>
    static Mesh FunnelGlass()
    {
        var b = new MeshBuilder();
        Vector2[] cone = { new(0.16f, 1.30f), new(0.24f, 1.38f), new(0.40f, 1.56f), new(0.58f, 1.80f) };
        const int segments = 24;
        int rows = cone.Length;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.PI + MathF.PI * s / segments;
            float ca = MathF.Cos(a), sa = -MathF.Sin(a);
            float edge = MathF.Pow(MathF.Abs(ca), 6);
            float streak = MathF.Exp(-MathF.Pow((s / (float)segments - 0.3f) / 0.05f, 2));
            b.Color(new Color4(1, 1, 1, Math.Clamp(0.22f + 0.78f * edge + 0.6f * streak, 0, 1)));
            for (int r = 0; r < rows; r++)
            {
                var prev = cone[Math.Max(0, r - 1)]; var next = cone[Math.Min(rows - 1, r + 1)];
                var t = Vector2.Normalize(next - prev);
                var p = cone[r];
                b.Vertex(new Vector3(p.X * ca, p.Y, p.X * sa), Vector3.Normalize(new Vector3(t.Y * ca, -t.X, t.Y * sa)), new Vector2(s / (float)segments, r / (float)(rows - 1)));
            }
        }
        for (int s = 0; s < segments; s++)
            for (int r = 0; r < rows - 1; r++)
            {
                int a0 = s * rows + r, a1 = (s + 1) * rows + r;
                b.Quad(a0, a1, a1 + 1, a0 + 1);
            }
        var plate = new MeshBuilder();
        var glass = new MeshBuilder();
        glass.DoubleSided(b.Build("glass"));
        plate.Append(glass.Build("glass"), Matrix4x4.CreateScale(1, 1, 0.3f) * At(0.75f - 0.75f, -1.55f, -0.18f) * Matrix4x4.CreateScale(1 / 1.2f, 1 / 0.6f, 1 / 0.02f));
        return plate.Build("FunnelGlass");
    }

    /// <summary>A steel ring round the goal slot's plate.</summary>
    static Mesh GoalRim()
    {
        var b = new MeshBuilder();
        b.Torus(Vector3.Zero, 0.135f, 0.014f, 32, 8, transform: At(0, 0.01f, -0.14f));
        return b.Build("GoalRim");
    }

    /// <summary>The mark over the next slot of a goal row: a small rounded triangle pointing down at it.</summary>
    static Mesh NextMark()
    {
        var outline = new List<Vector2>();
        // a triangle with rounded corners, 0.1 wide, its tip at the origin
        Vector2[] corners = { new(0, -0.035f), new(0.05f, 0.045f), new(-0.05f, 0.045f) };
        for (int c = 0; c < 3; c++)
        {
            var p = corners[c]; var prev = corners[(c + 2) % 3]; var next = corners[(c + 1) % 3];
            outline.Add(p + Vector2.Normalize(prev - p) * 0.01f);
            outline.Add(p + Vector2.Normalize(next - p) * 0.01f);
        }
        var b = new MeshBuilder();
        b.Extrude(outline.ToArray(), -0.012f, 0.012f);
        return b.Build("NextMark");
    }

    /// <summary>A unit barrier painted in red and white bands (drawn with a white material).</summary>
    static Mesh StopperBar()
    {
        var b = new MeshBuilder();
        const int bands = 5;
        for (int i = 0; i < bands; i++)
        {
            b.Color(i % 2 == 0 ? Rgb(215, 35, 30) : Rgb(245, 245, 240));
            b.Box(new Vector3(0, -0.5f + (i + 0.5f) / bands, 0), new Vector3(1, 1f / bands, 1));
        }
        return b.Build("StopperBar");
    }

    /// <summary>
    /// A saw blade in the cylinder's unit frame (disc in X–Z, radius 0.5 to the tooth tips, axis Y): hooked teeth
    /// with bright tips, and dark slots in the disc so the turning shows.
    /// </summary>
    static Mesh SawBlade()
    {
        const int teeth = 20;
        var b = new MeshBuilder();
        // teeth ring: each tooth is its own little prism, tip coloured brighter
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * MathF.Tau / teeth, a1 = (i + 1) * MathF.Tau / teeth;
            Vector2 P(float a, float r) => new(r * MathF.Cos(a), r * MathF.Sin(a));
            var tooth = new[] { P(a0, 0.36f), P(a1, 0.36f), P(a1, 0.41f), P(a0 + (a1 - a0) * 0.15f, 0.5f) };
            b.Color(Rgb(205, 210, 220));
            b.Extrude(tooth, -0.5f, 0.5f, TurnX(-90));
            b.Color(Rgb(250, 215, 120));
            var tip = new[] { P(a0 + (a1 - a0) * 0.1f, 0.455f), P(a0 + (a1 - a0) * 0.32f, 0.452f), P(a0 + (a1 - a0) * 0.15f, 0.5f) };
            b.Extrude(tip, -0.55f, 0.55f, TurnX(-90));
        }
        // the disc: bright steel with six dark slots
        const int sectors = 36;
        for (int i = 0; i < sectors; i++)
        {
            float a0 = i * MathF.Tau / sectors, a1 = (i + 1) * MathF.Tau / sectors;
            bool slot = i % 6 == 0;
            b.Color(slot ? Rgb(60, 62, 70) : Rgb(185, 190, 200));
            var wedge = new[] { new Vector2(0, 0), new Vector2(0.37f * MathF.Cos(a0), 0.37f * MathF.Sin(a0)), new Vector2(0.37f * MathF.Cos(a1), 0.37f * MathF.Sin(a1)) };
            b.Extrude(wedge, -0.45f, 0.45f, TurnX(-90), FacesOnly);
            if (slot) continue;
            b.Color(Rgb(150, 155, 165));
            var ring = new[] { new Vector2(0.2f * MathF.Cos(a0), 0.2f * MathF.Sin(a0)), new Vector2(0.24f * MathF.Cos(a0), 0.24f * MathF.Sin(a0)),
                               new Vector2(0.24f * MathF.Cos(a1), 0.24f * MathF.Sin(a1)), new Vector2(0.2f * MathF.Cos(a1), 0.2f * MathF.Sin(a1)) };
            b.Extrude(ring, -0.5f, 0.5f, TurnX(-90), FacesOnly);
        }
        return b.Build("SawBlade");
    }

    // The blade stands 0.03 thin in its prefab, face on to the camera, and is drawn every frame while it runs: the walls
    // of the disc and its ring never show (the teeth stand around them), so only their faces are built.
    static bool FacesOnly(Vector2 p, Vector2 q) => false;
}
