/*
 * Draws the picture for the lesson's button in one callback handed to SpriteKit.Render: a rounded
 * sky background, then four tinted panels with stacked discs coloured by place value. Positions
 * are fractions of the size, so the layout holds when the size changes.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>The lesson button's picture of the place-value columns: four columns of stacked discs.</summary>
public static class ColumnsArt
{
    public static PixelTexture ColumnsLesson(int size) => SpriteKit.Render($"lesson/pic/columns/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        int[] values = [1000, 100, 10, 1];
        int[] stacks = [3, 1, 4, 2];
        // Four panels and three gaps take 0.92 of the width, leaving a margin of 0.04 on either
        // side.
        float w = size * 0.2f, gap = size * 0.04f, x0 = (size - 4 * w - 3 * gap) / 2;
        for (int i = 0; i < 4; i++)
        {
            float x = x0 + i * (w + gap);
            var colour = DiscArt.DiscColor(values[i]);
            c.FillRoundedRect(x, size * 0.14f, w, size * 0.72f, w * 0.3f, Color.Lerp(colour, Color.White, 0.78f));
            c.StrokeRoundedRect(x, size * 0.14f, w, size * 0.72f, w * 0.3f, MathF.Max(1.5f, size * 0.015f), colour);
            float r = w * 0.36f;
            for (int k = 0; k < stacks[i]; k++)
            {
                // The step of 1.45 radii is shorter than a disc's diameter, so a higher disc,
                // drawn later, overlaps the one beneath.
                float cy = size * 0.78f - k * r * 1.45f;
                c.FillCircle(x + w / 2, cy + r * 0.12f, r, Palette.Outline);
                c.FillCircle(x + w / 2, cy, r * 0.86f, colour);
                c.FillEllipse(x + w / 2 - r * 0.35f, cy - r * 0.35f, r * 0.22f, r * 0.14f, Color.White.WithAlpha(0.7f));
            }
        }
    });
}
