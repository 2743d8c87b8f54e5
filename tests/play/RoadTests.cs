using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// One player's whole road through the real scenes, with a store on disk, pressing the buttons the content wires:
/// every stored key and every balance is checked on the way, and what is on disk always equals what the game holds.
/// </summary>
public class RoadTests
{
    sealed class Road : IDisposable
    {
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "tw-road-" + Guid.NewGuid().ToString("N"));
        public readonly KeyValueStore Store;
        public readonly Engine Engine;
        public readonly HeadlessHost Host;

        public Road()
        {
            Tumbleworks.Content.Assets.RegisterAll();
            Store = TumbleworksGame.OpenStore(Dir);
            Engine = TumbleworksGame.CreateEngine(Store, TestEngines.ContentRoots);
            Host = new HeadlessHost(Engine);
        }

        public Scene Scene => Engine.Scene!;
        public Controls Controls => Scene.Controls()!;
        public GameObject Canvas => Scene.Find("Canvas")!;
        public int Key(string key) => Store.GetInt(key);

        public void Click(GameObject button) { Host.Click(button); Host.Frame(); }
        public void Click(string canvasPath) => Click(Canvas.FindPath(canvasPath)!);

        /// <summary>Opens the menu panel with a tap on the menu corner and waits until it stands.</summary>
        public void OpenMenuPanel()
        {
            Host.Tap(new Vector2(0.95f * 1920, 0.05f * 1080));
            for (int i = 0; i < 300 && Controls.menu != 2; i++) Host.Frame();
            Assert.Equal(2, Controls.menu);
        }

        public void WaitForResultPanel()
        {
            for (int i = 0; i < 600 && Controls.menu != 4; i++) Host.Frame();
            Assert.Equal(4, Controls.menu);
        }

        /// <summary>Drags a kind from the strip to a per-mille point, once the cool-down has passed.</summary>
        public void Drop(int kind, float x, float y)
        {
            while (Engine.Time.Time <= Controls.zeit + Controls.CoolDown) Host.Frame();
            var home = Controls.kugelpos[kind];
            Host.Drag(new Vector2(home.X, home.Y), new Vector2(x * 1.92f, y * 1.08f));
        }

        /// <summary>The store as written on disk equals the store in memory.</summary>
        public void OnDiskAsInMemory()
        {
            var reread = TumbleworksGame.OpenStore(Dir);
            Assert.Equal(Store.All.OrderBy(kv => kv.Key), reread.All.OrderBy(kv => kv.Key));
        }

        public void Dispose() { if (Directory.Exists(Dir)) Directory.Delete(Dir, true); }
    }

    [Fact]
    public void From_a_fresh_store_to_a_new_game_no_result_start_or_video_is_lost_or_miscounted()
    {
        using var road = new Road();
        var engine = road.Engine;

        // The menu on a fresh store: level 1, 100 coins.
        engine.LoadSceneNow("Main");
        road.Host.Frame();
        Assert.Equal(1, road.Key("level"));
        Assert.Equal("100", road.Canvas.FindPath("CoinPanel/Coins")!.Get<Text>()!.Value);

        // Continue opens level 1 on its introduction card; the solution presses the cards and wins it.
        road.Click("Panel/Continue");
        Assert.Equal("Level1", road.Scene.Name);
        var player = new SolutionPlayer(Solution.Load(Path.Combine(TestEngines.ContentRoot, "solutions", "level01.json")));
        for (int i = 0; i < 60 * 120 && !LevelRun.Won(road.Controls); i++) { road.Host.Queue(player.NextFrame(engine)); road.Host.Frame(); }
        Assert.True(LevelRun.Won(road.Controls));
        int paid1 = road.Controls.coinstmp;
        int result1 = 30 + 1020 - paid1;
        Assert.Equal((2, result1, 1), (road.Key("level"), road.Key("coins1"), road.Key("reset1")));
        int balance = 100 + result1 - 5 - 995;
        Assert.Equal(balance, road.Controls.coins);
        road.OnDiskAsInMemory();

        // The result panel's button leads on to level 2, whose introduction card shows; its start is counted.
        road.Click(road.Controls.sieg!.FindChild("Next")!);
        Assert.Equal("Level2", road.Scene.Name);
        Assert.Equal((2, -2), (road.Controls.level, road.Controls.menu));
        road.Click(road.Scene.Find("Component")!.FindChild("OK")!);
        road.Click(road.Controls.panel2!.FindChild("Start")!);
        Assert.Equal((1, balance), (road.Key("reset2"), road.Controls.coins));

        // Back to the menu from the menu panel: two entries, level 2 current, the same balance.
        road.OpenMenuPanel();
        road.Click(road.Controls.panel!.FindChild("Back")!);
        Assert.Equal("Main", road.Scene.Name);
        Assert.Equal(2, road.Key("level"));
        Assert.Equal(balance.ToString(), road.Canvas.FindPath("CoinPanel/Coins")!.Get<Text>()!.Value);
        var entries = road.Canvas.FindPath("PanelMain/PanelScrollView/Container")!.Children;
        Assert.Equal(2, entries.Count);
        Assert.Equal($"{paid1}/30", entries[0].FindChild("Coins")!.Get<Text>()!.Value);
        road.OnDiskAsInMemory();

        // Replaying level 1 asks first; its start costs 5.
        road.Click(entries[0].FindChild("Button")!);
        Assert.True(road.Canvas.FindChild("Abfrage")!.ActiveSelf);
        road.Click("Abfrage/Ja");
        Assert.Equal(("Level1", 1), (road.Scene.Name, road.Key("level")));
        Assert.Equal(-1, road.Controls.menu);   // no introduction card on a second visit
        road.Click(road.Controls.panel2!.FindChild("Start")!);
        balance -= 5;
        Assert.Equal((2, balance), (road.Key("reset1"), road.Controls.coins));

        // Giving up from the menu panel: the reset summary, the result of the earlier win kept, the level not advanced.
        road.OpenMenuPanel();
        road.Click(road.Controls.panel!.FindChild("Reset")!);
        road.WaitForResultPanel();
        Assert.Equal("Reset   - 5", road.Controls.textWin!.Value);
        Assert.Equal((1, 1, result1), (road.Controls.level, road.Key("level"), road.Key("coins1")));
        road.Click(road.Controls.sieg!.FindChild("Next")!);
        Assert.Equal(("Level1", -1), (road.Scene.Name, road.Controls.menu));
        road.Click(road.Controls.panel2!.FindChild("Start")!);
        balance -= 5;
        Assert.Equal((3, balance), (road.Key("reset1"), road.Controls.coins));
        road.OnDiskAsInMemory();

        // Yellow marbles fit no slot of level 1: buy them until the coins run out.
        var runout = road.Controls.runout!;
        int bought = 0;
        while (!runout.ActiveSelf && bought < 100) { road.Drop(5, 285, 800); if (!runout.ActiveSelf) bought++; }
        Assert.True(runout.ActiveSelf);
        Assert.Equal((balance - 10 * bought, 10 * bought), (road.Controls.coins, road.Controls.coinstmp));
        Assert.InRange(road.Controls.coins, 0, 9);

        // A video watched to the end pays 25, now and in the stored balance; a skipped one pays nothing.
        engine.Ads.Behaviour = AdBehaviour.FinishAtOnce;
        road.Click(runout.FindChild("Video")!);
        Assert.False(runout.ActiveSelf);
        Assert.Equal(1, road.Key("adverts"));
        Assert.Equal(balance - 10 * bought + 25, road.Controls.coins);
        while (!runout.ActiveSelf && bought < 100) { road.Drop(5, 285, 800); if (!runout.ActiveSelf) bought++; }
        engine.Ads.Behaviour = AdBehaviour.SkipAtOnce;
        int before = road.Controls.coins;
        road.Click(runout.FindChild("Video")!);
        Assert.False(runout.ActiveSelf);
        Assert.Equal((1, before), (road.Key("adverts"), road.Controls.coins));
        balance += 25;
        Assert.Equal(balance, Progress.Balance(road.Store));   // the marbles of the attempt are given back
        road.OnDiskAsInMemory();

        // Back in the menu the balance is the stored one; a new game erases the progress and keeps the music choice.
        road.OpenMenuPanel();
        road.Click(road.Controls.panel!.FindChild("ls")!);   // music off
        road.Click(road.Controls.panel!.FindChild("Back")!);
        Assert.Equal(balance.ToString(), road.Canvas.FindPath("CoinPanel/Coins")!.Get<Text>()!.Value);
        Assert.Equal(2, road.Key("level"));
        road.Click("Panel/NewGame");
        road.Click("Erase/Ja");   // "Erase all progress?" "Yes"
        Assert.Equal("Level1", road.Scene.Name);
        Assert.Equal((1, 0, 0, 0, 1), (road.Key("level"), road.Key("coins1"), road.Key("reset1"), road.Key("adverts"), road.Key("mute")));
        Assert.Equal(100, road.Controls.coins);
        Assert.Equal(-2, road.Controls.menu);   // the introduction card again
        road.OnDiskAsInMemory();
    }
}
