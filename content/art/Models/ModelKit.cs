using System.Numerics;

namespace Tumbleworks.Content;

/// <summary>Shapes the game's models are put together from; each adds to a mesh builder in the current vertex colour.</summary>
static class ModelKit
{
    public static Color4 Rgb(int r, int g, int b) => Color4.FromBytes(r, g, b);

    /// <summary>An axis-aligned box, optionally turned and moved by a matrix.</summary>
    public static void Box(this MeshBuilder b, Vector3 center, Vector3 size, Matrix4x4? transform = null)
    {
        var box = new MeshBuilder();
        Primitives.AddBox(box, center, size / 2);
        b.Append(box.Build("box"), transform ?? Matrix4x4.Identity);
    }

    /// <summary>
    /// A surface of revolution about +Y through <paramref name="center"/>: the profile is a list of (radius, height)
    /// from bottom to top. <paramref name="from"/>/<paramref name="to"/> limit the sweep (radians, 0 = +X, towards −Z).
    /// </summary>
    public static void Lathe(this MeshBuilder b, Vector3 center, ReadOnlySpan<Vector2> profile, int segments,
        float from = 0, float to = MathF.Tau, Matrix4x4? transform = null)
    {
        var lathe = new MeshBuilder();
        int rows = profile.Length;
        for (int s = 0; s <= segments; s++)
        {
            float a = from + (to - from) * s / segments;
            float ca = MathF.Cos(a), sa = -MathF.Sin(a);
            for (int r = 0; r < rows; r++)
            {
                // the normal is the profile's tangent turned outwards
                var prev = profile[Math.Max(0, r - 1)]; var next = profile[Math.Min(rows - 1, r + 1)];
                var t = Vector2.Normalize(next - prev);
                var n2 = new Vector2(t.Y, -t.X);
                var p = profile[r];
                lathe.Vertex(center + new Vector3(p.X * ca, p.Y, p.X * sa), Vector3.Normalize(new Vector3(n2.X * ca, n2.Y, n2.X * sa)),
                    new Vector2(s / (float)segments, r / (float)(rows - 1)));
            }
        }
        for (int s = 0; s < segments; s++)
            for (int r = 0; r < rows - 1; r++)
            {
                int a0 = s * rows + r, a1 = (s + 1) * rows + r;
                lathe.Quad(a0, a1, a1 + 1, a0 + 1);
            }
        b.Append(lathe.Build("lathe"), transform ?? Matrix4x4.Identity);
    }

    /// <summary>A closed cylinder along +Y.</summary>
    public static void Cylinder(this MeshBuilder b, Vector3 center, float radius, float height, int segments, Matrix4x4? transform = null)
    {
        var m = Primitives.Cylinder(segments);
        b.Append(m, Matrix4x4.CreateScale(radius * 2, height, radius * 2) * Matrix4x4.CreateTranslation(center) * (transform ?? Matrix4x4.Identity));
    }

    /// <summary>A cylinder between two points.</summary>
    public static void Rod(this MeshBuilder b, Vector3 from, Vector3 to, float radius, int segments = 12)
    {
        var axis = to - from; float len = axis.Length();
        if (len < 1e-6f) return;
        b.Cylinder(Vector3.Zero, radius, len, segments, AlignY(axis / len) * Matrix4x4.CreateTranslation((from + to) / 2));
    }

    public static void Sphere(this MeshBuilder b, Vector3 center, float radius, int segments = 16, int rings = 10) =>
        b.Append(Primitives.Sphere(segments, rings), Matrix4x4.CreateScale(radius * 2) * Matrix4x4.CreateTranslation(center));

    /// <summary>A ring (part of a torus) in the X–Y plane facing +Z, from angle <paramref name="from"/> to <paramref name="to"/> (radians, 0 = +X, counter-clockwise).</summary>
    public static void Torus(this MeshBuilder b, Vector3 center, float radius, float tube, int segments, int sides = 10,
        float from = 0, float to = MathF.Tau, Matrix4x4? transform = null)
    {
        var t = new MeshBuilder();
        for (int s = 0; s <= segments; s++)
        {
            float a = from + (to - from) * s / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (int k = 0; k <= sides; k++)
            {
                float c = k / (float)sides * MathF.Tau;
                var n = dir * MathF.Cos(c) + Vector3.UnitZ * MathF.Sin(c);
                t.Vertex(center + dir * radius + n * tube, n, new Vector2(s / (float)segments, k / (float)sides));
            }
        }
        int row = sides + 1;
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < sides; k++)
            {
                int a0 = s * row + k, a1 = (s + 1) * row + k;
                t.Quad(a0, a1, a1 + 1, a0 + 1);
            }
        b.Append(t.Build("torus"), transform ?? Matrix4x4.Identity);
    }

    /// <summary>
    /// A flat outline (in X–Y, star-shaped around its centroid) pushed out along Z between z0 and z1, with flat caps.
    /// <paramref name="side"/>, given the two ends of an outline edge, leaves out the sides that never show (where
    /// pieces meet); a convex outline's caps fan out from a corner, which takes two triangles fewer.
    /// </summary>
    public static void Extrude(this MeshBuilder b, ReadOnlySpan<Vector2> outline, float z0, float z1, Matrix4x4? transform = null,
        Func<Vector2, Vector2, bool>? side = null)
    {
        var e = new MeshBuilder();
        var pts = outline.ToArray();
        float area = 0;
        for (int i = 0; i < pts.Length; i++) area += pts[i].X * pts[(i + 1) % pts.Length].Y - pts[(i + 1) % pts.Length].X * pts[i].Y;
        if (area < 0) Array.Reverse(pts);       // counter-clockwise, so faces wind outwards
        outline = pts;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i]; var q = outline[(i + 1) % n];
            if (side != null && !side(p, q)) continue;
            var edge = q - p;
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            if (Vector2.Dot(new Vector2(normal.X, normal.Y), (p + q) / 2 - centre) < 0) normal = -normal;
            int a = e.Vertex(new Vector3(p, z0), normal, Vector2.Zero), c = e.Vertex(new Vector3(q, z0), normal, Vector2.UnitX);
            int d = e.Vertex(new Vector3(q, z1), normal, Vector2.One), f = e.Vertex(new Vector3(p, z1), normal, Vector2.UnitY);
            e.Quad(a, c, d, f);
        }
        bool convex = true;
        for (int i = 0; i < n; i++)
        {
            var u = outline[(i + 1) % n] - outline[i]; var w = outline[(i + 2) % n] - outline[(i + 1) % n];
            if (u.X * w.Y - u.Y * w.X < 0) convex = false;
        }
        foreach (var (z, nz) in new[] { (z0, -1f), (z1, 1f) })
        {
            var normal = new Vector3(0, 0, nz);
            int mid = convex ? -1 : e.Vertex(new Vector3(centre, z), normal, new Vector2(0.5f, 0.5f));
            int first = e.VertexCount;
            for (int i = 0; i < n; i++) e.Vertex(new Vector3(outline[i], z), normal, Vector2.Zero);
            if (convex) mid = first;   // the fan starts at the first corner
            for (int i = convex ? 1 : 0; i < (convex ? n - 1 : n); i++)
                if (nz > 0) e.Triangle(mid, first + i, first + (i + 1) % n); else e.Triangle(mid, first + (i + 1) % n, first + i);
        }
        b.Append(e.Build("extrusion"), transform ?? Matrix4x4.Identity);
    }

    /// <summary>Adds a mesh a second time facing the other way, so an open shell shows from inside and outside.</summary>
    public static void DoubleSided(this MeshBuilder b, Mesh m)
    {
        b.Append(m, Matrix4x4.Identity);
        var back = new MeshBuilder();
        for (int i = 0; i < m.Positions.Length; i++)
        {
            if (m.Colors != null) back.Color(m.Colors[i]);
            back.Vertex(m.Positions[i], -m.Normals[i], m.UVs[i]);
        }
        for (int t = 0; t < m.Indices.Length; t += 3) back.Triangle(m.Indices[t], m.Indices[t + 2], m.Indices[t + 1]);
        b.Append(back.Build(m.Name + " back"), Matrix4x4.Identity);
    }

    /// <summary>A rotation taking +Y onto a direction.</summary>
    public static Matrix4x4 AlignY(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1, 1);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(MathF.PI);
        return Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    public static Matrix4x4 TurnX(float degrees) => Matrix4x4.CreateRotationX(degrees * MathF.PI / 180);
}
