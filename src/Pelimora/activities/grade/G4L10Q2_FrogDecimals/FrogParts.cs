using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>A falling frog of the lesson: it reports its first contact of a fall, with the character or the floor.</summary>
public sealed class FallingObjectCollider : Behaviour
{
    public const string PlayerName = "Player", FloorName = "floor";

    public G4L10Q2GamePlay? g4L10Q2GamePlay;
    public Label? FrogTxt;
    public bool isGreater = true;
    public bool isCollide;

    public override void OnTriggerStay2D(Collider2D other) => Contact(other.Object.Name);
    public override void OnCollisionStay2D(Collision2D collision) => Contact(collision.otherCollider.Object.Name);

    public void Contact(string otherName)
    {
        if (isCollide) return;
        isCollide = true;
        if (otherName == PlayerName) _report = isGreater;
        else if (otherName == FloorName) _report = false;
    }

    // the result is given on the next frame, outside the physics report, which it would change under its feet
    bool? _report;

    protected override void Update()
    {
        if (_report is not { } r) return;
        _report = null;
        g4L10Q2GamePlay?.CheckAnswer(r);
    }

}

/// <summary>A frog's picture, which goes where its body goes.</summary>
public sealed class FollowBody : Behaviour
{
    public Transform? body;

    protected override void LateUpdate() { if (body != null) Transform.Position = body.Position; }
}

/// <summary>A frog of going beyond, on its lily pad: touching the character asks to eat it.</summary>
public sealed class FrogObject : Behaviour
{
    public G4GB10Q2GamePlay? g4GB10Q2GamePlay;
    public Label? FrogTxt;

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (other.Object.Name == FallingObjectCollider.PlayerName) g4GB10Q2GamePlay?.CheckEatFrog(this);
    }
}

/// <summary>
/// The fall of the two frogs: switched on, it puts them back at the top and lets them drop at a steady speed;
/// switched off, they wait out of sight. The frogs' bodies stay on all along (only their pictures, under
/// FrogsObj, are hidden): a body switched off and on again stops sensing the grass.
/// </summary>
public sealed class FrogFall : Behaviour
{
    public Rigidbody2D[] frogs = [];
    public Vector2[] tops = [];
    public float speed = 1f;
    public bool falling;
    /// <summary>Between falls the frogs wait high above the screen, touching nothing.</summary>
    static readonly Vector2 Parked = new(0, 12);

    public void SetFalling(bool on)
    {
        falling = on;
        for (int i = 0; i < frogs.Length; i++)
        {
            var rb = frogs[i];
            if (i < tops.Length) rb.Transform.Position = on ? tops[i] : tops[i] + Parked;
            rb.velocity = on ? new Vector2(0, -speed) : Vector2.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (!falling) return;
        foreach (var rb in frogs) rb.velocity = new Vector2(0, -speed);

    }
}

/// <summary>
/// Steering by the pointer on a desktop: held on the play area (not on a button or field), it tilts the
/// "device" towards the pointer, as the arrow keys do, and levels it again when let go.
/// </summary>
public sealed class PointerSteer : Behaviour
{
    public float deadZone = 0.25f;
    bool _steering;

    protected override void Update()
    {
        bool held = Input.GetMouseButton(0) && Camera.main is { } cam && EventSystem.current?.IsPointerOverGameObject() != true;
        if (held)
        {
            var target = Camera.main!.ScreenToWorldPoint(Input.mousePosition);
            var d = target - Transform.Position;
            var tilt = d.Length() < deadZone ? Vector2.Zero : Vector2.Normalize(d);
            Input.AccelerationOverride = new Vector3(tilt.X, tilt.Y, 0);
            _steering = true;
        }
        else if (_steering)
        {
            Input.AccelerationOverride = null;
            _steering = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_steering) Input.AccelerationOverride = null;
    }
}

/// <summary>
/// Keeps the character on the screen. The lesson's frogs report their first contact with anything, so the
/// meadow has no walls for them to brush; the character is held in its box instead.
/// </summary>
public sealed class StayInView : Behaviour
{
    public Vector2 min = new(-6.2f, -3f), max = new(6.2f, 2.9f);

    protected override void FixedUpdate() => Clamp();
    protected override void LateUpdate() => Clamp();

    void Clamp()
    {
        var p = Transform.Position;
        var c = Vector2.Clamp(p, min, max);
        if (c == p) return;
        Transform.Position = c;
        if (GetComponent<Rigidbody2D>() is { } rb)
            rb.velocity = new Vector2(c.X != p.X ? 0 : rb.velocity.X, c.Y != p.Y ? 0 : rb.velocity.Y);
    }
}
