
namespace Tumbleworks.Game;

/// <summary>
/// The picture quality the player chose, kept in the progress store under a key of its own ("settings.quality": 1 low,
/// 2 high), which no key of the game's progress starts with. Absent (or any other value) leaves the choice to the
/// host: low on a software rasteriser, high on a graphics card.
/// </summary>
public static class QualityPreference
{
    public const string Key = "settings.quality";

    public static RenderQuality Read(KeyValueStore store) => store.GetInt(Key) switch
    {
        1 => RenderQuality.Low,
        2 => RenderQuality.High,
        _ => RenderQuality.Auto,
    };

    /// <summary>Stores the choice (0 for Auto) and gives it to the engine at once; an unchanged choice writes nothing.</summary>
    public static void Set(Engine engine, RenderQuality quality)
    {
        int value = quality switch { RenderQuality.Low => 1, RenderQuality.High => 2, _ => 0 };
        if (engine.Store.GetInt(Key) != value) engine.Store.SetInt(Key, value);
        engine.Quality = quality;
    }

    /// <summary>Gives a new engine the stored choice.</summary>
    public static void Follow(Engine engine) => engine.Quality = Read(engine.Store);
}
