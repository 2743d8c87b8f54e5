/*
 * Holds indexed triangle geometry that is checked once, at construction. A vertex is one slot
 * across the parallel arrays, and each run of three indices names a triangle. The constructor
 * keeps the caller's arrays without copying them, so a later write to an element changes the mesh
 * unchecked.
 */
using System.Numerics;

namespace Tumbleworks.Platform.Render;

/// <summary>A triangle mesh in local space: positions, normals, texture coordinates, optional vertex colours.</summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public Color4[]? Colors { get; }
    public int[] Indices { get; }

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color4[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"mesh {name}: positions, normals and uvs differ in length");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh {name}: index count is not a multiple of 3");
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException($"mesh {name}: colours differ in length");
        // The cast turns a negative index into a huge unsigned number, so one comparison covers
        // both ends: -1 becomes 4294967295 and fails.
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"mesh {name}: index {i} out of range");
        Name = name; Positions = positions; Normals = normals; UVs = uvs; Indices = indices; Colors = colors;
    }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds of the positions.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        // The corners start inverted so that the first position replaces both; with no positions
        // they stay so, hence the zero bounds below.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return Positions.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }
}
