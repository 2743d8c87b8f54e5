/*
 * Drives the settings from both ends: numbers written to a `KeyValueStore` are read back through
 * `Preferences` and through an engine built over that store, and clicks and touches on the panel
 * are followed back into the store. A `HeadlessHost` delivers the input, so a test opens a scene,
 * makes a host for the engine and then acts on objects found under the canvas. The Settings button
 * has to be clicked before the panel's own controls are used, since a closed panel takes no touch.
 * Most checks pair the engine's live value with the stored key, because the two may change at
 * different moments.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The settings: their keys of their own, their defaults, and the panel that changes them at once.</summary>
public class SettingsTests
{
    static readonly string[] Keys =
        { Preferences.MusicKey, Preferences.EffectsKey, Preferences.SymbolsKey, Preferences.FullscreenKey, Preferences.SpeedKey, Preferences.QualityKey };

    [Fact]
    public void The_settings_keys_are_none_of_the_progress_keys_and_leave_the_progress_as_it_is()
    {
        // Anchored at both ends, so it rejects whole names: `coins12` matches, while a longer key
        // that merely contains `level` does not.
        var progress = new Regex("^(level|adverts|mute|coins[0-9]+|reset[0-9]+)$");
        Assert.All(Keys, k => Assert.DoesNotMatch(progress, k));
        var store = MenuScenes.Won(5, i => LevelTable.levelkugeln[i] + 3);
        int balance = Progress.Balance(store);
        // The balance was taken before these writes, so a settings key that the progress also
        // reads would shift it.
        foreach (var k in Keys) store.SetInt(k, 4);
        Assert.Equal(balance, Progress.Balance(store));
    }

    /// <summary>
    /// One number goes into all the keys and each setting reads it by its own rule: 57 is a volume
    /// of 57, a switch that is on because it is not zero, and a speed of 1 because here just 2 and
    /// 4 read as faster speeds.
    /// </summary>
    [Theory]
    [InlineData(null, 100, false, 1)]   // absent: full volume, no symbols, 1×
    [InlineData(0, 0, false, 1)]
    [InlineData(57, 57, true, 1)]
    [InlineData(250, 100, true, 1)]     // out of range (a hand-edited file): the nearest allowed value
    [InlineData(-3, 0, true, 1)]
    [InlineData(2, 2, true, 2)]
    [InlineData(4, 4, true, 4)]
    public void Stored_values_read_as_settings(int? stored, int volume, bool on, int speed)
    {
        var store = new KeyValueStore();
        // The pattern matches 0 but not null, so the null row leaves the keys absent while the 0
        // row really stores a zero.
        if (stored is { } v) foreach (var k in Keys) store.SetInt(k, v);
        Assert.Equal((volume, volume, on, on, speed),
            (Preferences.Music(store), Preferences.Effects(store), Preferences.Symbols(store), Preferences.Fullscreen(store), Preferences.StartSpeed(store)));
        // Built after the store is filled, so the engine has to pick the values up by itself. The
        // volumes are compared without a tolerance: 57 must arrive as exactly 57 / 100f.
        var engine = MenuScenes.Engine(store);
        Assert.Equal((volume / 100f, volume / 100f, on), (engine.MusicVolume, engine.EffectsVolume, engine.Fullscreen));
    }

    [Theory]
    [InlineData(null, RenderQuality.Auto)]   // absent: the desktop's choice
    [InlineData(1, RenderQuality.Low)]
    [InlineData(2, RenderQuality.High)]
    [InlineData(7, RenderQuality.Auto)]      // a hand-edited value: the desktop's choice too
    public void The_stored_quality_reaches_the_engine(int? stored, RenderQuality quality)
    {
        var store = new KeyValueStore();
        if (stored is { } v) store.SetInt(Preferences.QualityKey, v);
        Assert.Equal(quality, MenuScenes.Engine(store).Quality);
    }

    [Fact]
    public void The_quality_button_flips_what_the_frames_are_drawn_at_and_stores_it()
    {
        var engine = MenuScenes.Engine();
        // With no stored quality this default decides what is drawn, so the label starts at Low
        // and the first click has to go to High.
        engine.DefaultQuality = RenderQuality.Low;   // as on a software rasteriser
        var scene = engine.Open("Main");
        var host = new HeadlessHost(engine);
        var panel = scene.Canvas().FindChild("Settings")!;
        host.Click(scene.Canvas().FindPath("Panel/Settings")!);
        Assert.Equal("Low", Label(panel, "Quality"));
        Assert.False(engine.Store.HasKey(Preferences.QualityKey));   // showing it writes nothing

        host.Click(panel.FindChild("Quality")!);
        Assert.Equal((RenderQuality.High, 2, "High"), (engine.DrawnQuality, engine.Store.GetInt(Preferences.QualityKey), Label(panel, "Quality")));
        // The second click stores 1 for Low; it does not take the key away again to return to the
        // automatic choice.
        host.Click(panel.FindChild("Quality")!);
        Assert.Equal((RenderQuality.Low, 1, "Low"), (engine.DrawnQuality, engine.Store.GetInt(Preferences.QualityKey), Label(panel, "Quality")));
    }

    [Fact]
    public void The_panel_stores_each_change_and_it_takes_effect_at_once()
    {
        var engine = MenuScenes.Engine();
        var scene = engine.Open("Main");
        var host = new HeadlessHost(engine);
        var panel = scene.Canvas().FindChild("Settings")!;
        host.Click(scene.Canvas().FindPath("Panel/Settings")!);

        host.Click(panel.FindChild("Symbols")!);
        host.Click(panel.FindChild("Fullscreen")!);
        host.Click(panel.FindChild("Speed")!);
        // Two clicks lead from the absent key's speed of 1 to 4.
        host.Click(panel.FindChild("Speed")!);
        Assert.Equal((1, 1, 4), (engine.Store.GetInt(Preferences.SymbolsKey), engine.Store.GetInt(Preferences.FullscreenKey), engine.Store.GetInt(Preferences.SpeedKey)));
        Assert.True(engine.Fullscreen);
        Assert.Equal(("On", "On", "4×"), (Label(panel, "Symbols"), Label(panel, "Fullscreen"), Label(panel, "Speed")));

        // The slider follows the finger at once and stores where it lifts: a quarter of the way along is 25 %.
        var (min, size) = panel.FindChild("Music")!.Get<UiRect>()!.ScreenRect();
        var y = min.Y + size.Y / 2;
        // The finger lands at 80 % and moves to 25 %, so a slider that heeded the landing alone
        // would fail the check below.
        host.Queue(new Touch(0, TouchPhase.Began, new Vector2(min.X + size.X * 0.8f, y)));
        host.Queue(new Touch(0, TouchPhase.Moved, new Vector2(min.X + size.X * 0.25f, y)));
        host.Run(2);
        Assert.Equal(0.25f, engine.MusicVolume, 3);
        // The finger is still down: the volume has changed already, but nothing is written until
        // the touch ends.
        Assert.False(engine.Store.HasKey(Preferences.MusicKey));
        host.Queue(new Touch(0, TouchPhase.Ended, new Vector2(min.X + size.X * 0.25f, y)));
        host.Run(1);
        Assert.Equal(25, engine.Store.GetInt(Preferences.MusicKey));
        Assert.Equal("25 %", panel.FindPath("Music/Value")!.Get<Text>()!.Value);
        // Dragging one slider leaves the other volume at its default.
        Assert.Equal(1f, engine.EffectsVolume);

        // Set on the engine and not through the panel, yet the stored 1 has to become 0, so the
        // two cannot drift apart.
        engine.Fullscreen = false;   // F11
        Assert.Equal(0, engine.Store.GetInt(Preferences.FullscreenKey));
    }

    [Fact]
    public void The_mute_button_works_as_before_and_the_music_slider_leaves_it_alone()
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        var music = h.Controls.hauptmusi!.Get<AudioSource>()!;
        h.OpenMenuPanel();
        h.Host.Click(h.Controls.panel!.FindChild("ls")!);
        Assert.Equal((1, false), (h.Store.GetInt(Progress.MuteKey), music.IsPlaying));

        h.Host.Click(h.Controls.panel.FindChild("Settings")!);
        var panel = h.Scene.Find("Canvas")!.FindChild("Settings")!;
        Assert.True(panel.FindChild("Muted")!.ActiveSelf);   // the panel says why nothing plays
        var (min, size) = panel.FindChild("Music")!.Get<UiRect>()!.ScreenRect();
        // The product is taken per component: 60 % along the slider at half its height, which
        // stores 60.
        h.Host.Tap(min + size * new Vector2(0.6f, 0.5f));
        Assert.Equal(60, Preferences.Music(h.Store));
        // A new volume must neither clear the stored mute nor start the music.
        Assert.Equal((1, false), (h.Store.GetInt(Progress.MuteKey), music.IsPlaying));

        // Leaves the settings first, as the mute button `ls` belongs to the menu panel beneath
        // them.
        h.Host.Press(Key.Escape);
        h.Host.Click(h.Controls.panel.FindChild("ls")!);
        Assert.Equal((0, true), (h.Store.GetInt(Progress.MuteKey), music.IsPlaying));
        // The volume chosen while muted is the one in force once the sound is back.
        Assert.Equal(0.6f, h.Engine.MusicVolume, 3);
    }

    [Theory]
    [InlineData("Main", 0)]
    [InlineData("FixtureLevel", 1)]
    [InlineData("Level1", 1)]
    public void The_closed_panel_s_sliders_take_no_touch_in_the_menu_or_a_level(string sceneName, int level)
    {
        // The menu row has level 0, so it is raised to 1 here, and the level key below is written
        // just for the rows that play a level.
        var store = LevelHarness.Started(Math.Max(level, 1));
        if (level > 0) store.SetInt(Progress.LevelKey, level);
        var engine = MenuScenes.Engine(store);
        var scene = engine.Open(sceneName);
        var host = new HeadlessHost(engine);
        var panel = SettingsPanel.Of(scene)!;
        foreach (var slider in new[] { "Music", "Effects" })
        {
            var (min, size) = panel.GameObject.FindChild(slider)!.Get<UiRect>()!.ScreenRect();
            // The drag ends at 20 % and the tap falls at 30 %, both far from the default of 100 %,
            // so a slider that took either would show in the keys or the volumes.
            host.Drag(min + size * new Vector2(0.5f, 0.5f), min + size * new Vector2(0.2f, 0.5f));
            host.Tap(min + size * new Vector2(0.3f, 0.5f));
        }
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(engine.Store.HasKey(Preferences.MusicKey) || engine.Store.HasKey(Preferences.EffectsKey));
        Assert.Equal((1f, 1f), (engine.MusicVolume, engine.EffectsVolume));
    }

    /// <summary>
    /// Reads a child such as `Quality/Label`; a missing child or text ends the test with a null
    /// reference instead of a failed comparison.
    /// </summary>
    static string Label(GameObject panel, string button) => panel.FindPath(button + "/Label")!.Get<Text>()!.Value;
}
