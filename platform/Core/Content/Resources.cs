using System.Collections.Concurrent;

namespace Tumbleworks.Platform;

/// <summary>
/// The registry of the game's own generated assets, found by path ("Materials/Rot", "Component/C1", "Meshes/Funnel").
/// Factories run lazily, once per path, and the result is shared by every game running in the process;
/// assets are treated as immutable after creation (per-object changes go through copies). With a
/// <see cref="Cache"/>, pictures are read from it when they were made before.
/// </summary>
public static class Resources
{
    static readonly ConcurrentDictionary<string, Lazy<object>> entries = new(StringComparer.Ordinal);

    /// <summary>Generated assets kept on disk between runs (set before the first load; none in tests and headless runs).</summary>
    public static ResourceCache? Cache { get; set; }

    /// <summary>Registers (or replaces) the factory for a path.</summary>
    public static void Register<T>(string path, Func<T> factory) where T : class =>
        entries[path] = new Lazy<object>(() => Make(path, factory), LazyThreadSafetyMode.ExecutionAndPublication);

    static object Make<T>(string path, Func<T> factory) where T : class =>
        typeof(T) == typeof(Texture) && Cache is { } cache ? cache.Texture(path, () => (Texture)(object)factory()) : factory();

    public static bool Exists(string path) => entries.ContainsKey(path);

    /// <summary>The asset at the path, or null when there is none or it is of another type.</summary>
    public static T? Load<T>(string path) where T : class =>
        entries.TryGetValue(path, out var lazy) ? lazy.Value as T : null;

    public static IEnumerable<string> Paths => entries.Keys.OrderBy(k => k, StringComparer.Ordinal);
}
