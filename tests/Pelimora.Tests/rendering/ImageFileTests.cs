/*
 * Checks that pictures survive saving and loading, and that unreadable input is answered with null
 * and a reason instead of an exception.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Tests.Rendering;

public class ImageFileTests
{
    [Fact]
    public void A_saved_picture_reads_back_with_its_size_and_every_pixel()
    {
        var t = new PixelTexture(37, 21);
        // Each channel follows a different formula, so swapped channels, rows or columns would
        // show. Alpha runs from 255 down to 219 and so is never zero.
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.Pixels[y * t.Width + x] = new Color((byte)(x * 7), (byte)(y * 11), (byte)(x ^ y), (byte)(255 - x)).Packed;
        // The random part of the name keeps runs that share the temp folder from meeting on one
        // file.
        var path = Path.Combine(Path.GetTempPath(), "pelimora-img-" + Guid.NewGuid().ToString("N")[..8] + ".png");
        try
        {
            PngFile.Save(t, path);
            var back = ImageFile.TryLoad(path, out var error);
            Assert.Null(error);
            Assert.NotNull(back);
            Assert.Equal((37, 21), (back!.Width, back.Height));
            Assert.Equal(t.Pixels, back.Pixels);
        }
        finally { File.Delete(path); }
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var png = PngFile.Encode(new PixelTexture(8, 8));
        // a header that claims a picture far larger than any the game shows
        var huge = (byte[])png.Clone();
        // Bytes 16 to 19 are the PNG header's width, high byte first, after 8 bytes of signature,
        // 4 of length and 4 of type. The width becomes 0x00100000, or 1,048,576.
        huge[16] = 0x00; huge[17] = 0x10; huge[18] = 0x00; huge[19] = 0x00;
        return new()
        {
            { "empty", [] },
            { "words", "not a picture at all"u8.ToArray() },
            { "cut short", png[..40] },
            { "too large", huge },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_no_readable_picture_gives_nothing_and_a_reason(string what, byte[] bytes)
    {
        var t = ImageFile.TryDecode(bytes, out var error);
        Assert.Null(t);
        Assert.False(string.IsNullOrWhiteSpace(error), what);
    }

    [Fact]
    public void A_missing_file_gives_nothing_and_names_the_file()
    {
        var t = ImageFile.TryLoad("/nonexistent/page.png", out var error);
        Assert.Null(t);
        Assert.Contains("page.png", error);
    }
}
