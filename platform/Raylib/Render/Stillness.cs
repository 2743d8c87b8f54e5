namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// Tells the things that hold still from those that move: a mesh renderer or a line counts as still once what it
/// shows (its <typeparamref name="TLook"/>) has stayed the same for <see cref="Stillness.StillFrames"/> drawn frames.
/// A bell thrown up by a marble moves for that long and then rests again; a rolling marble or a running saw keeps
/// moving.
/// </summary>
sealed class Stillness<TKey, TLook> where TKey : class where TLook : IEquatable<TLook>
{
    readonly Dictionary<TKey, (TLook look, int since, int seen)> tracked = new(ReferenceEqualityComparer.Instance);
    readonly List<TKey> gone = new();
    int frame;

    /// <summary>Starts a frame; forgets what was not seen for a while (destroyed marbles).</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        gone.Clear();
        foreach (var (key, t) in tracked) if (frame - t.seen > 60) gone.Add(key);
        foreach (var key in gone) tracked.Remove(key);
    }

    public void Clear() => tracked.Clear();

    /// <summary>Notes what the thing shows this frame; true when that has not changed for a while.</summary>
    public bool IsStill(TKey key, TLook look)
    {
        if (tracked.TryGetValue(key, out var t) && t.look.Equals(look))
        {
            tracked[key] = (look, t.since, frame);
            return frame - t.since >= Stillness.StillFrames;
        }
        tracked[key] = (look, frame, frame);
        return false;
    }
}

static class Stillness
{
    /// <summary>A quarter of a second at 60 frames a second: short pauses of something moving do not count.</summary>
    public const int StillFrames = 15;
}

/// <summary>Everything about a mesh renderer that shows in the picture, compared by value.</summary>
readonly record struct Look(Render.Mesh? Mesh, Material? Material, MaterialValues Values, int TransformVersion)
{
    public static Look Of(MeshRenderer r) => new(r.Mesh, r.SharedMaterial, MaterialValues.Of(r.SharedMaterial), r.TransformVersion);
}

/// <summary>A material's values (a per-object material may change them in place).</summary>
readonly record struct MaterialValues(Color4 Color, float Gloss, float Metal, Color4 Emission, bool Bands, bool Unlit, Render.Texture? Texture)
{
    public static MaterialValues Of(Material? m) =>
        m == null ? default : new(m.Color, m.Gloss, m.Metal, m.Emission, m.Bands, m.Unlit, m.Texture);
}
