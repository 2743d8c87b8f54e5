/*
 * Clicks the music toggle, the way back to the menu and the reward button inside a running fixture
 * level. WithMenuPanel and OutOfCoins bring the level to the state where the wanted panel is open
 * and assert that it is, so a failing setup shows up there and not in the test. The advert tests
 * choose the service's behaviour before the click, then compare the controller's coins, the stored
 * "adverts" count and the state of the "Runout" panel.
 */
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The menu-side buttons of a level scene: the music toggle and the rewarded video, in the real level frame.</summary>
public class LevelButtonTests
{
    /// <summary>Plays the fixture level and opens the menu panel with Esc, as a player does.</summary>
    static LevelHarness WithMenuPanel(KeyValueStore store)
    {
        var level = LevelHarness.Load("FixtureLevel", 1, store: store).BeginPlay();
        level.Engine.Input.Set(Array.Empty<Touch>(), new[] { Key.Escape });
        level.Engine.Frame(level.Host.FrameTime);
        // The panel needs some frames before menu reaches 2. The limit of 600 ends the wait if it
        // never does, and the assertion below then reports it.
        for (int i = 0; i < 600 && level.Controls.menu != 2; i++) level.Host.Frame();
        Assert.Equal(2, level.Controls.menu);
        return level;
    }

    /// <summary>
    /// The null case leaves "mute" out of the store altogether, and 2 stands for a value the toggle
    /// itself does not write in this test.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void Mute_turns_the_music_off_and_on_again(int? stored)
    {
        var store = new KeyValueStore();
        if (stored is { } v) store.SetInt("mute", v);
        var level = WithMenuPanel(store);
        var speaker = level.Controls.panel!.FindChild("ls")!;
        var mark = speaker.FindChild("Image")!;
        var music = level.Controls.hauptmusi!.Get<AudioSource>()!;
        // An absent key and 0 both mean that music plays, while 2 already starts silent. From 2
        // the first click must still store 1 and keep the music off; only the second click brings
        // 0 and sound.
        Assert.Equal(stored is null or 0, music.IsPlaying);

        level.Host.Click(speaker);
        Assert.Equal(1, store.GetInt("mute"));
        Assert.False(music.IsPlaying);
        Assert.True(mark.ActiveSelf);

        level.Host.Click(speaker);
        Assert.Equal(0, store.GetInt("mute"));
        Assert.True(music.IsPlaying);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void The_menu_panel_leads_back_to_the_menu()
    {
        var level = WithMenuPanel(new KeyValueStore());
        level.Host.Click(level.Controls.panel!.FindChild("Back")!);
        Assert.Equal("Main", level.Engine.Scene!.Name);
        // Nothing was won in between, so the main menu, which stores the current level when it
        // opens, still finds level 1.
        Assert.Equal(1, level.Store.GetInt("level"));
    }

    /// <summary>Plays the fixture level with no coins left, so that buying a marble opens "Runout".</summary>
    static LevelHarness OutOfCoins(AdBehaviour behaviour)
    {
        var level = LevelHarness.Load("FixtureLevel", 1).BeginPlay();
        level.Engine.Ads.Behaviour = behaviour;
        // Sets only the controller's field. The saved balance stays as it was, which the two-video
        // test relies on.
        level.Controls.coins = 0;
        level.RunUntil(3);
        level.DropAt(2, 220, 800);
        level.Host.Frame();   // the panel takes its place on the screen when it first shows
        Assert.True(Runout(level).ActiveSelf);
        return level;
    }

    static GameObject Runout(LevelHarness level) => level.Scene.Canvas().FindChild("Runout")!;
    /// <summary>
    /// The label may be missing, in which case null is handed to Text instead of throwing here.
    /// </summary>
    static string Balance(LevelHarness level) => LevelHarness.Text(level.Controls.cointext?.GameObject);

    [Fact]
    public void The_video_component_initialises_the_service_with_the_game_settings()
    {
        var level = LevelHarness.Load("FixtureLevel", 1);
        var ads = level.Engine.Ads;
        Assert.True(ads.Initialized);
        Assert.Matches("^[0-9]{7}$", ads.GameId);
        Assert.False(ads.TestMode);
        Assert.Equal("Rewarded_Android", level.Scene.Find<Video>("Advert")!.videoreward);
    }

    /// <summary>
    /// The columns are the service's behaviour, whether "Runout" closes, and the coins paid. A
    /// skipped or failed video closes the panel without pay; a video that is not ready leaves it
    /// open.
    /// </summary>
    [Theory]
    [InlineData(AdBehaviour.FinishAtOnce, true, 25)]
    [InlineData(AdBehaviour.SkipAtOnce, true, 0)]
    [InlineData(AdBehaviour.FailAtOnce, true, 0)]
    [InlineData(AdBehaviour.NotReady, false, 0)]
    public void The_reward_button_pays_25_only_for_a_video_watched_to_the_end(AdBehaviour behaviour, bool closes, int paid)
    {
        var level = OutOfCoins(behaviour);
        // Read before the click, because without a reward the label has to keep exactly this text.
        var shown = Balance(level);
        level.Host.Click(Runout(level).FindChild("Video")!);

        Assert.Equal(!closes, Runout(level).ActiveSelf);
        Assert.Equal(paid, level.Controls.coins);
        Assert.Equal(paid > 0 ? paid.ToString() : shown, Balance(level));
        // Integer division turns the pay into the expected number of counted videos: 25 / 25 = 1
        // and 0 / 25 = 0.
        Assert.Equal(paid / 25, level.Store.GetInt("adverts"));
        // When no video is ready, none may be started, so the show count stays 0; the other three
        // cases start one each.
        Assert.Equal(behaviour == AdBehaviour.NotReady ? 0 : 1, level.Engine.Ads.ShowCount);
    }

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 0)]
    public void In_the_window_the_placeholder_plays_its_countdown_and_can_be_skipped(bool skip, int paid)
    {
        var level = OutOfCoins(AdBehaviour.PlayPlaceholder);
        var ads = level.Engine.Ads;
        level.Host.Click(Runout(level).FindChild("Video")!);
        Assert.Equal("Rewarded_Android", ads.Showing);
        Assert.True(Runout(level).ActiveSelf);   // open until the video ends

        level.Host.Run(60);
        // After 60 frames some of the countdown must have gone, which proves that the frames drive
        // it.
        Assert.True(ads.Remaining < ads.PlaceholderSeconds);
        // Either cuts the video short or runs frames until the service reports nothing showing.
        // Both ways must close the panel, but only the second pays.
        if (skip) ads.Skip();
        else while (ads.Showing != null) level.Host.Frame();

        Assert.False(Runout(level).ActiveSelf);
        Assert.Equal(paid, level.Controls.coins);
        Assert.Equal(paid / 25, level.Store.GetInt("adverts"));
    }

    [Fact]
    public void Two_videos_in_one_scene_pay_twice_and_the_scene_leaves_no_listener_behind()
    {
        var level = OutOfCoins(AdBehaviour.FinishAtOnce);
        level.Host.Click(Runout(level).FindChild("Video")!);
        Runout(level).SetActive(true);   // out of coins again, as the controller opens it
        level.Host.Click(Runout(level).FindChild("Video")!);

        Assert.Equal(50, level.Controls.coins);
        Assert.Equal(2, level.Store.GetInt("adverts"));
        // Still one listener after two videos. A second registration would let a single finished
        // video pay more than once.
        Assert.Equal(1, level.Engine.Ads.ListenerCount);
        // The controller counts 0 + 25 + 25 = 50 because its coins were set to 0 by hand, while
        // the store still starts from 100 and reaches 150.
        Assert.Equal(100 + 50, Progress.Balance(level.Store));   // the saved balance keeps both rewards

        // Leaving the level scene has to remove its listener from the ad service, which belongs to
        // the engine and outlives the scene.
        level.Engine.LoadSceneNow("Main");
        Assert.Equal(0, level.Engine.Ads.ListenerCount);
    }
}
