using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>
/// The printed pictures of the AR corner and the frames of their lesson videos. A picture shows the drawing of
/// its book page, its page number in a badge, and a border and scatter of shapes unique to it: plenty of sharp
/// corners for the camera to recognise, and nothing symmetric, so a mirrored print is not taken for it.
/// </summary>
public static class ArArt
{
    public const int TargetW = 480, TargetH = 360;
    public const int VideoW = 640, VideoH = 360;
    static readonly Color[] QuarterTint = [Color.Hex("#4C8BF5"), Color.Hex("#3FB27F"), Color.Hex("#E5484D")];
    static readonly Color[] Bright =
    [
        Color.Hex("#E5484D"), Color.Hex("#F5923E"), Color.Hex("#FFC83D"), Color.Hex("#3FB27F"),
        Color.Hex("#4C8BF5"), Color.Hex("#9B6BDF"), Color.Hex("#FF5DA2"), Color.Hex("#2B2D42"),
    ];

    /// <summary>The picture of page <paramref name="page"/> (1 to 8) of quarter <paramref name="quarter"/>.</summary>
    public static PixelTexture Target(int quarter, int page, string drawingKind, int[] values) =>
        SpriteKit.Render($"ar/target/{quarter}/{page}", TargetW, TargetH, c =>
        {
            var tint = QuarterTint[Math.Clamp(quarter - 1, 0, 2)];
            var rng = new Random(quarter * 97 + page * 13);
            c.FillRect(0, 0, TargetW, TargetH, Color.White);
            // a border of squares coloured in an order of this picture's own
            const float cell = 20;
            for (int i = 0; i < TargetW / cell; i++)
            {
                c.FillRect(i * cell, 0, cell, cell, Bright[rng.Next(Bright.Length)]);
                c.FillRect(i * cell, TargetH - cell, cell, cell, Bright[rng.Next(Bright.Length)]);
            }
            for (int i = 1; i < TargetH / cell - 1; i++)
            {
                c.FillRect(0, i * cell, cell, cell, Bright[rng.Next(Bright.Length)]);
                c.FillRect(TargetW - cell, i * cell, cell, cell, Bright[rng.Next(Bright.Length)]);
            }
            c.FillRect(cell, cell, TargetW - 2 * cell, TargetH - 2 * cell, Color.Hex("#FFFBF0"));

            // the page's drawing on the left
            c.Save();
            c.Translate(34, 34);
            c.Scale(290f / BookArt.DrawW);
            c.FillRoundedRect(-10, -10, BookArt.DrawW + 20, BookArt.DrawH + 20, 22, Color.White);
            c.StrokeRoundedRect(-10, -10, BookArt.DrawW + 20, BookArt.DrawH + 20, 22, 5, tint);
            BookArt.Drawing(c, drawingKind, values);
            c.Restore();

            // the page number, big, in a badge at the top right
            c.FillRoundedRect(346, 34, 100, 120, 18, tint);
            Digits(c, page.ToString(System.Globalization.CultureInfo.InvariantCulture), 396, 94, 70, Color.White);
            // a quarter mark under it: one, two or three dots
            for (int q = 0; q < quarter; q++) c.FillCircle(372 + q * 26, 176, 9, tint);

            // a scatter of sharp shapes in the corner
            for (int i = 0; i < 9; i++)
            {
                float x = 350 + rng.NextSingle() * 95, y = 200 + rng.NextSingle() * 120, r = 9 + rng.NextSingle() * 9;
                var col = Bright[rng.Next(Bright.Length)];
                switch (rng.Next(3))
                {
                    case 0: c.FillPath(GameIcons.StarPath(x, y, r, r * 0.45f, 0.5f), col); break;
                    case 1:
                        float a = rng.NextSingle() * MathF.PI;
                        c.FillPolygon([new(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r), new(x + MathF.Cos(a + 2.1f) * r, y + MathF.Sin(a + 2.1f) * r), new(x + MathF.Cos(a + 4.2f) * r, y + MathF.Sin(a + 4.2f) * r)], col);
                        break;
                    default: c.FillRect(x - r * 0.7f, y - r * 0.7f, r * 1.4f, r * 1.4f, col); break;
                }
            }
        });

    /// <summary>One frame of a lesson video: the page's drawing building up, with a bouncing star that counts along.</summary>
    public static void VideoFrame(VectorCanvas c, int quarter, int page, string drawingKind, int[] values, float t, float length)
    {
        var tint = QuarterTint[Math.Clamp(quarter - 1, 0, 2)];
        c.Clear(Color.Hex("#FFFBF0"));
        c.FillRect(0, 0, VideoW, 44, tint);
        // a progress bar along the top: how much of the lesson is left
        c.FillRoundedRect(16, 14, (VideoW - 32) * Math.Clamp(t / length, 0, 1), 16, 8, new Color(255, 255, 255, 200));
        float build = Math.Clamp(t / (length * 0.7f), 0, 1);
        c.Save();
        c.Translate(VideoW / 2f - BookArt.DrawW * 0.7f / 2, 56);
        c.Scale(0.7f);
        BookArt.Drawing(c, drawingKind, values, build);
        c.Restore();
        // the page number and a star that hops while the drawing builds and spins when it is complete
        c.FillRoundedRect(20, 64, 74, 88, 14, tint);
        Digits(c, page.ToString(System.Globalization.CultureInfo.InvariantCulture), 57, 108, 52, Color.White);
        float hop = build < 1 ? MathF.Abs(MathF.Sin(t * 6)) * 40 : 0;
        c.Save();
        c.Translate(VideoW - 70, 300 - hop);
        if (build >= 1) c.Rotate(t * 3);
        c.FillPath(GameIcons.StarPath(0, 0, 34, 15, 3), Palette.Secondary);
        c.StrokePath(GameIcons.StarPath(0, 0, 34, 15, 3), 4, Palette.SecondaryDark);
        c.Restore();
    }

    /// <summary>The camera of the picture corner: a little webcam on a bendy stand, looking down at the table.</summary>
    public static PixelTexture CameraStand() => SpriteKit.Render("ar/camera-stand", 90, 110, c =>
    {
        c.FillEllipse(45, 100, 30, 8, new Color(0, 0, 0, 50));
        c.FillRoundedRect(22, 92, 46, 12, 6, Palette.Metal);
        c.StrokePolyline([new(45, 94), new(40, 60), new(55, 32)], 7, Palette.MetalLight);
        c.FillRoundedRect(30, 10, 52, 32, 10, Palette.TextDark);
        c.FillCircle(56, 26, 11, Palette.Metal);
        c.FillCircle(56, 26, 7, Color.Hex("#4C8BF5"));
        c.FillCircle(53, 23, 2.5f, Color.White);
        c.FillCircle(75, 15, 3, Palette.Error);
    });

    // seven-segment digits: segments a (top) b c (right) d (bottom) e f (left) g (middle)
    static readonly string[] Segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>Digits drawn as thick strokes, centred on (cx, cy), <paramref name="h"/> tall.</summary>
    public static void Digits(VectorCanvas c, string text, float cx, float cy, float h, Color col)
    {
        float w = h * 0.55f, gap = h * 0.2f, t = h * 0.14f;
        float total = text.Length * w + (text.Length - 1) * gap;
        float x = cx - total / 2;
        foreach (var ch in text)
        {
            if (ch is >= '0' and <= '9')
            {
                float top = cy - h / 2, mid = cy, bot = cy + h / 2, l = x, r = x + w;
                foreach (var s in Segments[ch - '0'])
                {
                    var (x0, y0, x1, y1) = s switch
                    {
                        'a' => (l, top, r, top), 'b' => (r, top, r, mid), 'c' => (r, mid, r, bot), 'd' => (l, bot, r, bot),
                        'e' => (l, mid, l, bot), 'f' => (l, top, l, mid), _ => (l, mid, r, mid),
                    };
                    c.StrokeLine(x0, y0, x1, y1, t, col);
                }
            }
            x += w + gap;
        }
    }
}
