namespace Tumbleworks.Platform.Hosting;

/// <summary>
/// One running game: its clock, input, store, audio, ads, scene loader and the current scene.
/// Hosts (the desktop window, the headless tool, tests) feed input and call <see cref="Frame"/>; everything else
/// is the same. Nothing here is static, so several games can run side by side on different threads.
///
/// A frame: UI clicks and scrolling -> start new components -> per-frame hooks -> physics in fixed steps with
/// trigger events after each -> destructions -> a requested scene change.
/// </summary>
public sealed class Engine
{
    readonly UiInput ui = new();
    readonly List<object> states = new(1);
    string? pendingScene;
    // A pending scene built from a document rather than from the content's scene files, and whether its clock starts anew.
    string? pendingDocument;
    bool pendingFreshClock;

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public KeyValueStore Store { get; }
    public AdService Ads { get; } = new();
    public IAudioDevice Audio { get; set; } = SilentAudio.Instance;
    public SceneLoader Loader { get; }

    /// <summary>The logical screen in pixels, chosen at start; touches and the 2D layer use it.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>True when a host draws frames (effects that only matter on screen skip their work otherwise).</summary>
    public bool Rendering { get; set; }
    /// <summary>Frame times are capped at this, so a stall does not fling marbles through the track.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;
    /// <summary>
    /// When set, the game asks its host for frames of exactly this many seconds (a run being recorded, so that its
    /// replay at that frame rate repeats it bit for bit); null lets the host follow its clock. It lasts until a scene
    /// of the content loads, which clears it.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    public Scene? Scene { get; private set; }

    /// <summary>The picture quality the player chose (<see cref="RenderQuality.Auto"/>: the host's default).</summary>
    public RenderQuality Quality { get; set; }
    /// <summary>The quality the host draws at when the player chose none (a desktop on a software rasteriser: low).</summary>
    public RenderQuality DefaultQuality { get; set; } = RenderQuality.Low;
    /// <summary>The quality the frames are drawn at: the player's choice, else the host's default.</summary>
    public RenderQuality DrawnQuality => Quality != RenderQuality.Auto ? Quality : DefaultQuality;

    readonly Dictionary<Type, object> services = new();

    /// <summary>
    /// What a host offers the game beyond the engine's own parts, found by type (for example pictures that only a
    /// desktop makes); absent by default, so headless runs and tests go without.
    /// </summary>
    public T? Service<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Provide<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>
    /// Fast-forward: how many whole frames run for every frame drawn (1, 2 or 4). Each is a frame like any other,
    /// with the same time step, updates and physics steps, so a game played faster ends exactly where it would at 1×.
    /// Every scene starts at 1×.
    /// </summary>
    public int Speed
    {
        get => speed;
        set => speed = value is 1 or 2 or 4 ? value : throw new ArgumentOutOfRangeException(nameof(value), "the speed is 1, 2 or 4");
    }
    int speed = 1;

    /// <summary>Frames to run for the next frame drawn: the speed, but 1 while a video plays (it runs on real time).</summary>
    public int FramesPerDraw => Ads.Showing != null ? 1 : speed;

    /// <summary>Loudness of music and of sound effects, 0 to 1; the host's sound output follows them at once.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = Math.Clamp(value, 0, 1); }
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Math.Clamp(value, 0, 1); }
    float musicVolume = 1, effectsVolume = 1;

    /// <summary>Whether the window fills the screen; the host follows it and flips it on F11.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set { if (fullscreen == value) return; fullscreen = value; FullscreenChanged?.Invoke(value); }
    }
    bool fullscreen;
    public event Action<bool>? FullscreenChanged;

    /// <summary>
    /// Runs first in every frame with the input the host set, and may replace it (a demonstration plays recorded
    /// touches instead of the player's).
    /// </summary>
    public Action<InputState>? FilterInput { get; set; }

    /// <summary>
    /// Where a request for a scene that the content does not hold leads instead of failing (null: it fails).
    /// Broken scenes still fail; only an absent file is redirected.
    /// </summary>
    public string? MissingSceneFallback { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a scene is built and before its first frame (hosts and tools hook in here).</summary>
    public event Action<Scene>? SceneLoaded;

    public Engine(SceneLoader loader, KeyValueStore store, int screenWidth, int screenHeight)
    {
        Loader = loader; Store = store;
        SetScreen(screenWidth, screenHeight);
    }

    /// <summary>
    /// This engine's one instance of <typeparamref name="T"/>, made on first use: state that a game keeps for its whole
    /// run, across scene loads, and that no other engine sees.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        foreach (var state in states)
            if (state.GetType() == typeof(T)) return (T)state;
        var made = new T();
        states.Add(made);
        return made;
    }

    public void SetScreen(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("screen size must be positive");
        ScreenWidth = width; ScreenHeight = height;
    }

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name) { pendingScene = name; pendingDocument = null; }

    /// <summary>
    /// Asks for a scene built from <paramref name="document"/> (the scene file format; prefabs still come from the
    /// content) instead of a content scene; it replaces the current one at the end of this frame.
    /// With <paramref name="freshClock"/> the clock starts again from 0 as it loads, so that the scene sees the same
    /// times whenever and wherever it is played.
    /// </summary>
    public void LoadScene(string name, string document, bool freshClock)
    {
        pendingScene = name; pendingDocument = document; pendingFreshClock = freshClock;
    }

    public string? PendingScene => pendingScene;

    /// <summary>Replaces the current scene at once (hosts at start-up, tests).</summary>
    public Scene LoadSceneNow(string name)
    {
        pendingScene = null;
        pendingDocument = null;
        FixedFrameTime = null;
        if (MissingSceneFallback != null && name != MissingSceneFallback && !Loader.SceneExists(name))
        {
            Console.Error.WriteLine($"scene {name} is not in the content; loading {MissingSceneFallback} instead");
            name = MissingSceneFallback;
        }
        // A scene that does not exist fails before the current one is given up.
        Loader.EnsureExists(name);
        return Replace(name, Loader.Populate);
    }

    /// <summary>Replaces the current scene at once with one built from a document (see <see cref="LoadScene(string, string, bool)"/>).</summary>
    public Scene LoadSceneNow(string name, string document, bool freshClock)
    {
        if (freshClock) Time.Elapsed = 0;
        return Replace(name, s => Loader.Populate(s, document, name));
    }

    Scene Replace(string name, Action<Scene> populate)
    {
        Close();
        speed = 1;
        var scene = new Scene(name, this);
        populate(scene);
        Scene = scene;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>An empty scene to build in code (tests and benchmarks).</summary>
    public Scene NewEmptyScene(string name = "Empty")
    {
        Close();
        Scene = new Scene(name, this);
        return Scene;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Lets the current scene go (its objects are destroyed, its sounds stop).</summary>
    public void Close()
    {
        pendingScene = null;
        pendingDocument = null;
        Scene?.Unload();
        Scene = null;
        ui.Reset();
    }

    /// <summary>
    /// An engine shown in this one's place for a while (a demonstration): hosts run and draw <see cref="Shown"/>, so
    /// this engine waits, untouched, until the guest quits.
    /// </summary>
    public Engine? Guest { get; private set; }
    Action? guestBegin;

    /// <summary>
    /// Shows <paramref name="guest"/> from the next frame on. <paramref name="begin"/> runs then, between two frames
    /// (so it may load the guest's scene); the guest is closed once it has quit.
    /// </summary>
    public void ShowGuest(Engine guest, Action begin)
    {
        if (Guest != null || guest == this) throw new InvalidOperationException("an engine shows one guest at a time");
        Guest = guest; guestBegin = begin;
    }

    /// <summary>The engine to run and draw now: the guest while there is one, else this one. Call it between frames.</summary>
    public Engine Shown
    {
        get
        {
            if (Guest == null) return this;
            if (guestBegin is { } begin) { guestBegin = null; begin(); }
            if (!Guest.QuitRequested) return Guest;
            Guest.Close();
            Guest = null;
            return this;
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> with the input already set in <see cref="Input"/>.</summary>
    public void Frame(float deltaSeconds)
    {
        float dt = Math.Clamp(deltaSeconds, 0f, MaxFrameTime);
        Time.DeltaTime = dt;
        Time.Elapsed += dt;
        Time.FrameCount++;

        var scene = Scene;
        if (scene != null)
        {
            FilterInput?.Invoke(Input);
            if (Ads.Showing != null) Input.Clear();   // the placeholder video covers the game
            ui.Process(scene, Input);
            scene.StartPending();
            scene.UpdateAll();
            scene.Physics.Advance(dt);
            scene.FlushDestroyed();
        }
        Ads.Update(dt);
        if (pendingScene != null && !QuitRequested)
        {
            if (pendingDocument != null) LoadSceneNow(pendingScene, pendingDocument, pendingFreshClock);
            else LoadSceneNow(pendingScene);
        }
    }

    /// <summary>Tells the UI where the pointer hovers (desktop only: highlights buttons, aims the wheel).</summary>
    public void Hover(System.Numerics.Vector2 at) { if (Scene != null) ui.Hover(Scene, at); }
}
