
namespace Tumbleworks.Content;

/// <summary>A picture of a scene's 3D world made without a GPU (the game's models with its lights), for previews and checks.</summary>
public static class Snapshot
{
    public static Texture Render(Scene scene, int width, int height)
    {
        var (items, view, lighting) = SoftRenderer.FromScene(scene);
        return new SoftRenderer(width, height).Render(items, view, lighting).ToTexture("Snapshot/" + scene.Name);
    }

    /// <summary>One model framed to fill the picture, seen from the front, a little from the right and above.</summary>
    public static Texture RenderModel(Mesh mesh, Material material, int width, int height, float yaw = 20, float pitch = -12)
    {
        var view = SoftRenderer.Frame(mesh.Bounds(), yaw, pitch, 30, width / (float)height);
        var items = new[] { new RenderItem(mesh, System.Numerics.Matrix4x4.Identity, material) };
        return new SoftRenderer(width, height).Render(items, view, Lighting.Default).ToTexture("Snapshot/" + mesh.Name);
    }

    /// <summary>The 3D world over the scene's background picture, as a player would roughly see it.</summary>
    public static Texture RenderOverBackground(Scene scene, int width, int height)
    {
        var (items, view, lighting) = SoftRenderer.FromScene(scene);
        var world = new SoftRenderer(width, height).Render(items, view, lighting);
        var back = new Picture(width, height);
        var bg = Resources.Load<Texture>("UI/Background");
        if (bg != null)
            back.Fill((x, y) =>
            {
                int bx = Math.Clamp((int)(x / width * bg.Width), 0, bg.Width - 1), by = Math.Clamp((int)(y / height * bg.Height), 0, bg.Height - 1);
                int i = (by * bg.Width + bx) * 4;
                return Color4.FromBytes(bg.Pixels[i], bg.Pixels[i + 1], bg.Pixels[i + 2]);
            });
        back.Draw(world, 0, 0);
        return back.ToTexture("Snapshot/" + scene.Name);
    }
}
