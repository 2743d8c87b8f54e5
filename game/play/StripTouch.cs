using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The colour strip and the touch handling that sells and drops marbles: the strip's images and labels laid out on
/// start, a touch on the strip picking a kind, the image following the finger, and the drop above a funnel. Its
/// state is the controller's <see cref="Controls.kugelart"/>, the strip tables and <see cref="Controls.zeit"/>.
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
                    if (c.kugelart != 0) { Drop(t.Position); ReturnImage(); }
                    break;
            }
        }
        else if (input.TouchCount == 2)
        {
            if (input.GetTouch(0).Phase == TouchPhase.Ended && c.kugelart != 0) ReturnImage();
        }
    }

    void Began(Vector2 at)
    {
        float x = at.X / c.diffx, y = at.Y / c.diffy;
        if (x < DropZones.StripEnd)
        {
            int kind = Strip.KindAt(at.Y, c.Engine.ScreenHeight);
            c.kugelart = c.kugeln[kind] ? kind : 0;
        }
        else if (x > DropZones.MenuCornerStart && y < DropZones.MenuCornerTop) c.Panels.OpenMenu();
    }

    /// <summary>The finger lifted while holding a kind: buy and drop a marble if coins, cool-down, height and a funnel allow.</summary>
    void Drop(Vector2 at)
    {
        int k = c.kugelart;
        int p = c.preise[k];
        float x = at.X / c.diffx, y = at.Y / c.diffy;
        float clock = c.Engine.Time.Time;
        if (!c.Purse.CanPay(p)) { c.runout?.SetActive(true); return; }
        if (clock <= c.zeit + Controls.CoolDown) return;
        if (y <= DropZones.DropAbove) return;
        int funnel = c.ChooseFunnel(x);
        if (funnel >= 0 && c.Scene.Find(FunnelNames[funnel]) is { } funnelObject)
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

    /// <summary>The held image goes back to its place on the strip.</summary>
    void ReturnImage()
    {
        if (c.kugelbilder[c.kugelart] is { } img) img.GameObject.Position = c.kugelpos[c.kugelart];
        c.kugelart = 0;
    }
}
