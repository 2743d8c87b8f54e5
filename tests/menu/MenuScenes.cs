using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>Engines running the game's real menu scenes from the content folder.</summary>
static class MenuScenes
{
    public static Engine Engine(KeyValueStore? store = null, int width = LogicalScreen.Width, int height = LogicalScreen.Height)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        return TumbleworksGame.CreateEngine(store ?? new KeyValueStore(), width, height, TestEngines.ContentRoots);
    }

    /// <summary>Loads a scene and runs its first frame, so that every component has started.</summary>
    public static Scene Open(this Engine engine, string scene)
    {
        var s = engine.LoadSceneNow(scene);
        engine.Input.Clear();
        engine.Frame(1 / 60f);
        return s;
    }

    public static Scene Menu(KeyValueStore store, int width = LogicalScreen.Width, int height = LogicalScreen.Height) => Engine(store, width, height).Open("Main");

    /// <summary>A store in which levels 1..n were won, each at its first start, paying <paramref name="paid"/>(level).</summary>
    public static KeyValueStore Won(int n, Func<int, int> paid)
    {
        var store = new KeyValueStore();
        for (int i = 1; i <= n; i++)
        {
            store.SetInt(Progress.CoinsKey(i), Progress.ResultValue(LevelTable.levelkugeln[i], paid(i)));
            store.SetInt(Progress.ResetKey(i), 1);
        }
        return store;
    }

    public static GameObject Canvas(this Scene scene) => scene.Find("Canvas")!;
    public static GameObject Container(this Scene scene) => scene.Canvas().FindPath("PanelMain/PanelScrollView/Container")!;
    public static IReadOnlyList<GameObject> Entries(this Scene scene) => scene.Container().Children;
    public static string Label(this GameObject o, string child) => o.FindChild(child)!.Get<Text>()!.Value;

    /// <summary>The stars an entry shows: "Stern", "Stern2", "Stern3" that are active.</summary>
    public static int Stars(this GameObject entry) =>
        new[] { "Stern", "Stern2", "Stern3" }.Count(s => entry.FindChild(s)!.ActiveSelf);
}
