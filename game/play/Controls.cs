using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// The level controller on "Saw1", one per level scene. On start it sizes the camera and the on-screen controls,
/// reads the stored level, applies the level's set-up and computes the balance; every frame it runs the small
/// state machine in <see cref="menu"/> that slides the panels, and in the playing states it sells and drops marbles.
/// The fields are the controller's whole state; three parts it owns do the work on them: the coins and payment
/// (<see cref="CoinPurse"/>), the strip and the touch handling (<see cref="StripTouch"/>), and the panels with
/// their slide (<see cref="LevelPanels"/>).
/// </summary>
public sealed class Controls : Component
{
    /// <summary>Live coin balance shown in the balance label.</summary>
    public int coins;
    /// <summary>Coins paid for marbles in this attempt.</summary>
    public int coinstmp;
    /// <summary>The level played: the stored "level", raised by 1 after a win.</summary>
    public int level;
    /// <summary>Marbles bought since the scene started; the n-th gets serial number n.</summary>
    public int kugelcounter;
    public int[] preise = LevelTable.preise.ToArray();
    public int[] levelkugeln = LevelTable.levelkugeln.ToArray();
    public int[] levelndiff = LevelTable.levelndiff.ToArray();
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
    /// <summary>
    /// The held kind was picked with a click (or a number key) rather than dragged: it stays held, its image following
    /// the pointer, until the next touch drops it where that touch ends, or a touch on the strip or Esc puts it back.
    /// </summary>
    internal bool heldByClick;
    /// <summary>The touch under way began on the strip and picked a kind there.</summary>
    internal bool pickedOnStrip;
    /// <summary>The last drop refused, for the feedback that shows it: why, when (game time) and which kind.</summary>
    internal (DropRefusal why, float at, int kind) refused;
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
    /// <summary>Seconds between two marbles.</summary>
    public const float CoolDown = 2.5f;
    /// <summary>tan 25°: the camera's horizontal field of view stays 50° on every aspect ratio.</summary>
    public const float TanHalfHorizontalFov = 0.46630767f;
    const float DegreesPerRadian = 57.29578f;

    static readonly string[] MusicObjects = { "Easy", "Medium", "Hard" };

    /// <summary>Per-mille places of the balance label, the paid label, the coin icon and the menu icon.</summary>
    public static readonly Vector2 CoinsAt = new(945, 943), PaidAt = new(940, 885), CoinAt = new(890, 950), MenuAt = new(940, 75);

    /// <summary>The camera's vertical field of view in degrees that keeps the horizontal one at 50° on this screen.</summary>
    public static float VerticalFov(int screenWidth, int screenHeight) =>
        2f * MathF.Atan((float)screenHeight * TanHalfHorizontalFov / (float)screenWidth) * DegreesPerRadian;

    CoinPurse purse;
    StripTouch strip;
    LevelPanels panels;

    public Controls() => (purse, strip, panels) = (new(this), new(this), new(this));

    internal CoinPurse Purse => purse;
    internal LevelPanels Panels => panels;
    internal StripTouch StripTouch => strip;
    /// <summary>The terms of a player's own level, or null in the 45 levels.</summary>
    internal OwnLevelTerms? Own { get; private set; }
    /// <summary>The engine's frame count in the scene's first frame (this controller starts in it).</summary>
    internal long FirstFrame { get; private set; }

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap) =>
        (purse, strip, panels) = (new(this), new(this), new(this));

    protected override void Start()
    {
        verticalFoV = VerticalFov(Engine.ScreenWidth, Engine.ScreenHeight);
        for (int k = 1; k <= 8; k++) kugeln[k] = true;
        FirstFrame = Engine.Time.FrameCount;
        Own = OwnLevelTerms.For(this);
        // A player's level plays as level 0, which no row of the level tables names.
        level = Own == null ? Engine.Store.GetInt(Progress.LevelKey) : 0;
        diffx = Engine.ScreenWidth / 1000f;
        diffy = Engine.ScreenHeight / 1000f;
        if (Own != null) Own.Setup();
        else if (LevelTable.IsLevel(level)) ApplySetup();
        panels.ChooseFirst();
        kugelcounter = 0;
        kugel = Scene.Find("Kugeln");
        var canvas = Scene.Find("Canvas");
        if (canvas != null) foreach (var child in canvas.Children) LayOut(child);
        purse.Open();
        panels.FillLevelCard();
        StartMusic();
        CoverScreen.CoverBackground(Scene, Engine);
    }

    /// <summary>Funnels, kinds offered, objects switched off and funnels lowered, as the level's row says.</summary>
    void ApplySetup()
    {
        var setup = LevelTable.Setup(level);
        for (int i = 0; i < 3; i++) trichter[i] = setup.Accepts(i);
        for (int k = 1; k <= 8; k++) if (!setup.Kinds.Contains(k)) kugeln[k] = false;
        foreach (var name in setup.Deactivated) Scene.Find(name)?.SetActive(false);
        foreach (var name in setup.Lowered)
        {
            var funnel = Scene.Find(name);
            if (funnel == null) continue;
            var p = funnel.Position;
            funnel.Position = new Vector3(p.X, p.Y - 0.5f, p.Z);
        }
    }

    /// <summary>One child of "Canvas": bind it and put it in its place.</summary>
    void LayOut(GameObject child)
    {
        switch (child.Name)
        {
            case "Coins":
                cointext = child.Get<Text>();
                PlacePerMille(child, CoinsAt.X, CoinsAt.Y);
                break;
            case "Coins2":
                coinstmp = 0;
                cointext2 = child.Get<Text>();
                PlacePerMille(child, PaidAt.X, PaidAt.Y);
                break;
            case "Coin": PlacePerMille(child, CoinAt.X, CoinAt.Y); break;
            case "Menu": PlacePerMille(child, MenuAt.X, MenuAt.Y); break;
            default:
                if (panels.LayOut(child)) break;
                int kind = Strip.KindOfImage(child.Name);
                if (kind != 0) { strip.LayOutImage(child, kind); break; }
                int label = Strip.KindOfLabel(child.Name);
                if (label != 0) strip.LayOutLabel(child, label);
                break;
        }
    }

    void StartMusic()
    {
        hauptmusi = null;
        foreach (var name in MusicObjects) { var o = Scene.Find(name); if (o != null) hauptmusi = o; }
        if (Engine.Store.GetInt(Progress.MuteKey) == 0) hauptmusi?.Get<AudioSource>()?.Play();
    }

    protected override void Update()
    {
        var cam = Scene.Find<Camera>("Main Camera");
        if (cam != null) cam.FieldOfView = verticalFoV;
        HandleKeys();
        if (!panels.Step()) strip.Step();
    }

    /// <summary>
    /// The desktop's keys. Esc closes what is on top: the settings panel, the out-of-coins panel (as its "Close"
    /// does), the introduction card (as its "OK" does); else it puts a held marble back; else it opens the menu
    /// panel during play, as the menu corner does, and closes it again. R gives the level up, as the menu panel's
    /// button does, and on that reset summary starts the level again; not while the out-of-coins panel is open.
    /// The digits pick the strip's kinds (<see cref="StripTouch.PickByNumber"/>).
    /// </summary>
    void HandleKeys()
    {
        var input = Engine.Input;
        bool playing = menu is not (-2 or -1 or 1 or 2 or 3 or 4);
        if (input.TakeKey(Key.Escape))
        {
            if (SettingsPanel.Of(Scene) is { } settings && settings.GameObject.ActiveSelf) settings.Close();
            else if (runout != null && runout.ActiveSelf) runout.SetActive(false);
            else if (menu == -2) ShowLevel();
            else if (kugelart != 0 && TakesTouches) strip.ReturnImage();
            else if (menu == 2) ContinueGame();
            else if (playing) panels.OpenMenu();
        }
        if (input.KeyPressed(Key.R) && !(runout != null && runout.ActiveSelf))
        {
            if (playing || menu == 2) ResetGame();
            else if (menu == 4 && star1 != null && !star1.ActiveSelf) StartFromReset();
        }
        if (TakesTouches) strip.PickByNumber(input);
    }

    /// <summary>The states in which the strip and the drops take touches (playing, and the menu or result panel shown).</summary>
    bool TakesTouches => menu is not (-2 or -1 or 1 or 3);

    // ---- the operations other components and the panels' buttons call --------------------------

    /// <summary>The balance computed from the store (the same routine as the level-select menu's).</summary>
    public int getCoins() => purse.Balance();

    /// <summary>A rewarded video was watched to the end: 25 coins now and in every later balance.</summary>
    public void addCoins() => purse.Reward();

    /// <summary>
    /// Every goal slot is filled: store the level's result, show the tally of seated marbles per kind
    /// (<paramref name="balls"/>, kinds 0..7) with the stars earned, and let the result panel slide in.
    /// </summary>
    public void levelup(int[] balls) => panels.ShowWin(balls, purse.StoreResult());

    public void ShowLevel() => panels.ShowLevel();
    public void StartGame() => panels.StartGame();
    public void ContinueGame() => panels.ContinueGame();
    public void ResetGame() => panels.ResetGame();
    public void StartFromReset() => panels.StartFromReset();

    /// <summary>The funnel under a release at per-mille X: 0 "Trichter", 1 "Trichter2", 2 "Trichter3", −1 none.</summary>
    public int ChooseFunnel(float x) => DropZones.Funnel(x, trichter, level);

    protected override void WriteState(StateHash hash) =>
        hash.Add(coins).Add(coinstmp).Add(level).Add(kugelcounter).Add(menu).Add(zeit).Add(kugelart);

    /// <summary>A per-level table entry; a level outside the table (46 after the last win) reads as level 0.</summary>
    internal static int TableValue(int[] table, int lvl) => lvl >= 0 && lvl < table.Length ? table[lvl] : 0;

    /// <summary>Places a 2D element at per-mille screen coordinates.</summary>
    internal void PlacePerMille(GameObject o, float a, float b) => UiElements.Place(o, diffx * a, diffy * b);
}
