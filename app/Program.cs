using Tumbleworks.App;
using Tumbleworks.Game;
using Tumbleworks.Platform.Raylib;

// The desktop game: the window host around the same engine, scenes and components the headless tool runs.
AppOptions options;
try { options = AppOptions.Parse(args); }
catch (ArgumentException e)
{
    if (e.Message.Length > 0) Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return e.Message.Length > 0 ? ExitCodes.BadArguments : ExitCodes.Ok;
}

Tumbleworks.Content.Assets.RegisterAll();
var store = TumbleworksGame.OpenStore(options.DataDir);
// Like --level, these two store the setting they name, so the game starts with it.
if (options.ColourSymbols) Preferences.SetSymbols(store, true);
if (options.Speed is { } speed) Preferences.SetStartSpeed(store, speed);
var engine = Tumbleworks.Workshop.WorkshopGame.CreateEngine(store, options.Width, options.Height);
// Like --level, --quality stores the setting it names, so the game starts with it.
if (options.Quality is { } quality) Preferences.SetQuality(engine, quality);
// The level list's pictures of the levels, made in the background and kept in the cache folder (under the data
// folder when one is given, so test runs leave the player's cache alone).
engine.Provide<ILevelPictures>(new LevelThumbnails(options.DataDir != null ? Path.Combine(options.DataDir, "cache")
    : DataFolder.CacheFor(TumbleworksGame.DataFolderName)));
engine.SceneLoaded += scene => Console.WriteLine($"scene: {scene.Name}");

DesktopHost? host = null;
try
{
    string startScene = StartScene.Choose(engine, options);
    // While the window opens, a throwaway copy of the start scene is built on another thread: it makes the pictures,
    // models and sounds the scene needs (shared by every game in the process), so the real load is quick.
    var warming = StartScene.Warm(startScene, options);
    host = StartScene.OpenWindow(new DesktopOptions
    {
        Title = TumbleworksGame.Title,
        Width = options.Width,
        Height = options.Height,
        ScreenshotFolder = options.DataDir ?? TumbleworksGame.UserDataFolder,
        ScreenshotFile = options.ScreenshotFile,
        ScreenshotAfter = options.ScreenshotAfter,
        MaxFps = options.MaxFps,
        // A recorded solution plays frame for frame as the headless tool plays it (at its default 60 frames a second).
        FixedFrameTime = options.SolutionFile != null ? 1f / 60 : null,
        NoWindowExitCode = ExitCodes.NoWindow,
    }, warming);
    StartScene.Settle(warming);
    engine.LoadSceneNow(startScene);
    host.ScreenshotSaved += path => Console.WriteLine($"screenshot: {path}");
    if (options.SolutionFile != null) host.InputSource = RecordedSolution.Open(options.SolutionFile);

    if (options.ContactSheetFolder != null) ContactSheet.Write(host, options, options.ContactSheetFolder, engine.Service<ILevelPictures>());
    else if (options.BenchSeconds is { } seconds)
    {
        var cost = host.MeasureDrawing(engine, Math.Max(1, seconds));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"scene\":\"{startScene}\",\"width\":{options.Width},\"height\":{options.Height}," +
            $"\"quality\":\"{host.QualityFor(engine).ToString().ToLowerInvariant()}\",\"softwareGl\":{(host.SoftwareGl ? "true" : "false")}," +
            $"\"bareFps\":{cost.BareFps:F1},\"pictureFps\":{cost.PictureFps:F1},\"sceneFps\":{cost.SceneFps:F1}," +
            $"\"fpsRatio\":{cost.FpsRatio:F2},\"pictureFpsRatio\":{cost.PictureFpsRatio:F2}," +
            $"\"bareCpuMs\":{cost.BareCpuMs:F2},\"sceneCpuMs\":{cost.SceneCpuMs:F2},\"cpuRatio\":{cost.CpuRatio:F2},\"bytesPerFrame\":{cost.SceneBytesPerFrame:F0}}}"));
    }
    else host.Run(engine);
    return ExitCodes.Ok;
}
catch (Exception e) when (e is ContentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return ExitCodes.BadContent;
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return ExitCodes.NoWindow;
}
finally
{
    host?.Dispose();
}
