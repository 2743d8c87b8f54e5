namespace Tumbleworks.Game;

/// <summary>
/// The controller's in-level panels and their slide: the introduction card, the level card, the menu panel and the
/// result panel, placed on start below the screen, held in the middle while shown, slid up at
/// <see cref="Controls.SlideSpeed"/>, and the operations their buttons call. Its state is the controller's
/// <see cref="Controls.menu"/> and the panel references.
/// </summary>
sealed class LevelPanels
{
    readonly Controls c;
    readonly List<GameObject> ballScratch = new();

    public LevelPanels(Controls controls) => c = controls;

    Engine Engine => c.Engine;
    Scene Scene => c.Scene;
    int W => Engine.ScreenWidth;
    int H => Engine.ScreenHeight;
    // Screen fractions in 32-bit integers, truncated toward zero, as the panels are placed.
    float HalfW => W / 2;
    float HalfH => H / 2;
    float Hidden => (-H) / 2;
    float CardY => H * 5 / 9;

    // ---- start --------------------------------------------------------------------------------

    /// <summary>The introduction card on the first visit of a level that has one, else the level card.</summary>
    public void ChooseFirst()
    {
        if (c.Own != null) { c.menu = c.Own.FirstPanel; return; }
        var card = LevelTable.Card(c.level);
        if (card != null && Engine.Store.GetInt(Progress.ResetKey(c.level)) == 0)
        {
            c.menu = -2;
            var component = Scene.Find("Component");
            if (component != null)
            {
                UiElements.SetText(component.FindChild("Name")?.Get<Text>(), card.Title);
                UiElements.SetText(component.FindChild("Text")?.Get<Text>(), card.Text);
                var image = component.FindChild("Image")?.Get<Image>();
                if (image != null) image.Sprite = Resources.Load<Texture>(card.ImagePath);
            }
        }
        else c.menu = -1;
    }

    /// <summary>Binds a panel among the children of "Canvas" and puts it below the screen; false for any other child.</summary>
    public bool LayOut(GameObject child)
    {
        switch (child.Name)
        {
            case "Panel":
                c.panel = child;
                UiElements.Place(child, child.Position.X, Hidden);
                // A player's level has no recorded solution to watch.
                if (c.Own != null) child.FindChild("Watch")?.SetActive(false);
                return true;
            case "Panel2":
                c.panel2 = child;
                UiElements.Place(child, HalfW, Hidden);
                return true;
            case "Runout":
                c.runout = child;
                child.SetActive(false);
                return true;
            case "Sieg":
                c.sieg = child;
                UiElements.Place(child, HalfW, Hidden);
                BindResultPanel(child);
                return true;
            default:
                return false;
        }
    }

    void BindResultPanel(GameObject s)
    {
        c.star1 = s.FindChild("Star1");
        c.star2 = s.FindChild("Star2");
        c.star3 = s.FindChild("Star3");
        c.textWin = s.FindChild("TextWin")?.Get<Text>();
        (c.textRot, c.textRot2) = ColourLine(s, "Rot");
        (c.textGrun, c.textGrun2) = ColourLine(s, "Grun");
        (c.textBlau, c.textBlau2) = ColourLine(s, "Blau");
        (c.textGelb, c.textGelb2) = ColourLine(s, "Gelb");
        (c.textLila, c.textLila2) = ColourLine(s, "Lila");
        (c.textOrange, c.textOrange2) = ColourLine(s, "Orange");
    }

    static (Text?, Text?) ColourLine(GameObject s, string colour)
    {
        var line = s.FindChild(colour);
        return (line?.FindChild("Text" + colour)?.Get<Text>(), line?.FindChild("Text" + colour + "2")?.Get<Text>());
    }

    /// <summary>The level card: the level, its difficulty and the coin limits for three and for two stars.</summary>
    public void FillLevelCard()
    {
        if (c.panel2 == null) return;
        var card = c.Own?.Card() ?? TableCard();
        foreach (var child in c.panel2.Children)
        {
            var text = child.Get<Text>();
            switch (child.Name)
            {
                case "Level": UiElements.SetText(text, card.title); break;
                case "Diff": UiElements.SetText(text, card.difficulty); break;
                case "Coins": UiElements.SetText(text, card.threeStars); break;
                case "Coins2": UiElements.SetText(text, card.twoStars); break;
            }
        }
    }

    /// <summary>The card of one of the levels, from the level table.</summary>
    (string title, string difficulty, string threeStars, string twoStars) TableCard()
    {
        int par = Controls.TableValue(c.levelkugeln, c.level);
        int diff = Controls.TableValue(c.levelndiff, c.level);
        return ("Level " + c.level, LevelTable.DifficultyName(diff), Invariant(par), Invariant(LevelTable.TwoStarLimit(par)));
    }

    static string Invariant(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- every frame --------------------------------------------------------------------------

    /// <summary>Holds a card in place or slides a panel in; false in the states in which the touch handling runs.</summary>
    public bool Step()
    {
        switch (c.menu)
        {
            case -2:
                var component = Scene.Find("Component");
                if (component != null) UiElements.Place(component, HalfW, CardY);
                return true;
            case -1:
                if (c.panel2 != null) UiElements.Place(c.panel2, HalfW, CardY);
                return true;
            case 1:
                if (c.panel != null && SlideUp(c.panel)) c.menu = 2;
                return true;
            case 3:
                if (c.sieg != null && SlideUp(c.sieg)) ResultArrived();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves a panel up by the slide speed; true in the frame it passes the middle, where it stops.</summary>
    bool SlideUp(GameObject p)
    {
        var pos = p.Position;
        float y = pos.Y + Controls.SlideSpeed * Engine.Time.DeltaTime;
        if (y > HalfH) { UiElements.Place(p, pos.X, HalfH); return true; }
        UiElements.Place(p, pos.X, y);
        return false;
    }

    /// <summary>The result panel has arrived: clear the class-wide tables, after a win store the next level, and show the balance.</summary>
    void ResultArrived()
    {
        ClassTables.Of(Engine).Clear();
        UiElements.Place(c.sieg!, c.sieg!.Position.X, CardY);
        c.menu = 4;
        if (c.star1 != null && c.star1.ActiveSelf)
        {
            if (c.Own == null)
            {
                c.level = Progress.Saturate(c.level + 1L);
                Engine.Store.SetInt(Progress.LevelKey, c.level);
            }
            Scene.PlaySound("AudioApplaus");
            c.hauptmusi?.Get<AudioSource>()?.Stop();
        }
        // The balance label shows the new balance as the result panel announces the reward.
        c.coins = c.Purse.Balance();
        UiElements.SetText(c.cointext, c.coins);
    }

    // ---- what the buttons (and keys) call -----------------------------------------------------

    /// <summary>The introduction card's button: hide the card; the level card follows.</summary>
    public void ShowLevel()
    {
        c.menu = -1;
        var component = Scene.Find("Component");
        if (component != null) UiElements.Place(component, HalfW, Hidden);
    }

    /// <summary>The level card's start button: hide the card, count the start, begin play.</summary>
    public void StartGame()
    {
        c.menu = 0;
        if (c.panel2 != null) UiElements.Place(c.panel2, HalfW, Hidden);
        if (c.Own != null) c.Own.CountStart();
        else Progress.Count(Engine.Store, Progress.ResetKey(c.level));
        c.Purse.Recount();
    }

    /// <summary>
    /// The menu corner: the menu panel slides in. Not while the out-of-coins panel is open, nor once the result panel
    /// has come up: the menu panel would slide in behind it, where its buttons cannot be reached.
    /// </summary>
    public void OpenMenu()
    {
        if (c.runout != null && c.runout.ActiveSelf) return;
        if (c.menu is 3 or 4) return;
        if (c.heldByClick) c.StripTouch.ReturnImage();   // a click on the panel's buttons would drop it
        c.menu = 1;
        c.panel?.FindChild("ls")?.FindChild("Image")?.SetActive(Engine.Store.GetInt(Progress.MuteKey) != 0);
    }

    /// <summary>The menu panel's continue button: hide it and play on.</summary>
    public void ContinueGame()
    {
        HideMenu();
        c.menu = 0;
    }

    /// <summary>The menu panel's give-up button: the result panel slides in as a reset summary, with no stars.</summary>
    public void ResetGame()
    {
        HideMenu();
        c.menu = 3;
        UiElements.SetText(c.textWin, "");
        var counts = new int[8];
        foreach (var ball in Scene.FindAllWithTag("Ball", ballScratch))
        {
            var record = ball.Get<Kugelnvar>();
            if (record != null && record.row != 0 && record.art >= 0 && record.art < counts.Length) counts[record.art]++;
        }
        FillColourLines(counts);
        c.star1?.SetActive(false);
        c.star2?.SetActive(false);
        c.star3?.SetActive(false);
        UiElements.SetText(c.textWin, c.Own != null ? "Reset" : "Reset   - 5");
        OfferSolution();
    }

    /// <summary>A give-up summary of one of the levels offers its recorded solution beside "Go on".</summary>
    void OfferSolution()
    {
        if (c.Own != null || c.sieg?.FindChild("Watch") is not { } watch) return;
        watch.SetActive(true);
        if (c.sieg.FindChild("Next") is { } next) next.LocalPosition = new System.Numerics.Vector3(145, next.LocalPosition.Y, 0);
    }

    /// <summary>The result panel's button: load the scene of the level now current (the menu when there is none).</summary>
    public void StartFromReset()
    {
        if (c.Own != null) c.Own.Next(won: c.star1 != null && c.star1.ActiveSelf);
        else Engine.LoadScene(LevelTable.SceneFor(c.level));
    }

    /// <summary>
    /// Every goal slot is filled: show the tally of seated marbles per kind (<paramref name="balls"/>, kinds 0..7) and
    /// the stars earned, and let the result panel slide in.
    /// </summary>
    public void ShowWin(int[] balls, int stars)
    {
        FillColourLines(balls);
        // A player's level adds nothing to the coins: its win is only a win.
        UiElements.SetText(c.textWin, c.Own != null ? "Win" : "Win  + 20");
        if (stars < 3) c.star3?.SetActive(false);
        if (stars < 2) c.star2?.SetActive(false);
        // The menu panel may be open when the last marble lands: it goes away, or its buttons would stay live under the result.
        HideMenu();
        c.menu = 3;
    }

    void HideMenu()
    {
        if (c.panel != null) UiElements.Place(c.panel, c.panel.Position.X, Hidden);
    }

    /// <summary>
    /// The six colour lines of the result panel: "x " and the count, and the count times the colour's price from the
    /// price table (not from the controller's <see cref="Controls.preise"/>, which a scene could change).
    /// </summary>
    void FillColourLines(int[] balls)
    {
        ColourLine(c.textRot, c.textRot2, Count(balls, 2), LevelTable.preise[2]);
        ColourLine(c.textGrun, c.textGrun2, Count(balls, 3), LevelTable.preise[3]);
        ColourLine(c.textBlau, c.textBlau2, Count(balls, 4), LevelTable.preise[4]);
        ColourLine(c.textGelb, c.textGelb2, Count(balls, 5), LevelTable.preise[5]);
        ColourLine(c.textLila, c.textLila2, Count(balls, 6), LevelTable.preise[6]);
        ColourLine(c.textOrange, c.textOrange2, Count(balls, 7), LevelTable.preise[7]);
    }

    static int Count(int[] balls, int kind) => kind < balls.Length ? balls[kind] : 0;

    static void ColourLine(Text? count, Text? value, int n, int factor)
    {
        UiElements.SetText(count, "x " + n);
        UiElements.SetText(value, n * factor);
    }
}
