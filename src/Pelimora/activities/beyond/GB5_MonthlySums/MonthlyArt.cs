/*
 * Draws the monthly sums' two pictures through SpriteKit.Render, with nearly all measures given as
 * fractions of the requested size so the drawing scales with it. Lesson reuses Calendar for a
 * smaller page and paints a coin over its lower right corner. The name passed to Render carries
 * the size, so two sizes never share a name.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Beyond;

/// <summary>The monthly sums' pictures: a calendar page and the lesson button.</summary>
public static class MonthlyArt
{
    /// <summary>A calendar page with its rings and a grid of days; the month's name is written over its top.</summary>
    public static PixelTexture Calendar(int size) => SpriteKit.Render($"monthly/calendar/{size}", size, size, c =>
    {
        float s = size;
        c.DropShadowRoundedRect(s * 0.06f, s * 0.1f, s * 0.88f, s * 0.84f, s * 0.08f, 0, s * 0.02f, s * 0.03f, new Color(20, 24, 40, 70));
        c.FillRoundedRect(s * 0.06f, s * 0.1f, s * 0.88f, s * 0.84f, s * 0.08f, Palette.Outline);
        c.FillRoundedRect(s * 0.08f, s * 0.12f, s * 0.84f, s * 0.8f, s * 0.07f, Color.White);
        c.FillRoundedRect(s * 0.08f, s * 0.12f, s * 0.84f, s * 0.26f, new Corners(s * 0.07f, s * 0.07f, 0, 0), Palette.UiDanger);
        for (int i = 0; i < 4; i++)
        {
            float x = s * (0.22f + i * 0.19f);
            c.FillCapsule(x, s * 0.05f, x, s * 0.17f, s * 0.025f, Palette.Metal);
        }
        // Cells count r * 6 + k from 0 to 23, and a remainder of 3 after dividing by 7 turns one
        // gold: cells 3, 10 and 17.
        for (int r = 0; r < 4; r++)
            for (int k = 0; k < 6; k++)
                c.FillRoundedRect(s * (0.14f + k * 0.125f), s * (0.45f + r * 0.115f), s * 0.09f, s * 0.08f, s * 0.015f,
                    (r * 6 + k) % 7 == 3 ? Palette.CoinGold : Palette.SkyLight);
    });

    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/monthly/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        // Three quarters of the size with an eighth as margin centres the page: 256 gives a 192
        // page at 32.
        c.DrawImage(Calendar(size * 3 / 4), size / 8f, size / 8f);
        c.FillCircle(size * 0.78f, size * 0.78f, size * 0.16f, Palette.CoinDark);
        c.FillCircle(size * 0.78f, size * 0.76f, size * 0.13f, Palette.CoinGold);
    });
}
