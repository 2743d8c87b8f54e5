using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// Draws one frame of an engine into the window: the logical screen letterboxed into the window, canvases marked
/// "behind 3D", the 3D world, the other canvases by sort order, and the rewarded-video placeholder over everything.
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
        // The whole window takes the camera's background (one pass); the bars are painted over at the end.
        Raylib.ClearBackground(TextDrawer.ToColor((frame.Camera?.Background ?? NoCamera).WithAlpha(1)));

        ui.Begin(box);
        foreach (var c in frame.Canvases) if (c.Behind3D) ui.DrawCanvas(c);
        ui.End();

        world.Draw(frame, box, renderHeight, shadows: high);
        if (high)
        {
            Raylib.EndTextureMode();
            smoothing.Draw(scenery.Texture);
        }

        ui.Begin(box);
        foreach (var c in frame.Canvases) if (!c.Behind3D) ui.DrawCanvas(c);
        if (engine.Ads.Showing != null)
            AdOverlay.Draw(ui, box.LogicalWidth, box.LogicalHeight, engine.Ads.Remaining, engine.Ads.PlaceholderSeconds);
        ui.End();

        DrawBars(box, renderWidth, renderHeight);
    }

    /// <summary>Covers whatever a layout drew outside the logical screen.</summary>
    static void DrawBars(Letterbox box, int w, int h)
    {
        int left = (int)MathF.Round(box.OffsetX), top = (int)MathF.Round(box.OffsetY);
        int right = left + (int)MathF.Round(box.Width), bottom = top + (int)MathF.Round(box.Height);
        if (left > 0) Raylib.DrawRectangle(0, 0, left, h, Color.Black);
        if (right < w) Raylib.DrawRectangle(right, 0, w - right, h, Color.Black);
        if (top > 0) Raylib.DrawRectangle(0, 0, w, top, Color.Black);
        if (bottom < h) Raylib.DrawRectangle(0, bottom, w, h - bottom, Color.Black);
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
