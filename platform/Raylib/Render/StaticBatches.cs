using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The scene's still, opaque meshes merged in world space into a few meshes per surface (pieces close together in a
/// batch of a few thousand vertices), made at the scene's first drawn frame: a few dozen draw calls instead of one per
/// track piece. A material's colour goes
/// into the vertex colours, so pieces that differ only in colour share a batch. A piece that later moves, hides, or
/// changes its mesh or material leaves its batch for good (its vertices collapse to a point, a small update of the
/// vertex buffer) and is drawn on its own from then on. Marble materials stay out: their band follows the object's
/// own axes; so do shadow catchers, which the shader draws in a way of their own.
/// </summary>
sealed unsafe class StaticBatches : IDisposable
{
    /// <summary>What the shader needs besides the colour: pieces with equal surfaces share a batch.</summary>
    readonly record struct Surface(Render.Texture? Texture, float Gloss, float Metal, Color4 Emission, bool Unlit)
    {
        public static Surface Of(Render.Material m) => new(m.Texture, m.Gloss, m.Metal, m.Emission, m.Unlit);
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

    /// <summary>One merged mesh on the GPU, the surface it is drawn with and its bounds in world space.</summary>
    public readonly record struct Batch(Raylib_cs.Mesh Gpu, Render.Material Surface, Vector3 Min, Vector3 Max);

    const int MaxVertices = ushort.MaxValue;
    /// <summary>Vertices a batch takes before the next one starts: small enough that redrawing a part draws little besides it.</summary>
    const int BatchVertices = 2048;
    readonly List<Member> members = new(256);
    readonly HashSet<MeshRenderer> live = new(ReferenceEqualityComparer.Instance);
    readonly List<Batch> batches = new(16);
    readonly Dictionary<Render.Mesh, bool> seeThroughVertices = new(ReferenceEqualityComparer.Instance);
    Scene? builtFor;
    byte[] zeros = Array.Empty<byte>();   // positions that collapse a piece to a point

    readonly List<(Render.Mesh mesh, Matrix4x4 world)> evicted = new();

    public List<Batch> Batches => batches;   // a list, so that walking it allocates nothing
    /// <summary>Changes when the batches are made anew (a new scene): everything drawn from them is stale.</summary>
    public int Version { get; private set; }
    /// <summary>The pieces that left their batch in the last <see cref="Update"/>, where they stood in it.</summary>
    public List<(Render.Mesh mesh, Matrix4x4 world)> Evicted => evicted;

    /// <summary>Bytes of the batches on the GPU.</summary>
    public long Bytes => batches.Sum(b => GpuMeshes.SizeOf(b.Gpu));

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
        int bytes = m.Count * 3 * sizeof(float);
        if (zeros.Length < bytes) zeros = new byte[bytes];
        fixed (byte* p = zeros) Rlgl.UpdateVertexBuffer(batches[m.Batch].Gpu.VboId[0], p, bytes, m.First * 3 * sizeof(float));
        evicted.Add((m.Look.Mesh!, m.World));
    }

    bool Batchable(MeshRenderer r) =>
        r.Enabled && !r.IsDestroyed && r.Mesh is { TriangleCount: > 0 } mesh && r.SharedMaterial is { } m
        && m.Color.A >= 0.999f && !m.Bands && !m.ShadowCatcher && !SeeThrough(mesh) && r.GameObject.GetInParent<Rigidbody>() == null;

    bool SeeThrough(Render.Mesh mesh)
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
        // Surfaces in the order they first appear; within each, pieces close together share a batch, so that drawing
        // a small part of the picture again draws only the batches that reach into it.
        foreach (var group in found.GroupBy(r => Surface.Of(r.SharedMaterial!)))
        {
            var builder = new Builder();
            foreach (var (r, world) in Nearby(group))
            {
                if (builder.Vertices + r.Mesh!.Positions.Length > BatchVertices && builder.Vertices > 0)
                    batches.Add(builder.Upload(group.Key));
                if (r.Mesh.Positions.Length > MaxVertices) continue;   // too large for one batch: drawn on its own
                var m = new Member
                {
                    Renderer = r, Look = Look.Of(r), World = world, Batch = batches.Count, First = builder.Vertices,
                    Count = r.Mesh.Positions.Length, Live = true,
                };
                builder.Add(r.Mesh, world, r.SharedMaterial!.Color);
                members.Add(m);
                live.Add(r);
            }
            if (builder.Vertices > 0) batches.Add(builder.Upload(group.Key));
        }
    }

    /// <summary>The pieces with their world transforms, in the order of a curve through a 16 × 16 grid over their centres (scene order within a cell).</summary>
    static IEnumerable<(MeshRenderer r, Matrix4x4 world)> Nearby(IEnumerable<MeshRenderer> group)
    {
        var pieces = group.Select(r =>
        {
            var world = r.GameObject.WorldMatrix;
            var (min, max) = r.Mesh!.Bounds();
            return (r, world, centre: Vector3.Transform((min + max) / 2, world));
        }).ToList();
        var low = new Vector2(pieces.Min(p => p.centre.X), pieces.Min(p => p.centre.Y));
        var span = Vector2.Max(new Vector2(pieces.Max(p => p.centre.X), pieces.Max(p => p.centre.Y)) - low, new Vector2(1e-3f));
        int Cell(Vector3 c) => Morton((int)Math.Clamp((c.X - low.X) / span.X * 16, 0, 15), (int)Math.Clamp((c.Y - low.Y) / span.Y * 16, 0, 15));
        return pieces.OrderBy(p => Cell(p.centre)).Select(p => (p.r, p.world));
    }

    static int Morton(int x, int y)
    {
        int code = 0;
        for (int bit = 0; bit < 4; bit++) code |= ((x >> bit) & 1) << (2 * bit) | ((y >> bit) & 1) << (2 * bit + 1);
        return code;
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

        public void Add(Render.Mesh mesh, Matrix4x4 world, Color4 color)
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
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
            var material = new Render.Material("batch")
            {
                Texture = surface.Texture, Gloss = surface.Gloss, Metal = surface.Metal, Emission = surface.Emission, Unlit = surface.Unlit,
            };
            return new Batch(gpu, material, min, max);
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
