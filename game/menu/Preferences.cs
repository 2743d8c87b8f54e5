namespace Tumbleworks.Game;

/// <summary>
/// The player's settings, kept in the progress store under keys of their own ("settings." + name), which no key of
/// the game's progress starts with, so a new game keeps them and the progress never reads them. Absent keys give
/// the defaults: full volume, no colour symbols, a window, fast-forward starting at 1×, the picture quality the
/// desktop chooses (low on a software rasteriser, high on a graphics card). Values out of range (a hand-edited file)
/// read as the nearest allowed one (an unknown quality as the desktop's choice).
/// </summary>
public static class Preferences
{
    public const string MusicKey = "settings.musicVolume";
    public const string EffectsKey = "settings.effectsVolume";
    public const string SymbolsKey = "settings.colourSymbols";
    public const string FullscreenKey = "settings.fullscreen";
    public const string SpeedKey = "settings.startSpeed";
    /// <summary>The picture quality: 1 low, 2 high; absent, the desktop's choice.</summary>
    public const string QualityKey = "settings.quality";

    /// <summary>Music volume in per cent, 0 to 100.</summary>
    public static int Music(KeyValueStore store) => Percent(store, MusicKey);
    public static int Effects(KeyValueStore store) => Percent(store, EffectsKey);
    public static bool Symbols(KeyValueStore store) => store.GetInt(SymbolsKey) != 0;
    public static bool Fullscreen(KeyValueStore store) => store.GetInt(FullscreenKey) != 0;

    public static RenderQuality Quality(KeyValueStore store) => store.GetInt(QualityKey) switch
    {
        1 => RenderQuality.Low,
        2 => RenderQuality.High,
        _ => RenderQuality.Auto,
    };

    /// <summary>The fast-forward speed a level starts at: 1, 2 or 4.</summary>
    public static int StartSpeed(KeyValueStore store) => store.GetInt(SpeedKey) switch { 2 => 2, 4 => 4, _ => 1 };

    static int Percent(KeyValueStore store, string key) => store.HasKey(key) ? Math.Clamp(store.GetInt(key), 0, 100) : 100;

    public static void SetMusic(Engine engine, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        Write(engine.Store, MusicKey, percent, 100);
        engine.MusicVolume = percent / 100f;
    }

    public static void SetEffects(Engine engine, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        Write(engine.Store, EffectsKey, percent, 100);
        engine.EffectsVolume = percent / 100f;
    }

    /// <summary>Stores the picture quality (Auto gives the choice back to the desktop) and draws with it at once.</summary>
    public static void SetQuality(Engine engine, RenderQuality quality)
    {
        Write(engine.Store, QualityKey, quality switch { RenderQuality.Low => 1, RenderQuality.High => 2, _ => 0 }, 0);
        engine.Quality = quality;
    }

    /// <summary>"High" or "Low": the quality the engine's frames are drawn at.</summary>
    public static string QualityLabel(Engine engine) => engine.DrawnQuality == RenderQuality.High ? "High" : "Low";

    public static void SetSymbols(KeyValueStore store, bool on) => Write(store, SymbolsKey, on ? 1 : 0, 0);

    public static void SetStartSpeed(KeyValueStore store, int speed) => Write(store, SpeedKey, speed is 2 or 4 ? speed : 1, 1);

    /// <summary>The next speed of the cycle 1×, 2×, 4×.</summary>
    public static int NextSpeed(int speed) => speed switch { 1 => 2, 2 => 4, _ => 1 };

    /// <summary>"1×", "2×" or "4×".</summary>
    public static string SpeedLabel(int speed) => speed switch { 2 => "2×", 4 => "4×", _ => "1×" };

    /// <summary>
    /// Gives a new engine the stored volumes, window mode and picture quality, and stores the window mode whenever it
    /// changes (F11 too).
    /// </summary>
    public static void Follow(Engine engine)
    {
        engine.Quality = Quality(engine.Store);
        engine.MusicVolume = Music(engine.Store) / 100f;
        engine.EffectsVolume = Effects(engine.Store) / 100f;
        engine.Fullscreen = Fullscreen(engine.Store);
        engine.FullscreenChanged += on => Write(engine.Store, FullscreenKey, on ? 1 : 0, 0);
    }

    /// <summary>Writes only a change (every write replaces the store's file); an absent key reads as its default.</summary>
    static void Write(KeyValueStore store, string key, int value, int absent)
    {
        if ((store.HasKey(key) ? store.GetInt(key) : absent) == value) return;
        store.SetInt(key, value);
    }
}
