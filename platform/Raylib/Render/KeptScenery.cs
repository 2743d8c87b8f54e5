namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// Which still meshes and lines the kept picture of the scenery shows, and the window pixels each covers in it. From
/// one frame to the next it works out the part of the picture that is out of date: where something that left the still
/// ones stood, where something that joined them stands, and where batched pieces that left their batch stood. Only
/// that part is drawn again, with just what reaches into it.
/// </summary>
sealed class KeptScenery
{
    readonly Dictionary<Component, (PixelRect cover, int seen)> shown = new(ReferenceEqualityComparer.Instance);
    readonly List<Component> gone = new();
    int frame;

    /// <summary>The still meshes and lines that reach into the part drawn again (see <see cref="Select"/>).</summary>
    public readonly List<MeshRenderer> Meshes = new(64);
    public readonly List<LineRenderer> Lines = new(16);

    /// <summary>The picture was drawn whole with these still meshes and lines.</summary>
    public void Reset(FrameContents frame, ScreenBounds bounds)
    {
        shown.Clear();
        foreach (var r in frame.Still) shown[r] = (bounds.Cover(r), this.frame);
        foreach (var l in frame.StillLines) shown[l] = (bounds.Cover(l), this.frame);
    }

    /// <summary>The part of the picture that this frame's still meshes and lines, and the evicted batch pieces, put out of date.</summary>
    public PixelRect Stale(FrameContents contents, StaticBatches batches, ScreenBounds bounds)
    {
        frame++;
        var stale = PixelRect.Empty;
        foreach (var r in contents.Still) stale = stale.Union(Note(r, bounds));
        foreach (var l in contents.StillLines) stale = stale.Union(Note(l, bounds));
        gone.Clear();
        foreach (var (c, s) in shown)
            if (s.seen != frame) { stale = stale.Union(s.cover); gone.Add(c); }
        foreach (var c in gone) shown.Remove(c);
        foreach (var (mesh, world) in batches.Evicted) stale = stale.Union(bounds.Cover(mesh, world));
        return stale;
    }

    /// <summary>Marks a still one as seen; the part it covers when it is new in the picture.</summary>
    PixelRect Note(Component c, ScreenBounds bounds)
    {
        if (shown.TryGetValue(c, out var s)) { shown[c] = (s.cover, frame); return PixelRect.Empty; }
        var cover = c is LineRenderer l ? bounds.Cover(l) : bounds.Cover((MeshRenderer)c);
        shown[c] = (cover, frame);
        return cover;
    }

    /// <summary>Fills <see cref="Meshes"/> and <see cref="Lines"/> with the still ones that reach into <paramref name="stale"/>.</summary>
    public void Select(FrameContents contents, PixelRect stale)
    {
        Meshes.Clear(); Lines.Clear();
        foreach (var r in contents.Still) if (shown[r].cover.Overlaps(stale)) Meshes.Add(r);
        foreach (var l in contents.StillLines) if (shown[l].cover.Overlaps(stale)) Lines.Add(l);
    }
}
