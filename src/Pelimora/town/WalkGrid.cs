using System.Numerics;

namespace Pelimora.Town;

public enum RouteShapeKind : byte { Circle, Polygon, Polyline, Box }

/// <summary>A piece of scenery or an interaction zone as the route planner sees it, in world units.</summary>
public readonly struct RouteShape
{
    public readonly RouteShapeKind Kind;
    public readonly Vector2 Centre;
    public readonly float Radius;
    public readonly Vector2[] Points;

    RouteShape(RouteShapeKind kind, Vector2 centre, float radius, Vector2[] points)
    {
        Kind = kind; Centre = centre; Radius = radius; Points = points;
    }

    public static RouteShape Circle(Vector2 centre, float radius) => new(RouteShapeKind.Circle, centre, radius, []);
    /// <summary>A closed outline, convex or not, points in order; an upright rectangle is kept as a box (most scenery is).</summary>
    public static RouteShape Polygon(Vector2[] points)
    {
        if (points.Length == 4 && IsUprightRectangle(points, out var centre, out var half)) return new(RouteShapeKind.Box, centre, 0, points) { Half = half };
        return new(RouteShapeKind.Polygon, default, 0, points);
    }

    /// <summary>Half the size of a box.</summary>
    public Vector2 Half { get; private init; }

    static bool IsUprightRectangle(Vector2[] p, out Vector2 centre, out Vector2 half)
    {
        var min = Vector2.Min(Vector2.Min(p[0], p[1]), Vector2.Min(p[2], p[3]));
        var max = Vector2.Max(Vector2.Max(p[0], p[1]), Vector2.Max(p[2], p[3]));
        centre = (min + max) / 2;
        half = (max - min) / 2;
        const float eps = 1e-4f;
        foreach (var q in p)
            if ((MathF.Abs(q.X - min.X) > eps && MathF.Abs(q.X - max.X) > eps) || (MathF.Abs(q.Y - min.Y) > eps && MathF.Abs(q.Y - max.Y) > eps)) return false;
        // two corners on each side
        int left = p.Count(q => MathF.Abs(q.X - min.X) <= eps), bottom = p.Count(q => MathF.Abs(q.Y - min.Y) <= eps);
        return left == 2 && bottom == 2;
    }
    /// <summary>Connected segments, solid only along the line.</summary>
    public static RouteShape Polyline(Vector2[] points) => new(RouteShapeKind.Polyline, default, 0, points);

    public static RouteShape Box(Vector2 centre, Vector2 size)
    {
        var h = size / 2;
        return Polygon([centre + new Vector2(-h.X, -h.Y), centre + new Vector2(h.X, -h.Y), centre + new Vector2(h.X, h.Y), centre + new Vector2(-h.X, h.Y)]);
    }

    public void Bounds(out Vector2 min, out Vector2 max)
    {
        if (Kind == RouteShapeKind.Circle)
        {
            min = Centre - new Vector2(Radius);
            max = Centre + new Vector2(Radius);
            return;
        }
        if (Points.Length == 0) { min = max = Vector2.Zero; return; }
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
    }

    public float Area
    {
        get { Bounds(out var a, out var b); var s = b - a; return s.X * s.Y; }
    }

    /// <summary>How far <paramref name="p"/> lies from the shape; 0 inside a circle or an outline.</summary>
    public float Distance(Vector2 p)
    {
        switch (Kind)
        {
            case RouteShapeKind.Circle:
                return MathF.Max(0, Vector2.Distance(p, Centre) - Radius);
            case RouteShapeKind.Box:
                return Vector2.Max(Vector2.Abs(p - Centre) - Half, Vector2.Zero).Length();
            case RouteShapeKind.Polygon:
                if (Points.Length >= 3 && Inside(p)) return 0;
                return EdgeDistance(p, closed: true);
            default:
                return EdgeDistance(p, closed: false);
        }
    }

    bool Inside(Vector2 p)
    {
        bool inside = false;
        var pts = Points;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    float EdgeDistance(Vector2 p, bool closed)
    {
        var pts = Points;
        if (pts.Length == 0) return float.MaxValue;
        if (pts.Length == 1) return Vector2.Distance(p, pts[0]);
        float best = float.MaxValue;
        int n = closed ? pts.Length : pts.Length - 1;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}

/// <summary>
/// Where the character's collider centre may stand: a grid over the level whose cells are blocked by the scenery
/// grown by the character's radius and a little more, and marked with the interaction zone they touch. Built once
/// per level; connected areas are labelled so a tap on a spot no route reaches is known at once.
/// </summary>
public sealed class WalkGrid
{
    public const float DefaultCell = 0.1f;
    /// <summary>
    /// Room kept from the scenery beyond the radius. It covers the half diagonal of a cell and the planner's sampling,
    /// so a route never grazes a wall: a graze is a collision, and a collision with scenery stops the walk.
    /// </summary>
    public const float Clearance = 0.1f;
    /// <summary>How far a route's end reaches into its goal zone, so the character surely touches it.</summary>
    public const float ZoneDepth = 0.06f;
    const int MaxCells = 400_000;
    internal const byte BlockedFlag = 1, DeepFlag = 2;

    public Vector2 Min { get; }
    public float Cell { get; }
    public int Width { get; }
    public int Height { get; }
    public float Radius { get; }
    public int CellCount => Width * Height;

    internal readonly byte[] Flags;
    internal readonly ushort[] Zone;
    internal readonly int[] Component;
    readonly List<RouteShape> _zones = [default];
    readonly List<HashSet<int>> _zoneComponents = [new()];
    bool _sealed;

    public WalkGrid(Vector2 min, Vector2 max, float radius, float cell = DefaultCell)
    {
        var size = Vector2.Max(max - min, new Vector2(cell));
        if (size.X * size.Y / (cell * cell) > MaxCells) cell = MathF.Sqrt(size.X * size.Y / MaxCells);
        Min = min;
        Cell = cell;
        Radius = radius;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        Height = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        Flags = new byte[Width * Height];
        Zone = new ushort[Width * Height];
        Component = new int[Width * Height];
    }

    /// <summary>The interaction zones by id, from 1.</summary>
    public int ZoneCount => _zones.Count - 1;
    public RouteShape ZoneShape(int id) => _zones[id];

    public Vector2 CentreOf(int cell) => Min + new Vector2((cell % Width + 0.5f) * Cell, (cell / Width + 0.5f) * Cell);

    /// <summary>The cell under <paramref name="p"/>, or -1 outside the grid.</summary>
    public int CellAt(Vector2 p)
    {
        var d = (p - Min) / Cell;
        if (!(d.X >= 0 && d.Y >= 0)) return -1;
        int x = (int)d.X, y = (int)d.Y;
        if (x >= Width || y >= Height) return -1;
        return y * Width + x;
    }

    /// <summary>The cell nearest <paramref name="p"/> (the grid's edge for a point outside it).</summary>
    public int ClampedCellAt(Vector2 p)
    {
        var d = (p - Min) / Cell;
        int x = (int)Math.Clamp(MathF.Floor(d.X), 0, Width - 1), y = (int)Math.Clamp(MathF.Floor(d.Y), 0, Height - 1);
        return y * Width + x;
    }

    public bool IsBlocked(int cell) => (Flags[cell] & BlockedFlag) != 0;
    public bool IsEdge(int cell)
    {
        int x = cell % Width, y = cell / Width;
        return x == 0 || y == 0 || x == Width - 1 || y == Height - 1;
    }

    /// <summary>Scenery: every cell whose centre comes nearer than radius + clearance is blocked.</summary>
    public void Block(in RouteShape s)
    {
        // a hair less, so cells exactly at the reach (either side of a wall on the grid's lines) come out alike
        float grow = Radius + Clearance - 0.001f;
        Cells(s, grow, out int x0, out int y0, out int x1, out int y1);
        if (s.Kind == RouteShapeKind.Box)
        {
            // most scenery is an upright box: its distance row by row, without the general test
            float g2 = grow * grow;
            for (int y = y0; y <= y1; y++)
            {
                float dy = MathF.Max(0, MathF.Abs(Min.Y + (y + 0.5f) * Cell - s.Centre.Y) - s.Half.Y);
                if (dy >= grow) continue;
                int row = y * Width;
                for (int x = x0; x <= x1; x++)
                {
                    float dx = MathF.Max(0, MathF.Abs(Min.X + (x + 0.5f) * Cell - s.Centre.X) - s.Half.X);
                    if (dx * dx + dy * dy < g2) Flags[row + x] |= BlockedFlag;
                }
            }
            return;
        }
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int i = y * Width + x;
            if (s.Distance(CentreOf(i)) < grow) Flags[i] |= BlockedFlag;
        }
    }

    /// <summary>An interaction zone; returns its id. Cells where the character would touch it carry the id.</summary>
    public int AddZone(in RouteShape s)
    {
        if (_zones.Count >= ushort.MaxValue) return 0;
        int id = _zones.Count;
        _zones.Add(s);
        _zoneComponents.Add(new HashSet<int>());
        float near = Radius + Clearance, deep = Radius - ZoneDepth;
        Cells(s, near, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int i = y * Width + x;
            float d = s.Distance(CentreOf(i));
            if (d >= near) continue;
            bool isDeep = d < deep;
            // a cell deep in one zone belongs to it, even on the fringe of another
            if (Zone[i] == 0 || (isDeep && (Flags[i] & DeepFlag) == 0))
            {
                Zone[i] = (ushort)id;
                if (isDeep) Flags[i] |= DeepFlag;
            }
        }
        return id;
    }

    void Cells(in RouteShape s, float grow, out int x0, out int y0, out int x1, out int y1)
    {
        s.Bounds(out var lo, out var hi);
        lo -= new Vector2(grow);
        hi += new Vector2(grow);
        x0 = (int)Math.Max(0, MathF.Floor((lo.X - Min.X) / Cell));
        y0 = (int)Math.Max(0, MathF.Floor((lo.Y - Min.Y) / Cell));
        x1 = (int)Math.Min(Width - 1, MathF.Floor((hi.X - Min.X) / Cell));
        y1 = (int)Math.Min(Height - 1, MathF.Floor((hi.Y - Min.Y) / Cell));
    }

    /// <summary>Labels the connected free areas (4-neighbours: the planner never cuts a corner) and which of them reach each zone.</summary>
    public void Seal()
    {
        if (_sealed) return;
        _sealed = true;
        Array.Fill(Component, -1);
        var queue = new int[CellCount];
        var comp = Component;
        var flags = Flags;
        int w = Width, n = CellCount;
        int label = 0;
        for (int start = 0; start < n; start++)
        {
            if (comp[start] >= 0 || (flags[start] & BlockedFlag) != 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            comp[start] = label;
            while (head < tail)
            {
                int c = queue[head++];
                int x = c % w;
                int nb;
                if (x > 0 && comp[nb = c - 1] < 0 && (flags[nb] & BlockedFlag) == 0) { comp[nb] = label; queue[tail++] = nb; }
                if (x < w - 1 && comp[nb = c + 1] < 0 && (flags[nb] & BlockedFlag) == 0) { comp[nb] = label; queue[tail++] = nb; }
                if (c >= w && comp[nb = c - w] < 0 && (flags[nb] & BlockedFlag) == 0) { comp[nb] = label; queue[tail++] = nb; }
                if (c + w < n && comp[nb = c + w] < 0 && (flags[nb] & BlockedFlag) == 0) { comp[nb] = label; queue[tail++] = nb; }
            }
            label++;
        }
        for (int i = 0; i < CellCount; i++)
            if ((Flags[i] & DeepFlag) != 0 && Component[i] >= 0) _zoneComponents[Zone[i]].Add(Component[i]);
    }

    /// <summary>Some cell deep in the zone lies in the connected area <paramref name="component"/>.</summary>
    public bool ZoneReaches(int zone, int component) => zone > 0 && zone < _zoneComponents.Count && _zoneComponents[zone].Contains(component);
}

/// <summary>How a planned route ends.</summary>
public enum RouteEnd
{
    /// <summary>On the point asked for, or inside the zone asked for.</summary>
    Goal,
    /// <summary>On the reachable spot nearest the point asked for: no route reaches it.</summary>
    Nearest,
    /// <summary>Nowhere to go (the character is shut in).</summary>
    Stay,
}

/// <summary>
/// A* over a <see cref="WalkGrid"/> (8 neighbours, no corner cutting, zones to keep out of priced high), the path
/// then pulled straight wherever the line between two of its points is clear. All working memory is allocated with
/// the planner, so planning a route allocates nothing.
/// </summary>
public sealed class RoutePlanner
{
    /// <summary>What each cell of a zone to keep out of adds to a route: a long way round beats walking through it.</summary>
    public const float ZonePenalty = 2f;
    /// <summary>
    /// The distance still to go counts a little more than the distance gone: the search heads for the goal instead of
    /// flooding a street before turning down a lane, at the price of routes a few percent longer than the shortest,
    /// which the straightening evens out.
    /// </summary>
    const float Greed = 1.3f;
    static readonly float Sqrt2 = MathF.Sqrt(2);

    readonly WalkGrid _g;
    readonly float[] _cost;
    readonly float[] _f;
    readonly int[] _parent;
    readonly int[] _stamp;
    readonly int[] _closed;
    readonly int[] _heap;
    readonly int[] _heapPos;
    readonly int[] _path;
    int _heapCount, _run;

    /// <summary>The route's points for the collider centre, in walking order; the last is where it ends.</summary>
    public readonly Vector2[] Waypoints;
    public int Count { get; private set; }
    /// <summary>By zone id: keep out of it. The caller sets these before planning.</summary>
    public readonly bool[] Avoid;
    /// <summary>Cells the last search took from its open list (a measure of its work).</summary>
    public int Expanded { get; private set; }

    public RoutePlanner(WalkGrid grid)
    {
        grid.Seal();
        _g = grid;
        int n = grid.CellCount;
        _cost = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new int[n];
        _heap = new int[n];
        _heapPos = new int[n];
        _path = new int[n];
        Waypoints = new Vector2[n + 2];
        Avoid = new bool[grid.ZoneCount + 1];
    }

    public WalkGrid Grid => _g;

    bool Avoided(int cell) => Avoid[_g.Zone[cell]];

    /// <summary>
    /// Plans from the collider centre <paramref name="from"/> to <paramref name="to"/>, or into the zone
    /// <paramref name="goalZone"/> when it is not 0. The route is in <see cref="Waypoints"/>.
    /// </summary>
    public RouteEnd Plan(Vector2 from, Vector2 to, int goalZone = 0)
    {
        Count = 0;
        Expanded = 0;
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(to.X) || !float.IsFinite(to.Y)) return RouteEnd.Stay;
        var g = _g;
        int here = g.CellAt(from);
        bool startFree = here >= 0 && !g.IsBlocked(here);
        int s = startFree ? here : NearestCell(from, -1, from);
        if (s < 0) return RouteEnd.Stay;
        int comp = g.Component[s];

        bool zoneGoal = goalZone > 0 && g.ZoneReaches(goalZone, comp);
        int goal = -1;
        bool exact = false;
        var end = RouteEnd.Goal;
        if (!zoneGoal)
        {
            int t = g.CellAt(to);
            if (t >= 0 && !g.IsBlocked(t) && g.Component[t] == comp) { goal = t; exact = true; }
            else
            {
                goal = NearestCell(to, comp, from);
                // past the grid's edge nothing stands in the way
                if (t < 0 && g.IsEdge(goal)) exact = true;
                else end = RouteEnd.Nearest;
            }
            var last = exact ? to : g.CentreOf(goal);
            if (startFree && Clear(from, last))
            {
                Waypoints[0] = last;
                Count = 1;
                return end;
            }
        }
        else if (IsGoal(s, goalZone)) return RouteEnd.Goal;

        int reached = Search(s, goal, goalZone, zoneGoal);
        if (reached < 0) return RouteEnd.Stay;

        int n = 0;
        for (int c = reached; c != s; c = _parent[c]) _path[n++] = c;
        _path[n++] = s;
        _path.AsSpan(0, n).Reverse();
        Smooth(startFree ? from : g.CentreOf(s), !startFree, n, exact, to);
        return end;
    }

    bool IsGoal(int cell, int zone) => _g.Zone[cell] == zone && (_g.Flags[cell] & WalkGrid.DeepFlag) != 0;

    int Search(int s, int goal, int goalZone, bool zoneGoal)
    {
        var g = _g;
        int w = g.Width, h = g.Height;
        float cell = g.Cell;
        _run++;
        _heapCount = 0;
        var zoneShape = zoneGoal ? g.ZoneShape(goalZone) : default;
        int gx = goal >= 0 ? goal % w : 0, gy = goal >= 0 ? goal / w : 0;

        Open(s, 0, -1, 0);
        while (_heapCount > 0)
        {
            int c = Pop();
            _closed[c] = _run;
            Expanded++;
            if (zoneGoal ? IsGoal(c, goalZone) : c == goal) return c;
            int x = c % w, y = c / w;
            float gc = _cost[c];
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0) continue;
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                int nb = ny * w + nx;
                if (g.IsBlocked(nb) || _closed[nb] == _run) continue;
                // a diagonal step only where both sides are open, so the line between the centres stays clear
                if (dx != 0 && dy != 0 && (g.IsBlocked(y * w + nx) || g.IsBlocked(ny * w + x))) continue;
                float step = (dx != 0 && dy != 0 ? Sqrt2 : 1) * cell;
                if (Avoided(nb)) step += ZonePenalty;
                float cost = gc + step;
                if (_stamp[nb] == _run && cost >= _cost[nb]) continue;
                float hCost;
                if (zoneGoal) hCost = MathF.Max(0, zoneShape.Distance(g.CentreOf(nb)) - g.Radius);
                else
                {
                    int ax = Math.Abs(nx - gx), ay = Math.Abs(ny - gy);
                    hCost = (Math.Max(ax, ay) + (Sqrt2 - 1) * Math.Min(ax, ay)) * cell;
                }
                Open(nb, cost, c, cost + Greed * hCost);
            }
        }
        return -1;
    }

    void Open(int c, float cost, int parent, float f)
    {
        bool queued = _stamp[c] == _run && _heapPos[c] >= 0;
        _stamp[c] = _run;
        _cost[c] = cost;
        _parent[c] = parent;
        _f[c] = f;
        if (queued) Up(_heapPos[c]);
        else
        {
            _heap[_heapCount] = c;
            _heapPos[c] = _heapCount;
            Up(_heapCount++);
        }
    }

    int Pop()
    {
        int top = _heap[0];
        _heapPos[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    void Up(int i)
    {
        int c = _heap[i];
        float f = _f[c];
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (_f[_heap[p]] <= f) break;
            _heap[i] = _heap[p];
            _heapPos[_heap[i]] = i;
            i = p;
        }
        _heap[i] = c;
        _heapPos[c] = i;
    }

    void Down(int i)
    {
        int c = _heap[i];
        float f = _f[c];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[m]] >= f) break;
            _heap[i] = _heap[m];
            _heapPos[_heap[i]] = i;
            i = m;
        }
        _heap[i] = c;
        _heapPos[c] = i;
    }

    Vector2 PathPoint(int k, int n, Vector2 final) => k < n ? _g.CentreOf(_path[k]) : final;

    /// <summary>Keeps only the path points that cannot be seen from the one before: straight legs, no zig-zag.</summary>
    void Smooth(Vector2 anchor, bool stepToFirst, int n, bool exact, Vector2 final)
    {
        int m = n + (exact ? 1 : 0);
        Count = 0;
        var cur = anchor;
        if (stepToFirst) Waypoints[Count++] = cur;
        int i = 0;
        while (i < m - 1)
        {
            int j = i + 1;
            while (j + 1 < m && Clear(cur, PathPoint(j + 1, n, final))) j++;
            cur = PathPoint(j, n, final);
            Waypoints[Count++] = cur;
            i = j;
        }
        if (Count == 0) Waypoints[Count++] = PathPoint(m - 1, n, final);
        // a second look with the whole route known: drop a bend the legs either side of it can skip
        for (int k = Count - 2; k >= (stepToFirst ? 1 : 0); k--)
        {
            var before = k == 0 ? anchor : Waypoints[k - 1];
            if (!Clear(before, Waypoints[k + 1])) continue;
            Array.Copy(Waypoints, k + 1, Waypoints, k, Count - k - 1);
            Count--;
        }
    }

    /// <summary>The straight line between two collider centres crosses no blocked cell and no zone to keep out of.</summary>
    public bool Clear(Vector2 a, Vector2 b)
    {
        var g = _g;
        float len = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (g.Cell * 0.25f)));
        for (int k = 0; k <= steps; k++)
        {
            int c = g.CellAt(Vector2.Lerp(a, b, k / (float)steps));
            if (c < 0) continue;
            if (g.IsBlocked(c) || Avoided(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// The free cell nearest <paramref name="p"/>, in the connected area <paramref name="component"/> (any when -1); of
    /// two about as near (either side of a thin wall), the one nearer <paramref name="from"/>.
    /// </summary>
    int NearestCell(Vector2 p, int component, Vector2 from)
    {
        var g = _g;
        int w = g.Width, h = g.Height;
        int c0 = g.ClampedCellAt(p);
        int cx = c0 % w, cy = c0 / w;
        int best = -1;
        float bestD = float.MaxValue;
        int maxK = Math.Max(w, h);
        for (int k = 0; k <= maxK; k++)
        {
            // every cell of ring k lies at least k - 1/2 cells from p: past the best score, nothing better remains
            if ((k - 0.5f) * g.Cell > bestD) break;
            int x0 = cx - k, x1 = cx + k, y0 = cy - k, y1 = cy + k;
            for (int y = Math.Max(0, y0); y <= Math.Min(h - 1, y1); y++)
            {
                if (y == y0 || y == y1)
                {
                    for (int x = Math.Max(0, x0); x <= Math.Min(w - 1, x1); x++) Consider(y * w + x, ref best, ref bestD);
                }
                else
                {
                    if (x0 >= 0) Consider(y * w + x0, ref best, ref bestD);
                    if (x1 < w) Consider(y * w + x1, ref best, ref bestD);
                }
            }
        }
        return best;

        void Consider(int c, ref int b, ref float bd)
        {
            if (g.IsBlocked(c) || (component >= 0 && g.Component[c] != component)) return;
            var centre = g.CentreOf(c);
            float d = Vector2.Distance(p, centre) + 0.05f * Vector2.Distance(from, centre);
            if (d < bd) { bd = d; b = c; }
        }
    }
}
