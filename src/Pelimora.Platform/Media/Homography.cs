/*
 * Solves for the perspective map that carries four points onto four others, then applies or
 * inverts it. FromPoints builds eight linear equations and eliminates them into the nine stored
 * coefficients, which Apply uses to move a point by a matrix product and a divide. Degenerate
 * input gives Identity instead of an exception, so callers cannot tell failure from a true
 * identity map. IsConvex and Area work on bare corner lists and need no map.
 */
using System.Numerics;

namespace Pelimora.Platform.Media;

/// <summary>A plane-to-plane perspective map (3×3, row-major, h22 = 1), from four point pairs.</summary>
public readonly struct Homography
{
    readonly double _a, _b, _c, _d, _e, _f, _g, _h, _i;

    public Homography(double a, double b, double c, double d, double e, double f, double g, double h, double i)
    {
        _a = a; _b = b; _c = c; _d = d; _e = e; _f = f; _g = g; _h = h; _i = i;
    }

    public static Homography Identity => new(1, 0, 0, 0, 1, 0, 0, 0, 1);

    public double[] ToArray() => [_a, _b, _c, _d, _e, _f, _g, _h, _i];

    public Vector2 Apply(Vector2 p)
    {
        double w = _g * p.X + _h * p.Y + _i;
        // Points on the map's horizon have w = 0; the tiny divisor prevents a division by zero
        // there.
        if (Math.Abs(w) < 1e-12) w = 1e-12;
        return new Vector2((float)((_a * p.X + _b * p.Y + _c) / w), (float)((_d * p.X + _e * p.Y + _f) / w));
    }

    public Homography Inverse()
    {
        // Cofactors of the first row serve twice: they give the determinant and, transposed, the
        // inverse's first column. The result's last entry need not be 1, because Apply's divide
        // cancels any common scale.
        double A = _e * _i - _f * _h, B = -(_d * _i - _f * _g), C = _d * _h - _e * _g;
        double det = _a * A + _b * B + _c * C;
        if (Math.Abs(det) < 1e-15) return Identity;
        double inv = 1 / det;
        return new(A * inv, -(_b * _i - _c * _h) * inv, (_b * _f - _c * _e) * inv,
            B * inv, (_a * _i - _c * _g) * inv, -(_a * _f - _c * _d) * inv,
            C * inv, -(_a * _h - _b * _g) * inv, (_a * _e - _b * _d) * inv);
    }

    /// <summary>The map taking each <paramref name="from"/> corner to the matching <paramref name="to"/> corner.</summary>
    public static Homography FromPoints(ReadOnlySpan<Vector2> from, ReadOnlySpan<Vector2> to)
    {
        if (from.Length != 4 || to.Length != 4) throw new ArgumentException("four point pairs are needed");
        // on the stack: the camera screen solves one of these for every drawn frame
        Span<double> m = stackalloc double[8 * 9];
        m.Clear();
        for (int k = 0; k < 4; k++)
        {
            double x = from[k].X, y = from[k].Y, u = to[k].X, v = to[k].Y;
            int r = k * 2 * 9, r1 = r + 9;
            // Multiplying out u = (ax + by + c) / (gx + hy + 1) gives ax + by + c - ugx - uhy = u,
            // with column 8 holding the right-hand side. Pair k = 1 fills the rows starting at 18
            // and 27.
            m[r + 0] = x; m[r + 1] = y; m[r + 2] = 1; m[r + 6] = -u * x; m[r + 7] = -u * y; m[r + 8] = u;
            m[r1 + 3] = x; m[r1 + 4] = y; m[r1 + 5] = 1; m[r1 + 6] = -v * x; m[r1 + 7] = -v * y; m[r1 + 8] = v;
        }
        // Gaussian elimination with partial pivoting on the 8×8 system
        for (int col = 0; col < 8; col++)
        {
            int piv = col;
            for (int r = col + 1; r < 8; r++) if (Math.Abs(m[r * 9 + col]) > Math.Abs(m[piv * 9 + col])) piv = r;
            // No usable pivot means no unique solution, as when two source corners coincide.
            if (Math.Abs(m[piv * 9 + col]) < 1e-12) return Identity;
            if (piv != col) for (int k = 0; k < 9; k++) (m[col * 9 + k], m[piv * 9 + k]) = (m[piv * 9 + k], m[col * 9 + k]);
            // Clearing above the pivot as well as below leaves a diagonal, so one divide per row
            // finishes the solve.
            for (int r = 0; r < 8; r++)
            {
                if (r == col) continue;
                double f = m[r * 9 + col] / m[col * 9 + col];
                if (f == 0) continue;
                for (int k = col; k < 9; k++) m[r * 9 + k] -= f * m[col * 9 + k];
            }
        }
        Span<double> h = stackalloc double[8];
        for (int r = 0; r < 8; r++) h[r] = m[r * 9 + 8] / m[r * 9 + r];
        return new(h[0], h[1], h[2], h[3], h[4], h[5], h[6], h[7], 1);
    }

    /// <summary>True when the four points, in order, make a convex quadrilateral turning one way.</summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> q)
    {
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i]; var b = q[(i + 1) % 4]; var c = q[(i + 2) % 4];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            int s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
            // Three points in line or a repeated neighbour give a zero cross product and are
            // rejected.
            if (s == 0) return false;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public static float Area(ReadOnlySpan<Vector2> q)
    {
        float a = 0;
        // Shoelace sum: the unit square's terms are 0, 1, 1, 0, giving 2 / 2 = 1.
        for (int i = 0; i < q.Length; i++) { var p = q[i]; var n = q[(i + 1) % q.Length]; a += p.X * n.Y - n.X * p.Y; }
        return MathF.Abs(a) / 2;
    }
}
