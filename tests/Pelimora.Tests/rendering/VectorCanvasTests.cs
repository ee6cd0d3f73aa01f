/*
 * Checks the software rasteriser against geometry that can be worked out by hand. Shapes are
 * painted on a clear canvas, and then either the alpha is summed and compared with the exact area,
 * or single pixels are read at telling places. Further tests cover blending, winding, clipping,
 * gradients, shadows and the PNG encoder.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Tests.Rendering;

public class VectorCanvasTests
{
    /// <summary>
    /// A fully covered pixel adds 1 and a partly covered one its share, so for one opaque shape on
    /// a clear canvas the sum is its area in pixels.
    /// </summary>
    static double AlphaSum(PixelTexture t) => t.Pixels.Sum(p => (p >> 24) / 255.0);

    [Theory]
    [InlineData(64, 64, 20.0, 1.0)]
    [InlineData(64, 64, 5.3, 1.0)]
    [InlineData(100, 100, 40.25, 0.5)] // scaled by the transform
    public void CircleCoversItsArea(int w, int h, double r, double scale)
    {
        var c = new VectorCanvas(w, h);
        c.Scale((float)scale);
        // The centre is divided by the scale so that it lands near the middle of the canvas after
        // the transform. The small offsets keep it off the pixel grid, where symmetry could hide
        // errors. In the third row, radius 40.25 becomes 20.125 pixels, an area of about 1272.
        c.FillCircle((float)(w / 2.0 / scale) + 0.3f, (float)(h / 2.0 / scale) - 0.2f, (float)r, Color.White);
        double expected = Math.PI * r * r * scale * scale;
        Assert.InRange(AlphaSum(c.Target), expected * 0.995, expected * 1.005);
    }

    [Theory]
    [InlineData(0.5f, 0.5)]
    [InlineData(0.25f, 0.25)]
    [InlineData(0.75f, 0.75)]
    public void PartlyCoveredPixelGetsThatShareOfAlpha(float cover, double expected)
    {
        var c = new VectorCanvas(8, 8);
        c.FillRect(2, 2, 2 + cover, 3, Color.Black); // column 4 is covered by `cover`
        Assert.Equal(255, c.Target.GetPixel(3, 3).A);
        Assert.InRange(c.Target.GetPixel(4, 3).A / 255.0, expected - 0.02, expected + 0.02);
        Assert.Equal(0, c.Target.GetPixel(5, 3).A);
    }

    [Fact]
    public void EdgeOfRotatedSquareIsSmoothAndSumsToArea()
    {
        var c = new VectorCanvas(64, 64);
        // Moving before turning makes the square rotate about the canvas middle. Its corners reach
        // about 21.2 from there, so nothing is cut off and the area stays 900.
        c.Translate(32, 32);
        c.RotateDegrees(30);
        c.FillRect(-15, -15, 30, 30, Color.White);
        Assert.InRange(AlphaSum(c.Target), 900 * 0.998, 900 * 1.002);
        // Some pixels must have middling alpha; hard, jagged edges could still add up to the right
        // area.
        Assert.Contains(c.Target.Pixels, p => (p >> 24) is > 40 and < 215);
    }

    [Fact]
    public void BlendingOverTransparencyKeepsTheColour()
    {
        var c = new VectorCanvas(8, 8);
        var teal = new Color(20, 180, 160);
        // The rectangle ends at x 4.5, so column 4 is half covered by a half-transparent colour:
        // 0.25 * 255 is about 64. The colour itself must stay unmixed with the empty pixel's
        // black.
        c.FillRect(2, 2, 2.5f, 2, teal.WithAlpha(0.5f));
        var edge = c.Target.GetPixel(4, 2);
        Assert.InRange(edge.A, 60, 68); // half of half
        Assert.Equal((teal.R, teal.G, teal.B), (edge.R, edge.G, edge.B));
        var inside = c.Target.GetPixel(3, 3);
        Assert.InRange(inside.A, 126, 129);
        Assert.Equal((teal.R, teal.G, teal.B), (inside.R, inside.G, inside.B));
    }

    [Fact]
    public void HalfTransparentOverOpaqueMixesStraightColours()
    {
        var c = new VectorCanvas(4, 4);
        c.Clear(new Color(0, 0, 255));
        // Alpha 128 is about 0.502, which gives red near 128 and leaves blue near 127.
        c.FillRect(0, 0, 4, 4, new Color(255, 0, 0, 128));
        var p = c.Target.GetPixel(1, 1);
        Assert.Equal(255, p.A);
        Assert.InRange((int)p.R, 126, 130);
        Assert.InRange((int)p.B, 125, 129);
    }

    [Fact]
    public void NonZeroFillKeepsOverlapsAndHolesFollowDirection()
    {
        var c = new VectorCanvas(40, 20);
        // Inside the inner square the winding counts add up to 2, which is not zero and so is
        // filled. In the ring below, the reversed square brings the count back to 1 - 1 = 0.
        var p = new VectorPath().AddRect(0, 0, 20, 20).AddRect(5, 5, 10, 10); // same direction: one solid square
        var ring = new VectorPath().AddRect(20, 0, 20, 20);
        ring.MoveTo(25, 5).LineTo(25, 15).LineTo(35, 15).LineTo(35, 5).Close(); // reversed: a hole
        c.FillPath(p, Color.White);
        c.FillPath(ring, Color.White);
        Assert.Equal(255, c.Target.GetPixel(10, 10).A);
        Assert.Equal(0, c.Target.GetPixel(30, 10).A);
        Assert.Equal(255, c.Target.GetPixel(22, 10).A);
    }

    [Fact]
    public void StrokeOfCircleIsARingOfTheRightArea()
    {
        var c = new VectorCanvas(80, 80);
        c.StrokeCircle(40, 40, 25, 6, Color.White);
        // A stroke of width 6 lies half on each side of radius 25, so it runs from 22 to 28.
        double expected = Math.PI * (28 * 28 - 22 * 22);
        Assert.InRange(AlphaSum(c.Target), expected * 0.99, expected * 1.01);
        Assert.Equal(0, c.Target.GetPixel(40, 40).A);
    }

    [Fact]
    public void PolylineHasRoundCapsAndJoins()
    {
        var c = new VectorCanvas(60, 60);
        c.StrokePolyline([new Vector2(10, 10), new Vector2(50, 10), new Vector2(50, 50)], 8, Color.White);
        // two 40×8 bands overlapping in a 4×4 square, a quarter-disc join outside and two half-disc caps
        double expected = 2 * 40 * 8 - 16 + Math.PI * 16 * (0.25 + 0.5 + 0.5);
        Assert.InRange(AlphaSum(c.Target), expected * 0.985, expected * 1.015);
        // The cap has radius 4 around x 10 and so ends at x 6; pixel 4 lies wholly outside it and
        // pixel 7 inside.
        Assert.Equal(0, c.Target.GetPixel(4, 10).A); // beyond the cap
        Assert.True(c.Target.GetPixel(7, 10).A > 200); // inside the cap
    }

    [Fact]
    public void ClipStopsPaintAndRestoreLiftsIt()
    {
        var c = new VectorCanvas(20, 20);
        // The clip is part of the saved state, so Save must come before ClipRect for Restore to
        // lift it.
        c.Save();
        c.ClipRect(0, 0, 10, 20);
        c.FillRect(0, 0, 20, 10, Color.White);
        c.Restore();
        c.FillRect(0, 10, 20, 10, Color.White);
        Assert.Equal(255, c.Target.GetPixel(5, 5).A);
        Assert.Equal(0, c.Target.GetPixel(15, 5).A);
        Assert.Equal(255, c.Target.GetPixel(15, 15).A);
    }

    [Fact]
    public void GradientsRunBetweenTheirStops()
    {
        var c = new VectorCanvas(100, 10);
        c.FillRect(0, 0, 100, 10, Paint.Linear(0, 0, 100, 0, Color.Black, Color.White));
        Assert.InRange((int)c.Target.GetPixel(0, 5).R, 0, 5);
        Assert.InRange((int)c.Target.GetPixel(50, 5).R, 122, 134);
        Assert.InRange((int)c.Target.GetPixel(99, 5).R, 250, 255);
        var r = new VectorCanvas(50, 50);
        r.FillCircle(25, 25, 20, Paint.Radial(25, 25, 20, Color.White, Color.White.WithAlpha(0)));
        Assert.True(r.Target.GetPixel(25, 25).A > 240);
        // This pixel lies about 14.5 from the centre of a radius of 20, so roughly 0.27 of the
        // alpha is left, near 70.
        Assert.True(r.Target.GetPixel(25, 10).A < 80);
        Assert.Equal(255, r.Target.GetPixel(25, 10).R); // fading to transparent does not grey
    }

    [Fact]
    public void DropShadowIsSoftAndOffset()
    {
        var c = new VectorCanvas(80, 80);
        c.DropShadowRoundedRect(20, 20, 30, 30, 6, 6, 6, 6, Color.Black);
        Assert.True(c.Target.GetPixel(41, 41).A > 200);           // deep inside
        // The shadow of the 20..50 square is shifted by 6 to 26..56, so x 56 is on its blurred
        // right edge, while x 21 below lies 5 outside its left edge.
        var a = c.Target.GetPixel(56, 41).A;                          // at the shifted edge
        Assert.InRange(a, 60, 200);
        Assert.True(c.Target.GetPixel(21, 41).A < a);              // the shadow moved right
        Assert.Equal(0, c.Target.GetPixel(2, 2).A);
    }

    [Fact]
    public void PngRoundTripsPixelsExactly()
    {
        var c = new VectorCanvas(37, 23);
        // A gradient with falling alpha and a slanted line give the encoder many different values,
        // partly transparent ones included.
        c.FillCircle(15, 11, 9, Paint.Radial(15, 11, 9, Palette.CoinGold, Palette.Accent.WithAlpha(0.3f)));
        c.StrokeLine(0, 0, 37, 23, 3, Palette.Outline);
        var path = Path.Combine(Path.GetTempPath(), "pelimora-png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            c.SavePng(path);
            var back = PngTestDecoder.Decode(File.ReadAllBytes(path));
            Assert.Equal((37, 23), (back.Width, back.Height));
            Assert.Equal(c.Target.Pixels, back.Pixels);
        }
        finally { File.Delete(path); }
    }
}
