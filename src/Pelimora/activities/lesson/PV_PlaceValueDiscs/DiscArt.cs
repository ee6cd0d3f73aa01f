using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>The place-value discs and the lesson button's picture of them.</summary>
public static class DiscArt
{
    /// <summary>The colour of a disc by its place value (thousands, hundreds, tens, ones).</summary>
    public static Color DiscColor(int value) => value switch
    {
        >= 1000 => Palette.RoofPurple,
        >= 100 => Palette.RoofOrange,
        >= 10 => Palette.Primary,
        _ => Palette.RoofGreen,
    };

    /// <summary>A round counter with a rim and a shine; the value is written over it by a label.</summary>
    public static PixelTexture Disc(int value, int size) =>
        SpriteKit.Render($"lesson/disc/{DiscColor(value).Packed}/{size}", size, size, c => DrawDisc(c, size / 2f, size / 2f, size / 2f - 2, DiscColor(value)));

    static void DrawDisc(VectorCanvas c, float cx, float cy, float r, Color face)
    {
        float o = MathF.Max(2f, r * 0.09f);
        c.DropShadowEllipse(cx, cy + o, r - o, r - o, 0, o * 0.6f, o * 1.5f, new Color(20, 24, 40, 70));
        c.FillCircle(cx, cy, r, Palette.Outline);
        c.FillCircle(cx, cy, r - o, Shade(face, 0.72f));
        c.FillCircle(cx, cy - o * 0.5f, r - o * 1.8f, Paint.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.3f, Shade(face, 1.25f), face));
        c.StrokeCircle(cx, cy - o * 0.5f, r * 0.66f, MathF.Max(1.2f, r * 0.05f), Color.White.WithAlpha(0.45f));
        c.FillEllipse(cx - r * 0.42f, cy - r * 0.48f, r * 0.17f, r * 0.1f, Color.White.WithAlpha(0.75f));
    }

    /// <summary>The place-value discs lesson: four discs of the four places, stacked.</summary>
    public static PixelTexture DiscsLesson(int size) => SpriteKit.Render($"lesson/pic/discs/{size}", size, size, c =>
    {
        float r = size * 0.22f;
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        DrawDisc(c, size * 0.32f, size * 0.32f, r, DiscColor(1000));
        DrawDisc(c, size * 0.68f, size * 0.32f, r, DiscColor(100));
        DrawDisc(c, size * 0.32f, size * 0.68f, r, DiscColor(10));
        DrawDisc(c, size * 0.68f, size * 0.68f, r, DiscColor(1));
    });

    static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
}
