using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Platform;

namespace Tumbleworks.Tests.Movers;

/// <summary>
/// Fixture tracks for heaters, slime, teleporters and the elevator: the real content scenes (each in the shared
/// level frame) in a headless game, with marbles made by the scene's own spawner.
/// </summary>
static class MoverFixtures
{
    /// <summary>Loads a fixture scene in a fresh game, with "level" stored first when given. Nothing has started yet.</summary>
    public static HeadlessHost Load(string scene, int level = 0, float fps = 60)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var store = new KeyValueStore();
        if (level != 0) store.SetInt("level", level);
        var engine = TumbleworksGame.CreateEngine(store, 1920, 1080, TestEngines.ContentRoot);
        engine.LoadSceneNow(scene);
        return new HeadlessHost(engine, fps);
    }

    public static Scene Scene(this HeadlessHost host) => host.Engine.Scene!;

    /// <summary>The object with this name, active or not (fails the test when there is none).</summary>
    public static GameObject Named(this Scene scene, string name) =>
        scene.FindAllNamed(name) is { Count: > 0 } all ? all[0] : throw new Xunit.Sdk.XunitException($"no object {name}");

    static readonly string[] materialNames =
        { "", "Materials/Silber", "Materials/Rot", "Materials/Grun", "Materials/Blau", "Materials/Gelb", "Materials/Lila", "Materials/Orange", "Materials/Schwarz" };

    /// <summary>The look of a marble kind.</summary>
    public static Material Look(int art) => Resources.Load<Material>(materialNames[art])!;

    /// <summary>A marble of a colour kind at a world position, at rest, made by the scene's spawner as a bought one is.</summary>
    public static GameObject GameMarble(this Scene scene, Vector3 pos, int art = 1)
    {
        var controls = scene.Controls() ?? throw new Xunit.Sdk.XunitException("the scene has not started");
        scene.Find<Kugeln>("Kugeln")!.create(art, controls.material[art], ++controls.kugelcounter, pos);
        return scene.FindAllWithTag("Ball")[^1];
    }

    /// <summary>A marble set down at a named marker.</summary>
    public static GameObject GameMarbleAt(this Scene scene, string marker, int art = 1) => scene.GameMarble(scene.Named(marker).Position, art);

    public static int Plays(this Scene scene, string audioObject) => scene.Named(audioObject).Get<AudioSource>()!.PlayCount;

    /// <summary>Runs frames until the condition holds; false when it did not within the frame budget.</summary>
    public static bool RunUntil(this HeadlessHost host, Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds * host.Fps);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            host.Frame();
        }
        return done();
    }
}
