using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// Scales a full-screen picture (anchored at the bottom left) so that it covers the screen at any aspect ratio,
/// as the menu and the level controller do for their background; for scenes without a component that does it already.
/// </summary>
public sealed class CoverScreen : Component
{
    /// <summary>Scales "Background" / "Image", a picture of the logical screen's size, so that it covers the screen.</summary>
    public static void CoverBackground(Scene scene, Engine engine)
    {
        var image = scene.Find("Background")?.FindChild("Image");
        if (image == null) return;
        float s = MathF.Max(engine.ScreenHeight / (float)LogicalScreen.Height, engine.ScreenWidth / (float)LogicalScreen.Width);
        image.LocalScale = new Vector3(s, s, 1);
    }

    protected override void Start()
    {
        var rect = GameObject.Get<UiRect>();
        if (rect == null || rect.Size.X <= 0 || rect.Size.Y <= 0) return;
        float s = MathF.Max(Engine.ScreenHeight / rect.Size.Y, Engine.ScreenWidth / rect.Size.X);
        GameObject.LocalScale = new Vector3(s, s, 1);
    }
}
