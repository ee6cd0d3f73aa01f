using System.Numerics;
using Pelimora.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Aether = nkast.Aether.Physics2D;

namespace Pelimora.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="Rigidbody2D"/> on its
/// object or above it; without one it is static scenery. Shape values may change at any time: the shape is
/// rebuilt before the next physics step.
/// </summary>
public abstract class Collider2D : Behaviour
{
    static int _nextId;
    bool _isTrigger;
    Vector2 _offset;

    /// <summary>Creation order: pairs and query results are reported in this order.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _nextId);
    internal readonly List<Aether.Dynamics.Fixture> Fixtures = new();
    internal BodyLink? Link;
    /// <summary>Own body, for a collider that no rigid body carries.</summary>
    internal BodyLink? StaticLink;
    internal bool Dirty = true;
    internal bool Registered;
    internal Vector2 BuiltScale;

    public SceneObject gameObject => Object;
    public bool isTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; Changed(); } } }
    /// <summary>Shape centre relative to the object, in the object's own (scaled) units.</summary>
    public Vector2 offset { get => _offset; set { if (_offset != value) { _offset = value; Changed(); } } }
    public float friction = 0.2f;
    public float bounciness;

    /// <summary>The body that carries this collider; null for static scenery.</summary>
    public Rigidbody2D? attachedRigidbody => Link?.Rb;

    protected void Changed() { Dirty = true; if (Registered) PhysicsWorld2D.Instance.MarkDirty(this); }

    protected override void OnEnable() { PhysicsWorld2D.Instance.MarkDirty(this); }
    protected override void OnDisable() { PhysicsWorld2D.Instance.MarkDirty(this); }
    protected override void OnDestroy() { PhysicsWorld2D.Instance.MarkDirty(this); }

    /// <summary>Whether the collider takes part in the simulation now.</summary>
    internal bool Live => !IsDestroyed && IsActiveAndEnabled;

    /// <summary>Builds the shapes in the body's frame; <paramref name="toBody"/> maps this object's local points there.</summary>
    internal abstract void BuildShapes(Func<Vector2, Vector2> toBody, float radiusScale, List<Aether.Collision.Shapes.Shape> into);

    /// <summary>The world point is inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        PhysicsWorld2D.Instance.Flush();
        var p = Conv.A(point);
        foreach (var f in Fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The shape's centre in the world.</summary>
    public Vector2 WorldCentre => Transform.TransformPoint(_offset);

    protected static AVec A(Vector2 v) => Conv.A(v);
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    public Vector2 size { get => _size; set { if (_size != value) { _size = value; Changed(); } } }

    internal override void BuildShapes(Func<Vector2, Vector2> toBody, float radiusScale, List<Aether.Collision.Shapes.Shape> into)
    {
        var h = _size / 2;
        var v = new Aether.Common.Vertices(4)
        {
            A(toBody(offset + new Vector2(-h.X, -h.Y))), A(toBody(offset + new Vector2(h.X, -h.Y))),
            A(toBody(offset + new Vector2(h.X, h.Y))), A(toBody(offset + new Vector2(-h.X, h.Y))),
        };
        v.ForceCounterClockWise();
        into.Add(new Aether.Collision.Shapes.PolygonShape(v, 1f));
    }
}

public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;
    public float radius { get => _radius; set { if (_radius != value) { _radius = value; Changed(); } } }

    internal override void BuildShapes(Func<Vector2, Vector2> toBody, float radiusScale, List<Aether.Collision.Shapes.Shape> into)
    {
        into.Add(new Aether.Collision.Shapes.CircleShape(Math.Max(0.001f, _radius * radiusScale), 1f) { Position = A(toBody(offset)) });
    }
}

/// <summary>A convex outline (points in order, either winding); a concave one is split into triangles.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];
    public Vector2[] points { get => _points; set { _points = value ?? []; Changed(); } }

    internal override void BuildShapes(Func<Vector2, Vector2> toBody, float radiusScale, List<Aether.Collision.Shapes.Shape> into)
    {
        if (_points.Length < 3) return;
        var v = new Aether.Common.Vertices(_points.Length);
        foreach (var p in _points) v.Add(A(toBody(offset + p)));
        v.ForceCounterClockWise();
        if (v.Count <= Aether.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new Aether.Collision.Shapes.PolygonShape(v, 1f));
            return;
        }
        // The solver only takes convex pieces of a few corners.
        foreach (var tri in Aether.Common.Decomposition.Triangulate.ConvexPartition(v, Aether.Common.Decomposition.TriangulationAlgorithm.Earclip, true, 0.001f, false))
            if (tri.Count >= 3) into.Add(new Aether.Collision.Shapes.PolygonShape(tri, 1f));
    }
}

/// <summary>A line of connected segments (fences, floors, slopes); never solid inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];
    public Vector2[] points { get => _points; set { _points = value ?? []; Changed(); } }

    internal override void BuildShapes(Func<Vector2, Vector2> toBody, float radiusScale, List<Aether.Collision.Shapes.Shape> into)
    {
        for (int i = 0; i + 1 < _points.Length; i++)
            into.Add(new Aether.Collision.Shapes.EdgeShape(A(toBody(offset + _points[i])), A(toBody(offset + _points[i + 1]))));
    }
}

/// <summary>
/// What a behaviour is told about a contact: <see cref="collider"/> is the OTHER collider,
/// <see cref="otherCollider"/> this behaviour's own. Kept and reused while the contact lasts; copy what you need.
/// </summary>
public sealed class Collision2D
{
    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public SceneObject gameObject => collider.Object;
    public Transform transform => collider.Transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    /// <summary>Contact normal pointing from the other collider toward this one.</summary>
    public Vector2 normal { get; internal set; }
    /// <summary>A contact point in the world (the first of the manifold).</summary>
    public Vector2 point { get; internal set; }
    public int contactCount { get; internal set; }
    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector2 relativeVelocity { get; internal set; }
}

internal static class Conv
{
    public static AVec A(Vector2 v) => new(v.X, v.Y);
    public static Vector2 N(AVec v) => new(v.X, v.Y);
    public const float Deg = 180f / MathF.PI, Rad = MathF.PI / 180f;
}
