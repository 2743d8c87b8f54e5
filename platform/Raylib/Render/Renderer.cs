using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws one frame of an engine into the window: canvases marked "behind 3D" (the backdrop) covering the whole window,
/// then the logical screen letterboxed into it: the 3D world, the other canvases by sort order, and the
/// rewarded-video placeholder over everything. So a window of another shape shows the backdrop beside the picture.
/// <para>
/// The software rasteriser pays for every pixel of every pass, so what did not change is not drawn again. The scenery
/// (the canvases behind the 3D world, the static batches and the meshes that hold still) is kept as a picture with its
/// depth, and only what moves goes on over it; where a still mesh starts to move or a moving one comes to rest, only
/// that part of the picture is drawn again. When nothing of the 3D world moves (the menus) the whole frame is kept.
/// A change of the whole is drawn straight into the window while it lasts, and kept again once it has held for a frame.
/// </para>
/// <para>
/// At high quality every frame is drawn afresh: the marbles' shadows fall on the scenery, so no picture of it stays
/// right. The key light's depth is drawn first, and the 3D picture goes through edge smoothing before the 2D layer.
/// </para>
/// </summary>
public sealed class Renderer : IDisposable
{
    enum Kept { Nothing, Scenery, Frame }

    readonly FrameContents frame = new();
    readonly GpuTextures textures = new();
    readonly StaticBatches batches = new();
    WorldRenderer? world;   // made with the first camera: the menus need none of its shaders
    readonly Fonts fonts;
    readonly TextDrawer text;
    readonly UiRenderer ui;
    readonly UiDrawList behind = new(), front = new();
    readonly LayerCache cache = new();
    readonly ScreenBounds bounds = new();
    readonly KeptScenery keptScenery = new();
    readonly PictureUploads uploads = new();
    EdgeSmoothing? smoothing;   // made with the first frame at high quality
    RenderTexture2D smoothed;
    static readonly Color4 NoCamera = new(0.1f, 0.12f, 0.16f);
    SceneryKey lastScenery;
    Kept kept;

    /// <summary>What the scenery is drawn from besides its lists: while none of it changes, its kept picture stays right.</summary>
    readonly record struct SceneryKey(int RenderWidth, int RenderHeight, Letterbox Box, View View, Color4 Background, int Batches);

    /// <summary>What the renderer holds on the GPU (in the process's memory with a software rasteriser).</summary>
    public GpuMemory Memory => new(textures.Bytes / Mega, (world?.MeshBytes ?? 0) / Mega, batches.Bytes / Mega, cache.Bytes / Mega, fonts.Bytes / Mega);

    const double Mega = 1024 * 1024;

    /// <summary>How much the frames spend on the picture (shadows from the key light and smooth edges at high).</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>Counts of what the frames drew, for the drawing benchmark.</summary>
    public RenderCounts Counts => counts;
    RenderCounts counts;

    /// <summary>Needs the window; the fonts may be prepared before it opens (<see cref="Fonts.Prepare"/>).</summary>
    internal Renderer(Fonts.Prepared fonts)
    {
        this.fonts = new Fonts(fonts);
        text = new TextDrawer(this.fonts);
        ui = new UiRenderer(textures, text);
    }

    WorldRenderer World => world ??= new WorldRenderer(textures);

    public void Draw(Engine engine, Letterbox box)
    {
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        var scene = engine.Scene;
        uploads.Frame(scene, textures);
        batches.Update(scene);
        bool high = Quality == RenderQuality.High;
        if (scene != null) frame.Gather(scene, batches, shadowCatchers: high);
        else frame.Clear();
        if (frame.Camera is { } camera) bounds.Set(camera, box);

        ui.Record(behind, box.LogicalWidth, box.LogicalHeight);
        foreach (var c in frame.Canvases) if (c.Behind3D) ui.DrawCanvas(c);
        ui.Record(front, box.LogicalWidth, box.LogicalHeight);
        foreach (var c in frame.Canvases) if (!c.Behind3D) ui.DrawCanvas(c);
        if (engine.Ads.Showing != null)
            AdOverlay.Draw(ui, box.LogicalWidth, box.LogicalHeight, engine.Ads.Remaining, engine.Ads.PlaceholderSeconds);

        var scenery = new SceneryKey(renderWidth, renderHeight, box, WorldRenderer.ViewOf(frame),
            frame.Camera?.Background ?? NoCamera, batches.Version);
        bool moving = frame.MovingWorld;
        bool changed = scenery != lastScenery || behind.Changed || high;
        lastScenery = scenery;
        if (changed) kept = Kept.Nothing;

        counts.Frames++;
        if (high) BeginSmoothed(box, renderWidth, renderHeight);
        if (moving) DrawKeptScenery(box, renderWidth, renderHeight, changed);
        else DrawKeptFrame(box, renderWidth, renderHeight, changed || frame.StillChanged || batches.Evicted.Count > 0 || front.Changed);

        if (moving && World.Begin(frame, box, renderHeight))
        {
            World.DrawMoving(frame, kept == Kept.Scenery ? cache.Depth : null);
            WorldRenderer.End(box, renderHeight);
            counts.MovingMeshes += frame.Meshes.Count;
        }
        if (high) EndSmoothed();
        if (kept != Kept.Frame) DrawFront(box, renderWidth, renderHeight);
    }

    /// <summary>The shadows' depth, then the 3D picture into a picture of its own for <see cref="EndSmoothed"/>.</summary>
    void BeginSmoothed(Letterbox box, int renderWidth, int renderHeight)
    {
        World.Shadows = true;
        World.DrawShadowMap(frame, batches, box, renderHeight);
        smoothing ??= new EdgeSmoothing();
        if (smoothed.Texture.Width != renderWidth || smoothed.Texture.Height != renderHeight)
        {
            if (smoothed.Id != 0) Raylib.UnloadRenderTexture(smoothed);
            smoothed = Raylib.LoadRenderTexture(renderWidth, renderHeight);
        }
        Raylib.BeginTextureMode(smoothed);
    }

    void EndSmoothed()
    {
        Raylib.EndTextureMode();
        smoothing!.Draw(smoothed.Texture);
        World.Shadows = false;
    }

    /// <summary>The canvases in front of the 3D world, kept inside the logical screen: panels waiting below it stay out of the bars.</summary>
    void DrawFront(Letterbox box, int renderWidth, int renderHeight)
    {
        var screen = box.WindowPixels;
        bool bars = screen.X0 > 0 || screen.Y0 > 0 || screen.X1 < renderWidth || screen.Y1 < renderHeight;
        ui.Execute(front, box, bars ? screen : null);
        if (bars) Raylib.EndScissorMode();
    }

    /// <summary>
    /// The scenery, from its kept picture with its depth: the part of it that changed is drawn again into the picture
    /// first. A change of the whole (the camera, the window, the background) draws it straight into the window for that
    /// frame, and keeps it whole again in the next.
    /// </summary>
    void DrawKeptScenery(Letterbox box, int renderWidth, int renderHeight, bool changed)
    {
        if (kept == Kept.Scenery)
        {
            var stale = keptScenery.Stale(frame, batches, bounds);
            if (!stale.IsEmpty)
            {
                keptScenery.Select(frame, stale);
                cache.Begin(renderWidth, renderHeight, depth: true);
                DrawScenery(box, renderHeight, keptScenery.Meshes, keptScenery.Lines, stale);
                LayerCache.End();
                counts.Patched++;
            }
        }
        else if (!changed)
        {
            cache.Begin(renderWidth, renderHeight, depth: true);
            DrawScenery(box, renderHeight, frame.Still, frame.StillLines, null);
            LayerCache.End();
            keptScenery.Reset(frame, bounds);
            kept = Kept.Scenery;
            counts.Kept++;
        }
        if (kept == Kept.Scenery) cache.Present(clearDepth: true);
        else { DrawScenery(box, renderHeight, frame.Still, frame.StillLines, null); counts.SceneryDrawn++; }
    }

    /// <summary>The whole frame, from its kept picture while nothing in it changes; drawn afresh while it does.</summary>
    void DrawKeptFrame(Letterbox box, int renderWidth, int renderHeight, bool changed)
    {
        if (changed) kept = Kept.Nothing;
        else if (kept != Kept.Frame)
        {
            cache.Begin(renderWidth, renderHeight, depth: false);
            DrawScenery(box, renderHeight, frame.Still, frame.StillLines, null);
            DrawFront(box, renderWidth, renderHeight);
            LayerCache.End();
            kept = Kept.Frame;
            counts.Kept++;
        }
        if (kept == Kept.Frame) cache.Present(clearDepth: false);
        else { DrawScenery(box, renderHeight, frame.Still, frame.StillLines, null); counts.SceneryDrawn++; }
    }

    /// <summary>
    /// The camera's background, the canvases behind the 3D world and what holds still: over the whole window, or only
    /// inside <paramref name="within"/>.
    /// </summary>
    void DrawScenery(Letterbox box, int renderHeight, List<MeshRenderer> still, List<LineRenderer> lines, PixelRect? within)
    {
        if (within is { } w) Raylib.BeginScissorMode(w.X0, w.Y0, w.Width, w.Height);
        Raylib.ClearBackground(TextDrawer.ToColor((frame.Camera?.Background ?? NoCamera).WithAlpha(1)));
        ui.Execute(behind, Letterbox.Cover(box.LogicalWidth, box.LogicalHeight, Raylib.GetRenderWidth(), renderHeight), within);
        if (frame.Camera != null && World.Begin(frame, box, renderHeight))
        {
            World.DrawStill(batches, still, lines, within, bounds);
            WorldRenderer.End(box, renderHeight);
        }
        if (within != null) Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        smoothing?.Dispose();
        if (smoothed.Id != 0) Raylib.UnloadRenderTexture(smoothed);
        cache.Dispose();
        batches.Dispose();
        text.Dispose();
        fonts.Dispose();
        world?.Dispose();
        textures.Dispose();
    }
}

/// <summary>Megabytes a renderer holds: pictures, meshes drawn one by one, static batches, the kept picture, the fonts' atlases.</summary>
public readonly record struct GpuMemory(double TexturesMB, double MeshesMB, double BatchesMB, double KeptMB, double FontsMB);

/// <summary>What a renderer drew since it was made: frames, and the moving meshes they drew.</summary>
public struct RenderCounts
{
    public long Frames { get; set; }
    /// <summary>Frames that drew the scenery straight into the window.</summary>
    public long SceneryDrawn { get; set; }
    /// <summary>Pictures kept whole.</summary>
    public long Kept { get; set; }
    /// <summary>Kept pictures drawn again in part.</summary>
    public long Patched { get; set; }
    public long MovingMeshes { get; set; }
}
