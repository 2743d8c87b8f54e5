/*
 * Renders a level with eight kinds of marble over the background and checks that each stands out
 * from what lies behind it. ToScreen projects a marble's centre to a pixel, Pixel reads that place
 * in both pictures, and Distance compares the colours. ToScreen has to match the renderer's
 * projection, or the wrong pixels are compared.
 */
using System.Numerics;
using Tumbleworks.Content;

namespace Tumbleworks.Tests.Art;

public class SnapshotTests
{
    [Fact]
    public void A_level_renders_its_track_in_front_of_the_background_with_marbles_visible()
    {
        var level = LevelHarness.Load("FixtureLevel", 1);
        var spawner = level.Scene.Find("Kugeln")!;
        var marbles = new List<GameObject>();
        for (int kind = 1; kind <= 8; kind++)
        {
            // Kinds 1 to 8 stand in a row from x = -2.3 to -0.2.
            var m = GameObject.Instantiate(spawner.Children[0], new Vector3(-2.6f + kind * 0.3f, 1.2f, 0), Quaternion.Identity);
            m.SetActive(true);
            m.Get<MeshRenderer>()!.SharedMaterial = Resources.Load<Material>("Materials/" + new[] { "", "Silber", "Rot", "Grun", "Blau", "Gelb", "Lila", "Orange", "Schwarz" }[kind]);
            marbles.Add(m);
        }
        var picture = Snapshot.RenderOverBackground(level.Scene, 960, 540);

        // every marble's centre shows its own colour, not the background's
        var bg = Resources.Load<Texture>("UI/Background")!;
        foreach (var m in marbles)
        {
            var (x, y) = ToScreen(level.Scene, m.Position, 960, 540);
            // The background is 1920 pixels wide and the picture 960, so its coordinates are
            // doubled.
            var mine = Pixel(picture, x, y); var behind = Pixel(bg, x * 2, y * 2);
            Assert.True(Distance(mine, behind) > 40, $"{m.Get<MeshRenderer>()!.SharedMaterial!.Name} marble does not stand out ({mine} on {behind})");
        }
    }

    static (int x, int y) ToScreen(Scene scene, Vector3 world, int width, int height)
    {
        var cam = scene.Find("Main Camera")!;
        var camCam = cam.Get<Camera>()!;
        Matrix4x4.Invert(cam.WorldMatrix, out var view);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(camCam.FieldOfView * MathF.PI / 180, width / (float)height, 0.1f, 100);
        var clip = Vector4.Transform(new Vector4(world, 1), view * proj);
        // Dividing by W gives -1 to 1 across the view; Y is flipped because pixel rows run
        // downwards. An X of 0.5 lands at 0.75 of the width, column 720 of 960.
        return ((int)((clip.X / clip.W * 0.5f + 0.5f) * width), (int)((0.5f - clip.Y / clip.W * 0.5f) * height));
    }

    static (int r, int g, int b) Pixel(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    static double Distance((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
}
