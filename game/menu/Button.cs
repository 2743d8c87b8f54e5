
namespace Tumbleworks.Game;

/// <summary>
/// Every clickable button of every scene carries one; the scene wires its click to one of these handlers.
/// This part holds the menu, navigation, music and reward handlers; the level panels' handlers are in ButtonPanels.cs.
/// </summary>
public sealed partial class Button : Component
{
    /// <summary>The level this button starts (set by the menu on each list entry, and on "Ja" by the replay question).</summary>
    public int level;

    /// <summary>A level-list entry: a level never won starts at once; a won one asks before it is replayed.</summary>
    public void TaskOnClick()
    {
        if (Engine.Store.GetInt(Progress.CoinsKey(level)) <= 0) { startGame(); return; }
        var canvas = Scene.Find("Canvas");
        if (canvas == null) return;
        canvas.FindChild("Panel")?.SetActive(false);
        canvas.FindChild("PanelMain")?.SetActive(false);
        var question = canvas.FindChild("Abfrage");
        if (question == null) return;
        question.SetActive(true);
        var label = question.FindChild("Level")?.Get<Text>();
        if (label != null) label.Value = "Replay Level " + level + " for 5";
        var yes = question.FindChild("Ja")?.Get<Button>();
        if (yes != null) yes.level = level;
    }

    /// <summary>"Ja" of the replay question: start the level it was given.</summary>
    public void TaskOnJa() => startGame();

    /// <summary>"Nein" of the replay question: back to the list.</summary>
    public void TaskOnNein()
    {
        var canvas = Scene.Find("Canvas");
        if (canvas == null) return;
        canvas.FindChild("Panel")?.SetActive(true);
        canvas.FindChild("PanelMain")?.SetActive(true);
        canvas.FindChild("Abfrage")?.SetActive(false);
    }

    /// <summary>Starts <see cref="level"/>: the level scene reads the stored "level" to know which of its levels it plays.</summary>
    public void startGame()
    {
        ClassTables.Of(Engine).Clear();
        Engine.Store.SetInt(Progress.LevelKey, level);
        Engine.LoadScene(LevelTable.SceneFor(level));
    }

    /// <summary>Erases every result, start count and video, keeps the music choice, and starts level 1.</summary>
    public void NewGame()
    {
        ClassTables.Of(Engine).Clear();
        var store = Engine.Store;
        // One file write for the whole erase: the old progress or the new, never half of each.
        store.Batch(() =>
        {
            store.SetInt(Progress.LevelKey, 1);
            store.SetInt(Progress.AdvertsKey, 0);
            for (int i = 1; i <= 99; i++)
            {
                store.SetInt(Progress.ResetKey(i), 0);
                store.SetInt(Progress.CoinsKey(i), 0);
            }
        });
        Engine.LoadScene("Level1");
    }

    /// <summary>Starts the stored current level (the menu keeps it at the first level without a result); level 1 when none is stored.</summary>
    public void Continue()
    {
        ClassTables.Of(Engine).Clear();
        var store = Engine.Store;
        int current = store.GetInt(Progress.LevelKey);
        if (current != 0) { Engine.LoadScene(LevelTable.SceneFor(current)); return; }
        store.Batch(() =>
        {
            store.SetInt(Progress.AdvertsKey, 0);
            store.SetInt(Progress.CoinsKey(1), 0);
            store.SetInt(Progress.LevelKey, 1);
            store.SetInt(Progress.ResetKey(1), 0);
        });
        Engine.LoadScene("Level1");
    }

    /// <summary>The three pages that teach the game.</summary>
    public void HowTo() => Engine.LoadScene("HowTo");

    /// <summary>The workshop, where players build, prove and share marble runs of their own.</summary>
    public void Workshop() => Engine.LoadScene(WorkshopScene);

    /// <summary>The list of the player's own levels.</summary>
    public void MyLevels() => Engine.LoadScene(MyLevelsScene);

    public const string WorkshopScene = "Workshop", MyLevelsScene = "MyLevels";

    /// <summary>Closes the game (every stored key is already on disk: the store writes on every set).</summary>
    public void Exit() => Engine.Quit();

    /// <summary>Back to the level-select menu.</summary>
    public void menu() => Engine.LoadScene(LevelTable.MenuScene);

    /// <summary>The loudspeaker of a level's menu panel: music off when it was on, on when it was off.</summary>
    public void mute()
    {
        var store = Engine.Store;
        var music = Scene.Controls()?.hauptmusi?.Get<AudioSource>();
        bool on;
        if (store.GetInt(Progress.MuteKey) == 1)
        {
            store.SetInt(Progress.MuteKey, 0);
            music?.Play();
            on = true;
        }
        else
        {
            store.SetInt(Progress.MuteKey, 1);
            music?.Stop();
            on = false;
        }
        Scene.Find("Canvas")?.FindPath("Panel/ls/Image")?.SetActive(!on);
    }

    /// <summary>The out-of-coins panel's reward button: ask for a rewarded video.</summary>
    public void video() => Scene.Find<Video>("Advert")?.ShowAdReward();
}
