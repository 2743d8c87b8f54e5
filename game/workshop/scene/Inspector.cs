/*
 * Shows one selected piece as a column of buttons, and changes nothing in the piece itself: each
 * button carries only an action word and the owner's name. A call to Show compares the request
 * with the one last drawn and stops if they match. Otherwise it destroys the old panel, gathers
 * the rows the part needs, and places them only then, because the panel's height depends on their
 * number. Screen size and unit are taken once, at construction.
 */
using System.Globalization;
using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// The panel at the right that shows the selected piece and its settings as buttons: turn, mirror, copy (where that
/// kind of piece can be copied) and delete, and length, rails, walls, tubes, slots and their colours, the pin, the
/// saw's row, the shaft's height and the button's binding where the piece has them. Rebuilt whenever the piece changes.
/// </summary>
public sealed class Inspector
{
    const string Owner = WorkshopEditor.ObjectName;
    static readonly Color4 Back = new(0.05f, 0.07f, 0.12f, 0.78f), Tool = Color4.FromBytes(58, 123, 213), Danger = Color4.FromBytes(192, 80, 58);
    static readonly string[] ColourNames = { "", "silver", "red", "green", "blue", "yellow", "purple", "orange" };

    readonly UiKit kit;
    readonly GameObject parent;
    readonly float unit;
    readonly int w, h;
    /// <summary>
    /// Null while no piece is shown; Show destroys the old panel before it makes another.
    /// </summary>
    GameObject? panel;
    (Piece? piece, string? binding, bool binding2) shown;

    public Inspector(Scene scene, UiKit kit, GameObject parent, float unit)
    {
        this.kit = kit; this.parent = parent; this.unit = unit;
        w = scene.Engine.ScreenWidth; h = scene.Engine.ScreenHeight;
    }

    public UiRect? Area => panel?.Get<UiRect>();

    public void Show(Piece? piece, PieceNames? names, Layout layout, bool binding)
    {
        // The name indexer throws for an unknown id, so a target no longer in the layout is
        // treated as unbound and its name is never looked up.
        string? target = piece?.Target is { } t && layout.Find(t) != null ? names?[t] : null;
        // Piece is a record, so this compares settings by value: an equal copy keeps the panel, a
        // changed length or angle rebuilds it. The target's name is compared too, since it can
        // change while the piece does not.
        if (shown == (piece, target, binding)) return;
        shown = (piece, target, binding);
        panel?.Destroy();
        panel = null;
        if (piece == null || names == null) return;

        var rows = new List<(string label, string action, Color4 colour)>();
        void Row(string label, string action, Color4? colour = null) => rows.Add((label, action, colour ?? Tool));
        var info = piece.Info;
        switch (piece.Part)
        {
            case Part.Lane:
                Row($"Longer (now {Num(piece.Length)})", "len+"); Row("Shorter", "len-");
                Row($"Rails: {piece.Rails}", "rails"); Row($"End walls: {piece.Walls}", "walls");
                break;
            case Part.Stopper: Row(piece.StartsDown ? "Pin starts down" : "Pin starts up", "pin"); break;
            case Part.Button:
                Row(binding ? "Click the target…" : target != null ? $"Drives {target}: rebind" : "Bind: click, then the target", "bind");
                if (target != null) Row("Unbind", "unbind");
                break;
            case Part.TubesVertical or Part.TubesHorizontal:
                Row($"More tubes (now {piece.Count})", "len+"); Row("Fewer tubes", "len-");
                break;
            case Part.GoalRow:
                Row($"More slots (now {piece.Slots.Length})", "len+"); Row("Fewer slots", "len-");
                // Labels count slots from 1 but actions from 0: Slots "2" gives "Slot 1: red" with
                // the action "slot:0". Each digit indexes ColourNames, so it must lie within that
                // array.
                for (int i = 0; i < piece.Slots.Length; i++)
                    Row($"Slot {i + 1}: {ColourNames[piece.Slots[i] - '0']}", "slot:" + i.ToString(CultureInfo.InvariantCulture), KindColors.Display(piece.Slots[i] - '0'));
                break;
            case Part.Saw: Row(piece.Row == 0 ? "Runs from the start" : $"Starts when row {piece.Row} is full", "sawrow"); break;
            case Part.Elevator: Row($"Higher (now {Num(piece.Height)})", "len+"); Row("Lower", "len-"); break;
        }
        // Short enough for the button, the longest angle included ("Turn anticlockwise (E), now -175°" was not).
        if (info.Turns) { Row($"Anticlockwise (E), now {Num(piece.Angle)}°", "turn+"); Row("Clockwise (Q)", "turn-"); }
        if (info.Mirrors || info.Turns) Row("Mirror (M)", "mirror");
        if (info.Copies) Row("Copy (C)", "copy");
        Row("Delete (Del)", "delete", Danger);

        // One row more than the buttons, for the heading. A bell has five buttons, so its panel is
        // 6 * 40 + 16 = 256 units high.
        float rowH = 40 * unit, pw = 350 * unit, ph = rowH * (rows.Count + 1) + 16 * unit;
        var topLeft = new Vector2(w - pw - 10 * unit, h * 0.84f);
        panel = kit.Panel(parent, topLeft + new Vector2(pw / 2, -ph / 2), new Vector2(pw, ph), Back);
        kit.Label(panel, topLeft + new Vector2(pw / 2, -rowH / 2 - 6 * unit), new Vector2(pw, rowH), $"{info.Label}  ({names[piece.Id]})", 22 * unit);
        // The 1.5 skips the heading and reaches the middle of the row: button 0 is centred 1.5 *
        // 40 + 8 = 68 units below the panel's top.
        for (int i = 0; i < rows.Count; i++)
            kit.Button(panel, topLeft + new Vector2(pw / 2, -rowH * (i + 1.5f) - 8 * unit), new Vector2(pw - 20 * unit, rowH - 6 * unit),
                rows[i].label, 20 * unit, rows[i].action, Owner, rows[i].colour);
    }

    /// <summary>
    /// At most two decimals, with a point in every locale: 1.6 gives "1.6" and 2 gives "2".
    /// </summary>
    static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
