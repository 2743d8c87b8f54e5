using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// The level frame as the workshop shows it, without its controller: the camera's field of view, the background,
/// the strip and the coin labels in their places (so that the author keeps the track clear of them), and none of the
/// panels a level slides in.
/// </summary>
public static class FrameLook
{
    static readonly string[] Hidden = { "Panel", "Panel2", "Sieg", "Runout", "Menu" };

    public static void LayOut(Scene scene, Engine engine, int purse)
    {
        if (scene.Find<Camera>("Main Camera") is { } camera) camera.FieldOfView = Controls.VerticalFov(engine.ScreenWidth, engine.ScreenHeight);
        CoverScreen.CoverBackground(scene, engine);
        var canvas = scene.Find("Canvas");
        if (canvas == null) return;
        float dx = engine.ScreenWidth / 1000f, dy = engine.ScreenHeight / 1000f;
        void Place(GameObject o, Vector2 perMille) => o.Position = new Vector3(perMille.X * dx, perMille.Y * dy, 0);
        foreach (var child in canvas.Children)
        {
            if (Hidden.Contains(child.Name)) { child.SetActive(false); continue; }
            switch (child.Name)
            {
                case "Coins": Place(child, Controls.CoinsAt); if (child.Get<Text>() is { } t) t.Value = purse.ToString(System.Globalization.CultureInfo.InvariantCulture); break;
                case "Coins2": Place(child, Controls.PaidAt); break;
                case "Coin": Place(child, Controls.CoinAt); break;
                default:
                    if (Strip.KindOfImage(child.Name) is > 0 and var k) Place(child, new Vector2(Strip.ImageX, Strip.ImageY[k]));
                    else if (Strip.KindOfLabel(child.Name) is > 0 and var l) Place(child, new Vector2(Strip.LabelX[l], Strip.LabelY[l]));
                    break;
            }
        }
    }
}
