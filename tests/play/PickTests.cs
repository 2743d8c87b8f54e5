using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>
/// Picking a marble without dragging it: a click on the strip or a number key holds it, the pointer carries it, and
/// the next click drops it; a second click on the strip or Esc puts it back. On a 1000 × 1000 screen pixels are per mille.
/// </summary>
public class PickTests
{
    static LevelHarness Level(int level = 4)
    {
        var h = LevelHarness.Load("FixtureLevelFunnels", level, 1000, 1000, LevelHarness.Started(level)).BeginPlay();
        h.RunUntil(3);
        return h;
    }

    static void Click(LevelHarness h, Vector2 at)
    {
        h.Frame(new Touch(0, TouchPhase.Began, at));
        h.Frame(new Touch(0, TouchPhase.Ended, at));
    }

    static Vector2 Home(LevelHarness h, int kind) => new(h.Controls.kugelpos[kind].X, h.Controls.kugelpos[kind].Y);

    static Vector2 ImageAt(LevelHarness h, int kind)
    {
        var p = h.Controls.kugelbilder[kind]!.GameObject.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_click_on_the_strip_picks_a_marble_the_pointer_carries_and_the_next_click_drops_it()
    {
        var h = Level();
        Click(h, Home(h, 3));
        Assert.Equal(3, h.Controls.kugelart);
        Assert.Empty(h.Marbles());

        h.Host.HoverAt = new Vector2(500, 700);
        h.Host.Frame();
        Assert.Equal(new Vector2(500, 700), ImageAt(h, 3));

        Click(h, new Vector2(500, 700));
        var marble = Assert.Single(h.Marbles());
        Assert.Equal(3, marble.Get<Kugelnvar>()!.art);
        Assert.Equal(0, h.Controls.kugelart);
        Assert.Equal(Home(h, 3), ImageAt(h, 3));
    }

    [Theory]
    [InlineData("strip")]
    [InlineData("Esc")]
    public void A_second_click_on_the_strip_or_Esc_puts_a_picked_marble_back(string how)
    {
        var h = Level();
        Click(h, Home(h, 2));
        h.Host.HoverAt = new Vector2(500, 700);
        h.Host.Frame();
        if (how == "strip") Click(h, Home(h, 5));   // another kind's place: back all the same, nothing new picked
        else h.Host.Press(Key.Escape);

        Assert.Equal(0, h.Controls.kugelart);
        Assert.Equal(Home(h, 2), ImageAt(h, 2));
        Assert.Equal(0, h.Controls.menu);   // Esc put the marble back instead of opening the menu panel
        Click(h, new Vector2(500, 700));
        Assert.Empty(h.Marbles());
    }

    [Fact]
    public void Dragging_from_the_strip_still_drops_where_the_finger_lifts()
    {
        var h = Level();
        h.DropAt(4, 500, 700);
        Assert.Equal(4, Assert.Single(h.Marbles()).Get<Kugelnvar>()!.art);
        Assert.Equal(0, h.Controls.kugelart);
    }

    [Theory]
    [InlineData(4, Key.Digit1, 2)]    // level 4 offers red to black: 1 is red
    [InlineData(4, Key.Digit7, 8)]
    [InlineData(4, Key.Digit8, 0)]    // it offers seven kinds only
    [InlineData(15, Key.Digit1, 5)]   // level 15 offers yellow, purple and orange
    [InlineData(15, Key.Digit3, 7)]
    [InlineData(15, Key.Digit4, 0)]
    [InlineData(1, Key.Digit1, 1)]
    public void Number_keys_pick_the_offered_kinds_from_the_top(int level, Key key, int kind)
    {
        var h = Level(level);
        h.Host.HoverAt = new Vector2(200, 700);
        h.Host.Press(key);
        Assert.Equal(kind, h.Controls.kugelart);
        if (kind == 0) return;
        Assert.Equal(new Vector2(200, 700), ImageAt(h, kind));
        Click(h, new Vector2(200, 700));
        Assert.Equal(kind, Assert.Single(h.Marbles()).Get<Kugelnvar>()!.art);
    }

    [Fact]
    public void Esc_on_the_introduction_card_does_what_its_button_does()
    {
        var h = LevelHarness.Load("FixtureLevel", 1);
        Assert.Equal(-2, h.Controls.menu);
        h.Host.Press(Key.Escape);
        Assert.Equal(-1, h.Controls.menu);   // the level card follows, as after "OK"
        h.Host.Press(Key.Escape);
        Assert.Equal(-1, h.Controls.menu);   // the level card has no back button: nothing happens
        Assert.Equal(0, h.Store.GetInt(Progress.ResetKey(1)));
    }

    [Fact]
    public void Esc_closes_the_settings_panel_before_the_menu_panel()
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        h.OpenMenuPanel();
        h.Host.Click(h.Controls.panel!.FindChild("Settings")!);
        Assert.True(SettingsPanel.IsOpen(h.Scene));
        Assert.False(h.Controls.panel.ActiveSelf);   // the menu panel waits under it

        h.Host.Press(Key.Escape);
        Assert.False(SettingsPanel.IsOpen(h.Scene));
        Assert.True(h.Controls.panel.ActiveSelf);
        Assert.Equal(2, h.Controls.menu);
        h.Host.Press(Key.Escape);
        Assert.Equal(0, h.Controls.menu);
    }
}
