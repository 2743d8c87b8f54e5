using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// The scene's still, opaque meshes merged in world space into one mesh per surface (split at 65 535 vertices), made
/// at the scene's first drawn frame: a handful of draw calls instead of one per track piece. A material's colour goes
/// into the vertex colours, so pieces that differ only in colour share a batch. A piece that later moves, hides, or
/// changes its mesh or material leaves its batch for good (its vertices collapse to a point, a small update of the
/// vertex buffer) and is drawn on its own from then on. Marble materials stay out: their band follows the object's
/// own axes.
/// </summary>
sealed unsafe class StaticBatches : IDisposable
{
    /// <summary>What the shader needs besides the colour: pieces with equal surfaces share a batch.</summary>
    readonly record struct Surface(Platform.Texture? Texture, float Gloss, float Metal, Color4 Emission, bool Unlit)
    {
        public static Surface Of(Material m) => new(m.Texture, m.Gloss, m.Metal, m.Emission, m.Unlit);
    }

    /// <summary>A batched piece and what it looked like when it was batched.</summary>
    struct Member
    {
        public MeshRenderer Renderer;
        public Look Look;
        public Matrix4x4 World;
        public int Batch, First, Count;
        public bool Live;
    }

    /// <summary>One merged mesh on the GPU and the surface it is drawn with.</summary>
    public readonly record struct Batch(Raylib_cs.Mesh Gpu, Material Surface);

    const int MaxVertices = ushort.MaxValue;
    readonly List<Member> members = new(256);
    readonly HashSet<MeshRenderer> live = new(ReferenceEqualityComparer.Instance);
    readonly List<Batch> batches = new(16);
    readonly Dictionary<Platform.Mesh, bool> seeThroughVertices = new(ReferenceEqualityComparer.Instance);
    Scene? builtFor;

    readonly List<(Platform.Mesh mesh, Matrix4x4 world)> evicted = new();

    public IReadOnlyList<Batch> Batches => batches;
    /// <summary>Changes when the batches are made anew (a new scene): everything drawn from them is stale.</summary>
    public int Version { get; private set; }
    /// <summary>The pieces that left their batch in the last <see cref="Update"/>, where they stood in it.</summary>
    public IReadOnlyList<(Platform.Mesh mesh, Matrix4x4 world)> Evicted => evicted;

    /// <summary>True while the renderer is drawn as part of a batch.</summary>
    public bool Holds(MeshRenderer r) => live.Contains(r);

    /// <summary>Builds the batches for a new scene, else lets go of every piece that changed since the last frame.</summary>
    public void Update(Scene? scene)
    {
        evicted.Clear();
        if (scene != builtFor)
        {
            Clear();
            builtFor = scene;
            if (scene != null) Build(scene);
            Version++;
            return;
        }
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Live && Changed(m)) { Evict(ref m); members[i] = m; }
        }
    }

    static bool Changed(in Member m)
    {
        var r = m.Renderer;
        return r.IsDestroyed || !r.Enabled || !r.GameObject.ActiveInHierarchy || Look.Of(r) != m.Look;
    }

    void Evict(ref Member m)
    {
        m.Live = false;
        live.Remove(m.Renderer);
        var zeros = new byte[m.Count * 3 * sizeof(float)];
        fixed (byte* p = zeros) Rlgl.UpdateVertexBuffer(batches[m.Batch].Gpu.VboId[0], p, zeros.Length, m.First * 3 * sizeof(float));
        evicted.Add((m.Look.Mesh!, m.World));
    }

    bool Batchable(MeshRenderer r) =>
        r.Enabled && !r.IsDestroyed && r.Mesh is { TriangleCount: > 0 } mesh && r.SharedMaterial is { } m
        && m.Color.A >= 0.999f && !m.Bands && !SeeThrough(mesh) && r.GameObject.GetInParent<Rigidbody>() == null;

    bool SeeThrough(Platform.Mesh mesh)
    {
        if (seeThroughVertices.TryGetValue(mesh, out bool see)) return see;
        see = mesh.Colors != null && mesh.Colors.Any(c => c.A < 0.999f);
        seeThroughVertices[mesh] = see;
        return see;
    }

    void Build(Scene scene)
    {
        var found = new List<MeshRenderer>();
        foreach (var root in scene.Roots) Collect(root, found);
        // Surfaces in the order they first appear, pieces in scene order within each.
        foreach (var group in found.GroupBy(r => Surface.Of(r.SharedMaterial!)))
        {
            var builder = new Builder();
            foreach (var r in group)
            {
                if (builder.Vertices + r.Mesh!.Positions.Length > MaxVertices && builder.Vertices > 0)
                    batches.Add(builder.Upload(group.Key));
                if (r.Mesh.Positions.Length > MaxVertices) continue;   // too large for one batch: drawn on its own
                var m = new Member
                {
                    Renderer = r, Look = Look.Of(r), World = r.GameObject.WorldMatrix, Batch = batches.Count, First = builder.Vertices, Count = r.Mesh.Positions.Length, Live = true,
                };
                builder.Add(r.Mesh, m.World, r.SharedMaterial!.Color);
                members.Add(m);
                live.Add(r);
            }
            if (builder.Vertices > 0) batches.Add(builder.Upload(group.Key));
        }
    }

    void Collect(GameObject o, List<MeshRenderer> found)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components) if (c is MeshRenderer r && Batchable(r)) found.Add(r);
        foreach (var child in o.Children) Collect(child, found);
    }

    /// <summary>Gathers pieces in world space, then uploads them as one mesh.</summary>
    sealed class Builder
    {
        readonly List<Vector3> positions = new(), normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<Color> colors = new();
        readonly List<ushort> indices = new();

        public int Vertices => positions.Count;

        public void Add(Platform.Mesh mesh, Matrix4x4 world, Color4 color)
        {
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int start = positions.Count;
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], world));
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n);
                uvs.Add(mesh.UVs[i]);
                var c = mesh.Colors?[i] ?? Color4.White;
                var (r, g, b, a) = new Color4(c.R * color.R, c.G * color.G, c.B * color.B, c.A * color.A).ToBytes();
                colors.Add(new Color(r, g, b, a));
            }
            // A mirrored piece turns its triangles over: wind them back.
            bool mirrored = world.GetDeterminant() < 0;
            var ix = mesh.Indices;
            for (int i = 0; i < ix.Length; i += 3)
            {
                indices.Add((ushort)(start + ix[i]));
                indices.Add((ushort)(start + ix[mirrored ? i + 2 : i + 1]));
                indices.Add((ushort)(start + ix[mirrored ? i + 1 : i + 2]));
            }
        }

        public Batch Upload(Surface surface)
        {
            int count = positions.Count;
            var gpu = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = indices.Count / 3 };
            gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
            for (int i = 0; i < count; i++)
            {
                var p = positions[i]; var n = normals[i]; var uv = uvs[i]; var c = colors[i];
                gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
                gpu.Normals[i * 3] = n.X; gpu.Normals[i * 3 + 1] = n.Y; gpu.Normals[i * 3 + 2] = n.Z;
                gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = uv.Y;
                gpu.Colors[i * 4] = c.R; gpu.Colors[i * 4 + 1] = c.G; gpu.Colors[i * 4 + 2] = c.B; gpu.Colors[i * 4 + 3] = c.A;
            }
            for (int i = 0; i < indices.Count; i++) gpu.Indices[i] = indices[i];
            Raylib.UploadMesh(ref gpu, false);
            GpuMeshes.KeepOnlyIndices(ref gpu);
            positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
            var material = new Material("batch")
            {
                Texture = surface.Texture, Gloss = surface.Gloss, Metal = surface.Metal, Emission = surface.Emission, Unlit = surface.Unlit,
            };
            return new Batch(gpu, material);
        }
    }

    void Clear()
    {
        foreach (var b in batches) Raylib.UnloadMesh(b.Gpu);
        batches.Clear();
        members.Clear();
        live.Clear();
        builtFor = null;
    }

    public void Dispose() => Clear();
}
