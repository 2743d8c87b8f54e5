/*
 * Turns a level number and a button's name or last digit into the name of a scene object and a
 * kind of action. It is a pure lookup: a switch on the level picks a small table, and that table
 * picks the pair, with no state kept and no check that the named object exists. Names are plain
 * strings, so renaming a button or mechanism in a scene means changing its entry here too. Levels
 * that share a case label share one table, so an edit for one changes the others.
 */
namespace Tumbleworks.Game;

/// <summary>
/// Which mechanism each push button drives, per level. Level scenes are shared by several levels, so the binding
/// is keyed by the stored level number. Most levels compare the button's last digit ("Taster11" binds like
/// "Taster1"); a few compare the whole name, where a scene holds buttons whose digits repeat.
/// </summary>
public static class TasterBindings
{
    /// <summary>
    /// The kind is returned beside the name because the name alone does not settle it: "Switch1"
    /// comes with SwitchS in level 6 but with Switch in level 19.
    /// </summary>
    public const int None = 0, Switch = 1, SwitchS = 2, Stopper = 3, Glocke = 4, Colorer = 5, Tube2 = 6;

    /// <summary>The target's object name and the action kind for a button, or (null, 0) when it stays unbound.</summary>
    public static (string? target, int kind) Find(int level, string name, int digit)
    {
        switch (level)
        {
            case 2: case 16:
                return digit switch
                {
                    1 or 2 => ("Glocke1", Glocke), 3 => ("Glocke2", Glocke), 4 => ("Glocke3", Glocke),
                    5 or 6 => ("Glocke4", Glocke), _ => (null, None),
                };
            case 4:
                return digit == 1 ? ("Colorer1", Colorer) : (null, None);
            case 5: case 21:
                return digit == 1 ? ("Tube11", Tube2) : (null, None);
            case 6:
                return digit switch
                {
                    1 or 2 or 5 => ("Switch1", SwitchS), 3 or 4 => ("Switch2", SwitchS), _ => (null, None),
                };
            case 8: case 10:
                return digit switch
                {
                    1 or 2 => ("Stopper1", Stopper), 3 or 4 => ("Stopper2", Stopper), _ => (null, None),
                };
            // Digit 0 comes from a name ending in 0, so "Taster10" drives Glocke3 just as
            // "Taster3" does.
            case 9: case 13: case 18:
                return digit switch
                {
                    1 => ("Glocke1", Glocke), 2 or 9 => ("Glocke2", Glocke), 0 or 3 => ("Glocke3", Glocke),
                    4 => ("Glocke4", Glocke), 5 => ("Glocke5", Glocke), 6 => ("Glocke6", Glocke),
                    7 or 8 => ("Glocke7", Glocke), _ => (null, None),
                };
            // The range test comes before the name is built: digit 4 gives "Stopper4", while 0 and
            // 6 to 9 stay unbound.
            case 11:
                return digit is >= 1 and <= 5 ? ("Stopper" + digit, Stopper) : (null, None);
            case 14: case 31:
                return digit switch { 1 => ("Glocke1", Glocke), 2 => ("Glocke2", Glocke), _ => (null, None) };
            case 15:
                return digit switch
                {
                    1 or 2 => ("Stopper1", Stopper), 3 or 4 => ("Stopper2", Stopper), 5 or 6 => ("Stopper3", Stopper),
                    _ => (null, None),
                };
            case 19:
                return digit switch { 1 => ("Switch1", Switch), 2 => ("Switch2", SwitchS), _ => (null, None) };
            case 20:
                return digit switch
                {
                    1 => ("Glocke1", Glocke), 2 => ("Tube11", Tube2), 3 => ("Tube21", Tube2), _ => (null, None),
                };
            case 23:
                return digit switch
                {
                    1 => ("Glocke1", Glocke), >= 2 and <= 8 => ("Colorer1", Colorer), _ => (null, None),
                };
            // By digit, "Taster11" would also match as 1; comparing the whole name leaves it
            // unbound.
            case 24: case 29: case 36: case 38: case 39: case 40: case 43:
                return name == "Taster1" ? ("Glocke1", Glocke) : (null, None);
            // The tubes run opposite to the digits: 1 drives Tube21 and 2 drives Tube11.
            case 25: case 30:
                return digit switch
                {
                    1 => ("Tube21", Tube2), 2 => ("Tube11", Tube2), 3 or 6 => ("Stopper1", Stopper),
                    4 or 5 or 7 => ("Stopper2", Stopper), _ => (null, None),
                };
            case 26: case 37: case 44:
                return name is "Taster1" or "Taster2" ? ("Glocke1", Glocke) : (null, None);
            // Names run past 9 here, so digits would clash: "Taster13" ends in 3 but must reach
            // Glocke12, not the Glocke3 of "Taster3".
            case 32:
                return name switch
                {
                    "Taster1" => ("Glocke1", Glocke), "Taster2" => ("Glocke2", Glocke),
                    "Taster3" => ("Glocke3", Glocke), "Taster4" => ("Glocke4", Glocke),
                    "Taster5" or "Taster6" => ("Glocke5", Glocke), "Taster7" => ("Glocke6", Glocke),
                    "Taster8" or "Taster9" => ("Glocke7", Glocke), "Taster10" => ("Glocke9", Glocke),
                    "Taster11" => ("Glocke10", Glocke), "Taster12" => ("Glocke11", Glocke),
                    "Taster13" => ("Glocke12", Glocke), _ => (null, None),
                };
            case 33:
                return digit == 1 ? ("Tube82", Tube2) : (null, None);
            case 34:
                // Only the exact name matches here; "Taster11" falls through to the digit test,
                // where 1 is not 2, and stays unbound. "Taster2" and "Taster12" would both reach
                // Tube21.
                if (name == "Taster1") return ("Glocke1", Glocke);
                return digit == 2 ? ("Tube21", Tube2) : (null, None);
            case 35:
                return digit switch { 1 => ("Switch1", Switch), 2 => ("Switch2", Switch), _ => (null, None) };
            case 41:
                return digit is >= 1 and <= 4 ? ("Stopper" + digit, Stopper) : (null, None);
            // A level without a case, such as 1 or 3, leaves its buttons unbound instead of
            // throwing.
            default:
                return (null, None);
        }
    }
}
