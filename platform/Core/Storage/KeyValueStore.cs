using System.Text;
using System.Text.Json;

namespace Tumbleworks.Platform.Storage;

/// <summary>
/// The persistent store of int32 values (an absent key reads 0), kept in one JSON file.
/// Every write replaces the file atomically: the whole content goes to a temporary file beside it, is flushed to
/// disk, the temporary file is renamed over the store file, and the folder is flushed where the system allows. A kill
/// at any moment therefore leaves either the earlier file or the new one, never a mixed one. A file that is not a JSON
/// table is moved aside, reported in one line on standard error, and the store starts empty; a table with values
/// that are not whole int32 numbers is moved aside too, with one line naming those keys, and every other value is
/// kept (and written back at once). A write that fails (disk full, folder gone) is reported the same way; the
/// values stay in memory and the next write tries again.
/// </summary>
public sealed class KeyValueStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly TextWriter report;
    int batchDepth;
    bool batchDirty;

    // For tests that cut a write short, as a kill would: wraps the stream the temporary file is written through.
    internal Func<Stream, Stream>? wrapTempStream;

    /// <summary>A store kept only in memory (tests).</summary>
    public KeyValueStore() { report = Console.Error; }

    /// <summary>A store backed by the file at <paramref name="filePath"/> (created when first written).</summary>
    public KeyValueStore(string filePath) : this(filePath, Console.Error) { }

    /// <summary>A store backed by a file, reporting trouble to <paramref name="errors"/> (one line per problem).</summary>
    public KeyValueStore(string filePath, TextWriter errors)
    {
        path = filePath;
        report = errors;
        Load();
    }

    /// <summary>The store file, or null for a store kept only in memory.</summary>
    public string? FilePath => path;

    /// <summary>The temporary file a write goes through before it replaces the store file.</summary>
    public string? TempPath => path == null ? null : path + ".tmp";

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
        var refused = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no table");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) { values[p.Name] = v; refused.Remove(p.Name); }
                else if (!refused.Contains(p.Name)) { refused.Add(p.Name); values.Remove(p.Name); }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or DecoderFallbackException)
        {
            values.Clear();
            report.WriteLine($"store: {path} could not be read ({Reason(e)}); kept as {MoveAside(path)}, starting new");
            return;
        }
        if (refused.Count == 0) return;
        // The good values stay and are written back at once, so they outlive this run even if nothing else is stored.
        var aside = MoveAside(path);
        report.WriteLine($"store: {path}: {string.Join(", ", refused.Select(k => $"\"{k}\""))} not whole numbers, left out; " +
                         $"the file is kept as {aside}, the other {values.Count} values stay");
        if (values.Count > 0 && !File.Exists(path)) Save();   // never over a file that could not be moved aside
    }

    /// <summary>Moves a bad file out of the way under a name of its own; returns that name.</summary>
    static string MoveAside(string file)
    {
        var stem = file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var aside = stem;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stem}-{n}";
        try { File.Move(file, aside); return aside; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "(it could not be moved)"; }
    }

    static string Reason(Exception e) => e switch
    {
        JsonException => "not a table of whole numbers",
        _ => e.Message,
    };

    void Save()
    {
        if (path == null) return;
        var tmp = TempPath!;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, StoreJson.Default.SortedDictionaryStringInt32);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var target = wrapTempStream?.Invoke(fs) ?? fs;
                target.Write(bytes);
                target.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            // The rename is an entry in the folder: until the folder reaches the disk, a power cut can undo it.
            FolderFlush.Flush(string.IsNullOrEmpty(dir) ? "." : dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The earlier file is untouched; the values stay in memory and the next write tries again.
            report.WriteLine($"store: could not write {path} ({e.Message}); keeping the values in memory");
        }
    }
}
