/*
 * Checks how buttons are bound to mechanisms, level by level, in a scene that offers every
 * possible target. For each level a new TubeWorld is built, the bindings of all fourteen buttons
 * are read from ende and kind, and the result is written as one line of text to compare with the
 * table row. Short supplies the target names for that text. Two smaller tests cover what a button
 * takes from its own object: the digit in its name and the resting place of its cap.
 */
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Tubes;

/// <summary>
/// Which mechanism each button drives in each level, read from the buttons of a scene that holds every button name
/// ("Taster0" to "Taster13") and every target name. "G1S" is the "Stift" child of "Glocke1", "G3S" that of "Glocke3";
/// the other bells have no "Stift" and are bound themselves.
/// </summary>
public class TasterBindingTests
{
    /// <summary>
    /// Equals the joined text of an empty list, so a level with this value must leave all fourteen
    /// buttons unbound.
    /// </summary>
    const string None = "";

    /// <summary>
    /// Each entry reads button number, target, then the TriggerKind as a number. The kind matters
    /// even where the target is the same: "Switch2" is bound with 2 in level 19 but with 1 in level
    /// 35. Two-digit buttons often follow their last digit, as 11 follows 1 in level 4, but not
    /// everywhere: level 24 binds 1 and leaves 11 unbound, and level 32 gives 11 a bell of its own.
    /// </summary>
    [Theory]
    [InlineData(1, None)]
    [InlineData(3, None)]
    [InlineData(7, None)]
    [InlineData(12, None)]
    [InlineData(17, None)]
    [InlineData(22, None)]
    [InlineData(27, None)]
    [InlineData(28, None)]
    [InlineData(42, None)]
    [InlineData(45, None)]
    [InlineData(2, "1=G1S:4 2=G1S:4 3=Glocke2:4 4=G3S:4 5=Glocke4:4 6=Glocke4:4 11=G1S:4 12=G1S:4 13=Glocke2:4")]
    [InlineData(16, "1=G1S:4 2=G1S:4 3=Glocke2:4 4=G3S:4 5=Glocke4:4 6=Glocke4:4 11=G1S:4 12=G1S:4 13=Glocke2:4")]
    [InlineData(4, "1=Colorer1:5 11=Colorer1:5")]
    [InlineData(5, "1=Tube11:6 11=Tube11:6")]
    [InlineData(21, "1=Tube11:6 11=Tube11:6")]
    [InlineData(6, "1=Switch1:2 2=Switch1:2 3=Switch2:2 4=Switch2:2 5=Switch1:2 11=Switch1:2 12=Switch1:2 13=Switch2:2")]
    [InlineData(8, "1=Stopper1:3 2=Stopper1:3 3=Stopper2:3 4=Stopper2:3 11=Stopper1:3 12=Stopper1:3 13=Stopper2:3")]
    [InlineData(10, "1=Stopper1:3 2=Stopper1:3 3=Stopper2:3 4=Stopper2:3 11=Stopper1:3 12=Stopper1:3 13=Stopper2:3")]
    [InlineData(9, "0=G3S:4 1=G1S:4 2=Glocke2:4 3=G3S:4 4=Glocke4:4 5=Glocke5:4 6=Glocke6:4 7=Glocke7:4 8=Glocke7:4 9=Glocke2:4 10=G3S:4 11=G1S:4 12=Glocke2:4 13=G3S:4")]
    [InlineData(13, "0=G3S:4 1=G1S:4 2=Glocke2:4 3=G3S:4 4=Glocke4:4 5=Glocke5:4 6=Glocke6:4 7=Glocke7:4 8=Glocke7:4 9=Glocke2:4 10=G3S:4 11=G1S:4 12=Glocke2:4 13=G3S:4")]
    [InlineData(18, "0=G3S:4 1=G1S:4 2=Glocke2:4 3=G3S:4 4=Glocke4:4 5=Glocke5:4 6=Glocke6:4 7=Glocke7:4 8=Glocke7:4 9=Glocke2:4 10=G3S:4 11=G1S:4 12=Glocke2:4 13=G3S:4")]
    [InlineData(11, "1=Stopper1:3 2=Stopper2:3 3=Stopper3:3 4=Stopper4:3 5=Stopper5:3 11=Stopper1:3 12=Stopper2:3 13=Stopper3:3")]
    [InlineData(14, "1=G1S:4 2=Glocke2:4 11=G1S:4 12=Glocke2:4")]
    [InlineData(31, "1=G1S:4 2=Glocke2:4 11=G1S:4 12=Glocke2:4")]
    [InlineData(15, "1=Stopper1:3 2=Stopper1:3 3=Stopper2:3 4=Stopper2:3 5=Stopper3:3 6=Stopper3:3 11=Stopper1:3 12=Stopper1:3 13=Stopper2:3")]
    [InlineData(19, "1=Switch1:1 2=Switch2:2 11=Switch1:1 12=Switch2:2")]
    [InlineData(20, "1=G1S:4 2=Tube11:6 3=Tube21:6 11=G1S:4 12=Tube11:6 13=Tube21:6")]
    [InlineData(23, "1=G1S:4 2=Colorer1:5 3=Colorer1:5 4=Colorer1:5 5=Colorer1:5 6=Colorer1:5 7=Colorer1:5 8=Colorer1:5 11=G1S:4 12=Colorer1:5 13=Colorer1:5")]
    [InlineData(24, "1=G1S:4")]
    [InlineData(29, "1=G1S:4")]
    [InlineData(36, "1=G1S:4")]
    [InlineData(38, "1=G1S:4")]
    [InlineData(39, "1=G1S:4")]
    [InlineData(40, "1=G1S:4")]
    [InlineData(43, "1=G1S:4")]
    [InlineData(25, "1=Tube21:6 2=Tube11:6 3=Stopper1:3 4=Stopper2:3 5=Stopper2:3 6=Stopper1:3 7=Stopper2:3 11=Tube21:6 12=Tube11:6 13=Stopper1:3")]
    [InlineData(30, "1=Tube21:6 2=Tube11:6 3=Stopper1:3 4=Stopper2:3 5=Stopper2:3 6=Stopper1:3 7=Stopper2:3 11=Tube21:6 12=Tube11:6 13=Stopper1:3")]
    [InlineData(26, "1=G1S:4 2=G1S:4")]
    [InlineData(37, "1=G1S:4 2=G1S:4")]
    [InlineData(44, "1=G1S:4 2=G1S:4")]
    [InlineData(32, "1=G1S:4 2=Glocke2:4 3=G3S:4 4=Glocke4:4 5=Glocke5:4 6=Glocke5:4 7=Glocke6:4 8=Glocke7:4 9=Glocke7:4 10=Glocke9:4 11=Glocke10:4 12=Glocke11:4 13=Glocke12:4")]
    [InlineData(33, "1=Tube82:6 11=Tube82:6")]
    [InlineData(34, "1=G1S:4 2=Tube21:6 12=Tube21:6")]
    [InlineData(35, "1=Switch1:1 2=Switch2:1 11=Switch1:1 12=Switch2:1")]
    [InlineData(41, "1=Stopper1:3 2=Stopper2:3 3=Stopper3:3 4=Stopper4:3 11=Stopper1:3 12=Stopper2:3 13=Stopper3:3")]
    public void Every_button_binds_to_the_target_its_level_names(int level, string expected)
    {
        var world = new TubeWorld("FixtureTaster", level);
        var bound = new List<string>();
        // The loop order fixes the order of the text, so a row must list its buttons in rising
        // number, with 10 after 9.
        for (int k = 0; k <= 13; k++)
        {
            var button = world.Get<Taster>("Taster" + k);
            // An unbound button is left out of the text, so its kind is checked here; otherwise a
            // kind set without a target would go unnoticed.
            if (button.ende == null) { Assert.Equal(TriggerKind.None, button.kind); continue; }
            bound.Add($"{k}={Short(button.ende)}:{(int)button.kind}");
        }
        // Comparing the whole line fails on a missing, an additional or a wrongly bound button
        // alike, and shows the full set for the level in the message.
        Assert.Equal(expected, string.Join(" ", bound));
    }

    /// <summary>
    /// A pin is named after its parent, since "Stift" alone would not tell the bells apart. A pin
    /// under any other parent comes out as, for example, "Glocke2/Stift", which matches no row and
    /// so fails the test.
    /// </summary>
    static string Short(GameObject target) =>
        target.Name == "Stift" ? target.Parent!.Name switch { "Glocke1" => "G1S", "Glocke3" => "G3S", var p => p + "/Stift" } : target.Name;

    /// <summary>
    /// Only one character counts, so "Taster13" gives 3 and "Taster10" gives 0, the same as
    /// "Taster0".
    /// </summary>
    [Theory]
    [InlineData("Taster13", 3)]
    [InlineData("Taster10", 0)]
    [InlineData("Taster0", 0)]
    [InlineData("Taster7", 7)]
    public void The_digit_is_the_last_character_of_the_name(string name, int digit)
    {
        // Level 1 binds no button, which shows that index is set whether or not there is a target.
        var world = new TubeWorld("FixtureTaster", 1);
        Assert.Equal(digit, world.Get<Taster>(name).index);
    }

    [Fact]
    public void The_cap_is_the_Sphere_child_and_rests_where_it_started()
    {
        var world = new TubeWorld("FixtureTaster", 9);
        var button = world.Get<Taster>("Taster4");
        Assert.Same(world.Object("Taster4").FindChild("Sphere"), button.sphere);
        // Nothing in the test presses the button before this, so the cap must still be at the
        // position stored in spos.
        Assert.Equal(button.sphere!.Position, button.spos);
    }
}
