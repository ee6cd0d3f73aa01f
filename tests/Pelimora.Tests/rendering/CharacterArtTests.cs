/*
 * Checks the drawn avatars and townspeople by measuring pixels instead of comparing with stored
 * pictures. Coverage tells whether a frame holds a plausible amount of paint, and Difference tells
 * whether two frames can be told apart; the tests hold both against fixed bounds. The remaining
 * tests pin down mirroring, refused avatar numbers and the sharing of one cached frame.
 */
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Tests.Rendering;

public class CharacterArtTests
{
    /// <summary>
    /// Mean alpha from 0 to 1, read from the top byte of each packed pixel.
    /// </summary>
    static double Coverage(PixelTexture t) => t.Pixels.Average(p => (p >> 24) / 255.0);

    /// <summary>
    /// Colours are weighted by their alpha, so a colour hidden under zero alpha counts for nothing.
    /// Each of the four terms reaches at most 255 * 255, which the divisor scales to 0..1: opaque
    /// white against clear gives exactly 1. The loop runs over a's pixels, so b must be at least as
    /// large.
    /// </summary>
    static double Difference(PixelTexture a, PixelTexture b)
    {
        long sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            var x = Color.FromPacked(a.Pixels[i]); var y = Color.FromPacked(b.Pixels[i]);
            sum += Math.Abs(x.R * x.A - y.R * y.A) + Math.Abs(x.G * x.A - y.G * y.A) + Math.Abs(x.B * x.A - y.B * y.A) + 255 * Math.Abs(x.A - y.A);
        }
        return sum / (a.Pixels.Length * 4.0 * 255 * 255);
    }

    public static TheoryData<int, int> Avatars()
    {
        var d = new TheoryData<int, int>();
        foreach (int g in new[] { 0, 1 }) for (int a = 0; a < CharacterArt.AvatarCount; a++) d.Add(g, a);
        return d;
    }

    [Theory]
    [MemberData(nameof(Avatars))]
    public void EveryFrameOfAnAvatarIsDrawnAndWalkingMoves(int gender, int avatar)
    {
        foreach (var facing in Enum.GetValues<Facing>())
        {
            var stand = CharacterArt.AvatarFrame(gender, avatar, facing, 0);
            Assert.Equal((CharacterArt.FrameWidth, CharacterArt.FrameHeight), (stand.Width, stand.Height));
            Assert.InRange(Coverage(stand), 0.12, 0.6);
            for (int f = 1; f <= CharacterArt.WalkFrames; f++)
            {
                var walk = CharacterArt.AvatarFrame(gender, avatar, facing, f);
                Assert.InRange(Coverage(walk), 0.12, 0.6);
                // A walking frame must differ from standing, or the step would not show.
                Assert.True(Difference(stand, walk) > 0.002, $"{facing} frame {f} looks like standing");
            }
        }
        var right = CharacterArt.AvatarFrame(gender, avatar, Facing.Right, 1);
        var left = CharacterArt.AvatarFrame(gender, avatar, Facing.Left, 1);
        // Left must equal the mirrored right frame pixel for pixel, so an asymmetric detail
        // changes sides with the facing.
        Assert.Equal(VectorCanvas.Mirrored(right).Pixels, left.Pixels);
        var portrait = CharacterArt.AvatarPortrait(gender, avatar);
        Assert.Equal((CharacterArt.PortraitSize, CharacterArt.PortraitSize), (portrait.Width, portrait.Height));
        Assert.True(Coverage(portrait) > 0.8);
    }

    [Fact]
    public void EveryAvatarLooksDifferentFromEveryOther()
    {
        var pics = new List<(string, PixelTexture, PixelTexture)>();
        foreach (int g in new[] { 0, 1 })
            for (int a = 0; a < CharacterArt.AvatarCount; a++)
                pics.Add(($"{g}/{a}", CharacterArt.AvatarFrame(g, a, Facing.Down, 0), CharacterArt.AvatarPortrait(g, a)));
        foreach (var who in Enum.GetValues<Townsperson>())
            pics.Add((who.ToString(), CharacterArt.TownspersonFrame(who, 0), CharacterArt.TownspersonPortrait(who)));
        // Starting j at i + 1 compares each pair once and never a picture with itself.
        for (int i = 0; i < pics.Count; i++)
            for (int j = i + 1; j < pics.Count; j++)
            {
                Assert.True(Difference(pics[i].Item2, pics[j].Item2) > 0.02, $"{pics[i].Item1} and {pics[j].Item1} look alike");
                Assert.True(Difference(pics[i].Item3, pics[j].Item3) > 0.02, $"portraits of {pics[i].Item1} and {pics[j].Item1} look alike");
            }
    }

    [Fact]
    public void TownspeopleHaveIdleFramesThatDiffer()
    {
        foreach (var who in Enum.GetValues<Townsperson>())
        {
            var frames = Enumerable.Range(0, CharacterArt.IdleFrames).Select(f => CharacterArt.TownspersonFrame(who, f)).ToList();
            Assert.All(frames, f => Assert.InRange(Coverage(f), 0.12, 0.6));
            // Indexes 1 and 2 need at least three idle frames. The blink bound is five times lower
            // than the breathing one, as a smaller change is accepted there.
            Assert.True(Difference(frames[0], frames[1]) > 0.001, $"{who} does not breathe");
            Assert.True(Difference(frames[0], frames[2]) > 0.0002, $"{who} does not blink");
            Assert.True(Coverage(CharacterArt.TownspersonFrame(who, 0, Facing.Right)) > 0.1);
        }
    }

    /// <summary>
    /// Avatars() runs up to AvatarCount - 1, so with a count above 5 the first row would have to be
    /// both drawn and refused.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(0, -1)]
    public void AvatarBeyondTheListIsRefused(int gender, int avatar) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CharacterArt.AvatarFrame(gender, avatar, Facing.Down, 0));

    [Fact]
    public void GenderOtherThanOneIsTheGirl() =>
        Assert.Same(CharacterArt.AvatarFrame(0, 2, Facing.Down, 0), CharacterArt.AvatarFrame(5, 2, Facing.Down, 0));
}
