/*
 * Draws pizza pictures with code, layer by layer, through SpriteKit.Render under a key built from
 * the values the drawing depends on. Slice paints one wedge at its final angle on a full-size
 * canvas, so callers stack slices at the same position over Plate and leave out the eaten ones.
 * PizzaLesson does just that for the lesson button, and the level does it with scene images.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>Pizzas drawn slice by slice, each slice a full-size picture so the slices lie together as one pizza.</summary>
public static class PizzaArt
{
    static readonly Color Crust = Color.Hex("#E3A14F"), CrustDark = Color.Hex("#B9772F"), Cheese = Color.Hex("#FFD45C"),
        Sauce = Color.Hex("#E8573A"), Pepperoni = Color.Hex("#C0392B"), Basil = Color.Hex("#3DAA5C");

    public static PixelTexture Slice(int index, int slices, int size) => SpriteKit.Render($"a4q2/slice/{index}of{slices}/{size}", size, size, c =>
    {
        float cx = size / 2f, cy = size / 2f, r = size / 2f - 3;
        // Minus a quarter turn puts the first edge of slice 0 at the top, and later slices follow
        // clockwise because y grows downwards. With 8 slices each sweeps 45 degrees, so slice 2
        // starts pointing right.
        float sweep = MathF.Tau / slices, start = -MathF.PI / 2 + index * sweep;
        float gap = 0.012f; // radians: a thin seam between slices
        c.FillPie(cx, cy, r, start + gap, sweep - 2 * gap, Palette.Outline);
        // Each layer that starts n gaps later is 2n gaps narrower, which keeps it centred on the
        // slice's middle line.
        c.FillPie(cx, cy, r - 3, start + gap * 2, sweep - 4 * gap, CrustDark);
        c.FillPie(cx, cy, r - 6, start + gap * 2, sweep - 4 * gap, Crust);
        c.FillPie(cx, cy, r * 0.84f, start + gap * 3, sweep - 6 * gap, Sauce);
        c.FillPie(cx, cy, r * 0.8f, start + gap * 4, sweep - 8 * gap, Cheese);
        float mid = start + sweep / 2;
        for (int k = 0; k < 2; k++)
        {
            float d = r * (0.35f + 0.3f * k), a = mid + (k == 0 ? -0.12f : 0.1f) * sweep;
            // The radius is 0.45 of half the slice's width at that distance, capped at 0.1 r so it
            // stays inside narrow slices. With 8 slices the inner one gets about 0.062 r, while
            // the outer one would get 0.115 r and is capped.
            float pr = r * MathF.Min(0.1f, 0.5f * sweep * (0.35f + 0.3f * k) * 0.45f);
            c.FillCircle(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, pr, Pepperoni);
            c.FillCircle(cx + MathF.Cos(a) * d - pr * 0.3f, cy + MathF.Sin(a) * d - pr * 0.3f, pr * 0.3f, Color.White.WithAlpha(0.35f));
        }
        float ba = mid + 0.2f * sweep, bd = r * 0.52f;
        c.FillEllipse(cx + MathF.Cos(ba) * bd, cy + MathF.Sin(ba) * bd, r * 0.05f, r * 0.03f, Basil);
    });

    /// <summary>The plate under a pizza: what shows where a slice was eaten.</summary>
    public static PixelTexture Plate(int size) => SpriteKit.Render($"a4q2/plate/{size}", size, size, c =>
    {
        float cx = size / 2f, cy = size / 2f, r = size / 2f - 2;
        c.DropShadowEllipse(cx, cy + 4, r - 4, r - 4, 0, 2, 8, new Color(20, 24, 40, 60));
        c.FillCircle(cx, cy, r, Palette.Outline);
        c.FillCircle(cx, cy, r - 3, Color.Hex("#F4F6FA"));
        c.StrokeCircle(cx, cy, r * 0.82f, 3, Color.Hex("#DCE2EC"));
    });

    public static PixelTexture PizzaLesson(int size) => SpriteKit.Render($"lesson/pic/pizza/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        c.DrawImage(Plate(size), 0, 0, 1);
        // Leaving out slices 1 and 2 opens a quarter on the right, where the plate shows.
        for (int i = 0; i < 8; i++)
            if (i != 1 && i != 2) c.DrawImage(Slice(i, 8, size), 0, 0, 1);
    });
}
