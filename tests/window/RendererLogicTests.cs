/*
 * Drives the renderer's change tracking, screen bounds and music preparation directly on objects
 * built in code, so no window is opened. The tests about stillness play frames by calling the
 * per-frame method in a loop and then ask what counts as still. They take the number of frames
 * from Stillness.StillFrames and so follow that constant if it changes. Each test makes its own
 * objects, so they can run in any order.
 */
using System.Numerics;
using Tumbleworks.Platform.Raylib;

namespace Tumbleworks.WindowTests;

/// <summary>
/// The renderer's window-independent bookkeeping: which 2D layers and meshes changed since the last frame, where a
/// mesh lands on the window, and music made ready away from the frame.
/// </summary>
public class RendererLogicTests
{
    /// <summary>
    /// Place, size and font are fixed, so two labels can differ only in text or colour.
    /// </summary>
    static UiCommand Label(string text, Color4 color) => new(UiCommandKind.Text, new Vector2(10, 20), new Vector2(100, 30), color, Text: text, FontSize: 24);

    [Fact]
    public void A_2D_layer_counts_as_changed_only_when_what_it_draws_differs()
    {
        var list = new UiDrawList();
        // Plays one frame; Changed then tells whether its commands differ from those of the frame
        // before.
        void Frame(params UiCommand[] commands) { list.Begin(); foreach (var c in commands) list.Add(c); }
        Frame(Label("Paid: 5", Color4.White));
        // Equal literals share one instance, so the text is joined at run time to prove that the
        // comparison is by content.
        Frame(Label(string.Concat("Paid: ", "5"), Color4.White));   // another string with the same text
        Assert.False(list.Changed);
        Frame(Label("Paid: 6", Color4.White));
        Assert.True(list.Changed);
        Frame(Label("Paid: 6", Color4.Red));
        Assert.True(list.Changed);
        // The first command is the same as before; the extra one alone must count as a change.
        Frame(Label("Paid: 6", Color4.Red), Label("x", Color4.Red));
        Assert.True(list.Changed);
    }

    [Fact]
    public void A_mesh_holds_still_after_a_quarter_second_without_change_and_moves_again_with_any()
    {
        var o = new GameObject("piece");
        var r = o.Add<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        var still = new Stillness<MeshRenderer, Look>();
        // Each call is one frame: the count moves on first, then the mesh's present look is
        // compared.
        bool Next() { still.NextFrame(); return still.IsStill(r, Look.Of(r)); }
        // The first StillFrames answers are no, and the one after them is yes.
        for (int i = 0; i < Stillness.StillFrames; i++) Assert.False(Next());
        Assert.True(Next());
        o.Position += new Vector3(0.01f, 0, 0);
        Assert.False(Next());
        // The move started the wait again, so it is played through once more before the material
        // is tried.
        for (int i = 0; i < Stillness.StillFrames; i++) Next();
        Assert.True(Next());
        r.Material.Color = Color4.Red;   // a material of its own, changed in place
        Assert.False(Next());
    }

    [Fact]
    public void A_mesh_covers_the_window_pixels_its_box_projects_to()
    {
        // Camera 10 in front of the origin with a vertical field of view of 40° on a 1280 × 720 window:
        // one world unit at the origin is 360 / tan(20°) / 10 = 98.9 pixels.
        var cam = new GameObject("Main Camera") { Position = new Vector3(0, 0, 10) }.Add<Camera>();
        cam.FieldOfView = 40;
        var bounds = new ScreenBounds();
        bounds.Set(cam, Letterbox.Fit(1280, 720, 1280, 720));
        var cube = new GameObject("cube").Add<MeshRenderer>();
        cube.Mesh = Primitives.Cube();   // 1 × 1 × 1, its front face 9.5 from the camera
        var r = bounds.Cover(cube);
        // Half the front face's width in pixels: 0.5 × 360 / tan(20°) / 9.5 = 52.1, which puts the
        // left edge at 587.9. The ranges below let the rectangle be up to 3 pixels too large but
        // never too small, since a smaller one would miss pixels the cube covers.
        float half = 0.5f * 360 / MathF.Tan(20 * MathF.PI / 180) / 9.5f;
        Assert.InRange(r.X0, 640 - half - 3, 640 - half);
        Assert.InRange(r.X1, 640 + half, 640 + half + 3);
        Assert.InRange(r.Y0, 360 - half - 3, 360 - half);
        cube.GameObject.Position = new Vector3(0, 0, 20);   // behind the camera: it may be anywhere
        Assert.Equal(new PixelRect(0, 0, 1280, 720), bounds.Cover(cube));
    }

    [Fact]
    public void Pixel_rectangles_join_and_overlap_as_they_should()
    {
        var a = new PixelRect(0, 0, 10, 10);
        var b = new PixelRect(20, 5, 30, 8);
        // The union is the box around both, so it also takes in pixels that belong to neither.
        Assert.Equal(new PixelRect(0, 0, 30, 10), a.Union(b));
        Assert.Equal(a, a.Union(PixelRect.Empty));
        // They share rows 5 to 8 but no columns; an overlap needs both.
        Assert.False(a.Overlaps(b));
        Assert.True(a.Overlaps(new PixelRect(9, 9, 12, 12)));
        Assert.False(a.Overlaps(new PixelRect(10, 0, 12, 10)));   // ends are exclusive
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shadow_catcher_is_drawn_only_with_shadows_and_always_with_what_moves(bool shadows)
    {
        // The scene is filled in code, so neither content files nor registered components are
        // needed.
        var scene = new Engine(new SceneLoader(new[] { Path.GetTempPath() }, new ComponentRegistry()), new KeyValueStore(), 1280, 720).NewEmptyScene();
        var wall = scene.Create("Backdrop").Add<MeshRenderer>();
        wall.Mesh = Primitives.Cube();
        wall.SharedMaterial = new Material("Backdrop") { Color = Color4.White, ShadowCatcher = true };   // opaque, still
        var frame = new FrameContents();
        using var batches = new StaticBatches();
        // Runs past the stillness threshold. With fewer frames the wall would be missing from
        // Still merely because it had not rested long enough.
        for (int i = 0; i <= Stillness.StillFrames + 1; i++) frame.Gather(scene, batches, shadows);
        Assert.DoesNotContain(wall, frame.Still);
        Assert.Equal(shadows, frame.Meshes.Contains(wall));
    }

    [Fact]
    public async Task Music_is_made_ready_off_the_frame_without_keeping_its_samples()
    {
        var root = Directory.CreateTempSubdirectory("tw-music-").FullName;
        try
        {
            // The samples come from a delegate, so IsRendered can show whether the clip held on to
            // them after Prepare.
            var clip = new AudioClip("Tune", 8000, () => new float[4000]);
            var fromCache = await new MusicFiles(new ResourceCache(root, "b")).Prepare(clip);
            Assert.True(WaveFile.IsSound(fromCache.File!));
            Assert.False(clip.IsRendered);
            // Without a cache the result holds the sound's bytes instead of a file, and they must
            // equal the cached file's.
            var inMemory = await new MusicFiles(null).Prepare(clip);
            Assert.Equal(File.ReadAllBytes(fromCache.File!), inMemory.Wav);
            var files = new MusicFiles(null);
            // A second request for the same clip gets the very object the first one got, so the
            // work is not started twice.
            Assert.Same(files.Prepare(clip), files.Prepare(clip));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
