/*
 * Runs the program's own --make-icon command and reads the PNG back, checking its size, its clear
 * corner, its opaque middle and that it holds a real picture.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Tests.Rendering;

public class AppIconTests
{
    [Theory]
    [InlineData(256)]
    [InlineData(48)]
    public void The_launcher_icon_is_written_as_a_png_of_its_size_with_a_round_cornered_opaque_picture(int size)
    {
        // The process id and the size keep parallel runs and the two cases from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"pelimora-icon-test-{Environment.ProcessId}-{size}.png");
        try
        {
            Assert.Equal(0, Pelimora.Boot.Program.Main(new[] { "--make-icon", path, size.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
            var icon = ImageFile.TryLoad(path, out var error);
            Assert.True(icon != null, error);
            Assert.Equal((size, size), (icon!.Width, icon.Height));
            Assert.Equal(0, icon.GetPixel(0, 0).A); // the rounded corner leaves the corner clear
            Assert.Equal(255, icon.GetPixel(size / 2, size / 2).A);
            // a picture, not a flat fill: many colours across it
            var colours = new HashSet<uint>();
            // Every second pixel in both directions is enough: 576 samples even at size 48, well
            // above the 50 colours asked for.
            for (int y = 0; y < size; y += 2) for (int x = 0; x < size; x += 2) colours.Add(icon.GetPixel(x, y).Packed);
            Assert.True(colours.Count > 50, $"{colours.Count} colours");
        }
        finally { File.Delete(path); }
    }
}
