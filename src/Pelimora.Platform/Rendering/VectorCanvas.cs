/*
 * Rasterises vector paths into a texture's pixels in stages. Flatten turns a path into
 * device-space points, BuildStroke replaces those with an outline when stroking, Accumulate writes
 * signed area changes into a float buffer, and Composite sums them along each row, blends the
 * paint and zeroes the buffer. Shadows share the first stages but turn coverage into a mask that
 * is blurred before blending. The point lists, buffer, scratch path and gradient table are reused
 * from call to call, so one canvas can serve just one drawing operation at a time.
 */
using System.Numerics;

namespace Pelimora.Platform.Rendering;

/// <summary>
/// Paints anti-aliased vector shapes into a <see cref="PixelTexture"/> on the CPU. Coverage is the
/// exact signed area of each pixel covered by the outline (accumulated per scanline), so edges are
/// smooth without supersampling; the fill rule is non-zero. Colours are blended source-over in
/// premultiplied form and stored back straight (non-premultiplied), so painting over transparency
/// never darkens. All geometry passes through a transform stack; state (transform, clip, opacity)
/// is pushed with <see cref="Save"/> and popped with <see cref="Restore"/>.
/// </summary>
public sealed class VectorCanvas
{
    const float Tolerance = 0.12f; // flattening error in pixels

    readonly struct State(Matrix3x2 m, int x0, int y0, int x1, int y1, float opacity)
    {
        public readonly Matrix3x2 M = m;
        public readonly int X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;
        public readonly float Opacity = opacity;
    }

    readonly PixelTexture _t;
    readonly int _w, _h, _stride;
    /// <summary>
    /// Holds coverage changes, not coverage. It must be all zero between operations: whoever sums a
    /// row also clears it, and a leftover value would smear into the next shape from that cell
    /// rightwards.
    /// </summary>
    readonly float[] _acc;
    float[]? _mask, _maskTmp;
    readonly Stack<State> _stack = new();
    readonly List<Vector2> _pts = new();
    /// <summary>
    /// Each entry is the index one past a contour's last point in _pts, and the next contour starts
    /// there: ends 4 and 7 mean points 0 to 3 and 4 to 6.
    /// </summary>
    readonly List<int> _ends = new();
    readonly List<Vector2> _spts = new();
    readonly List<int> _sends = new();
    readonly List<Vector2> _contour = new();
    /// <summary>
    /// Shared by the shape helpers, which clear and refill it on each call; its contents last just
    /// until the next helper runs.
    /// </summary>
    readonly VectorPath _scratch = new();
    readonly float[] _lut = new float[256 * 4];

    Matrix3x2 _m = Matrix3x2.Identity;
    /// <summary>
    /// The clip in whole pixels, with the right and bottom edges exclusive. It begins as the full
    /// texture and ClipRect can only shrink it, which is what keeps the pixel indices computed from
    /// it inside the array.
    /// </summary>
    int _cx0, _cy0, _cx1, _cy1;
    float _opacity = 1f;

    public VectorCanvas(PixelTexture target)
    {
        _t = target;
        _w = target.Width;
        _h = target.Height;
        // An edge pressed onto the right clip at x = _w writes cells _w and _w + 1. The two spare
        // cells per row take those writes, which would otherwise spill into the next row or run
        // past the end.
        _stride = _w + 2;
        _acc = new float[_stride * _h];
        _cx1 = _w;
        _cy1 = _h;
    }

    public VectorCanvas(int width, int height) : this(new PixelTexture(width, height)) { }

    public PixelTexture Target => _t;
    public int Width => _w;
    public int Height => _h;
    public Matrix3x2 Transform { get => _m; set => _m = value; }
    /// <summary>Multiplies the alpha of everything painted, shadows included.</summary>
    public float Opacity { get => _opacity; set => _opacity = Math.Clamp(value, 0f, 1f); }

    // ---------------------------------------------------------------- state

    public void Save() => _stack.Push(new State(_m, _cx0, _cy0, _cx1, _cy1, _opacity));

    /// <summary>
    /// Goes back to the state of the latest Save still open; with nothing saved it leaves the
    /// canvas as it is.
    /// </summary>
    public void Restore()
    {
        if (_stack.Count == 0) return;
        var s = _stack.Pop();
        _m = s.M; _cx0 = s.X0; _cy0 = s.Y0; _cx1 = s.X1; _cy1 = s.Y1; _opacity = s.Opacity;
    }

    /// <summary>
    /// The new step is multiplied in front, so it acts on points before the transform already set.
    /// Translate(10, 0) followed by Scale(2) takes local x = 3 to 3 * 2 + 10 = 16.
    /// </summary>
    public void Translate(float x, float y) => _m = Matrix3x2.CreateTranslation(x, y) * _m;
    public void Scale(float sx, float sy) => _m = Matrix3x2.CreateScale(sx, sy) * _m;
    public void Scale(float s) => Scale(s, s);
    /// <summary>Radians; positive turns clockwise on screen (y points down).</summary>
    public void Rotate(float radians) => _m = Matrix3x2.CreateRotation(radians) * _m;
    public void RotateDegrees(float degrees) => Rotate(degrees * MathF.PI / 180f);
    public void ResetTransform() => _m = Matrix3x2.Identity;

    /// <summary>Narrows the clip to the pixel bounds of a local rectangle (its bounding box once transformed).</summary>
    public void ClipRect(float x, float y, float w, float h)
    {
        // All four corners are needed because under rotation any of them can be the extreme one.
        // The result is intersected with the present clip; if the two don't overlap, the clip
        // becomes empty and later fills return early or loop over nothing.
        var a = Vector2.Transform(new(x, y), _m); var b = Vector2.Transform(new(x + w, y), _m);
        var c = Vector2.Transform(new(x + w, y + h), _m); var d = Vector2.Transform(new(x, y + h), _m);
        int x0 = (int)MathF.Round(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        int x1 = (int)MathF.Round(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        int y0 = (int)MathF.Round(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        int y1 = (int)MathF.Round(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        _cx0 = Math.Max(_cx0, x0); _cy0 = Math.Max(_cy0, y0);
        _cx1 = Math.Min(_cx1, x1); _cy1 = Math.Min(_cy1, y1);
    }

    /// <summary>
    /// Goes straight to the texture: clip, transform and opacity play no part.
    /// </summary>
    public void Clear(Color c) => _t.Fill(c);

    // ---------------------------------------------------------------- shapes

    public void FillPath(VectorPath path, Paint paint)
    {
        // An open subpath is filled as if closed, because Accumulate joins the last point of a
        // contour to its first.
        Flatten(path, _pts, _ends, Vector2.Zero);
        FillFlattened(_pts, _ends, paint);
    }

    /// <summary>Strokes every subpath with round joins and caps; closed subpaths become rings.</summary>
    public void StrokePath(VectorPath path, float thickness, Paint paint)
    {
        // keepOpen also retains subpaths of one or two points, which enclose no area but still
        // have to show as a dot or a line.
        Flatten(path, _pts, _ends, Vector2.Zero, keepOpen: true);
        BuildStroke(thickness);
        FillFlattened(_spts, _sends, paint);
    }

    /// <summary>Fills, then draws a centred outline over the edge: the game's sticker look.</summary>
    public void FillAndStroke(VectorPath path, Paint fill, Color outline, float thickness)
    {
        // The fill goes first so that the inner half of the outline covers its edge.
        FillPath(path, fill);
        if (thickness > 0) StrokePath(path, thickness, outline);
    }

    public void FillRect(float x, float y, float w, float h, Paint p) => FillPath(_scratch.Clear().AddRect(x, y, w, h), p);
    public void FillRoundedRect(float x, float y, float w, float h, Corners r, Paint p) => FillPath(_scratch.Clear().AddRoundedRect(x, y, w, h, r), p);
    public void StrokeRoundedRect(float x, float y, float w, float h, Corners r, float thickness, Paint p) => StrokePath(_scratch.Clear().AddRoundedRect(x, y, w, h, r), thickness, p);
    public void FillCircle(float cx, float cy, float r, Paint p) => FillPath(_scratch.Clear().AddCircle(cx, cy, r), p);
    public void StrokeCircle(float cx, float cy, float r, float thickness, Paint p) => StrokePath(_scratch.Clear().AddCircle(cx, cy, r), thickness, p);
    public void FillEllipse(float cx, float cy, float rx, float ry, Paint p) => FillPath(_scratch.Clear().AddEllipse(cx, cy, rx, ry), p);
    public void StrokeEllipse(float cx, float cy, float rx, float ry, float thickness, Paint p) => StrokePath(_scratch.Clear().AddEllipse(cx, cy, rx, ry), thickness, p);
    public void FillPolygon(ReadOnlySpan<Vector2> pts, Paint p) => FillPath(_scratch.Clear().AddPolygon(pts), p);
    public void StrokePolygon(ReadOnlySpan<Vector2> pts, float thickness, Paint p) => StrokePath(_scratch.Clear().AddPolygon(pts), thickness, p);
    public void FillPie(float cx, float cy, float r, float start, float sweep, Paint p) => FillPath(_scratch.Clear().AddPie(cx, cy, r, start, sweep), p);
    public void FillCapsule(float x0, float y0, float x1, float y1, float radius, Paint p) => FillPath(_scratch.Clear().AddCapsule(x0, y0, x1, y1, radius), p);
    public void StrokeCapsule(float x0, float y0, float x1, float y1, float radius, float thickness, Paint p) => StrokePath(_scratch.Clear().AddCapsule(x0, y0, x1, y1, radius), thickness, p);

    public void StrokeLine(float x0, float y0, float x1, float y1, float thickness, Paint p) =>
        StrokePath(_scratch.Clear().MoveTo(x0, y0).LineTo(x1, y1), thickness, p);

    public void StrokePolyline(ReadOnlySpan<Vector2> pts, float thickness, Paint p)
    {
        _scratch.Clear();
        for (int i = 0; i < pts.Length; i++)
            if (i == 0) _scratch.MoveTo(pts[i].X, pts[i].Y); else _scratch.LineTo(pts[i].X, pts[i].Y);
        StrokePath(_scratch, thickness, p);
    }

    /// <summary>An open arc of a circle (angles in radians, clockwise on screen).</summary>
    public void StrokeArc(float cx, float cy, float r, float start, float sweep, float thickness, Paint p) =>
        StrokePath(_scratch.Clear().Arc(cx, cy, r, r, start, sweep), thickness, p);

    /// <summary>A soft shadow: the shape moved by (dx, dy) in local units, blurred by about
    /// <paramref name="blur"/> pixels, painted in <paramref name="color"/> under whatever comes next.</summary>
    public void DropShadow(VectorPath path, float dx, float dy, float blur, Color color)
    {
        // The offset is turned and scaled like the shape but must not pick up the translation,
        // which Flatten applies already. The blur is not transformed and stays in pixels.
        var d = Vector2.TransformNormal(new(dx, dy), _m);
        Flatten(path, _pts, _ends, d);
        if (_pts.Count < 3) return;
        // Leaves room for the blur to spread. With blur 9 the box radius below comes to 4, so
        // three passes reach 12 pixels, and the pad is ceil(13.5) + 1 = 15.
        int pad = (int)MathF.Ceiling(blur * 1.5f) + 1;
        Bounds(_pts, out float minx, out float miny, out float maxx, out float maxy);
        int X0 = Math.Max(_cx0, (int)MathF.Floor(minx) - pad), X1 = Math.Min(_cx1, (int)MathF.Ceiling(maxx) + pad);
        int Y0 = Math.Max(_cy0, (int)MathF.Floor(miny) - pad), Y1 = Math.Min(_cy1, (int)MathF.Ceiling(maxy) + pad);
        if (X1 <= X0 || Y1 <= Y0) return;
        // Rasterise over the whole texture width so the blur can read beyond the clip without seams.
        int RX0 = Math.Max(0, X0 - pad), RX1 = Math.Min(_w, X1 + pad), RY0 = Math.Max(0, Y0 - pad), RY1 = Math.Min(_h, Y1 + pad);
        // The rasterised window is the painted one widened by a further pad and cut to the
        // texture, so shape parts just outside the clip still bleed into it.
        Accumulate(_pts, _ends, RX0, RY0, RX1, RY1);
        int rw = RX1 - RX0, rh = RY1 - RY0;
        // Allocated at full texture size on first use, so a later, larger shadow on this canvas
        // fits too. Rows in the mask are packed rw apart, not _w or _stride.
        if (_mask == null || _mask.Length < rw * rh) { _mask = new float[_w * _h]; _maskTmp = new float[_w * _h]; }
        var mask = _mask; var tmp = _maskTmp!;
        for (int y = 0; y < rh; y++)
        {
            int row = (y + RY0) * _stride; float acc = 0;
            for (int x = 0; x < rw; x++)
            {
                // The running sum turns area changes into coverage, and the cell is zeroed at once
                // to leave the buffer clean for the next shape.
                acc += _acc[row + RX0 + x]; _acc[row + RX0 + x] = 0;
                mask[y * rw + x] = MathF.Min(1f, MathF.Abs(acc));
            }
            _acc[row + RX1] = 0; if (RX1 + 1 < _stride) _acc[row + RX1 + 1] = 0;
        }
        // Three box passes approximate a Gaussian of sigma = blur / 2.
        float sigma = MathF.Max(0.01f, blur / 2f);
        int r = Math.Max(0, (int)MathF.Round((MathF.Sqrt(4 * sigma * sigma + 1) - 1) / 2));
        for (int pass = 0; pass < 3 && r > 0; pass++)
        {
            // Rows go from mask to tmp and columns back again, so the result is in mask after each
            // pass. A radius of 0 skips the loop and leaves the shadow sharp.
            BoxBlur(mask, tmp, rw, rh, r, horizontal: true);
            BoxBlur(tmp, mask, rw, rh, r, horizontal: false);
        }
        float cr = color.R / 255f, cg = color.G / 255f, cb = color.B / 255f, ca = color.A / 255f * _opacity;
        var px = _t.Pixels;
        for (int y = Y0; y < Y1; y++)
            for (int x = X0; x < X1; x++)
            {
                float a = mask[(y - RY0) * rw + (x - RX0)] * ca;
                if (a > 0.002f) BlendPremul(ref px[y * _w + x], cr * a, cg * a, cb * a, a);
            }
        _t.MarkChanged();
    }

    public void DropShadowRoundedRect(float x, float y, float w, float h, Corners r, float dx, float dy, float blur, Color color) =>
        DropShadow(_scratch.Clear().AddRoundedRect(x, y, w, h, r), dx, dy, blur, color);

    public void DropShadowEllipse(float cx, float cy, float rx, float ry, float dx, float dy, float blur, Color color) =>
        DropShadow(_scratch.Clear().AddEllipse(cx, cy, rx, ry), dx, dy, blur, color);

    /// <summary>Draws another texture through the current transform with bilinear sampling; its
    /// top-left corner lands at local (x, y), scaled by <paramref name="scale"/>.</summary>
    public void DrawImage(PixelTexture src, float x, float y, float scale = 1f)
    {
        // Read left to right: scale the source pixels, place them at (x, y), then apply the canvas
        // transform. A combined matrix that can't be inverted, such as one with scale 0, has no
        // source position per pixel, and nothing is drawn.
        var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(x, y) * _m;
        if (!Matrix3x2.Invert(m, out var inv)) return;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(Vector2.Zero, m); c[1] = Vector2.Transform(new(src.Width, 0), m);
        c[2] = Vector2.Transform(new(src.Width, src.Height), m); c[3] = Vector2.Transform(new(0, src.Height), m);
        float minx = c[0].X, maxx = c[0].X, miny = c[0].Y, maxy = c[0].Y;
        for (int i = 1; i < 4; i++) { minx = MathF.Min(minx, c[i].X); maxx = MathF.Max(maxx, c[i].X); miny = MathF.Min(miny, c[i].Y); maxy = MathF.Max(maxy, c[i].Y); }
        int X0 = Math.Max(_cx0, (int)MathF.Floor(minx)), X1 = Math.Min(_cx1, (int)MathF.Ceiling(maxx));
        int Y0 = Math.Max(_cy0, (int)MathF.Floor(miny)), Y1 = Math.Min(_cy1, (int)MathF.Ceiling(maxy));
        // a picture drawn only to be laid on this one goes back to undrawn afterwards
        bool wasDrawn = src.IsDrawn;
        var sp = src.Pixels; var dp = _t.Pixels; int sw = src.Width, sh = src.Height;
        // With no scaling or turning and a whole-pixel offset, each target pixel matches one
        // source pixel, which can be taken directly without interpolation and its rounding.
        bool exact = scale == 1f && m.M11 == 1 && m.M22 == 1 && m.M12 == 0 && m.M21 == 0 && m.M31 == MathF.Floor(m.M31) && m.M32 == MathF.Floor(m.M32);
        for (int py = Y0; py < Y1; py++)
            for (int pxl = X0; pxl < X1; pxl++)
            {
                float r, g, b, a;
                if (exact)
                {
                    int sx = pxl - (int)m.M31, sy = py - (int)m.M32;
                    // Cast to uint, a negative index becomes a huge number, so one comparison per
                    // axis rejects both sides.
                    if ((uint)sx >= (uint)sw || (uint)sy >= (uint)sh) continue;
                    uint s = sp[sy * sw + sx];
                    a = (s >> 24) / 255f; r = (s & 255) / 255f * a; g = (s >> 8 & 255) / 255f * a; b = (s >> 16 & 255) / 255f * a;
                }
                else
                {
                    // Samples are taken at pixel centres. Adding 0.5 before the inverse and
                    // removing it after makes target pixel 3 land on exactly 3.0 under an identity
                    // transform, not halfway between two source pixels.
                    var u = Vector2.Transform(new(pxl + 0.5f, py + 0.5f), inv) - new Vector2(0.5f);
                    if (u.X < -1 || u.Y < -1 || u.X > sw || u.Y > sh) continue;
                    int ix = (int)MathF.Floor(u.X), iy = (int)MathF.Floor(u.Y);
                    float fx = u.X - ix, fy = u.Y - iy;
                    r = g = b = a = 0;
                    // The four weights add up to 1. Tap leaves out neighbours beyond the picture,
                    // so a border pixel fades out instead of repeating the edge colour.
                    Tap(sp, sw, sh, ix, iy, (1 - fx) * (1 - fy), ref r, ref g, ref b, ref a);
                    Tap(sp, sw, sh, ix + 1, iy, fx * (1 - fy), ref r, ref g, ref b, ref a);
                    Tap(sp, sw, sh, ix, iy + 1, (1 - fx) * fy, ref r, ref g, ref b, ref a);
                    Tap(sp, sw, sh, ix + 1, iy + 1, fx * fy, ref r, ref g, ref b, ref a);
                }
                float o = _opacity;
                if (a * o > 0.002f) BlendPremul(ref dp[py * _w + pxl], r * o, g * o, b * o, a * o);
            }
        // Releases the pixels only if the picture was undrawn on entry; wasDrawn is therefore
        // taken before src.Pixels is touched.
        if (!wasDrawn) src.ReleasePixels();
        _t.MarkChanged();
    }

    static void Tap(uint[] sp, int sw, int sh, int x, int y, float wgt, ref float r, ref float g, ref float b, ref float a)
    {
        if ((uint)x >= (uint)sw || (uint)y >= (uint)sh || wgt <= 0) return;
        uint s = sp[y * sw + x];
        // Colour is weighted by alpha as well, so a transparent neighbour adds none of its hidden
        // colour to the mix.
        float sa = (s >> 24) / 255f * wgt;
        a += sa; r += (s & 255) / 255f * sa; g += (s >> 8 & 255) / 255f * sa; b += (s >> 16 & 255) / 255f * sa;
    }

    /// <summary>Paints whatever <paramref name="draw"/> paints, but only inside <paramref name="clip"/>
    /// (anti-aliased): a layer drawn with this canvas's transform, masked by the shape, then laid on.</summary>
    public void DrawClipped(VectorPath clip, Action<VectorCanvas> draw)
    {
        // The layer has this canvas's size, transform and clip but keeps opacity 1. This canvas's
        // own opacity comes in once, when DrawImage lays the layer down.
        var layer = new VectorCanvas(_w, _h) { Transform = _m };
        layer._cx0 = _cx0; layer._cy0 = _cy0; layer._cx1 = _cx1; layer._cy1 = _cy1;
        draw(layer);
        var mask = new VectorCanvas(_w, _h) { Transform = _m };
        mask.FillPath(clip, Color.White);
        var lp = layer._t.Pixels; var mp = mask._t.Pixels;
        for (int i = 0; i < lp.Length; i++)
        {
            // Scales the layer's alpha by the mask's: 200 under a half-covered mask of 128 gives
            // 200 * 128 / 255 = 100. The colour bytes stay untouched because pixels are stored
            // straight.
            uint a = (lp[i] >> 24) * (mp[i] >> 24) / 255;
            lp[i] = lp[i] & 0x00FFFFFFu | a << 24;
        }
        Save();
        // The layer is already in device pixels, and keeping _m would transform it a second time.
        // Identity also makes DrawImage take its exact path.
        _m = Matrix3x2.Identity;
        DrawImage(layer._t, 0, 0);
        Restore();
    }

    /// <summary>A left-right mirror image, for facing left from a picture facing right; drawn when first needed.</summary>
    public static PixelTexture Mirrored(PixelTexture src) =>
        new(src.Width, src.Height, dst =>
        {
            bool wasDrawn = src.IsDrawn;
            var sp = src.Pixels; var dp = dst.Pixels; int w = src.Width;
            for (int y = 0; y < src.Height; y++)
            {
                int row = y * w;
                // Reads each row from its far end: with w = 4, target columns 0, 1, 2, 3 take
                // source columns 3, 2, 1, 0.
                for (int x = 0; x < w; x++) dp[row + x] = sp[row + w - 1 - x];
            }
            if (!wasDrawn) src.ReleasePixels();
        }) { Name = src.Name, PointFilter = src.PointFilter };

    public void SavePng(string path) => PngFile.Save(_t, path);

    // ---------------------------------------------------------------- flattening

    void Flatten(VectorPath path, List<Vector2> pts, List<int> ends, Vector2 offset, bool keepOpen = false)
    {
        pts.Clear(); ends.Clear();
        // Matrix3x2 is a struct, so the shadow offset goes into a copy and _m keeps its value.
        var m = _m; m.M31 += offset.X; m.M32 += offset.Y;
        // The square root of the area scale stands for one average scale: Scale(2, 8) gives 4. It
        // sets how finely curves are cut.
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var args = path.Args;
        int ai = 0;
        bool open = false;
        Vector2 last = default; // local
        void End(bool closed)
        {
            if (!open) return;
            open = false;
            int start = ends.Count == 0 ? 0 : EndIndex(ends[^1]);
            int count = pts.Count - start;
            if (!keepOpen)
            {
                // Fewer than three points enclose nothing. They are taken out of pts as well, or
                // the next contour would begin with them.
                if (count >= 3) ends.Add(pts.Count); else pts.RemoveRange(start, count);
                return;
            }
            if (count == 0) return;
            // A closed subpath of one or two points can't form a ring, so it is recorded as open.
            ends.Add(closed && count >= 3 ? pts.Count : -pts.Count);
        }
        // Points enter the list in device space. One within 0.001 pixel of its predecessor is
        // dropped, since a segment of almost no length has no usable direction for stroking.
        void Add(Vector2 local)
        {
            var d = Vector2.Transform(local, m);
            int start = ends.Count == 0 ? 0 : EndIndex(ends[^1]);
            if (pts.Count > start && Vector2.DistanceSquared(pts[^1], d) < 1e-6f) return;
            pts.Add(d);
        }
        // Operations and arguments are read in step: Move and Line take 2 values, Quad 4, Cubic
        // and Arc 6, Close none. A case that advances ai by the wrong amount garbles all that
        // follow.
        foreach (var op in path.Ops)
        {
            switch (op)
            {
                case VectorPath.Op.Move:
                    End(false);
                    last = new(args[ai], args[ai + 1]); ai += 2;
                    open = true;
                    Add(last);
                    break;
                case VectorPath.Op.Line:
                    last = new(args[ai], args[ai + 1]); ai += 2;
                    Add(last);
                    break;
                case VectorPath.Op.Quad:
                {
                    var p1 = new Vector2(args[ai], args[ai + 1]); var p2 = new Vector2(args[ai + 2], args[ai + 3]); ai += 4;
                    // A quadratic cut into n equal steps strays from its chords by at most dd / (4
                    // * n * n), and n is solved from that. With dd = 10 pixels, sqrt(10 / 0.48) =
                    // 4.56 gives 5 pieces.
                    float dd = (last - 2 * p1 + p2).Length() * scale;
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd / (4 * Tolerance))), 1, 256);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n, u = 1 - t;
                        Add(u * u * last + 2 * u * t * p1 + t * t * p2);
                    }
                    last = p2;
                    break;
                }
                case VectorPath.Op.Cubic:
                {
                    var p1 = new Vector2(args[ai], args[ai + 1]); var p2 = new Vector2(args[ai + 2], args[ai + 3]);
                    var p3 = new Vector2(args[ai + 4], args[ai + 5]); ai += 6;
                    // The cubic bound takes the larger of the two second differences: 10 pixels
                    // give sqrt(62.5) = 7.9, so 8 pieces. As with the quadratic, last must keep
                    // the start point until the loop is done.
                    float dd = MathF.Max((last - 2 * p1 + p2).Length(), (p1 - 2 * p2 + p3).Length()) * scale;
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd * 0.75f / Tolerance)), 1, 256);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n, u = 1 - t;
                        Add(u * u * u * last + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
                    }
                    last = p3;
                    break;
                }
                case VectorPath.Op.Arc:
                {
                    // The larger radius decides the step, so a flat ellipse is fine enough along
                    // its long axis. The loop starts at i = 1: the arc's first point is not added
                    // here and has to come from the operation before it.
                    float cx = args[ai], cy = args[ai + 1], rx = args[ai + 2], ry = args[ai + 3], st = args[ai + 4], sw = args[ai + 5]; ai += 6;
                    float r = MathF.Max(MathF.Abs(rx), MathF.Abs(ry)) * scale;
                    float step = r <= Tolerance ? MathF.PI / 2 : 2 * MathF.Acos(MathF.Max(-1f, 1 - Tolerance / r));
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sw) / MathF.Max(step, 1e-3f)), 2, 720);
                    float k = AreaFix(MathF.Abs(sw) / n);
                    for (int i = 1; i <= n; i++)
                    {
                        float a = st + sw * i / n;
                        float f = i == n ? 1f : k; // the end stays exact so the next segment meets it
                        Add(new Vector2(cx + rx * f * MathF.Cos(a), cy + ry * f * MathF.Sin(a)));
                    }
                    last = new(cx + rx * MathF.Cos(st + sw), cy + ry * MathF.Sin(st + sw));
                    break;
                }
                case VectorPath.Op.Close:
                {
                    int start = ends.Count == 0 ? 0 : EndIndex(ends[^1]);
                    // A path that returned to its start by itself would have that point twice;
                    // dropping the copy avoids a closing edge of zero length.
                    if (pts.Count - start > 1 && Vector2.DistanceSquared(pts[start], pts[^1]) < 1e-6f) pts.RemoveAt(pts.Count - 1);
                    End(true);
                    break;
                }
            }
        }
        End(false);
    }

    // A negative end marks an open subpath (only kept for strokes).
    static int EndIndex(int e) => e < 0 ? -e : e;

    // ---------------------------------------------------------------- stroking

    void BuildStroke(float thickness)
    {
        _spts.Clear(); _sends.Clear();
        float scale = MathF.Sqrt(MathF.Abs(_m.GetDeterminant()));
        // Half the width in device pixels: thickness 4 under Scale(2) gives 4. Under uneven
        // scaling the average is used, so the stroke is equally wide in all directions.
        float hw = thickness * scale / 2f;
        if (hw <= 0) return;
        int start = 0;
        foreach (int e in _ends)
        {
            int end = EndIndex(e);
            bool closed = e > 0;
            _contour.Clear();
            for (int i = start; i < end; i++) _contour.Add(_pts[i]);
            start = end;
            // Two points closed on each other are just a line, so they get caps instead of a ring.
            if (_contour.Count == 1 || (_contour.Count == 2 && closed)) closed = false;
            if (_contour.Count == 0) continue;
            if (_contour.Count == 1) { AddCircleDevice(_contour[0], hw); continue; }
            if (closed)
            {
                // The two sides become separate contours running in opposite directions. Their
                // windings cancel within the inner one, which leaves the hole empty.
                OffsetSide(_contour, hw, closed: true);
                _sends.Add(_spts.Count);
                _contour.Reverse();
                OffsetSide(_contour, hw, closed: true);
                _sends.Add(_spts.Count);
            }
            else
            {
                // One loop goes out along one side, round the end, back along the other side and
                // round the start. After the in-place Reverse, _contour[^1] is the original first
                // point, so the same two calls serve both halves.
                OffsetSide(_contour, hw, closed: false);
                Cap(_contour[^1], _contour[^1] - _contour[^2], hw);
                _contour.Reverse();
                OffsetSide(_contour, hw, closed: false);
                Cap(_contour[^1], _contour[^1] - _contour[^2], hw);
                _sends.Add(_spts.Count);
            }
        }
    }

    static Vector2 Normal(Vector2 d)
    {
        // Direction (1, 0) gives normal (0, 1). A segment of practically no length gives zero
        // instead of a division by zero.
        float l = d.Length();
        return l < 1e-9f ? Vector2.Zero : new Vector2(-d.Y / l, d.X / l);
    }

    // Walks the left side of a contour; round joins on the outside of a turn, and through the
    // vertex itself on the inside so that the outline's winding stays consistent.
    void OffsetSide(List<Vector2> c, float hw, bool closed)
    {
        int n = c.Count;
        if (!closed)
        {
            _spts.Add(c[0] + Normal(c[1] - c[0]) * hw);
        }
        // A closed contour treats each point as a join, with the modulo wrapping round its ends.
        // An open one joins just its inner points; its two ends get a plain offset and leave the
        // rounding to Cap.
        int first = closed ? 0 : 1, last = closed ? n : n - 1;
        for (int i = first; i < last; i++)
        {
            var p = c[i];
            var d0 = p - c[(i - 1 + n) % n];
            var d1 = c[(i + 1) % n] - p;
            var n0 = Normal(d0) * hw; var n1 = Normal(d1) * hw;
            // Positive when the path turns towards the side being walked: going (1, 0) and then
            // (0, 1) gives 1, and the normal (0, 1) lies on the inside of that turn.
            float cross = d0.X * d1.Y - d0.Y * d1.X;
            if (cross > 0)
            {
                _spts.Add(p + n0); _spts.Add(p); _spts.Add(p + n1);
            }
            else
            {
                float a0 = MathF.Atan2(n0.Y, n0.X), a1 = MathF.Atan2(n1.Y, n1.X);
                // The difference is brought into -pi to pi so that the join takes the short way:
                // from -170 to 170 degrees is 340, corrected to -20.
                float da = a1 - a0;
                while (da > MathF.PI) da -= MathF.Tau;
                while (da < -MathF.PI) da += MathF.Tau;
                int k = ArcSteps(hw, MathF.Abs(da));
                float fix = AreaFix(MathF.Abs(da) / k);
                for (int j = 0; j <= k; j++)
                {
                    float a = a0 + da * j / k;
                    // The first and last points stay at the exact half width to meet the straight
                    // sides; just those between are pushed out.
                    _spts.Add(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (j == 0 || j == k ? hw : hw * fix));
                }
            }
        }
        if (!closed) _spts.Add(c[n - 1] + Normal(c[n - 1] - c[n - 2]) * hw);
    }

    void Cap(Vector2 p, Vector2 dir, float hw)
    {
        // Sweeps half a turn from the normal down through dir: for (1, 0), from 90 degrees past 0
        // to -90. Both ends are left out because OffsetSide adds them.
        var nl = Normal(dir);
        float a0 = MathF.Atan2(nl.Y, nl.X);
        int k = ArcSteps(hw, MathF.PI);
        float fix = AreaFix(MathF.PI / k);
        for (int j = 1; j < k; j++)
        {
            float a = a0 - MathF.PI * j / k;
            _spts.Add(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * hw * fix);
        }
    }

    void AddCircleDevice(Vector2 c, float r)
    {
        int k = Math.Max(3, ArcSteps(r, MathF.Tau));
        // With radius 10 there are 21 pieces of 0.299 radians, and the factor sqrt(0.2992 /
        // 0.2948) = 1.0075 puts the vertices at 10.075.
        float fix = AreaFix(MathF.Tau / k);
        for (int j = 0; j < k; j++)
        {
            float a = MathF.Tau * j / k;
            _spts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * fix);
        }
        _sends.Add(_spts.Count);
    }

    // Chords cut inside the curve; pushing the inner vertices out by this factor gives each
    // piece the same area as the true sector, so filled circles keep their weight.
    static float AreaFix(float step) => step < 1e-4f ? 1f : MathF.Sqrt(step / MathF.Sin(step));

    static int ArcSteps(float r, float sweep)
    {
        // A chord over an angle step strays from the circle by r * (1 - cos(step / 2)); setting
        // that equal to Tolerance gives the step. For r = 10 it is 0.31 radians, so a full turn
        // takes 21 pieces. Radii at or below Tolerance use quarter turns, as the formula would
        // break down towards zero.
        float step = r <= Tolerance ? MathF.PI / 2 : 2 * MathF.Acos(MathF.Max(-1f, 1 - Tolerance / r));
        return Math.Clamp((int)MathF.Ceiling(sweep / MathF.Max(step, 1e-3f)), 1, 720);
    }

    // ---------------------------------------------------------------- rasterising

    static void Bounds(List<Vector2> pts, out float minx, out float miny, out float maxx, out float maxy)
    {
        minx = miny = float.MaxValue; maxx = maxy = float.MinValue;
        foreach (var p in pts)
        {
            if (p.X < minx) minx = p.X; if (p.X > maxx) maxx = p.X;
            if (p.Y < miny) miny = p.Y; if (p.Y > maxy) maxy = p.Y;
        }
    }

    void FillFlattened(List<Vector2> pts, List<int> ends, Paint paint)
    {
        if (pts.Count < 3) return;
        Bounds(pts, out float minx, out float miny, out float maxx, out float maxy);
        int X0 = Math.Max(_cx0, (int)MathF.Floor(minx)), X1 = Math.Min(_cx1, (int)MathF.Ceiling(maxx));
        int Y0 = Math.Max(_cy0, (int)MathF.Floor(miny)), Y1 = Math.Min(_cy1, (int)MathF.Ceiling(maxy));
        if (X1 <= X0 || Y1 <= Y0) return;
        // Both calls must get the same rectangle: Composite clears exactly the cells that
        // Accumulate could have written for it.
        Accumulate(pts, ends, X0, Y0, X1, Y1);
        Composite(paint, X0, Y0, X1, Y1);
    }

    void Accumulate(List<Vector2> pts, List<int> ends, int X0, int Y0, int X1, int Y1)
    {
        int start = 0;
        foreach (int e in ends)
        {
            int end = EndIndex(e);
            if (end - start >= 2)
                for (int i = start; i < end; i++)
                    ClippedEdge(pts[i], pts[i + 1 < end ? i + 1 : start], X0, Y0, X1, Y1);
            start = end;
        }
    }

    // Parts of an edge beyond the left or right clip are pressed onto the clip line: they still
    // carry their winding into the row, which is what the pixels inside need.
    void ClippedEdge(Vector2 a, Vector2 b, int X0, int Y0, int X1, int Y1)
    {
        // A level edge spans no height and changes no coverage. Edges wholly above or below the
        // rows are dropped too, but those to the left or right are not, as their winding still
        // counts.
        if (a.Y == b.Y) return;
        if ((a.Y <= Y0 && b.Y <= Y0) || (a.Y >= Y1 && b.Y >= Y1)) return;
        Span<float> ts = stackalloc float[4];
        int n = 0;
        ts[n++] = 0;
        float dx = b.X - a.X;
        if (dx != 0)
        {
            // Finds where the edge crosses the left and right clip lines, as fractions of its
            // length. An edge running leftwards meets the right line first, hence the swap. With 0
            // and 1 there are at most four entries.
            float t0 = (X0 - a.X) / dx, t1 = (X1 - a.X) / dx;
            if (t0 > 0 && t0 < 1) ts[n++] = t0;
            if (t1 > 0 && t1 < 1) ts[n++] = t1;
            if (n == 3 && ts[1] > ts[2]) (ts[1], ts[2]) = (ts[2], ts[1]);
        }
        ts[n++] = 1;
        for (int i = 0; i + 1 < n; i++)
        {
            var p = Vector2.Lerp(a, b, ts[i]); var q = Vector2.Lerp(a, b, ts[i + 1]);
            // Uses the true end points instead of interpolated ones, so that neighbouring edges
            // share the same y and no rounding gap opens between them.
            if (i == 0) p = a; if (i + 2 == n) q = b;
            // Clamping comes after the split, or it would change the slope of the visible part.
            // With X0 = 0, the edge (-10, 0) to (10, 20) becomes a vertical piece at x = 0 for y 0
            // to 10 and an unchanged diagonal below it.
            p.X = Math.Clamp(p.X, X0, X1); q.X = Math.Clamp(q.X, X0, X1);
            Line(p, q, Y0, Y1);
        }
    }

    // Signed-area accumulation: each edge adds the area it covers to the cell it crosses and the
    // remainder to the next cell, so a running sum along a row is that pixel's coverage.
    void Line(Vector2 p0, Vector2 p1, int Y0, int Y1)
    {
        if (p0.Y == p1.Y) return;
        float dir = 1;
        // Edges are walked downwards and dir remembers the original direction. A shape's left and
        // right edges get opposite signs, so the running sum returns to zero beyond it.
        if (p0.Y > p1.Y) { dir = -1; (p0, p1) = (p1, p0); }
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        int ys = Math.Max(Y0, (int)MathF.Floor(p0.Y)), ye = Math.Min(Y1, (int)MathF.Ceiling(p1.Y));
        var acc = _acc;
        for (int y = ys; y < ye; y++)
        {
            float top = MathF.Max(y, p0.Y), bot = MathF.Min(y + 1, p1.Y);
            float dy = bot - top;
            if (dy <= 0) continue;
            float x = p0.X + (top - p0.Y) * dxdy;
            float xnext = p0.X + (bot - p0.Y) * dxdy;
            float d = dy * dir;
            float x0 = MathF.Min(x, xnext), x1 = MathF.Max(x, xnext);
            float x0floor = MathF.Floor(x0);
            int x0i = (int)x0floor;
            float x1ceil = MathF.Ceiling(x1);
            int x1i = (int)x1ceil;
            int row = y * _stride;
            // The edge stays within one pixel column of this row. A vertical edge at x = 3.25 over
            // a full row adds 0.75 to cell 3 and 0.25 to cell 4, so the sum reads 0.75, then 1
            // from there on.
            if (x1i <= x0i + 1)
            {
                float xmf = 0.5f * (x + xnext) - x0floor;
                acc[row + x0i] += d - d * xmf;
                acc[row + x0i + 1] += d * xmf;
            }
            else
            {
                // The edge crosses several columns: a triangle in the first, a triangle in the
                // last and equal shares of s between, adding up to d. From x = 0 to 2 over a full
                // row the cells get 0.25, 0.5 and 0.25, and the sum runs 0.25, 0.75, 1.
                float s = 1f / (x1 - x0);
                float x0f = x0 - x0floor;
                float a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                float x1f = x1 - x1ceil + 1;
                float am = 0.5f * s * x1f * x1f;
                acc[row + x0i] += d * a0;
                if (x1i == x0i + 2)
                    acc[row + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - x0f);
                    acc[row + x0i + 1] += d * (a1 - a0);
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) acc[row + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    acc[row + x1i - 1] += d * (1 - a2 - am);
                }
                acc[row + x1i] += d * am;
            }
        }
    }

    void Composite(Paint paint, int X0, int Y0, int X1, int Y1)
    {
        var px = _t.Pixels;
        var acc = _acc;
        float o = _opacity;
        float sr = 0, sg = 0, sb = 0, sa = 0;
        Vector2 g0 = default, gd = default; float gInvLen2 = 0, gInvR = 0;
        bool solid = paint.Kind == PaintKind.Solid;
        if (solid)
        {
            var c = paint.Color;
            // Opacity and premultiplication are worked out once, leaving one multiplication by
            // coverage per pixel.
            sa = c.A / 255f * o; sr = c.R / 255f * sa; sg = c.G / 255f * sa; sb = c.B / 255f * sa;
        }
        else
        {
            BuildLut(paint.Stops!, o);
            // Gradient points pass through the current transform, so a gradient moves and turns
            // with the shape it fills.
            g0 = Vector2.Transform(paint.P0, _m);
            if (paint.Kind == PaintKind.Linear)
            {
                gd = Vector2.Transform(paint.P1, _m) - g0;
                float l2 = gd.LengthSquared();
                // A gradient whose two points coincide gets 0 here, so t is 0 throughout and the
                // first table entry fills the shape.
                gInvLen2 = l2 > 1e-9f ? 1f / l2 : 0;
            }
            else
            {
                // The radius takes the average scale, so a radial gradient stays circular even
                // when the axes are scaled differently.
                float r = paint.Radius * MathF.Sqrt(MathF.Abs(_m.GetDeterminant()));
                gInvR = r > 1e-6f ? 1f / r : 0;
            }
        }
        var lut = _lut;
        for (int y = Y0; y < Y1; y++)
        {
            int row = y * _stride;
            int prow = y * _w;
            float run = 0;
            for (int x = X0; x < X1; x++)
            {
                run += acc[row + x];
                acc[row + x] = 0;
                // The absolute value makes clockwise and anticlockwise contours fill alike.
                // Overlapping contours can sum above 1 and are capped, so the overlap isn't
                // painted twice.
                float cov = MathF.Abs(run);
                if (cov < 0.002f) continue;
                if (cov > 1) cov = 1;
                if (solid)
                {
                    BlendPremul(ref px[prow + x], sr * cov, sg * cov, sb * cov, sa * cov);
                }
                else
                {
                    float t;
                    if (paint.Kind == PaintKind.Linear)
                        t = ((x + 0.5f - g0.X) * gd.X + (y + 0.5f - g0.Y) * gd.Y) * gInvLen2;
                    else
                    {
                        float ddx = x + 0.5f - g0.X, ddy = y + 0.5f - g0.Y;
                        t = MathF.Sqrt(ddx * ddx + ddy * ddy) * gInvR;
                    }
                    // Rounds t to one of 256 entries of four floats. On a horizontal gradient from
                    // x = 0 to 10, pixel 4 has its centre at 4.5, so t = 0.45 gives entry 115 and
                    // index 460.
                    int li = (int)(Math.Clamp(t, 0f, 1f) * 255f + 0.5f) * 4;
                    BlendPremul(ref px[prow + x], lut[li] * cov, lut[li + 1] * cov, lut[li + 2] * cov, lut[li + 3] * cov);
                }
            }
            // Edges on the right clip line write up to two cells past it, which the loop above
            // doesn't reach.
            acc[row + X1] = 0;
            acc[row + X1 + 1] = 0;
        }
        _t.MarkChanged();
    }

    // Gradients interpolate premultiplied, so a stop fading to transparent does not turn grey.
    void BuildLut(GradientStop[] stops, float opacity)
    {
        // Expects at least one stop, with offsets in ascending order. Positions before the first
        // stop or after the last take that stop's colour.
        for (int i = 0; i < 256; i++)
        {
            float t = i / 255f;
            Color a = stops[0].Color, b = a; float f = 0;
            if (t <= stops[0].Offset) { a = b = stops[0].Color; }
            else if (t >= stops[^1].Offset) { a = b = stops[^1].Color; }
            else
                for (int s = 0; s + 1 < stops.Length; s++)
                    if (t >= stops[s].Offset && t <= stops[s + 1].Offset)
                    {
                        a = stops[s].Color; b = stops[s + 1].Color;
                        float span = stops[s + 1].Offset - stops[s].Offset;
                        // Two stops at the same offset give 0 instead of a division by zero.
                        f = span > 1e-6f ? (t - stops[s].Offset) / span : 0;
                        break;
                    }
            float aa = a.A / 255f, ba = b.A / 255f;
            float alpha = aa + (ba - aa) * f;
            // Halfway from opaque red to full transparency, red and alpha are both 0.5, which
            // divides back to full red at half alpha.
            _lut[i * 4 + 0] = (a.R / 255f * aa * (1 - f) + b.R / 255f * ba * f) * opacity;
            _lut[i * 4 + 1] = (a.G / 255f * aa * (1 - f) + b.G / 255f * ba * f) * opacity;
            _lut[i * 4 + 2] = (a.B / 255f * aa * (1 - f) + b.B / 255f * ba * f) * opacity;
            _lut[i * 4 + 3] = alpha * opacity;
        }
    }

    /// <summary>Source-over of a premultiplied source onto a straight-alpha pixel.</summary>
    static void BlendPremul(ref uint dst, float r, float g, float b, float a)
    {
        if (a <= 0) return;
        uint d = dst;
        float da = (d >> 24) / 255f;
        // With an opaque source or an empty target nothing of the old pixel shows through, so the
        // source is just divided back to straight colour and stored.
        if (a >= 0.999f || da <= 0f)
        {
            float inv = 1f / a;
            dst = Pack(r * inv, g * inv, b * inv, a);
            return;
        }
        // What remains of the old pixel's alpha under the new one: 0.5 over 0.5 leaves 0.25, for a
        // total of 0.75. Dividing by that total turns the sums back into straight colour.
        float k = da * (1 - a);
        float oa = a + k;
        float or = r + (d & 255) / 255f * k;
        float og = g + (d >> 8 & 255) / 255f * k;
        float ob = b + (d >> 16 & 255) / 255f * k;
        float invA = 1f / oa;
        dst = Pack(or * invA, og * invA, ob * invA, oa);
    }

    static uint Pack(float r, float g, float b, float a)
    {
        // Rounds to the nearest byte and clamps, since dividing by alpha can push a channel
        // slightly past 1. Red goes in the lowest byte, the order that PngFile.Encode depends on.
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(r) | B(g) << 8 | B(b) << 16 | B(a) << 24;
    }

    static void BoxBlur(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        // A sliding sum makes the cost per pixel independent of r. Samples beyond the ends count
        // as zero while the divisor stays 2r + 1, so values fade towards the window's border.
        float inv = 1f / (2 * r + 1);
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        int step = horizontal ? 1 : w;
        for (int l = 0; l < lines; l++)
        {
            int bas = horizontal ? l * w : l;
            float sum = 0;
            for (int i = -r; i <= r; i++) if (i >= 0 && i < len) sum += src[bas + i * step];
            for (int i = 0; i < len; i++)
            {
                dst[bas + i * step] = sum * inv;
                // Moves the window on by one: with r = 2 and i = 5, sample 8 enters and sample 3
                // leaves, ready for i = 6. src and dst have to be different arrays, because
                // samples behind i are still read.
                int add = i + r + 1, rem = i - r;
                if (add < len) sum += src[bas + add * step];
                if (rem >= 0) sum -= src[bas + rem * step];
            }
        }
    }
}
