using System.Numerics;

namespace Tumbleworks.Tests;

/// <summary>Engines for tests: an in-memory store, the real content folder with the fixtures, the logical screen.</summary>
static class TestEngines
{
    public static Engine Create(int width = LogicalScreen.Width, int height = LogicalScreen.Height, KeyValueStore? store = null, string? contentRoot = null) =>
        new(contentRoot == null ? new SceneLoader(ContentRoots, new ComponentRegistry()) : new SceneLoader(contentRoot, new ComponentRegistry()),
            store ?? new KeyValueStore(), width, height);

    /// <summary>The game's content folder, copied next to the test assembly.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The tests' own content: fixture scenes, prefabs and solutions that do not ship with the game.</summary>
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "fixtures", "content");

    /// <summary>The game's content with the tests' fixtures beside it.</summary>
    public static IReadOnlyList<string> ContentRoots { get; } = new[] { ContentRoot, FixtureRoot };

    /// <summary>Runs frames of 1/60 s with no touches.</summary>
    public static void Run(this Engine engine, float seconds, float fps = 60)
    {
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++) { engine.Input.Clear(); engine.Frame(1f / fps); }
    }

    public static GameObject Box(this Scene scene, string name, Vector3 pos, Vector3 size, Vector3? euler = null, bool trigger = false)
    {
        var go = scene.Create(name);
        go.Position = pos;
        if (euler is { } e) go.EulerAngles = e;
        var c = go.Add<BoxCollider>(); c.Size = size; c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Marble(this Scene scene, Vector3 pos, string name = "Marble", float radius = 0.1f)
    {
        var go = scene.Create(name);
        go.Position = pos;
        go.Add<SphereCollider>().Radius = radius;
        go.Add<Rigidbody>();
        return go;
    }
}
