/*
 * Draws two pictures in code through SpriteKit.Render: a wall-sized music room and a small round
 * note badge. Each is named by a string built from its size, and the badge's colour channels too,
 * then painted back to front by a callback, so a later shape covers an earlier one. DrawNote
 * serves both pictures, while Piano and Drum are props placed relative to the room's floor line.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Beyond;

/// <summary>The school's music room behind the answer panels: a cork board, a stave of notes, a piano and a drum.</summary>
public static class PanelsArt
{
    public static PixelTexture MusicRoom(int w, int h) => SpriteKit.Render($"panels/room/{w}x{h}", w, h, c =>
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#FFF4E0"), Color.Hex("#FBE3BC")));
        for (int x = 0; x < w; x += 90) c.FillRect(x, 0, 45, h, Color.Hex("#FFEFD2").WithAlpha(0.7f));
        // the stave along the top of the wall, with notes dancing on it at both ends
        for (int i = 0; i < 5; i++) c.FillRect(0, 96 + i * 11, w, 3, Color.Hex("#D9B98A"));
        var noteColors = new[] { Palette.RoofRed, Palette.RoofBlue, Palette.RoofGreen, Palette.RoofPurple };
        // The height alternates with k, 130 for even and 114 for odd, so the notes sit on the
        // stave, whose lines run from 96 to 140.
        foreach (var (nx, k) in new[] { (34f, 0), (96f, 1), (w - 110f, 2), (w - 46f, 3) })
            DrawNote(c, nx, 130 - (k % 2) * 16, 12, noteColors[k].WithAlpha(0.7f));
        // the cork board the panels are pinned to
        c.DropShadowRoundedRect(70, 176, w - 140, 370, 26, 0, 6, 12, new Color(60, 40, 20, 60));
        c.FillRoundedRect(70, 176, w - 140, 370, 26, Palette.WoodDark);
        c.FillRoundedRect(82, 188, w - 164, 346, 18, Color.Hex("#D9A86C"));
        // Multiplying and wrapping scatters the specks without a random source, so the same size
        // gives the same board. They stay within 90 to w - 91 and 196 to 525, inside the cork; w
        // must be above 180 for the remainder to work.
        for (int i = 0; i < 160; i++)
        {
            float px = 90 + (i * 97 % (w - 180)), py = 196 + (i * 53 % 330);
            c.FillCircle(px, py, 2.2f, Color.Hex("#C08E55").WithAlpha(0.6f));
        }
        // the floor with a piano on the left and a drum on the right
        float fy = h * 0.84f;
        c.FillRect(0, fy, w, h - fy, Palette.Wood);
        for (float y = fy + 26; y < h; y += 30) c.FillRect(0, y, w, 3, Palette.WoodDark.WithAlpha(0.45f));
        c.FillRect(0, fy - 8, w, 10, Palette.WoodDark);
        Piano(c, 24, fy - 64, 220, 96);
        Drum(c, w - 150, fy + 10, 70);
    });

    static void Piano(VectorCanvas c, float x, float y, float w, float h)
    {
        c.FillRoundedRect(x - 4, y - 4, w + 8, h + 8, 12, Palette.Outline);
        c.FillRoundedRect(x, y, w, h, 10, Color.Hex("#3B2A4F"));
        c.FillRect(x + 10, y + 26, w - 20, 40, Color.White);
        for (int k = 1; k < 11; k++) c.FillRect(x + 10 + k * (w - 20) / 11f, y + 26, 2, 40, Palette.Outline);
        // Black keys sit centred on the joins between the eleven white ones; joins 3, 7 and 10 are
        // left out, which gives the groups of two and three of a real keyboard.
        foreach (int k in new[] { 1, 2, 4, 5, 6, 8, 9 }) c.FillRect(x + 10 + k * (w - 20) / 11f - 6, y + 26, 12, 24, Palette.Outline);
    }

    static void Drum(VectorCanvas c, float cx, float cy, float r)
    {
        c.FillRoundedRect(cx - r - 4, cy - r * 0.35f, 2 * r + 8, r * 0.9f, 14, Palette.Outline);
        c.FillRoundedRect(cx - r, cy - r * 0.3f, 2 * r, r * 0.8f, 12, Palette.RoofRed);
        for (int i = 0; i < 4; i++)
        {
            float x0 = cx - r * 0.85f + i * r * 0.45f;
            c.StrokePolyline([new Vector2(x0, cy - r * 0.2f), new Vector2(x0 + r * 0.22f, cy + r * 0.4f), new Vector2(x0 + r * 0.44f, cy - r * 0.2f)], 3, Color.White.WithAlpha(0.85f));
        }
        // The skin comes last so that it hides the upper ends of the zigzag cords and the straight
        // top edge of the body.
        c.FillEllipse(cx, cy - r * 0.3f, r + 4, r * 0.3f + 4, Palette.Outline);
        c.FillEllipse(cx, cy - r * 0.3f, r, r * 0.3f, Color.Hex("#FFF6E5"));
    }

    /// <summary>
    /// x and y are the middle of the head, not a corner: the stem rises 3.4 r above it and the flag
    /// reaches 2.3 r to the right.
    /// </summary>
    static void DrawNote(VectorCanvas c, float x, float y, float r, Color color)
    {
        c.FillEllipse(x, y, r * 1.2f, r * 0.9f, color);
        c.FillRect(x + r * 0.95f, y - r * 3.4f, r * 0.3f, r * 3.4f, color);
        c.FillPolygon([new Vector2(x + r * 1.2f, y - r * 3.4f), new Vector2(x + r * 2.3f, y - r * 2.4f), new Vector2(x + r * 1.2f, y - r * 2.6f)], color);
    }

    /// <summary>A bright note on a round badge, the mark of each panel.</summary>
    public static PixelTexture Note(int size, Color color) => SpriteKit.Render($"panels/note/{size}/{color.R}-{color.G}-{color.B}", size, size, c =>
    {
        float s = size;
        c.FillCircle(s / 2, s / 2, s * 0.46f, Palette.Outline);
        c.FillCircle(s / 2, s / 2, s * 0.42f, color);
        // The head sits left of and below the badge's centre because stem and flag grow up and to
        // the right.
        DrawNote(c, s * 0.42f, s * 0.66f, s * 0.1f, Color.White);
    });
}
