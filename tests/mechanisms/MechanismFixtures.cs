using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

/// <summary>
/// Fixture tracks of the track mechanisms: the real content scenes (each in the shared level frame) in a headless
/// game, with marbles made by the scene's own spawner as bought ones are.
/// </summary>
static class MechanismFixtures
{
    /// <summary>Loads a fixture scene in a fresh game, with "level" stored first when given. Nothing has started yet.</summary>
    public static HeadlessHost Load(string scene, int level = 0, float fps = 60)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var store = new KeyValueStore();
        if (level != 0) store.SetInt("level", level);
        var engine = TumbleworksGame.CreateEngine(store, TestEngines.ContentRoots);
        engine.LoadSceneNow(scene);
        return new HeadlessHost(engine, fps);
    }

    /// <summary>Loads a fixture scene for a level and runs its first frame, in which everything starts.</summary>
    public static HeadlessHost Start(string scene, int level = 1)
    {
        var host = Load(scene, level);
        host.Frame();
        return host;
    }

    public static Scene Scene(this HeadlessHost host) => host.Engine.Scene!;

    /// <summary>The object with this name, active or not (fails the test when there is none).</summary>
    public static GameObject Named(this Scene scene, string name) =>
        scene.FindAllNamed(name) is { Count: > 0 } all ? all[0] : throw new Xunit.Sdk.XunitException($"no object {name}");

    public static T Named<T>(this Scene scene, string name) where T : class =>
        scene.Named(name).Get<T>() ?? throw new Xunit.Sdk.XunitException($"{name} has no {typeof(T).Name}");

    static readonly string[] materialNames =
        { "", "Materials/Silber", "Materials/Rot", "Materials/Grun", "Materials/Blau", "Materials/Gelb", "Materials/Lila", "Materials/Orange", "Materials/Schwarz" };

    /// <summary>The look of a marble kind.</summary>
    public static Material Look(int art) => Resources.Load<Material>(materialNames[art])!;

    /// <summary>A marble of a colour kind at a world position, at rest: made by the scene's spawner from its template.</summary>
    public static GameObject Marble(this Scene scene, Vector3 pos, int art = 1)
    {
        var controls = scene.Controls() ?? throw new Xunit.Sdk.XunitException("the scene has not started");
        scene.Named<Kugeln>("Kugeln").create(art, controls.material[art], ++controls.kugelcounter, pos);
        return scene.FindAllWithTag("Ball")[^1];
    }

    /// <summary>A marble set down at a named marker.</summary>
    public static GameObject MarbleAt(this Scene scene, string marker, int art = 1) => scene.Marble(scene.Named(marker).Position, art);

    public static int Plays(this Scene scene, string audioObject) => scene.Named<AudioSource>(audioObject).PlayCount;

    /// <summary>Runs frames until the condition holds; false when it did not within the time allowed.</summary>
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

/// <summary>Runs a check in the frame's per-frame phase after every component already in the scene, before physics.</summary>
sealed class AfterUpdates : Component
{
    public Action? Each;
    protected override void Update() => Each?.Invoke();

    public static AfterUpdates Add(Scene scene, Action each)
    {
        var probe = scene.Create("Probe").Add<AfterUpdates>();
        probe.Each = each;
        return probe;
    }
}

/// <summary>Added to a mechanism's object after its own component: sees each entering body right after the mechanism did.</summary>
sealed class AfterEnter : Component
{
    public Action<Collider>? Each;
    protected override void OnTriggerEnter(Collider other) => Each?.Invoke(other);

    public static AfterEnter Add(GameObject on, Action<Collider> each)
    {
        var probe = on.Add<AfterEnter>();
        probe.Each = each;
        return probe;
    }
}
