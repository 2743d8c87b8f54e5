namespace Tumbleworks.Game;

/// <summary>
/// The per-level rules of the track's elements, in one place: which mechanism each push button drives, where funnels
/// take wider drop zones, which stoppers start down, where the pendulum starts, the black and the two-tube levels of
/// the holding tubes, the rows whose rails draw back towards +x, and the levels in which shaft 1 runs towards −x.
/// Scenes are shared by several levels, so every rule is keyed by the stored level number. (What a level switches
/// off, its funnels, colours, par and card are in <see cref="LevelTable"/>.)
/// </summary>
public static class LevelRules
{
    const TriggerKind Switch = TriggerKind.Switch, SwitchS = TriggerKind.SwitchS, Stopper = TriggerKind.Stopper,
        Glocke = TriggerKind.Glocke, Colorer = TriggerKind.Colorer, Tube2 = TriggerKind.Tube2;

    /// <summary>
    /// Push buttons: the first row naming the level and the button binds it. Digit rows compare the button's last
    /// digit ("Taster11" binds like "Taster1"), name rows its whole name; a button no row names stays unbound.
    /// </summary>
    static readonly ButtonRow[] buttons =
    {
        //  levels                              buttons                                target       kind
        new([2, 16],                            Digits(1, 2),                          "Glocke1",   Glocke),
        new([2, 16],                            Digits(3),                             "Glocke2",   Glocke),
        new([2, 16],                            Digits(4),                             "Glocke3",   Glocke),
        new([2, 16],                            Digits(5, 6),                          "Glocke4",   Glocke),
        new([4],                                Digits(1),                             "Colorer1",  Colorer),
        new([5, 21],                            Digits(1),                             "Tube11",    Tube2),
        new([6],                                Digits(1, 2, 5),                       "Switch1",   SwitchS),
        new([6],                                Digits(3, 4),                          "Switch2",   SwitchS),
        new([8, 10],                            Digits(1, 2),                          "Stopper1",  Stopper),
        new([8, 10],                            Digits(3, 4),                          "Stopper2",  Stopper),
        new([9, 13, 18],                        Digits(1),                             "Glocke1",   Glocke),
        new([9, 13, 18],                        Digits(2, 9),                          "Glocke2",   Glocke),
        new([9, 13, 18],                        Digits(0, 3),                          "Glocke3",   Glocke),
        new([9, 13, 18],                        Digits(4),                             "Glocke4",   Glocke),
        new([9, 13, 18],                        Digits(5),                             "Glocke5",   Glocke),
        new([9, 13, 18],                        Digits(6),                             "Glocke6",   Glocke),
        new([9, 13, 18],                        Digits(7, 8),                          "Glocke7",   Glocke),
        new([11],                               Digits(1),                             "Stopper1",  Stopper),
        new([11],                               Digits(2),                             "Stopper2",  Stopper),
        new([11],                               Digits(3),                             "Stopper3",  Stopper),
        new([11],                               Digits(4),                             "Stopper4",  Stopper),
        new([11],                               Digits(5),                             "Stopper5",  Stopper),
        new([14, 31],                           Digits(1),                             "Glocke1",   Glocke),
        new([14, 31],                           Digits(2),                             "Glocke2",   Glocke),
        new([15],                               Digits(1, 2),                          "Stopper1",  Stopper),
        new([15],                               Digits(3, 4),                          "Stopper2",  Stopper),
        new([15],                               Digits(5, 6),                          "Stopper3",  Stopper),
        new([19],                               Digits(1),                             "Switch1",   Switch),
        new([19],                               Digits(2),                             "Switch2",   SwitchS),
        new([20],                               Digits(1),                             "Glocke1",   Glocke),
        new([20],                               Digits(2),                             "Tube11",    Tube2),
        new([20],                               Digits(3),                             "Tube21",    Tube2),
        new([23],                               Digits(1),                             "Glocke1",   Glocke),
        new([23],                               Digits(2, 3, 4, 5, 6, 7, 8),           "Colorer1",  Colorer),
        new([24, 29, 36, 38, 39, 40, 43],       Names("Taster1"),                      "Glocke1",   Glocke),
        new([25, 30],                           Digits(1),                             "Tube21",    Tube2),
        new([25, 30],                           Digits(2),                             "Tube11",    Tube2),
        new([25, 30],                           Digits(3, 6),                          "Stopper1",  Stopper),
        new([25, 30],                           Digits(4, 5, 7),                       "Stopper2",  Stopper),
        new([26, 37, 44],                       Names("Taster1", "Taster2"),           "Glocke1",   Glocke),
        new([32],                               Names("Taster1"),                      "Glocke1",   Glocke),
        new([32],                               Names("Taster2"),                      "Glocke2",   Glocke),
        new([32],                               Names("Taster3"),                      "Glocke3",   Glocke),
        new([32],                               Names("Taster4"),                      "Glocke4",   Glocke),
        new([32],                               Names("Taster5", "Taster6"),           "Glocke5",   Glocke),
        new([32],                               Names("Taster7"),                      "Glocke6",   Glocke),
        new([32],                               Names("Taster8", "Taster9"),           "Glocke7",   Glocke),
        new([32],                               Names("Taster10"),                     "Glocke9",   Glocke),
        new([32],                               Names("Taster11"),                     "Glocke10",  Glocke),
        new([32],                               Names("Taster12"),                     "Glocke11",  Glocke),
        new([32],                               Names("Taster13"),                     "Glocke12",  Glocke),
        new([33],                               Digits(1),                             "Tube82",    Tube2),
        new([34],                               Names("Taster1"),                      "Glocke1",   Glocke),
        new([34],                               Digits(2),                             "Tube21",    Tube2),
        new([35],                               Digits(1),                             "Switch1",   Switch),
        new([35],                               Digits(2),                             "Switch2",   Switch),
        new([41],                               Digits(1),                             "Stopper1",  Stopper),
        new([41],                               Digits(2),                             "Stopper2",  Stopper),
        new([41],                               Digits(3),                             "Stopper3",  Stopper),
        new([41],                               Digits(4),                             "Stopper4",  Stopper),
    };

    /// <summary>Funnels whose drop zone reaches the middle of the screen (per-mille X = 500) instead of the usual third.</summary>
    static readonly (int level, bool left, bool right)[] wideZones =
    {
        (8, true, true),
        (10, true, true),
        (35, false, true),
    };

    /// <summary>Stoppers that start with their pin down (null: every stopper of the level).</summary>
    static readonly (int level, string? stopper)[] stoppersDown =
    {
        (15, "Stopper2"),
        (25, null),
        (30, null),
    };

    /// <summary>Levels in which the pendulum starts at rest side 2 (+45°) instead of side 1.</summary>
    static readonly int[] pendulumAtSide2 = { 15 };

    /// <summary>Levels whose holding tubes are black and their lids invisible ("black Tube").</summary>
    static readonly int[] blackTubes = { 33 };

    /// <summary>Levels in which every vertical tube row counts as two tubes, whatever it holds.</summary>
    static readonly int[] verticalRowsOfTwo = { 36 };

    /// <summary>Rows of horizontal tubes whose rails draw back towards +x (all others towards −x).</summary>
    static readonly (int level, int row)[] railsTowardsPlusX =
    {
        (20, 2), (25, 2), (30, 2), (34, 2), (36, 2),
        (21, 1),
        (33, 8),
    };

    /// <summary>Levels in which elevator shaft 1 runs its cars towards −x (every other shaft, and shaft 1 elsewhere, towards +x).</summary>
    static readonly int[] shaftOneTowardsMinusX = { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 25, 30, 31, 32, 42, 43 };

    /// <summary>The target's object name and the action kind for a button, or (null, None) when it stays unbound.</summary>
    public static (string? target, TriggerKind kind) ButtonTarget(int level, string name, int digit)
    {
        foreach (var row in buttons)
            if (Array.IndexOf(row.Levels, level) >= 0 && row.Buttons.Matches(name, digit)) return (row.Target, row.Kind);
        return (null, TriggerKind.None);
    }

    /// <summary>"Trichter" takes drops up to X = 500 in this level.</summary>
    public static bool WideLeftZone(int level) => Array.Exists(wideZones, z => z.level == level && z.left);

    /// <summary>"Trichter2" takes drops from X = 500 in this level.</summary>
    public static bool WideRightZone(int level) => Array.Exists(wideZones, z => z.level == level && z.right);

    public static bool StopperStartsDown(int level, string name) =>
        Array.Exists(stoppersDown, s => s.level == level && (s.stopper == null || s.stopper == name));

    /// <summary>The rest side the pendulum starts at: 2 (+45°) or 1 (−45°).</summary>
    public static int PendulumStartSide(int level) => Array.IndexOf(pendulumAtSide2, level) >= 0 ? 2 : 1;

    public static bool BlackTubes(int level) => Array.IndexOf(blackTubes, level) >= 0;

    /// <summary>The number of tubes every vertical row counts in this level, or 0 when rows count their own tubes.</summary>
    public static int VerticalRowLength(int level) => Array.IndexOf(verticalRowsOfTwo, level) >= 0 ? 2 : 0;

    public static bool RailsDrawBackTowardsPlusX(int level, int row) => Array.IndexOf(railsTowardsPlusX, (level, row)) >= 0;

    /// <summary>The way elevator shaft <paramref name="index"/> runs in a level: 1 towards −x, 2 towards +x.</summary>
    public static int ShaftRichtung(int index, int level) => index == 1 && Array.IndexOf(shaftOneTowardsMinusX, level) >= 0 ? 1 : 2;

    static ButtonMatch Digits(params int[] digits) => new(digits, null);
    static ButtonMatch Names(params string[] names) => new(null, names);

    sealed record ButtonMatch(int[]? Digits, string[]? Names)
    {
        public bool Matches(string name, int digit) =>
            Digits != null ? Array.IndexOf(Digits, digit) >= 0 : Array.IndexOf(Names!, name) >= 0;
    }

    sealed record ButtonRow(int[] Levels, ButtonMatch Buttons, string Target, TriggerKind Kind);
}
