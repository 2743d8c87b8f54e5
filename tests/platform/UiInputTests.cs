/*
 * Sends taps and drags at screen points through a HeadlessHost and checks which UI control, if
 * any, receives them. Each test takes an empty canvas from Stage, places rectangles with Rect, and
 * only then creates the host that runs the frames. Rectangles are centred on their position and a
 * sibling added later lies on top, so creation order decides what covers what. Results are read
 * from click counters or from a Draggable's Held, Released and At.
 */
using System.Numerics;

namespace Tumbleworks.Tests;

public class UiInputTests
{
    static GameObject Rect(Scene scene, GameObject? parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        if (parent == null) scene.Add(go); else go.SetParent(parent);
        // Set after parenting, so the point is a screen position even for a nested control.
        go.Position = new Vector3(at, 0);
        go.Add<UiRect>().Size = size;
        return go;
    }

    /// <summary>An empty scene with a canvas.</summary>
    static (Engine engine, Scene scene, GameObject canvas) Stage()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        return (engine, scene, canvas);
    }

    [Fact]
    public void A_picture_on_top_blocks_the_button_beneath_while_a_button_s_own_icon_does_not()
    {
        var (engine, scene, canvas) = Stage();
        int clicks = 0, iconClicks = 0;
        var below = Rect(scene, canvas, "Below", new Vector2(300, 300), new Vector2(200, 80));
        below.Add<Clickable>().Bind(() => clicks++);
        var withIcon = Rect(scene, canvas, "WithIcon", new Vector2(900, 300), new Vector2(200, 80));
        withIcon.Add<Clickable>().Bind(() => iconClicks++);
        Rect(scene, withIcon, "Icon", new Vector2(900, 300), new Vector2(40, 40)).Add<Image>();
        // Spans x 100 to 500 and y 150 to 450, which covers all of Below but stops short of
        // WithIcon, whose left edge is at 800.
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

    [Fact]
    public void What_lies_off_the_screen_takes_no_touch()
    {
        var (engine, scene, canvas) = Stage();
        int clicks = 0;
        // A panel slid away below the screen, its button reaching a little way up onto it.
        var panel = Rect(scene, canvas, "Panel", new Vector2(960, -300), new Vector2(600, 500));
        panel.Add<Image>();
        // Spans y -140 to 20, so only its top 20 units are on the screen; the slider, at -274 to
        // -226, is wholly off it.
        Rect(scene, panel, "Button", new Vector2(960, -60), new Vector2(200, 160)).Add<Clickable>().Bind(() => clicks++);
        var slider = Rect(scene, panel, "Slider", new Vector2(960, -250), new Vector2(300, 48)).Add<Draggable>();
        var host = new HeadlessHost(engine);

        // This point and the drag's start lie inside the controls' rectangles, so only being off
        // the screen can keep the touches out.
        host.Tap(new Vector2(960, -100));   // the window's bar below a letterboxed screen
        host.Drag(new Vector2(960, -250), new Vector2(1000, -250));
        Assert.Equal(0, clicks);
        Assert.False(slider.Released);
        host.Frame();
        Assert.False(slider.Held || slider.Released);

        host.Tap(new Vector2(960, 10));     // the part that shows works as before
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_draggable_control_follows_the_finger_that_came_down_on_it_where_it_shows()
    {
        var (engine, scene, canvas) = Stage();
        var slider = Rect(scene, canvas, "Slider", new Vector2(500, 500), new Vector2(300, 48)).Add<Draggable>();
        var cover = Rect(scene, canvas, "Cover", new Vector2(350, 500), new Vector2(100, 100));
        cover.Add<Image>();
        var host = new HeadlessHost(engine);
        var seen = new List<(bool held, bool released, float x)>();
        void Step(TouchPhase phase, float x)
        {
            host.Queue(new Touch(0, phase, new Vector2(x, 500)));
            host.Frame();
            seen.Add((slider.Held, slider.Released, slider.At.X));
        }

        Step(TouchPhase.Began, 600);
        Step(TouchPhase.Moved, 900);         // it keeps the finger beyond its rectangle
        Step(TouchPhase.Ended, 950);
        Step(TouchPhase.Began, 360);         // under the picture on top: not taken
        Step(TouchPhase.Ended, 600);
        // The slider spans x 350 to 650 and the cover 300 to 400, so the touch at 600 is taken and
        // the one at 360 is not. Released lasts for the one frame of the lift, and At keeps 950
        // through the refused touch.
        Assert.Equal(new[] { (true, false, 600f), (true, false, 900f), (false, true, 950f), (false, false, 950f), (false, false, 950f) }, seen);

        host.Queue(new Touch(0, TouchPhase.Began, new Vector2(600, 500)));
        host.Frame();
        // No Ended touch is queued, so only the deactivation can end the hold.
        slider.GameObject.SetActive(false);  // hidden while held: it lets go
        host.Frame();
        Assert.False(slider.Held);
    }
}
