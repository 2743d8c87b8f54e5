using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>Level scenes for tests: the real engine, content and components, played headless through the input path.</summary>
sealed class LevelHarness
{
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Controls Controls { get; }
    public KeyValueStore Store => Engine.Store;

    LevelHarness(Engine engine, Scene scene)
    {
        Engine = engine;
        Host = new HeadlessHost(engine);
        Scene = scene;
        Host.Frame();   // starts every component
        Controls = scene.Controls() ?? throw new InvalidOperationException("no controller");
    }

    /// <summary>Loads a scene as the given stored level (with a fresh in-memory store unless one is given).</summary>
    public static LevelHarness Load(string scene, int level, int width = LogicalScreen.Width, int height = LogicalScreen.Height, KeyValueStore? store = null)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        store ??= new KeyValueStore();
        store.SetInt("level", level);
        var engine = TumbleworksGame.CreateEngine(store, width, height, TestEngines.ContentRoots);
        // As every button that starts a level does, the class-wide goal and tube tables are cleared first.
        ClassTables.Of(engine).Clear();
        return new LevelHarness(engine, engine.LoadSceneNow(scene));
    }

    /// <summary>A store in which the level was started once already, so that its introduction card does not show.</summary>
    public static KeyValueStore Started(int level)
    {
        var store = new KeyValueStore();
        store.SetInt(Progress.ResetKey(level), 1);
        return store;
    }

    /// <summary>Loads a scene as a level started once before, and begins play from its level card.</summary>
    public static LevelHarness Play(string scene, int level) => Load(scene, level, store: Started(level)).BeginPlay();

    /// <summary>Presses the introduction card's button (when it shows) and the level card's start button.</summary>
    public LevelHarness BeginPlay()
    {
        if (Controls.menu == -2) Host.Click(Scene.Find("Component")!.FindChild("OK")!);
        Host.Click(Controls.panel2!.FindChild("Start")!);
        return this;
    }

    /// <summary>Taps the menu corner and waits until the menu panel stands.</summary>
    public void OpenMenuPanel()
    {
        Host.Tap(PerMille(950, 50));
        for (int i = 0; i < 300 && Controls.menu != 2; i++) Host.Frame();
    }

    /// <summary>Runs frames until the clock has passed a time (the first marble needs 2.5 s).</summary>
    public void RunUntil(double clock) { while (Engine.Time.Elapsed < clock) Host.Frame(); }

    public void Frame(params Touch[] touches) { Host.Queue(touches); Host.Frame(); }

    /// <summary>A screen point from per-mille coordinates.</summary>
    public Vector2 PerMille(float x, float y) => new(x * Engine.ScreenWidth / 1000f, y * Engine.ScreenHeight / 1000f);

    /// <summary>Touches the strip at a kind's image and lets go at a per-mille point, over a few frames.</summary>
    public void DropAt(int kind, float x, float y)
    {
        var home = Controls.kugelpos[kind];
        Host.Drag(new Vector2(home.X, home.Y), PerMille(x, y));
    }

    public List<GameObject> Marbles() => Scene.FindAllWithTag("Ball");

    /// <summary>A marble made by the scene's spawner, at a world position, at rest.</summary>
    public GameObject Marble(int kind, Vector3 at)
    {
        Scene.Find<Kugeln>("Kugeln")!.create(kind, Controls.material[kind], ++Controls.kugelcounter, at);
        var all = Marbles();
        return all[^1];
    }

    /// <summary>A marble dropped just onto a goal slot's volume, then one frame for it to be taken in.</summary>
    public GameObject MarbleInto(string slot, int kind, float dx = 0)
    {
        var p = Scene.Find(slot)!.Position;
        var m = Marble(kind, new Vector3(p.X + dx, p.Y, p.Z));
        Host.Run(2);
        return m;
    }

    public static string Text(GameObject? o) => o?.Get<Text>()?.Value ?? "<none>";
}
