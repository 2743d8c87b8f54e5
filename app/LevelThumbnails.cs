using Tumbleworks.Content;
using Tumbleworks.Game;
using Tumbleworks.Platform.Hosting;

namespace Tumbleworks.App;

/// <summary>
/// The level list's pictures of the levels: each made from its level (its scene started as that level, its 3D world
/// drawn by the software renderer over the background) on a worker thread, in the order they are asked for, and
/// kept as PNG files in a cache folder named after the content and the code that drew them, so that later starts
/// read them instead. Asking never waits.
/// </summary>
sealed class LevelThumbnails : ILevelPictures
{
    public const int Width = 160, Height = 90;

    readonly Lazy<string> folder;   // named after a hash of the content files: worked out away from the start
    readonly Texture?[] ready = new Texture?[LevelTable.LastLevel + 1];
    readonly bool[] asked = new bool[LevelTable.LastLevel + 1];
    readonly Queue<int> queue = new();
    readonly object gate = new();
    bool working;

    /// <summary>Pictures under <paramref name="cacheRoot"/>; the folders of other content versions there are removed.</summary>
    public LevelThumbnails(string cacheRoot)
    {
        var parent = Path.Combine(cacheRoot, "levels");
        folder = new Lazy<string>(() => Path.Combine(parent, Version()));
        Task.Run(() => RemoveOthers(parent, folder.Value));
    }

    public Texture? Picture(int level)
    {
        if (!LevelTable.IsLevel(level)) return null;
        lock (gate)
        {
            if (ready[level] is { } done) return done;
            if (asked[level]) return null;
            asked[level] = true;
            queue.Enqueue(level);
            if (!working) { working = true; Task.Run(Work); }
        }
        return null;
    }

    void Work()
    {
        while (true)
        {
            int level;
            lock (gate)
            {
                if (queue.Count == 0) { working = false; return; }
                level = queue.Dequeue();
            }
            Texture? picture;
            try { picture = Read(level) ?? Make(level); }
            catch (Exception e) when (e is ContentException or IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"level picture {level}: {e.Message}");
                picture = null;
            }
            lock (gate) ready[level] = picture;
        }
    }

    string File(int level) => Path.Combine(folder.Value, $"level{level:D2}.png");

    Texture? Read(int level) => System.IO.File.Exists(File(level)) ? PngFile.Read(File(level), "Levels/" + level) : null;

    Texture Make(int level)
    {
        // The level as it starts, in an engine of its own (its class-wide tables are its own).
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), 1920, 1080);
        engine.Store.SetInt(Progress.LevelKey, level);
        var scene = engine.LoadSceneNow(LevelTable.SceneFor(level));
        for (int i = 0; i < 2; i++) { engine.Input.Set(Array.Empty<Touch>()); engine.Frame(1f / 60); }
        var picture = Snapshot.RenderOverBackground(scene, Width, Height);
        engine.NewEmptyScene();
        try
        {
            Directory.CreateDirectory(folder.Value);
            var temporary = File(level) + ".tmp";
            PngFile.Write(picture, temporary);
            System.IO.File.Move(temporary, File(level), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"level picture {level}: not kept ({e.Message})");
        }
        return picture;
    }

    /// <summary>
    /// A name for what the pictures show: the content files and the builds of the code that draws them. The engine's
    /// own hash is enough to tell versions apart and loads no cryptography library into the game.
    /// </summary>
    static string Version()
    {
        var hash = new StateHash();
        foreach (var root in TumbleworksGame.ContentRoots)
            foreach (var sub in new[] { "scenes", "prefabs" })
            {
                var dir = Path.Combine(root, sub);
                if (!Directory.Exists(dir)) continue;
                foreach (var f in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
                {
                    hash.Add(Path.GetFileName(f)).Add(System.IO.File.ReadAllBytes(f));
                }
            }
        foreach (var assembly in new[] { typeof(Snapshot).Assembly, typeof(LevelTable).Assembly })
            hash.Add(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        hash.Add(Width).Add(Height);
        return hash.ToString();
    }

    static void RemoveOthers(string parent, string keep)
    {
        try
        {
            if (!Directory.Exists(parent)) return;
            foreach (var dir in Directory.GetDirectories(parent))
                if (!string.Equals(Path.GetFullPath(dir), Path.GetFullPath(keep), StringComparison.Ordinal)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
