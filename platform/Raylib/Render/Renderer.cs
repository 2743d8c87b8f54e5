using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws one frame of an engine into the window: canvases marked "behind 3D" (the backdrop) covering the whole window,
/// then the logical screen letterboxed into it: the 3D world, the other canvases by sort order, and the
/// rewarded-video placeholder over everything. So a window of another shape shows the backdrop beside the picture.
/// </summary>
public sealed class Renderer : IDisposable
{
    readonly FrameContents frame = new();
    readonly GpuTextures textures = new();
    readonly WorldRenderer world;
    readonly Fonts fonts;
    readonly TextDrawer text;
    readonly UiRenderer ui;
    readonly EdgeSmoothing smoothing = new();
    RenderTexture2D scenery;
    static readonly Color4 NoCamera = new(0.1f, 0.12f, 0.16f);

    /// <summary>How much the frames spend on the picture (shadows from the key light and smooth edges at high).</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>Needs the window; the fonts may be prepared before it opens (<see cref="Fonts.Prepare"/>).</summary>
    internal Renderer(Fonts.Prepared fonts)
    {
        this.fonts = new Fonts(fonts);
        world = new WorldRenderer(textures);
        text = new TextDrawer(this.fonts);
        ui = new UiRenderer(textures, text);
    }

    public void Draw(Engine engine, Letterbox box)
    {
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        var scene = engine.Scene;
        if (scene != null) frame.Gather(scene);
        else frame.Clear();
        bool high = Quality == RenderQuality.High;
        if (high)
        {
            world.DrawShadowMap(frame, box, renderHeight);
            if (scenery.Texture.Width != renderWidth || scenery.Texture.Height != renderHeight)
            {
                if (scenery.Id != 0) Raylib.UnloadRenderTexture(scenery);
                scenery = Raylib.LoadRenderTexture(renderWidth, renderHeight);
            }
            Raylib.BeginTextureMode(scenery);
        }
        Raylib.ClearBackground(TextDrawer.ToColor((frame.Camera?.Background ?? NoCamera).WithAlpha(1)));

        ui.Begin(Letterbox.Cover(box.LogicalWidth, box.LogicalHeight, renderWidth, renderHeight));
        foreach (var c in frame.Canvases) if (c.Behind3D) ui.DrawCanvas(c);
        ui.End();

        world.Draw(frame, box, renderHeight, shadows: high);
        if (high)
        {
            Raylib.EndTextureMode();
            smoothing.Draw(scenery.Texture);
        }

        ui.Begin(box, clipToScreen: true);   // panels waiting below the screen stay out of the bars
        foreach (var c in frame.Canvases) if (!c.Behind3D) ui.DrawCanvas(c);
        if (engine.Ads.Showing != null)
            AdOverlay.Draw(ui, box.LogicalWidth, box.LogicalHeight, engine.Ads.Remaining, engine.Ads.PlaceholderSeconds);
        ui.End();

    }

    public void Dispose()
    {
        smoothing.Dispose();
        if (scenery.Id != 0) Raylib.UnloadRenderTexture(scenery);
        text.Dispose();
        fonts.Dispose();
        world.Dispose();
        textures.Dispose();
    }
}
