using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// The desktop window around an engine: a resizable window that letterboxes one logical screen, the mouse as one
/// finger, the keyboard's shortcut keys, sound, and a frame loop on the real clock. F11 toggles fullscreen and F10
/// saves a screenshot.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly DesktopOptions options;
    readonly MouseFinger finger = new();
    readonly List<Key> keys = new(4);
    readonly List<Touch> touches = new(4);
    readonly Renderer renderer;
    bool screenshotRequested;
    bool closed;

    public RaylibAudio Audio { get; }

    /// <summary>
    /// A per-frame input source that runs before the mouse (a recorded solution played back in the window): it sets
    /// the frame's touches in <see cref="Engine.Input"/> and returns true while it plays. While it plays the mouse only
    /// hovers; once it returns false the mouse is the finger again. The keyboard always works.
    /// </summary>
    public Func<Engine, bool>? InputSource { get; set; }

    /// <summary>Raised with the file's path after a screenshot was saved.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>The letterbox of the last frame.</summary>
    public Letterbox Letterbox { get; private set; }

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetExitKey(KeyboardKey.Null);   // Esc belongs to the game
        FitToDesktop();
        SetIcon();
        int fps = options.MaxFps > 0 ? options.MaxFps : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(fps > 0 ? fps : 60);
        Audio = new RaylibAudio();
        renderer = new Renderer();
    }

    /// <summary>The TrueType font the 2D layer uses (null: the built-in font).</summary>
    public string? FontPath => renderer.FontPath;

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
        if (Resources.Load<Platform.Texture>("UI/Icon") is not { } icon) return;
        fixed (byte* pixels = icon.Pixels) Raylib.SetWindowIcon(GpuTextures.AsImage(icon, pixels));
    }

    /// <summary>Runs the engine until the window closes or the game quits.</summary>
    public void Run(Engine engine)
    {
        Prepare(engine);
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            Step(engine, dt);
            if (options.ScreenshotFile != null && engine.Time.Elapsed >= options.ScreenshotAfter)
            {
                Draw(engine, options.ScreenshotFile);
                break;
            }
            Draw(engine, null);
        }
    }

    /// <summary>
    /// Frames per second drawing the engine's scene against a bare loop that only clears the window, measured in this
    /// window in alternating short rounds; the best round of each counts, so a busy machine disturbs the ratio little.
    /// </summary>
    public (double bareFps, double sceneFps) MeasureDrawing(Engine engine, double seconds)
    {
        Prepare(engine);
        Raylib.SetTargetFPS(0);
        const double Round = 0.5;
        var clock = Stopwatch.StartNew();
        double last = 0;
        void Bare() { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.DarkBlue); Raylib.EndDrawing(); }
        void Scene()
        {
            double now = clock.Elapsed.TotalSeconds; float dt = (float)(now - last); last = now;
            Step(engine, dt); Draw(engine, null);
        }
        static double Fps(Action frame)
        {
            var sw = Stopwatch.StartNew(); int frames = 0;
            while (sw.Elapsed.TotalSeconds < Round && !Raylib.WindowShouldClose()) { frame(); frames++; }
            return frames / sw.Elapsed.TotalSeconds;
        }
        Fps(Bare); Fps(Scene);   // warm-up: uploads and first-frame work
        double bare = 0, scene = 0;
        for (int i = 0; i < Math.Max(2, (int)(seconds / (2 * Round))); i++)
        {
            bare = Math.Max(bare, Fps(Bare));
            scene = Math.Max(scene, Fps(Scene));
        }
        return (bare, scene);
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

    void Step(Engine engine, float dt)
    {
        Letterbox = Letterbox.Fit(options.Width, options.Height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var pointer = Letterbox.WindowToLogical(Raylib.GetMousePosition());

        KeyboardKeys.Pressed(keys);
        float wheel = Raylib.GetMouseWheelMove();
        var mouse = finger.Next(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsWindowFocused(), pointer);

        touches.Clear();
        bool scripted = InputSource != null;
        if (scripted)
        {
            scripted = InputSource!(engine);
            if (scripted) touches.AddRange(engine.Input.Touches);
            else InputSource = null;
        }
        if (!scripted && mouse is { } t) touches.Add(t);
        engine.Input.Set(touches, keys.Count > 0 ? keys : null, wheel);

        if (engine.Ads.Showing != null)
            foreach (var touch in touches)
                if (touch.Phase == TouchPhase.Ended && AdOverlay.HitsSkip(touch.Position, options.Width, options.Height)) engine.Ads.Skip();

        if (keys.Contains(Key.F11)) Raylib.ToggleBorderlessWindowed();
        if (keys.Contains(Key.F10)) screenshotRequested = true;

        engine.Hover(pointer);
        engine.Frame(dt);
        Audio.Update();
    }

    void Draw(Engine engine, string? screenshotFile)
    {
        Raylib.BeginDrawing();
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
        Audio.Dispose();
        Raylib.CloseWindow();
    }
}
