/*
 * Draws round bar buttons as sprites, each a shaded disc with one white symbol on it. Button hands
 * SpriteKit.Render a name built from icon, size and face colour, plus a callback that paints the
 * disc in a 64-unit space. The callback then moves the origin to the centre of the face and calls
 * Draw, which picks the strokes for the icon. Later shapes cover earlier ones, so paint order
 * matters throughout.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Ui;

/// <summary>
/// A member without a case in Draw raises no error: its button shows only the bare disc.
/// </summary>
public enum BarIcon { SoundOn, SoundOff, Volume, FullScreen, Help, Home, Quit, Minus, Plus, Book }

/// <summary>The bar's round buttons and their white icons, drawn by the sprite kit in the close button's look.</summary>
public static class BarIcons
{
    /// <summary>A round button in the given face colour with the icon on it (64 units across, scaled to size).</summary>
    public static PixelTexture Button(BarIcon icon, int size, Color face, Color lip) =>
        SpriteKit.Render($"bar/{icon}/{size}/{face.Packed}", size, size, c =>
        {
            // Everything after this is in 64ths of the button: at size 96 the factor is 1.5, so
            // the face radius of 25 becomes 37.5 pixels.
            c.Scale(size / 64f);
            c.FillCircle(32, 34, 29, Palette.Outline);
            // Sits 4 units lower than the equally large face painted next, so only a crescent
            // stays visible below it.
            c.FillCircle(32, 36, 25, lip);
            c.FillCircle(32, 32, 25, face);
            c.FillEllipse(24, 20, 9, 5, Color.White.WithAlpha(0.22f));
            c.Translate(32, 32);
            Draw(c, icon, Color.White);
        });

    /// <summary>
    /// Expects the origin at the face's centre with y growing downwards; shapes must stay within
    /// the face's radius of 25.
    /// </summary>
    static void Draw(VectorCanvas c, BarIcon icon, Color ink)
    {
        switch (icon)
        {
            case BarIcon.SoundOn:
            case BarIcon.SoundOff:
                c.FillPolygon([new Vector2(-14, -5), new Vector2(-7, -5), new Vector2(2, -13), new Vector2(2, 13), new Vector2(-7, 5), new Vector2(-14, 5)], ink);
                if (icon == BarIcon.SoundOn)
                {
                    // Starts at -56.25 degrees and sweeps 112.5, so the wave ends at +56.25,
                    // symmetric about the speaker's axis.
                    c.StrokeArc(3, 0, 7, -MathF.PI / 3.2f, MathF.PI / 1.6f, 3.4f, ink);
                    c.StrokeArc(3, 0, 13, -MathF.PI / 3.2f, MathF.PI / 1.6f, 3.4f, ink);
                }
                else
                {
                    c.StrokeLine(7, -7, 16, 7, 4, ink);
                    c.StrokeLine(16, -7, 7, 7, 4, ink);
                }
                break;
            case BarIcon.Volume:
                // two sliders with their knobs
                c.StrokeLine(-13, -7, 13, -7, 3.4f, ink.WithAlpha(0.8f));
                c.StrokeLine(-13, 7, 13, 7, 3.4f, ink.WithAlpha(0.8f));
                c.FillCircle(5, -7, 5.5f, ink);
                c.FillCircle(-5, 7, 5.5f, ink);
                break;
            case BarIcon.FullScreen:
                // The signs mirror one corner bracket four ways; arms stop at 4, leaving a gap of
                // 8 between neighbours.
                foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                    c.StrokePolyline([new Vector2(sx * 13, sy * 4), new Vector2(sx * 13, sy * 13), new Vector2(sx * 4, sy * 13)], 4, ink);
                break;
            case BarIcon.Help:
                c.StrokeArc(0, -5, 7.5f, MathF.PI * 1.05f, MathF.PI * 1.25f, 5, ink);
                c.StrokeLine(2.5f, 1.6f, 0, 4.5f, 5, ink);
                c.StrokeLine(0, 4.5f, 0, 6.5f, 5, ink);
                c.FillCircle(0, 13, 3.2f, ink);
                break;
            case BarIcon.Home:
                c.FillPolygon([new Vector2(0, -15), new Vector2(16, 0), new Vector2(11, 0), new Vector2(11, 14), new Vector2(-11, 14), new Vector2(-11, 0), new Vector2(-16, 0)], ink);
                // The door keeps this colour whatever face the button has.
                c.FillRoundedRect(-4, 3, 8, 11, new Corners(3, 3, 0, 0), Palette.UiPrimary);
                break;
            case BarIcon.Quit:
                // Sweeps 295.2 degrees from -57.6, leaving a 64.8-degree gap centred at the top
                // for the upright stroke.
                c.StrokeArc(0, 1, 12, -MathF.PI * 0.32f, MathF.PI * 1.64f, 4.2f, ink);
                c.StrokeLine(0, -15, 0, -1, 4.2f, ink);
                break;
            case BarIcon.Minus:
                c.StrokeLine(-11, 0, 11, 0, 6, ink);
                break;
            case BarIcon.Plus:
                c.StrokeLine(-11, 0, 11, 0, 6, ink);
                c.StrokeLine(0, -11, 0, 11, 6, ink);
                break;
            case BarIcon.Book:
                // an open book with a star on its right page
                c.FillPolygon([new Vector2(-16, -10), new Vector2(-1.5f, -7), new Vector2(-1.5f, 13), new Vector2(-16, 10)], ink);
                c.FillPolygon([new Vector2(16, -10), new Vector2(1.5f, -7), new Vector2(1.5f, 13), new Vector2(16, 10)], ink);
                c.StrokeLine(-12, -3, -5, -1.5f, 2, Palette.UiPrimary.WithAlpha(0.7f));
                c.StrokeLine(-12, 2, -5, 3.5f, 2, Palette.UiPrimary.WithAlpha(0.7f));
                c.FillCircle(8.5f, 1.5f, 3.6f, Palette.CoinGold);
                break;
        }
    }
}
