using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Uploads each <see cref="Render.Mesh"/> once and keeps the GPU copy for the life of the window
/// (meshes are shared resources and do not change after they are built).
/// </summary>
sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<Render.Mesh, Raylib_cs.Mesh> uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => uploaded.Count;

    /// <summary>Bytes of the uploaded meshes.</summary>
    public long Bytes { get; private set; }

    public Raylib_cs.Mesh Get(Render.Mesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out var gpu))
        {
            uploaded[mesh] = gpu = Upload(mesh);
            Bytes += SizeOf(gpu);
        }
        return gpu;
    }

    /// <summary>Bytes of a mesh on the GPU: position, normal, texture coordinates and colour per vertex, and its indices.</summary>
    public static long SizeOf(in Raylib_cs.Mesh gpu) => gpu.VertexCount * 36L + (gpu.Indices != null ? gpu.TriangleCount * 6L : 0);

    static Raylib_cs.Mesh Upload(Render.Mesh m)
    {
        // Indices are 16 bit on the GPU side: larger meshes go up as plain triangle lists.
        bool indexed = m.Positions.Length <= ushort.MaxValue;
        int count = indexed ? m.Positions.Length : m.Indices.Length;
        var gpu = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = m.TriangleCount };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (m.Colors != null) gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : m.Indices[i];
            var p = m.Positions[v]; var n = m.Normals[v]; var uv = m.UVs[v];
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = n.X; gpu.Normals[i * 3 + 1] = n.Y; gpu.Normals[i * 3 + 2] = n.Z;
            gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = uv.Y;
            if (m.Colors != null)
            {
                var (r, g, b, a) = m.Colors[v].ToBytes();
                gpu.Colors[i * 4] = r; gpu.Colors[i * 4 + 1] = g; gpu.Colors[i * 4 + 2] = b; gpu.Colors[i * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < m.Indices.Length; i++) gpu.Indices[i] = (ushort)m.Indices[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        KeepOnlyIndices(ref gpu);
        return gpu;
    }

    /// <summary>
    /// Frees the CPU copy of an uploaded mesh's vertices: the GPU keeps its own. (The indices stay: drawing looks at
    /// them to choose indexed drawing.)
    /// </summary>
    public static void KeepOnlyIndices(ref Raylib_cs.Mesh gpu)
    {
        Raylib.MemFree(gpu.Vertices); Raylib.MemFree(gpu.Normals); Raylib.MemFree(gpu.TexCoords); Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null; gpu.Normals = null; gpu.TexCoords = null; gpu.Colors = null;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values) Raylib.UnloadMesh(gpu);
        uploaded.Clear();
    }
}
