using System.Numerics;
using Tumbleworks.Platform;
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
        Resources.Register("Meshes/Marble", () => Primitives.Sphere(32, 20, "Marble"));
        Resources.Register("Meshes/Plank", Plank);
        Resources.Register("Meshes/Rail", Rail);
        Resources.Register("Meshes/Funnel", Funnel);
        Resources.Register("Meshes/GoalCup", GoalCup);
        Resources.Register("Meshes/GoalRim", GoalRim);
        Resources.Register("Meshes/StopperBar", StopperBar);
        Resources.Register("Meshes/SawBlade", SawBlade);
    }

    /// <summary>A unit box of wood: a light top edge along the front and a faint grain, tinted by the track material.</summary>
    static Mesh Plank()
    {
        var b = new MeshBuilder();
        const int columns = 12;
        var noise = new Noise(7);
        for (int i = 0; i < columns; i++)
        {
            float x0 = -0.5f + i / (float)columns, x1 = x0 + 1f / columns;
            float grain = 0.9f + 0.1f * noise.Next();
            b.Color(new Color4(grain, grain, grain));
            b.Box(new Vector3((x0 + x1) / 2, -0.1f, 0), new Vector3(x1 - x0, 0.8f, 1));
            b.Color(new Color4(MathF.Min(1, grain * 1.2f), MathF.Min(1, grain * 1.15f), MathF.Min(1, grain * 1.1f)));
            b.Box(new Vector3((x0 + x1) / 2, 0.4f, 0), new Vector3(x1 - x0, 0.2f, 1));
        }
        return b.Build("Plank");
    }

    /// <summary>A unit bar with a rounded top running along X, for the rails beside the track.</summary>
    static Mesh Rail()
    {
        var outline = new List<Vector2> { new(-0.5f, -0.5f), new(0.5f, -0.5f) };
        for (int i = 0; i <= 8; i++)
        {
            float a = i / 8f * MathF.PI;
            outline.Add(new Vector2(0.5f * MathF.Cos(a), 0.1f + 0.4f * MathF.Sin(a)));
        }
        var b = new MeshBuilder();
        b.Extrude(outline.ToArray(), -0.5f, 0.5f, Matrix4x4.CreateRotationY(MathF.PI / 2));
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
    /// </summary>
    static Mesh GoalCup()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0, 0), 0.13f, 0.012f, 28, TurnX(90) * At(0, 0.01f, -0.145f));
        b.Lathe(Vector3.Zero, new Vector2[] { new(0.0f, -0.102f), new(0.09f, -0.1f), new(0.12f, -0.085f), new(0.125f, -0.075f) }, 24);
        return b.Build("GoalCup");
    }

    /// <summary>A steel ring round the goal slot's plate.</summary>
    static Mesh GoalRim()
    {
        var b = new MeshBuilder();
        b.Torus(Vector3.Zero, 0.135f, 0.014f, 32, 8, transform: At(0, 0.01f, -0.14f));
        return b.Build("GoalRim");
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
            b.Extrude(wedge, -0.45f, 0.45f, TurnX(-90));
            if (slot) continue;
            b.Color(Rgb(150, 155, 165));
            var ring = new[] { new Vector2(0.2f * MathF.Cos(a0), 0.2f * MathF.Sin(a0)), new Vector2(0.24f * MathF.Cos(a0), 0.24f * MathF.Sin(a0)),
                               new Vector2(0.24f * MathF.Cos(a1), 0.24f * MathF.Sin(a1)), new Vector2(0.2f * MathF.Cos(a1), 0.2f * MathF.Sin(a1)) };
            b.Extrude(ring, -0.5f, 0.5f, TurnX(-90));
        }
        return b.Build("SawBlade");
    }
}
