/*
 * Drives a level scene through LevelHarness and checks how the in-level panels move, what they
 * show and what they leave in the store. Controls.menu is the state the tests follow: −2 is the
 * introduction card, −1 the level card, 0 play, 1 and 2 the menu panel sliding and standing, 3 and
 * 4 the result panel sliding and standing. Load stops at the cards, while Play or BeginPlay goes
 * on into play. From there a test taps the menu corner, clicks a button or calls levelup directly,
 * then lets frames run until the slide has ended before it reads the next state.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The in-level panels: the cards before play, the sliding menu and result panels, a reset, and where the result panel leads.</summary>
public class PanelTests
{
    /// <summary>
    /// At height 1080 the panels wait at −1080 / 2 = −540; the menu panel stops at 1080 / 2 = 540
    /// and the result panel at 1080 · 5 / 9 = 600. The odd height must give the same whole numbers.
    /// </summary>
    [Theory]
    [InlineData(1080, -540, 540, 600)]
    [InlineData(1081, -540, 540, 600)]   // −1081 / 2 and 1081 · 5 / 9 truncate toward zero
    public void Panels_wait_below_the_screen_and_stop_in_the_frame_they_pass_the_middle(int height, float hidden, float menuStop, float resultStop)
    {
        var h = LevelHarness.Load("FixtureLevel", 1, 1920, height, LevelHarness.Started(1));
        var c = h.Controls;
        Assert.Equal((hidden, hidden), (c.panel!.Position.Y, c.sieg!.Position.Y));
        h.BeginPlay();
        Assert.Equal(hidden, c.panel2!.Position.Y);

        h.Host.Tap(h.PerMille(950, 50));
        Assert.Equal(1, c.menu);
        Assert.Equal(15, SlideFrames(h, c.panel, menuStop, 2));
        h.Host.Tap(h.PerMille(950, 50));   // the corner again while the panel is shown: state 1 ends at once
        Assert.Equal(2, c.menu);
        Assert.Equal(menuStop, c.panel.Position.Y);

        // ContinueGame puts the panel away without a slide: place and state are back with no frame
        // run, so the result panel below starts from plain play.
        c.ContinueGame();
        Assert.Equal((hidden, 0), (c.panel.Position.Y, c.menu));
        c.levelup(new int[8]);
        Assert.Equal(15, SlideFrames(h, c.sieg, resultStop, 4));
    }

    /// <summary>Frames of 0.1 s (75 px each) until the panel stops; checks that it stops exactly at its place, in the frame it passed the middle.</summary>
    static int SlideFrames(LevelHarness h, GameObject panel, float stop, int shownState)
    {
        // Counted from −540, fourteen steps of 75 px reach 510 and the fifteenth would reach 585,
        // past the middle at 540. In that frame the panel is set to its stop instead, which is why
        // both panels take 15 frames although one ends at 540 and the other at 600.
        int frames = 0;
        while (true)
        {
            float before = panel.Position.Y;
            // The frame is run on the engine itself, so the input is emptied first and only the
            // passing time moves the panel.
            h.Engine.Input.Clear();
            h.Engine.Frame(0.1f);
            frames++;
            if (h.Controls.menu == shownState)
            {
                // The 75 belongs to the 0.1 s step above; change one and the other must follow.
                Assert.True(before + 75 > h.Engine.ScreenHeight / 2, "stopped before passing the middle");
                Assert.Equal(stop, panel.Position.Y);
                return frames;
            }
            Assert.True(panel.Position.Y <= h.Engine.ScreenHeight / 2, "passed the middle without stopping");
            // Ends the loop with a failure if the panel stands still below the middle and the
            // state never changes.
            Assert.True(frames < 100);
        }
    }

    /// <summary>
    /// The scale is the larger of width / 1920 and height / 1080, so no edge stays bare: 2400 ×
    /// 1080 gives 1.25, and 1000 × 1000 gives 1000 / 1080 because the height needs more than 1000 /
    /// 1920.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2400, 1080, 1.25f)]
    [InlineData(1000, 1000, 1000f / 1080f)]
    public void The_camera_keeps_50_degrees_across_and_the_background_covers_the_screen(int width, int height, float scale)
    {
        var h = LevelHarness.Load("FixtureLevel", 1, width, height);
        // Turns the fixed 50° across into the vertical angle the camera holds: half the width
        // spans tan 25°, scaled by height / width. 1920 × 1080 gives about 29.4°, a square screen
        // 50°.
        float vertical = 2 * MathF.Atan(height * MathF.Tan(25 * MathF.PI / 180) / width) * 180 / MathF.PI;
        Assert.Equal(vertical, h.Scene.Find<Camera>("Main Camera")!.FieldOfView, 3);
        Assert.Equal(new Vector3(scale, scale, 1), h.Scene.Find("Background")!.FindChild("Image")!.LocalScale);
    }

    /// <summary>
    /// The first number is the most a player may pay for three stars, the second the most for two.
    /// In these rows the second is the first · 4 / 3, truncated: 71 gives 94 and 73 gives 97.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 0", "Hard", "0", "0")]      // nothing stored yet
    [InlineData(1, "Level 1", "Easy", "30", "40")]
    [InlineData(7, "Level 7", "Medium", "71", "94")]
    [InlineData(12, "Level 12", "Hard", "73", "97")]
    [InlineData(46, "Level 46", "Hard", "0", "0")]    // after the last level: no entry in the tables, read as level 0
    public void The_level_card_names_the_level_its_difficulty_and_its_star_limits(int level, string title, string diff, string three, string two)
    {
        var h = LevelHarness.Load("FixtureLevel", level);
        var card = h.Controls.panel2!;
        Assert.Equal((title, diff, three, two),
            (LevelHarness.Text(card.FindChild("Level")), LevelHarness.Text(card.FindChild("Diff")), LevelHarness.Text(card.FindChild("Coins")), LevelHarness.Text(card.FindChild("Coins2"))));
    }

    [Fact]
    public void A_stored_level_of_0_skips_the_set_up()
    {
        var h = LevelHarness.Load("FixtureLevelSetup", 0);
        Assert.Equal(new[] { false, false, false }, h.Controls.trichter);
        // kugeln is read by marble kind, 1 to 8, so the range starts at 1.
        Assert.All(Enumerable.Range(1, 8), k => Assert.True(h.Controls.kugeln[k]));
        Assert.Equal(-1, h.Controls.menu);
    }

    [Fact]
    public void The_cards_lead_into_play_one_after_the_other()
    {
        var h = LevelHarness.Load("FixtureLevel", 1);
        var c = h.Controls;
        var card = h.Scene.Find("Component")!;
        Assert.Equal(-2, c.menu);
        // The card stands at half of 1920 and five ninths of 1080, the height at which the result
        // panel stops too.
        Assert.Equal(new Vector3(960, 600, 0), card.Position);
        h.Host.Click(card.FindChild("OK")!);
        Assert.Equal(-1, c.menu);
        Assert.Equal(-540, card.Position.Y);
        Assert.Equal(new Vector3(960, 600, 0), c.panel2!.Position);
        h.Host.Click(c.panel2.FindChild("Start")!);
        Assert.Equal(0, c.menu);
        // Pressing Start is what counts the visit; the second load below shares this store, finds
        // the count and leaves out the introduction card.
        Assert.Equal(1, h.Store.GetInt("reset1"));
        // The next visit goes straight to the level card.
        var again = LevelHarness.Load("FixtureLevel", 1, store: h.Store);
        Assert.Equal(-1, again.Controls.menu);
    }

    [Fact]
    public void Giving_up_shows_the_seated_marbles_without_stars_and_keeps_the_level()
    {
        // Two reds at 5 coins and one yellow at 10 are seated, so the summary must read "x 2",
        // "10" and "x 1", "10".
        var h = LevelHarness.Play("FixtureLevelGoals", 1);
        h.MarbleInto("Ziel211", 2);
        h.MarbleInto("Ziel521", 5);
        h.MarbleInto("Ziel222", 2);
        h.Marble(3, new Vector3(-3.8f, 0.2f, 0));   // a green one still rolling: not counted
        h.Host.Tap(h.PerMille(950, 50));
        h.Host.Run(120);
        h.Host.Click(h.Controls.panel!.FindChild("Reset")!);

        var c = h.Controls;
        Assert.Equal(3, c.menu);
        Assert.Equal(-540, c.panel.Position.Y);
        Assert.Equal(("x 2", "10"), (c.textRot!.Value, c.textRot2!.Value));
        Assert.Equal(("x 1", "10"), (c.textGelb!.Value, c.textGelb2!.Value));
        foreach (var (count, value) in new[] { (c.textGrun, c.textGrun2), (c.textBlau, c.textBlau2), (c.textLila, c.textLila2), (c.textOrange, c.textOrange2) })
            Assert.Equal(("x 0", "0"), (count!.Value, value!.Value));
        Assert.Equal("Reset   - 5", c.textWin!.Value);
        Assert.False(c.star1!.ActiveSelf || c.star2!.ActiveSelf || c.star3!.ActiveSelf);

        // The first block was read while the panel still slid (3); what follows holds once it
        // stands (4). A reset leaves level 1 current, plays no applause, clears the goal count and
        // stores no result, so coins1 stays 0, which reads as not finished.
        h.Host.Run(120);
        Assert.Equal(4, c.menu);
        Assert.Equal((1, 1), (c.level, h.Store.GetInt("level")));
        Assert.Equal(0, h.Scene.Find<AudioSource>("AudioApplaus")!.PlayCount);
        Assert.Equal(0, ClassTables.Of(h.Engine).Ziel.ziele);
        Assert.Equal(0, h.Store.GetInt("coins1"));
    }

    [Fact]
    public void A_win_while_the_menu_panel_is_open_puts_the_menu_panel_away()
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        h.Host.Tap(h.PerMille(950, 50));
        h.Host.Run(120);
        Assert.Equal(2, h.Controls.menu);
        // levelup takes the seated marbles counted by kind; eight zeros are enough to win without
        // playing any.
        h.Controls.levelup(new int[8]);   // the last marble lands while the player looks at the menu
        Assert.Equal((3, -540f), (h.Controls.menu, h.Controls.panel!.Position.Y));
        h.Host.Run(120);
        Assert.Equal((4, 2), (h.Controls.menu, h.Store.GetInt("level")));
    }

    [Fact]
    public void A_win_reaching_the_top_stores_the_next_level_plays_the_applause_and_shows_the_balance()
    {
        var h = LevelHarness.Play("FixtureLevel", 7);
        // Taken before the win, so that the same source can be seen playing first and silent
        // afterwards.
        var music = h.Controls.hauptmusi!.Get<AudioSource>()!;
        Assert.True(music.IsPlaying);
        h.Controls.levelup(new int[8]);
        h.Host.Run(120);
        Assert.Equal(4, h.Controls.menu);
        Assert.Equal((8, 8), (h.Controls.level, h.Store.GetInt("level")));
        Assert.Equal(1, h.Scene.Find<AudioSource>("AudioApplaus")!.PlayCount);
        Assert.False(music.IsPlaying);
        // The live count must agree with the balance worked out anew from the stored keys, or the
        // coins would jump at the next load.
        Assert.Equal(Progress.Balance(h.Store), h.Controls.coins);
        Assert.Equal(h.Controls.coins.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Controls.cointext!.Value);   // the reward shows
    }

    [Theory]
    [InlineData(13, false, "Level9")]   // after a reset: the same level, in its shared scene
    [InlineData(7, true, "Level8")]     // after a win: the next level
    [InlineData(45, true, "Main")]      // after the last level there is no scene "Level46": back to the menu
    public void The_result_panel_leads_to_the_scene_of_the_level_now_current(int level, bool win, string scene)
    {
        var h = LevelHarness.Play("FixtureLevel", level);
        if (win) h.Controls.levelup(new int[8]); else h.Controls.ResetGame();
        h.Host.Run(120);
        Assert.Equal(4, h.Controls.menu);
        // Click is called on the button's component and PendingScene is read with no frame run in
        // between, so only the choice of scene is checked and the scene itself is not loaded.
        h.Controls.sieg!.FindChild("Next")!.Get<Clickable>()!.Click();
        Assert.Equal(scene, h.Engine.PendingScene);
    }

    [Fact]
    public void The_music_plays_unless_it_was_switched_off()
    {
        var playing = LevelHarness.Load("FixtureLevel", 1);
        Assert.Equal("Easy", playing.Controls.hauptmusi!.Name);
        Assert.True(playing.Controls.hauptmusi.Get<AudioSource>()!.IsPlaying);
        var store = new KeyValueStore();
        // The key has to be in the store before the level loads, since the music is checked
        // straight after loading.
        store.SetInt("mute", 1);
        var muted = LevelHarness.Load("FixtureLevel", 1, store: store);
        Assert.False(muted.Controls.hauptmusi!.Get<AudioSource>()!.IsPlaying);
        // Opening the menu panel shows the muted mark on the music button.
        muted.BeginPlay();
        muted.Host.Tap(muted.PerMille(950, 50));
        Assert.True(muted.Controls.panel!.FindChild("ls")!.FindChild("Image")!.ActiveSelf);
    }

    [Fact]
    public void On_the_result_panel_the_menu_corner_opens_nothing_and_the_out_of_coins_panel_comes_up_in_front()
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        var c = h.Controls;
        c.levelup(new int[8]);
        h.Host.Run(120);
        h.Host.Tap(h.PerMille(950, 50));   // the menu panel would slide in behind the result panel, its buttons dead
        h.Host.Run(120);
        Assert.Equal((4, -540f), (c.menu, c.panel!.Position.Y));

        // A red marble costs 5, so with 0 coins the drop buys nothing and brings up the panel.
        // Closing it must leave the state at 4, with the result panel still standing.
        c.coins = 0;   // marbles can still be bought here: the out-of-coins panel must be usable
        h.RunUntil(3);
        h.DropAt(2, 237, 800);
        Assert.True(c.runout!.ActiveSelf);
        h.Host.Click(c.runout.FindChild("Close")!);
        Assert.False(c.runout.ActiveSelf);
        Assert.Equal(4, c.menu);
    }

    [Fact]
    public void The_out_of_coins_panel_offers_a_video_for_25_coins()
    {
        var h = LevelHarness.Load("FixtureLevel", 1).BeginPlay();
        h.Controls.coins = 0;
        h.RunUntil(3);
        h.DropAt(2, 237, 800);
        Assert.True(h.Controls.runout!.ActiveSelf);
        h.Host.Click(h.Controls.runout.FindChild("Video")!);
        Assert.False(h.Controls.runout.ActiveSelf);
        // Starting from 0 makes the 25 coins plain to see; the video is also counted under
        // "adverts", from which later balances are worked out.
        Assert.Equal((25, 1), (h.Controls.coins, h.Store.GetInt("adverts")));
    }
}
