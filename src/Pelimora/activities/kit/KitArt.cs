using Pelimora.Platform.Rendering;

namespace Pelimora.Activities;

/// <summary>The kit's own pictures, drawn by code.</summary>
public static class KitArt
{
    /// <summary>A round red heart with an outline and a shine; <paramref name="full"/> false gives the grey heart of a lost life.</summary>
    public static PixelTexture Heart(int size, bool full = true) => SpriteKit.Render($"kit/heart/{full}/{size}", size, size, c =>
    {
        float s = size;
        var path = new VectorPath()
            .MoveTo(s * 0.5f, s * 0.9f)
            .CubicTo(s * 0.12f, s * 0.62f, s * 0.02f, s * 0.4f, s * 0.1f, s * 0.24f)
            .CubicTo(s * 0.2f, s * 0.06f, s * 0.44f, s * 0.06f, s * 0.5f, s * 0.26f)
            .CubicTo(s * 0.56f, s * 0.06f, s * 0.8f, s * 0.06f, s * 0.9f, s * 0.24f)
            .CubicTo(s * 0.98f, s * 0.4f, s * 0.88f, s * 0.62f, s * 0.5f, s * 0.9f)
            .Close();
        var face = full ? Palette.UiDanger : Color.Hex("#C9CED8");
        c.FillAndStroke(path, face, Palette.Outline, MathF.Max(1.5f, s * 0.05f));
        if (full) c.FillEllipse(s * 0.3f, s * 0.3f, s * 0.08f, s * 0.05f, Color.White.WithAlpha(0.7f));
    });

    /// <summary>A soft round token for counters and falling items: a coloured disc with a rim and a shine.</summary>
    public static PixelTexture Token(int size, Color face) => SpriteKit.Render($"kit/token/{face.Packed}/{size}", size, size, c =>
    {
        float r = size / 2f - 2;
        c.FillCircle(size / 2f, size / 2f, r, Palette.Outline);
        c.FillCircle(size / 2f, size / 2f, r - MathF.Max(2, r * 0.1f), face);
        c.FillEllipse(size * 0.36f, size * 0.32f, r * 0.22f, r * 0.13f, Color.White.WithAlpha(0.6f));
    });
}
