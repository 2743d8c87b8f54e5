using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// Makes the workshop's 2D elements from the templates its scene holds under "Templates" (a button with a
/// <see cref="WorkshopButton"/> and a label, a text label, a panel): copies placed in screen pixels under a parent.
/// </summary>
public sealed class UiKit
{
    readonly GameObject button, label, panel;

    public UiKit(Scene scene)
    {
        var templates = scene.Find("Templates") ?? throw new InvalidOperationException("the scene has no \"Templates\"");
        button = templates.FindChild("Button") ?? throw new InvalidOperationException("no button template");
        label = templates.FindChild("Label") ?? throw new InvalidOperationException("no label template");
        panel = templates.FindChild("Panel") ?? throw new InvalidOperationException("no panel template");
    }

    /// <summary>A button at a screen point (its centre) with a size, a text in a font size, and the action it hands on.</summary>
    public GameObject Button(GameObject parent, Vector2 at, Vector2 size, string text, float fontSize, string action, string owner, Color4? colour = null)
    {
        var b = Copy(button, parent, at, size);
        var w = b.Get<WorkshopButton>()!;
        w.action = action;
        w.owner = owner;
        if (colour is { } c && b.Get<Image>() is { } image) image.Color = c;
        if (b.FindChild("Label") is { } l)
        {
            if (l.Get<UiRect>() is { } r) r.Size = size;
            if (l.Get<Text>() is { } t) t.FontSize = fontSize;
            SetText(l, text);
        }
        return b;
    }

    public GameObject Label(GameObject parent, Vector2 at, Vector2 size, string text, float fontSize = 24, TextAlign align = TextAlign.Center)
    {
        var l = Copy(label, parent, at, size);
        if (l.Get<Text>() is { } t) { t.Value = text; t.FontSize = fontSize; t.Align = align; }
        return l;
    }

    public GameObject Panel(GameObject parent, Vector2 at, Vector2 size, Color4 colour)
    {
        var p = Copy(panel, parent, at, size);
        if (p.Get<Image>() is { } image) image.Color = colour;
        return p;
    }

    public static void SetText(GameObject o, string text)
    {
        var t = o.Get<Text>() ?? o.FindChild("Label")?.Get<Text>();
        if (t != null) t.Value = text;
    }

    static GameObject Copy(GameObject template, GameObject parent, Vector2 at, Vector2 size)
    {
        var copy = GameObject.Instantiate(template, new Vector3(at, 0), template.Rotation, parent);
        copy.Position = new Vector3(at, 0);
        if (copy.Get<UiRect>() is { } rect) rect.Size = size;
        return copy;
    }
}
