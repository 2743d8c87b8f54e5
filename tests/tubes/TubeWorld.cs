using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Tubes;

/// <summary>A fixture scene of the real content, started for one level and run by the headless host.</summary>
sealed class TubeWorld
{
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; }
    /// <summary>The class-wide tables of this world's game.</summary>
    public ClassTables Tables => ClassTables.Of(Engine);

    static readonly string[] MarbleMaterials = { "", "Silber", "Rot", "Grun", "Blau", "Gelb", "Lila", "Orange", "Schwarz" };

    public TubeWorld(string sceneName, int level)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var store = new KeyValueStore();
        store.SetInt("level", level);
        Engine = TumbleworksGame.CreateEngine(store, TestEngines.ContentRoots);
        Host = new HeadlessHost(Engine, 60);
        Scene = Engine.LoadSceneNow(sceneName);
        Host.Frame();   // every component starts
    }

    /// <summary>Loads the scene again as a level, with the class-wide tables as the scene before left them.</summary>
    public void LoadAgainWithoutReset(int level)
    {
        Engine.Store.SetInt("level", level);
        Scene = Engine.LoadSceneNow(Scene.Name);
        Host.Frame();
    }

    public T Get<T>(string name) where T : class =>
        Scene.Find<T>(name) ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    public GameObject Object(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object {name}");

    public int Plays(string audioObject) => Get<AudioSource>(audioObject).PlayCount;

    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs until the condition holds (checked after every frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds * Host.Fps);
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Watches, after every component's frame step, for the frame in which the held marble is let go; its velocity then.</summary>
    public Func<Vector3?> VelocityWhenLetGo(GameObject marble, Func<bool> stillHeld)
    {
        Vector3? seen = null;
        Tumbleworks.Tests.Mechanisms.AfterUpdates.Add(Scene, () =>
        {
            if (seen == null && !stillHeld()) seen = marble.Get<Rigidbody>()!.Velocity;
        });
        return () => seen;
    }

    /// <summary>A marble as the spawner makes it: radius 0.1, body under gravity, the kind's material, tag "Ball".</summary>
    public GameObject Marble(Vector3 pos, int art = 2, int id = 1, int temperatur = 0)
    {
        var go = new GameObject("Kugel") { Tag = "Ball" };
        go.LocalScale = new Vector3(0.2f);
        go.Position = pos;
        go.Add<SphereCollider>().Radius = 0.5f;
        go.Add<Rigidbody>();
        var look = go.Add<MeshRenderer>();
        look.Mesh = Resources.Load<Mesh>("Meshes/Sphere");
        look.Material = Resources.Load<Material>("Materials/" + MarbleMaterials[art])!;
        var record = go.Add<Kugelnvar>();
        record.art = art; record.id = id; record.temperatur = temperatur;
        Scene.Add(go);
        return go;
    }
}
