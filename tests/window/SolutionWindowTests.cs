using System.Globalization;
using System.Text.Json;
using Tumbleworks.Game;

namespace Tumbleworks.WindowTests;

/// <summary>
/// A recorded solution played in the real window wins its level, as it does headless: every frame of it fed through the
/// window's input and stepped, eight of them to a drawn frame.
/// </summary>
public class SolutionWindowTests
{
    [Fact]
    public void Level_1_solution_plays_in_the_window_and_wins()
    {
        var solution = Path.Combine(GameWindow.AppDirectory, "content", "solutions", "level01.json");
        var steps = Solution.Load(solution);
        // Time for the cards, the last drop and its roll to the goal, and the result panel to arrive.
        var after = (steps[^1].t + 12).ToString(CultureInfo.InvariantCulture);
        var shot = Path.Combine(Path.GetTempPath(), $"tumbleworks-solution-{Guid.NewGuid():N}.png");
        try
        {
            using var game = GameWindow.Start(1280, 720, "--width", "1280", "--height", "720", "--level", "1",
                "--solution", solution, "--replay-speed", "8", "--screenshot", shot, "--after", after);
            game.WaitForScene("Level1");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(3)));
            using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDir, TumbleworksGame.StoreFile)));
            Assert.Equal(2, stored.RootElement.GetProperty("level").GetInt32());   // won: the next level is current
        }
        finally { File.Delete(shot); }
    }
}
