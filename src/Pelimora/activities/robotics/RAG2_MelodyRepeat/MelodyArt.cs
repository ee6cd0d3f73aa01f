/*
 * Draws the melody game's pictures in code: the room, the staff lines, a note and the lesson
 * picture. Each method hands SpriteKit.Render a key, a pixel size and a drawing callback, and the
 * key holds every parameter that changes the picture, so a new parameter belongs in the key too.
 * Shapes are painted in order, later ones over earlier ones.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Robotics;

/// <summary>The music room, the staff and the note pictures.</summary>
public static class MelodyArt
{
    public static PixelTexture Room(int w, int h) => SpriteKit.Render($"rag2/room/{w}x{h}", w, h, c =>
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#EDE6FF"), Color.Hex("#CFC2F5")));
        // curtains at the sides of a little stage
        for (int side = 0; side < 2; side++)
        {
            float x0 = side == 0 ? 0 : w - 90;
            c.FillRect(x0, 80, 90, h - 80, Color.Hex("#B23A55"));
            for (int i = 0; i < 4; i++) c.FillRect(x0 + 10 + i * 22, 80, 6, h - 80, Color.Hex("#8E2A43"));
        }
        c.FillRect(0, 80, w, 26, Color.Hex("#8E2A43"));
        // The count and spacing are fixed for a 1280 wide room: the last centre is 40 + 15 * 80 =
        // 1240. A wider room needs more circles.
        for (int i = 0; i < 16; i++) c.FillCircle(40 + i * 80, 106, 16, Color.Hex("#8E2A43"));
        c.FillRect(0, h - 40, w, 40, Paint.Linear(0, h - 40, 0, h, Palette.Wood, Palette.WoodDark));
        // floating notes on the wall
        var faint = Color.Hex("#FFFFFF70");
        foreach (var (x, y) in new[] { (150f, 170f), (1120f, 190f), (140f, 600f), (1140f, 590f) })
        {
            c.FillEllipse(x, y + 30, 14, 10, faint);
            c.FillRect(x + 10, y - 10, 4, 40, faint);
        }
    });

    public static PixelTexture StaffLines(int w, int h) => SpriteKit.Render($"rag2/staff/{w}x{h}", w, h, c =>
    {
        // At the 150 height used on the staff the lines start at 20, 47.5, 75, 102.5 and 130.
        for (int i = 0; i < 5; i++) c.FillRect(0, 20 + i * (h - 40) / 4f, w, 3, Color.Hex("#B9B2D6"));
    });

    /// <summary>A note: an oval head and a stem with a flag, in its key's colour (tinted black while unplayed).</summary>
    public static PixelTexture Note(Color colour, int size) => SpriteKit.Render($"rag2/note/{colour}/{size}", size, (int)(size * 1.375f), c =>
    {
        float s = size;
        c.Save();
        // The origin moves to the head's centre first, so the tilt turns the head in place;
        // Restore then keeps the stem upright.
        c.Translate(s * 0.42f, s * 1.05f);
        c.Rotate(-0.35f);
        c.FillEllipse(0, 0, s * 0.3f, s * 0.21f, Palette.Outline);
        c.FillEllipse(0, 0, s * 0.26f, s * 0.17f, colour);
        c.Restore();
        c.FillRect(s * 0.64f, s * 0.12f, s * 0.07f, s * 0.92f, Palette.Outline);
        c.FillPolygon([new Vector2(s * 0.68f, s * 0.12f), new Vector2(s * 0.92f, s * 0.36f), new Vector2(s * 0.88f, s * 0.52f), new Vector2(s * 0.68f, s * 0.34f)], colour);
    });

    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/melody/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Color.Hex("#EDE6FF"));
        Color[] keys = [Palette.RoofRed, Palette.RoofOrange, Palette.CoinGold, Palette.RoofGreen, Palette.RoofBlue];
        for (int i = 0; i < keys.Length; i++)
        {
            float kw = size * 0.15f, h = size * (0.5f - i * 0.05f);
            // All bars stand on the same base at 0.9 of the size, and their heights shrink from
            // 0.5 to 0.3 of it.
            c.FillRoundedRect(size * 0.1f + i * kw * 1.1f, size * 0.9f - h, kw, h, size * 0.03f, keys[i]);
        }
        c.DrawImage(Note(Palette.UiPrimary, size / 3), size * 0.58f, size * 0.04f);
    });
}
