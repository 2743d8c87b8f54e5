/*
 * Checks the flat art as raw pixels, four bytes each with alpha last. One theory runs over the
 * paths under "UI/" and "Component/" and asks for visible, varied content; two facts hold the icon
 * and the background to exact sizes. The assets are registered before Resources is asked for
 * anything, for the theory already in its data method.
 */
using Tumbleworks.Content;

namespace Tumbleworks.Tests.Art;

public class PictureTests
{
    public static TheoryData<string> Pictures()
    {
        Assets.RegisterAll();
        var data = new TheoryData<string>();
        foreach (var path in Resources.Paths)
            if (path.StartsWith("UI/") || path.StartsWith("Component/")) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_draws_something_visible_with_more_than_one_colour(string path)
    {
        var t = Resources.Load<Texture>(path);
        Assert.NotNull(t);

        int visible = 0; var colours = new HashSet<int>();
        for (int i = 0; i < t!.Pixels.Length; i += 4)
        {
            // Nearly transparent pixels are left out, so colours nobody sees cannot make a flat
            // picture pass.
            if (t.Pixels[i + 3] < 16) continue;
            visible++;
            // Keeps the top four bits of each channel, so near shades count as one colour: (255,
            // 128, 16) becomes 0xF81.
            colours.Add((t.Pixels[i] >> 4) << 8 | (t.Pixels[i + 1] >> 4) << 4 | t.Pixels[i + 2] >> 4);
        }
        Assert.True(visible > t.Width * t.Height / 20, $"{path}: only {visible} visible pixels");
        Assert.True(colours.Count > 3, $"{path}: a flat picture ({colours.Count} colours)");
    }

    [Fact]
    public void The_desktop_icon_at_256_pixels_is_the_window_icon_drawn_finer()
    {
        Assets.RegisterAll();
        var small = Resources.Load<Texture>("UI/Icon")!;
        var large = Assets.Icon(256);
        Assert.Equal((128, 128, 256, 256), (small.Width, small.Height, large.Width, large.Height));
        // Every 2 x 2 block of the large icon, averaged, is the small icon's pixel: the same picture, not a crop or a shift.
        double off = 0;
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    // Pixel (5, 3) of the small icon is compared with columns 10 and 11 of rows 6
                    // and 7 here.
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++) sum += large.Pixels[((2 * y + dy) * 256 + 2 * x + dx) * 4 + c];
                    off += Math.Abs(sum / 4.0 - small.Pixels[(y * 128 + x) * 4 + c]);
                }
        Assert.True(off / (128 * 128 * 4) < 3, $"the icons differ by {off / (128 * 128 * 4):F1} a channel on average");
    }

    [Fact]
    public void The_background_fills_a_full_hd_screen_and_is_opaque()
    {
        Assets.RegisterAll();
        var t = Resources.Load<Texture>("UI/Background")!;
        Assert.Equal((1920, 1080), (t.Width, t.Height));
        for (int i = 3; i < t.Pixels.Length; i += 4) Assert.Equal(255, t.Pixels[i]);
    }
}
