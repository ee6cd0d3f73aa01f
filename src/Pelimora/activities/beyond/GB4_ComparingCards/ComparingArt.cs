/*
 * Draws the comparing level's robots, the empty place for a sign, the blank sign card and the
 * lesson button. Each picture is rendered under a key made from its arguments, so whatever changes
 * the drawing has to appear there. ComparingLesson composes its picture from two robots and a
 * card, then draws the sign itself because the card's face is blank.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Beyond;

/// <summary>The robots of the comparing level, the empty place for a sign, and the lesson button.</summary>
public static class ComparingArt
{
    /// <summary>A friendly robot: antenna, square head with round eyes and a smile, a body with a panel, arms and feet.</summary>
    public static PixelTexture Robot(Color body, int variant, int size) => SpriteKit.Render($"gb4/robot/{body.Packed}/{variant}/{size}", size, size, c =>
    {
        // The robot is laid out on a 100 by 100 grid and scaled to the asked size, so the
        // coordinates below are grid units, not pixels.
        c.Scale(size / 100f);
        var dark = Color.Lerp(body, Palette.Outline, 0.35f);
        var light = Color.Lerp(body, Color.White, 0.45f);
        c.DropShadowEllipse(50, 94, 30, 5, 0, 0, 4, new Color(20, 24, 40, 60));
        c.StrokeLine(50, 14, 50, 4, 3, Palette.Outline);
        // The antenna colour alternates by twos and the head shape by threes, so looks repeat
        // after six variants.
        c.FillCircle(50, 5, 4.5f, variant % 2 == 0 ? Palette.Accent : Palette.CoinGold);
        // head: square, rounded, or wide by variant
        float hw = variant % 3 == 2 ? 50 : 40, hr = variant % 3 == 1 ? 18 : 8;
        // Variant 0 has a head 40 wide with corners of 8, variant 1 rounds the corners to 18, and
        // variant 2 widens it to 50. The outline adds 2 on each side.
        c.FillRoundedRect(50 - hw / 2 - 2, 12, hw + 4, 36, hr + 2, Palette.Outline);
        c.FillRoundedRect(50 - hw / 2, 14, hw, 32, hr, body);
        c.FillRoundedRect(50 - hw / 2 + 5, 19, hw - 10, 20, 6, light);
        c.FillCircle(42, 29, 4.5f, Palette.Outline);
        c.FillCircle(58, 29, 4.5f, Palette.Outline);
        c.FillCircle(43.2f, 27.8f, 1.6f, Color.White);
        c.FillCircle(59.2f, 27.8f, 1.6f, Color.White);
        c.StrokeArc(50, 33, 6, 0.3f, 2.5f, 2, Palette.Outline);
        // body
        c.FillRoundedRect(29, 49, 42, 34, 8, Palette.Outline);
        c.FillRoundedRect(31, 51, 38, 30, 7, body);
        c.FillRoundedRect(39, 57, 22, 14, 4, dark);
        c.FillCircle(45, 64, 2.5f, Palette.RoofGreen);
        c.FillCircle(55, 64, 2.5f, Palette.CoinGold);
        c.FillCapsule(21, 54, 17, 72, 4.5f, Palette.Outline);
        c.FillCapsule(79, 54, 83, 72, 4.5f, Palette.Outline);
        c.FillCapsule(21, 55, 17.5f, 71, 3, dark);
        c.FillCapsule(79, 55, 82.5f, 71, 3, dark);
        c.FillRoundedRect(33, 82, 12, 10, 3, Palette.Outline);
        c.FillRoundedRect(55, 82, 12, 10, 3, Palette.Outline);
    });

    /// <summary>The place between the numbers: a pale rounded box with a dotted rim.</summary>
    public static PixelTexture EmptyPlace(int size) => SpriteKit.Render($"gb4/place/{size}", size, size, c =>
    {
        float r = size * 0.2f;
        c.FillRoundedRect(3, 3, size - 6, size - 6, r, new Color(255, 255, 255, 170));
        // Dashes of 9 with gaps of 9 start past the rounded corner: at size 100 they begin at 20,
        // 38, 56 and 74.
        for (float x = r; x < size - r; x += 18) { c.FillRect(x, 2, 9, 4, Palette.UiPanelEdge); c.FillRect(x, size - 6, 9, 4, Palette.UiPanelEdge); }
        for (float y = r; y < size - r; y += 18) { c.FillRect(2, y, 4, 9, Palette.UiPanelEdge); c.FillRect(size - 6, y, 4, 9, Palette.UiPanelEdge); }
    });

    /// <summary>A sign card's face (the sign is written over it).</summary>
    public static PixelTexture SignCard(int size) => SpriteKit.Render($"gb4/sign/{size}", size, size, c =>
    {
        var (face, lip, _) = Palette.ButtonColors(ButtonStyle.Accent);
        float r = size * 0.2f;
        c.FillRoundedRect(3, 7, size - 6, size - 8, r, lip);
        // The face ends 6 pixels above the lip's lower edge, and that strip shows as the card's
        // thickness.
        c.FillRoundedRect(3, 3, size - 6, size - 10, r, face);
    });

    public static PixelTexture ComparingLesson(int size) => SpriteKit.Render($"lesson/pic/comparing/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        c.DrawImage(Robot(Palette.Primary, 0, size / 2), 0, size * 0.25f, 1);
        c.DrawImage(Robot(Palette.RoofOrange, 1, size / 2), size / 2f, size * 0.25f, 1);
        // The card is a quarter of the button wide and centred: at size 200 it is 50 wide from x
        // 75. Drawn after the robots, it lies over them where they overlap.
        float s = size / 4f, x = size * 0.375f, y = size * 0.06f;
        c.DrawImage(SignCard(size / 4), x, y, 1);
        // Three points make a "<", its tip on the left; the stroke stays at least 2 pixels wide on
        // small buttons.
        c.StrokePolyline([new System.Numerics.Vector2(x + s * 0.62f, y + s * 0.22f), new System.Numerics.Vector2(x + s * 0.36f, y + s * 0.42f),
            new System.Numerics.Vector2(x + s * 0.62f, y + s * 0.62f)], MathF.Max(2, s * 0.1f), Color.White);
    });
}
