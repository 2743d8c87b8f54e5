using Tumbleworks.Game;
using Tumbleworks.Platform;

namespace Tumbleworks.App;

/// <summary>Which scene the window opens on.</summary>
static class StartScene
{
    public const string Menu = "Main";
    /// <summary>A small scene of the backend's own, shown while the menu is not there.</summary>
    public const string Showroom = "Showroom";

    public static string Choose(Engine engine, AppOptions options)
    {
        if (options.Scene != null) return options.Scene;
        if (options.Level is { } level)
        {
            if (!LevelTable.IsLevel(level)) throw new ContentException($"--level {level}: there are levels 1 to {LevelTable.LastLevel}");
            engine.Store.SetInt(Progress.LevelKey, level);
            return LevelTable.SceneFor(level);
        }
        if (engine.Loader.SceneExists(Menu)) return Menu;
        Console.Error.WriteLine($"scene {Menu} is not there yet; showing {Showroom}");
        return Showroom;
    }
}
