/*
 * Keeps a body's type, mass, damping, constraints and velocities in plain fields, so they can be
 * set while no simulation body is linked. While Link holds one, the setters update the field and
 * also pass the change on, either straight to the body or through PhysicsWorld2D. ApplySettings
 * writes the stored values, mass excepted, onto a body in one go. Enabling, disabling and
 * destroying the component are reported to PhysicsWorld2D, while forces go directly to the linked
 * body.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Aether = nkast.Aether.Physics2D;

namespace Pelimora.Platform.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A simulated body on a scene object; the colliders on the object and its children move with it.
/// The simulation writes the object's position and rotation after every step; moving the object by code
/// places the body there before the next step.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    RigidbodyConstraints2D _constraints;
    /// <summary>
    /// The last velocity assigned by code, not the simulated one; the getter reads the linked body
    /// instead when there is one.
    /// </summary>
    Vector2 _velocity;
    float _angularVelocity;
    internal BodyLink? Link;

    /// <summary>
    /// A request is a flag plus a target, because zero is a valid target and can't mean "none". A
    /// second request before the first is taken replaces it.
    /// </summary>
    internal bool HasMove, HasMoveRotation;
    internal Vector2 MoveTarget;
    internal float MoveRotationTarget;

    /// <summary>Multiplies the world's gravity for this body (0 for top-down characters).</summary>
    public float gravityScale = 1f;

    Aether.Dynamics.Body? Body => Link?.Body;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        // Changing the type makes the engine recompute the body's mass from its fixtures, so the
        // world is told of the mass after the switch.
        set { _bodyType = value; if (Body is { } b) { b.BodyType = Map(value); PhysicsWorld2D.Instance.MassChanged(this); } }
    }

    /// <summary>
    /// Assigning false selects Dynamic whatever the type was, Static included.
    /// </summary>
    public bool isKinematic { get => _bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    public float mass
    {
        get => _mass;
        // Zero and negative masses become 0.0001, which keeps the mass positive.
        set { _mass = Math.Max(0.0001f, value); if (Link != null) PhysicsWorld2D.Instance.MassChanged(this); }
    }

    /// <summary>Linear damping: how fast the body slows down by itself.</summary>
    public float drag { get => _drag; set { _drag = Math.Max(0, value); if (Body is { } b) b.LinearDamping = _drag; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = Math.Max(0, value); if (Body is { } b) b.AngularDamping = _angularDrag; } }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } b)
            {
                // Only the rotation flag is passed to the body here; the position flags are just
                // stored in _constraints.
                b.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
                if (b.FixedRotation) b.AngularVelocity = 0;
            }
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        // Changes one bit and keeps the position flags: FreezeAll (7) set to false leaves
        // FreezePosition (3).
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public Vector2 velocity
    {
        get => Body is { } b ? Conv.N(b.LinearVelocity) : _velocity;
        // Waking matters because the step skips sleeping bodies.
        set { _velocity = value; if (Body is { } b) { b.LinearVelocity = Conv.A(value); b.Awake = true; } }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * Conv.Deg : _angularVelocity;
        // Callers use degrees and the engine radians, so 180 is stored as 180 but reaches the body
        // as about 3.14.
        set { _angularVelocity = value; if (Body is { } b) { b.AngularVelocity = value * Conv.Rad; b.Awake = true; } }
    }

    /// <summary>Where the simulation has the body (the object's position between steps).</summary>
    public Vector2 position => Body is { } b ? Conv.N(b.Position) : Transform.Position;
    public float rotation => Body is { } b ? b.Rotation * Conv.Deg : Transform.Rotation;

    /// <summary>Moves the body to <paramref name="target"/> during the next step; solid colliders on the way stop it.</summary>
    public void MovePosition(Vector2 target) { HasMove = true; MoveTarget = target; }
    public void MoveRotation(float degrees) { HasMoveRotation = true; MoveRotationTarget = degrees; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Without a linked body, or when not Dynamic, the push is dropped, not queued for later.
        if (Body is not { } b || _bodyType != RigidbodyType2D.Dynamic) return;
        // A force acts over the step, an impulse at once: on a mass of 2, an impulse of 4 adds 2
        // to the velocity immediately.
        if (mode == ForceMode2D.Force) b.ApplyForce(Conv.A(force)); else b.ApplyLinearImpulse(Conv.A(force));
        b.Awake = true;
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b || _bodyType != RigidbodyType2D.Dynamic) return;
        // A push off the centre of mass also turns the body: force (0, 1) applied 2 units to its
        // right gives a torque of 2, counter-clockwise.
        if (mode == ForceMode2D.Force) b.ApplyForce(Conv.A(force), Conv.A(worldPoint)); else b.ApplyLinearImpulse(Conv.A(force), Conv.A(worldPoint));
        b.Awake = true;
    }

    /// <summary>Torque in the simulation's units; positive turns counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b || _bodyType != RigidbodyType2D.Dynamic || freezeRotation) return;
        if (mode == ForceMode2D.Force) b.ApplyTorque(torque); else b.ApplyAngularImpulse(torque);
        b.Awake = true;
    }

    public bool IsTouching(Collider2D other) => PhysicsWorld2D.Instance.IsTouching(this, other);

    protected override void OnEnable() => PhysicsWorld2D.Instance.BodyEnabled(this);
    protected override void OnDisable() => PhysicsWorld2D.Instance.BodyDisabled(this);
    protected override void OnDestroy() => PhysicsWorld2D.Instance.BodyDestroyed(this);

    internal void ApplySettings(Aether.Dynamics.Body b)
    {
        // The type goes first because the engine ignores velocities given to a static body.
        b.BodyType = Map(_bodyType);
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = freezeRotation;
        b.LinearVelocity = Conv.A(_velocity);
        // The field may still hold a spin assigned while rotation was frozen, so zero is written
        // instead.
        b.AngularVelocity = freezeRotation ? 0 : _angularVelocity * Conv.Rad;
        b.SleepingAllowed = true;
    }

    /// <summary>
    /// Matched by name, since the two enums number their members differently; an undefined value
    /// becomes Dynamic.
    /// </summary>
    internal static Aether.Dynamics.BodyType Map(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => Aether.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => Aether.Dynamics.BodyType.Static,
        _ => Aether.Dynamics.BodyType.Dynamic,
    };
}
