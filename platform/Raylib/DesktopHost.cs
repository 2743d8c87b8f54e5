using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The desktop window around an engine: a resizable window that letterboxes one logical screen, the mouse as one
/// finger, the keyboard's shortcut keys, sound, and a frame loop on the real clock that runs as many frames per
/// drawn frame as the engine's speed asks. F11 toggles fullscreen and F10 saves a screenshot.
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    readonly DesktopOptions options;
    readonly MouseFinger finger = new();
    readonly MouseButtons buttons;
    readonly List<Key> keys = new(4);
    readonly List<Touch> touches = new(4);
    readonly System.Text.StringBuilder typed = new();
    readonly Renderer renderer;
    readonly int targetFps;
    float? pacedFrameTime;
    bool screenshotRequested;
    bool closed;

    public RaylibAudio Audio { get; }

    /// <summary>
    /// A per-frame input source that runs before the mouse (a recorded solution played back in the window): it sets
    /// the frame's touches in <see cref="Engine.Input"/> and returns false with its last frame. While it plays the mouse
    /// only hovers; after its last frame the mouse is the finger again. The keyboard always works.
    /// </summary>
    public Func<Engine, bool>? InputSource { get; set; }

    /// <summary>Raised with the file's path after a screenshot was saved.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>True when the OpenGL driver draws with the processor (Mesa's llvmpipe under Xvfb, for one).</summary>
    public bool SoftwareGl { get; }

    /// <summary>The quality frames are drawn at: the player's choice, else low on software GL and high on a graphics card.</summary>
    public RenderQuality QualityFor(Engine engine)
    {
        engine.DefaultQuality = SoftwareGl ? RenderQuality.Low : RenderQuality.High;
        return engine.DrawnQuality;
    }

    /// <summary>Raised after every frame that <see cref="Run"/> draws, with the number of frames drawn so far.</summary>
    public event Action<long>? FrameDrawn;

    /// <summary>What the renderer holds in memory.</summary>
    public GpuMemory GpuMemory => renderer.Memory;

    /// <summary>The letterbox of the last frame.</summary>
    public Letterbox Letterbox { get; private set; }

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        var display = DisplayProbe.Open();
        var fonts = Fonts.Prepare();   // rasterised while the window opens
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        try { WindowOpening.Open(options.Width, options.Height, options.Title, options.NoWindowExitCode, options.ReportFailure); }
        finally { display.Dispose(); }   // held until the window is open
        Raylib.SetExitKey(KeyboardKey.Null);   // Esc belongs to the game
        SoftwareGl = WindowOpening.IsSoftware(WindowOpening.Renderer);
        buttons = new MouseButtons();   // a connection of its own to the display, once the window has one
        FitToDesktop();
        SetIcon();
        int fps = options.MaxFps > 0 ? options.MaxFps
            : options.FixedFrameTime is > 0 and var step ? (int)MathF.Round(1 / step)
            : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        targetFps = fps > 0 ? fps : 60;
        Raylib.SetTargetFPS(targetFps);
        Audio = new RaylibAudio();
        renderer = new Renderer(fonts.GetAwaiter().GetResult());
    }

    void FitToDesktop()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = Letterbox.WindowFor(options.Width, options.Height, mw, mh);
        if (w == options.Width && h == options.Height) return;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    static unsafe void SetIcon()
    {
        if (Resources.Load<Render.Texture>("UI/Icon") is not { } icon) return;
        fixed (byte* pixels = icon.Pixels) Raylib.SetWindowIcon(GpuTextures.AsImage(icon, pixels));
    }

    /// <summary>Runs the engine until the window closes or the game quits.</summary>
    public void Run(Engine engine)
    {
        Prepare(engine);
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        var shownBefore = engine;
        long drawn = 0;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            // A guest (a demonstration) plays in the game's place; the game's own sounds wait meanwhile.
            var shown = engine.Shown;
            float dt = options.FixedFrameTime ?? shown.FixedFrameTime ?? (float)(now - last);
            last = now;
            if (shown != shownBefore)
            {
                if (shown != engine) Audio.Pause(engine);
                else
                {
                    Audio.Collect();   // what the guest's sounds held
                    Audio.Resume(engine);
                }
                shownBefore = shown;
            }
            PaceFor(shown.FixedFrameTime);
            Step(engine, shown, dt);
            if (options.ScreenshotFile != null && engine.Time.Elapsed >= options.ScreenshotAfter)
            {
                Draw(shown, options.ScreenshotFile);
                break;
            }
            Draw(shown, null);
            FrameDrawn?.Invoke(++drawn);
        }
    }

    /// <summary>
    /// While the game asks for frames of a fixed length (a run it records), the window shows them at that pace, so the
    /// game runs in real time on a fast monitor too; afterwards it goes back to the monitor's pace.
    /// </summary>
    void PaceFor(float? frameTime)
    {
        if (options.FixedFrameTime != null || options.MaxFps > 0 || frameTime == pacedFrameTime) return;
        pacedFrameTime = frameTime;
        Raylib.SetTargetFPS(frameTime is > 0 and var step ? (int)MathF.Round(1 / step) : targetFps);
    }

    void Prepare(Engine engine)
    {
        if (engine.ScreenWidth != options.Width || engine.ScreenHeight != options.Height)
            throw new ArgumentException($"the engine's screen is {engine.ScreenWidth}×{engine.ScreenHeight}, the window's {options.Width}×{options.Height}");
        engine.Rendering = true;
        engine.Audio = Audio;
        engine.Ads.Behaviour = AdBehaviour.PlayPlaceholder;
        engine.SceneLoaded -= OnSceneLoaded;
        engine.SceneLoaded += OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene) => Audio.Collect();

    /// <summary>
    /// One drawn frame of <paramref name="engine"/> (the game, or the guest it shows): as many whole frames as its speed
    /// asks, each with the next press or release from the mouse's queue; the frame's keys, typed text and wheel go to
    /// the first.
    /// </summary>
    void Step(Engine game, Engine engine, float dt)
    {
        Letterbox = Letterbox.Fit(options.Width, options.Height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var pointer = Letterbox.WindowToLogical(buttons.Feed(finger));

        KeyboardKeys.Pressed(keys);
        float wheel = Raylib.GetMouseWheelMove();
        string text = KeyboardKeys.Typed(typed);
        var held = KeyboardKeys.Held();
        bool focused = Raylib.IsWindowFocused();

        if (keys.Contains(Key.F11)) game.Fullscreen = !game.Fullscreen;
        if (keys.Contains(Key.F10)) screenshotRequested = true;
        if (game.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();

        engine.Hover(pointer);
        for (int i = 0; i < engine.FramesPerDraw; i++)
        {
            var mouse = finger.Next(focused, pointer);
            touches.Clear();
            if (InputSource is { } source)
            {
                // The frame the source says it is done still carries its last touches (a finger lifting).
                if (!source(engine)) InputSource = null;
                touches.AddRange(engine.Input.Touches);
            }
            else if (mouse is { } t) touches.Add(t);
            engine.Input.Set(touches, i == 0 && keys.Count > 0 ? keys : null, i == 0 ? wheel : 0);
            engine.Input.SetDesktop(held, i == 0 ? text : "", pointer);

            if (engine.Ads.Showing != null)
                foreach (var touch in touches)
                    if (touch.Phase == TouchPhase.Ended && AdOverlay.HitsSkip(touch.Position, options.Width, options.Height)) engine.Ads.Skip();

            engine.Frame(dt);
            if (engine.QuitRequested || engine.Guest != null) break;
        }
        Audio.Update();
    }

    // The frames drawn of the current scene. Before its second frame, what making the scene and drawing its first
    // frame left behind (the pictures' pixels once uploaded, the batches' vertices, the rasteriser's work) is given
    // back; before its third, what the second left (making the kept picture): a few milliseconds each.
    Scene? drawnScene;
    int sceneFrames;

    void Draw(Engine engine, string? screenshotFile)
    {
        if (engine.Scene != drawnScene) { drawnScene = engine.Scene; sceneFrames = 0; }
        if (++sceneFrames is 2 or 3) FreedMemory.GiveBack();
        Raylib.BeginDrawing();
        renderer.Quality = QualityFor(engine);
        renderer.Draw(engine, Letterbox);
        if (screenshotFile != null) SaveScreenshot(screenshotFile);
        if (screenshotRequested)
        {
            screenshotRequested = false;
            Directory.CreateDirectory(options.ScreenshotFolder);
            SaveScreenshot(Path.Combine(options.ScreenshotFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the engine's current frame (without running one) and returns the window's picture: for tools that
    /// step an engine themselves and collect pictures, such as a contact sheet of every level.
    /// </summary>
    public unsafe Texture Snapshot(Engine engine)
    {
        Prepare(engine);
        Letterbox = Letterbox.Fit(options.Width, options.Height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        renderer.Quality = QualityFor(engine);
        renderer.Draw(engine, Letterbox);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        var picture = new Texture("snapshot", image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return picture;
    }

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"could not write the screenshot {full}");
        ScreenshotSaved?.Invoke(full);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        renderer.Dispose();
        buttons.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
    }
}
