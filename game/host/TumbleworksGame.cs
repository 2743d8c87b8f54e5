namespace Tumbleworks.Game;

/// <summary>Puts an engine together with the game's components and content; every host starts here.</summary>
public static class TumbleworksGame
{
    public const string Title = "Tumbleworks";
    /// <summary>The name of the game's own folder in the user's data folder.</summary>
    public const string DataFolderName = "tumbleworks";
    public const string StoreFile = "progress.json";
    /// <summary>The data folder's log of the one-line errors that ended the game.</summary>
    public const string ErrorLogFile = "errors.log";

    /// <summary>The registry of every component type scene files may name: the engine's and the game's.</summary>
    public static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(TumbleworksGame).Assembly);
        return registry;
    }

    /// <summary>
    /// The content folders: the one next to the executable, or those TUMBLEWORKS_CONTENT lists (separated like PATH;
    /// tools working on a checkout, with the tests' fixture content after the game's when they need it).
    /// </summary>
    public static IReadOnlyList<string> ContentRoots
    {
        get
        {
            var listed = (Environment.GetEnvironmentVariable("TUMBLEWORKS_CONTENT") ?? "")
                .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Where(Directory.Exists).ToArray();
            return listed.Length > 0 ? listed : new[] { Path.Combine(AppContext.BaseDirectory, "content") };
        }
    }

    /// <summary>The player's data folder on this system (progress, screenshots).</summary>
    public static string UserDataFolder => DataFolder.For(DataFolderName);

    /// <summary>
    /// The store in a data folder: the user's own unless another is given. Into the user's own, progress that an
    /// earlier build kept in another folder of this system is taken over the first time.
    /// </summary>
    public static KeyValueStore OpenStore(string? dataDir = null)
    {
        if (dataDir == null)
        {
            dataDir = UserDataFolder;
            var earlier = DataFolder.Earlier(DataFolder.Current, DataFolderName, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), DataFolder.Home);
            DataFolder.AdoptEarlier(dataDir, earlier, StoreFile, Console.Error);
        }
        return new(Path.Combine(dataDir, StoreFile));
    }

    /// <summary>
    /// An engine for the game, with the player's stored volumes and window mode. A level whose scene is not in the
    /// content leads to the menu instead of failing, as a level past the last one does; a level scene without the
    /// level frame fails as it loads.
    /// </summary>
    public static Engine CreateEngine(KeyValueStore store, IReadOnlyList<string>? contentRoots = null) =>
        CreateEngine(store, LogicalScreen.Width, LogicalScreen.Height, contentRoots);

    /// <summary>An engine for the game on a logical screen of another size.</summary>
    public static Engine CreateEngine(KeyValueStore store, int screenWidth, int screenHeight, IReadOnlyList<string>? contentRoots = null) =>
        CreateEngine(store, screenWidth, screenHeight, contentRoots, CreateRegistry());

    /// <summary>An engine whose scenes may name the components of another registry (the game's and the workshop's).</summary>
    public static Engine CreateEngine(KeyValueStore store, int screenWidth, int screenHeight, IReadOnlyList<string>? contentRoots, ComponentRegistry registry) =>
        CreateEngine(new SceneLoader(contentRoots ?? ContentRoots, registry), store, screenWidth, screenHeight);

    /// <summary>An engine on a loader that another engine already uses (a demonstration beside the game).</summary>
    public static Engine CreateEngine(SceneLoader loader, KeyValueStore store, int screenWidth, int screenHeight)
    {
        var engine = new Engine(loader, store, screenWidth, screenHeight) { MissingSceneFallback = LevelTable.MenuScene };
        engine.SceneLoaded += scene => { if (LevelTable.IsLevelScene(scene.Name)) RequireLevelFrame(scene); };
        Preferences.Follow(engine);
        return engine;
    }

    /// <summary>
    /// The level controller on "Saw1", which the level frame brings; without it a level scene would run dead, with no
    /// panels, no strip and no way out.
    /// </summary>
    public static Controls RequireLevelFrame(Scene scene) => scene.Controls()
        ?? throw new ContentException($"scenes/{scene.Name}.json: object Saw1: no level controller (a level scene starts with the level frame, {{ \"prefab\": \"LevelFrame\" }})");
}
