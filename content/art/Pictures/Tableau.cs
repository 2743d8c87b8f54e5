using System.Numerics;
using static Tumbleworks.Content.Shading;

namespace Tumbleworks.Content;

/// <summary>A little arrangement of the game's models, photographed for an introduction card.</summary>
sealed class Tableau
{
    public const int Width = 640, Height = 360;

    readonly List<RenderItem> items = new();
    readonly List<(Vector3[] path, Color4 color)> arrows = new();
    public View View { get; set; } = Look(new Vector3(0, 0.05f, 0), 2.5f);

    /// <summary>A camera aimed at a point from the front, a little from the right and above.</summary>
    public static View Look(Vector3 target, float distance, float yaw = 14, float pitch = -9)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, 0);
        return new View(target + Vector3.Transform(new Vector3(0, 0, distance), rotation), rotation, 30, 0.1f, 50);
    }

    public static Material Look(string material) => Resources.Load<Material>("Materials/" + material) ?? new Material(material);

    public Tableau Add(string mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var m = Resources.Load<Mesh>("Meshes/" + mesh) ?? throw new InvalidOperationException($"no mesh {mesh}");
        var world = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(euler ?? Vector3.Zero))
                    * Matrix4x4.CreateTranslation(position);
        items.Add(new RenderItem(m, world, material));
        return this;
    }

    public Tableau Add(string mesh, string material, Vector3 position, Vector3? euler = null, Vector3? scale = null) =>
        Add(mesh, Look(material), position, euler, scale);

    /// <summary>Turns the last added model by a rotation about its own centre (after its own turn).</summary>
    public void TurnLast(Matrix4x4 rotation)
    {
        var last = items[^1];
        var t = last.World.Translation;
        var m = last.World; m.Translation = Vector3.Zero;
        items[^1] = last with { World = m * rotation * Matrix4x4.CreateTranslation(t) };
    }

    public Tableau Marble(int kind, Vector3 centre) =>
        Add("Marble", MarbleMaterials.Names[kind], centre, new Vector3(0, 0, 25), new Vector3(0.2f));

    /// <summary>A straight piece of track: its top surface's middle at a point, tilted by degrees (positive lifts the right end).</summary>
    public Tableau Track(Vector3 top, float length, float tilt = 0)
    {
        var rot = Matrix4x4.CreateRotationZ(tilt * MathF.PI / 180);
        Vector3 P(float x, float y, float z) => top + Vector3.Transform(new Vector3(x, y, z), rot);
        var e = new Vector3(0, 0, tilt);
        Add("Plank", "Track", P(0, -0.04f, 0), e, new Vector3(length, 0.08f, 0.4f));
        Add("Rail", "Steel", P(0, 0.04f, -0.17f), e, new Vector3(length, 0.08f, 0.02f));
        return this;
    }

    /// <summary>An arrow along world points (drawn flat over the picture), telling which way things go.</summary>
    public Tableau Arrow(Color4 color, params Vector3[] path) { arrows.Add((path, color)); return this; }

    public Picture Render()
    {
        var card = new Picture(Width, Height);
        card.RoundRect(0, 0, Width, Height, 22, Vertical(0, Height, Rgb(196, 214, 236), Rgb(120, 146, 186)));
        card.Circle(Width * 0.5f, Height * 0.45f, 260, Rgb(255, 255, 255, 60), soft: 140);
        var renderer = new SoftRenderer(Width, Height);
        var world = renderer.Render(items, View, Lighting.Default);
        // a soft contact shadow under the whole arrangement
        card.Draw(world, 0, 0);
        foreach (var (path, color) in arrows)
        {
            var pts = path.Select(p => renderer.Project(View, p)).ToArray();
            for (int i = 0; i + 1 < pts.Length; i++) card.Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, 11, Rgb(20, 28, 48, 200));
            for (int i = 0; i + 1 < pts.Length; i++) card.Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, 6, color);
            var tip = pts[^1]; var dir = Vector2.Normalize(tip - pts[^2]); var side = new Vector2(-dir.Y, dir.X);
            var head = new[] { tip + dir * 14, tip - dir * 8 + side * 13, tip - dir * 8 - side * 13 };
            card.Polygon(head.Select(h => h + Vector2.Normalize(dir) * 0).ToArray(), Rgb(20, 28, 48, 200), soft: 3);
            card.Polygon(head, color);
        }
        // keep the rounded corners clean
        var framed = new Picture(Width, Height);
        framed.RoundRect(0, 0, Width, Height, 22, (x, y) => card.Get((int)x, (int)y));
        framed.Shape(0, 0, Width, Height, (x, y) => MathF.Abs(Picture.RoundRectDistance(x, y, 1.5f, 1.5f, Width - 3, Height - 3, 20.5f)) - 1.5f, (_, _) => Rgb(255, 255, 255, 150));
        return framed;
    }

    /// <summary>Points along a circular arc in the X–Y plane at depth z (degrees, counter-clockwise from +X).</summary>
    public static Vector3[] Arc(Vector3 centre, float radius, float from, float to, int steps = 12)
    {
        var pts = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180;
            pts[i] = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
        }
        return pts;
    }
}
