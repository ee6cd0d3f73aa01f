using System.Numerics;
using Pelimora.Platform.Core;
using Aether = nkast.Aether.Physics2D;

namespace Pelimora.Platform.Physics;

/// <summary>Motor of a hinge: speed in degrees per second (positive turns counter-clockwise) up to a torque.</summary>
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;
    public JointMotor2D(float speed, float maxTorque) { motorSpeed = speed; maxMotorTorque = maxTorque; }
}

/// <summary>Allowed turn of a hinge in degrees, measured from how the bodies stood when the hinge was made.</summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;
    public JointAngleLimits2D(float min, float max) { this.min = min; this.max = max; }
}

/// <summary>
/// Pins this object's body to another body (or to the world when <see cref="connectedBody"/> is none)
/// at a point, so it can only turn about it; optionally driven by a motor and held within limits.
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    Rigidbody2D? _connectedBody;
    bool _useMotor, _useLimits;
    JointMotor2D _motor = new(0, 10000);
    JointAngleLimits2D _limits = new(0, 359);
    internal Aether.Dynamics.Joints.RevoluteJoint? Joint;
    internal bool Dirty = true;
    /// <summary>How the bodies stood when the hinge was first made; kept when the hinge is rebuilt, so its angle and limits do not drift.</summary>
    internal float? ReferenceAngle;

    /// <summary>The hinge point on this object, in its local (scaled) space.</summary>
    public Vector2 anchor;
    /// <summary>The hinge point on the connected body (its local space) or in the world when there is none.</summary>
    public Vector2 connectedAnchor;
    /// <summary>Work out <see cref="connectedAnchor"/> from <see cref="anchor"/> so the bodies stay where they are.</summary>
    public bool autoConfigureConnectedAnchor = true;
    public bool enableCollision;

    public Rigidbody2D? connectedBody { get => _connectedBody; set { _connectedBody = value; ReferenceAngle = null; Rebuild(); } }
    public bool useMotor { get => _useMotor; set { _useMotor = value; Apply(); } }
    public JointMotor2D motor { get => _motor; set { _motor = value; Apply(); } }
    public bool useLimits { get => _useLimits; set { _useLimits = value; Apply(); } }
    public JointAngleLimits2D limits { get => _limits; set { _limits = value; Apply(); } }

    /// <summary>The turn of this body relative to the connected one since the hinge was made, in degrees.</summary>
    public float jointAngle => Joint != null ? Joint.JointAngle * Conv.Deg : 0;
    public float jointSpeed => Joint != null ? Joint.JointSpeed * Conv.Deg : 0;

    void Rebuild() { Dirty = true; if (Object != null && Awoken) PhysicsWorld2D.Instance.MarkDirty(this); }

    internal void Apply()
    {
        if (Joint == null) return;
        Joint.MotorEnabled = _useMotor;
        Joint.MotorSpeed = _motor.motorSpeed * Conv.Rad;
        Joint.MaxMotorTorque = _motor.maxMotorTorque;
        Joint.LimitEnabled = _useLimits;
        Joint.SetLimits(_limits.min * Conv.Rad, _limits.max * Conv.Rad);
        Joint.BodyA.Awake = true;
        Joint.BodyB.Awake = true;
    }

    protected override void OnEnable() => Rebuild();
    protected override void OnDisable() => Rebuild();
    protected override void OnDestroy() => Rebuild();
}
