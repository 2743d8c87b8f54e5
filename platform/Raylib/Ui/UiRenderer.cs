using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws a canvas: every active descendant with a rectangle, in hierarchy order (parents under their children):
/// its picture (a sprite stretched to the rectangle, or a filled, optionally rounded rectangle), then its text.
/// Scroll views clip their content; buttons get a light tint under the pointer and a darker one while pressed.
/// Works in logical pixels inside a 2D camera that applies the window's letterbox.
/// </summary>
sealed class UiRenderer
{
    readonly GpuTextures textures;
    readonly TextDrawer text;
    readonly (int x, int y, int w, int h)[] clips = new (int, int, int, int)[16];
    int clipDepth;
    Letterbox box;

    public UiRenderer(GpuTextures textures, TextDrawer text) { this.textures = textures; this.text = text; }

    public TextDrawer Text => text;

    /// <summary>Starts drawing in logical pixels; with <paramref name="clipToScreen"/> nothing shows outside the logical screen.</summary>
    public void Begin(Letterbox letterbox, bool clipToScreen = false)
    {
        box = letterbox;
        clipDepth = 0;
        text.BeginFrame(box.LogicalHeight);
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(box.OffsetX, box.OffsetY), Zoom = box.Scale });
        if (clipToScreen)
        {
            clips[clipDepth++] = box.WindowPixels;
            var (x, y, w, h) = box.WindowPixels;
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    public void End()
    {
        if (clipDepth > 0) Raylib.EndScissorMode();
        clipDepth = 0;
        Raylib.EndMode2D();
    }

    public void DrawCanvas(Canvas canvas) => Walk(canvas.GameObject);

    void Walk(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.Get<UiRect>();
        if (rect != null)
        {
            var (min, size) = rect.ScreenRect();
            if (o.Get<UI.Image>() is { Enabled: true } image) DrawImage(image, o.Get<Clickable>(), min, size);
            if (o.Get<Ring>() is { Value: > 0 } ring) DrawRing(ring, min, size);
            if (o.Get<Text>() is { } label) text.Draw(label.Value, min, size, label.FontSize, label.Color, label.Align, label.Bold, label.Shadow);
        }
        else if (o.Get<Text>() is { } loose)
        {
            var p = o.Position;
            text.Draw(loose.Value, new Vector2(p.X, p.Y), Vector2.Zero, loose.FontSize, loose.Color, loose.Align, loose.Bold, loose.Shadow);
        }

        bool clipped = rect != null && o.Get<ScrollView>() != null && PushClip(rect);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
        if (clipped) PopClip();
    }

    void DrawImage(UI.Image image, Clickable? button, Vector2 min, Vector2 size)
    {
        var color = image.Color;
        if (button is { Interactable: true })
        {
            if (button.Pressed) color = new Color4(color.R * 0.78f, color.G * 0.78f, color.B * 0.78f, color.A);
            else if (button.Hovered) color = Color4.Lerp(color, Color4.White.WithAlpha(color.A), 0.14f);
        }
        if (color.A <= 0) return;
        FillRect(min, size, color, image.Rounding, image.Sprite);
    }

    /// <summary>A logical rectangle (bottom-left corner, size): a sprite stretched over it, or a plain fill.</summary>
    public void FillRect(Vector2 min, Vector2 size, Color4 color, float rounding = 0, Render.Texture? sprite = null)
    {
        var dest = new Rectangle(min.X, box.LogicalHeight - min.Y - size.Y, size.X, size.Y);
        var tint = TextDrawer.ToColor(color);
        if (sprite != null)
        {
            var tex = textures.Get(sprite);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, tint);
        }
        else if (rounding > 0 && size.X > 0 && size.Y > 0)
            Raylib.DrawRectangleRounded(dest, MathF.Min(1f, 2 * rounding / MathF.Min(size.X, size.Y)), 8, tint);
        else
            Raylib.DrawRectangleRec(dest, tint);
    }

    void DrawRing(Ring ring, Vector2 min, Vector2 size)
    {
        float outer = MathF.Min(size.X, size.Y) / 2, inner = MathF.Max(0, outer - ring.Thickness);
        var centre = new Vector2(min.X + size.X / 2, box.LogicalHeight - min.Y - size.Y / 2);
        // raylib's angles run clockwise on the screen from the right: -90 is the top
        float sweep = 360 * Math.Clamp(ring.Value, 0, 1);
        Raylib.DrawRing(centre, inner, outer, -90, -90 + sweep, 48, TextDrawer.ToColor(ring.Color));
    }

    /// <summary>A filled circle at a logical centre.</summary>
    public void FillCircle(Vector2 center, float radius, Color4 color) =>
        Raylib.DrawCircleV(new Vector2(center.X, box.LogicalHeight - center.Y), radius, TextDrawer.ToColor(color));

    bool PushClip(UiRect rect)
    {
        if (clipDepth == clips.Length) return false;
        var (min, size) = rect.ScreenRect();
        var (topLeft, wsize) = box.LogicalRectToWindow(min, size);
        int x0 = (int)MathF.Floor(topLeft.X), y0 = (int)MathF.Floor(topLeft.Y);
        int x1 = (int)MathF.Ceiling(topLeft.X + wsize.X), y1 = (int)MathF.Ceiling(topLeft.Y + wsize.Y);
        if (clipDepth > 0)
        {
            var (px, py, pw, ph) = clips[clipDepth - 1];
            x0 = Math.Max(x0, px); y0 = Math.Max(y0, py); x1 = Math.Min(x1, px + pw); y1 = Math.Min(y1, py + ph);
        }
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips[clipDepth++] = clip;
        Raylib.BeginScissorMode(clip.Item1, clip.Item2, clip.Item3, clip.Item4);
        return true;
    }

    void PopClip()
    {
        clipDepth--;
        if (clipDepth == 0) Raylib.EndScissorMode();
        else { var (x, y, w, h) = clips[clipDepth - 1]; Raylib.BeginScissorMode(x, y, w, h); }
    }
}
