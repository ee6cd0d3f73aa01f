/*
 * Runs the Aether simulation for the scene and keeps it in step with the transforms. Colliders,
 * bodies and hinges queue their changes through MarkDirty, MassChanged and the Body methods, and
 * Flush turns the queues into fixtures, masses and joints. PhysicsStep flushes, feeds transforms
 * and pending moves into the bodies, steps the world, writes the results back, then gathers
 * touching pairs and sends the callbacks. Ray and point queries flush first, so they see pending
 * changes. A BodyLink remembers the last pose that body and transform agreed on, and fixture tags
 * lead from Aether back to the collider.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Aether = nkast.Aether.Physics2D;

namespace Pelimora.Platform.Physics;

/// <summary>A simulated body and the scene object whose transform it follows.</summary>
internal sealed class BodyLink
{
    public required Aether.Dynamics.Body Body;
    public required SceneObject Obj;
    public Rigidbody2D? Rb;
    /// <summary>
    /// Pose last exchanged between transform and body, with the rotation in degrees. A transform
    /// that differs from it was moved by code, and BeforeStep then teleports the body.
    /// </summary>
    public Vector2 LastPos;
    public float LastRot;
    /// <summary>
    /// While false, BeforeStep copies the transform into the body even when the pose equals LastPos
    /// and LastRot.
    /// </summary>
    public bool Written;
    // per-step scratch
    public Vector2 PrePos, SavedVelocity;
    /// <summary>
    /// GravityScale holds the scale seen in the previous step, so that a change can wake a sleeping
    /// body; SavedAngular is the spin to put back after a rotation move.
    /// </summary>
    public float SavedAngular, GravityScale;
    /// <summary>
    /// Set when BeforeStep replaced the velocity to carry out a move; they tell AfterStep which
    /// saved velocity to restore.
    /// </summary>
    public bool Moved, Rotated;
}

/// <summary>
/// The 2D simulation, stepped in the engine's physics step. Each step: bodies take positions set by code,
/// pending moves and gravity; the simulation runs; bodies write their objects' transforms; then contact
/// enter/stay/exit callbacks go to the behaviours of both objects, pair by pair in creation order.
/// Changes made from callbacks (destroying, hiding) take effect once the callbacks are done.
/// </summary>
public sealed class PhysicsWorld2D : IEngineSystem
{
    public static PhysicsWorld2D Instance => Engine.Current!.GetSystem<PhysicsWorld2D>();

    /// <summary>
    /// Aether's own gravity stays zero. BeforeStep applies it as a force of gravity times
    /// gravityScale times mass, so a body of mass 2 at scale 0.5 gets a force of -9.81 and
    /// accelerates at -4.905.
    /// </summary>
    readonly Aether.Dynamics.World _world = new(new AVec(0, 0));
    /// <summary>
    /// Stands in for the world as the other end of a hinge with no connected body. It sits at the
    /// origin unrotated, so a world point is also a point in its local frame.
    /// </summary>
    readonly Aether.Dynamics.Body _ground;
    /// <summary>
    /// Holds the bodies of rigid bodies as well as the static ones that colliders own; the latter
    /// have no Rb.
    /// </summary>
    readonly List<BodyLink> _links = new();
    readonly List<Collider2D> _colliders = new();
    readonly List<HingeJoint2D> _joints = new();
    readonly List<Collider2D> _dirtyColliders = new();
    readonly List<Rigidbody2D> _massDirty = new();
    /// <summary>
    /// Bodies waiting for removal. They keep their Link until Flush has moved their colliders
    /// elsewhere.
    /// </summary>
    readonly List<Rigidbody2D> _deadBodies = new();
    readonly List<Aether.Collision.Shapes.Shape> _shapeScratch = new();
    bool _jointsDirty;

    /// <summary>
    /// The second value is the gravity used in the previous step; a difference wakes sleeping
    /// dynamic bodies, which would otherwise ignore the new gravity.
    /// </summary>
    Vector2 _gravity = new(0, -9.81f), _gravityLastStep = new(0, -9.81f);
    /// <summary>World gravity in units per second squared; top-down levels set it to zero.</summary>
    public Vector2 gravity { get => _gravity; set => _gravity = value; }
    public int StepCount { get; private set; }

    public PhysicsWorld2D()
    {
        _ground = _world.CreateBody(new AVec(0, 0), 0, Aether.Dynamics.BodyType.Static);
        // Asked by Aether whether two fixtures may collide at all; a refused pair produces no
        // contact and so no callback.
        _world.ContactManager.ContactFilter = SameWorld;
        _rayCallback = RayHit;
        _queryCallback = QueryHit;
        Engine.Current?.GetSystem<WorldPointer>();
    }

    // ----- registration (from the behaviours' lifecycle) -----

    internal void MarkDirty(Collider2D c)
    {
        // A destroyed collider that is not registered has nothing left to take down, and
        // registering it again would only bring back a dead entry.
        if (c.IsDestroyed && !c.Registered) return;
        if (!c.Registered) { c.Registered = true; _colliders.Add(c); }
        c.Dirty = true;
        if (!_dirtyColliders.Contains(c)) _dirtyColliders.Add(c);
    }

    /// <summary>
    /// Registers the hinge on first use and leaves the work to RebuildJoints, because the bodies it
    /// needs may not exist yet.
    /// </summary>
    internal void MarkDirty(HingeJoint2D j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        j.Dirty = true;
        _jointsDirty = true;
    }

    internal void MassChanged(Rigidbody2D rb) { if (!_massDirty.Contains(rb)) _massDirty.Add(rb); }

    /// <summary>
    /// The first call creates the body from the transform's current pose; later calls switch the
    /// kept body back on. Colliders below must then be reattached, since this body may now be their
    /// nearest carrier.
    /// </summary>
    internal void BodyEnabled(Rigidbody2D rb)
    {
        if (rb.Link == null)
        {
            var t = rb.Transform;
            var body = _world.CreateBody(Conv.A(t.Position), t.Rotation * Conv.Rad, Rigidbody2D.Map(rb.bodyType));
            body.IgnoreGravity = true; // gravity is applied here, scaled per body
            rb.ApplySettings(body);
            body.Tag = rb;
            // Starting with the pose the body was created at keeps the next BeforeStep from taking
            // it for a move made by code.
            rb.Link = new BodyLink { Body = body, Obj = rb.Object, Rb = rb, LastPos = t.Position, LastRot = t.Rotation, Written = true };
            _links.Add(rb.Link);
        }
        else rb.Link.Body.Enabled = true;
        ReattachUnder(rb.Object);
        _jointsDirty = true;
    }

    /// <summary>
    /// Keeps the body and its Link for a later enable. CarrierOf skips a disabled rigid body, so
    /// the colliders pass to the next enabled one above or become static scenery.
    /// </summary>
    internal void BodyDisabled(Rigidbody2D rb)
    {
        if (rb.Link == null) return;
        rb.Link.Body.Enabled = false;
        ReattachUnder(rb.Object);
        _jointsDirty = true;
    }

    internal void BodyDestroyed(Rigidbody2D rb)
    {
        if (rb.Link == null) return;
        // Removal waits for Flush, so a body destroyed from a contact callback does not vanish
        // while pairs still refer to it.
        _deadBodies.Add(rb);
        ReattachUnder(rb.Object);
        _jointsDirty = true;
    }

    void ReattachUnder(SceneObject root)
    {
        // MarkDirty adds nothing to this list here, because its members are already registered;
        // that is what allows enumerating it during the call.
        foreach (var c in _colliders)
            if (IsUnder(c.Object, root)) MarkDirty(c);
        // Also reaches colliders that have not been registered yet, inactive ones included.
        foreach (var c in root.GetComponentsInChildren<Collider2D>(true)) MarkDirty(c);
        // A hinge may be tied to a body that has just come or gone, so all are remade; the callers
        // set _jointsDirty to get the pass run.
        foreach (var j in _joints) j.Dirty = true;
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        // An object counts as being under itself, so colliders on the root are included.
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    // ----- applying changes -----

    /// <summary>Applies every pending change of colliders, bodies and hinges (never during the simulation itself).</summary>
    public void Flush()
    {
        // The order matters. Colliders go first, because rebuilding them takes fixtures off dying
        // bodies and queues mass changes; then dead bodies leave, masses are worked out from the
        // final fixtures, and hinges are tied to the bodies that remain.
        for (int i = 0; i < _dirtyColliders.Count; i++) Rebuild(_dirtyColliders[i]);
        _dirtyColliders.Clear();
        foreach (var rb in _deadBodies)
        {
            // A body queued twice has lost its Link by the second visit.
            if (rb.Link == null) continue;
            // Joints go before their body, so that no hinge is left holding a joint of a removed
            // body.
            RemoveJointsOf(rb.Link.Body);
            _world.Remove(rb.Link.Body);
            _links.Remove(rb.Link);
            rb.Link = null;
        }
        _deadBodies.Clear();
        foreach (var rb in _massDirty) UpdateMass(rb);
        _massDirty.Clear();
        if (_jointsDirty) { _jointsDirty = false; RebuildJoints(); }
        // Destroyed colliders were only unmarked during their rebuild; they leave the list here in
        // one sweep.
        _colliders.RemoveAll(static c => !c.Registered);
    }

    /// <summary>
    /// Takes the collider's old fixtures away and, if it is live, builds new ones on the body that
    /// should carry it now. Both the body it leaves and the one it joins are queued for a new mass.
    /// </summary>
    void Rebuild(Collider2D c)
    {
        if (!c.Dirty) return;
        c.Dirty = false;
        // Must be read before Detach, which clears Link.
        var oldRb = c.Link?.Rb;
        Detach(c);
        if (c.IsDestroyed)
        {
            if (c.StaticLink != null) { _world.Remove(c.StaticLink.Body); _links.Remove(c.StaticLink); c.StaticLink = null; }
            c.Registered = false;
            if (oldRb != null) MassChanged(oldRb);
            return;
        }
        if (!c.Live)
        {
            // The collider's own static body is kept but switched off, so that showing the object
            // again can reuse it.
            if (c.StaticLink != null) c.StaticLink.Body.Enabled = false;
            if (oldRb != null) MassChanged(oldRb);
            return;
        }
        var rb = CarrierOf(c);
        BodyLink link;
        if (rb != null)
        {
            link = rb.Link!;
            // A rigid body has taken over; the collider's own static body stays in reserve,
            // disabled.
            if (c.StaticLink != null) c.StaticLink.Body.Enabled = false;
        }
        else
        {
            var t = c.Transform;
            if (c.StaticLink == null)
            {
                var body = _world.CreateBody(Conv.A(t.Position), t.Rotation * Conv.Rad, Aether.Dynamics.BodyType.Static);
                // No Rb marks this as scenery: AfterStep leaves its transform alone, and
                // BeforeStep moves the body when the transform moves.
                c.StaticLink = new BodyLink { Body = body, Obj = c.Object, LastPos = t.Position, LastRot = t.Rotation, Written = true };
                _links.Add(c.StaticLink);
            }
            else
            {
                c.StaticLink.Body.Enabled = true;
                // The shapes below are measured from this body's pose, so it has to match the
                // transform before they are built.
                c.StaticLink.Body.SetTransform(Conv.A(t.Position), t.Rotation * Conv.Rad);
                c.StaticLink.LastPos = t.Position;
                c.StaticLink.LastRot = t.Rotation;
            }
            link = c.StaticLink;
        }
        c.Link = link;
        var bodyPos = Conv.N(link.Body.Position);
        float bodyAngle = link.Body.Rotation;
        // Sine and cosine of the reversed body angle, worked out once for all corners. ToBody
        // takes a local point to the world, subtracts the body's position and turns the rest back,
        // as RotateInv does.
        var (s, co) = MathF.SinCos(-bodyAngle);
        var ct = c.Transform;
        Vector2 ToBody(Vector2 local)
        {
            var d = ct.TransformPoint(local) - bodyPos;
            return new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
        }
        var scale = ct.LossyScale;
        // Scale is baked into the shapes. PhysicsStep compares this copy with the current scale to
        // find colliders that need rebuilding.
        c.BuiltScale = scale;
        _shapeScratch.Clear();
        // A circle cannot be stretched, so it takes the larger axis scale without its sign: a
        // scale of (2, -3) gives 3, and a radius of 0.5 becomes 1.5.
        try { c.BuildShapes(ToBody, Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), _shapeScratch); }
        catch (Exception e) { Debug.LogWarning($"[Physics] {c}: the shape cannot be made ({e.Message})"); }
        // If building threw an exception, this still uses the shapes added before it, possibly
        // none.
        foreach (var shape in _shapeScratch)
        {
            var f = link.Body.CreateFixture(shape);
            // The tag is how contacts, queries and the contact filter find their way back to the
            // collider.
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            c.Fixtures.Add(f);
        }
        _shapeScratch.Clear();
        if (rb != null) MassChanged(rb);
        // The body that lost the collider needs a new mass too; when it is also the new carrier,
        // the line above has already queued it.
        if (oldRb != null && oldRb != rb) MassChanged(oldRb);
    }

    static Rigidbody2D? CarrierOf(Collider2D c)
    {
        // Starts at the collider's own object and climbs, so the nearest usable body wins. One
        // that is disabled or has no Link yet is passed over and the search goes on above it.
        for (var o = c.Object; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<Rigidbody2D>();
            if (rb != null && rb.IsActiveAndEnabled && rb.Link != null) return rb;
        }
        return null;
    }

    static void Detach(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            var b = f.Body;
            // A fixture whose body is gone or has left the world needs no removal.
            if (b != null && b.World != null) b.Remove(f);
        }
        c.Fixtures.Clear();
        c.Link = null;
    }

    /// <summary>
    /// Spreads the rigid body's mass over its fixtures by area, so that centre of mass and inertia
    /// follow the shapes. With mass 6 and areas 1 and 2, density is 2 and the fixtures weigh 2 and
    /// 4.
    /// </summary>
    void UpdateMass(Rigidbody2D rb)
    {
        if (rb.Link == null) return;
        var b = rb.Link.Body;
        float area = 0;
        foreach (var f in b.FixtureList) area += f.Shape.MassData.Area;
        if (area > 0)
        {
            float density = rb.mass / area;
            foreach (var f in b.FixtureList) f.Shape.Density = density;
        }
        // Recomputes mass, centre and inertia from the densities just set, so it has to come after
        // them.
        b.ResetMassData();
        // With no area, for instance with no fixtures or only edges, there is no density to
        // derive, so a dynamic body gets its mass directly.
        if (area <= 0 && b.BodyType == Aether.Dynamics.BodyType.Dynamic) b.Mass = rb.mass;
    }

    void RemoveJointsOf(Aether.Dynamics.Body body)
    {
        // Marks the hinge dirty as well, so the next RebuildJoints tries to make it again.
        foreach (var j in _joints)
            if (j.Joint != null && (j.Joint.BodyA == body || j.Joint.BodyB == body)) { _world.Remove(j.Joint); j.Joint = null; j.Dirty = true; }
    }

    void RebuildJoints()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            // A clean hinge without a joint is tried again, since the body it was waiting for may
            // have arrived.
            if (!j.Dirty && j.Joint != null) continue;
            j.Dirty = false;
            if (j.Joint != null) { _world.Remove(j.Joint); j.Joint = null; }
            if (j.IsDestroyed) { _joints.RemoveAt(i); continue; }
            if (!j.IsActiveAndEnabled) continue;
            var own = j.GetComponent<Rigidbody2D>();
            // Without a live body at both ends no joint is made; the hinge stays listed for a
            // later pass.
            if (own?.Link == null || !own.IsActiveAndEnabled) continue;
            var other = j.connectedBody;
            Aether.Dynamics.Body a;
            if (other == null) a = _ground;
            else if (other.Link == null || !other.IsActiveAndEnabled) continue;
            else a = other.Link.Body;
            var b = own.Link.Body;
            // Aether wants the anchor in the body's frame, which knows no scale. Going through the
            // world point applies the object's scale first.
            var localB = RotateInv(j.Transform.TransformPoint(j.anchor) - Conv.N(b.Position), b.Rotation);
            Vector2 localA;
            if (j.autoConfigureConnectedAnchor)
            {
                var world = j.Transform.TransformPoint(j.anchor);
                localA = RotateInv(world - Conv.N(a.Position), a.Rotation);
                // Written back so that the property shows the point in use, in world units or in
                // the other body's scaled local space.
                j.connectedAnchor = other == null ? world : other.Transform.InverseTransformPoint(world);
            }
            else if (other == null) localA = j.connectedAnchor;
            else localA = RotateInv(other.Transform.TransformPoint(j.connectedAnchor) - Conv.N(a.Position), a.Rotation);
            // The last argument says that both anchors are local. The constructor takes the
            // present angle between the bodies as reference: at 30 and 50 degrees it is 20. If a
            // rebuild happens with the second body at 80, keeping 20 makes the hinge read 30
            // degrees, not 0.
            var joint = new Aether.Dynamics.Joints.RevoluteJoint(a, b, Conv.A(localA), Conv.A(localB), false) { CollideConnected = j.enableCollision };
            // a rebuild (any body of the world coming or going) keeps the angle the hinge was made at
            if (j.ReferenceAngle is { } reference) joint.ReferenceAngle = reference;
            else j.ReferenceAngle = joint.ReferenceAngle;
            _world.Add(joint);
            // Has to be set before Apply, which returns at once when the hinge has no joint.
            j.Joint = joint;
            j.Apply();
        }
    }

    /// <summary>
    /// Turns a world-space difference into the frame of a body at the given angle in radians. For a
    /// body turned by 90 degrees, (0, 1) becomes (1, 0).
    /// </summary>
    static Vector2 RotateInv(Vector2 d, float angle)
    {
        var (s, c) = MathF.SinCos(-angle);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    // ----- the step -----

    public void PhysicsStep(float dt)
    {
        StepCount++;
        // Brings bodies, fixtures and hinges up to date before any pose or force is applied to
        // them.
        Flush();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // A change of scale, on the object or a parent, is looked for here by comparing with
            // the scale the shapes were built at. Colliders without a Link have no shapes to
            // correct.
            if (c.Link != null && c.Transform.LossyScale != c.BuiltScale) MarkDirty(c);
        }
        if (_dirtyColliders.Count > 0) Flush();

        // Compared before the stored value is overwritten on the next line.
        bool gravityChanged = _gravity != _gravityLastStep;
        _gravityLastStep = _gravity;
        for (int i = 0; i < _links.Count; i++) BeforeStep(_links[i], dt, gravityChanged);
        _world.Step(dt);
        for (int i = 0; i < _links.Count; i++) AfterStep(_links[i], dt);

        // Runs after the transforms are written, so callbacks see the objects where the step left
        // them.
        CollectContacts();
        Dispatch();
        // Applies what the callbacks changed, as far as a query made from a callback has not
        // flushed it already.
        Flush();
    }

    /// <summary>
    /// Prepares one body in a fixed order: pose set by code, waking, pending moves, constraints,
    /// gravity. Constraints follow the moves so that a frozen axis overrides a requested move.
    /// </summary>
    void BeforeStep(BodyLink l, float dt, bool gravityChanged)
    {
        var b = l.Body;
        if (!b.Enabled) return;
        var t = l.Obj.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        // The comparison is exact; it works because AfterStep stores the values read back from the
        // transform.
        if (!l.Written || pos != l.LastPos || rot != l.LastRot)
        {
            b.SetTransform(Conv.A(pos), rot * Conv.Rad);
            b.Awake = true;
            // a moved static body wakes nobody by itself: whatever sleeps on it would hang where it was
            if (b.BodyType == Aether.Dynamics.BodyType.Static) WakeTouching(b);
            l.LastPos = pos; l.LastRot = rot; l.Written = true;
        }
        var rb = l.Rb;
        if (rb != null && rb.bodyType == RigidbodyType2D.Dynamic && !b.Awake && (gravityChanged || rb.gravityScale != l.GravityScale)) b.Awake = true;
        if (rb != null) l.GravityScale = rb.gravityScale;
        l.Moved = l.Rotated = false;
        // Scenery and static bodies cannot be moved by velocity, so pending moves are dropped and
        // not kept for a later change of type.
        if (rb == null || rb.bodyType == RigidbodyType2D.Static) { if (rb != null) rb.HasMove = rb.HasMoveRotation = false; return; }
        // Where a frozen axis is put back to after the step.
        l.PrePos = pos;
        if (rb.HasMove)
        {
            rb.HasMove = false;
            l.Moved = true;
            l.SavedVelocity = Conv.N(b.LinearVelocity);
            var to = rb.MoveTarget - Conv.N(b.Position);
            // The speed that covers the distance in exactly this step: 0.5 units with a dt of 0.02
            // gives 25 units per second. Using velocity and not a teleport lets the solver handle
            // contacts on the way.
            b.LinearVelocity = Conv.A(to / dt);
            // a move to where the body already is leaves it asleep: a crane head held still need not keep its claw awake
            if (to != Vector2.Zero) b.Awake = true;
        }
        if (rb.HasMoveRotation)
        {
            // The request is used up even when rotation is frozen, so it does not fire later.
            rb.HasMoveRotation = false;
            if (!rb.freezeRotation)
            {
                l.Rotated = true;
                l.SavedAngular = b.AngularVelocity;
                // Angles are subtracted as plain numbers: from 10 to 350 degrees the body turns
                // 340 degrees counter-clockwise, not 20 the other way.
                b.AngularVelocity = (rb.MoveRotationTarget * Conv.Rad - b.Rotation) / dt;
                if (b.AngularVelocity != 0) b.Awake = true;
            }
        }
        var cons = rb.constraints;
        if ((cons & RigidbodyConstraints2D.FreezeRotation) != 0) b.AngularVelocity = 0; // the solver would still spin a body told to
        if ((cons & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var v = b.LinearVelocity;
            if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            b.LinearVelocity = v;
        }
        // only on a body awake: a force wakes its body, and a resting body kept awake costs its whole island every step
        if (rb.bodyType == RigidbodyType2D.Dynamic && b.Awake && rb.gravityScale != 0 && _gravity != Vector2.Zero && b.Mass > 0)
            b.ApplyForce(Conv.A(_gravity * rb.gravityScale * b.Mass));
    }

    static void WakeTouching(Aether.Dynamics.Body b)
    {
        // The list also holds neighbours whose bounds merely overlap, so a body close by may be
        // woken along with those resting on this one.
        for (var e = b.ContactList; e != null; e = e.Next)
            if (e.Other is { } other && other.BodyType != Aether.Dynamics.BodyType.Static) other.Awake = true;
    }

    void AfterStep(BodyLink l, float dt)
    {
        var rb = l.Rb;
        var b = l.Body;
        // For scenery, static and disabled bodies the transform stays the master and is not
        // written.
        if (rb == null || !b.Enabled || rb.bodyType == RigidbodyType2D.Static) return;
        var cons = rb.constraints;
        // Contacts can push a body along a frozen axis during the step, so that axis returns to
        // its earlier position and loses its speed.
        if ((cons & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = l.PrePos.X; v.X = 0; }
            if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = l.PrePos.Y; v.Y = 0; }
            if (p.X != b.Position.X || p.Y != b.Position.Y) b.SetTransform(p, b.Rotation);
            b.LinearVelocity = v;
        }
        // A move is carried out within one step; it leaves no momentum behind.
        if (l.Moved) b.LinearVelocity = Conv.A(l.SavedVelocity);
        if (l.Rotated) b.AngularVelocity = l.SavedAngular;
        var t = l.Obj.Transform;
        t.Position = Conv.N(b.Position);
        t.Rotation = b.Rotation * Conv.Deg;
        // Read back from the transform, not copied from the body: any rounding in the transform
        // would otherwise look like a move by code in the next step and teleport the body.
        l.LastPos = t.Position;
        l.LastRot = t.Rotation;
        l.Written = true;
    }

    // ----- contacts and callbacks -----

    sealed class Pair
    {
        /// <summary>
        /// A is the collider with the lower Id, so a pair has one key whichever way round Aether
        /// reports it.
        /// </summary>
        public Collider2D A = null!, B = null!;
        /// <summary>
        /// Entered tells Enter from Stay. Trigger keeps its last value, so Exit goes out as the
        /// same sort of callback as the latest contact.
        /// </summary>
        public bool Trigger, Entered;
        /// <summary>
        /// The value of _stamp when the pair last touched; an older one means that the contact has
        /// ended.
        /// </summary>
        public int Stamp;
        public readonly Collision2D ForA = new(), ForB = new();
    }

    enum Kind { Enter, Stay, Exit }

    readonly Dictionary<long, Pair> _pairs = new();
    readonly Stack<Pair> _pairPool = new();
    readonly List<long> _keys = new();
    Behaviour[] _callBuffer = new Behaviour[16];
    int _stamp;
    bool _dispatching;

    /// <summary>
    /// During a level change the old and the new level stand in the same place for a few frames: their
    /// objects must not meet (a departing character would step into a zone of the new level and never leave it).
    /// Objects of the persistent level meet everyone.
    /// </summary>
    static bool SameWorld(Aether.Dynamics.Fixture a, Aether.Dynamics.Fixture b)
    {
        // Fixtures that no collider owns are let through, as are objects without a level below.
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        var la = ca.Object?.Level;
        var lb = cb.Object?.Level;
        return la == lb || la == null || lb == null || la.IsPersistent || lb.IsPersistent;
    }

    /// <summary>
    /// Lower Id in the upper half, higher Id in the lower: 3 and 7 give 12884901895. Sorting keys
    /// as numbers therefore sorts pairs by creation order.
    /// </summary>
    static long Key(Collider2D a, Collider2D b) => ((long)a.Id << 32) | (uint)b.Id;

    void CollectContacts()
    {
        _stamp++;
        // Aether's contact list is a ring whose head is a marker and not a contact, so the walk
        // starts after it and ends on returning to it.
        var head = _world.ContactList;
        for (var c = head.Next; c != head && c != null; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA?.Tag is not Collider2D ca || c.FixtureB?.Tag is not Collider2D cb || ca == cb) continue;
            if (!ca.Live || !cb.Live) continue;
            bool swap = ca.Id > cb.Id;
            var a = swap ? cb : ca;
            var b = swap ? ca : cb;
            long key = Key(a, b);
            if (!_pairs.TryGetValue(key, out var p))
            {
                // A pooled pair carries a stamp from an earlier step and a new one has 0, so
                // neither is mistaken below for a pair already seen in this step.
                p = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
                p.A = a; p.B = b; p.Entered = false;
                p.ForA.collider = b; p.ForA.otherCollider = a;
                p.ForB.collider = a; p.ForB.otherCollider = b;
                _pairs[key] = p;
            }
            if (p.Stamp == _stamp) continue; // several pieces of the same two colliders touch: one report
            p.Stamp = _stamp;
            p.Trigger = a.isTrigger || b.isTrigger;
            if (!p.Trigger)
            {
                c.GetWorldManifold(out var n, out var pts);
                var normal = Conv.N(n); // from fixture A toward fixture B
                if (swap) normal = -normal; // now from pair A toward pair B
                int count = c.Manifold.PointCount;
                // Without manifold points, the contact point is reported as the origin.
                var point = count > 0 ? Conv.N(pts[0]) : Vector2.Zero;
                var va = a.Link?.Body.LinearVelocity ?? default;
                var vb = b.Link?.Body.LinearVelocity ?? default;
                // Each side gets the normal pointing toward itself. For a ball A on a floor B, the
                // normal from A to B is (0, -1), so A receives (0, 1) and B receives (0, -1).
                p.ForA.normal = -normal; p.ForB.normal = normal;
                p.ForA.point = p.ForB.point = point;
                p.ForA.contactCount = p.ForB.contactCount = count;
                // Uses the linear velocities after the step; spin is not included. A collider
                // without a Link counts as standing still.
                p.ForA.relativeVelocity = Conv.N(vb) - Conv.N(va);
                p.ForB.relativeVelocity = Conv.N(va) - Conv.N(vb);
            }
        }
    }

    void Dispatch()
    {
        _keys.Clear();
        // Works from a copy of the keys, because ended pairs are removed from _pairs during the
        // loop.
        foreach (var kv in _pairs) _keys.Add(kv.Key);
        if (_keys.Count == 0) return;
        _keys.Sort();
        _dispatching = true;
        try
        {
            foreach (var key in _keys)
            {
                var p = _pairs[key];
                Kind kind;
                // Touched in this step: Enter the first time, Stay from then on.
                if (p.Stamp == _stamp) { kind = p.Entered ? Kind.Stay : Kind.Enter; p.Entered = true; }
                else
                {
                    kind = Kind.Exit;
                    _pairs.Remove(key);
                }
                // Exit is sent only for a pair that had its Enter.
                if (kind != Kind.Exit || p.Entered)
                {
                    Deliver(p.A, p.B, p.ForA, p.Trigger, kind);
                    Deliver(p.B, p.A, p.ForB, p.Trigger, kind);
                }
                // Goes back to the pool after both sides are served, because its Collision2D
                // objects were in use until then.
                if (kind == Kind.Exit) { p.Entered = false; _pairPool.Push(p); }
            }
        }
        finally { _dispatching = false; }
    }

    void Deliver(Collider2D own, Collider2D other, Collision2D info, bool trigger, Kind kind)
    {
        // A destroyed or hidden side hears nothing, while the other side still gets its Exit.
        if (own.IsDestroyed || !own.Object.ActiveInHierarchy) return;
        Send(own.Object, other, info, trigger, kind);
        // The object with the rigid body is told about contacts of colliders below it; the check
        // against own.Object avoids telling the same object twice.
        var rbObj = own.Link?.Rb?.Object;
        if (rbObj != null && rbObj != own.Object && !rbObj.IsDestroyed) Send(rbObj, other, info, trigger, kind);
    }

    void Send(SceneObject o, Collider2D other, Collision2D info, bool trigger, Kind kind)
    {
        // Callbacks may add or remove components, so a snapshot is walked and not the live list.
        var comps = o.Components;
        int n = comps.Count;
        if (_callBuffer.Length < n) _callBuffer = new Behaviour[n * 2];
        for (int i = 0; i < n; i++) _callBuffer[i] = comps[i];
        for (int i = 0; i < n; i++)
        {
            var b = _callBuffer[i];
            // Cleared so that the buffer does not keep a destroyed behaviour in memory.
            _callBuffer[i] = null!;
            // Checked just before each call, since an earlier callback in this loop may have
            // destroyed or disabled it.
            if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (kind == Kind.Enter) b.OnTriggerEnter2D(other);
                    else if (kind == Kind.Stay) b.OnTriggerStay2D(other);
                    else b.OnTriggerExit2D(other);
                }
                else
                {
                    if (kind == Kind.Enter) b.OnCollisionEnter2D(info);
                    else if (kind == Kind.Stay) b.OnCollisionStay2D(info);
                    else b.OnCollisionExit2D(info);
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>True while contact callbacks are being delivered.</summary>
    public bool InCallbacks => _dispatching;

    internal bool IsTouching(Rigidbody2D rb, Collider2D other)
    {
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            // During callbacks, ended pairs may still be waiting for their Exit; the old stamp
            // rules them out.
            if (p.Stamp != _stamp) continue;
            if ((p.A == other && p.B.attachedRigidbody == rb) || (p.B == other && p.A.attachedRigidbody == rb)) return true;
        }
        return false;
    }

    /// <summary>The two colliders touched in the last step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b)
    {
        var key = a.Id < b.Id ? Key(a, b) : Key(b, a);
        return _pairs.TryGetValue(key, out var p) && p.Stamp == _stamp;
    }

    // ----- queries -----

    readonly Aether.Dynamics.RayCastReportFixtureDelegate _rayCallback;
    /// <summary>
    /// Made once in the constructor, so that a query does not allocate a new delegate each time.
    /// </summary>
    readonly Aether.Dynamics.QueryReportFixtureDelegate _queryCallback;
    readonly List<RaycastHit2D> _rayHits = new();
    readonly List<Collider2D> _queryHits = new();
    bool _rayAll;
    float _rayLength;
    AVec _queryPoint;
    public bool queriesHitTriggers = true;

    /// <summary>
    /// The return value steers Aether: -1 ignores the fixture, 1 goes on with the full ray, and a
    /// fraction shortens the ray to that point.
    /// </summary>
    float RayHit(Aether.Dynamics.Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !c.Live) return -1;
        if (c.isTrigger && !queriesHitTriggers) return -1;
        // Fraction becomes distance through the ray's length: 0.25 of a ray of 10 units is 2.5.
        var hit = new RaycastHit2D(c, Conv.N(point), Conv.N(normal), fraction * _rayLength, fraction);
        if (_rayAll) { _rayHits.Add(hit); return 1; }
        if (_rayHits.Count == 0) _rayHits.Add(hit);
        else if (fraction < _rayHits[0].fraction) _rayHits[0] = hit;
        // Cutting the ray here leaves nearer hits still to be found; fixtures do not arrive in
        // order of distance.
        return fraction;
    }

    bool QueryHit(Aether.Dynamics.Fixture f)
    {
        if (f.Tag is not Collider2D c || !c.Live) return true;
        if (c.isTrigger && !queriesHitTriggers) return true;
        // The box search only finds candidates by their bounds, so the exact shape is tested here.
        // A collider of several pieces is added once.
        if (f.TestPoint(ref _queryPoint) && !_queryHits.Contains(c)) _queryHits.Add(c);
        return true;
    }

    /// <summary>Every collider hit along the ray, nearest first; a collider is reported once (its nearest hit).</summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance, bool all, List<RaycastHit2D> results)
    {
        results.Clear();
        Flush();
        // Squared length, so a direction shorter than 0.000001 has no usable heading. The results
        // are already cleared and stay empty.
        if (direction.LengthSquared() < 1e-12f || distance <= 0) return 0;
        // An infinite length would give an end point that is not finite. With the cap in force,
        // fraction is measured against 100000 units.
        if (float.IsInfinity(distance) || distance > 100000f) distance = 100000f;
        var dir = Vector2.Normalize(direction);
        _rayAll = all;
        _rayLength = distance;
        _rayHits.Clear();
        _world.RayCast(_rayCallback, Conv.A(origin), Conv.A(origin + dir * distance));
        // Equal fractions are ordered by Id, so the result does not depend on the order in which
        // Aether reports fixtures.
        _rayHits.Sort(static (x, y) => x.fraction != y.fraction ? x.fraction.CompareTo(y.fraction) : x.collider!.Id.CompareTo(y.collider!.Id));
        foreach (var h in _rayHits)
        {
            bool seen = false;
            // The hits are sorted, so the first one met for a collider is its nearest and later
            // ones are dropped.
            foreach (var r in results) if (r.collider == h.collider) { seen = true; break; }
            if (!seen) results.Add(h);
        }
        _rayHits.Clear();
        return results.Count;
    }

    /// <summary>Every collider containing the world point, in creation order.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        Flush();
        _queryPoint = Conv.A(point);
        _queryHits.Clear();
        // Aether searches by area, so the point becomes a box 0.002 units wide; QueryHit then
        // tests the point itself.
        var box = new Aether.Collision.AABB(new AVec(point.X - 0.001f, point.Y - 0.001f), new AVec(point.X + 0.001f, point.Y + 0.001f));
        _world.QueryAABB(_queryCallback, ref box);
        _queryHits.Sort(static (x, y) => x.Id.CompareTo(y.Id));
        results.AddRange(_queryHits);
        _queryHits.Clear();
        return results.Count;
    }

    public void Shutdown()
    {
        _world.Clear();
        _links.Clear();
        _colliders.Clear();
        _joints.Clear();
        _pairs.Clear();
        _dirtyColliders.Clear();
    }
}

/// <summary>What a ray met: false (no collider) when it met nothing.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? collider { get; }
    public Vector2 point { get; }
    /// <summary>The surface normal at <see cref="point"/>, pointing out of the collider.</summary>
    public Vector2 normal { get; }
    public float distance { get; }
    /// <summary>Where along the ray, 0 at the origin and 1 at its full distance.</summary>
    public float fraction { get; }
    public SceneObject? gameObject => collider?.Object;
    public Transform? transform => collider?.Transform;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.distance = distance; this.fraction = fraction;
    }

    /// <summary>
    /// Lets a script write the ray cast itself as a condition; a default hit has no collider and
    /// counts as false.
    /// </summary>
    public static implicit operator bool(RaycastHit2D h) => h.collider != null;
}

/// <summary>The level scripts' door to the simulation: gravity, ray casts and point queries.</summary>
public static class Physics2D
{
    /// <summary>
    /// Created on first use by each thread, because the initializer of a thread-static field would
    /// run for one thread only.
    /// </summary>
    [ThreadStatic] static List<RaycastHit2D>? _hits;
    [ThreadStatic] static List<Collider2D>? _cols;

    public static Vector2 gravity { get => PhysicsWorld2D.Instance.gravity; set => PhysicsWorld2D.Instance.gravity = value; }
    /// <summary>Whether ray casts and point queries report trigger colliders (they do by default).</summary>
    public static bool queriesHitTriggers { get => PhysicsWorld2D.Instance.queriesHitTriggers; set => PhysicsWorld2D.Instance.queriesHitTriggers = value; }

    /// <summary>The first collider on the ray from <paramref name="origin"/>; a collider the ray starts inside is not reported.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        var l = _hits ??= new();
        return PhysicsWorld2D.Instance.Raycast(origin, direction, distance, false, l) > 0 ? l[0] : default;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        var l = _hits ??= new();
        PhysicsWorld2D.Instance.Raycast(origin, direction, distance, true, l);
        // The list is reused by the next cast on this thread, so the caller gets its own array.
        return l.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (nearest first) without allocating.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results)
        => PhysicsWorld2D.Instance.Raycast(origin, direction, distance, true, results);

    public static Collider2D? OverlapPoint(Vector2 point)
    {
        var l = _cols ??= new();
        // Where several colliders overlap at the point, the one created first is returned.
        return PhysicsWorld2D.Instance.OverlapPoint(point, l) > 0 ? l[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point)
    {
        var l = _cols ??= new();
        PhysicsWorld2D.Instance.OverlapPoint(point, l);
        return l.ToArray();
    }

    public static int OverlapPointAll(Vector2 point, List<Collider2D> results) => PhysicsWorld2D.Instance.OverlapPoint(point, results);
}
