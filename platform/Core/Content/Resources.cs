using System.Collections.Concurrent;

namespace Tumbleworks.Platform;

/// <summary>
/// The registry of the game's own generated assets, found by path ("Materials/Rot", "Component/C1", "Meshes/Funnel").
/// Factories run lazily, once per path, and the result is shared by every game running in the process;
/// assets are treated as immutable after creation (per-object changes go through copies).
/// </summary>
public static class Resources
{
    static readonly ConcurrentDictionary<string, Lazy<object>> entries = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the factory for a path.</summary>
    public static void Register<T>(string path, Func<T> factory) where T : class =>
        entries[path] = new Lazy<object>(() => factory(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static bool Exists(string path) => entries.ContainsKey(path);

    /// <summary>The asset at the path, or null when there is none or it is of another type.</summary>
    public static T? Load<T>(string path) where T : class =>
        entries.TryGetValue(path, out var lazy) ? lazy.Value as T : null;

    public static IEnumerable<string> Paths => entries.Keys.OrderBy(k => k, StringComparer.Ordinal);
}
