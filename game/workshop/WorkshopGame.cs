namespace Tumbleworks.Workshop;

/// <summary>Puts an engine together with the game's components and the workshop's: what the window runs.</summary>
public static class WorkshopGame
{
    /// <summary>The registry of the game's components and the workshop's scenes' own.</summary>
    public static ComponentRegistry CreateRegistry()
    {
        var registry = TumbleworksGame.CreateRegistry();
        registry.RegisterAssembly(typeof(WorkshopGame).Assembly);
        return registry;
    }

    public static Engine CreateEngine(KeyValueStore store, int screenWidth = LogicalScreen.Width, int screenHeight = LogicalScreen.Height,
        IReadOnlyList<string>? contentRoots = null) =>
        TumbleworksGame.CreateEngine(store, screenWidth, screenHeight, contentRoots, CreateRegistry());
}
