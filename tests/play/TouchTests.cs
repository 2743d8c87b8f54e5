using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The colour strip, the drop into the funnels, and the touch rules around them, played through the input path.</summary>
public class TouchTests
{
    [Theory]
    // 18 bands of 60 px on a 1080 px screen, counted from the bottom.
    [InlineData(1, 1079f, 0)]   // top eighteenth: nothing
    [InlineData(1, 1020f, 0)]
    [InlineData(1, 1019f, 1)]   // silver
    [InlineData(1, 900f, 1)]    // 900 px starts band 15, the lower silver band
    [InlineData(1, 899f, 2)]    // band 14, the upper red band
    [InlineData(1, 780f, 2)]
    [InlineData(1, 779f, 3)]
    [InlineData(1, 450f, 5)]
    [InlineData(1, 180f, 7)]
    [InlineData(1, 179f, 8)]    // bottom sixth: black
    [InlineData(1, 0f, 8)]
    [InlineData(15, 900f, 0)]   // level 15 offers yellow, purple and orange only
    [InlineData(15, 480f, 5)]
    [InlineData(4, 1000f, 0)]   // level 4 offers everything but silver
    [InlineData(4, 179f, 8)]
    public void A_touch_on_the_strip_holds_the_kind_of_its_band(int level, float y, int expected)
    {
        var h = LevelHarness.Play("FixtureLevelSetup", level);
        h.Frame(new Touch(0, TouchPhase.Began, new Vector2(50, y)));
        Assert.Equal(expected, h.Controls.kugelart);
    }

    [Fact]
    public void Kinds_the_level_does_not_offer_wait_off_the_left_edge()
    {
        var h = LevelHarness.Load("FixtureLevelSetup", 15, store: LevelHarness.Started(15));
        var strip = h.Scene.Find("Canvas")!;
        for (int k = 1; k <= 8; k++)
        {
            bool offered = k is 5 or 6 or 7;
            Assert.Equal(offered, strip.FindChild(Strip.ImageNames[k])!.Position.X > 0);
            Assert.Equal(offered, strip.FindChild("Text" + k)!.Position.X > 0);
            Assert.Equal(h.Controls.kugelpos[k], strip.FindChild(Strip.ImageNames[k])!.Position);
        }
    }

    // Released at per-mille (x, y) on a 1000 × 1000 screen, where pixels are per-mille exactly.
    [Theory]
    [InlineData(1, 200, 600, "Trichter")]
    [InlineData(1, 200, 550, null)]          // the drop needs Y > 550
    [InlineData(1, 200, 551, "Trichter")]
    [InlineData(1, 100, 600, null)]          // 100 < X
    [InlineData(1, 400, 600, null)]          // level 1 has the left funnel only
    [InlineData(4, 349, 600, "Trichter")]
    [InlineData(4, 350, 600, "Trichter3")]   // 350 belongs to the middle
    [InlineData(4, 649, 600, "Trichter3")]
    [InlineData(4, 650, 600, "Trichter2")]   // 650 belongs to the right
    [InlineData(2, 350, 600, null)]          // no middle funnel: 350 goes nowhere
    [InlineData(2, 650, 600, "Trichter2")]
    [InlineData(19, 650, 600, "Trichter2")]
    [InlineData(19, 200, 600, null)]         // level 19 has the right funnel only
    [InlineData(8, 400, 600, "Trichter")]    // wide zones in levels 8 and 10
    [InlineData(8, 520, 600, "Trichter2")]
    [InlineData(8, 500, 600, null)]
    [InlineData(10, 499, 600, "Trichter")]
    [InlineData(10, 501, 600, "Trichter2")]
    [InlineData(35, 200, 600, null)]         // level 35: left funnel off, right one from 500
    [InlineData(35, 520, 600, "Trichter2")]
    public void A_release_buys_a_marble_over_the_funnel_of_its_zone(int level, int x, int y, string? funnel)
    {
        var h = LevelHarness.Load("FixtureLevelFunnels", level, 1000, 1000, LevelHarness.Started(level)).BeginPlay();
        h.RunUntil(3);
        int coins = h.Controls.coins;
        h.DropAt(2, x, y);
        var marbles = h.Marbles();
        if (funnel == null)
        {
            Assert.Empty(marbles);
            Assert.Equal(coins, h.Controls.coins);
            return;
        }
        var m = Assert.Single(marbles);
        var f = h.Scene.Find(funnel)!.Position;
        Assert.Equal(f.X + 0.75f, m.Position.X, 3);
        Assert.Equal((2, 1, 5, 5), (m.Get<Kugelnvar>()!.art, m.Get<Kugelnvar>()!.id, coins - h.Controls.coins, h.Controls.coinstmp));
        Assert.Equal("Paid: 5", LevelHarness.Text(h.Scene.Find("Canvas")!.FindChild("Coins2")));
        Assert.Equal(1, h.Scene.Find<AudioSource>("AudioTrichter")!.PlayCount);
    }

    [Fact]
    public void Marbles_come_at_most_one_per_two_and_a_half_seconds()
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        h.DropAt(2, 237, 800);
        Assert.Empty(h.Marbles());                      // the clock has not passed 2.5 s yet
        h.RunUntil(3);
        h.DropAt(2, 237, 800);
        Assert.Single(h.Marbles());
        float first = h.Controls.zeit;
        h.RunUntil(first + 2.5 - 0.1);
        h.DropAt(2, 237, 800);
        Assert.Single(h.Marbles());                     // still cooling down: the image goes back, nothing paid
        Assert.Equal(5, h.Controls.coinstmp);
        Assert.Equal(h.Controls.kugelpos[2], h.Scene.Find("Canvas")!.FindChild("Rot")!.Position);
        h.RunUntil(first + 2.6);
        h.DropAt(2, 237, 800);
        Assert.Equal(2, h.Marbles().Count);
        Assert.Equal(new[] { 1, 2 }, h.Marbles().Select(m => m.Get<Kugelnvar>()!.id));
    }

    [Fact]
    public void Exactly_enough_coins_buys_the_marble_and_then_the_out_of_coins_panel_opens()
    {
        var store = new KeyValueStore();
        store.SetInt("reset1", 19);   // the 20th start of level 1 leaves 100 + 5 − 100 = 5 coins
        var h = LevelHarness.Load("FixtureLevel", 1, store: store).BeginPlay();
        Assert.Equal(5, h.Controls.coins);
        h.RunUntil(3);
        h.DropAt(2, 237, 800);
        Assert.Single(h.Marbles());
        Assert.Equal(0, h.Controls.coins);
        Assert.Equal("0", LevelHarness.Text(h.Scene.Find("Canvas")!.FindChild("Coins")));
        h.RunUntil(6);
        h.DropAt(2, 237, 800);
        Assert.Single(h.Marbles());
        Assert.True(h.Controls.runout!.ActiveSelf);
        Assert.Equal((0, 5), (h.Controls.coins, h.Controls.coinstmp));
        // The menu corner does not open the menu panel while the out-of-coins panel is up, and it can be closed.
        h.Frame(new Touch(0, TouchPhase.Began, h.PerMille(950, 50)));
        Assert.Equal(0, h.Controls.menu);
        h.Host.Click(h.Controls.runout.FindChild("Close")!);
        Assert.False(h.Controls.runout.ActiveSelf);
    }

    [Fact]
    public void Lifting_the_holding_finger_while_a_second_one_touches_returns_the_image_and_buys_nothing()
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        h.RunUntil(3);
        var home = h.Controls.kugelpos[2];
        var over = h.PerMille(237, 800);
        h.Frame(new Touch(0, TouchPhase.Began, new Vector2(home.X, home.Y)));
        h.Frame(new Touch(0, TouchPhase.Moved, over));
        Assert.Equal(over, Flat(h.Scene.Find("Canvas")!.FindChild("Rot")!.Position));
        h.Frame(new Touch(0, TouchPhase.Ended, over), new Touch(1, TouchPhase.Began, h.PerMille(500, 500)));
        Assert.Equal(0, h.Controls.kugelart);
        Assert.Equal(home, h.Scene.Find("Canvas")!.FindChild("Rot")!.Position);
        Assert.Empty(h.Marbles());
    }

    [Fact]
    public void A_cancelled_touch_keeps_the_held_kind_and_a_later_touch_drops_it()
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        h.RunUntil(3);
        var home = h.Controls.kugelpos[2];
        var midway = h.PerMille(150, 600);
        h.Frame(new Touch(0, TouchPhase.Began, new Vector2(home.X, home.Y)));
        h.Frame(new Touch(0, TouchPhase.Moved, midway));
        h.Frame(new Touch(0, TouchPhase.Canceled, midway));
        Assert.Equal(2, h.Controls.kugelart);
        Assert.Equal(midway, Flat(h.Scene.Find("Canvas")!.FindChild("Rot")!.Position));
        h.Host.Drag(h.PerMille(500, 300), h.PerMille(237, 800));   // begins off the strip
        var m = Assert.Single(h.Marbles());
        Assert.Equal(2, m.Get<Kugelnvar>()!.art);
        Assert.Equal(0, h.Controls.kugelart);
    }

    [Theory]
    [InlineData(2)]   // the menu panel is shown
    [InlineData(4)]   // the result panel is shown
    public void Marbles_can_still_be_bought_while_a_panel_is_shown(int state)
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        if (state == 2) h.Host.Tap(h.PerMille(950, 50)); else h.Controls.ResetGame();
        h.RunUntil(3);
        Assert.Equal(state, h.Controls.menu);
        h.DropAt(2, 237, 800);
        Assert.Single(h.Marbles());
    }

    public enum Before { Playing, MenuShown, OutOfCoins }

    [Theory]
    [InlineData(Before.Playing, 1)]      // opens the menu panel, as the menu corner does
    [InlineData(Before.MenuShown, 0)]    // closes it again
    [InlineData(Before.OutOfCoins, 0)]   // on the out-of-coins panel it does what the panel's "Close" does
    public void Escape_opens_and_closes_the_menu_panel(Before before, int menuAfter)
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        if (before == Before.MenuShown) { h.Host.Tap(h.PerMille(950, 50)); h.Host.Run(120); Assert.Equal(2, h.Controls.menu); }
        if (before == Before.OutOfCoins) h.Controls.runout!.SetActive(true);
        h.Engine.Input.Set(Array.Empty<Touch>(), new[] { Key.Escape });
        h.Engine.Frame(h.Host.FrameTime);
        Assert.Equal(menuAfter, h.Controls.menu);
        Assert.False(h.Controls.runout!.ActiveSelf);
        if (before == Before.MenuShown) Assert.Equal(-540, h.Controls.panel!.Position.Y);
    }

    [Theory]
    [InlineData("playing", 3, null)]               // gives the level up: the reset summary slides in
    [InlineData("menu panel", 3, null)]
    [InlineData("out of coins", 0, null)]          // not while the out-of-coins panel is up
    [InlineData("level card", -1, null)]
    [InlineData("reset summary", 4, "Level1")]     // on the reset summary: the level again
    [InlineData("win summary", 4, null)]           // after a win the result panel's button leads on
    public void R_gives_the_level_up_and_on_the_reset_summary_starts_it_again(string before, int menuAfter, string? scene)
    {
        var h = LevelHarness.Load("FixtureLevel", 1, store: LevelHarness.Started(1));
        if (before != "level card") h.BeginPlay();
        if (before == "menu panel") { h.Host.Tap(h.PerMille(950, 50)); h.Host.Run(120); }
        if (before == "out of coins") h.Controls.runout!.SetActive(true);
        if (before == "reset summary") { h.Controls.ResetGame(); h.Host.Run(120); }
        if (before == "win summary") { h.Controls.levelup(new int[8]); h.Host.Run(120); }
        h.Engine.Input.Set(Array.Empty<Touch>(), new[] { Key.R });
        h.Engine.Frame(h.Host.FrameTime);
        if (scene != null) { Assert.Equal(scene, h.Engine.Scene!.Name); return; }
        Assert.Same(h.Scene, h.Engine.Scene);
        Assert.Equal(menuAfter, h.Controls.menu);
        if (menuAfter == 3) Assert.Equal(("Reset   - 5", false), (h.Controls.textWin!.Value, h.Controls.star1!.ActiveSelf));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
