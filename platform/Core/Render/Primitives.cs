/*
 * Generates the basic shapes through MeshBuilder and registers a factory for each under a resource
 * name. The shapes wind their triangles counter-clockwise seen from the side their normals point
 * to, so a change to vertex order must keep that. Vertices are doubled wherever two faces need
 * different normals or a texture wraps round. Texture v runs downwards, from 0 at the top to 1 at
 * the bottom, on the sphere, the cylinder's side and the quad.
 */
using System.Numerics;

namespace Tumbleworks.Platform.Render;

/// <summary>Unit primitives, registered as "Meshes/Cube", "Meshes/Sphere", "Meshes/Cylinder" and "Meshes/Quad".</summary>
public static class Primitives
{
    public static void Register()
    {
        Resources.Register("Meshes/Cube", () => Cube());
        Resources.Register("Meshes/Sphere", () => Sphere(24, 16));
        Resources.Register("Meshes/Cylinder", () => Cylinder(24));
        Resources.Register("Meshes/Quad", () => Quad());
    }

    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static Mesh Cube(string name = "Cube")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, new Vector3(0.5f));
        return b.Build(name);
    }

    /// <summary>Adds an axis-aligned box with flat faces.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 half)
    {
        // Each face gets four vertices of its own, 24 a box, because a shared corner could hold
        // only one normal.
        Span<Vector3> n = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var normal in n)
        {
            // The up direction must not be parallel to the normal, or the cross product would be
            // zero; the top and bottom faces therefore use Z.
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, normal);
            // Before scaling, each component is 1 or -1, so multiplying by half puts the point on
            // a box corner: for normal +X and half (1, 2, 3) the corners are (1, ±2, ±3) from the
            // centre.
            Vector3 P(float u, float v) => center + (normal + right * u + up * v) * half;
            int a = b.Vertex(P(-1, -1), normal, new Vector2(0, 1));
            int c = b.Vertex(P(1, -1), normal, new Vector2(1, 1));
            int d = b.Vertex(P(1, 1), normal, new Vector2(1, 0));
            int e = b.Vertex(P(-1, 1), normal, new Vector2(0, 0));
            b.Quad(a, c, d, e);
        }
    }

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere(int segments, int rings, string name = "Sphere")
    {
        // Needs at least 3 segments and 2 rings to enclose a volume; zero of either would divide
        // by zero below.
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            // The last column repeats the first position with u = 1 instead of 0, so the texture
            // does not run backwards across the seam. With 24 segments and 16 rings this makes 25
            // × 17 = 425 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * 0.5f, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // a and c lie one above the other on neighbouring rings. At each pole one of the
                // two triangles collapses to no visible area, since a whole ring meets in a point
                // there.
                int a = r * row + s, c = a + row;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
        return b.Build(name);
    }

    /// <summary>A cylinder of radius 0.5 and height 1 along Y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(int segments, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments, t = u * MathF.Tau;
            var n = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            // Bottom and top vertices alternate, so column s starts at index 2s; the side quads
            // below rely on this.
            b.Vertex(n * 0.5f + new Vector3(0, -0.5f, 0), n, new Vector2(u, 1));
            b.Vertex(n * 0.5f + new Vector3(0, 0.5f, 0), n, new Vector2(u, 0));
        }
        for (int s = 0; s < segments; s++) { int a = s * 2; b.Quad(a, a + 1, a + 3, a + 2); }
        // The caps have their own rim vertices because their normals point along Y, while those of
        // the side point outwards.
        foreach (float y in new[] { -0.5f, 0.5f })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int center = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            // Taken after the centre is added, so that first + s is the rim vertex at step s.
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float t = s / (float)segments * MathF.Tau;
                b.Vertex(new Vector3(MathF.Cos(t) * 0.5f, y, MathF.Sin(t) * 0.5f), n, new Vector2(0.5f + MathF.Cos(t) * 0.5f, 0.5f + MathF.Sin(t) * 0.5f));
            }
            for (int s = 0; s < segments; s++)
                if (y > 0) b.Triangle(center, first + s + 1, first + s); else b.Triangle(center, first + s, first + s + 1);
        }
        return b.Build(name);
    }

    /// <summary>A 1 × 1 square in the X–Y plane facing +Z.</summary>
    public static Mesh Quad(string name = "Quad")
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitZ;
        // Seen from +Z the corners go counter-clockwise from the bottom left, matching the normal.
        int a = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int c = b.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int d = b.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int e = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Quad(a, c, d, e);
        return b.Build(name);
    }
}
