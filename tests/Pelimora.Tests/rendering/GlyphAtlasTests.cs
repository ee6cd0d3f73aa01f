/*
 * Checks the rectangle packing behind the glyph atlas with sizes alone, without a font. Each row
 * goes through GlyphAtlas.Pack, and the places returned, in the order of the sizes, are tested
 * against the atlas bounds and against each earlier place.
 */
using Pelimora.Platform.Hosts.Desktop;

namespace Pelimora.Tests.Rendering;

public class GlyphAtlasTests
{
    public static TheoryData<string, (int W, int H)[]> Letters => new()
    {
        // one tall thin letter at a large size: the case where an atlas guessed from area is shorter than the letter
        { "one tall letter", [(18, 160)] },
        { "a word at 104 px", [(0, 0), (60, 76), (58, 80), (14, 110), (14, 108), (92, 80), (60, 80), (40, 78), (56, 80)] },
        { "the keyboard at 15 px", Enumerable.Range(0, 95).Select(i => (4 + i % 9, 8 + i % 7)).ToArray() },
        { "a space only", [(0, 160)] },
        { "one wide sign", [(400, 30), (5, 5)] },
    };

    [Theory]
    [MemberData(nameof(Letters))]
    public void Every_letter_lies_inside_the_atlas_with_its_padding_and_no_two_overlap(string what, (int W, int H)[] sizes)
    {
        const int pad = 2;
        var (places, width, height) = GlyphAtlas.Pack(sizes, pad);
        Assert.Equal(sizes.Length, places.Length);
        for (int i = 0; i < sizes.Length; i++)
        {
            var (x, y) = places[i];
            Assert.True(x >= pad && y >= pad && x + sizes[i].W + pad <= width && y + sizes[i].H + pad <= height, $"{what}: letter {i} at {x},{y} leaves the {width}x{height} atlas");
            for (int j = 0; j < i; j++)
            {
                var (ox, oy) = places[j];
                // Both letters keep their own padding, so neighbours stand at least 4 apart: one
                // at x 2 that is 18 wide lets the next start at 24. Letters of zero width are
                // excused here but must still lie inside the atlas.
                bool apart = x + sizes[i].W + pad <= ox - pad || ox + sizes[j].W + pad <= x - pad || y + sizes[i].H + pad <= oy - pad || oy + sizes[j].H + pad <= y - pad;
                Assert.True(apart || sizes[i].W == 0 || sizes[j].W == 0, $"{what}: letters {j} and {i} overlap");
            }
        }
    }
}
