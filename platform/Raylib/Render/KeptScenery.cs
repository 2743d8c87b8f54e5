namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// Which still meshes the kept picture of the scenery shows, and the window pixels each covers in it. From one frame
/// to the next it works out the part of the picture that is out of date: where a mesh that left the still ones stood,
/// where a mesh that joined them stands, and where batched pieces that left their batch stood. Only that part is
/// drawn again, with just the meshes that reach into it.
/// </summary>
sealed class KeptScenery
{
    readonly Dictionary<MeshRenderer, (PixelRect cover, int seen)> shown = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> gone = new();
    int frame;

    /// <summary>The still meshes that reach into the part drawn again (see <see cref="Select"/>).</summary>
    public readonly List<MeshRenderer> Redraw = new(64);

    /// <summary>The picture was drawn whole with these still meshes.</summary>
    public void Reset(List<MeshRenderer> still, ScreenBounds bounds)
    {
        shown.Clear();
        foreach (var r in still) shown[r] = (bounds.Cover(r), frame);
    }

    /// <summary>The part of the picture that this frame's still meshes and the evicted batch pieces put out of date.</summary>
    public PixelRect Stale(List<MeshRenderer> still, StaticBatches batches, ScreenBounds bounds)
    {
        frame++;
        var stale = PixelRect.Empty;
        foreach (var r in still)
        {
            if (shown.TryGetValue(r, out var s)) shown[r] = (s.cover, frame);
            else
            {
                var cover = bounds.Cover(r);
                shown[r] = (cover, frame);
                stale = stale.Union(cover);
            }
        }
        gone.Clear();
        foreach (var (r, s) in shown)
            if (s.seen != frame) { stale = stale.Union(s.cover); gone.Add(r); }
        foreach (var r in gone) shown.Remove(r);
        foreach (var (mesh, world) in batches.Evicted) stale = stale.Union(bounds.Cover(mesh, world));
        return stale;
    }

    /// <summary>Fills <see cref="Redraw"/> with the still meshes that reach into <paramref name="stale"/>.</summary>
    public void Select(List<MeshRenderer> still, PixelRect stale)
    {
        Redraw.Clear();
        foreach (var r in still) if (shown[r].cover.Overlaps(stale)) Redraw.Add(r);
    }
}
