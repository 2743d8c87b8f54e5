/*
 * Writes one scene into a temporary content folder, starts the game on it in a real window and
 * checks a single screenshot at chosen points. Scene says what stands where, and Expected lists
 * the points with the hue each should show. The points are worked out from the scene's
 * coordinates, so the two must be changed together. Is judges each sampled pixel, and the
 * mismatches are gathered so that one run reports them all.
 */
using System.Numerics;

namespace Tumbleworks.WindowTests;

/// <summary>
/// What the renderer puts where, in a real window: the camera's conventions (looking along −Z, +Y up, vertical field
/// of view), meshes, canvases behind and in front of the 3D world by sort order, scroll-view clipping. (Content cannot
/// mirror an object: a scale below 0 is refused as it is read.)
/// </summary>
public class RendererWindowTests
{
    // Camera 10 in front of the track plane with a vertical field of view of 40°: one world unit at the plane is
    // 360 / tan(20°) / 10 = 98.9 pixels on a 1280 × 720 screen.
    const string Scene = """
        { "objects": [
          { "name": "Main Camera", "pos": [0, 0, 10], "components": [ { "type": "Camera", "FieldOfView": 40, "Background": "#000000" } ] },
          { "name": "Red", "pos": [2, 0, 0], "components": [ { "type": "MeshRenderer", "Mesh": "Meshes/Cube", "Material": "Materials/RedPaint" } ] },
          { "name": "Green", "pos": [-2, 0, 0], "scale": [1, 1, 1],
            "components": [ { "type": "MeshRenderer", "Mesh": "Meshes/Cube", "Material": "Materials/GreenPaint" } ] },
          { "name": "Ball", "pos": [0, 1.5, 0], "components": [ { "type": "MeshRenderer", "Mesh": "Meshes/Sphere", "Material": "Materials/BluePaint" } ] },
          { "name": "Top", "components": [ { "type": "Canvas", "SortOrder": 1 } ], "children": [
            { "name": "Magenta", "pos": [950, 340, 0], "components": [ { "type": "UiRect", "Size": [50, 40], "Pivot": [0, 0] }, { "type": "Image", "Color": "#ff00ff" } ] } ] },
          { "name": "Front", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Yellow", "pos": [860, 340, 0], "components": [ { "type": "UiRect", "Size": [140, 40], "Pivot": [0, 0] }, { "type": "Image", "Color": "#ffff00" } ] },
            { "name": "View", "pos": [100, 100, 0], "components": [ { "type": "UiRect", "Size": [100, 100], "Pivot": [0, 0] }, { "type": "ScrollView" } ],
              "children": [ { "name": "Content", "pos": [-50, -50, 0],
                "components": [ { "type": "UiRect", "Size": [200, 200], "Pivot": [0, 0] }, { "type": "Image", "Color": "#00ffff" } ] } ] } ] },
          { "name": "Behind", "components": [ { "type": "Canvas", "Behind3D": true } ], "children": [
            { "name": "White", "pos": [700, 250, 0], "components": [ { "type": "UiRect", "Size": [300, 220], "Pivot": [0, 0] }, { "type": "Image", "Color": "#ffffff" } ] } ] }
        ] }
        """;

    /// <summary>
    /// Is handles Black in its default arm, so a hue added here without an arm of its own would be
    /// tested as black.
    /// </summary>
    enum Hue { Red, Green, Blue, White, Yellow, Magenta, Cyan, Black }

    /// <summary>
    /// Points are in logical pixels with y going up. World positions convert at 98.9 pixels a unit:
    /// x = 2 gives 640 + 198 = 838, and y = 1.5 gives 360 + 148 = 508. The red cube spans about 781
    /// to 900 across, so 720 shows the white canvas beside it and 875 the yellow image over it. At
    /// 975 yellow and magenta overlap, and the sort order decides. The scroll content spans 50 to
    /// 250 but its view only 100 to 200, so 75 would be cyan without clipping.
    /// </summary>
    static readonly (Vector2 at, Hue hue, string what)[] Expected =
    {
        (new(838, 360), Hue.Red, "a cube 2 to the right of the camera's axis"),
        (new(442, 360), Hue.Green, "a cube 2 to the left"),
        (new(640, 508), Hue.Blue, "a sphere 1.5 up"),
        (new(640, 360), Hue.Black, "the camera's background on the axis"),
        (new(720, 360), Hue.White, "a canvas behind the 3D world, beside the cube"),
        (new(875, 360), Hue.Yellow, "a canvas in front of the cube"),
        (new(975, 360), Hue.Magenta, "the canvas of the higher sort order over the other"),
        (new(150, 150), Hue.Cyan, "scroll view content inside the view"),
        (new(75, 150), Hue.Black, "scroll view content outside the view is clipped"),
    };

    [Fact]
    public void Each_layer_draws_where_and_in_the_order_it_should()
    {
        var content = Directory.CreateTempSubdirectory("tumbleworks-content-").FullName;
        try
        {
            // The file's name without its extension is what --scene asks for below.
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "scenes", "Layers.json"), Scene);
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the content folder it was started on.
            using var game = GameWindow.Start(1280, 720, new Dictionary<string, string> { ["TUMBLEWORKS_CONTENT"] = content },
                "--scene", "Layers", "--width", "1280", "--height", "720");
            // A picture taken before the scene is up could show something else, so this wait has
            // to come before the screenshot.
            game.WaitForScene("Layers");
            var shot = game.Screenshot();
            // The window's corner on the display, needed because ToDisplay answers in display
            // coordinates while the screenshot starts at the window's own corner.
            var (wx, wy, _, _) = game.Geometry();
            var wrong = new List<string>();
            foreach (var (at, hue, what) in Expected)
            {
                var p = game.ToDisplay(at);
                // For a window at (60, 40), display point (898, 400) is pixel (838, 360) of the
                // picture.
                var c = shot.At((int)MathF.Round(p.X) - wx, (int)MathF.Round(p.Y) - wy);
                // Lit hues are judged by ratio, since shading changes their brightness: (150, 60,
                // 60) passes as red because 150 is above 100 and more than twice 60. The mismatch
                // is noted rather than asserted, so the remaining points are still checked.
                if (!Is(hue, c)) wrong.Add($"{what}: expected {hue} at {at}, found {c}");
            }
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally { Directory.Delete(content, recursive: true); }
    }

    /// <summary>Lit surfaces keep their hue; flat 2D colours are exact.</summary>
    static bool Is(Hue hue, (byte r, byte g, byte b) c) => hue switch
    {
        Hue.Red => c.r > 100 && c.r > 2 * c.g && c.r > 2 * c.b,
        Hue.Green => c.g > 80 && c.g > 1.5 * c.r && c.g > 1.5 * c.b,
        Hue.Blue => c.b > 100 && c.b > 1.5 * c.r && c.b > 1.5 * c.g,
        Hue.White => c.r > 240 && c.g > 240 && c.b > 240,
        Hue.Yellow => c.r > 240 && c.g > 240 && c.b < 15,
        Hue.Magenta => c.r > 240 && c.g < 15 && c.b > 240,
        Hue.Cyan => c.r < 15 && c.g > 240 && c.b > 240,
        _ => c.r < 15 && c.g < 15 && c.b < 15,
    };
}
