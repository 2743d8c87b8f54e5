namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// Tells the meshes that hold still from those that move: a mesh renderer counts as still once its transform, mesh,
/// material and the material's values have stayed the same for <see cref="StillFrames"/> drawn frames. A bell thrown up
/// by a marble moves for that long and then rests again; a rolling marble or a running saw keeps moving.
/// </summary>
sealed class Stillness
{
    /// <summary>A quarter of a second at 60 frames a second: short pauses of something moving do not count.</summary>
    public const int StillFrames = 15;

    readonly Dictionary<MeshRenderer, (Look look, int since, int seen)> tracked = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> gone = new();
    int frame;

    /// <summary>Starts a frame; forgets the renderers not seen for a while (destroyed marbles).</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        gone.Clear();
        foreach (var (r, t) in tracked) if (frame - t.seen > 60) gone.Add(r);
        foreach (var r in gone) tracked.Remove(r);
    }

    public void Clear() => tracked.Clear();

    /// <summary>Notes the renderer's state this frame; true when it has not changed for a while.</summary>
    public bool IsStill(MeshRenderer r)
    {
        var look = Look.Of(r);
        if (tracked.TryGetValue(r, out var t) && t.look == look)
        {
            tracked[r] = (look, t.since, frame);
            return frame - t.since >= StillFrames;
        }
        tracked[r] = (look, frame, frame);
        return false;
    }
}

/// <summary>Everything about a mesh renderer that shows in the picture, compared by value.</summary>
readonly record struct Look(Platform.Mesh? Mesh, Material? Material, MaterialValues Values, int TransformVersion)
{
    public static Look Of(MeshRenderer r) => new(r.Mesh, r.SharedMaterial, MaterialValues.Of(r.SharedMaterial), r.TransformVersion);
}

/// <summary>A material's values (a per-object material may change them in place).</summary>
readonly record struct MaterialValues(Color4 Color, float Gloss, float Metal, Color4 Emission, bool Bands, bool Unlit, Platform.Texture? Texture)
{
    public static MaterialValues Of(Material? m) =>
        m == null ? default : new(m.Color, m.Gloss, m.Metal, m.Emission, m.Bands, m.Unlit, m.Texture);
}
