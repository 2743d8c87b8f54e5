using System.Numerics;

namespace Tumbleworks.Tests;

public class UiInputTests
{
    static GameObject Rect(Scene scene, GameObject? parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        if (parent == null) scene.Add(go); else go.SetParent(parent);
        go.Position = new Vector3(at, 0);
        go.Add<UiRect>().Size = size;
        return go;
    }

    [Fact]
    public void A_picture_on_top_blocks_the_button_beneath_while_a_button_s_own_icon_does_not()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        int clicks = 0, iconClicks = 0;
        var below = Rect(scene, canvas, "Below", new Vector2(300, 300), new Vector2(200, 80));
        below.Add<Clickable>().Bind(() => clicks++);
        var withIcon = Rect(scene, canvas, "WithIcon", new Vector2(900, 300), new Vector2(200, 80));
        withIcon.Add<Clickable>().Bind(() => iconClicks++);
        Rect(scene, withIcon, "Icon", new Vector2(900, 300), new Vector2(40, 40)).Add<Image>();
        var panel = Rect(scene, canvas, "Panel", new Vector2(300, 300), new Vector2(400, 300));
        panel.Add<Image>();
        var host = new HeadlessHost(engine);

        host.Tap(new Vector2(300, 300));
        host.Tap(new Vector2(900, 300));
        Assert.Equal((0, 1), (clicks, iconClicks));

        panel.Get<Image>()!.Color = Color4.Clear;   // an invisible picture lets touches through
        host.Tap(new Vector2(300, 300));
        Assert.Equal(1, clicks);
    }
}
