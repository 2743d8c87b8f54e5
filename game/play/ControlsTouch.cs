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
                    if (kugelart != 0) { Drop(t.Position); ReturnImage(); }
                    break;
            }
        }
        else if (input.TouchCount == 2)
        {
            if (input.GetTouch(0).Phase == TouchPhase.Ended && kugelart != 0) ReturnImage();
        }
    }

    void TouchBegan(Vector2 at)
    {
        float x = at.X / diffx, y = at.Y / diffy;
        if (x < 100)
        {
            int kind = Strip.KindAt(at.Y, H);
            kugelart = kugeln[kind] ? kind : 0;
        }
        else if (x > 900 && y < 110) OpenMenuPanel();
    }

    /// <summary>
    /// The menu corner: the menu panel slides in. Not while the out-of-coins panel is open, nor once the result panel
    /// has come up: the menu panel would slide in behind it, where its buttons cannot be reached.
    /// </summary>
    void OpenMenuPanel()
    {
        if (runout != null && runout.ActiveSelf) return;
        if (menu is 3 or 4) return;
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
        if (coins < p) { runout?.SetActive(true); return; }
        if (clock <= zeit + CoolDown) return;
        if (y <= 550) return;
        int funnel = ChooseFunnel(x);
        if (funnel >= 0 && Scene.Find(FunnelNames[funnel]) is { } funnelObject)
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
    }
}
