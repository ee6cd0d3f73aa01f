/*
 * Draws the greyed button picture for a lesson that is not open yet, choosing the motif from the
 * kind code: "GB" gives the star, "RA" the robot head and any other text the book. The background
 * is painted in real pixels first, then the canvas is scaled so that the motifs can use a 64 unit
 * grid.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>Pictures of the lesson frame: the coming-soon lesson buttons.</summary>
public static class LessonArt
{
    /// <summary>A lesson still to come: a book (lessons), a star (going beyond) or a robot head (robotics), faded.</summary>
    public static PixelTexture ComingSoon(string kind, int size) => SpriteKit.Render($"lesson/pic/soon/{kind}/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Color.Hex("#EEF0F4"));
        float s = size / 64f;
        c.Save();
        c.Scale(s);
        var ink = Palette.DisabledDark;
        var face = Palette.Disabled;
        switch (kind)
        {
            case "GB":
                // The centre is 2 units below the middle because a star is taller above its
                // centre: the tips run from y = 15.5 to about 49.
                var star = GameIcons.StarPath(32, 34, 22, 11, 3.5f);
                c.StrokePath(star, 5, ink);
                c.FillPath(star, face);
                break;
            case "RA":
                c.StrokeLine(32, 10, 32, 18, 4, ink);
                c.FillCircle(32, 9, 4, ink);
                c.FillRoundedRect(13, 18, 38, 30, 9, ink);
                c.FillRoundedRect(16.5f, 21.5f, 31, 23, 6, face);
                c.FillCircle(25, 32, 4, ink);
                c.FillCircle(39, 32, 4, ink);
                break;
            default:
                c.FillRoundedRect(12, 14, 40, 36, 5, ink);
                // The two pages leave a 2 unit gap, x = 31 to 33, where the ink behind them shows
                // as the spine.
                c.FillRoundedRect(15, 17, 16, 30, 3, face);
                c.FillRoundedRect(33, 17, 16, 30, 3, face);
                for (int i = 0; i < 3; i++)
                {
                    c.StrokeLine(18, 24 + i * 7, 28, 24 + i * 7, 2, ink);
                    c.StrokeLine(36, 24 + i * 7, 46, 24 + i * 7, 2, ink);
                }
                break;
        }
        c.Restore();
    });

    static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
}
