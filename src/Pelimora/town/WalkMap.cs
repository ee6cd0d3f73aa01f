using System.Numerics;
using System.Runtime.CompilerServices;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>
/// A walkable level as the tap-to-move planner sees it: its static colliders grown by the character's collider,
/// its interaction zones, and the planner over them. Made when the character first stands in the level and
/// remade only when its scenery changes (a laser door switched off, a gate taken away).
/// </summary>
public sealed class WalkMap
{
    /// <summary>A tap on blocked ground this close to a zone goes to the zone: a door drawn on a wall above its step.</summary>
    public const float ZoneReach = 1.2f;
    /// <summary>Zones a route keeps out of unless it goes there: each stops the walk, an arrow opens a dialogue.</summary>
    internal static readonly string[] RouteZoneTags = ["NPC", "PORTAL", "LANZO", "OBTAINABLES", "SENSORS", "COMP", "ARROW"];

    readonly List<Collider2D> _zones = new();
    readonly List<SpriteRenderer?> _zonePictures = new();
    /// <summary>Buildings with their door: a tap anywhere on the building's picture goes to its door.</summary>
    readonly List<(SpriteRenderer Picture, int Zone)> _doorways = new();
    readonly Level? _level;
    int _signature;

    public WalkGrid Grid { get; }
    RoutePlanner? _planner;
    /// <summary>The planner and its working memory, made at the first tap: a level walked only with the keys never needs it.</summary>
    public RoutePlanner Planner => _planner ??= new RoutePlanner(Grid);
    /// <summary>From the body's position to its collider's centre, where the planner works.</summary>
    public Vector2 CentreOffset { get; }
    /// <summary>How long the last build took, in milliseconds.</summary>
    public double BuildMilliseconds { get; }

    WalkMap(SceneObject character, float radius, Vector2 centreOffset)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _level = character.Level;
        CentreOffset = centreOffset;
        var blocks = new List<RouteShape>();
        var zones = new List<RouteShape>();
        var hash = new HashCode();
        var solids = new List<Collider2D>();
        foreach (var c in Relevant(character))
        {
            Sign(ref hash, c);
            if (!TryShape(c, out var shape) || !Finite(shape)) continue;
            if (IsZone(c)) { zones.Add(shape); _zones.Add(c); _zonePictures.Add(PictureOf(c)); }
            else { blocks.Add(shape); solids.Add(c); }
        }
        _signature = hash.ToHashCode();
        FindDoorways(solids, blocks, zones);

        var min = character.Transform.Position + centreOffset;
        var max = min;
        foreach (var s in blocks) Grow(s, ref min, ref max);
        foreach (var s in zones) Grow(s, ref min, ref max);
        var margin = new Vector2(radius + WalkGrid.Clearance + 3 * WalkGrid.DefaultCell);
        Grid = new WalkGrid(min - margin, max + margin, radius);
        foreach (var s in blocks) Grid.Block(s);
        foreach (var s in zones) Grid.AddZone(s);
        Grid.Seal();
        BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>A door's zone lies on the step in front of its building: the picture standing just above the zone is the building.</summary>
    void FindDoorways(List<Collider2D> solids, List<RouteShape> blocks, List<RouteShape> zones)
    {
        for (int i = 0; i < _zones.Count; i++)
        {
            if (_zones[i].Tag != PlayerInteraction.PortalTag) continue;
            zones[i].Bounds(out var lo, out var hi);
            var above = new Vector2((lo.X + hi.X) / 2, hi.Y + 0.3f);
            for (int k = 0; k < solids.Count; k++)
                if (solids[k].Tag == WalkKit.Structures && solids[k].Object.GetComponent<SpriteRenderer>() is { } pic && OnPicture(pic, above) && blocks[k].Distance(above) == 0)
                {
                    _doorways.Add((pic, i + 1));
                    break;
                }
        }
    }

    /// <summary>A shape placed at no real point (a broken transform) is left out rather than stretching the grid to infinity.</summary>
    static bool Finite(in RouteShape s)
    {
        s.Bounds(out var a, out var b);
        return float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(b.X) && float.IsFinite(b.Y) && Vector2.Distance(a, b) < 10_000;
    }

    static void Grow(in RouteShape s, ref Vector2 min, ref Vector2 max)
    {
        s.Bounds(out var a, out var b);
        min = Vector2.Min(min, a);
        max = Vector2.Max(max, b);
    }

    /// <summary>The map of the level the character stands in, from the character's own collider.</summary>
    public static WalkMap For(SceneObject character)
    {
        var self = character.GetComponent<Collider2D>();
        float radius = 0.25f;
        var offset = Vector2.Zero;
        if (self != null)
        {
            var scale = character.Transform.LossyScale;
            float k = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            radius = self switch
            {
                CircleCollider2D c => c.radius * k,
                BoxCollider2D b => b.size.Length() / 2 * k,
                _ => radius,
            };
            offset = self.WorldCentre - character.Transform.Position;
        }
        return new WalkMap(character, radius, offset);
    }

    /// <summary>The same map, or a new one when the level's scenery or zones have changed since it was made.</summary>
    public WalkMap Current(SceneObject character)
    {
        if (character.Level != _level) return For(character);
        var hash = new HashCode();
        foreach (var c in Relevant(character)) Sign(ref hash, c);
        return hash.ToHashCode() == _signature ? this : For(character);
    }

    IEnumerable<Collider2D> Relevant(SceneObject character)
    {
        foreach (var c in SceneObject.FindObjectsOfType<Collider2D>())
        {
            if (c.Object.Level != character.Level || c.Object == character) continue;
            if (c.attachedRigidbody is { } rb && rb.bodyType != RigidbodyType2D.Static) continue; // things that move
            if (c.isTrigger && c.Tag != WalkKit.Structures && !IsZone(c)) continue;
            yield return c;
        }
    }

    static bool IsZone(Collider2D c) => c.isTrigger && Array.IndexOf(RouteZoneTags, c.Tag) >= 0;

    static void Sign(ref HashCode h, Collider2D c)
    {
        h.Add(RuntimeHelpers.GetHashCode(c));
        h.Add(c.WorldCentre);
        h.Add(c.Transform.Rotation);
        var s = c.Transform.LossyScale;
        h.Add(new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        h.Add(c.isTrigger);
        h.Add(c.Tag);
        switch (c)
        {
            case BoxCollider2D b: h.Add(b.size); break;
            case CircleCollider2D r: h.Add(r.radius); break;
        }
    }

    static bool TryShape(Collider2D c, out RouteShape shape)
    {
        var t = c.Transform;
        switch (c)
        {
            case BoxCollider2D b:
            {
                var h = b.size / 2;
                var o = b.offset;
                shape = RouteShape.Polygon([
                    t.TransformPoint(o + new Vector2(-h.X, -h.Y)), t.TransformPoint(o + new Vector2(h.X, -h.Y)),
                    t.TransformPoint(o + new Vector2(h.X, h.Y)), t.TransformPoint(o + new Vector2(-h.X, h.Y)),
                ]);
                return true;
            }
            case CircleCollider2D r:
            {
                var s = t.LossyScale;
                shape = RouteShape.Circle(c.WorldCentre, r.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
                return true;
            }
            case PolygonCollider2D p when p.points.Length >= 3:
                shape = RouteShape.Polygon(p.points.Select(q => t.TransformPoint(p.offset + q)).ToArray());
                return true;
            case EdgeCollider2D e when e.points.Length >= 2:
                shape = RouteShape.Polyline(e.points.Select(q => t.TransformPoint(e.offset + q)).ToArray());
                return true;
        }
        shape = default;
        return false;
    }

    /// <summary>The picture a zone belongs to (a person, a terminal, a tree): on the zone's object or the one it hangs from.</summary>
    static SpriteRenderer? PictureOf(Collider2D zone) =>
        zone.Object.GetComponent<SpriteRenderer>() ?? zone.Object.Parent?.GetComponent<SpriteRenderer>();

    static bool Live(Collider2D c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    /// <summary>
    /// The zone a tap at <paramref name="tap"/> asks for: the zone under it, else the picture under it of a point with
    /// a zone, else (on blocked ground) a zone within reach; 0 for none.
    /// </summary>
    public int ZoneFor(Vector2 tap)
    {
        int best = 0;
        float bestArea = float.MaxValue;
        for (int i = 0; i < _zones.Count; i++)
        {
            if (!Live(_zones[i])) continue;
            var s = Grid.ZoneShape(i + 1);
            if (s.Distance(tap) > 0) continue;
            float area = s.Area;
            if (area < bestArea) { bestArea = area; best = i + 1; }
        }
        if (best > 0) return best;

        float frontY = float.MaxValue;
        for (int i = 0; i < _zones.Count; i++)
        {
            if (!Live(_zones[i]) || _zonePictures[i] is not { } pic || !pic.IsActiveAndEnabled || !OnPicture(pic, tap)) continue;
            // of pictures overlapping, the one drawn in front (the lower feet) is the one tapped
            float y = pic.Transform.Position.Y;
            if (y < frontY) { frontY = y; best = i + 1; }
        }
        if (best > 0) return best;

        // a building tapped anywhere: its door
        frontY = float.MaxValue;
        foreach (var (pic, zone) in _doorways)
        {
            if (!Live(_zones[zone - 1]) || !pic.IsActiveAndEnabled || !OnPicture(pic, tap)) continue;
            float y = pic.Transform.Position.Y;
            if (y < frontY) { frontY = y; best = zone; }
        }
        if (best > 0) return best;

        int cell = Grid.CellAt(tap + CentreOffset);
        if (cell >= 0 && !Grid.IsBlocked(cell)) return 0;
        float nearest = ZoneReach;
        for (int i = 0; i < _zones.Count; i++)
        {
            if (!Live(_zones[i])) continue;
            float d = Grid.ZoneShape(i + 1).Distance(tap);
            if (d < nearest) { nearest = d; best = i + 1; }
        }
        return best;
    }

    static bool OnPicture(SpriteRenderer r, Vector2 p)
    {
        var scale = r.Transform.LossyScale;
        var size = r.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var centre = r.Transform.Position + new Vector2((0.5f - r.pivot.X) * size.X, (0.5f - r.pivot.Y) * size.Y);
        var d = Vector2.Abs(p - centre);
        return d.X <= size.X / 2 && d.Y <= size.Y / 2;
    }

    /// <summary>
    /// Plans the walk of a body standing at <paramref name="body"/> to a tap at <paramref name="tap"/>; the route, in
    /// body positions, goes into <paramref name="route"/>.
    /// </summary>
    public RouteEnd Plan(Vector2 body, Vector2 tap, WalkRoute route)
    {
        var from = body + CentreOffset;
        int goal = ZoneFor(tap);
        var avoid = Planner.Avoid;
        float touching = Grid.Radius + WalkGrid.Clearance;
        avoid[0] = false;
        for (int i = 0; i < _zones.Count; i++)
        {
            // a zone the character stands in is left freely; one it is going to is entered
            bool inside = Grid.ZoneShape(i + 1).Distance(from) < touching;
            if (inside && i + 1 == goal) goal = 0;
            avoid[i + 1] = Live(_zones[i]) && !inside && i + 1 != goal;
        }
        var end = Planner.Plan(from, tap + CentreOffset, goal);
        route.Clear();
        for (int i = 0; i < Planner.Count; i++) route.Add(Planner.Waypoints[i] - CentreOffset);
        return end;
    }
}

/// <summary>A planned walk: the body positions to walk to, one straight step after another.</summary>
public sealed class WalkRoute
{
    Vector2[] _points = new Vector2[64];
    public int Count { get; private set; }
    /// <summary>The point being walked to now.</summary>
    public int Next { get; private set; }
    public Vector2 this[int i] => _points[i];
    public bool Active => Count > 0;
    public Vector2 Last => _points[Count - 1];

    public void Clear() { Count = 0; Next = 0; }

    public void Add(Vector2 p)
    {
        if (Count == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[Count++] = p;
    }

    /// <summary>Where to step now from <paramref name="at"/>: the next point, passing those already stood on.</summary>
    public Vector2 Target(Vector2 at)
    {
        while (Next < Count - 1 && Vector2.DistanceSquared(at, _points[Next]) < 1e-6f) Next++;
        return _points[Next];
    }
}
