using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tumbleworks.Game;

namespace Tumbleworks.WindowTests;

/// <summary>A recorded solution played in the real window wins its level, as it does headless, through the same states.</summary>
public class SolutionWindowTests
{
    [Fact]
    public void Level_1_solution_plays_in_the_window_at_4x_and_ends_in_the_headless_state()
    {
        var solution = Path.Combine(GameWindow.AppDirectory, "content", "solutions", "level01.json");
        var steps = Solution.Load(solution);
        // Time for the cards, the last drop and its roll to the goal, and the result panel to arrive; drawn as fast as
        // the window can (the game's frames stay a 60th of a second each).
        var after = (steps[^1].t + 12).ToString(CultureInfo.InvariantCulture);
        var shot = Path.Combine(Path.GetTempPath(), $"tumbleworks-solution-{Guid.NewGuid():N}.png");
        try
        {
            using var game = GameWindow.Start(1280, 720, "--width", "1280", "--height", "720", "--level", "1",
                "--solution", solution, "--speed", "4", "--max-fps", "1000", "--screenshot", shot, "--after", after);
            game.WaitForScene("Level1");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(3)));
            using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDir, TumbleworksGame.StoreFile)));
            Assert.Equal(2, stored.RootElement.GetProperty("level").GetInt32());   // won: the next level is current

            var state = Regex.Match(game.Output.Single(l => l.StartsWith("state: ", StringComparison.Ordinal)), @"^state: (\w+) after (\d+) frames$");
            Assert.True(state.Success, "the window reports the state it ended in");
            Assert.Equal(state.Groups[1].Value, HeadlessState(1, steps, 1280, 720, int.Parse(state.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        finally { File.Delete(shot); }
    }

    /// <summary>The state hash after the same number of frames of the solution played headless, one frame at a time.</summary>
    static string HeadlessState(int level, IReadOnlyList<SolutionStep> steps, int width, int height, int frames)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), width, height, new[] { Path.Combine(GameWindow.AppDirectory, "content") });
        engine.Store.SetInt(Progress.LevelKey, level);
        engine.LoadSceneNow(LevelTable.SceneFor(level));
        var host = new HeadlessHost(engine);
        var player = new SolutionPlayer(steps);
        for (int i = 0; i < frames; i++)
        {
            host.Queue(player.NextFrame(engine));
            host.Frame();
        }
        return engine.Scene!.HashState().ToString();
    }
}
