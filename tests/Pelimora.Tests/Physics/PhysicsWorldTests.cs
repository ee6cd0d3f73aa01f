/*
 * Checks the 2D physics layer by its outcome: contact callbacks, joints, ray and point queries,
 * activation, frozen axes, gravity and sleep. A test runs inside WithEngine, which makes a bare
 * engine with gravity off and shuts it down afterwards; it builds objects with Mover, Box or by
 * hand, advances time with Steps, and compares positions or ContactLog lines with values worked
 * out from speed and step count. A step is 0.02 s, so 50 steps are one second. Gravity is a world
 * setting, so tests that need it set it inside their own body.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Physics;

/// <summary>Writes every contact callback it gets as "Enter:Other" and so on.</summary>
sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Runs inside the callback, after the line is added, so a test can act in the middle of
    /// contact delivery and still find the event recorded.
    /// </summary>
    public Action<ContactLog>? OnAny;
    void Note(string what, Collider2D other) { Lines.Add(what + ":" + other.Name); OnAny?.Invoke(this); }
    public override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other);
    public override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other);
    public override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);
    public override void OnCollisionEnter2D(Collision2D c) => Note("CollisionEnter", c.collider);
    public override void OnCollisionStay2D(Collision2D c) => Note("CollisionStay", c.collider);
    public override void OnCollisionExit2D(Collision2D c) => Note("CollisionExit", c.collider);

    /// <summary>The callbacks with runs of the same line folded: "Enter, Stay×3, Exit".</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        string? last = null;
        foreach (var l in Lines)
        {
            // Only neighbours are folded: Enter, Stay, Stay, Exit becomes three entries, but a
            // Stay after the Exit would show up as a fourth.
            if (l == last) continue;
            runs.Add(l);
            last = l;
        }
        return runs;
    }
}

public class PhysicsWorldTests
{
    static void WithEngine(Action<Engine> test)
    {
        var e = TestGame.BareEngine();
        try
        {
            Physics2D.gravity = Vector2.Zero;
            test(e);
        }
        finally { e.Shutdown(); }
    }

    /// <summary>
    /// Each frame is exactly one fixed step long, so n frames make n physics steps.
    /// </summary>
    static void Steps(Engine e, int n) { for (int i = 0; i < n; i++) e.Frame(Engine.FixedStep); }

    /// <summary>
    /// Gravity scale 0 keeps the body on its given velocity even in tests that turn world gravity
    /// on; a test that wants it to fall sets the scale itself.
    /// </summary>
    static SceneObject Mover(string name, Vector2 at, Vector2 velocity, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Add<CircleCollider2D>(c => { c.radius = 0.25f; c.isTrigger = trigger; });
        o.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.velocity = velocity; });
        return o;
    }

    /// <summary>
    /// Has no Rigidbody2D, so it stays where it is put; a test that wants it to move adds one.
    /// </summary>
    static SceneObject Box(string name, Vector2 at, Vector2 size, bool trigger = false, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.Add<BoxCollider2D>(b => { b.size = size; b.isTrigger = trigger; });
        return o;
    }

    [Fact]
    public void A_body_passing_through_a_trigger_reports_enter_stays_and_exit_once_each_in_order_to_both_sides()
    {
        WithEngine(e =>
        {
            var zone = Box("Zone", new Vector2(0, 0), new Vector2(1, 1), trigger: true);
            var zoneLog = zone.AddComponent<ContactLog>();
            var ball = Mover("Ball", new Vector2(-2, 0), new Vector2(4, 0));
            var ballLog = ball.AddComponent<ContactLog>();
            // The ball touches the zone when its centre is at -0.75, after about 16 steps, and is
            // clear at 0.75, after about 34. 70 steps take it to 3.6, so the exit has been
            // reported by then.
            Steps(e, 70);

            Assert.Equal(["TriggerEnter:Zone", "TriggerStay:Zone", "TriggerExit:Zone"], ballLog.Runs());
            Assert.Equal(["TriggerEnter:Ball", "TriggerStay:Ball", "TriggerExit:Ball"], zoneLog.Runs());
            // inside for (1 + 0.5) / 4 s = 0.375 s, about 19 steps: a stay for each step but the first
            int stays = ballLog.Lines.Count(l => l.StartsWith("TriggerStay"));
            Assert.InRange(stays, 15, 22);
            Assert.True(ball.Transform.Position.X > 1.5f, "a trigger does not stop the body");
        });
    }

    [Fact]
    public void A_solid_wall_stops_a_body_and_both_hear_of_the_collision()
    {
        WithEngine(e =>
        {
            var wall = Box("Wall", new Vector2(2, 0), new Vector2(0.5f, 4), tag: "Structures");
            var wallLog = wall.AddComponent<ContactLog>();
            var ball = Mover("Ball", new Vector2(0, 0), new Vector2(3, 0));
            var ballLog = ball.AddComponent<ContactLog>();
            // Unhindered, 1.2 s at 3 u/s would end at 3.6, beyond the wall. Stopped by it, the
            // centre rests near 1.75 - 0.25 = 1.5.
            Steps(e, 60);

            Assert.InRange(ball.Transform.Position.X, 1.4f, 1.76f); // wall face at 1.75, radius 0.25
            Assert.Equal("CollisionEnter:Wall", ballLog.Lines[0]);
            Assert.Equal("CollisionEnter:Ball", wallLog.Lines[0]);
        });
    }

    [Fact]
    public void A_hinge_motor_turns_its_body_about_the_pin_and_limits_hold_it()
    {
        WithEngine(e =>
        {
            var arm = new SceneObject("Arm");
            arm.Transform.Position = new Vector2(1, 0);
            arm.Add<BoxCollider2D>(b => b.size = new Vector2(2, 0.2f));
            arm.Add<Rigidbody2D>(r => r.gravityScale = 0);
            var hinge = arm.Add<HingeJoint2D>(h =>
            {
                h.anchor = new Vector2(-1, 0); // the arm's left end, pinned to the world at the origin
                h.useMotor = true;
                // The first number is the motor speed in degrees per second: 50 steps later the
                // arm has turned by about 90.
                h.motor = new JointMotor2D(90, 1000);
            });
            Steps(e, 50); // one second

            Assert.InRange(arm.Transform.Rotation, 80f, 95f);
            // The arm is 2 long, so a quarter turn about the origin takes its free end from (2, 0)
            // to about (0, 2).
            var tip = arm.Transform.TransformPoint(new Vector2(1, 0));
            Assert.InRange(tip.Y, 1.9f, 2.05f); // turned counter-clockwise about the pin, not moved off it
            Assert.InRange(arm.Transform.TransformPoint(new Vector2(-1, 0)).Length(), 0, 0.05f);

            hinge.useLimits = true;
            hinge.limits = new JointAngleLimits2D(0, 120);
            // Two more seconds at 90 degrees per second would take the arm from 90 to 270, so an
            // angle near 120 is the work of the limit.
            Steps(e, 100);
            Assert.InRange(hinge.jointAngle, 115f, 122f);
        });
    }

    [Fact]
    public void A_hinge_keeps_the_angle_it_was_made_at_when_other_bodies_come_and_go()
    {
        WithEngine(e =>
        {
            var arm = new SceneObject("Arm");
            arm.Transform.Position = new Vector2(1, 0);
            arm.Add<BoxCollider2D>(b => b.size = new Vector2(2, 0.2f));
            arm.Add<Rigidbody2D>(r => r.gravityScale = 0);
            var hinge = arm.Add<HingeJoint2D>(h =>
            {
                h.anchor = new Vector2(-1, 0);
                h.useMotor = true;
                h.motor = new JointMotor2D(90, 1000);
                h.useLimits = true;
                h.limits = new JointAngleLimits2D(0, 30);
            });
            Steps(e, 50);
            Assert.InRange(hinge.jointAngle, 28f, 32f);
            // every new body rebuilds the world's hinges: the limit is still measured from where the arm was made
            for (int i = 0; i < 3; i++)
            {
                var other = new SceneObject("Other" + i);
                // At x 10, 13 and 16 the newcomers are far out of the arm's reach of 2, so what
                // can disturb it is their arrival, not a touch.
                other.Transform.Position = new Vector2(10 + i * 3, 0);
                other.Add<CircleCollider2D>(c => c.radius = 0.3f);
                other.Add<Rigidbody2D>(r => r.gravityScale = 0);
                Steps(e, 30);
            }
            Assert.InRange(hinge.jointAngle, 28f, 32f);
            // The joint angle alone would not show a lost reference: counted anew from 30 degrees,
            // it would read 30 again while the arm stood at 60. The arm's own rotation tells the
            // two apart.
            Assert.InRange(arm.Transform.Rotation, 28f, 32f);
        });
    }

    [Fact]
    public void A_ray_returns_the_first_collider_on_its_path_with_point_and_normal()
    {
        WithEngine(e =>
        {
            // Far is made before Near, so a result in creation order would name Far first; the
            // asserts below show that hits are ordered by distance.
            Box("Far", new Vector2(6, 0), new Vector2(1, 1));
            Box("Near", new Vector2(3, 0), new Vector2(1, 1));
            Box("Aside", new Vector2(3, 3), new Vector2(1, 1));
            Steps(e, 1);

            var hit = Physics2D.Raycast(new Vector2(0, 0), new Vector2(1, 0), 10);
            Assert.True(hit);
            Assert.Equal("Near", hit.collider!.Name);
            Assert.Equal(2.5f, hit.point.X, 3);
            Assert.Equal(2.5f, hit.distance, 3);
            Assert.Equal(new Vector2(-1, 0), hit.normal);

            Assert.Equal(["Near", "Far"], Physics2D.RaycastAll(Vector2.Zero, new Vector2(1, 0), 10).Select(h => h.collider!.Name));
            Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 2)); // too short to reach
            Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(-1, 0)));
        });
    }

    /// <summary>
    /// The shape stands at x 3, so the distance is 3 minus its half width: 0.5 for the unit box and
    /// the circle, 1 for the polygon and for the unit box at scale 2, and 0 for the edge, a line
    /// without thickness.
    /// </summary>
    [Theory]
    [InlineData("box", 2.5f)]
    [InlineData("circle", 2.5f)]
    [InlineData("polygon", 2.0f)]
    [InlineData("edge", 3.0f)]
    [InlineData("scaled box", 2.0f)]
    public void Every_shape_kind_stops_a_ray_at_its_surface(string kind, float distance)
    {
        WithEngine(e =>
        {
            var o = new SceneObject("Shape");
            o.Transform.Position = new Vector2(3, 0);
            switch (kind)
            {
                case "box": o.Add<BoxCollider2D>(b => b.size = Vector2.One); break;
                case "circle": o.Add<CircleCollider2D>(c => c.radius = 0.5f); break;
                case "polygon": o.Add<PolygonCollider2D>(p => p.points = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)]); break;
                case "edge": o.Add<EdgeCollider2D>(p => p.points = [new(0, -2), new(0, 2)]); break;
                case "scaled box": o.Transform.LocalScale = new Vector2(2, 2); o.Add<BoxCollider2D>(b => b.size = Vector2.One); break;
            }
            var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 10);
            Assert.True(hit);
            Assert.Equal(distance, hit.distance, 2);
        });
    }

    [Fact]
    public void Point_queries_find_the_colliders_under_a_point_in_creation_order()
    {
        WithEngine(e =>
        {
            Box("Big", Vector2.Zero, new Vector2(4, 4));
            var small = new SceneObject("Small");
            small.Add<CircleCollider2D>(c => { c.radius = 0.5f; c.offset = new Vector2(1, 1); });
            Box("Away", new Vector2(10, 0), Vector2.One);

            // The point is 0.22 from the circle's offset centre (1, 1), within its radius of 0.5,
            // and inside Big's half width of 2. No step has been run, so new colliders must be
            // found at once.
            Assert.Equal(["Big", "Small"], Physics2D.OverlapPointAll(new Vector2(1.2f, 1.1f)).Select(c => c.Name));
            Assert.Equal("Big", Physics2D.OverlapPoint(new Vector2(-1, -1))!.Name);
            Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 5)));
        });
    }

    [Fact]
    public void A_hidden_body_leaves_the_simulation_and_comes_back_where_it_was()
    {
        WithEngine(e =>
        {
            var ball = Mover("Ball", new Vector2(0, 0), new Vector2(2, 0));
            Steps(e, 10);
            var at = ball.Transform.Position;
            ball.SetActive(false);
            // Asked without a step in between: hiding has to take the collider out of queries at
            // once.
            Assert.Null(Physics2D.OverlapPoint(at));
            // Still simulated, the ball would cover 25 x 0.02 x 2 = 1 unit here.
            Steps(e, 25);
            Assert.Equal(at, ball.Transform.Position);
            ball.SetActive(true);
            Assert.Equal("Ball", Physics2D.OverlapPoint(at)?.Name);
            Steps(e, 1);
            Assert.InRange(ball.Transform.Position.X - at.X, 0.03f, 0.05f); // one step at 2 u/s, from where it was
        });
    }

    [Fact]
    public void An_object_destroyed_from_inside_its_callback_is_removed_after_it_and_the_others_still_hear()
    {
        WithEngine(e =>
        {
            var zone = Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            var zoneLog = zone.AddComponent<ContactLog>();
            var a = Mover("A", new Vector2(-0.5f, 0), Vector2.Zero);
            var b = Mover("B", new Vector2(0.5f, 0), Vector2.Zero);
            var aLog = a.AddComponent<ContactLog>();
            var bLog = b.AddComponent<ContactLog>();
            // A destroys itself in its first callback, while contacts are still being delivered. A
            // and B are 1 apart with radius 0.25, so they meet the zone and not one another.
            aLog.OnAny = l => SceneObject.Destroy(l.Object);
            Steps(e, 5);

            Assert.True(a.IsDestroyed);
            Assert.Equal(["TriggerEnter:Zone"], aLog.Lines);
            Assert.Equal("TriggerEnter:Zone", bLog.Lines[0]);
            Assert.Contains("TriggerEnter:A", zoneLog.Lines);
            Assert.Contains("TriggerEnter:B", zoneLog.Lines);
            Assert.DoesNotContain(zoneLog.Lines, l => l.StartsWith("TriggerStay:A"));
            Assert.Equal(["B", "Zone"], Physics2D.OverlapPointAll(new Vector2(0.5f, 0)).Select(c => c.Name).Order());
            Assert.DoesNotContain(Debug.Lines, l => l.Level == LogLevel.Error);
        });
    }

    /// <summary>
    /// The flags say what must still change under the constraint: x, y and rotation, in that order.
    /// </summary>
    public static TheoryData<RigidbodyConstraints2D, bool, bool, bool> Freezes => new()
    {
        { RigidbodyConstraints2D.None, true, true, true },
        { RigidbodyConstraints2D.FreezePositionX, false, true, true },
        { RigidbodyConstraints2D.FreezePositionY, true, false, true },
        { RigidbodyConstraints2D.FreezeRotation, true, true, false },
        { RigidbodyConstraints2D.FreezeAll, false, false, false },
    };

    [Theory, MemberData(nameof(Freezes))]
    public void Frozen_axes_do_not_move_under_velocity_forces_or_moves(RigidbodyConstraints2D freeze, bool movesX, bool movesY, bool turns)
    {
        WithEngine(e =>
        {
            var o = new SceneObject("Body");
            o.Add<BoxCollider2D>();
            var rb = o.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.constraints = freeze; });
            rb.velocity = new Vector2(1, 1);
            rb.angularVelocity = 90;
            Steps(e, 10);
            // Velocity came first; now an impulse and a MovePosition try the same axes, as a
            // freeze has to hold against these ways of moving too.
            rb.AddForce(new Vector2(5, 5), ForceMode2D.Impulse);
            rb.MovePosition(o.Transform.Position + new Vector2(1, 1));
            Steps(e, 10);

            // The body starts at the origin unturned, so exact comparison with 0 catches the least
            // drift on a frozen axis.
            Assert.Equal(movesX, o.Transform.Position.X != 0);
            Assert.Equal(movesY, o.Transform.Position.Y != 0);
            Assert.Equal(turns, o.Transform.Rotation != 0);
        });
    }

    [Fact]
    public void Moving_to_a_position_arrives_within_the_next_step_and_leaves_no_drift()
    {
        WithEngine(e =>
        {
            var o = new SceneObject("Body");
            o.Add<CircleCollider2D>();
            var rb = o.Add<Rigidbody2D>(r => r.gravityScale = 0);
            Steps(e, 1);
            rb.MovePosition(new Vector2(0.1f, -0.05f));
            Steps(e, 1);
            Assert.Equal(0.1f, o.Transform.Position.X, 4);
            Assert.Equal(-0.05f, o.Transform.Position.Y, 4);
            // Covering 0.1 in one step takes 5 u/s; had that speed stayed on the body, ten more
            // steps would carry it a whole unit further.
            Steps(e, 10);
            Assert.Equal(0.1f, o.Transform.Position.X, 4);

            o.Transform.Position = new Vector2(5, 5); // a teleport by code
            // The position written to the transform has to reach the body, instead of the body's
            // old place being written back over it.
            Steps(e, 1);
            Assert.Equal(new Vector2(5, 5), rb.position);
        });
    }

    [Fact]
    public void Gravity_pulls_by_the_body_scale_and_the_world_setting()
    {
        WithEngine(e =>
        {
            Physics2D.gravity = new Vector2(0, -10);
            var falling = Mover("Falls", new Vector2(0, 0), Vector2.Zero);
            var floating = Mover("Floats", new Vector2(3, 0), Vector2.Zero);
            falling.GetComponent<Rigidbody2D>()!.gravityScale = 1;
            // One second under a pull of 10 gives a speed of about -10; the floating body, at
            // scale 0, must not leave y 0 at all.
            Steps(e, 50);
            Assert.InRange(falling.GetComponent<Rigidbody2D>()!.velocity.Y, -10.5f, -9.5f);
            Assert.Equal(0, floating.Transform.Position.Y);
        });
    }

    /// <summary>
    /// A resting body is let sleep (it costs nothing then), but whatever would move it wakes it: its ledge moved or
    /// taken away by code, the world's gravity or its own gravity scale changed.
    /// </summary>
    [Theory]
    [InlineData("ledge moved down", -1)]
    [InlineData("ledge removed", -1)]
    [InlineData("gravity turned upwards", 1)]
    [InlineData("gravity scale turned negative", 1)]
    public void A_body_asleep_on_a_ledge_wakes_when_what_holds_it_changes(string change, int direction)
    {
        WithEngine(e =>
        {
            Physics2D.gravity = new Vector2(0, -9.81f);
            var ledge = Box("Ledge", new Vector2(0, 0), new Vector2(4, 0.4f));
            // The ledge's top is at 0.2 and the crate's underside at 0.45 - 0.25 = 0.2, so the
            // crate starts in contact and can come to rest.
            var crate = Box("Crate", new Vector2(0, 0.45f), new Vector2(0.5f, 0.5f));
            var rb = crate.Add<Rigidbody2D>(r => r.freezeRotation = true);
            Steps(e, 100);
            Assert.False(rb.Link!.Body.Awake); // at rest long enough to sleep
            float restY = crate.Transform.Position.Y;
            Assert.InRange(restY, 0.4f, 0.5f);

            switch (change)
            {
                case "ledge moved down": ledge.Transform.Position = new Vector2(0, -0.05f); break;
                case "ledge removed": SceneObject.Destroy(ledge); break;
                case "gravity turned upwards": Physics2D.gravity = new Vector2(0, 9.81f); break;
                default: rb.gravityScale = -1; break;
            }
            Steps(e, 15);
            float moved = crate.Transform.Position.Y - restY;
            // Multiplying by the direction makes a move the right way positive. The bound suits
            // the tightest case: on the ledge lowered by 0.05 the crate can sink no further than
            // about that, so 0.04 is most of the way.
            Assert.True(moved * direction > 0.04f, $"{change}: moved {moved}");
        });
    }

    [Fact]
    public void A_kinematic_head_held_still_lets_what_hangs_from_it_sleep_and_a_move_takes_it_along()
    {
        WithEngine(e =>
        {
            Physics2D.gravity = new Vector2(0, -9.81f);
            var headObj = new SceneObject("Head");
            var head = headObj.Add<Rigidbody2D>(r => { r.bodyType = RigidbodyType2D.Kinematic; r.gravityScale = 0; });
            var weight = Box("Weight", new Vector2(0, -1), new Vector2(0.3f, 0.3f));
            var rb = weight.Add<Rigidbody2D>(r => r.angularDrag = 2);
            // The anchor is in the weight's own space: 1 above its centre at (0, -1) is the
            // origin, where the head stands.
            weight.Add<HingeJoint2D>(h => { h.connectedBody = head; h.anchor = new Vector2(0, 1); });
            // A move to the place where the head already is must not count as motion, or the
            // weight would be kept awake through these 120 steps.
            for (int i = 0; i < 120; i++) { head.MovePosition(Vector2.Zero); e.Frame(Engine.FixedStep); }
            Assert.False(rb.Link!.Body.Awake);
            Assert.InRange(weight.Transform.Position.Y, -1.05f, -0.95f);

            // The target climbs 0.02 a step to 0.6, so the weight hanging 1 below should end near
            // -0.4, and it has to be woken to get there.
            for (int i = 0; i < 30; i++) { head.MovePosition(new Vector2(0, 0.02f * (i + 1))); e.Frame(Engine.FixedStep); }
            Assert.InRange(weight.Transform.Position.Y, -0.45f, -0.35f);
        });
    }
}
