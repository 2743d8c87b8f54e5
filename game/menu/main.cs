using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The level-select menu of the scene "Main". On start it finds the current level (the first without a result),
/// shows the balance, and fills the scrolling list with one entry per level reached: its result, its stars (the
/// ones not earned as outlines) and a button that starts it, the current level highlighted. After the last level the
/// list ends in a closing message. Where the host offers pictures of the levels, each entry shows its level's as it
/// comes in; the list never waits for them.
/// </summary>
public sealed class main : Component
{
    /// <summary>Height of one list entry in UI units (pixels).</summary>
    const int EntryHeight = 54;
    const int ListWidth = 500;

    GameObject? container;
    Text? cointext;
    GameObject? vorlage;
    readonly int[] levelkugeln = LevelTable.levelkugeln.ToArray();
    /// <summary>Entries still waiting for their level's picture.</summary>
    readonly List<(int level, Image image)> waiting = new();
    ILevelPictures? pictures;
    int current;
    bool scrolled;

    /// <summary>The balance, by the same routine as the level controller's.</summary>
    public int getCoins() => Progress.Balance(Engine.Store);

    protected override void Start()
    {
        var store = Engine.Store;
        // The closing entry (46) is as far as the list goes, whatever else a hand-edited store may hold.
        int n = 1;
        while (n < levelkugeln.Length && store.GetInt(Progress.CoinsKey(n)) != 0) n++;
        store.SetInt(Progress.LevelKey, n);

        var canvas = Scene.Find("Canvas");
        if (canvas == null) return;
        canvas.FindChild(MenuQuestions.Replay)?.SetActive(false);
        foreach (var child in canvas.Children)
        {
            switch (child.Name)
            {
                case "PanelMain":
                    container = child.FindChild("PanelScrollView")?.FindChild("Container");
                    break;
                case "Vorlage":
                    vorlage = child;
                    break;
                case "CoinPanel":
                    cointext = child.FindChild("Coins")?.Get<Text>();
                    if (cointext != null) cointext.Value = getCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        n = store.GetInt(Progress.LevelKey);
        var size = container?.Get<UiRect>();
        if (size != null) size.Size = new Vector2(ListWidth, EntryHeight * n);
        pictures = Engine.Service<ILevelPictures>();
        current = n;
        if (container != null && vorlage != null)
            for (int i = 1; i <= n; i++) AddEntry(i, -27 - EntryHeight * (i - 1), current: i == n);

        CoverScreen.CoverBackground(Scene, Engine);
    }

    /// <summary>
    /// Esc closes the settings panel or answers "No" to a question; with none shown it asks whether to quit. Each
    /// level's picture goes on its entry once the host has it.
    /// </summary>
    protected override void Update()
    {
        if (Engine.Input.TakeKey(Key.Escape)) MenuQuestions.Escape(Scene);
        if (!scrolled) ScrollToCurrent();
        if (pictures == null) return;
        // in list order, so the first entries are asked for (and made) first
        for (int k = 0; k < waiting.Count;)
        {
            var (level, image) = waiting[k];
            if (pictures.Picture(level) is not { } picture) { k++; continue; }
            image.Sprite = picture;
            image.Color = Color4.White;
            waiting.RemoveAt(k);
        }
    }

    /// <summary>
    /// Once, after every layout of the scene has started: scrolls the list just far enough that the current level's
    /// entry shows at its bottom (after the last level the list starts at its top).
    /// </summary>
    void ScrollToCurrent()
    {
        scrolled = true;
        var view = container?.Parent?.Get<ScrollView>();
        var rect = view?.GameObject.Get<UiRect>();
        if (view == null || rect == null || !LevelTable.IsLevel(current)) return;
        float below = EntryHeight * current + EntryHeight / 2f - rect.Size.Y;
        if (below > 0) view.ScrollTo(below);
    }

    void AddEntry(int i, float y, bool current)
    {
        var store = Engine.Store;
        var entry = GameObject.Instantiate(vorlage!, vorlage!.Position, vorlage.Rotation, container);
        SetText(entry, "Level", "Level " + i);
        int result = store.GetInt(Progress.CoinsKey(i));
        if (result != 0 && i < levelkugeln.Length)
        {
            int par = levelkugeln[i];
            int paid = Progress.Paid(par, result);
            SetText(entry, "Coins", paid + "/" + par);
            int stars = LevelTable.Stars(par, paid);
            if (stars < 3) entry.FindChild("Stern3")?.SetActive(false);
            if (stars < 2) entry.FindChild("Stern2")?.SetActive(false);
        }
        else
        {
            entry.FindChild("Stern")?.SetActive(false);
            entry.FindChild("Stern2")?.SetActive(false);
            entry.FindChild("Stern3")?.SetActive(false);
            if (i < levelkugeln.Length) SetText(entry, "Coins", "-/" + levelkugeln[i]);
            else ClosingMessage(entry);
        }
        bool level = LevelTable.IsLevel(i);
        entry.FindChild("Aktuell")?.SetActive(current && level);
        foreach (var outline in StarOutlines) entry.FindChild(outline)?.SetActive(level);
        var thumbnail = entry.FindChild("Bild");
        thumbnail?.SetActive(level);
        if (level && pictures != null && thumbnail?.Get<Image>() is { } image) waiting.Add((i, image));
        var button = entry.FindChild("Button")?.Get<Button>();
        if (button != null) button.level = i;
        entry.LocalPosition = new Vector3(0, y, 0);
        entry.LocalRotation = vorlage.LocalRotation;
    }

    static readonly string[] StarOutlines = { "Leer", "Leer2", "Leer3" };

    /// <summary>All 45 levels are won: the last entry asks for ideas instead of naming a level.</summary>
    static void ClosingMessage(GameObject entry)
    {
        var label = entry.FindChild("Level");
        if (label == null) return;
        var text = label.Get<Text>();
        if (text != null)
        {
            text.Value = "Ideas for new levels?\n send to " + Settings.ContactEmail;
            text.FontSize = 15;
        }
        var rect = label.Get<UiRect>();
        if (rect != null) rect.Size = new Vector2(400, 50);
        var p = label.LocalPosition;
        label.LocalPosition = new Vector3(p.X + 125, p.Y, 0);
    }

    static void SetText(GameObject entry, string child, string value)
    {
        var text = entry.FindChild(child)?.Get<Text>();
        if (text != null) text.Value = value;
    }
}
