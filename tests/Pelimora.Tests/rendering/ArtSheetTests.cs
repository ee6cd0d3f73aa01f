/*
 * Builds the contact sheet of the game's art, reports the drawing times that SpriteKit recorded,
 * and saves pictures only when environment variables ask for them. The test itself demands no more
 * than a sheet with some width.
 */
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;
using Xunit.Abstractions;

namespace Pelimora.Tests.Rendering;

public class ArtSheetTests(ITestOutputHelper output)
{
    /// <summary>Draws everything once, reports how long each piece took, and leaves the sheet where
    /// PELIMORA_ART_SHEET points (the repo's out/ folder when asked) for a human to look at.</summary>
    [Fact]
    public void ContactSheetDrawsEveryPiece()
    {
        // Pieces already in the cache would not be drawn again, and their times would be missing
        // or stale.
        SpriteKit.ClearCache();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var sheet = ArtSheet.Build();
        output.WriteLine($"whole sheet: {sw.Elapsed.TotalMilliseconds:F0} ms, {SpriteKit.RenderTimes.Count} pieces");
        // Groups by the first part of the key, except that town keys keep two: "town/a/b" counts
        // under "town/a".
        foreach (var g in SpriteKit.RenderTimes.GroupBy(kv => kv.Key.Split('/')[0] + (kv.Key.StartsWith("town") ? "/" + kv.Key.Split('/')[1] : "")))
            output.WriteLine($"{g.Key,-28} n={g.Count(),3}  mean {g.Average(kv => kv.Value),6:F2} ms  max {g.Max(kv => kv.Value),6:F2} ms");
        var target = Environment.GetEnvironmentVariable("PELIMORA_ART_SHEET");
        if (!string.IsNullOrEmpty(target))
        {
            PngFile.Save(sheet, target);
            var zoom = Environment.GetEnvironmentVariable("PELIMORA_ART_ZOOM");
            if (!string.IsNullOrEmpty(zoom))
            {
                var keys = zoom.Split(',');
                // Keys that were not drawn become null, and OfType drops them, so a mistyped name
                // is skipped without an error.
                var pics = keys.Select(k => SpriteKit.RenderTimes.ContainsKey(k) ? FindCached(k) : null).OfType<PixelTexture>().ToList();
                PngFile.Save(ArtSheet.Strip(pics, float.Parse(Environment.GetEnvironmentVariable("PELIMORA_ART_ZOOM_SCALE") ?? "2.5", System.Globalization.CultureInfo.InvariantCulture)), Path.Combine(Path.GetDirectoryName(target)!, "zoom.png"));
            }
        }
        Assert.True(sheet.Width > 0);
    }

    static PixelTexture? FindCached(string key) => SpriteKit.Cached(key);
}
