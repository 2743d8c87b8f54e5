
namespace Tumbleworks.Game;

/// <summary>
/// How a goal slot shows its state: its cup in the slot's colour while it waits; the next slot of each row with a
/// glowing rim and a mark above it; a filled slot with its cup darkened and a brass rim, so that the seated marble
/// stands out in front of it. Looks only: nothing of play reads them.
/// </summary>
static class GoalLooks
{
    const string Cup = "Farbe", Rim = "Rim", Mark = "Next";
    const float FilledShade = 0.4f;

    /// <summary>The slot's start: its colour and symbol on the cup, and the first slot of a row marked as the next.</summary>
    public static void Start(Ziel slot)
    {
        var farbe = slot.GameObject.FindChild(Cup);
        var cup = farbe?.Get<MeshRenderer>();
        if (cup != null && slot.art >= 1 && slot.art <= 8 && Resources.Load<Material>(Strip.MaterialPaths[slot.art]) is { } look) cup.Material = look;
        if (farbe?.Get<KindMark>() is { } mark) mark.kind = slot.art;
        SetNext(slot, slot.index == 1);
    }

    /// <summary>A marble was seated: the slot shows it is filled, and the next slot of its row is marked.</summary>
    public static void Seated(Ziel slot, List<Ziel> scratch)
    {
        SetNext(slot, false);
        if (slot.GameObject.FindChild(Cup)?.Get<MeshRenderer>() is { } cup)
        {
            var m = cup.Material;   // the slot's own copy
            var c = m.Color;
            m.Color = new Color4(c.R * FilledShade, c.G * FilledShade, c.B * FilledShade, c.A);
            m.Emission = Color4.Black;
        }
        if (slot.GameObject.FindChild(Rim)?.Get<MeshRenderer>() is { } rim && Resources.Load<Material>("Materials/Brass") is { } brass)
            rim.SharedMaterial = brass;
        foreach (var other in slot.Scene.AllComponents(scratch))
            if (other.row == slot.row && other.index == slot.index + 1 && !other.belegt) SetNext(other, true);
    }

    static void SetNext(Ziel slot, bool next)
    {
        slot.GameObject.FindChild(Mark)?.SetActive(next);
        if (slot.GameObject.FindChild(Rim)?.Get<MeshRenderer>() is { } rim)
        {
            var look = Resources.Load<Material>(next ? "Materials/NextSlot" : "Materials/Steel");
            if (look != null && !slot.belegt) rim.SharedMaterial = look;
        }
    }
}
