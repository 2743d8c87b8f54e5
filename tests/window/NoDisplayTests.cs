using System.Text.RegularExpressions;

namespace Tumbleworks.WindowTests;

/// <summary>
/// Without a display the game says why it cannot open its window and ends; bad content is still the news. The line is
/// also kept in the data folder's error log, for a player who started the game without a console.
/// </summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData("Showroom", "cannot open the window: no display (DISPLAY is not set; the headless tool runs without one)")]
    [InlineData("Broken", "scenes/Broken.json: object Lamp: field \"Camera.FieldOfView\": expected a number")]
    public void EndsWithOneLineInsteadOfCrashing(string scene, string expected)
    {
        var content = Directory.CreateTempSubdirectory("tumbleworks-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.Copy(Path.Combine(GameWindow.FixtureContent, "scenes", "Showroom.json"), Path.Combine(content, "scenes", "Showroom.json"));
            File.WriteAllText(Path.Combine(content, "scenes", "Broken.json"),
                """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Camera", "FieldOfView": "wide" } ] } ] }""");
            var (code, _, errors, log) = GameWindow.RunLogged(null, new Dictionary<string, string> { ["TUMBLEWORKS_CONTENT"] = content }, "--scene", scene);
            Assert.True(code is > 0 and < 128, $"exit code {code} (a crash is 128 and above)");
            Assert.Equal(expected, errors.Trim());
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\dZ " + Regex.Escape(expected) + "\n$", log);
        }
        finally { Directory.Delete(content, recursive: true); }
    }

    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "46")]
    [InlineData("--speed", "3")]
    public void A_flag_out_of_its_range_is_a_bad_flag(string flag, string value)
    {
        var (code, _, errors) = GameWindow.RunWithoutDisplay(null, flag, value);
        Assert.Equal(2, code);
        Assert.Contains(flag, errors);
    }
}
