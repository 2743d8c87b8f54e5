using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The 2D layer in two steps. <see cref="Record"/> walks a canvas into a <see cref="UiDrawList"/>: every active
/// descendant with a rectangle, in hierarchy order (parents under their children), its picture (a sprite stretched to
/// the rectangle, or a filled, optionally rounded rectangle), its ring, then its text; scroll views clip their
/// content, buttons get a light tint under the pointer and a darker one while pressed. <see cref="Execute"/> draws a
/// list in logical pixels inside a 2D camera that applies the window's letterbox. Recording first lets the renderer
/// see that a layer is the same as in the last frame.
/// </summary>
sealed class UiRenderer
{
    readonly GpuTextures textures;
    readonly TextDrawer text;
    readonly (int x, int y, int w, int h)[] clips = new (int, int, int, int)[16];
    int clipDepth, skippedClips;
    Letterbox box;
    UiDrawList? recording;
    Vector2 screen;

    public UiRenderer(GpuTextures textures, TextDrawer text) { this.textures = textures; this.text = text; }

    /// <summary>
    /// Starts recording into the list (emptied first); the drawing calls below add to it, leaving out what lies wholly
    /// outside the logical screen (panels waiting off screen).
    /// </summary>
    public void Record(UiDrawList list, int logicalWidth, int logicalHeight)
    {
        list.Begin();
        recording = list;
        screen = new Vector2(logicalWidth, logicalHeight);
    }

    public void DrawCanvas(Canvas canvas) => Walk(canvas.GameObject);

    /// <summary>A logical rectangle (bottom-left corner, size): a sprite stretched over it, or a plain fill.</summary>
    public void FillRect(Vector2 min, Vector2 size, Color4 color, float rounding = 0, Render.Texture? sprite = null) =>
        Add(new UiCommand(UiCommandKind.Rect, min, size, color, rounding, sprite));

    /// <summary>A filled circle at a logical centre.</summary>
    public void FillCircle(Vector2 center, float radius, Color4 color) =>
        Add(new UiCommand(UiCommandKind.Circle, center, new Vector2(radius), color));

    /// <summary>Text inside the rectangle (min, size), or centred on min when size is zero (see <see cref="TextDrawer.Draw"/>).</summary>
    public void DrawText(string value, Vector2 min, Vector2 size, float fontSize, Color4 color, TextAlign align, bool bold, bool shadow) =>
        Add(new UiCommand(UiCommandKind.Text, min, size, color, Text: value, FontSize: fontSize, Align: align, Bold: bold, Shadow: shadow));

    void Add(in UiCommand command)
    {
        var list = recording ?? throw new InvalidOperationException("the 2D layer draws only while recording");
        if (OnScreen(command)) list.Add(command);
    }

    /// <summary>False for what cannot reach into the logical screen; text gets room for lines and words beyond its rectangle.</summary>
    bool OnScreen(in UiCommand c)
    {
        var (min, size) = (c.Min, c.Size);
        switch (c.Kind)
        {
            case UiCommandKind.Circle: min -= c.Size; size = 2 * c.Size; break;
            case UiCommandKind.Text:
                var room = new Vector2(c.Text!.Length, c.Text.AsSpan().Count('\n') + 2) * c.FontSize;
                min -= room; size += 2 * room;
                break;
            case UiCommandKind.PushClip or UiCommandKind.PopClip: return true;
        }
        return min.X < screen.X && min.Y < screen.Y && min.X + size.X > 0 && min.Y + size.Y > 0;
    }

    void Walk(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.Get<UiRect>();
        if (rect != null)
        {
            var (min, size) = rect.ScreenRect();
            if (o.Get<UI.Image>() is { Enabled: true } image) DrawImage(image, o.Get<Clickable>(), min, size);
            if (o.Get<Ring>() is { Value: > 0 } ring)
                Add(new UiCommand(UiCommandKind.Ring, min, size, ring.Color, Thickness: ring.Thickness, Value: Math.Clamp(ring.Value, 0, 1)));
            if (o.Get<Text>() is { } label) DrawText(label.Value, min, size, label.FontSize, label.Color, label.Align, label.Bold, label.Shadow);
        }
        else if (o.Get<Text>() is { } loose)
        {
            var p = o.Position;
            DrawText(loose.Value, new Vector2(p.X, p.Y), Vector2.Zero, loose.FontSize, loose.Color, loose.Align, loose.Bold, loose.Shadow);
        }

        bool clipped = rect != null && o.Get<ScrollView>() != null;
        if (clipped)
        {
            var (min, size) = rect!.ScreenRect();
            Add(new UiCommand(UiCommandKind.PushClip, min, size, default));
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
        if (clipped) Add(new UiCommand(UiCommandKind.PopClip, default, default, default));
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

    /// <summary>
    /// Draws a recorded list into the letterboxed logical screen; inside <paramref name="within"/> only (window pixels)
    /// when given, whose scissor is left on.
    /// </summary>
    public void Execute(UiDrawList list, Letterbox letterbox, PixelRect? within = null)
    {
        var items = list.Items;
        if (items.Count == 0) return;
        box = letterbox;
        clipDepth = 0; skippedClips = 0;
        if (within is { } w) clips[clipDepth++] = (w.X0, w.Y0, w.Width, w.Height);
        int outer = clipDepth;
        text.BeginFrame(box.LogicalHeight);
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(box.OffsetX, box.OffsetY), Zoom = box.Scale });
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            switch (c.Kind)
            {
                case UiCommandKind.Rect: Fill(c); break;
                case UiCommandKind.Circle:
                    Raylib.DrawCircleV(new Vector2(c.Min.X, box.LogicalHeight - c.Min.Y), c.Size.X, TextDrawer.ToColor(c.Color));
                    break;
                case UiCommandKind.Ring: DrawRing(c); break;
                case UiCommandKind.Text: text.Draw(c.Text!, c.Min, c.Size, c.FontSize, c.Color, c.Align, c.Bold, c.Shadow); break;
                case UiCommandKind.PushClip: PushClip(c.Min, c.Size); break;
                case UiCommandKind.PopClip: PopClip(); break;
            }
        }
        if (clipDepth > outer) Restore(outer);
        clipDepth = 0;
        Raylib.EndMode2D();
    }

    /// <summary>Back to the clip at this depth of the stack (none at depth 0).</summary>
    void Restore(int depth)
    {
        clipDepth = depth;
        if (depth == 0) Raylib.EndScissorMode();
        else { var (x, y, w, h) = clips[depth - 1]; Raylib.BeginScissorMode(x, y, w, h); }
    }

    void Fill(in UiCommand c)
    {
        var dest = new Rectangle(c.Min.X, box.LogicalHeight - c.Min.Y - c.Size.Y, c.Size.X, c.Size.Y);
        var tint = TextDrawer.ToColor(c.Color);
        if (c.Sprite != null)
        {
            var tex = textures.Get(c.Sprite);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, tint);
        }
        else if (c.Rounding > 0 && c.Size.X > 0 && c.Size.Y > 0)
            Raylib.DrawRectangleRounded(dest, MathF.Min(1f, 2 * c.Rounding / MathF.Min(c.Size.X, c.Size.Y)), 8, tint);
        else
            Raylib.DrawRectangleRec(dest, tint);
    }

    /// <summary>A ring round the rectangle's centre, filled clockwise from the top as far as its value.</summary>
    void DrawRing(in UiCommand c)
    {
        float outer = MathF.Min(c.Size.X, c.Size.Y) / 2, inner = MathF.Max(0, outer - c.Thickness);
        var centre = new Vector2(c.Min.X + c.Size.X / 2, box.LogicalHeight - c.Min.Y - c.Size.Y / 2);
        // raylib's angles run clockwise on the screen from the right: -90 is the top
        Raylib.DrawRing(centre, inner, outer, -90, -90 + 360 * c.Value, 48, TextDrawer.ToColor(c.Color));
    }

    void PushClip(Vector2 min, Vector2 size)
    {
        if (clipDepth == clips.Length) { skippedClips++; return; }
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
    }

    void PopClip()
    {
        if (skippedClips > 0) { skippedClips--; return; }
        if (clipDepth > 0) Restore(clipDepth - 1);
    }
}

enum UiCommandKind : byte { Rect, Circle, Ring, Text, PushClip, PopClip }

/// <summary>One drawing step of the 2D layer, compared field by field (pictures by identity, texts by value).</summary>
readonly record struct UiCommand(UiCommandKind Kind, Vector2 Min, Vector2 Size, Color4 Color, float Rounding = 0,
    Render.Texture? Sprite = null, string? Text = null, float FontSize = 0, TextAlign Align = TextAlign.Center,
    bool Bold = false, bool Shadow = false, float Thickness = 0, float Value = 0);

/// <summary>
/// What a 2D layer draws in one frame, kept beside the previous frame's list, so that an unchanged layer shows as such.
/// The lists are refilled every frame, so recording allocates nothing.
/// </summary>
sealed class UiDrawList
{
    List<UiCommand> items = new(256), previous = new(256);

    public List<UiCommand> Items => items;

    /// <summary>Keeps the last frame's list for comparison and starts an empty one.</summary>
    public void Begin()
    {
        (items, previous) = (previous, items);
        items.Clear();
    }

    public void Add(in UiCommand command) => items.Add(command);

    /// <summary>True when this frame's list differs from the previous frame's.</summary>
    public bool Changed
    {
        get
        {
            if (items.Count != previous.Count) return true;
            for (int i = 0; i < items.Count; i++) if (items[i] != previous[i]) return true;
            return false;
        }
    }
}
