/*
 * Drives the character of the walking yard by taps, drags and holds and checks where it goes, when
 * it stops and which way it faces. Each test makes its own Walk, which starts the level, waits for
 * the opening fade and sets the state to RUNNING, and which must be disposed to end the game.
 * Input goes in as runner scripts in world or screen points; time then passes in seconds, or in
 * single physics steps where the exact distance matters.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;
using Pelimora.Town;

namespace Pelimora.Tests.Town;

public class PlayerMovementTests
{
    /// <summary>
    /// Script arguments are parted by spaces and need a decimal point; under a culture with a
    /// decimal comma, 1.5 would otherwise be written as 1,5.
    /// </summary>
    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Holds one running game for one test. The character and its components are looked up again at
    /// each read, so the values are those of the present moment and not of the start.
    /// </summary>
    sealed class Walk : IDisposable
    {
        public readonly TestGame G = new(level: WalkTestLevel.Name);
        public SceneObject Player => G.Find("Player");
        public PlayerMovementPointer Mover => Player.GetComponent<PlayerMovementPointer>()!;
        public float Blend => Player.GetComponent<PlayerAnim>()!.blend;
        public Vector2 At => Player.Transform.Position;
        public int Steps => PhysicsWorld2D.Instance.StepCount;

        public Walk()
        {
            G.Seconds(1); // the opening fade covers the screen at first
            GameManager.Instance!.UpdateState(GameState.RUNNING); // as after a managed level change
        }

        /// <summary>Frames of exactly one physics step each.</summary>
        public void PhysicsSteps(int n) { for (int i = 0; i < n; i++) G.Engine.Frame(Engine.FixedStep); }

        public void TapWorld(Vector2 p) => G.Run($"tap-world {F(p.X)} {F(p.Y)}");

        /// <summary>Puts the character somewhere and lets the camera settle there.</summary>
        public void Place(Vector2 p)
        {
            Player.Transform.Position = p;
            // The camera glides after a moved character; a screen point worked out before it
            // settles would soon mean another place in the world.
            G.Seconds(2);
        }

        public void Dispose() => G.Dispose();
    }

    public static TheoryData<float, float> Taps => new() { { 3, -2 }, { 0, 1.5f }, { -2.5f, -4 } };

    [Theory, MemberData(nameof(Taps))]
    public void A_single_tap_walks_there_at_five_units_a_second_stops_on_the_point_and_stands_one_step_later(float x, float y)
    {
        using var w = new Walk();
        var target = new Vector2(x, y);
        w.TapWorld(target);
        w.PhysicsSteps(2);

        // mid-walk every step covers 5 u/s × 0.02 s
        var before = w.At;
        // Five steps of 0.1 make 0.5 units. This holds only while the target is still further away
        // than that, so a new entry in Taps must not lie too near the start.
        w.PhysicsSteps(5);
        Assert.Equal(0.5f, Vector2.Distance(before, w.At), 3);
        Assert.True(w.Blend > 0.1f);

        // Bounds the wait: 200 steps are 4 seconds, or 20 units of walking. If they run out, the
        // last test of the condition leaves guard at -1 and the assertion below fails instead of
        // the loop going on for ever.
        int guard = 200;
        while (Vector2.Distance(w.At, target) > 1e-3f && guard-- > 0) w.PhysicsSteps(1);
        Assert.True(guard > 0, "the character never arrived");
        Assert.Equal(target.X, w.At.X, 3);
        Assert.Equal(target.Y, w.At.Y, 3);
        Assert.True(w.Blend > 0, "the arriving step still walks");
        w.PhysicsSteps(1);
        Assert.Equal(0, w.Blend, 3);
        Assert.True(w.Mover.moving, "arrival leaves the walk on, standing on its target");
        w.PhysicsSteps(20);
        Assert.Equal(target.X, w.At.X, 3);
    }

    [Fact]
    public void Holding_and_dragging_makes_the_target_follow_the_finger()
    {
        using var w = new Walk();
        // Queued rather than run to its end, so that the loop below can note the target after each
        // frame. The finger goes from 420 to 620 in screen y, which points down, so the target's
        // world y must fall.
        w.G.Runner.Enqueue(ScriptRunner.Parse("drag 820 420 820 620 1"));
        var targets = new List<Vector3>();
        while (!w.G.Runner.Done) { w.G.Frames(1); targets.Add(w.Mover.touchPoint); }
        // Distinct yields values in the order first met, so neighbours in this list are still
        // successive targets.
        var distinct = targets.Distinct().ToList();
        Assert.True(distinct.Count > 20, $"the target moved {distinct.Count} times");
        for (int i = 1; i < distinct.Count; i++) Assert.True(distinct[i].Y < distinct[i - 1].Y + 0.01f, "the target goes down with the finger");
        Assert.True(distinct[0].Y - distinct[^1].Y > 1.5f);

        w.G.Seconds(3);
        // The last target noted while the script ran; after the finger lifts, the character must
        // still walk on to it.
        var last = targets[^1];
        Assert.Equal(last.X, w.At.X, 2);
        Assert.Equal(last.Y, w.At.Y, 2);
    }

    [Theory]
    [InlineData("MenuButton", false)]
    [InlineData("HintBanner", true)]
    public void A_tap_on_an_interface_element_walks_only_when_the_element_is_tagged_IGNORE(string element, bool walks)
    {
        using var w = new Walk();
        var start = w.At;
        w.G.Run("click " + element, "wait 0.6");
        // At 5 units a second, 0.6 s leaves room for up to 3 units, so a limit of 1 tells a walk
        // from standing still.
        Assert.Equal(walks, Vector2.Distance(start, w.At) > 1f);
    }

    [Fact]
    public void A_tap_over_a_button_does_not_change_a_walk_under_way()
    {
        using var w = new Walk();
        w.TapWorld(new Vector2(3, -2));
        w.G.Run("click MenuButton");
        // Had the click been taken as a new target, the point would now lie under the button. The
        // comparison allows 0.01 for rounding.
        Assert.Equal(new Vector3(3, -2, 0), w.Mover.touchPoint, new Vec3Near(0.01f));
        w.G.Seconds(1.5f);
        Assert.Equal(3, w.At.X, 2);
    }

    [Fact]
    public void Walking_into_a_Structures_wall_stops_the_walk_and_it_stays_stopped()
    {
        using var w = new Walk();
        w.Place(new Vector2(4, -2));
        // beyond the garden wall, set as the arrow keys set it: walked straight (a tap would go round)
        w.Mover.touchPoint = new Vector3(9, -2, 0);
        w.Mover.moving = true;
        w.G.Seconds(1.5f);
        // The character's centre stays one radius short of the wall's face. The range below lets
        // it halt up to 0.05 early but press in by no more than 0.01.
        float stop = WalkTestLevel.GardenWallWestFace - WalkTestLevel.CharacterRadius;
        Assert.InRange(w.At.X, stop - 0.05f, stop + 0.01f);
        Assert.False(w.Mover.moving);
        Assert.Equal(0, w.Blend);
        var at = w.At;
        w.G.Seconds(1);
        Assert.Equal(at, w.At);
    }

    [Fact]
    public void Inside_a_townspersons_zone_the_character_moves_only_while_the_finger_is_held()
    {
        using var w = new Walk();
        w.Place(WalkTestLevel.ZoneCentre);
        var target = WalkTestLevel.ZoneCentre + new Vector2(3, 0);

        w.TapWorld(target);
        w.G.Seconds(1);
        // 0.25 is two and a half steps of 0.1, against the 3 units to the target that a tap
        // elsewhere would walk.
        Assert.InRange(w.At.X - WalkTestLevel.ZoneCentre.X, 0, 0.25f); // a tap alone hardly stirs it

        float beforeHold = w.At.X;
        var screen = Camera.main!.WorldToScreenPoint(target);
        w.G.Run($"hold {F(screen.X)} {F(screen.Y)} 0.2");
        float held = w.At.X - beforeHold;
        // 0.2 s at 5 units a second is 1 unit; the range allows three steps fewer or four more for
        // the frames in which the finger goes down and up.
        Assert.InRange(held, 0.7f, 1.4f); // about 0.2 s at 5 u/s
        var released = w.At;
        w.G.Seconds(1);
        // One step is 0.1; the other 0.01 is for rounding.
        Assert.InRange(w.At.X - released.X, 0, 0.11f); // at most the step in flight when the finger lifted
        Assert.Equal(0, w.Blend);
    }

    [Fact]
    public void While_talking_taps_do_not_move_the_character_and_after_running_again_they_do()
    {
        using var w = new Walk();
        var start = w.At;
        GameManager.Instance!.UpdateState(GameState.TALKING);
        w.TapWorld(new Vector2(3, -2));
        w.G.Seconds(0.8f);
        Assert.Equal(start, w.At);
        Assert.Equal(0, w.Blend);

        GameManager.Instance.UpdateState(GameState.RUNNING);
        // Tapped anew after the talk, so the test says nothing about whether the earlier tap is
        // remembered. 0.8 s is enough for up to 4 units.
        w.TapWorld(new Vector2(3, -2));
        w.G.Seconds(0.8f);
        Assert.Equal(3, w.At.X, 2);
    }

    /// <summary>
    /// Each row gives the new state, the old one, and the flag before and after. In these rows
    /// talking begins on going from RUNNING to TALKING and ends on reaching RUNNING from TALKING or
    /// PREGAME. Rows with PAUSED leave the flag alone, so pausing during a talk does not set the
    /// character free.
    /// </summary>
    [Theory]
    [InlineData(GameState.TALKING, GameState.RUNNING, false, true)]
    [InlineData(GameState.RUNNING, GameState.TALKING, true, false)]
    [InlineData(GameState.RUNNING, GameState.PREGAME, true, false)]
    [InlineData(GameState.TALKING, GameState.PREGAME, false, false)]
    [InlineData(GameState.TALKING, GameState.PAUSED, false, false)]
    [InlineData(GameState.RUNNING, GameState.PAUSED, true, true)]
    [InlineData(GameState.PAUSED, GameState.TALKING, true, true)]
    public void The_game_state_gate(GameState current, GameState previous, bool talkingBefore, bool talkingAfter)
    {
        using var w = new Walk();
        var m = w.Mover;
        m.isTalking = talkingBefore;
        // The handler is called directly, with the manager's own state left as it is, so the
        // result rests on the two arguments and the flag set above.
        m.HandleGameStateChanged(current, previous);
        Assert.Equal(talkingAfter, m.isTalking);
    }

    [Theory]
    [InlineData(3, 0, 1, 1)]
    [InlineData(-3, 0, 1, -1)]
    [InlineData(3, 2, -1, 1)]
    [InlineData(-1, -4, 1, -1)]
    [InlineData(0, 3, -1, -1)]  // straight above keeps the facing
    [InlineData(0, 3, 1, 1)]
    [InlineData(0, -3, -1, -1)] // straight below too
    [InlineData(0, 0, -1, -1)]  // standing on the target
    public void The_character_faces_its_way_of_travel_and_a_target_straight_above_or_below_keeps_it(float dx, float dy, float facingBefore, float facingAfter)
    {
        using var w = new Walk();
        w.Player.Transform.LocalScale = new Vector2(facingBefore, 1);
        // Move2 takes a point in the world, not an offset, hence the sum. No frame runs before the
        // check: the facing must be set within the call.
        w.Mover.Move2(w.At + new Vector2(dx, dy));
        Assert.Equal(new Vector2(facingAfter, 1), w.Player.Transform.LocalScale);
    }

    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and nearness cannot be hashed, so one
        /// constant serves all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
