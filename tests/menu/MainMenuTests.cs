/*
 * Opens the real "Main" scene over prepared stores and checks the level list, the coin balance,
 * the layout and the scrolling. The stores mostly come from MenuScenes.Won, which writes a result
 * for levels 1 to n; opening the scene then builds the entries, stores the current level under
 * "level" and runs one frame. Tests therefore fill the store, and provide any picture service,
 * before they open the scene. Expected positions rest on entries 54 units high, stacked downwards
 * from the top of the container.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests;

public class MainMenuTests
{
    [Fact]
    public void A_fresh_store_lists_level_1_without_result_and_a_balance_of_100()
    {
        var store = new KeyValueStore();
        var scene = MenuScenes.Menu(store);

        // Nothing wrote this key before, so opening the menu itself must have stored it.
        Assert.Equal(1, store.GetInt("level"));
        var entry = Assert.Single(scene.Entries());
        Assert.Equal("Level 1", entry.Label("Level"));
        Assert.Equal("-/30", entry.Label("Coins"));
        Assert.Equal(0, entry.Stars());
        // The centre of the first entry lies half its height of 54 below the container's top; with
        // one entry the container is 54 high.
        Assert.Equal(new Vector3(0, -27, 0), entry.LocalPosition);
        Assert.Equal(1, entry.FindChild("Button")!.Get<Button>()!.level);
        Assert.Equal(new Vector2(500, 54), scene.Container().Get<UiRect>()!.Size);
        Assert.Equal("100", scene.Canvas().FindPath("CoinPanel/Coins")!.Get<Text>()!.Value);
        Assert.False(scene.Canvas().FindChild("Abfrage")!.ActiveSelf);
    }

    [Fact]
    public void Won_levels_show_paid_over_par_and_their_stars_and_the_next_level_ends_the_list()
    {
        // Level 1 (par 30) paid 28, level 2 (par 45) paid 60 = par + par / 3, level 3 (par 60) paid 81, one above 80.
        int[] paid = { 0, 28, 60, 81 };
        // Won starts at level 1, so paid[0] is only a filler that lets the level number serve as
        // index.
        var store = MenuScenes.Won(3, i => paid[i]);
        var scene = MenuScenes.Menu(store);

        Assert.Equal(4, store.GetInt("level"));
        var entries = scene.Entries();
        Assert.Equal(4, entries.Count);
        Assert.Equal(new[] { "28/30", "60/45", "81/60", "-/30" }, entries.Select(e => e.Label("Coins")));
        // Up to par gives three stars, up to par plus a third gives two, more gives one. So 28 of
        // 30 earns 3, 60 against 45 + 15 earns 2, and 81 against 60 + 20 earns 1. The open fourth
        // level has none.
        Assert.Equal(new[] { 3, 2, 1, 0 }, entries.Select(e => e.Stars()));
        Assert.Equal(new[] { "Level 1", "Level 2", "Level 3", "Level 4" }, entries.Select(e => e.Label("Level")));
        // Entry i, counted from 0, sits at -27 - 54 * i, so the fourth is at -27 - 162 = -189. The
        // container grows along with it, 4 * 54 = 216.
        Assert.Equal(new[] { -27f, -81f, -135f, -189f }, entries.Select(e => e.LocalPosition.Y));
        Assert.Equal(new[] { 1, 2, 3, 4 }, entries.Select(e => e.FindChild("Button")!.Get<Button>()!.level));
        Assert.Equal(new Vector2(500, 216), scene.Container().Get<UiRect>()!.Size);
        // 100 + (1022 − 5 − 995) + (1005 − 5 − 995) + (999 − 5 − 995)
        Assert.Equal("126", scene.Canvas().FindPath("CoinPanel/Coins")!.Get<Text>()!.Value);
    }

    /// <summary>
    /// Level 1 has par 30, so the limits are 30 and 30 + 10 = 40, each tested together with the
    /// next coin above. The stored number is 1020 + par - paid here: 1050 coins would give 0, which
    /// the list reads as a level without result.
    /// </summary>
    [Theory]
    [InlineData(30, 3, "30/30")]
    [InlineData(31, 2, "31/30")]
    [InlineData(40, 2, "40/30")]
    [InlineData(41, 1, "41/30")]
    [InlineData(1100, 1, "1100/30")]                  // stored as −50
    [InlineData(1050, 1, "1051/30")]                  // the one payment that would store 0 reads one coin more
    [InlineData(int.MaxValue, 1, "2147483647/30")]    // stored as −2147482597: the sum back does not wrap
    public void Stars_follow_par_and_a_third_more(int paid, int stars, string shown)
    {
        var scene = MenuScenes.Menu(MenuScenes.Won(1, _ => paid));
        Assert.Equal(shown, scene.Entries()[0].Label("Coins"));
        Assert.Equal(stars, scene.Entries()[0].Stars());
        // Even the most expensive win keeps the first star.
        Assert.True(scene.Entries()[0].FindChild("Stern")!.ActiveSelf);
    }

    [Fact]
    public void The_list_ends_at_the_first_level_without_result_and_later_results_do_not_count()
    {
        var store = MenuScenes.Won(2, i => LevelTable.levelkugeln[i]);
        // Level 5 gets a result while 3 and 4 have none. The list must stop at level 3, and the
        // balance must leave out the 20 coins this result would add.
        store.SetInt(Progress.CoinsKey(5), Progress.ResultValue(25, 25));
        store.SetInt(Progress.ResetKey(5), 1);
        var scene = MenuScenes.Menu(store);

        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal(3, scene.Entries().Count);
        Assert.Equal("-/60", scene.Entries()[2].Label("Coins"));
        // A win paid exactly at par adds 1020 - 5 - 995 = 20.
        Assert.Equal("140", scene.Canvas().FindPath("CoinPanel/Coins")!.Get<Text>()!.Value);   // 100 + 20 + 20
    }

    [Fact]
    public void After_the_last_level_the_list_ends_in_the_closing_message()
    {
        var store = MenuScenes.Won(45, i => LevelTable.levelkugeln[i]);
        var scene = MenuScenes.Menu(store);

        Assert.Equal(46, store.GetInt("level"));
        var entries = scene.Entries();
        // All 45 levels are won, and the closing message takes a 46th entry of the same height.
        Assert.Equal(46, entries.Count);
        Assert.Equal(new Vector2(500, 54 * 46), scene.Container().Get<UiRect>()!.Size);
        // Paying exactly par is the dearest payment that still earns three stars.
        Assert.All(entries.Take(45), e => Assert.Equal(3, e.Stars()));

        var template = scene.Canvas().FindChild("Vorlage")!;
        var last = entries[45];
        var label = last.FindChild("Level")!;
        Assert.Equal("Ideas for new levels?\n send to " + Settings.ContactEmail, label.Get<Text>()!.Value);
        Assert.Equal(15, label.Get<Text>()!.FontSize);
        Assert.Equal(new Vector2(400, 50), label.Get<UiRect>()!.Size);
        // The closing text is longer than a level name, so its label is widened and moved 125 to
        // the right, measured from the template's own label.
        var at = template.FindChild("Level")!.LocalPosition;
        Assert.Equal(new Vector3(at.X + 125, at.Y, 0), label.LocalPosition);
        // The coin label is left with the template's text, since there is no par or payment to
        // show.
        Assert.Equal(template.Label("Coins"), last.Label("Coins"));
        Assert.Equal(0, last.Stars());
        // The or inside False demands that all three children are hidden, not just one of them.
        Assert.False(last.FindChild("Leer")!.ActiveSelf || last.FindChild("Bild")!.ActiveSelf || last.FindChild("Aktuell")!.ActiveSelf);
        Assert.Equal(46, last.FindChild("Button")!.Get<Button>()!.level);
        Assert.Equal(-27 - 54 * 45, last.LocalPosition.Y);
    }

    /// <summary>Pictures that come in for the levels it has been told to have, the way a host's background work does.</summary>
    sealed class SomePictures : ILevelPictures
    {
        /// <summary>
        /// Maps a level number to its finished picture; the test adds to it between frames.
        /// </summary>
        public readonly Dictionary<int, Texture> Ready = new();
        public readonly List<int> Asked = new();
        /// <summary>
        /// Logs each request in order and returns null at once for a level whose picture is not
        /// there yet, so the caller never waits.
        /// </summary>
        public Texture? Picture(int level) { Asked.Add(level); return Ready.GetValueOrDefault(level); }
    }

    [Fact]
    public void The_current_level_is_framed_and_scrolled_into_view_and_pictures_arrive_without_waiting()
    {
        var store = MenuScenes.Won(30, i => LevelTable.levelkugeln[i]);
        var pictures = new SomePictures();
        var engine = MenuScenes.Engine(store, 1280, 720);
        // Has to come before Open, since the entries already ask for pictures during the opening
        // frame.
        engine.Provide<ILevelPictures>(pictures);
        var scene = engine.Open("Main");
        var entries = scene.Entries();

        // Collects the level numbers of the framed entries, index plus 1. With 30 levels won the
        // only one may be 31; a second frame would make the sequences differ.
        Assert.Equal(new[] { 31 }, entries.Select((e, i) => (e, i)).Where(x => x.e.FindChild("Aktuell")!.ActiveSelf).Select(x => x.i + 1));
        Assert.All(entries, e => Assert.True(e.FindChild("Leer3")!.ActiveSelf));   // outlines behind the stars not earned
        var view = scene.Canvas().FindPath("PanelMain/PanelScrollView")!;
        var (vmin, _) = view.Get<UiRect>()!.ScreenRect();
        engine.Frame(1 / 60f);
        // The lower edge of entry 31 must not lie below the lower edge of the view. Without
        // scrolling it would be far down, at -27 - 54 * 30 = -1647.
        Assert.True(entries[30].FindChild("Button")!.Get<UiRect>()!.ScreenRect().min.Y >= vmin.Y, "the current level shows");

        // none there yet: the entries keep their placeholder and ask again; once one is made it shows
        Assert.Null(entries[0].FindChild("Bild")!.Get<Image>()!.Sprite);
        Assert.Equal(1, pictures.Asked[0]);
        var picture = new Texture("level 2", 2, 2, new byte[16]);
        pictures.Ready[2] = picture;
        // One more frame is enough for entry 2 to pick up its picture, while entry 1 still has
        // none and stays without a sprite.
        engine.Frame(1 / 60f);
        Assert.Same(picture, entries[1].FindChild("Bild")!.Get<Image>()!.Sprite);
        Assert.Null(entries[0].FindChild("Bild")!.Get<Image>()!.Sprite);
    }

    [Fact]
    public void Results_stored_past_the_last_level_do_not_lengthen_the_list()
    {
        var store = MenuScenes.Won(45, i => LevelTable.levelkugeln[i]);
        // Non-zero values count as results, so only the end of the level table can keep these 15
        // from adding entries.
        for (int i = 46; i <= 60; i++) store.SetInt(Progress.CoinsKey(i), 1000);
        var scene = MenuScenes.Menu(store);
        Assert.Equal(46, store.GetInt("level"));
        Assert.Equal(46, scene.Entries().Count);
        Assert.StartsWith("Ideas for new levels?", scene.Entries()[45].Label("Level"));
    }

    /// <summary>
    /// The expected scale is the larger of width / 1920 and height / 1080. For 2400 × 1080 that is
    /// max(1.25, 1) = 1.25, so the picture runs over the top and bottom but leaves no gap at the
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2400, 1080, 1.25f)]
    [InlineData(1920, 1200, 1200f / 1080f)]
    [InlineData(1280, 720, 720f / 1080f)]
    public void The_background_covers_the_screen(int width, int height, float scale)
    {
        var scene = MenuScenes.Menu(new KeyValueStore(), width, height);
        var image = scene.Find("Background")!.FindChild("Image")!;
        Assert.Equal(new Vector3(scale, scale, 1), image.LocalScale);
        var (min, size) = image.Get<UiRect>()!.ScreenRect();
        // The tolerance of 0.01 takes up float rounding, for example from the factor 720 / 1080.
        Assert.True(min.X <= 0 && min.Y <= 0 && min.X + size.X >= width - 0.01f && min.Y + size.Y >= height - 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_menu_fits_the_screen_and_the_list_scrolls_by_wheel_and_drag(int width, int height)
    {
        var store = MenuScenes.Won(45, i => LevelTable.levelkugeln[i]);
        var engine = MenuScenes.Engine(store, width, height);
        var scene = engine.Open("Main");
        var canvas = scene.Canvas();
        foreach (var name in new[] { "Title", "Panel", "PanelMain", "CoinPanel" })
        {
            var (min, size) = canvas.FindChild(name)!.Get<UiRect>()!.ScreenRect();
            Assert.True(min.X >= 0 && min.Y >= 0 && min.X + size.X <= width && min.Y + size.Y <= height, $"{name} leaves the {width} × {height} screen");
        }
        // The buttons and the list are shown side by side and must not cover each other at either
        // size.
        Assert.False(Overlap(canvas.FindChild("Panel")!, canvas.FindChild("PanelMain")!));

        var view = canvas.FindPath("PanelMain/PanelScrollView")!;
        var scroll = view.Get<ScrollView>()!;
        var (vmin, vsize) = view.Get<UiRect>()!.ScreenRect();
        Assert.True(vsize.Y >= 54 * 7, "the list shows at least seven entries");
        var centre = vmin + vsize / 2;

        // The pointer is placed over the list first, so that the wheel turn goes to it.
        engine.Hover(centre);
        engine.Input.Set(Array.Empty<Touch>(), wheel: -3);
        engine.Frame(1 / 60f);
        // A negative wheel value scrolls towards the end of the list: -3 gives an offset of three
        // steps.
        Assert.Equal(3 * scroll.WheelStep, scroll.Offset);

        var host = new HeadlessHost(engine);
        host.Drag(centre, centre - new Vector2(0, 200));
        // The content follows the pointer, so a drag of 200 down lowers the offset by 200 at both
        // screen sizes. The last argument compares to three decimals.
        Assert.Equal(3 * scroll.WheelStep - 200, scroll.Offset, 3);

        // 12500 pixels upwards is far more than the content's height of 54 * 46 = 2484, so the
        // offset has to stop at MaxOffset.
        host.Drag(centre, centre + new Vector2(0, 100000 / 8f), moveFrames: 8);
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        var last = scene.Entries()[45].FindChild("Button")!.Get<UiRect>()!.ScreenRect();
        Assert.True(last.min.Y >= vmin.Y, "the last entry can be scrolled into view");
    }

    /// <summary>
    /// Two rectangles overlap when each starts before the other ends on both axes. The comparison
    /// is strict, so panels that only touch do not count: one ending at x = 100 and one starting
    /// there are apart.
    /// </summary>
    static bool Overlap(GameObject a, GameObject b)
    {
        var (amin, asize) = a.Get<UiRect>()!.ScreenRect();
        var (bmin, bsize) = b.Get<UiRect>()!.ScreenRect();
        return amin.X < bmin.X + bsize.X && bmin.X < amin.X + asize.X && amin.Y < bmin.Y + bsize.Y && bmin.Y < amin.Y + asize.Y;
    }
}
