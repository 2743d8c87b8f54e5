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

// A GUI program (the Windows release) has no console: its one-line errors are kept in the data folder too.
var errorLog = new ErrorLog(Path.Combine(options.DataDir ?? TumbleworksGame.UserDataFolder, TumbleworksGame.ErrorLogFile));
int Fail(string line, int exitCode)
{
    Console.Error.WriteLine(line);
    errorLog.Append(line);
    return exitCode;
}

FreedMemory.KeepBigBlocksApart();
if (options.BareWindowSeconds is { } bareSeconds) return WindowBench.RunBareWindow(options, bareSeconds);
if (options.BenchWindowRuns is { } runs) return WindowBench.Run(options, runs);

DesktopHost? host = null;
try
{
    // The engine, the start scene and its warm-up are made on another thread while the window opens.
    var starting = Task.Run(() => StartScene.Prepare(options));
    host = StartScene.OpenWindow(new DesktopOptions
    {
        Title = TumbleworksGame.Title,
        Width = options.Width,
        Height = options.Height,
        ScreenshotFolder = options.DataDir ?? TumbleworksGame.UserDataFolder,
        ScreenshotFile = options.ScreenshotFile,
        ScreenshotAfter = options.After,
        MaxFps = options.MaxFps,
        // A recorded solution plays frame for frame as the headless tool plays it (at its default 60 frames a second).
        FixedFrameTime = options.SolutionFile != null ? 1f / 60 : null,
        NoWindowExitCode = ExitCodes.NoWindow,
        ReportFailure = errorLog.Append,
    }, starting);
    var (engine, startScene, warming) = starting.GetAwaiter().GetResult();
    StartScene.Settle(warming);
    engine.LoadSceneNow(startScene);
    host.ScreenshotSaved += path => Console.WriteLine($"screenshot: {path}");
    if (options.SolutionFile != null) host.InputSource = RecordedSolution.Open(options.SolutionFile);

    if (options.ContactSheetFolder != null) ContactSheet.Write(host, options, options.ContactSheetFolder, engine.Service<ILevelPictures>());
    else if (options.BenchSeconds is { } seconds)
    {
        var cost = host.MeasureDrawing(engine, Math.Max(1, seconds), options.SolutionFile != null ? options.After : 0);
        Console.WriteLine(WindowBench.DrawingJson(startScene, options, cost, host.QualityFor(engine), host.SoftwareGl));
        WindowBench.PrintMemory(cost.Played, host.GpuMemory);
    }
    else
    {
        if (options.QuitAfter is { } quitAfter)
        {
            // A measured run: says when its first frame shows, and its memory when it ends.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            host.FrameDrawn += drawn =>
            {
                if (drawn == 1) Console.WriteLine(WindowBench.FirstFrameLine);
                if (clock.Elapsed.TotalSeconds >= quitAfter) engine.Quit();
            };
        }
        host.Run(engine);
        if (options.QuitAfter != null) WindowBench.PrintMemory(MemoryReport.Now(), host.GpuMemory);
    }
    return ExitCodes.Ok;
}
catch (Exception e) when (e is ContentException or FormatException)
{
    return Fail(e.Message, ExitCodes.BadContent);
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    return Fail(e.Message, ExitCodes.NoWindow);
}
finally
{
    host?.Dispose();
}
