/*
 * Drives the real "HowTo" scene on a headless host and checks which of its three pages is active,
 * where that page stands and which picture it holds. The touch tests queue frames of touches first
 * and then play them, so an assertion only means something after RunScript or Tap. The last test
 * needs no input and compares the page pictures with the loaded textures.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

public class HowToTests
{
    static readonly Vector2 Somewhere = new(900, 500);

    /// <summary>
    /// Joins the names of the active pages, so a match with one name also proves that the other two
    /// are hidden. Two open pages would give "Image,Image2".
    /// </summary>
    static string Shown(Scene scene) =>
        string.Join(",", new[] { "Image", "Image2", "Panel" }.Where(p => scene.Canvas().FindChild(p)!.ActiveSelf));

    [Fact]
    public void Each_lifted_single_touch_turns_a_page_and_the_third_leads_to_the_menu()
    {
        var engine = MenuScenes.Engine();
        var scene = engine.Open("HowTo");
        var host = new HeadlessHost(engine);
        Assert.Equal("Image", Shown(scene));

        // A finger that comes down, or lifts while another stays, turns nothing.
        host.Queue(new Touch(0, TouchPhase.Began, Somewhere), new Touch(1, TouchPhase.Began, Somewhere + new Vector2(80, 0)));
        // Touch 0 ends while touch 1 is still reported in the same frame, so this lift must not
        // count as a single touch.
        host.Queue(new Touch(0, TouchPhase.Ended, Somewhere), new Touch(1, TouchPhase.Stationary, Somewhere + new Vector2(80, 0)));
        host.Queue(new Touch(1, TouchPhase.Moved, Somewhere + new Vector2(90, 0)));
        host.RunScript();
        Assert.Equal("Image", Shown(scene));

        host.Queue(new Touch(1, TouchPhase.Ended, Somewhere));   // the last finger lifts alone: that counts
        host.RunScript();
        Assert.Equal("Image2", Shown(scene));

        host.Tap(Somewhere);
        Assert.Equal("Panel", Shown(scene));
        Assert.Same(scene, engine.Scene);

        // This tap replaces the scene, so the result is read from engine.Scene; the local variable
        // still holds the HowTo scene.
        host.Tap(Somewhere);
        Assert.Equal("Main", engine.Scene!.Name);
    }

    [Fact]
    public void Each_page_stands_in_the_middle_of_the_screen_from_the_frame_it_turns_up()
    {
        var engine = MenuScenes.Engine(width: 1280, height: 720);
        var scene = engine.Open("HowTo");
        var host = new HeadlessHost(engine);
        // Half of 1280 × 720 is (640, 360), the middle of the screen.
        Assert.Equal(new Vector3(640, 360, 0), scene.Canvas().FindChild("Image")!.Position);
        foreach (var page in new[] { "Image2", "Panel" })
        {
            host.Queue(new Touch(0, TouchPhase.Began, Somewhere));
            host.Queue(new Touch(0, TouchPhase.Ended, Somewhere));
            host.RunScript();   // the frame that turns the page is the one drawn next
            Assert.Equal(page, Shown(scene));
            Assert.Equal(new Vector3(640, 360, 0), scene.Canvas().FindChild(page)!.Position);
        }
    }

    [Fact]
    public void The_pages_show_the_pictures_drawn_for_them()
    {
        var scene = MenuScenes.Engine().Open("HowTo");
        var pages = new[] { "Image", "Image2", "Panel" };
        for (int i = 0; i < 3; i++)
        {
            var sprite = scene.Canvas().FindPath(pages[i] + "/Picture")!.Get<Image>()!.Sprite;
            // The array counts from 0 and the textures from 1, so i = 2 compares "Panel" with
            // "HowTo/Page3". Same asks for the identical texture object, not just an equal one.
            Assert.Same(Resources.Load<Texture>("HowTo/Page" + (i + 1)), sprite);
        }
    }
}
