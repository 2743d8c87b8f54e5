/*
 * Plays clicks and Esc presses through a headless host against the real "Main" scene and checks
 * which question or panel is open afterwards. Showing condenses the canvas into one word, so each
 * step can be compared with a single expected state. The tests then look at the store,
 * PendingScene and QuitRequested to prove that declining a question had no effect.
 */
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>The main menu's questions and its Esc key: nothing is erased or closed without a "Yes".</summary>
public class MenuQuestionTests
{
    /// <summary>What the menu shows: the buttons and list, or which question or panel.</summary>
    static string Showing(Scene scene)
    {
        // Gives "menu" only when both the buttons and the list are active and no question is. A
        // question that failed to hide the menu would read "Erase+menu", and a half-hidden menu
        // without a question reads "nothing", so mixed states fail too.
        var canvas = scene.Canvas();
        var open = new[] { "Abfrage", "Erase", "Quit", "Settings" }.Where(n => canvas.FindChild(n)!.ActiveSelf).ToList();
        bool menu = canvas.FindChild("Panel")!.ActiveSelf && canvas.FindChild("PanelMain")!.ActiveSelf;
        return open.Count == 0 ? (menu ? "menu" : "nothing") : string.Join("+", open) + (menu ? "+menu" : "");
    }

    [Fact]
    public void New_game_asks_first_and_No_or_Esc_keeps_every_result()
    {
        var store = MenuScenes.Won(3, i => LevelTable.levelkugeln[i]);
        var engine = MenuScenes.Engine(store);
        var scene = engine.Open("Main");   // stores the current level
        // Taken after Open, because opening the menu writes "level". The copy keeps the old values
        // for comparison whatever is written to the store later.
        var before = store.All.ToDictionary(p => p.Key, p => p.Value);
        var host = new HeadlessHost(engine);
        var canvas = scene.Canvas();

        host.Click(canvas.FindPath("Panel/NewGame")!);
        Assert.Equal("Erase", Showing(scene));
        Assert.Equal("Erase all progress?", canvas.FindPath("Erase/Question")!.Get<Text>()!.Value);
        host.Click(canvas.FindPath("Erase/Nein")!);
        Assert.Equal("menu", Showing(scene));

        host.Click(canvas.FindPath("Panel/NewGame")!);
        host.Press(Key.Escape);
        Assert.Equal("menu", Showing(scene));
        // Confirming would have asked for the first level's scene, so no pending scene shows that
        // Esc did not count as "Yes".
        Assert.Null(engine.PendingScene);
        Assert.Equal(before, store.All.ToDictionary(p => p.Key, p => p.Value));
    }

    [Fact]
    public void Esc_answers_No_to_the_replay_question_and_otherwise_asks_before_quitting()
    {
        var engine = MenuScenes.Engine(MenuScenes.Won(2, i => LevelTable.levelkugeln[i]));
        var scene = engine.Open("Main");
        var host = new HeadlessHost(engine);

        // Level 1 is already won, so its entry opens the replay question instead of starting the
        // level.
        host.Click(scene.Entries()[0].FindChild("Button")!);
        Assert.Equal("Abfrage", Showing(scene));
        host.Press(Key.Escape);
        Assert.Equal("menu", Showing(scene));

        host.Press(Key.Escape);
        Assert.Equal("Quit", Showing(scene));
        // The same key opens the quit question from the bare menu and declines it when it is open.
        // Only the click on "Ja" below may set QuitRequested.
        host.Press(Key.Escape);
        Assert.Equal("menu", Showing(scene));
        Assert.False(engine.QuitRequested);

        host.Press(Key.Escape);
        host.Click(scene.Canvas().FindPath("Quit/Ja")!);
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void Esc_closes_the_settings_panel_and_shows_the_menu_again()
    {
        var engine = MenuScenes.Engine();
        var scene = engine.Open("Main");
        var host = new HeadlessHost(engine);

        host.Click(scene.Canvas().FindPath("Panel/Settings")!);
        Assert.Equal("Settings", Showing(scene));
        // Showing does not look at the title, so it is checked separately, both hidden here and
        // back after Esc.
        Assert.False(scene.Canvas().FindChild("Title")!.ActiveSelf);
        host.Press(Key.Escape);
        Assert.Equal("menu", Showing(scene));
        Assert.True(scene.Canvas().FindChild("Title")!.ActiveSelf);
        Assert.False(engine.QuitRequested);
    }
}
