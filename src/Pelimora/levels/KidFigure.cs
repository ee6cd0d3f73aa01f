/*
 * Draws a cartoon kid out of seven sprites whose pictures are computed pixel by pixel. Build
 * places the parts under one "Visual" object; each part's picture comes from a shape method, which
 * passes Make a key and a function from position to colour. Those functions measure a signed
 * distance to the shape's edge, negative inside, and Cover turns it into soft alpha. Make keeps
 * finished pictures in a static cache, so kids with the same look share textures.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>Colours of a drawn kid.</summary>
public readonly record struct KidLook(Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes);

/// <summary>
/// A friendly kid drawn from code-made pictures, seen from the front-side so it can face left or right.
/// Everything sits under the child "Visual" (feet at the owner's position) so real art can replace it.
/// </summary>
public static class KidFigure
{
    public static readonly KidLook Pupil = new(Color.Hex("#F2C7A5"), Color.Hex("#5B3A29"), Color.Hex("#FF8A3D"), Color.Hex("#3E5BA9"), Color.Hex("#2F2F3A"));
    public static readonly KidLook Teacher = new(Color.Hex("#C98E67"), Color.Hex("#1F1B2E"), Color.Hex("#6CC3A0"), Color.Hex("#5A4A7A"), Color.Hex("#3A2A20"));

    const int Ppu = 160; // texture pixels per world unit

    /// <summary>
    /// Parts use sorting orders from order - 2 (shadow) to order + 2 (head), so the default 5 takes
    /// 3 to 7; figures that overlap need orders at least 5 apart to avoid mixing.
    /// </summary>
    public static SceneObject Build(SceneObject owner, KidLook look, int order = 5)
    {
        var v = new SceneObject("Visual", owner);
        Part(v, "Shadow", new Vector2(0, 0.0f), Ellipse(0.56f, 0.16f, new Color(20, 40, 20, 70)), new Vector2(0.5f, 0.5f), order - 2);
        // The pivot is at the top of the limb, so a leg 0.40 long hung at height 0.40 ends at the
        // owner's position. It also makes the hip the turning point.
        Part(v, "LegL", new Vector2(-0.085f, 0.40f), Limb(0.13f, 0.40f, look.Trousers, look.Shoes, 0.09f), new Vector2(0.5f, 1f), order - 1);
        Part(v, "LegR", new Vector2(0.085f, 0.40f), Limb(0.13f, 0.40f, look.Trousers, look.Shoes, 0.09f), new Vector2(0.5f, 1f), order - 1);
        // This arm is sorted behind the body and ArmR in front of it, which gives the slight side
        // view. The pivot at 0.92 sits just below the top, at the shoulder.
        Part(v, "ArmL", new Vector2(-0.2f, 0.72f), Limb(0.11f, 0.34f, look.Shirt, look.Skin, 0.1f), new Vector2(0.5f, 0.92f), order - 1);
        Part(v, "Body", new Vector2(0, 0.57f), Torso(0.44f, 0.40f, look.Shirt), new Vector2(0.5f, 0.5f), order);
        Part(v, "ArmR", new Vector2(0.2f, 0.72f), Limb(0.11f, 0.34f, look.Shirt, look.Skin, 0.1f), new Vector2(0.5f, 0.92f), order + 1);
        // The head spans 0.73 to 1.23 and the body reaches 0.77, so the two overlap and no gap
        // shows at the neck.
        Part(v, "Head", new Vector2(0, 0.98f), Head(0.5f, look.Skin, look.Hair), new Vector2(0.5f, 0.5f), order + 2);
        return v;
    }

    static SceneObject Part(SceneObject parent, string name, Vector2 at, PixelTexture tex, Vector2 pivot, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Add<SpriteRenderer>(s =>
        {
            s.sprite = tex;
            // Size is taken back from the texture, so the rounding up in Make does not stretch the
            // picture.
            s.size = new Vector2(tex.Width, tex.Height) / Ppu;
            s.pivot = pivot;
            s.sortingOrder = order;
        });
        return o;
    }

    // ----- pictures (made once per look and size, then shared) -----

    static readonly Dictionary<string, PixelTexture> Cache = new();

    /// <summary>
    /// A known key returns the stored picture without calling shade, so the key alone decides which
    /// calls share one.
    /// </summary>
    static PixelTexture Make(string key, float w, float h, Func<float, float, Color> shade)
    {
        if (Cache.TryGetValue(key, out var t)) return t;
        // Rounded up so the shape is not cut off: 0.13 * 160 = 20.8 becomes 21 pixels. The minimum
        // is 2 each way.
        int pw = Math.Max(2, (int)MathF.Ceiling(w * Ppu)), ph = Math.Max(2, (int)MathF.Ceiling(h * Ppu));
        t = new PixelTexture(pw, ph, tex =>
        {
            // Each pixel is shaded at its centre, in world units measured from the top left
            // corner, with y growing downward.
            var px = tex.Pixels;
            for (int y = 0; y < ph; y++)
                for (int x = 0; x < pw; x++)
                    px[y * pw + x] = shade((x + 0.5f) / Ppu, (y + 0.5f) / Ppu).Packed;
        }) { Name = key };
        Cache[key] = t;
        return t;
    }

    /// <summary>Coverage of a shape edge at signed distance d (world units, negative inside), smoothed over a pixel.</summary>
    static float Cover(float d) => Math.Clamp(0.5f - d * Ppu, 0, 1);

    static Color With(Color c, float a) => c with { A = (byte)(c.A * a) };

    /// <summary>
    /// Distance to the segment from a to b, less the radius. Clamping t gives the round ends, and
    /// the tiny addend avoids 0 / 0 when both ends coincide, which leaves a circle.
    /// </summary>
    static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy + 1e-9f), 0, 1);
        float qx = px - dx * t, qy = py - dy * t;
        return MathF.Sqrt(qx * qx + qy * qy) - r;
    }

    /// <summary>
    /// The half sizes include the corner radius. At the centre of a box with halves 0.22 and 0.20
    /// and radius 0.12 the result is -0.08 - 0.12 = -0.20, the depth to the nearest side.
    /// </summary>
    static float RoundBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - (hw - r), qy = MathF.Abs(y - cy) - (hh - r);
        float ox = Math.Max(qx, 0), oy = Math.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0) - r;
    }

    static Color Over(Color under, Color top)
    {
        float a = top.A / 255f, b = under.A / 255f;
        float o = a + b * (1 - a);
        if (o <= 0) return Color.Clear;
        byte Mix(byte t, byte u) => (byte)((t * a + u * b * (1 - a)) / o);
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)(o * 255));
    }

    static PixelTexture Ellipse(float w, float h, Color c) => Make($"ellipse{w}{h}{c}", w, h, (x, y) =>
    {
        float nx = (x - w / 2) / (w / 2), ny = (y - h / 2) / (h / 2);
        // An approximate distance, scaled by half the shorter side. For the 0.56 by 0.16 shadow
        // the soft edge is 0.28 / 0.08 = 3.5 times wider at the long ends.
        float d = (MathF.Sqrt(nx * nx + ny * ny) - 1) * Math.Min(w, h) / 2;
        return With(c, Cover(d));
    });

    /// <summary>A rounded limb hanging from its top, the last <paramref name="endLength"/> in the end colour (hand or shoe).</summary>
    static PixelTexture Limb(float w, float h, Color main, Color end, float endLength) => Make($"limb{w}{h}{main}{end}", w, h, (x, y) =>
    {
        // One pixel is held back on each side so the smoothed edge fits inside the texture.
        float r = w / 2 - 1f / Ppu;
        float d = Capsule(x, y, w / 2, r + 1f / Ppu, w / 2, h - r - 1f / Ppu, r);
        // The end colour lies at the bottom because y grows downward: a leg of 0.40 with an end of
        // 0.09 changes colour at 0.31.
        var c = y > h - endLength ? end : main;
        var edge = Color.Lerp(c, Color.Black, 0.35f);
        var inner = d < -1.5f / Ppu ? c : edge;
        return With(inner, Cover(d));
    });

    static PixelTexture Torso(float w, float h, Color shirt) => Make($"torso{w}{h}{shirt}", w, h, (x, y) =>
    {
        float d = RoundBox(x, y, w / 2, h / 2, w / 2 - 1f / Ppu, h / 2 - 1f / Ppu, 0.12f);
        var edge = Color.Lerp(shirt, Color.Black, 0.35f);
        var c = d < -1.5f / Ppu ? shirt : edge;
        // a light stripe across the chest
        if (d < -1.5f / Ppu && MathF.Abs(y - h * 0.45f) < 0.035f) c = Color.Lerp(shirt, Color.White, 0.55f);
        return With(c, Cover(d));
    });

    /// <summary>A round face looking to the right: hair cap, eye, cheek and smile.</summary>
    static PixelTexture Head(float size, Color skin, Color hair) => Make($"head{size}{skin}{hair}", size, size, (x, y) =>
    {
        float cx = size / 2, cy = size / 2, r = size / 2 - 1.5f / Ppu;
        float dx = x - cx, dy = y - cy;
        float face = MathF.Sqrt(dx * dx + dy * dy) - r;
        var outline = Color.Lerp(skin, Color.Black, 0.4f);
        Color c = face < -1.5f / Ppu ? skin : outline;
        // Features are painted only inside the outline, and later ones overwrite earlier ones, so
        // their order matters.
        if (face < -1.5f / Ppu)
        {
            // hair over the top and the back of the head (y grows downward in the picture)
            bool cap = dy < -0.02f + dx * 0.25f - MathF.Sin(dx * 40) * 0.012f || (dx < -0.12f && dy < 0.08f);
            if (cap) c = hair;
            float ex = cx + 0.09f, ey = cy + 0.02f;
            // Dividing the horizontal part by 0.6 makes the eye narrower than it is tall: about
            // 0.025 by 0.032 from its centre.
            float eye = MathF.Sqrt((x - ex) * (x - ex) / 0.6f + (y - ey) * (y - ey)) - 0.032f;
            if (eye < 0) c = Color.Hex("#2B2D42");
            float gx = ex + 0.012f, gy = ey - 0.012f;
            if ((x - gx) * (x - gx) + (y - gy) * (y - gy) < 0.0001f) c = Color.White;
            float cheek = MathF.Sqrt((x - (cx + 0.05f)) * (x - (cx + 0.05f)) + (y - (cy + 0.1f)) * (y - (cy + 0.1f))) - 0.04f;
            // The blush blends with the skin already there, so hair and eye pixels are left out to
            // keep their colours.
            if (cheek < 0 && !cap && eye >= 0) c = Color.Lerp(c, Color.Hex("#FF8FA3"), 0.45f);
            float mx = cx + 0.13f, my = cy + 0.1f;
            float mouth = MathF.Abs(MathF.Sqrt((x - mx) * (x - mx) + (y - (my - 0.04f)) * (y - (my - 0.04f))) - 0.05f);
            // The distance describes a ring of radius 0.05; keeping only its lower part, cut off
            // at the right, leaves the smile.
            if (mouth < 0.011f && y > my - 0.02f && x < cx + 0.2f) c = Color.Hex("#9C3D3D");
        }
        return With(c, Cover(face));
    });
}
