using System.Collections.Immutable;

namespace Tumbleworks.Game;

/// <summary>
/// Everything the game knows per level, in one place: which scene plays it, its coin par and difficulty,
/// its set-up inside a shared scene (funnels, colours, switched-off and lowered objects) and its introduction card.
/// </summary>
public static class LevelTable
{
    public const int LastLevel = 45;

    /// <summary>The menu scene: where a level without a scene of its own leads.</summary>
    public const string MenuScene = "Main";

    /// <summary>Marble price of each kind 0..8.</summary>
    public static readonly ImmutableArray<int> preise = [0, 1, 5, 5, 5, 10, 10, 10, 25];

    /// <summary>Coin par of each level 0..45: paying no more than this earns three stars.</summary>
    public static readonly ImmutableArray<int> levelkugeln =
    [
        0,
        30, 45, 60, 30, 25, 60, 71, 31, 45, 32,
        47, 73, 47, 47, 90, 45, 55, 45, 61, 60,
        62, 47, 35, 27, 47, 56, 62, 61, 27, 49,
        64, 110, 145, 51, 45, 46, 50, 45, 55, 47,
        50, 47, 47, 65, 56,
    ];

    /// <summary>Difficulty of each level 0..45: 1 easy, 2 medium, 3 hard.</summary>
    public static readonly ImmutableArray<int> levelndiff =
    [
        0,
        1, 1, 1, 1, 1, 1, 2, 1, 2, 2,
        1, 3, 3, 2, 1, 2, 2, 2, 2, 2,
        3, 2, 2, 2, 2, 2, 2, 2, 3, 3,
        3, 2, 2, 2, 2, 2, 1, 2, 3, 3,
        2, 2, 2, 2, 3,
    ];

    /// <summary>True for the levels that have a scene: 1..45.</summary>
    public static bool IsLevel(int level) => level >= 1 && level <= LastLevel;

    /// <summary>
    /// The scene that plays a level. Several levels share a scene; a level with no scene (46 after the last win,
    /// or anything outside 1..45) leads to the menu, so nothing ever tries to load "Level46".
    /// </summary>
    public static string SceneFor(int level) => IsLevel(level) ? "Level" + SceneNumber(level) : MenuScene;

    /// <summary>True for a scene that plays at least one level.</summary>
    public static bool IsLevelScene(string name)
    {
        for (int level = 1; level <= LastLevel; level++) if (SceneFor(level) == name) return true;
        return false;
    }

    /// <summary>The number m of the scene "Level" + m that plays a level 1..45.</summary>
    public static int SceneNumber(int level) => level switch
    {
        6 => 3,
        10 => 8,
        12 => 7,
        13 => 9,
        16 => 2,
        18 => 9,
        29 => 24,
        30 => 25,
        39 => 38,
        40 => 36,
        45 => 17,
        _ => level,
    };

    /// <summary>Stars for a payment against a coin par: 3 up to par, 2 up to <see cref="TwoStarLimit"/>, else 1.</summary>
    public static int Stars(int par, int paid)
    {
        if (paid <= par) return 3;
        return paid <= TwoStarLimit(par) ? 2 : 1;
    }

    /// <summary>The most a win may pay for two stars: par + par / 3.</summary>
    public static int TwoStarLimit(int par) => par + par / 3;

    /// <summary>A difficulty as the level card names it: 1 Easy, 2 Medium, else Hard.</summary>
    public static string DifficultyName(int difficulty) => difficulty == 1 ? "Easy" : difficulty == 2 ? "Medium" : "Hard";

    /// <summary>The set-up of a level 1..45 (index 0 is an empty set-up).</summary>
    public static LevelSetup Setup(int level) => IsLevel(level) ? setups[level] : LevelSetup.None;

    /// <summary>The introduction card of a level, or null when it has none.</summary>
    public static IntroCard? Card(int level) => IsLevel(level) ? cards[level] : null;

    // Funnel masks: left "Trichter", right "Trichter2", middle "Trichter3".
    const Funnels L = Funnels.Left, R = Funnels.Right, LR = Funnels.Left | Funnels.Right, All3 = Funnels.Left | Funnels.Right | Funnels.Middle;
    static readonly int[] AllKinds = { 1, 2, 3, 4, 5, 6, 7, 8 };
    static readonly int[] NoSilver = { 2, 3, 4, 5, 6, 7, 8 };
    static readonly string[] None = Array.Empty<string>();
    static readonly string[] BothFunnels = { "Trichter", "Trichter2" };

    static LevelSetup S(Funnels f, int[]? kinds = null, string[]? off = null, string[]? lowered = null) =>
        new(f, kinds ?? AllKinds, off ?? None, lowered ?? None);

    static readonly LevelSetup[] setups =
    {
        LevelSetup.None,
        /*  1 */ S(L),
        /*  2 */ S(LR, off: new[] { "Tube11", "Tube12", "Tube21", "Tube22" }, lowered: BothFunnels),
        /*  3 */ S(LR, off: new[] { "Switch1", "Switch2", "Taster1", "Taster2", "Taster3", "Taster4", "Taster5" }),
        /*  4 */ S(All3, NoSilver),
        /*  5 */ S(L),
        /*  6 */ S(LR, off: new[] { "Switch3", "Switch4" }),
        /*  7 */ S(LR, off: new[] { "Schleim1", "Schleim2" }),
        /*  8 */ S(LR, off: new[] { "Schleim1" }),
        /*  9 */ S(LR, off: new[] { "Schleim1", "Schleim2", "Taster9", "Taster0", "Tube11", "Tube12", "Tube21", "Tube22" }, lowered: BothFunnels),
        /* 10 */ S(LR),
        /* 11 */ S(LR),
        /* 12 */ S(LR),
        /* 13 */ S(LR, off: new[] { "Glocke1", "Glocke4", "Taster1", "Taster4", "Tube11", "Tube12", "Tube21", "Tube22" }, lowered: BothFunnels),
        /* 14 */ S(LR),
        /* 15 */ S(All3, new[] { 5, 6, 7 }),
        /* 16 */ S(LR, off: new[] { "Taster2" }),
        /* 17 */ S(LR, off: new[] { "Tuber1", "Tuber2" }),
        /* 18 */ S(LR, off: new[] { "Schleim1", "Schleim2", "Taster9", "Taster0" }),
        /* 19 */ S(R),
        /* 20 */ S(L),
        /* 21 */ S(R),
        /* 22 */ S(L),
        /* 23 */ S(All3, NoSilver),
        /* 24 */ S(L, off: new[] { "Switch1" }),
        /* 25 */ S(All3, off: new[] { "Schleim1" }),
        /* 26 */ S(LR),
        /* 27 */ S(L),
        /* 28 */ S(L),
        /* 29 */ S(L, off: new[] { "Rails1" }),
        /* 30 */ S(All3),
        /* 31 */ S(L),
        /* 32 */ S(LR),
        /* 33 */ S(LR),
        /* 34 */ S(L),
        /* 35 */ S(R),
        /* 36 */ S(L, off: new[] { "Tube33" }),
        /* 37 */ S(LR),
        /* 38 */ S(L, new[] { 2, 4, 5 }, off: new[] { "Tube11", "Tube12", "Tube13" }),
        /* 39 */ S(L, new[] { 2, 4, 5 }),
        /* 40 */ S(L),
        /* 41 */ S(L),
        /* 42 */ S(L),
        /* 43 */ S(LR),
        /* 44 */ S(LR),
        /* 45 */ S(L),
    };

    static readonly IntroCard?[] cards = BuildCards();

    static IntroCard?[] BuildCards()
    {
        var c = new IntroCard?[LastLevel + 1];
        c[1] = new("Switch", "As soon as a marble moves over it, the switch changes direction.", "Component/C1");
        c[2] = new("Pendulum", "If a marble touches the pendulum, it is thrown back. A button sets the pendulum back to its original position.", "Component/C2");
        c[4] = new("Colourer", "Recolours the marbles. A button switches to the next colour. The next colour is shown above.", "Component/C4");
        c[5] = new("Horizontal Tube", "Holds the marbles. If all tubes are full, the marbles are freed by a button. The red tube opens first.", "Component/C5");
        c[6] = new("Yellow Switch", "Changes direction only when a button is pressed.", "Component/C6");
        c[7] = new("Slime", "Holds a marble until another pushes it out.", "Component/C7");
        c[8] = new("Stopper", "Blocks the marble run. A button changes its position.", "Component/C8");
        c[14] = new("Magnetic Pendulum", "Swings the marble to the other side.", "Component/C14");
        // Level 16 reuses the picture of level 5: both are tubes.
        c[16] = new("Vertical Tube", "Holds the marbles. If all tubes are full, they open automatically.", "Component/C5");
        c[21] = new("Teleporter", "Teleports the marbles. The yellow teleporters send the marbles to the red teleporter.", "Component/C21");
        c[33] = new("Black Tube", "The contents of the tube are not visible.", "Component/C33");
        c[35] = new("Heater and Cooler", "A marble that is heated twice or cooled twice is destroyed.", "Component/C35");
        c[38] = new("Magic Slime", "The basic colours of the marbles are mixed; the other colours stay as they are.", "Component/C38");
        c[42] = new("Wormhole Tube", "Catches and stores the first marble. When both linked wormhole tubes are filled, the marbles switch places and are then released.", "Component/C42");
        return c;
    }
}

/// <summary>Which funnels accept drops.</summary>
[Flags]
public enum Funnels
{
    None = 0,
    /// <summary>"Trichter" (trichter[0]).</summary>
    Left = 1,
    /// <summary>"Trichter2" (trichter[1]).</summary>
    Right = 2,
    /// <summary>"Trichter3" (trichter[2]).</summary>
    Middle = 4,
}

/// <summary>One level's set-up inside its scene: funnels that take drops, kinds offered, objects switched off, funnels lowered 0.5 (in this order).</summary>
public sealed record LevelSetup(Funnels Funnels, IReadOnlyList<int> Kinds, IReadOnlyList<string> Deactivated, IReadOnlyList<string> Lowered)
{
    public static readonly LevelSetup None = new(Funnels.None, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, Array.Empty<string>(), Array.Empty<string>());

    /// <summary>The controller's funnel flags: "Trichter", "Trichter2", "Trichter3".</summary>
    public bool Accepts(int funnelIndex) => funnelIndex switch
    {
        0 => (Funnels & Funnels.Left) != 0,
        1 => (Funnels & Funnels.Right) != 0,
        2 => (Funnels & Funnels.Middle) != 0,
        _ => false,
    };
}

/// <summary>The introduction card of a new track element: title, text and picture.</summary>
public sealed record IntroCard(string Title, string Text, string ImagePath);
