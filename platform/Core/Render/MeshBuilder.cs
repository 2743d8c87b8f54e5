/*
 * Gathers vertices in parallel lists and triangles as indices into them, then copies both into a
 * new Mesh. Vertex returns the index that Triangle and Quad take; indices are checked only when
 * Build runs the Mesh constructor. Build clears nothing, so the builder can go on growing
 * afterwards.
 */
using System.Numerics;

namespace Tumbleworks.Platform.Render;

/// <summary>Collects vertices and triangles for procedural meshes.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    /// <summary>
    /// Filled for every vertex, chosen colour or not, to stay as long as positions; Build passes it
    /// on only if Color was called.
    /// </summary>
    readonly List<Color4> colors = new();
    readonly List<int> indices = new();
    bool anyColor;
    Color4 color = Color4.White;

    public int VertexCount => positions.Count;

    /// <summary>Vertex colour for the vertices added from now on (multiplied with the material colour).</summary>
    public MeshBuilder Color(Color4 c) { color = c; anyColor = true; return this; }

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p); normals.Add(n); uvs.Add(uv); colors.Add(color);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>
    /// Corners go round the outline in order, since the split runs along the a–c diagonal.
    /// </summary>
    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>Adds another builder's geometry transformed by a matrix.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int start = positions.Count;
        // The inverse transpose keeps normals perpendicular to their surface under uneven scaling;
        // a transform without an inverse is used as it is.
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            if (mesh.Colors != null) Color(mesh.Colors[i]);
            Vertex(Vector3.Transform(mesh.Positions[i], transform), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)), mesh.UVs[i]);
        }
        // Shifted past the vertices already present: with 24 before, index 2 becomes 26.
        foreach (var i in mesh.Indices) indices.Add(start + i);
    }

    public Mesh Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColor ? colors.ToArray() : null);
}
