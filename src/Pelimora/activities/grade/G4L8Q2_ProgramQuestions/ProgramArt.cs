/*
 * Draws the three pictures the program questions use: the lesson tile, the alarm clock beside the
 * time, and the robot in the tray. Each method hands SpriteKit.Render a key, a width and height,
 * and a callback that paints shapes on a square canvas. Lengths and positions are fractions of the
 * size asked for, so a picture keeps its proportions from small to large. Shapes are laid down
 * back to front, so the order of the calls decides what stays visible.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Grade;

/// <summary>The program questions' pictures: a little screen of code for the lesson button, a clock, a robot.</summary>
public static class ProgramArt
{
    /// <summary>
    /// Shared by the tile's screen and the robot's face. ProgramQuestionsLevel writes the same two
    /// hex values for its program panel, so a change of colour here has to be made there too if
    /// they are to match.
    /// </summary>
    static readonly Color Screen = Color.Hex("#24304F"), ScreenEdge = Color.Hex("#151C30");

    /// <summary>A screen with coloured lines of code and a loop arrow.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/program/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Palette.SkyLight);
        c.DropShadowRoundedRect(s * 0.1f, s * 0.14f, s * 0.8f, s * 0.62f, s * 0.08f, 0, s * 0.03f, s * 0.04f, new Color(20, 24, 40, 70));
        c.FillRoundedRect(s * 0.1f, s * 0.14f, s * 0.8f, s * 0.62f, s * 0.08f, ScreenEdge);
        c.FillRoundedRect(s * 0.14f, s * 0.18f, s * 0.72f, s * 0.54f, s * 0.05f, Screen);
        Color[] ink = [Palette.CoinGold, Palette.RoofGreen, Palette.Sky, Palette.RoofOrange];
        float[] len = [0.42f, 0.3f, 0.36f, 0.22f];
        for (int i = 0; i < 4; i++)
        {
            // The rows sit at 0.26, 0.37, 0.48 and 0.59 of the height. Rows 1 and 2 start at 0.26
            // of the width instead of 0.2, which makes them look like the indented body of a
            // block.
            float y = s * (0.26f + i * 0.11f), x = s * (i is 1 or 2 ? 0.26f : 0.2f);
            c.FillCapsule(x, y, x + s * len[i], y, s * 0.025f, ink[i]);
        }
        c.FillRoundedRect(s * 0.4f, s * 0.76f, s * 0.2f, s * 0.08f, s * 0.02f, ScreenEdge);
        c.FillRoundedRect(s * 0.28f, s * 0.83f, s * 0.44f, s * 0.06f, s * 0.03f, ScreenEdge);
    });

    /// <summary>A round alarm clock.</summary>
    public static PixelTexture Clock(int size) => SpriteKit.Render($"program/clock/{size}", size, size, c =>
    {
        float s = size, cx = s / 2, cy = s * 0.54f, r = s * 0.38f;
        // The two bells come before the face, so that the rim drawn next covers their lower parts
        // and they seem to sit behind it.
        c.FillCircle(cx - r * 0.7f, cy - r * 0.95f, s * 0.1f, Palette.UiDanger);
        c.FillCircle(cx + r * 0.7f, cy - r * 0.95f, s * 0.1f, Palette.UiDanger);
        c.FillCircle(cx, cy, r + s * 0.05f, Palette.Outline);
        c.FillCircle(cx, cy, r, Color.White);
        for (int i = 0; i < 12; i++)
        {
            // A twelfth of a turn for each dot. With sine for x and minus cosine for y, dot 0 is
            // at the top and dot 3 at the right, running clockwise; dots 0, 3, 6 and 9 are the
            // larger ones.
            float a = i * MathF.PI / 6;
            c.FillCircle(cx + MathF.Sin(a) * r * 0.8f, cy - MathF.Cos(a) * r * 0.8f, s * (i % 3 == 0 ? 0.03f : 0.018f), Palette.TextDark);
        }
        c.StrokeLine(cx, cy, cx, cy - r * 0.6f, s * 0.05f, Palette.TextDark);
        c.StrokeLine(cx, cy, cx + r * 0.45f, cy + r * 0.1f, s * 0.05f, Palette.UiDanger);
        c.FillCircle(cx, cy, s * 0.045f, Palette.TextDark);
    });

    /// <summary>A friendly robot that reads the program with the pupil.</summary>
    public static PixelTexture Robot(int size) => SpriteKit.Render($"program/robot/{size}", size, size, c =>
    {
        float s = size;
        c.DropShadowEllipse(s * 0.5f, s * 0.93f, s * 0.3f, s * 0.05f, 0, 0, s * 0.03f, new Color(20, 24, 40, 60));
        c.StrokeLine(s * 0.5f, s * 0.08f, s * 0.5f, s * 0.2f, s * 0.03f, Palette.Metal);
        c.FillCircle(s * 0.5f, s * 0.07f, s * 0.05f, Palette.UiDanger);
        c.FillRoundedRect(s * 0.22f, s * 0.18f, s * 0.56f, s * 0.36f, s * 0.1f, Palette.Outline);
        // Inset by 0.025 on each side of the outline shape: 0.22 + 0.025 = 0.245 for the left
        // edge, 0.56 - 0.05 = 0.51 for the width. The body below keeps the same margin, so change
        // both shapes of a pair together.
        c.FillRoundedRect(s * 0.245f, s * 0.205f, s * 0.51f, s * 0.31f, s * 0.08f, Paint.Linear(0, s * 0.2f, 0, s * 0.5f, Palette.MetalLight, Palette.Stone));
        c.FillRoundedRect(s * 0.3f, s * 0.26f, s * 0.4f, s * 0.16f, s * 0.06f, Screen);
        c.FillCircle(s * 0.41f, s * 0.34f, s * 0.04f, Palette.Sky);
        c.FillCircle(s * 0.59f, s * 0.34f, s * 0.04f, Palette.Sky);
        c.StrokeArc(s * 0.5f, s * 0.42f, s * 0.06f, 0.2f, MathF.PI - 0.4f, s * 0.02f, Palette.TextDark);
        c.FillRoundedRect(s * 0.28f, s * 0.56f, s * 0.44f, s * 0.3f, s * 0.08f, Palette.Outline);
        c.FillRoundedRect(s * 0.305f, s * 0.585f, s * 0.39f, s * 0.25f, s * 0.06f, Paint.Linear(0, s * 0.58f, 0, s * 0.84f, Palette.UiPrimary, Palette.UiPrimaryDark));
        c.FillCircle(s * 0.42f, s * 0.7f, s * 0.035f, Palette.CoinGold);
        c.FillCircle(s * 0.58f, s * 0.7f, s * 0.035f, Palette.RoofGreen);
        c.FillCapsule(s * 0.17f, s * 0.62f, s * 0.22f, s * 0.78f, s * 0.04f, Palette.Metal);
        c.FillCapsule(s * 0.83f, s * 0.62f, s * 0.78f, s * 0.78f, s * 0.04f, Palette.Metal);
    });
}
