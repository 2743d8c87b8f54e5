
namespace Tumbleworks.Game;

/// <summary>How the game's components find each other: by scene-object name, at the moment they need them.</summary>
public static class SceneExtensions
{
    /// <summary>The level controller: the <see cref="Controls"/> on "Saw1".</summary>
    public static Controls? Controls(this Scene scene) => scene.Find<Controls>("Saw1");

    /// <summary>The explosion effect on "Explosion".</summary>
    public static Explosion? Explosion(this Scene scene) => scene.Find<Explosion>("Explosion");

    /// <summary>Plays the audio source of the named object, if there is one.</summary>
    public static void PlaySound(this Scene scene, string objectName) => scene.Find<AudioSource>(objectName)?.Play();

    public static void StopSound(this Scene scene, string objectName) => scene.Find<AudioSource>(objectName)?.Stop();

    /// <summary>The stored "level" (0 when absent).</summary>
    public static int StoredLevel(this Engine engine) => engine.Store.GetInt(Progress.LevelKey);

    /// <summary>
    /// The level whose rules (<see cref="LevelRules"/>) a component of this scene follows: the stored level, or 0 in a
    /// player's level, which no rule names: there each element's own data says what it does.
    /// </summary>
    public static int RulesLevel(this Component c) => PlayerLevel.Of(c.Scene) != null ? 0 : c.Engine.StoredLevel();
}

/// <summary>Parameters carried in the last characters of an object's name ("Ziel213", "Tube12", "Taster3").</summary>
public static class NameDigits
{
    /// <summary>The last <paramref name="count"/> characters read as a decimal number; 0 when they are not digits.</summary>
    public static int Last(string name, int count)
    {
        if (name.Length < count) return 0;
        int value = 0;
        for (int i = name.Length - count; i < name.Length; i++)
        {
            char c = name[i];
            if (c < '0' || c > '9') return 0;
            value = value * 10 + (c - '0');
        }
        return value;
    }
}
