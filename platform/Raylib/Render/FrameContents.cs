namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// What a frame draws, gathered in one walk over the active scene objects in scene order. The lists are kept and
/// refilled every frame, so drawing allocates nothing.
/// </summary>
sealed class FrameContents
{
    public readonly List<MeshRenderer> Meshes = new(512);
    public readonly List<LineRenderer> Lines = new(32);
    public readonly List<ParticleSystem> Particles = new(16);
    public readonly List<Canvas> Canvases = new(8);
    public readonly List<Mark> Marks = new(32);
    public Camera? Camera;
    public Light? Key;
    public Light? Fill;

    public void Clear()
    {
        Meshes.Clear(); Lines.Clear(); Particles.Clear(); Canvases.Clear(); Marks.Clear();
        Camera = null; Key = null; Fill = null;
    }

    public void Gather(Scene scene)
    {
        Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        SortCanvases();
    }

    void Walk(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled && r.Mesh is { TriangleCount: > 0 } && !r.IsDestroyed: Meshes.Add(r); break;
                case LineRenderer l when l.Enabled && l.PositionCount >= 2 && !l.IsDestroyed: Lines.Add(l); break;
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
