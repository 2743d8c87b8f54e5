using System.Numerics;
using Tumbleworks.Platform;

namespace Tumbleworks.Game;

// The colour strip and the touch handling that sells and drops marbles.
public sealed partial class Controls
{
    /// <summary>Seconds between two marbles.</summary>
    public const float CoolDown = 2.5f;

    static readonly string[] FunnelNames = { "Trichter", "Trichter2", "Trichter3" };

    void LayOutStripImage(GameObject image, int k)
    {
        kugelbilder[k] = image.Get<Image>();
        PlacePerMille(image, kugeln[k] ? Strip.ImageX : -Strip.ImageX, Strip.ImageY[k]);
        kugelpos[k] = image.Position;
        material[k] = Resources.Load<Material>(Strip.MaterialPaths[k]);
    }

    void LayOutStripLabel(GameObject label, int k)
    {
        int a = Strip.LabelX[k];
        PlacePerMille(label, kugeln[k] ? a : -a, Strip.LabelY[k]);
    }

    /// <summary>
    /// A kind picked with a click (or a number key) rather than dragged: it stays held, its image following the
    /// pointer, until the next touch drops it where that touch ends, or a touch on the strip or Esc puts it back.
    /// </summary>
    bool heldByClick;
    /// <summary>The touch under way began on the strip and picked a kind there.</summary>
    bool pickedOnStrip;

    /// <summary>One frame of touch handling in the playing states.</summary>
    void TouchStep()
    {
        var input = Engine.Input;
        if (input.TouchCount == 1)
        {
            var t = input.GetTouch(0);
            switch (t.Phase)
            {
                case TouchPhase.Began: TouchBegan(t.Position); break;
                case TouchPhase.Moved:
                    if (kugelart != 0 && kugelbilder[kugelart] is { } img) Place(img.GameObject, t.Position.X, t.Position.Y);
                    break;
                case TouchPhase.Ended:
                    if (kugelart == 0) break;
                    // A click on the strip picks the kind up instead of dropping it back where it came from.
                    if (pickedOnStrip && t.Position.X / diffx < 100) heldByClick = true;
                    else { Drop(t.Position); ReturnImage(); }
                    break;
            }
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) pickedOnStrip = false;
        }
        else if (input.TouchCount == 2)
        {
            if (input.GetTouch(0).Phase == TouchPhase.Ended && kugelart != 0) ReturnImage();
        }
        else if (input.TouchCount == 0 && heldByClick && kugelart != 0 && input.Pointer is { } pointer && kugelbilder[kugelart] is { } held)
            Place(held.GameObject, pointer.X, pointer.Y);
    }

    void TouchBegan(Vector2 at)
    {
        float x = at.X / diffx, y = at.Y / diffy;
        if (x < 100)
        {
            // A second click on the strip puts a kind held by a click back.
            if (heldByClick && kugelart != 0) { ReturnImage(); return; }
            int kind = Strip.KindAt(at.Y, H);
            kugelart = kugeln[kind] ? kind : 0;
            pickedOnStrip = kugelart != 0;
        }
        else if (x > 900 && y < 110) OpenMenuPanel();
    }

    /// <summary>The digits 1 to 8 pick the strip's offered kinds from the top: it stays held as after a click on the strip.</summary>
    void PickByNumber(InputState input)
    {
        for (int n = 1; n <= 8; n++)
        {
            if (!input.TakeKey(Key.Digit1 + (n - 1))) continue;
            int kind = OfferedKind(n);
            if (kind == 0) continue;
            if (kugelart != 0) ReturnImage();
            kugelart = kind;
            heldByClick = true;
            if (input.Pointer is { } p && kugelbilder[kind] is { } img) Place(img.GameObject, p.X, p.Y);
        }
    }

    /// <summary>The n-th kind the strip offers, counted from the top (silver); 0 when it offers fewer.</summary>
    int OfferedKind(int n)
    {
        for (int k = 1; k <= 8; k++)
            if (kugeln[k] && --n == 0) return k;
        return 0;
    }

    /// <summary>
    /// The menu corner: the menu panel slides in. Not while the out-of-coins panel is open, nor once the result panel
    /// has come up: the menu panel would slide in behind it, where its buttons cannot be reached.
    /// </summary>
    void OpenMenuPanel()
    {
        if (runout != null && runout.ActiveSelf) return;
        if (menu is 3 or 4) return;
        if (heldByClick) ReturnImage();   // a click on the panel's buttons would drop it
        menu = 1;
        panel?.FindChild("ls")?.FindChild("Image")?.SetActive(Engine.Store.GetInt(Progress.MuteKey) != 0);
    }

    /// <summary>The finger lifted while holding a kind: buy and drop a marble if coins, cool-down, height and a funnel allow.</summary>
    void Drop(Vector2 at)
    {
        int k = kugelart;
        int p = preise[k];
        float x = at.X / diffx, y = at.Y / diffy;
        float clock = Engine.Time.Time;
        if (coins < p) { runout?.SetActive(true); Refuse(DropRefusal.Coins, clock); return; }
        if (clock <= zeit + CoolDown) { Refuse(DropRefusal.CoolDown, clock); return; }
        if (y <= 550) { Refuse(DropRefusal.Height, clock); return; }
        int funnel = ChooseFunnel(x);
        var funnelObject = funnel >= 0 ? Scene.Find(FunnelNames[funnel]) : null;
        if (funnelObject == null) Refuse(DropRefusal.NoFunnel, clock);
        else
        {
            coins -= p;
            coinstmp = Progress.Saturate((long)coinstmp + p);
            var pos = funnelObject.Position + new Vector3(0.75f, 2.0f, 0);
            kugelcounter += 1;
            kugel?.Get<Kugeln>()?.create(k, material[k], kugelcounter, pos);
            Scene.PlaySound("AudioTrichter");
            zeit = clock;
        }
        SetText(cointext, coins);
        SetText(cointext2, "Paid: " + coinstmp);
    }

    /// <summary>The last drop refused, for the feedback that shows it: why, when (game time) and which kind.</summary>
    internal (DropRefusal why, float at, int kind) refused;

    void Refuse(DropRefusal why, float clock) => refused = (why, clock, kugelart);

    /// <summary>A kind is held by a click or a number key (not by a finger that is down).</summary>
    internal bool HeldByClick => heldByClick;

    /// <summary>The funnel objects by index of <see cref="ChooseFunnel"/>.</summary>
    internal static string FunnelName(int funnel) => FunnelNames[funnel];

    /// <summary>The funnel under a release at per-mille X: 0 "Trichter", 1 "Trichter2", 2 "Trichter3", −1 none.</summary>
    public int ChooseFunnel(float x)
    {
        if ((100 < x && x < 350 && trichter[0]) || ((level == 8 || level == 10) && 100 < x && x < 500)) return 0;
        if ((x >= 650 && trichter[1]) || ((level == 8 || level == 10 || level == 35) && x > 500)) return 1;
        if (350 <= x && x < 650 && trichter[2]) return 2;
        return -1;
    }

    /// <summary>The held image goes back to its place on the strip.</summary>
    void ReturnImage()
    {
        if (kugelbilder[kugelart] is { } img) img.GameObject.Position = kugelpos[kugelart];
        kugelart = 0;
        heldByClick = false;
    }
}
