namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// What a frame draws, gathered in one walk over the active scene objects in scene order. Meshes that the static
/// batches draw are left out; the others, and the lines, are sorted into those that hold still (opaque meshes only)
/// and the rest. The lists are kept and refilled every frame, so drawing allocates nothing.
/// </summary>
sealed class FrameContents
{
    /// <summary>Opaque meshes outside the batches that have not changed for a while (<see cref="Stillness{TKey, TLook}"/>).</summary>
    public List<MeshRenderer> Still = new(128);
    /// <summary>Meshes that move or change, and every transparent one.</summary>
    public readonly List<MeshRenderer> Meshes = new(512);
    /// <summary>Lines that have not changed for a while.</summary>
    public List<LineRenderer> StillLines = new(32);
    /// <summary>Lines that move or change.</summary>
    public readonly List<LineRenderer> Lines = new(32);
    public readonly List<ParticleSystem> Particles = new(16);
    public readonly List<Canvas> Canvases = new(8);
    /// <summary>Marks (camera-facing pictures on objects), drawn every frame with what moves.</summary>
    public readonly List<Mark> Marks = new(32);
    public Camera? Camera;
    public Light? Key;
    public Light? Fill;

    List<MeshRenderer> stillBefore = new(128);
    List<LineRenderer> stillLinesBefore = new(32);
    readonly Stillness<MeshRenderer, Look> stillMeshes = new();
    readonly Stillness<LineRenderer, int> stillLines = new();
    StaticBatches? batches;
    bool shadowCatchers;
    Scene? scene;

    /// <summary>True when the still meshes or lines are not the same as in the frame before.</summary>
    public bool StillChanged { get; private set; }

    /// <summary>True when something of the 3D world is drawn besides the static batches and what holds still.</summary>
    public bool MovingWorld => Camera != null && (Meshes.Count > 0 || Lines.Count > 0 || Particles.Count > 0 || Marks.Count > 0);

    public void Clear()
    {
        (Still, stillBefore) = (stillBefore, Still);
        (StillLines, stillLinesBefore) = (stillLinesBefore, StillLines);
        Still.Clear(); StillLines.Clear(); Meshes.Clear(); Lines.Clear(); Particles.Clear(); Canvases.Clear(); Marks.Clear();
        Camera = null; Key = null; Fill = null;
        StillChanged = stillBefore.Count > 0 || stillLinesBefore.Count > 0;
    }

    /// <summary>Gathers the scene's frame; shadow catchers only with <paramref name="shadowCatchers"/> (they show nothing without shadows).</summary>
    public void Gather(Scene scene, StaticBatches staticBatches, bool shadowCatchers)
    {
        this.shadowCatchers = shadowCatchers;
        Clear();
        if (scene != this.scene) { stillMeshes.Clear(); stillLines.Clear(); this.scene = scene; }
        stillMeshes.NextFrame();
        stillLines.NextFrame();
        batches = staticBatches;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        SortCanvases();
        StillChanged = !Same(Still, stillBefore) || !Same(StillLines, stillLinesBefore);
    }

    static bool Same<T>(List<T> a, List<T> b) where T : class
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    void AddMesh(MeshRenderer r)
    {
        if (batches!.Holds(r)) return;
        if (r.SharedMaterial is { ShadowCatcher: true }) { if (shadowCatchers) Meshes.Add(r); return; }
        bool opaque = (r.SharedMaterial?.Color.A ?? 1) >= 0.999f;
        if (stillMeshes.IsStill(r, Look.Of(r)) && opaque) Still.Add(r);
        else Meshes.Add(r);
    }

    void AddLine(LineRenderer l)
    {
        if (stillLines.IsStill(l, l.Version)) StillLines.Add(l);
        else Lines.Add(l);
    }

    void Walk(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled && r.Mesh is { TriangleCount: > 0 } && !r.IsDestroyed: AddMesh(r); break;
                case LineRenderer l when l.Enabled && l.PositionCount >= 2 && !l.IsDestroyed: AddLine(l); break;
                case ParticleSystem p when p.Particles.Count > 0 && !p.IsDestroyed: Particles.Add(p); break;
                case Canvas c when !c.IsDestroyed: Canvases.Add(c); break;
                case Mark m when m.Sprite != null && !m.IsDestroyed: Marks.Add(m); break;
                case Camera cam when Camera == null && !cam.IsDestroyed: Camera = cam; break;
                case Light light when !light.IsDestroyed:
                    if (light.Fill) Fill ??= light; else Key ??= light;
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    // Canvases draw by sort order; equal orders keep scene order (insertion sort is stable and there are few).
    void SortCanvases()
    {
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i]; int j = i - 1;
            while (j >= 0 && Canvases[j].SortOrder > c.SortOrder) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
    }
}
