using System.Text.Json;

namespace Tumbleworks.Platform;

/// <summary>
/// The persistent store of int32 values (an absent key reads 0), kept in one JSON file.
/// Every write replaces the file atomically (temporary file, flush to disk, rename), so a kill at any moment
/// keeps everything stored before it. A corrupt file is moved aside, reported in one line, and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly string? path;
    int batchDepth;
    bool batchDirty;

    /// <summary>A store kept only in memory (tests).</summary>
    public KeyValueStore() { }

    /// <summary>A store backed by the file at <paramref name="filePath"/> (created when first written).</summary>
    public KeyValueStore(string filePath)
    {
        path = filePath;
        Load();
    }

    public string? FilePath => path;

    /// <summary>The folder for the game's data: $XDG_DATA_HOME/&lt;game&gt;, else ~/.local/share/&lt;game&gt;.</summary>
    public static string DefaultDirectory(string gameFolder)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, gameFolder);
    }

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        values[key] = value;
        if (batchDepth > 0) batchDirty = true;
        else Save();
    }

    public IReadOnlyDictionary<string, int> All => values;

    /// <summary>Runs several writes as one: the file is replaced once, after the last of them.</summary>
    public void Batch(Action writes)
    {
        batchDepth++;
        try { writes(); }
        finally
        {
            batchDepth--;
            if (batchDepth == 0 && batchDirty) { batchDirty = false; Save(); }
        }
    }

    void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                         ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in parsed) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception) { aside = "(could not be moved)"; }
            Console.Error.WriteLine($"store: {path} could not be read ({e.GetType().Name}); kept as {aside}, starting new");
        }
    }

    void Save()
    {
        if (path == null) return;
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
