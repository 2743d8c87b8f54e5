using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The balance computed from the stored keys, the level result and its stars, and the video reward.</summary>
public class ProgressTests
{
    [Theory]
    [InlineData("", 100)]                                          // a new game
    [InlineData("coins1=1020 reset1=1", 120)]                      // level 1 won at par (30) on its first start
    [InlineData("coins1=1010 reset1=1", 110)]                      // … at par + 10
    [InlineData("coins1=1030 reset1=1", 130)]                      // … paying 20
    [InlineData("reset1=1", 100)]                                  // the first start of the current level is free
    [InlineData("reset1=2", 95)]
    [InlineData("reset1=3", 90)]                                   // its third start costs 10
    [InlineData("coins1=1020 reset1=2", 115)]                      // a won level started twice
    [InlineData("coins1=1020 reset1=1 coins3=1050 reset3=1", 120)] // level 2 unfinished: level 3 does not count
    [InlineData("coins1=1020 reset1=1 reset2=3", 110)]             // the first unfinished level is level 2
    [InlineData("adverts=2", 150)]
    [InlineData("coins1=1020 reset1=1 adverts=1 reset2=2", 140)]
    // Near int32's ends the sums are exact and held within int32; they never wrap.
    [InlineData("coins1=2147483647 reset1=1", 2147482747)]                   // 100 + 2147483647 − 5 − 995
    [InlineData("coins1=2147483647 coins2=2147483647 adverts=2147483647", int.MaxValue)]
    [InlineData("coins1=-2147483648 reset1=2147483647", int.MinValue)]
    [InlineData("coins1=2147483647 coins2=-2147483648", -1891)]             // exact although the sum passes int32's end on the way
    public void The_balance_follows_from_results_starts_and_videos(string keys, int balance)
    {
        Assert.Equal(balance, Progress.Balance(StoreWith(keys)));
    }

    [Theory]
    [InlineData(30, 3)]
    [InlineData(31, 2)]
    [InlineData(40, 2)]
    [InlineData(41, 1)]
    public void Level_one_earns_its_stars_against_par_30(int paid, int stars)
    {
        var h = LevelHarness.Load("FixtureLevel", 1, store: StoreWith("reset1=1")).BeginPlay();
        h.Controls.coinstmp = paid;
        h.Controls.levelup(new int[8]);
        var c = h.Controls;
        Assert.Equal(stars, new[] { c.star1, c.star2, c.star3 }.Count(s => s!.ActiveSelf));
        Assert.Equal(30 + 1020 - paid, h.Store.GetInt("coins1"));
        Assert.Equal(3, c.menu);
        Assert.Equal(stars, LevelTable.Stars(30, paid));
    }

    [Theory]
    [InlineData(1049, 1)]    // par 30 + 1020 − 1049: the last payment the offset keeps above 0
    [InlineData(1050, -1)]   // par + 1020 would store 0, "not finished", and drop every later result: it reads as won at one coin more
    [InlineData(1051, -1)]
    [InlineData(1100, -50)]  // every other result is kept exactly, so the balance gives no coins the win did not earn
    [InlineData(int.MaxValue, -2147482597)]
    public void A_win_stays_stored_as_won_however_much_it_paid(int paid, int stored)
    {
        var h = LevelHarness.Load("FixtureLevel", 1, store: StoreWith("coins2=1045 reset2=1")).BeginPlay();
        h.Controls.coinstmp = paid;
        h.Controls.levelup(new int[8]);
        Assert.Equal(stored, h.Store.GetInt("coins1"));
        // Level 2, won earlier, still counts: 100 + (stored − 5 − 995) + (1045 − 5 − 995).
        Assert.Equal(Math.Max(int.MinValue, 100L + stored - 1000 + 45), Progress.Balance(h.Store));
    }

    [Fact]
    public void Counts_stored_at_int32s_end_stay_there_and_the_live_balance_does_not_wrap()
    {
        var h = LevelHarness.Load("FixtureLevel", 1, store: StoreWith($"reset1={int.MaxValue} adverts={int.MaxValue}")).BeginPlay();
        Assert.Equal(int.MaxValue, h.Store.GetInt("reset1"));
        h.Controls.coins = int.MaxValue - 1;
        h.Controls.addCoins();
        Assert.Equal((int.MaxValue, int.MaxValue), (h.Controls.coins, h.Store.GetInt("adverts")));
    }

    [Fact]
    public void The_win_summary_shows_each_colour_with_its_count_and_value()
    {
        var h = LevelHarness.Load("FixtureLevel", 1, store: StoreWith("reset1=1")).BeginPlay();
        h.Controls.levelup(new[] { 0, 4, 2, 0, 1, 3, 1, 2 });
        var sieg = h.Controls.sieg!;
        string Line(string colour, string label) => LevelHarness.Text(sieg.FindChild(colour)!.FindChild(label));
        Assert.Equal(("x 2", "10"), (Line("Rot", "TextRot"), Line("Rot", "TextRot2")));
        Assert.Equal(("x 0", "0"), (Line("Grun", "TextGrun"), Line("Grun", "TextGrun2")));
        Assert.Equal(("x 1", "5"), (Line("Blau", "TextBlau"), Line("Blau", "TextBlau2")));
        Assert.Equal(("x 3", "30"), (Line("Gelb", "TextGelb"), Line("Gelb", "TextGelb2")));
        Assert.Equal(("x 1", "10"), (Line("Lila", "TextLila"), Line("Lila", "TextLila2")));
        Assert.Equal(("x 2", "20"), (Line("Orange", "TextOrange"), Line("Orange", "TextOrange2")));
        Assert.Equal("Win  + 20", LevelHarness.Text(sieg.FindChild("TextWin")));
    }

    [Fact]
    public void A_rewarded_video_adds_25_now_and_to_every_later_balance()
    {
        var h = LevelHarness.Load("FixtureLevel", 1).BeginPlay();
        h.Controls.coins -= 7;   // spent on marbles
        h.Controls.addCoins();
        Assert.Equal(118, h.Controls.coins);
        Assert.Equal("118", LevelHarness.Text(h.Scene.Find("Canvas")!.FindChild("Coins")));
        Assert.Equal(1, h.Store.GetInt("adverts"));
        Assert.Equal(125, h.Controls.getCoins());
    }

    [Theory]
    [InlineData(1, 100)]   // first start: nothing to pay
    [InlineData(2, 95)]    // a start after a reset costs 5
    public void Starting_a_level_counts_the_start_and_shows_the_balance(int start, int balance)
    {
        var h = LevelHarness.Load("FixtureLevel", 1, store: StoreWith(start > 1 ? $"reset1={start - 1}" : "")).BeginPlay();
        Assert.Equal(start, h.Store.GetInt("reset1"));
        Assert.Equal(balance, h.Controls.coins);
        Assert.Equal(balance.ToString(), LevelHarness.Text(h.Scene.Find("Canvas")!.FindChild("Coins")));
    }

    [Fact]
    public void Replaying_a_won_level_costs_five_at_its_start()
    {
        var h = LevelHarness.Load("FixtureLevel", 1, store: StoreWith("coins1=1020 reset1=1 level=2"));
        Assert.Equal(120, h.Controls.coins);
        h.BeginPlay();
        Assert.Equal(115, h.Controls.coins);
    }

    static KeyValueStore StoreWith(string keys)
    {
        var s = new KeyValueStore();
        foreach (var kv in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = kv.Split('=');
            s.SetInt(parts[0], int.Parse(parts[1]));
        }
        return s;
    }
}
