using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// The workshop's fixed 2D parts, laid out for the screen's size: the tool bar along the top (the level's name and the
/// commands), the palette of every part along the bottom, the status line above it, and thin guides that mark the
/// funnels' drop zones across the upper part of the screen. Tab hides and shows them.
/// </summary>
public sealed class WorkshopPanels
{
    public const string Owner = WorkshopEditor.ObjectName;
    static readonly Color4 Bar = new(0.05f, 0.07f, 0.12f, 0.72f), Tool = Color4.FromBytes(58, 123, 213), Go = Color4.FromBytes(58, 165, 93),
        Piece = Color4.FromBytes(110, 84, 160), Guide = new(1, 1, 1, 0.22f);

    static readonly (string label, string action)[] tools =
    {
        ("New", "new"), ("Undo", "undo"), ("Redo", "redo"), ("Test", "test"), ("Save", "save"), ("My levels", "mylevels"), ("Menu", "menu"),
    };

    readonly GameObject root;
    readonly GameObject nameButton;
    readonly Text status;

    public float Unit { get; }
    /// <summary>The rectangles of the panels: a touch that begins on one is not for the track.</summary>
    public IReadOnlyList<UiRect> Areas { get; }

    public WorkshopPanels(Scene scene, UiKit kit, GameObject canvas)
    {
        int w = scene.Engine.ScreenWidth, h = scene.Engine.ScreenHeight;
        float u = Unit = h / 1080f;
        root = new GameObject("Panels");
        root.SetParent(canvas);
        float left = w * DropZones.StripEnd / 1000 + 10 * u;
        var areas = new List<UiRect>();

        // Tool bar.
        float top = h - 42 * u;
        var bar = kit.Panel(root, new Vector2((left + w * 0.86f) / 2, top), new Vector2(w * 0.86f - left, 72 * u), Bar);
        areas.Add(bar.Get<UiRect>()!);
        float x = left + 10 * u;
        nameButton = kit.Button(root, new Vector2(x + 190 * u, top), new Vector2(380 * u, 52 * u), "", 22 * u, "name", Owner, Color4.FromBytes(40, 48, 66));
        x += 390 * u;
        foreach (var (label, action) in tools)
        {
            kit.Button(root, new Vector2(x + 64 * u, top), new Vector2(124 * u, 52 * u), label, 22 * u, action, Owner, action == "test" ? Go : Tool);
            x += 132 * u;
        }

        // Palette: every part, in two rows.
        var parts = PartInfo.All.Where(p => p.Part != Part.TeleporterOut).ToList();
        int perRow = (parts.Count + 1) / 2;
        float pw = (w - left - 10 * u) / perRow;
        var palette = kit.Panel(root, new Vector2((left + w) / 2, 58 * u), new Vector2(w - left, 112 * u), Bar);
        areas.Add(palette.Get<UiRect>()!);
        for (int i = 0; i < parts.Count; i++)
        {
            var at = new Vector2(left + pw * (i % perRow + 0.5f), (i < perRow ? 84 : 32) * u);
            kit.Button(root, at, new Vector2(pw - 6 * u, 44 * u), parts[i].Label, 20 * u, "place:" + parts[i].Part, Owner, Piece);
        }
        var line = kit.Label(root, new Vector2(left + w * 0.3f, 132 * u), new Vector2(w * 0.6f, 34 * u), "", 24 * u, TextAlign.Left);
        status = line.Get<Text>()!;

        // The funnels' drop zones: a marble bought is let go in the upper 45 % of the screen, over its funnel's zone.
        float zoneBottom = h * DropZones.DropAbove / 1000, zoneTop = h - 80 * u;
        foreach (float edge in new[] { DropZones.StripEnd, DropZones.LeftZoneEnd, DropZones.RightZoneStart })
            kit.Panel(root, new Vector2(w * edge / 1000, (zoneBottom + zoneTop) / 2), new Vector2(2 * u, zoneTop - zoneBottom), Guide)
                .Get<Image>()!.Rounding = 0;
        string[] zoneNames = { "left funnel", "middle funnel", "right funnel" };
        float[] middles = { (DropZones.StripEnd + DropZones.LeftZoneEnd) / 2000, (DropZones.LeftZoneEnd + DropZones.RightZoneStart) / 2000, (DropZones.RightZoneStart + 1000) / 2000 };
        for (int i = 0; i < 3; i++)
            kit.Label(root, new Vector2(w * middles[i], zoneBottom + 14 * u), new Vector2(260 * u, 26 * u), zoneNames[i] + " drops here", 18 * u)
                .Get<Text>()!.Color = new Color4(1, 1, 1, 0.45f);
        Areas = areas;
    }

    public bool Shown => root.ActiveSelf;

    /// <summary>What Tab hides: the panels, and whatever else is put under it (the selected piece's panel).</summary>
    public GameObject Root => root;

    public void Toggle() => root.SetActive(!root.ActiveSelf);

    public void ShowStatus(string text) { if (status.Value != text) status.Value = text; }

    public void ShowName(string title, bool editing)
    {
        UiKit.SetText(nameButton, editing ? title + "|" : title.Length > 0 ? title : "(click to name the level)");
    }

    public bool OnName(Vector2 at) => nameButton.Get<UiRect>()!.Contains(at);
}
