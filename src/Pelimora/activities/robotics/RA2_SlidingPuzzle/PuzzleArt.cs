/*
 * Draws the puzzle's two pictures in code: the robot scene that is cut into tiles, and a small
 * icon of a 3 × 3 board for the lesson. Both hand a drawing callback to SpriteKit.Render, and
 * shapes drawn later cover earlier ones, so the order of calls is the depth order. The scene's
 * positions are nearly all fractions of Size, measured from the top left.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Robotics;

/// <summary>The puzzle's picture: a robot in its workshop, with something different in every part so each tile can be told apart.</summary>
public static class PuzzleArt
{
    /// <summary>
    /// 480 divides evenly by each grid size from 2 to 8 except 7, so in those grids the tiles use
    /// up the whole picture.
    /// </summary>
    public const int Size = 480;

    public static PixelTexture Picture() => SpriteKit.Render("puzzle/robot", Size, Size, c =>
    {
        float s = Size;
        c.FillRect(0, 0, s, s, Paint.Linear(0, 0, 0, s * 0.7f, Palette.SkyLight, Palette.Sky));
        c.FillCircle(s * 0.14f, s * 0.14f, s * 0.08f, Palette.CoinGold);
        for (int i = 0; i < 3; i++) c.FillEllipse(s * (0.55f + i * 0.12f), s * 0.12f, s * 0.09f, s * 0.04f, Color.White);
        c.FillRect(0, s * 0.72f, s, s * 0.28f, Palette.WoodLight);
        for (int i = 0; i < 8; i++) c.FillRect(i * s / 8, s * 0.72f, 3, s * 0.28f, Palette.WoodDark);
        // gears on the wall
        Gear(c, s * 0.13f, s * 0.45f, s * 0.08f, Palette.RoofOrange);
        Gear(c, s * 0.86f, s * 0.4f, s * 0.1f, Palette.RoofPurple);
        Gear(c, s * 0.88f, s * 0.62f, s * 0.055f, Palette.RoofGreen);
        // the robot
        c.StrokeLine(s * 0.5f, s * 0.16f, s * 0.5f, s * 0.26f, s * 0.015f, Palette.Metal);
        c.FillCircle(s * 0.5f, s * 0.15f, s * 0.03f, Palette.UiDanger);
        c.FillRoundedRect(s * 0.34f, s * 0.25f, s * 0.32f, s * 0.2f, s * 0.05f, Palette.Outline);
        // The head is drawn twice: this lighter shape is inset by 0.01 of the size, 4.8 pixels, on
        // each side, which leaves the darker one showing as an outline. The body below does the
        // same.
        c.FillRoundedRect(s * 0.35f, s * 0.26f, s * 0.3f, s * 0.18f, s * 0.045f, Palette.MetalLight);
        c.FillCircle(s * 0.44f, s * 0.34f, s * 0.035f, Palette.UiPrimary);
        c.FillCircle(s * 0.56f, s * 0.34f, s * 0.035f, Palette.UiPrimary);
        c.StrokeArc(s * 0.5f, s * 0.38f, s * 0.04f, 0.3f, MathF.PI - 0.6f, s * 0.012f, Palette.TextDark);
        c.FillRoundedRect(s * 0.3f, s * 0.47f, s * 0.4f, s * 0.3f, s * 0.06f, Palette.Outline);
        // The gradient runs from 0.48 to 0.76, the body's own top and bottom, so moving the body
        // means moving these too.
        c.FillRoundedRect(s * 0.31f, s * 0.48f, s * 0.38f, s * 0.28f, s * 0.055f, Paint.Linear(0, s * 0.48f, 0, s * 0.76f, Palette.UiPrimary, Palette.UiPrimaryDark));
        c.FillRoundedRect(s * 0.38f, s * 0.53f, s * 0.24f, s * 0.1f, s * 0.02f, Color.Hex("#24304F"));
        for (int i = 0; i < 3; i++) c.FillCircle(s * (0.42f + i * 0.08f), s * 0.58f, s * 0.018f, new[] { Palette.RoofGreen, Palette.CoinGold, Palette.UiDanger }[i]);
        c.FillCapsule(s * 0.24f, s * 0.5f, s * 0.18f, s * 0.66f, s * 0.03f, Palette.Metal);
        c.FillCapsule(s * 0.76f, s * 0.5f, s * 0.82f, s * 0.66f, s * 0.03f, Palette.Metal);
        // Drawn after the arms so that the hands cover their lower ends.
        c.FillCircle(s * 0.18f, s * 0.68f, s * 0.04f, Palette.CoinDark);
        c.FillCircle(s * 0.82f, s * 0.68f, s * 0.04f, Palette.CoinDark);
        c.FillRoundedRect(s * 0.36f, s * 0.77f, s * 0.09f, s * 0.1f, s * 0.02f, Palette.Metal);
        c.FillRoundedRect(s * 0.55f, s * 0.77f, s * 0.09f, s * 0.1f, s * 0.02f, Palette.Metal);
        // The feet start at 0.86 and the legs end at 0.87, so the overlap leaves no gap between
        // them.
        c.FillRoundedRect(s * 0.32f, s * 0.86f, s * 0.15f, s * 0.05f, s * 0.02f, Palette.TextDark);
        c.FillRoundedRect(s * 0.53f, s * 0.86f, s * 0.15f, s * 0.05f, s * 0.02f, Palette.TextDark);
        // a toolbox and a battery on the floor
        c.FillRoundedRect(s * 0.04f, s * 0.8f, s * 0.18f, s * 0.12f, s * 0.02f, Palette.UiDanger);
        // The handle ends at 0.8, exactly where the box's top edge begins.
        c.FillRect(s * 0.09f, s * 0.77f, s * 0.08f, s * 0.03f, Palette.TextDark);
        c.FillRoundedRect(s * 0.78f, s * 0.8f, s * 0.1f, s * 0.14f, s * 0.02f, Palette.RoofGreen);
        c.FillRect(s * 0.81f, s * 0.78f, s * 0.04f, s * 0.02f, Palette.Metal);
    });

    /// <summary>
    /// Eight discs, 45 degrees apart and centred on the rim, stand out as teeth by 0.28 of the
    /// radius. The hole is a disc in the light sky colour, not a real opening, so it only looks
    /// right against a similar background.
    /// </summary>
    static void Gear(VectorCanvas c, float cx, float cy, float r, Color colour)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            c.FillCircle(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, r * 0.28f, colour);
        }
        c.FillCircle(cx, cy, r, colour);
        c.FillCircle(cx, cy, r * 0.35f, Palette.SkyLight);
    }

    /// <summary>
    /// The size is part of the name, so pictures of different sizes do not share one.
    /// </summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/puzzle/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        float cell = size * 0.27f, o = size * 0.1f;
        Color[] colours = [Palette.UiPrimary, Palette.RoofOrange, Palette.RoofGreen, Palette.RoofPurple, Palette.CoinGold, Palette.UiDanger, Palette.Sky, Palette.RoofBlue];
        for (int i = 0; i < 9; i++)
        {
            // The colour list has only eight entries, so index 8 must be skipped before the lookup
            // below.
            if (i == 8) continue; // the gap
            // The remainder gives the column and the whole division the row: i = 5 is column 2,
            // row 1.
            c.FillRoundedRect(o + i % 3 * (cell + 2), o + i / 3 * (cell + 2), cell, cell, cell * 0.18f, colours[i]);
        }
    });
}
