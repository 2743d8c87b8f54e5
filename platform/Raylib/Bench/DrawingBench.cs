using System.Diagnostics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

public sealed partial class DesktopHost
{
    /// <summary>
    /// The cost of drawing the engine's scene against two bare raylib loops in this window: one that only clears it,
    /// and one that also draws a single full-screen picture (the least any scene with a background can cost; the
    /// software rasteriser is bound by filling pixels). Measured in short rounds, the three loops in turn and in a
    /// rotating order, as frames per second (wall clock) and processor milliseconds per frame (every thread of the
    /// process); each ratio is taken within one turn of three rounds, and the medians count, so that a busy machine
    /// disturbs the ratios little. Also the bytes a scene frame allocates (engine and drawing) and what the renderer
    /// drew. With a fixed frame time (a recorded solution playing) the game first plays <paramref name="playFirst"/>
    /// seconds in frames of that time, drawing every sixth, and every measured frame advances it by that time.
    /// </summary>
    public DrawingCost MeasureDrawing(Engine engine, double seconds, double playFirst = 0)
    {
        Prepare(engine);
        Raylib.SetTargetFPS(0);
        if (options.FixedFrameTime is { } step)
            for (int i = 0; engine.Time.Elapsed < playFirst && !Raylib.WindowShouldClose(); i++)
            {
                Step(engine, engine, step);
                if (i % 6 == 0) Draw(engine, null);
            }
        var played = MemoryReport.Now();   // before the bare loops' own picture is made
        const double Round = 0.25;
        var picture = BareWindow.LoadPicture(options.Width, options.Height);
        var clock = Stopwatch.StartNew();
        double last = 0;
        var loops = new Action[]
        {
            () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.DarkBlue); Raylib.EndDrawing(); },
            () => BareWindow.DrawPictureFrame(picture),
            () =>
            {
                double now = clock.Elapsed.TotalSeconds; float dt = options.FixedFrameTime ?? engine.FixedFrameTime ?? (float)(now - last); last = now;
                Step(engine, engine, dt); Draw(engine, null);
            },
        };
        static (double fps, double cpuMs) Measure(Action frame)
        {
            var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            var sw = Stopwatch.StartNew(); int frames = 0;
            while (sw.Elapsed.TotalSeconds < Round && !Raylib.WindowShouldClose()) { frame(); frames++; }
            process.Refresh();
            return (frames / sw.Elapsed.TotalSeconds, (process.TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, frames));
        }
        foreach (var loop in loops) Measure(loop);   // warm-up: uploads and first-frame work
        var countsBefore = renderer.Counts;
        var turns = new List<(double fps, double cpuMs)[]>();
        for (int t = 0; t < Math.Max(3, (int)(seconds / (loops.Length * Round))); t++)
        {
            var turn = new (double fps, double cpuMs)[loops.Length];
            for (int k = 0; k < loops.Length; k++)
            {
                int which = (t + k) % loops.Length;   // no loop always follows the same one
                turn[which] = Measure(loops[which]);
            }
            turns.Add(turn);
        }
        var counts = renderer.Counts;
        double frames = Math.Max(1, counts.Frames - countsBefore.Frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) loops[2]();
        double allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 120.0;
        Raylib.UnloadTexture(picture);
        double Median(Func<(double fps, double cpuMs)[], double> of)
        {
            var values = turns.Select(of).OrderBy(v => v).ToList();
            return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
        }
        return new DrawingCost(
            Median(t => t[0].fps), Median(t => t[1].fps), Median(t => t[2].fps),
            Median(t => t[0].fps / t[2].fps), Median(t => t[1].fps / t[2].fps),
            Median(t => t[0].cpuMs), Median(t => t[1].cpuMs), Median(t => t[2].cpuMs), allocPerFrame,
            (counts.SceneryDrawn - countsBefore.SceneryDrawn) / frames, (counts.Patched - countsBefore.Patched) / frames,
            (counts.MovingMeshes - countsBefore.MovingMeshes) / frames, played);
    }
}

/// <summary>
/// Drawing a scene against bare loops in the same window (see <see cref="DesktopHost.MeasureDrawing"/>): medians of
/// frames per second, of the ratios (how many bare frames, and how many frames of one full-screen picture, one scene
/// frame costs) and of processor milliseconds per frame; the bytes a scene frame allocates; the share of scene frames
/// that drew the scenery afresh and that drew part of its kept picture again, and the moving meshes a frame drew; the
/// process's memory when the game had played and before the measuring began.
/// </summary>
public readonly record struct DrawingCost(double BareFps, double PictureFps, double SceneFps, double FpsRatio, double PictureFpsRatio,
    double BareCpuMs, double PictureCpuMs, double SceneCpuMs, double SceneBytesPerFrame, double SceneryDrawn, double SceneryPatched,
    double MovingMeshes, MemoryReport Played)
{
    public double CpuRatio => SceneCpuMs / BareCpuMs;
}
