/*
 * Starts a demonstration by clicking Watch in a running level, then follows it through the
 * engine's Guest, which has a scene and controls of its own. The same host keeps driving the
 * frames, so its clicks, drags and key presses go in while the guest plays. When the guest has
 * ended, the tests look at the player's own controls, tables and store again.
 */
using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>"Watch a solution": the recorded solution plays in the game's place and leaves the player's game and store as they were.</summary>
public class DemonstrationTests
{
    [Theory]
    [InlineData("menu panel")]
    [InlineData("give-up summary")]
    public void Watching_a_solution_wins_on_a_copy_and_leaves_the_players_store_byte_for_byte_as_it_was(string from)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        // The store has to be a real file, because its bytes are compared; the unique folder keeps
        // the two theory cases apart.
        var dir = Path.Combine(Path.GetTempPath(), "tw-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = TumbleworksGame.OpenStore(dir);
            store.Batch(() => { store.SetInt(Progress.ResetKey(1), 1); store.SetInt(Progress.MuteKey, 1); });
            var h = LevelHarness.Load("Level1", 1, store: store).BeginPlay();
            h.RunUntil(3);
            h.DropAt(2, 200, 700);   // the player's own attempt, under way
            h.OpenMenuPanel();
            if (from == "give-up summary") { h.Host.Click(h.Controls.panel!.FindChild("Reset")!); h.Host.Run(120); }
            // Read after the optional reset, so that anything giving up writes is already part of
            // the baseline.
            var before = File.ReadAllBytes(store.FilePath!);
            // Game() reads these tables afresh at each call and joins the rows into strings, so
            // that comparing two tuples compares contents and not array references.
            var tables = ClassTables.Of(h.Engine);
            (int, int, int, int, int, string, string, string) Game() =>
                (h.Controls.coins, h.Controls.coinstmp, h.Controls.menu, h.Marbles().Count, tables.Ziel.ziele, string.Join(",", tables.Ziel.rows),
                    string.Join(",", tables.Tube.rows), string.Join(",", tables.Tube2.rows));
            var game = Game();
            var watch = from == "menu panel" ? h.Controls.panel!.FindChild("Watch")! : h.Controls.sieg!.FindChild("Watch")!;
            Assert.True(watch.ActiveInHierarchy);

            h.Host.Click(watch);
            var guest = h.Engine.Guest!;
            Assert.NotNull(guest);
            Controls? shown = null;
            // Stops at the win, or after 7200 frames, which is two minutes at 60 frames a second.
            // The controls are fetched again each frame because the guest's scene can be null.
            for (int i = 0; i < 60 * 120 && !(shown != null && LevelRun.Won(shown)); i++)
            {
                h.Host.Frame();
                shown = guest.Scene?.Controls();
            }
            Assert.True(shown != null && LevelRun.Won(shown), "the demonstration did not win");
            Assert.True(guest.Scene!.Find("Canvas")!.FindChild("Demo")!.ActiveSelf);
            Assert.InRange(shown!.coinstmp, 1, LevelTable.levelkugeln[1]);
            Assert.Same(h.Scene, h.Engine.Scene);   // the player's game waited where it was

            h.Host.Press(Key.Escape);
            h.Host.Frame();
            Assert.Null(h.Engine.Guest);
            Assert.True(guest.Scene == null);
            Assert.Equal(game, Game());
            Assert.Equal(before, File.ReadAllBytes(store.FilePath!));
            // Opening the store a second time must not rewrite the file either.
            Assert.Equal(before, File.ReadAllBytes(TumbleworksGame.OpenStore(dir).FilePath!));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_player_cannot_drop_marbles_into_a_demonstration_and_its_Back_ends_it()
    {
        var h = LevelHarness.Play("Level1", 1);
        h.OpenMenuPanel();
        h.Host.Click(h.Controls.panel!.FindChild("Watch")!);
        h.Host.Run(200);
        var guest = h.Engine.Guest!;
        var demo = guest.Scene!.Controls()!;
        // Read after the 200 frames, so marbles the demonstration has already made do not count
        // against the drag.
        int bought = demo.kugelcounter;
        var home = demo.kugelpos[8];
        h.Host.Drag(new(home.X, home.Y), h.PerMille(200, 700));   // the player's finger: never reaches it
        Assert.Equal(bought, demo.kugelcounter);

        h.Host.Click(guest.Scene!.Find("Canvas")!.FindPath("Demo/Back")!);
        h.Host.Frame();
        Assert.Null(h.Engine.Guest);
        // The player is back at the standing menu panel, the state OpenMenuPanel waited for.
        Assert.Equal(2, h.Controls.menu);
    }
}
