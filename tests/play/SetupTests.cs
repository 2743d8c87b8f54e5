/*
 * Checks what each level changes when it is loaded into one common scene, and which scene each
 * level is played in. The main theory loads that scene twice, once as level 0 for reference and
 * once as the level under test, and compares funnels, offered kinds, switched-off objects, funnel
 * heights and the component card with one table row. The levels are only loaded and play is never
 * begun, so the assertions see the state right after set-up. The remaining tests cover the card's
 * condition and wording and the lookups in LevelTable, which need no scene.
 */
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

/// <summary>Each level's set-up applied in a scene that holds every object a set-up names, and the table of level scenes.</summary>
public class SetupTests
{
    /// <summary>
    /// Every name used in the "deactivated" column has to be listed here too, because the test
    /// walks this list and not the row. A name missing here would go unchecked.
    /// </summary>
    static readonly string[] Switchable =
    {
        "Tube11", "Tube12", "Tube13", "Tube21", "Tube22", "Tube33", "Switch1", "Switch2", "Switch3", "Switch4",
        "Taster1", "Taster2", "Taster3", "Taster4", "Taster5", "Taster9", "Taster0", "Schleim1", "Schleim2",
        "Glocke1", "Glocke4", "Tuber1", "Tuber2", "Rails1",
    };

    // Funnels: L "Trichter", R "Trichter2", M "Trichter3". Kinds: "all" or the digits offered.
    [Theory]
    [InlineData(1, "L", "all", "", "", "Switch")]
    [InlineData(2, "LR", "all", "Tube11 Tube12 Tube21 Tube22", "Trichter Trichter2", "Pendulum")]
    [InlineData(3, "LR", "all", "Switch1 Switch2 Taster1 Taster2 Taster3 Taster4 Taster5", "", null)]
    [InlineData(4, "LRM", "2345678", "", "", "Colourer")]
    [InlineData(5, "L", "all", "", "", "Horizontal Tube")]
    [InlineData(6, "LR", "all", "Switch3 Switch4", "", "Yellow Switch")]
    [InlineData(7, "LR", "all", "Schleim1 Schleim2", "", "Slime")]
    [InlineData(8, "LR", "all", "Schleim1", "", "Stopper")]
    [InlineData(9, "LR", "all", "Schleim1 Schleim2 Taster9 Taster0 Tube11 Tube12 Tube21 Tube22", "Trichter Trichter2", null)]
    [InlineData(10, "LR", "all", "", "", null)]
    [InlineData(11, "LR", "all", "", "", null)]
    [InlineData(12, "LR", "all", "", "", null)]
    [InlineData(13, "LR", "all", "Glocke1 Glocke4 Taster1 Taster4 Tube11 Tube12 Tube21 Tube22", "Trichter Trichter2", null)]
    [InlineData(14, "LR", "all", "", "", "Magnetic Pendulum")]
    [InlineData(15, "LRM", "567", "", "", null)]
    [InlineData(16, "LR", "all", "Taster2", "", "Vertical Tube")]
    [InlineData(17, "LR", "all", "Tuber1 Tuber2", "", null)]
    [InlineData(18, "LR", "all", "Schleim1 Schleim2 Taster9 Taster0", "", null)]
    [InlineData(19, "R", "all", "", "", null)]
    [InlineData(20, "L", "all", "", "", null)]
    [InlineData(21, "R", "all", "", "", "Teleporter")]
    [InlineData(22, "L", "all", "", "", null)]
    [InlineData(23, "LRM", "2345678", "", "", null)]
    [InlineData(24, "L", "all", "Switch1", "", null)]
    [InlineData(25, "LRM", "all", "Schleim1", "", null)]
    [InlineData(26, "LR", "all", "", "", null)]
    [InlineData(27, "L", "all", "", "", null)]
    [InlineData(28, "L", "all", "", "", null)]
    [InlineData(29, "L", "all", "Rails1", "", null)]
    [InlineData(30, "LRM", "all", "", "", null)]
    [InlineData(31, "L", "all", "", "", null)]
    [InlineData(32, "LR", "all", "", "", null)]
    [InlineData(33, "LR", "all", "", "", "Black Tube")]
    [InlineData(34, "L", "all", "", "", null)]
    [InlineData(35, "R", "all", "", "", "Heater and Cooler")]
    [InlineData(36, "L", "all", "Tube33", "", null)]
    [InlineData(37, "LR", "all", "", "", null)]
    [InlineData(38, "L", "245", "Tube11 Tube12 Tube13", "", "Magic Slime")]
    [InlineData(39, "L", "245", "", "", null)]
    [InlineData(40, "L", "all", "", "", null)]
    [InlineData(41, "L", "all", "", "", null)]
    [InlineData(42, "L", "all", "", "", "Wormhole Tube")]
    [InlineData(43, "LR", "all", "", "", null)]
    [InlineData(44, "LR", "all", "", "", null)]
    [InlineData(45, "L", "all", "", "", null)]
    public void Each_level_sets_up_its_scene(int level, string funnels, string kinds, string deactivated, string lowered, string? card)
    {
        // Level 0 supplies the untouched funnel positions, so the rows need no coordinates of
        // their own.
        var plain = LevelHarness.Load("FixtureLevelSetup", 0);
        var h = LevelHarness.Load("FixtureLevelSetup", level);
        var c = h.Controls;

        // Index 2 is the middle funnel, so the order is left, right, middle and not the order on
        // the screen.
        Assert.Equal((funnels.Contains('L'), funnels.Contains('R'), funnels.Contains('M')), (c.trichter[0], c.trichter[1], c.trichter[2]));
        // Kind k is looked up as its digit: with "567", k = 5 gives '5' and is expected to be
        // offered, while k = 4 gives '4' and is not.
        for (int k = 1; k <= 8; k++) Assert.Equal(kinds == "all" || kinds.Contains((char)('0' + k)), c.kugeln[k]);
        // Kinds count from 1 and 0 means that nothing is held, so slot 0 stays false even where
        // the row says "all".
        Assert.False(c.kugeln[0]);

        // An empty column becomes an empty array, which makes the loop below expect every listed
        // object to be active.
        var off = deactivated.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Going through the whole list also catches a level that switches off something its row
        // does not name.
        foreach (var name in Switchable)
            Assert.Equal(!off.Contains(name), h.Scene.FindAllNamed(name)[0].ActiveSelf);

        var down = lowered.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var funnel in new[] { "Trichter", "Trichter2", "Trichter3" })
        {
            var was = plain.Scene.Find(funnel)!.Position;
            var now = h.Scene.Find(funnel)!.Position;
            // A lowered funnel drops by 0.5 in Y only. In level 2 this holds for "Trichter" and
            // "Trichter2", while "Trichter3" must keep its height.
            Assert.Equal(down.Contains(funnel) ? was.Y - 0.5f : was.Y, now.Y, 5);
            Assert.Equal((was.X, was.Z), (now.X, now.Z));
        }

        var component = h.Scene.Find("Component")!;
        // The menu state tells whether a card is up: -1 without one, -2 while it is shown.
        if (card == null) Assert.Equal(-1, c.menu);
        else
        {
            Assert.Equal(-2, c.menu);
            Assert.Equal(card, LevelHarness.Text(component.FindChild("Name")));
            // Here the text only has to be present; the exact wording of two cards is checked in a
            // test of its own.
            Assert.NotEqual("", LevelHarness.Text(component.FindChild("Text")));
            var picture = "Component/C" + (level == 16 ? 5 : level);   // level 16 shows the picture of level 5
            // Compares references, so it relies on Resources.Load returning the same texture
            // object for the same path.
            Assert.Same(Resources.Load<Texture>(picture), component.FindChild("Image")!.Get<Image>()!.Sprite);
        }
    }

    [Fact]
    public void The_card_stays_away_once_the_level_was_started_from_its_level_card()
    {
        var store = new KeyValueStore();
        // Level 16 has a card in the table above, so without this entry the menu would be -2 and
        // the test would prove nothing.
        store.SetInt("reset16", 1);
        Assert.Equal(-1, LevelHarness.Load("FixtureLevelSetup", 16, store: store).Controls.menu);
    }

    [Fact]
    public void The_card_texts_read_as_corrected()
    {
        var h = LevelHarness.Load("FixtureLevelSetup", 16);
        var component = h.Scene.Find("Component")!;
        Assert.Equal("Holds the marbles. If all tubes are full, they open automatically.", LevelHarness.Text(component.FindChild("Text")));
        // This text is read straight from the table, while the one for level 16 has gone through
        // the scene's text object.
        Assert.Equal("Catches and stores the first marble. When both linked wormhole tubes are filled, the marbles switch places and are then released.", LevelTable.Card(42)!.Text);
    }

    /// <summary>
    /// Scene numbers do not follow level numbers, and levels can share a scene: 13 and 18 both use
    /// "Level9". Numbers outside 1 to 45 fall back to "Main".
    /// </summary>
    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(6, "Level3")]
    [InlineData(10, "Level8")]
    [InlineData(12, "Level7")]
    [InlineData(13, "Level9")]
    [InlineData(14, "Level14")]
    [InlineData(16, "Level2")]
    [InlineData(18, "Level9")]
    [InlineData(29, "Level24")]
    [InlineData(30, "Level25")]
    [InlineData(39, "Level38")]
    [InlineData(40, "Level36")]
    [InlineData(44, "Level44")]
    [InlineData(45, "Level17")]
    [InlineData(46, "Main")]   // after the last level
    [InlineData(0, "Main")]
    [InlineData(-3, "Main")]
    public void Every_level_is_played_in_its_scene(int level, string scene)
    {
        Assert.Equal(scene, LevelTable.SceneFor(level));
    }

    [Fact]
    public void The_45_levels_are_played_in_34_scenes()
    {
        // The count notices a level that gains or loses a scene of its own, but not two levels
        // that swap scenes; the rows above guard single assignments.
        var scenes = Enumerable.Range(1, 45).Select(LevelTable.SceneFor).Distinct().ToList();
        Assert.Equal(34, scenes.Count);
    }
}
