using Tumbleworks.Game;
using Tumbleworks.Platform.Raylib;

namespace Tumbleworks.App;

/// <summary>Which scene the window opens on.</summary>
static class StartScene
{
    public const string Menu = "Main";

    public static string Choose(Engine engine, AppOptions options)
    {
        if (options.Scene != null) return options.Scene;
        if (options.Level is { } level)
        {
            if (!LevelTable.IsLevel(level)) throw new ContentException($"--level {level}: there are levels 1 to {LevelTable.LastLevel}");
            engine.Store.SetInt(Progress.LevelKey, level);
            return LevelTable.SceneFor(level);
        }
        return Menu;
    }

    /// <summary>
    /// Builds a copy of the scene in an engine of its own on another thread and drops it: the resources it makes stay
    /// for the real load. (A game's class-wide tables belong to its engine, so the copy touches nothing of the real game.)
    /// </summary>
    public static Task Warm(string scene, AppOptions options) => Task.Run(() =>
    {
        var scratch = Tumbleworks.Workshop.WorkshopGame.CreateEngine(new KeyValueStore(), options.Width, options.Height);
        if (!scratch.Loader.SceneExists(scene)) return;
        scratch.LoadSceneNow(scene);
        scratch.NewEmptyScene();   // lets the copy and its physics world go
    });

    /// <summary>Opens the window; when there is none to open and the scene is bad, the bad content is the news.</summary>
    public static DesktopHost OpenWindow(DesktopOptions desktop, Task warming)
    {
        try { return new DesktopHost(desktop); }
        catch (InvalidOperationException)
        {
            try { warming.Wait(); }
            catch (AggregateException e) when (e.InnerException is ContentException bad) { throw bad; }
            throw;
        }
    }

    /// <summary>Waits for the warm-up; its failures are left to the real load to report.</summary>
    public static void Settle(Task warming)
    {
        try { warming.Wait(); }
        catch (AggregateException) { }
    }
}
