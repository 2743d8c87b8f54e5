namespace Tumbleworks.WindowTests;

/// <summary>
/// Bad content stops the game in its window with one line naming the file, the object and the field, and the
/// content-error code. (A scene that is not there leads to the menu first; here the menu is not there either. A level
/// scene without the level frame would run dead.)
/// </summary>
public class ContentErrorTests
{
    [Theory]
    [InlineData("Broken", "scenes/Broken.json: object Lamp: field \"Camera.FieldOfView\": expected a number")]
    [InlineData("Nowhere", "scenes/Main.json: no such file")]
    [InlineData("Level1", "scenes/Level1.json: object Saw1: no level controller (a level scene starts with the level frame, { \"prefab\": \"LevelFrame\" })")]
    public void BadSceneEndsTheGameWithOneLine(string scene, string expected)
    {
        var content = Directory.CreateTempSubdirectory("tumbleworks-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "scenes", "Broken.json"),
                """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Camera", "FieldOfView": "wide" } ] } ] }""");
            File.WriteAllText(Path.Combine(content, "scenes", "Level1.json"), """{ "objects": [ { "name": "Lamp" } ] }""");
            using var game = GameWindow.Start(640, 480, new Dictionary<string, string> { ["TUMBLEWORKS_CONTENT"] = content },
                "--scene", scene, "--width", "640", "--height", "480");
            Assert.Equal(3, game.WaitForExit());
            Assert.Equal(expected, game.StandardError.Trim().Split('\n')[^1]);
        }
        finally { Directory.Delete(content, recursive: true); }
    }
}
