using System.Collections.Concurrent;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// The registry of the game's own generated assets, found by path ("Materials/Rot", "Component/C1", "Meshes/Funnel").
/// Each path is registered once, with a factory that runs once, on first load, whichever thread asks first; the asset
/// is then shared by every game running in the process and never changes (per-object changes go through copies). With a
/// <see cref="Cache"/>, pictures are read from it when they were made before.
/// </summary>
public static class Resources
{
    static readonly ConcurrentDictionary<string, Lazy<object>> entries = new(StringComparer.Ordinal);

    /// <summary>Generated assets kept on disk between runs (set before the first load; none in tests and headless runs).</summary>
    public static ResourceCache? Cache { get; set; }

    /// <summary>Registers the factory for a path; a path registered twice is a mistake and fails.</summary>
    public static void Register<T>(string path, Func<T> factory) where T : class
    {
        if (!entries.TryAdd(path, new Lazy<object>(() => Make(path, factory), LazyThreadSafetyMode.ExecutionAndPublication)))
            throw new InvalidOperationException($"resource {path} is registered twice");
    }

    static object Make<T>(string path, Func<T> factory) where T : class =>
        typeof(T) == typeof(Texture) && Cache is { } cache ? cache.Texture(path, () => (Texture)(object)factory()) : factory();

    public static bool Exists(string path) => entries.ContainsKey(path);

    /// <summary>The asset at the path, or null when there is none or it is of another type.</summary>
    public static T? Load<T>(string path) where T : class =>
        entries.TryGetValue(path, out var lazy) ? lazy.Value as T : null;

    public static IEnumerable<string> Paths => entries.Keys.OrderBy(k => k, StringComparer.Ordinal);
}
