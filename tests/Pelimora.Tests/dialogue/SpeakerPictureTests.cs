using Pelimora.Dialogue;

namespace Pelimora.Tests.Dialogue;

/// <summary>A speaker is the subject of the dialogue box: every one is a head-and-shoulders crop filling its frame.</summary>
public class SpeakerPictureTests
{
    public static TheoryData<string> Speakers => new(SpeakerPictures.Names.Where(n => !n.EndsWith("_figure", StringComparison.Ordinal)));

    static bool Dark(uint p) => p >> 24 > 200 && ((p & 0xFF) + ((p >> 8) & 0xFF) + ((p >> 16) & 0xFF)) < 240;

    [Theory]
    [MemberData(nameof(Speakers))]
    public void A_speaker_fills_the_frame_with_head_and_shoulders_drawn_large(string name)
    {
        var pic = SpeakerPictures.Get(name)!;
        int w = pic.Width, h = pic.Height;
        Assert.Equal(w, h);
        // no frame or margin of its own: opaque from edge to edge across the middle
        for (int x = 0; x < w; x++) Assert.True(pic.Pixels[h / 2 * w + x] >> 24 == 255, $"{name}: the middle row is not opaque at x {x}");

        // cut by the frame at the chest: the outline of the shoulders reaches the bottom edge
        bool cut = false;
        for (int x = w / 8; x < w - w / 8 && !cut; x++) cut = Dark(pic.Pixels[(h - 2) * w + x]);
        Assert.True(cut, $"{name}: the figure does not reach the bottom edge (a whole figure?)");

        // the head drawn large: some row of the upper part spans nearly half the picture
        int widest = 0;
        for (int y = h / 8; y < h * 6 / 10; y++)
        {
            int left = -1, right = -1;
            for (int x = 0; x < w; x++)
                if (Dark(pic.Pixels[y * w + x])) { if (left < 0) left = x; right = x; }
            if (left >= 0) widest = Math.Max(widest, right - left);
        }
        Assert.True(widest >= w * 0.45f, $"{name}: the head spans {widest} of {w} pixels");
    }
}
