namespace Tumbleworks.WindowTests;

/// <summary>The two picture qualities drawn in the window: high adds the key light's shadows and smooth edges.</summary>
public class PictureQualityWindowTests
{
    [Fact]
    public async Task High_quality_draws_the_level_with_shadows_that_low_leaves_out()
    {
        var (low, high) = (Shoot("low"), Shoot("high"));
        var (a, b) = (await low, await high);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.True(b.ColourSpread().distinct > 500, "the high picture looks blank");
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 24) differing++;
            }
        // the shadows on the backdrop darken broad areas; smoothing alone touches only edges
        Assert.InRange(differing / (double)(a.Width * a.Height), 0.02, 0.6);
    }

    static Task<Png> Shoot(string quality) => Task.Run(() =>
    {
        var shot = Path.Combine(Path.GetTempPath(), $"tumbleworks-{quality}-{Guid.NewGuid():N}.png");
        try
        {
            using var game = GameWindow.Start(1280, 720, "--width", "1280", "--height", "720", "--level", "1",
                "--quality", quality, "--screenshot", shot, "--after", "1");
            Assert.Equal(0, game.WaitForExit());
            Assert.Equal("", game.StandardError);
            return Png.Read(shot);
        }
        finally { File.Delete(shot); }
    });
}
