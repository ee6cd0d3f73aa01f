/*
 * Draws the lab's sprites in code and composes the lesson picture out of them. Terminal, Post and
 * Beams each hand a fixed-size drawing to SpriteKit.Render under a key of their own, and LabLevel
 * then sizes them in world units. Lesson paints a square of the asked size and reuses the same
 * three sprites, scaled down to fit it.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>The laser lab: computer terminals, laser doors of two posts and red beams, the lab's back wall.</summary>
public static class LabArt
{
    public const int TermW = 130, TermH = 150, DoorW = 70, DoorH = 640;
    static readonly Color Laser = Color.Hex("#FF3B5C");

    static void Part(VectorCanvas c, VectorPath p, Paint fill, float line = 3) => c.FillAndStroke(p, fill, Palette.Outline, line);

    public static PixelTexture Terminal(int n) => SpriteKit.Render($"lab/terminal/{n}", TermW, TermH, c =>
    {
        c.FillEllipse(65, 142, 52, 8, Color.Hex("#2B2D4238"));
        Part(c, new VectorPath().AddRoundedRect(20, 86, 90, 56, 8), Paint.Linear(0, 86, 0, 142, Palette.MetalLight, Palette.Metal));
        Part(c, new VectorPath().AddRoundedRect(8, 8, 114, 84, 12), Color.Hex("#3B4660"));
        c.FillRoundedRect(18, 18, 94, 62, 6, Paint.Linear(0, 18, 0, 80, Color.Hex("#7FE0FF"), Color.Hex("#2F9FD8")));
        c.FillCircle(65, 49, 20, Color.White.WithAlpha(0.9f));
        c.FillCircle(65, 49, 16, Color.Hex("#2F9FD8"));
        // The lit lamp follows n % 3: terminals 0 and 3 light the first, 1 and 4 the second, 2 the
        // third. The key above carries n because the picture depends on it.
        for (int i = 0; i < 3; i++) c.FillRoundedRect(34 + i * 22, 108, 16, 10, 3, i == n % 3 ? Palette.Accent : Color.White);
    });

    public static PixelTexture Post() => SpriteKit.Render("lab/post", DoorW, 60, c =>
    {
        Part(c, new VectorPath().AddRoundedRect(10, 6, 50, 48, 10), Paint.Linear(0, 6, 0, 54, Palette.MetalLight, Palette.Metal));
        c.FillCircle(35, 30, 10, Laser);
        c.FillCircle(32, 27, 3, Color.White.WithAlpha(0.8f));
    });

    public static PixelTexture Beams() => SpriteKit.Render("lab/beams", DoorW, DoorH, c =>
    {
        foreach (float x in new[] { 22f, 35f, 48f })
        {
            // Widest first, since each later strip is painted over the one before: a 10-wide glow,
            // a 4-wide core, a 1.6-wide highlight.
            c.FillRect(x - 5, 0, 10, DoorH, Laser.WithAlpha(0.25f));
            c.FillRect(x - 2, 0, 4, DoorH, Laser);
            c.FillRect(x - 0.8f, 0, 1.6f, DoorH, Color.White.WithAlpha(0.8f));
        }
    });

    /// <summary>The lesson button: a terminal beside a glowing laser door.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/lab/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Paint.Linear(0, 0, 0, size, Color.Hex("#3B4660"), Color.Hex("#1F2A40")));
        c.DrawImage(Terminal(0), size * 0.08f, size * 0.3f, size * 0.5f / TermW);
        // Save and Restore keep the beams' offset and scale off the posts, which bring their own.
        c.Save();
        c.Translate(size * 0.66f, size * 0.1f);
        c.Scale(size * 0.8f / DoorH);
        c.DrawImage(Beams(), 0, 0);
        c.Restore();
        // The posts come after the beams to cover their ends: the beams start at 0.1 of the size,
        // this post at 0.04.
        c.DrawImage(Post(), size * 0.62f, size * 0.04f, size * 0.2f / DoorW);
        c.DrawImage(Post(), size * 0.62f, size * 0.84f, size * 0.2f / DoorW);
    });
}
