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
            engine.Store.SetInt(Progress.LevelKey, level);
            return LevelTable.SceneFor(level);
        }
        return Menu;
    }

    /// <summary>
    /// Registers the generated assets (kept on disk between runs, in a folder of this build's own), opens the store,
    /// makes the engine, chooses the start scene and starts building a throwaway copy of it on another thread: it makes
    /// the pictures, models and sounds the scene needs (shared by every game in the process), so the real load is quick.
    /// </summary>
    public static (Engine engine, string scene, Task warming) Prepare(AppOptions options)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        Resources.Cache = new ResourceCache(options.CacheDir ?? DataFolder.CacheFor(TumbleworksGame.DataFolderName), Tumbleworks.Content.Assets.BuildKey);
        _ = Task.Run(Resources.Cache.ForgetOtherBuilds);
        var store = TumbleworksGame.OpenStore(options.DataDir);
        // Like --level, these two store the setting they name, so the game starts with it.
        if (options.ColourSymbols) Preferences.SetSymbols(store, true);
        if (options.Speed is { } speed) Preferences.SetStartSpeed(store, speed);
        var engine = Tumbleworks.Workshop.WorkshopGame.CreateEngine(store, options.Width, options.Height);
        // Like --level, --quality stores the setting it names, so the game starts with it.
        if (options.Quality is { } quality) Preferences.SetQuality(engine, quality);
        // The level list's pictures of the levels, made in the background and kept with the other generated pictures.
        engine.Provide<ILevelPictures>(new LevelThumbnails(Resources.Cache.Folder));
        engine.SceneLoaded += scene => Console.WriteLine($"scene: {scene.Name}");
        string scene = Choose(engine, options);
        return (engine, scene, Warm(scene, options));
    }

    /// <summary>
    /// Builds a copy of the scene in an engine of its own on another thread and drops it: the resources it makes stay
    /// for the real load. (A game's class-wide tables belong to its engine, so the copy touches nothing of the real game.)
    /// </summary>
    static Task Warm(string scene, AppOptions options) => Task.Run(() =>
    {
        var settings = new KeyValueStore();
        if (options.ColourSymbols) Preferences.SetSymbols(settings, true);   // the symbols' pictures are made too
        var scratch = Tumbleworks.Workshop.WorkshopGame.CreateEngine(settings, options.Width, options.Height);
        if (!scratch.Loader.SceneExists(scene)) return;
        scratch.LoadSceneNow(scene);
        scratch.NewEmptyScene();   // lets the copy and its physics world go
        FreedMemory.GiveBack();   // while the window opens: the copy's garbage would otherwise meet the real load's
    });

    /// <summary>Opens the window; when there is none to open and the content is bad, the bad content is the news.</summary>
    public static DesktopHost OpenWindow(DesktopOptions desktop, Task<(Engine engine, string scene, Task warming)> starting)
    {
        try { return new DesktopHost(desktop); }
        catch (InvalidOperationException)
        {
            try { starting.Result.warming.Wait(); }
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
