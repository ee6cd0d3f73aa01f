/*
 * Checks two other ways of moving a character: tilting the device and an on-screen stick. TiltRig
 * and StickRig each start the walking yard and add what the test needs; the game they return
 * belongs to the caller, who must dispose it. A test then injects a reading, keys or a pointer
 * press and runs counted physics steps, so that the distance covered shows the speed.
 */
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Tests.Town;

public class TiltAndStickTests
{
    /// <summary>
    /// One frame of exactly the fixed step gives one physics step of 0.02 s, so 50 of them are a
    /// second and the distance moved equals the velocity.
    /// </summary>
    static void PhysicsSteps(TestGame g, int n) { for (int i = 0; i < n; i++) g.Engine.Frame(Engine.FixedStep); }

    static (TestGame g, SceneObject o, PlayerAxisMovement tilt) TiltRig()
    {
        var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(1);
        var o = new SceneObject("Frog");
        o.Transform.Position = new Vector2(-3, 3);
        o.Add<CircleCollider2D>(c => c.radius = 0.3f);
        // Without gravity, only the tilt moves the body, and the measured distance can be set
        // against the reading.
        o.Add<Rigidbody2D>(r => r.gravityScale = 0);
        var tilt = o.Add<PlayerAxisMovement>();
        g.Frames(2);
        return (g, o, tilt);
    }

    [Theory]
    [InlineData(1f, 0.5f, 1f, 0.5f, false)]  // 1 g gives 1 unit a second
    [InlineData(-0.5f, 0f, -0.5f, 0f, true)] // tilted left: faces left
    [InlineData(0f, -1f, 0f, -1f, false)]    // no sideways tilt keeps the facing
    public void Tilt_sets_the_velocity_from_the_acceleration_and_faces_the_sideways_tilt(float ax, float ay, float vx, float vy, bool facesLeft)
    {
        var (g, o, tilt) = TiltRig();
        // This declares a real variable named _, not a discard, so the game is disposed when the
        // test ends.
        using var _ = g;
        Input.AccelerationOverride = new Vector3(ax, ay, 0);
        var start = o.Transform.Position;
        PhysicsSteps(g, 50);
        var moved = o.Transform.Position - start;
        Assert.Equal(vx, moved.X, 1);
        Assert.Equal(vy, moved.Y, 1);
        Assert.Equal(facesLeft, tilt.facingLeft);
        Assert.Equal(0, o.Transform.Rotation);
    }

    [Fact]
    public void Tilt_switched_off_holds_the_body_still_against_tilt_pushes_and_spins()
    {
        var (g, o, tilt) = TiltRig();
        using var _ = g;
        Input.AccelerationOverride = new Vector3(1, 0, 0);
        PhysicsSteps(g, 10);
        tilt.isMoving = false;
        // One step lets the switch take effect before the resting place is noted; the check below
        // is exact, so any later drift would fail.
        PhysicsSteps(g, 1);
        var at = o.Transform.Position;
        // Now the reading points the other way, and velocity, spin and an impulse are added. The
        // facing must ignore the reading as well: it stays right although the tilt is to the left.
        Input.AccelerationOverride = new Vector3(-1, 1, 0);
        var rb = o.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(3, 3);
        rb.angularVelocity = 200;
        rb.AddForce(new Vector2(50, 0), ForceMode2D.Impulse);
        PhysicsSteps(g, 50);
        Assert.Equal(at, o.Transform.Position);
        Assert.Equal(0, o.Transform.Rotation);
        Assert.False(tilt.facingLeft);

        tilt.isMoving = true;
        // Half a second at 1 unit a second gives about 0.5 upwards, well over the 0.3 asked for.
        // The reading is still the one set while the tilt was off.
        PhysicsSteps(g, 25);
        Assert.True(o.Transform.Position.Y > at.Y + 0.3f, "switched on again it follows the tilt");
    }

    [Fact]
    public void Arrow_keys_and_WASD_tilt_the_desktop_when_no_reading_is_injected()
    {
        using var g = new TestGame(level: WalkTestLevel.Name);
        g.Host.HoldKey(Key.Left, true);
        g.Host.HoldKey(Key.W, true);
        g.Frames(1);
        // Each axis takes its full value, so two keys give (-1, 1) and not a vector shortened to
        // length 1.
        Assert.Equal(new Vector3(-1, 1, 0), Input.acceleration);
        // An injected reading wins over keys still held down; setting it back to null hands
        // control to the keys again.
        Input.AccelerationOverride = new Vector3(0.25f, 0, 0);
        Assert.Equal(new Vector3(0.25f, 0, 0), Input.acceleration);
        Input.AccelerationOverride = null;
        g.Host.HoldKey(Key.Left, false);
        g.Host.HoldKey(Key.W, false);
        g.Frames(1);
        Assert.Equal(Vector3.Zero, Input.acceleration);
    }

    static (TestGame g, Joystick stick, SceneObject player) StickRig(float speed)
    {
        var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(1);
        var player = g.Find("Player");
        // Left on, this component would answer the same presses and the two would both move the
        // body.
        player.GetComponent<PlayerMovementPointer>()!.enabled = false; // a character carries one way of moving
        var canvas = UiKit.Canvas("StickCanvas");
        var holder = UiKit.Node("StickHolder", canvas);
        holder.Rect().sizeDelta = new Vector2(60, 60);
        var knob = UiKit.Node("Knob", canvas);
        knob.Rect().sizeDelta = new Vector2(30, 30);
        var stick = canvas.Add<Joystick>(j => { j.speed = speed; j.stickHolder = holder; j.circle = knob; });
        g.Frames(2);
        return (g, stick, player);
    }

    /// <summary>
    /// The speed share is the finger's distance over 10, capped at 1: 5 / 10 gives 0.5, while (-24,
    /// 32) is 40 out and gives 1. The knob moves as far as the finger but stops at 10.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 1f, 10f)]    // far out: full speed, knob held 10 from the centre
    [InlineData(10f, 0f, 1f, 10f)]    // exactly at the knob's reach
    [InlineData(5f, 0f, 0.5f, 5f)]    // half way: half speed
    [InlineData(-24f, 32f, 1f, 10f)]  // up and to the left, 40 out
    public void The_stick_moves_the_character_by_the_finger_offset_up_to_full_speed(float dx, float dy, float speedShare, float knobOut)
    {
        var (g, stick, player) = StickRig(speed: 3f);
        using var _ = g;
        var start = new Vector2(200, 600); // lower-left quarter, screen y down
        g.Runner.Press(start);
        g.Frames(1);
        Assert.True(stick.touchStart);
        // The rows count dy upwards while screen y grows downwards, hence the minus sign; the
        // release below uses the same point.
        g.Runner.MovePointer(start + new Vector2(dx, -dy));
        g.Frames(1);

        var before = player.Transform.Position;
        PhysicsSteps(g, 50);
        var moved = player.Transform.Position - before;
        // 50 steps are one second, so the length is the speed itself: 3 at full push, 1.5 at half.
        Assert.Equal(3f * speedShare, moved.Length(), 1);
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), dir) > 0.99f, "pushing the finger up walks up");
        Assert.Equal(knobOut, Vector2.Distance(stick.KnobPoint, stick.pointAui), 2);
        Assert.Equal(dx < 0 ? -1 : 1, player.Transform.LocalScale.X);
        Assert.Equal(speedShare, player.GetComponent<PlayerAnim>()!.blend, 2);

        g.Runner.Release(start + new Vector2(dx, -dy));
        g.Frames(2);
        Assert.False(stick.touchStart);
        // Noted two frames after the release, once the stick has let go; from then on the position
        // may not change at all.
        var stopped = player.Transform.Position;
        PhysicsSteps(g, 10);
        Assert.Equal(stopped, player.Transform.Position);
        Assert.Equal(0, player.GetComponent<PlayerAnim>()!.blend);
        Assert.False(g.Find("StickHolder").ActiveSelf);
    }

    [Theory]
    [InlineData(900f, 600f)]  // lower right
    [InlineData(200f, 200f)]  // upper left
    [InlineData(1180f, 45f)]  // on the menu button
    public void A_press_outside_the_lower_left_quarter_starts_no_stick(float x, float y)
    {
        var (g, stick, _) = StickRig(speed: 3f);
        using var __ = g;
        g.Runner.Press(new Vector2(x, y));
        g.Frames(2);
        Assert.False(stick.touchStart);
    }

    [Fact]
    public void A_press_on_an_interface_element_in_the_lower_left_starts_no_stick()
    {
        var (g, stick, _) = StickRig(speed: 3f);
        using var __ = g;
        // Covers the lower-left corner, where a press would otherwise start the stick, so only the
        // button can be what prevents it.
        var button = UiKit.Button("CornerButton", g.Find("StickCanvas"), "Go", () => { });
        button.Rect().Place(new Vector2(0, 1), new Vector2(200, 100), new Vector2(100, -50));
        g.Frames(1);
        // The press point is read from the button's real rectangle, so it stays on the button if
        // the layout changes.
        var centre = button.Rect().ScreenRect().Center;
        g.Runner.Press(centre);
        g.Frames(2);
        Assert.False(stick.touchStart);
    }
}
