using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The colour strip and the touch handling that sells and drops marbles: the strip's images and labels laid out on
/// start, a touch on the strip (or a number key) picking a kind, the image following the finger or the pointer, and
/// the drop above a funnel. Its state is the controller's <see cref="Controls.kugelart"/>,
/// <see cref="Controls.heldByClick"/>, the strip tables, <see cref="Controls.zeit"/> and
/// <see cref="Controls.refused"/>.
/// </summary>
sealed class StripTouch
{
    static readonly string[] FunnelNames = { "Trichter", "Trichter2", "Trichter3" };

    readonly Controls c;

    public StripTouch(Controls controls) => c = controls;

    public void LayOutImage(GameObject image, int k)
    {
        c.kugelbilder[k] = image.Get<Image>();
        c.PlacePerMille(image, c.kugeln[k] ? Strip.ImageX : -Strip.ImageX, Strip.ImageY[k]);
        c.kugelpos[k] = image.Position;
        c.material[k] = Resources.Load<Material>(Strip.MaterialPaths[k]);
    }

    public void LayOutLabel(GameObject label, int k)
    {
        int a = Strip.LabelX[k];
        c.PlacePerMille(label, c.kugeln[k] ? a : -a, Strip.LabelY[k]);
    }

    /// <summary>One frame of touch handling in the playing states.</summary>
    public void Step()
    {
        var input = c.Engine.Input;
        if (input.TouchCount == 1)
        {
            var t = input.GetTouch(0);
            switch (t.Phase)
            {
                case TouchPhase.Began: Began(t.Position); break;
                case TouchPhase.Moved:
                    if (c.kugelart != 0 && c.kugelbilder[c.kugelart] is { } img) UiElements.Place(img.GameObject, t.Position.X, t.Position.Y);
                    break;
                case TouchPhase.Ended:
                    if (c.kugelart == 0) break;
                    // A click on the strip picks the kind up instead of dropping it back where it came from.
                    if (c.pickedOnStrip && t.Position.X / c.diffx < DropZones.StripEnd) c.heldByClick = true;
                    else { Drop(t.Position); ReturnImage(); }
                    break;
            }
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) c.pickedOnStrip = false;
        }
        else if (input.TouchCount == 2)
        {
            if (input.GetTouch(0).Phase == TouchPhase.Ended && c.kugelart != 0) ReturnImage();
        }
        else if (input.TouchCount == 0 && c.heldByClick && c.kugelart != 0 && input.HoverAt is { } pointer && c.kugelbilder[c.kugelart] is { } held)
            UiElements.Place(held.GameObject, pointer.X, pointer.Y);
    }

    void Began(Vector2 at)
    {
        float x = at.X / c.diffx, y = at.Y / c.diffy;
        if (x < DropZones.StripEnd)
        {
            // A second click on the strip puts a kind held by a click back.
            if (c.heldByClick && c.kugelart != 0) { ReturnImage(); return; }
            int kind = Strip.KindAt(at.Y, c.Engine.ScreenHeight);
            c.kugelart = c.kugeln[kind] ? kind : 0;
            c.pickedOnStrip = c.kugelart != 0;
        }
        else if (x > DropZones.MenuCornerStart && y < DropZones.MenuCornerTop) c.Panels.OpenMenu();
    }

    /// <summary>The digits 1 to 8 pick the strip's offered kinds from the top: it stays held as after a click on the strip.</summary>
    public void PickByNumber(InputState input)
    {
        for (int n = 1; n <= 8; n++)
        {
            if (!input.TakeKey(Key.Digit1 + (n - 1))) continue;
            int kind = OfferedKind(n);
            if (kind == 0) continue;
            if (c.kugelart != 0) ReturnImage();
            c.kugelart = kind;
            c.heldByClick = true;
            if (input.HoverAt is { } p && c.kugelbilder[kind] is { } img) UiElements.Place(img.GameObject, p.X, p.Y);
        }
    }

    /// <summary>The n-th kind the strip offers, counted from the top (silver); 0 when it offers fewer.</summary>
    int OfferedKind(int n)
    {
        for (int k = 1; k <= 8; k++)
            if (c.kugeln[k] && --n == 0) return k;
        return 0;
    }

    /// <summary>The finger lifted while holding a kind: buy and drop a marble if coins, cool-down, height and a funnel allow.</summary>
    void Drop(Vector2 at)
    {
        int k = c.kugelart;
        int p = c.preise[k];
        float x = at.X / c.diffx, y = at.Y / c.diffy;
        float clock = c.Engine.Time.Time;
        if (!c.Purse.CanPay(p)) { c.runout?.SetActive(true); Refuse(DropRefusal.Coins, clock); return; }
        if (clock <= c.zeit + Controls.CoolDown) { Refuse(DropRefusal.CoolDown, clock); return; }
        if (y <= DropZones.DropAbove) { Refuse(DropRefusal.Height, clock); return; }
        int funnel = c.ChooseFunnel(x);
        var funnelObject = funnel >= 0 ? c.Scene.Find(FunnelNames[funnel]) : null;
        if (funnelObject == null) Refuse(DropRefusal.NoFunnel, clock);
        else
        {
            c.Purse.Pay(p);
            var pos = funnelObject.Position + Kugeln.SpawnOffset;
            c.kugelcounter += 1;
            c.kugel?.Get<Kugeln>()?.create(k, c.material[k], c.kugelcounter, pos);
            c.Scene.PlaySound("AudioTrichter");
            c.zeit = clock;
            c.Own?.Bought(k, at);
        }
        c.Purse.ShowLabels();
    }

    void Refuse(DropRefusal why, float clock) => c.refused = (why, clock, c.kugelart);

    /// <summary>The funnel objects by index of <see cref="Controls.ChooseFunnel"/>.</summary>
    public static string FunnelName(int funnel) => FunnelNames[funnel];

    /// <summary>The held image goes back to its place on the strip.</summary>
    public void ReturnImage()
    {
        if (c.kugelbilder[c.kugelart] is { } img) img.GameObject.Position = c.kugelpos[c.kugelart];
        c.kugelart = 0;
        c.heldByClick = false;
    }
}
