using System.Numerics;

namespace Pelimora.Platform.Rendering;

/// <summary>
/// Repeats one picture over a rectangle centred on its object (lawns, streets, floors).
/// Only the tiles in view are drawn, on whole screen pixels so neighbours meet without seams.
/// </summary>
public sealed class TiledSpriteRenderer : Renderer
{
    public PixelTexture? sprite;
    /// <summary>The whole covered rectangle, in world units.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>How large one repetition of the picture is in the world.</summary>
    public float tileSize = 1f;

    public override void Draw(DrawList list, Camera cam)
    {
        if (sprite == null || color.A == 0 || tileSize <= 0 || size.X <= 0 || size.Y <= 0) return;
        var (vx, vy, vw, vh) = cam.ViewRect();
        var centre = Transform.Position;
        float left = centre.X - size.X / 2, bottom = centre.Y - size.Y / 2;
        float right = left + size.X, top = bottom + size.Y;
        int c0 = Math.Max(0, (int)MathF.Floor((vx - left) / tileSize));
        int c1 = Math.Min((int)MathF.Ceiling(size.X / tileSize) - 1, (int)MathF.Floor((vx + vw - left) / tileSize));
        int r0 = Math.Max(0, (int)MathF.Floor((vy - bottom) / tileSize));
        int r1 = Math.Min((int)MathF.Ceiling(size.Y / tileSize) - 1, (int)MathF.Floor((vy + vh - bottom) / tileSize));
        // each edge between two tiles is rounded once and shared by both, so no column or row of pixels falls between them
        float EdgeX(int c) => MathF.Floor(cam.WorldToScreenPoint(new Vector2(MathF.Min(right, left + c * tileSize), bottom)).X);
        float EdgeY(int r) => MathF.Floor(cam.WorldToScreenPoint(new Vector2(left, MathF.Min(top, bottom + r * tileSize))).Y);
        if (c1 < c0 || r1 < r0) return;
        // the column edges are the same on every row: worked out once
        int columns = c1 - c0 + 2;
        Span<float> edges = columns <= 512 ? stackalloc float[columns] : new float[columns];
        for (int c = c0; c <= c1 + 1; c++) edges[c - c0] = EdgeX(c);
        for (int r = r0; r <= r1; r++)
        {
            float wy0 = bottom + r * tileSize, wy1 = MathF.Min(top, wy0 + tileSize);
            float y0 = EdgeY(r + 1), y1 = EdgeY(r);
            for (int c = c0; c <= c1; c++)
            {
                float wx0 = left + c * tileSize, wx1 = MathF.Min(right, wx0 + tileSize);
                float x0 = edges[c - c0], x1 = edges[c - c0 + 1];
                if (x1 <= x0 || y1 <= y0) continue;
                ref var cmd = ref list.Add(DrawKind.Texture);
                cmd.Texture = sprite;
                cmd.X = x0; cmd.Y = y0; cmd.W = x1 - x0; cmd.H = y1 - y0;
                // a clipped edge tile shows only its part of the picture
                float fx = (wx1 - wx0) / tileSize, fy = (wy1 - wy0) / tileSize;
                if (fx < 0.999f || fy < 0.999f)
                {
                    cmd.SrcX = 0; cmd.SrcY = sprite.Height * (1 - fy);
                    cmd.SrcW = sprite.Width * fx; cmd.SrcH = sprite.Height * fy;
                }
                cmd.Color = color;
            }
        }
    }
}
