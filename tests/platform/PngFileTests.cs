
namespace Tumbleworks.Tests;

/// <summary>The PNG files the game writes (its icon, its cached pictures) read back as they were written.</summary>
public class PngFileTests
{
    [Fact]
    public void A_written_picture_reads_back_pixel_for_pixel_and_anything_else_reads_as_nothing()
    {
        var pixels = new byte[5 * 3 * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 251);
        var stream = new MemoryStream();
        PngFile.Write(new Texture("t", 5, 3, pixels), stream);
        var bytes = stream.ToArray();

        var back = PngFile.Read(bytes, "back")!;
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(pixels, back.Pixels);

        Assert.Null(PngFile.Read(bytes[..(bytes.Length / 2)], "cut"));   // a file cut short, as by a crash while writing
        Assert.Null(PngFile.Read(new byte[40], "zeros"));
    }
}
