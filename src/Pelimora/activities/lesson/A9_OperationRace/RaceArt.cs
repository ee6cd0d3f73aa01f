using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>The race's pictures: a road, a pool and a track seen from above, a finish line, the lesson button.</summary>
public static class RaceArt
{
    public const int W = 1200, H = 300, Lane = 90, Top = 15;

    /// <summary>Leg 0 cycling (a road), 1 swimming (a pool), 2 running (a track): three lanes and a finish line.</summary>
    public static PixelTexture Leg(int leg) => SpriteKit.Render($"race/leg/{leg}", W, H, c =>
    {
        var (ground, lane, line) = leg switch
        {
            1 => (Color.Hex("#CFEFFF"), Color.Hex("#5EC8F2"), Color.Hex("#FFFFFF")),
            2 => (Palette.Grass, Color.Hex("#E2725B"), Color.White),
            _ => (Palette.Grass, Color.Hex("#7B8494"), Color.Hex("#FFE27A")),
        };
        c.FillRoundedRect(0, 0, W, H, 30, ground);
        c.FillRoundedRect(20, Top - 5, W - 40, Lane * 3 + 10, 18, Palette.Outline.WithAlpha(0.6f));
        c.FillRoundedRect(24, Top - 1, W - 48, Lane * 3 + 2, 16, lane);
        for (int i = 1; i < 3; i++)
        {
            float y = Top + i * Lane;
            if (leg == 1)
                for (float x = 30; x < W - 30; x += 26) c.FillCircle(x, y, 6, i % 2 == 0 ? Palette.UiDanger : Color.White);
            else
                for (float x = 40; x < W - 40; x += 70) c.FillRoundedRect(x, y - 3, 40, 6, 3, line);
        }
        if (leg == 1) // sparkles on the water
            for (int k = 0; k < 24; k++) c.FillEllipse(60 + k * 47 % 1080, Top + 20 + k * 37 % 240, 10, 3, Color.White.WithAlpha(0.5f));
        // the finish: a checked strip across the lanes
        for (int r = 0; r < 3 * Lane / 15; r++)
            for (int k = 0; k < 2; k++)
                c.FillRect(W - 110 + k * 15, Top + r * 15, 15, 15, (r + k) % 2 == 0 ? Color.White : Palette.TextDark);
    });

    /// <summary>A round racer badge around a face; the pupil's has a gold rim.</summary>
    public static PixelTexture Badge(PixelTexture face, bool mine) => SpriteKit.Render($"race/badge/{face.Name}/{face.Id}/{mine}", 96, 96, c =>
    {
        c.DropShadowEllipse(48, 52, 40, 40, 0, 3, 5, new Color(20, 24, 40, 90));
        c.FillCircle(48, 48, 44, mine ? Palette.CoinDark : Palette.Outline);
        c.FillCircle(48, 48, 39, mine ? Palette.CoinGold : Color.White);
        c.FillCircle(48, 48, 35, Palette.SkyLight);
        c.DrawClipped(new VectorPath().AddCircle(48, 48, 35), cc => cc.DrawImage(face, 13, 13, 70f / face.Width));
    });

    /// <summary>The lesson button: a flag and the four signs.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/race/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Palette.SkyLight);
        c.StrokeLine(s * 0.3f, s * 0.15f, s * 0.3f, s * 0.85f, s * 0.05f, Palette.WoodDark);
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 4; k++)
                c.FillRect(s * (0.32f + k * 0.11f), s * (0.16f + r * 0.1f), s * 0.11f, s * 0.1f, (r + k) % 2 == 0 ? Palette.TextDark : Color.White);
        c.FillCircle(s * 0.72f, s * 0.72f, s * 0.16f, Palette.UiPrimary);
        c.FillRect(s * 0.64f, s * 0.7f, s * 0.16f, s * 0.04f, Color.White);
        c.FillRect(s * 0.7f, s * 0.64f, s * 0.04f, s * 0.16f, Color.White);
    });
}
