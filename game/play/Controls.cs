using System.Numerics;
using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>
/// The level controller on "Saw1", one per level scene. On start it sizes the camera and the on-screen controls,
/// reads the stored level, applies the level's set-up and computes the balance; every frame it runs the small
/// state machine in <see cref="menu"/> that slides the panels, and in the playing states it sells and drops marbles.
/// Touch handling, coins and the panel operations live in the other parts of this class.
/// </summary>
public sealed partial class Controls : Component
{
    /// <summary>Live coin balance shown in the balance label.</summary>
    public int coins;
    /// <summary>Coins paid for marbles in this attempt.</summary>
    public int coinstmp;
    /// <summary>The level played: the stored "level", raised by 1 after a win.</summary>
    public int level;
    /// <summary>Marbles bought since the scene started; the n-th gets serial number n.</summary>
    public int kugelcounter;
    public int[] preise = (int[])LevelTable.preise.Clone();
    public int[] levelkugeln = (int[])LevelTable.levelkugeln.Clone();
    public int[] levelndiff = (int[])LevelTable.levelndiff.Clone();
    /// <summary>
    /// Panel state: −2 introduction card, −1 level card, 0 playing, 1 menu panel sliding in, 2 menu panel shown,
    /// 3 result panel sliding in, 4 result panel shown. Any other value plays as 0.
    /// </summary>
    public int menu;
    public float diffx;
    public float diffy;
    /// <summary>Which funnels take drops: "Trichter", "Trichter2", "Trichter3".</summary>
    public bool[] trichter = new bool[3];
    /// <summary>Which kinds the strip offers, by kind (index 0 never).</summary>
    public bool[] kugeln = new bool[9];
    /// <summary>Clock time of the last marble bought.</summary>
    public float zeit;
    public float verticalFoV;
    public GameObject? kugel;
    public Text? cointext;
    public Text? cointext2;
    public GameObject? runout;
    /// <summary>Kind held by the finger, 0 when none.</summary>
    public int kugelart;
    public Image?[] kugelbilder = new Image?[9];
    public Vector3[] kugelpos = new Vector3[9];
    /// <summary>Marble material of each kind; goal slots and recolouring mechanisms read it.</summary>
    public Material?[] material = new Material?[9];
    public GameObject? panel;
    public GameObject? panel2;
    public GameObject? sieg;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;
    public Text? textRot;
    public Text? textGrun;
    public Text? textBlau;
    public Text? textGelb;
    public Text? textLila;
    public Text? textOrange;
    public Text? textRot2;
    public Text? textGrun2;
    public Text? textBlau2;
    public Text? textGelb2;
    public Text? textLila2;
    public Text? textOrange2;
    public Text? textWin;
    /// <summary>The object whose audio source plays the level's music (the mute button reads it).</summary>
    public GameObject? hauptmusi;

    /// <summary>Panels slide at this many screen pixels per second on every screen size.</summary>
    public const float SlideSpeed = 750f;

    int W => Engine.ScreenWidth;
    int H => Engine.ScreenHeight;
    // Screen fractions in 32-bit integers, truncated toward zero, as the panels are placed.
    float HalfW => W / 2;
    float HalfH => H / 2;
    float Hidden => (-H) / 2;
    float CardY => H * 5 / 9;

    protected override void Start()
    {
        verticalFoV = 2f * MathF.Atan((float)H * 0.46630767f / (float)W) * 57.29578f;
        for (int k = 1; k <= 8; k++) kugeln[k] = true;
        level = Engine.Store.GetInt(Progress.LevelKey);
        diffx = W / 1000f;
        diffy = H / 1000f;
        if (LevelTable.IsLevel(level)) ApplySetup();
        ChooseFirstPanel();
        kugelcounter = 0;
        kugel = Scene.Find("Kugeln");
        var canvas = Scene.Find("Canvas");
        if (canvas != null) foreach (var child in canvas.Children) LayOut(child);
        coins = getCoins();
        SetText(cointext, coins);
        coinstmp = 0;
        SetText(cointext2, "Paid: " + 0);
        FillLevelCard();
        StartMusic();
        CoverScreen.CoverBackground(Scene, Engine);
    }

    /// <summary>Funnels, kinds offered, objects switched off and funnels lowered, as the level's row says.</summary>
    void ApplySetup()
    {
        var setup = LevelTable.Setup(level);
        for (int i = 0; i < 3; i++) trichter[i] = setup.Accepts(i);
        for (int k = 1; k <= 8; k++) if (!Contains(setup.Kinds, k)) kugeln[k] = false;
        foreach (var name in setup.Deactivated) Scene.Find(name)?.SetActive(false);
        foreach (var name in setup.Lowered)
        {
            var funnel = Scene.Find(name);
            if (funnel == null) continue;
            var p = funnel.Position;
            funnel.Position = new Vector3(p.X, p.Y - 0.5f, p.Z);
        }
    }

    static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return true;
        return false;
    }

    /// <summary>The introduction card on the first visit of a level that has one, else the level card.</summary>
    void ChooseFirstPanel()
    {
        var card = LevelTable.Card(level);
        if (card != null && Engine.Store.GetInt(Progress.ResetKey(level)) == 0)
        {
            menu = -2;
            var component = Scene.Find("Component");
            if (component != null)
            {
                SetText(component.FindChild("Name")?.Get<Text>(), card.Title);
                SetText(component.FindChild("Text")?.Get<Text>(), card.Text);
                var image = component.FindChild("Image")?.Get<Image>();
                if (image != null) image.Sprite = Resources.Load<Texture>(card.ImagePath);
            }
        }
        else menu = -1;
    }

    /// <summary>One child of "Canvas": bind it and put it in its place.</summary>
    void LayOut(GameObject child)
    {
        switch (child.Name)
        {
            case "Coins":
                cointext = child.Get<Text>();
                PlacePerMille(child, 945, 943);
                break;
            case "Coins2":
                coinstmp = 0;
                cointext2 = child.Get<Text>();
                PlacePerMille(child, 940, 885);
                break;
            case "Coin": PlacePerMille(child, 890, 950); break;
            case "Menu": PlacePerMille(child, 940, 75); break;
            case "Panel":
                panel = child;
                Place(child, child.Position.X, Hidden);
                break;
            case "Panel2":
                panel2 = child;
                Place(child, HalfW, Hidden);
                break;
            case "Runout":
                runout = child;
                child.SetActive(false);
                break;
            case "Sieg":
                sieg = child;
                Place(child, HalfW, Hidden);
                BindResultPanel(child);
                break;
            default:
                int kind = Strip.KindOfImage(child.Name);
                if (kind != 0) { LayOutStripImage(child, kind); break; }
                int label = Strip.KindOfLabel(child.Name);
                if (label != 0) LayOutStripLabel(child, label);
                break;
        }
    }

    void BindResultPanel(GameObject s)
    {
        star1 = s.FindChild("Star1");
        star2 = s.FindChild("Star2");
        star3 = s.FindChild("Star3");
        textWin = s.FindChild("TextWin")?.Get<Text>();
        (textRot, textRot2) = ColourLine(s, "Rot");
        (textGrun, textGrun2) = ColourLine(s, "Grun");
        (textBlau, textBlau2) = ColourLine(s, "Blau");
        (textGelb, textGelb2) = ColourLine(s, "Gelb");
        (textLila, textLila2) = ColourLine(s, "Lila");
        (textOrange, textOrange2) = ColourLine(s, "Orange");
    }

    static (Text?, Text?) ColourLine(GameObject s, string colour)
    {
        var line = s.FindChild(colour);
        return (line?.FindChild("Text" + colour)?.Get<Text>(), line?.FindChild("Text" + colour + "2")?.Get<Text>());
    }

    void FillLevelCard()
    {
        if (panel2 == null) return;
        int par = TableValue(levelkugeln, level);
        int diff = TableValue(levelndiff, level);
        foreach (var child in panel2.Children)
        {
            var text = child.Get<Text>();
            switch (child.Name)
            {
                case "Level": SetText(text, "Level " + level); break;
                case "Diff": SetText(text, diff == 1 ? "Easy" : diff == 2 ? "Medium" : "Hard"); break;
                case "Coins": SetText(text, par); break;
                case "Coins2": SetText(text, par + par / 3); break;
            }
        }
    }

    /// <summary>A per-level table entry; a level outside the table (46 after the last win) reads as level 0.</summary>
    static int TableValue(int[] table, int lvl) => lvl >= 0 && lvl < table.Length ? table[lvl] : 0;

    void StartMusic()
    {
        hauptmusi = null;
        foreach (var name in MusicObjects) { var o = Scene.Find(name); if (o != null) hauptmusi = o; }
        if (Engine.Store.GetInt(Progress.MuteKey) == 0) hauptmusi?.Get<AudioSource>()?.Play();
    }

    static readonly string[] MusicObjects = { "Easy", "Medium", "Hard" };

    protected override void Update()
    {
        var cam = Scene.Find<Camera>("Main Camera");
        if (cam != null) cam.FieldOfView = verticalFoV;
        HandleKeys();
        switch (menu)
        {
            case -2:
                var component = Scene.Find("Component");
                if (component != null) Place(component, HalfW, CardY);
                break;
            case -1:
                if (panel2 != null) Place(panel2, HalfW, CardY);
                break;
            case 1:
                if (panel != null && SlideUp(panel)) menu = 2;
                break;
            case 3:
                if (sieg != null && SlideUp(sieg)) ResultArrived();
                break;
            default:
                TouchStep();
                break;
        }
    }

    /// <summary>
    /// The desktop's keys. Esc opens the menu panel during play, as the menu corner does, and closes it again.
    /// R gives the level up, as the menu panel's button does, and on that reset summary starts the level again.
    /// Neither acts while the out-of-coins panel is open.
    /// </summary>
    void HandleKeys()
    {
        var input = Engine.Input;
        bool playing = menu is not (-2 or -1 or 1 or 2 or 3 or 4);
        if (input.KeyPressed(Key.Escape))
        {
            if (menu == 2) ContinueGame();
            else if (playing) OpenMenuPanel();
        }
        if (input.KeyPressed(Key.R) && !(runout != null && runout.ActiveSelf))
        {
            if (playing || menu == 2) ResetGame();
            else if (menu == 4 && star1 != null && !star1.ActiveSelf) StartFromReset();
        }
    }

    /// <summary>Moves a panel up by the slide speed; true in the frame it passes the middle, where it stops.</summary>
    bool SlideUp(GameObject p)
    {
        var pos = p.Position;
        float y = pos.Y + SlideSpeed * Engine.Time.DeltaTime;
        if (y > HalfH) { Place(p, pos.X, HalfH); return true; }
        Place(p, pos.X, y);
        return false;
    }

    /// <summary>The result panel has arrived: clear the class-wide tables, after a win store the next level, and show the balance.</summary>
    void ResultArrived()
    {
        ClassTables.Clear();
        Place(sieg!, sieg!.Position.X, CardY);
        menu = 4;
        if (star1 != null && star1.ActiveSelf)
        {
            level = Progress.Saturate(level + 1L);
            Engine.Store.SetInt(Progress.LevelKey, level);
            Scene.PlaySound("AudioApplaus");
            hauptmusi?.Get<AudioSource>()?.Stop();
        }
        // The balance label shows the new balance as the result panel announces the reward.
        coins = getCoins();
        SetText(cointext, coins);
    }

    protected override void WriteState(StateHash hash) =>
        hash.Add(coins).Add(coinstmp).Add(level).Add(kugelcounter).Add(menu).Add(zeit).Add(kugelart);

    // ---- placing ----------------------------------------------------------------------------

    /// <summary>Places a 2D element at a screen point (z = 0).</summary>
    static void Place(GameObject o, float x, float y) => o.Position = new Vector3(x, y, 0);

    void PlacePerMille(GameObject o, float a, float b) => Place(o, diffx * a, diffy * b);

    static void SetText(Text? label, string value) { if (label != null) label.Value = value; }
    static void SetText(Text? label, int value) { if (label != null) label.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture); }
}
