/*
 * Paints four cards on a common bottom line, each in a button style's colours and taller than the
 * one before.
 */
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>The lesson button's picture of ordering: cards standing like steps, smallest to biggest.</summary>
public static class OrderingArt
{
    public static PixelTexture OrderingLesson(int size) => SpriteKit.Render($"lesson/pic/ordering/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        ButtonStyle[] styles = [ButtonStyle.Primary, ButtonStyle.Accent, ButtonStyle.Success, ButtonStyle.Danger];
        // Four cards and three gaps fill 0.8 of the width, so x0 leaves 0.1 on each side.
        float w = size * 0.17f, gap = size * 0.04f, x0 = (size - 4 * w - 3 * gap) / 2, bottom = size * 0.84f;
        for (int i = 0; i < 4; i++)
        {
            var (face, lip, _) = Palette.ButtonColors(styles[i]);
            float h = size * (0.22f + 0.14f * i), x = x0 + i * (w + gap);
            // The lip goes first, 3 pixels lower; the face then covers all but its bottom edge.
            c.FillRoundedRect(x, bottom - h + 3, w, h, w * 0.25f, lip);
            c.FillRoundedRect(x, bottom - h, w, h - 3, w * 0.25f, face);
            c.FillCircle(x + w / 2, bottom - h + w * 0.5f, w * 0.16f, Color.White.WithAlpha(0.85f));
        }
    });
}
