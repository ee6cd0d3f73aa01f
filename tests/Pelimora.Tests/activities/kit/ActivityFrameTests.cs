/*
 * Tests the frame that activities are built in: the failure panel, the reward prompt, the star
 * pop, the physics settings and walking. A small level made by KitTestLevel opens with chosen
 * options, and its probe triggers winning, failing and popping without a real activity. Several
 * values checked here are static, such as gravity, the time scale, the spawn point and the star
 * event, so they outlive a level. That is why some tests load a second level and check what it
 * sets for itself.
 */
using System.Numerics;
using Pelimora.Activities;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Activities.Kit.KitTestLevel;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Kit;

public class ActivityFrameTests
{
    [Fact]
    public void The_reset_panel_starts_the_activity_again()
    {
        // The counter is static and may hold builds from other tests, so it is reset before the
        // level opens. One build then means the first start, two a restart.
        KitProbe.Built = 0;
        using var g = Open(new ActivityFrameOptions { ResetPanel = true, IsTimed = true }, out _);
        Assert.Equal(1, KitProbe.Built);
        Assert.False(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Probe(g).Fail();
        g.Frames(1);
        Assert.True(g.Shows("Not this time!"));

        g.Run("click " + ActivityFrame.ResetTryAgainName, $"wait-until-level {Name}", "wait 1");
        Assert.Equal(2, KitProbe.Built);
        // The time scale is global and survives a level change; left at another value, the
        // restarted activity would run at the wrong speed.
        Assert.Equal(1f, Pelimora.Platform.Core.Time.timeScale);
        Assert.False(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy, "a fresh start shows no failure");
    }

    [Theory]
    [InlineData("GB", "GBRewardTBL", 2)]
    [InlineData("APP", "AppRewardTBL", 1)]
    public void The_reset_panel_leaves_without_a_reward(string kind, string table, int spawn)
    {
        // The kind decides both the reward table to look in and the spawn point for the return to
        // School: 2 for GB and 1 for APP.
        using var g = Open(new ActivityFrameOptions { ResetPanel = true }, out _, kind: kind);
        Probe(g).Fail();
        g.Run("click " + ActivityFrame.ResetLeaveName, "wait-until-level School", "wait 1");
        Assert.Equal(spawn, StaticHolders.spawnPoint);
        // A missing table counts as no reward. It is tested first because the row count is only
        // queried when the table exists.
        Assert.True(!TableExists(g, table) || Rows(g, $"select count(*) from {table}")[0][0] == 0, "no reward was written");
        Assert.Equal(1, g.Audio.Plays("next"));
    }

    [Theory]
    [InlineData("APP", "AppRewardTBL")]
    [InlineData("GB", "GBRewardTBL")]
    [InlineData("RA", "RARewardTBL")]
    public void Won_again_on_the_same_game_day_the_prompt_says_the_coins_were_collected_and_pays_nothing(string kind, string table)
    {
        using var g = Open(new ActivityFrameOptions(), out _, kind: kind);
        Probe(g).Win();
        g.Frames(1);
        Assert.True(g.Shows("You won") && g.Shows("150") && g.Shows("Collect coins"));
        g.Run("click " + ActivityFrame.ProceedButtonName, "wait-until-level School", "wait 1");

        // Built again with the same name and kind, in the same game and on the same day, so the
        // win is recognised as one already paid.
        GoToBuilt(g, Name, l => ActivityFrame.Build(l.Name, Color.White, new ActivityFrameOptions(), Map(kind)).Attach(new SceneObject("Probe").Add<KitProbe>()));
        Probe(g).Win();
        g.Frames(1);
        Assert.True(g.Find(ActivityFrame.PromptName).GetComponent<ActPromptController>()!.AlreadyCollected);
        Assert.False(g.Shows("You won"), "no coins are promised a second time");
        Assert.False(g.Shows("150"));
        Assert.True(g.Shows("You already collected these coins today.") && g.Shows("Go on"));
        g.Run("click " + ActivityFrame.ProceedButtonName, "wait-until-level School", "wait 1");
        // The second prompt was clicked through as well, so a single row proves that it wrote no
        // second reward.
        Assert.Equal(1, Rows(g, $"select count(*) from {table}")[0][0]);
    }

    [Fact]
    public void A_star_pop_shows_then_hides_resets_its_trigger_and_calls_then_once()
    {
        using var g = Open(new ActivityFrameOptions { StarPop = true }, out var frame);
        var pop = frame().StarPopObject!;
        int called = 0;
        Probe(g).Pop(() => called++);
        Assert.True(pop.ActiveSelf);
        g.Seconds(3);
        Assert.Equal(1, called);
        Assert.False(pop.ActiveSelf);
        Assert.False(pop.GetComponent<Animator>()!.IsTriggerSet(StarPopEventHandler.PopTrigger));

        // another pop's end (another object of the level) does not call it again
        StarPopEventHandler.afterPopEvent += Noop;
        // Ends the pop by hand after its callback has been used. The event is static, so a handler
        // left behind by the first pop would be called again here.
        pop.GetComponent<StarPopEventHandler>()!.afterPopEventEnd();
        StarPopEventHandler.afterPopEvent -= Noop;
        Assert.Equal(1, called);

        // Adds 10 so that the two callbacks can be told apart: 1 + 10 is 11, while a first
        // callback that was still attached would make it 12.
        Probe(g).Pop(() => called += 10);
        g.Seconds(3);
        Assert.Equal(11, called);
    }

    /// <summary>
    /// A named method, so that the same handler can be removed again. Two separately written
    /// lambdas would not match, and one would stay on the static event.
    /// </summary>
    static void Noop(bool _) { }

    [Fact]
    public void Without_a_star_pop_then_is_called_at_once_so_the_activity_goes_on()
    {
        using var g = Open(new ActivityFrameOptions(), out _);
        int called = 0;
        Probe(g).Pop(() => called++);
        // No frame passes between the call and this check, so the callback has to run inside Pop
        // itself.
        Assert.Equal(1, called);

        // a star with no animation would never announce its end
        var still = new Pelimora.Platform.Core.SceneObject("StillStar");
        Probe(g).PopOn(still, () => called++);
        Assert.Equal(2, called);
        Assert.False(still.ActiveSelf);
    }

    [Fact]
    public void Every_kind_sets_the_physics_so_no_level_inherits_the_last_ones_gravity()
    {
        using var g = Open(new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = new Vector2(0, -4), QueriesHitTriggers = false }, out var frame);
        Assert.Equal(new Vector2(0, -4), Physics2D.gravity);
        Assert.False(Physics2D.queriesHitTriggers);

        // a body under that gravity falls
        var ball = new Pelimora.Platform.Core.SceneObject("Ball");
        var rb = ball.Add<Rigidbody2D>();
        ball.Add<CircleCollider2D>(c => c.radius = 0.2f);
        g.Seconds(0.5f);
        // Half a second of free fall at 4 units per second squared covers about 0.5 units, so the
        // limit of 0.2 leaves room for the physics steps.
        Assert.True(rb.position.Y < -0.2f, $"the ball is at {rb.position.Y}");

        g.GoTo("Brenvask");
        Assert.Equal(Vector2.Zero, Physics2D.gravity);
        // Built with default options after levels that set other values, so standard gravity and
        // trigger hits must come from the frame and not from what was left behind.
        GoToBuilt(g, "KitOverlay", l => ActivityFrame.Build(Name, Pelimora.Platform.Rendering.Color.White, new ActivityFrameOptions(), Map()));
        Assert.Equal(ActivityFrameOptions.StandardGravity, Physics2D.gravity);
        Assert.True(Physics2D.queriesHitTriggers);
    }

    [Fact]
    public void A_walkable_activity_has_no_gravity_and_the_pupils_character_walks_in_it_with_the_camera_following()
    {
        // Starts in a world with gravity, so that the zero checked below must have been set by the
        // walkable level.
        using var g = Open(new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = new Vector2(0, -9) }, out _);
        GoToBuilt(g, "KitWalk", l => ActivityFrame.Build(Name, Pelimora.Platform.Rendering.Color.White,
            new ActivityFrameOptions { Kind = ActivityFrameKind.Walkable, SpawnAt = new Vector2(1, 1), WalkMin = new Vector2(-20, -20), WalkMax = new Vector2(20, 20) }, Map()));
        Assert.Equal(Vector2.Zero, Physics2D.gravity);
        var player = Pelimora.Platform.Core.SceneObject.FindWithTag("Player");
        Assert.NotNull(player);
        var start = player!.Transform.Position;
        Assert.True(Vector2.Distance(start, new Vector2(1, 1)) < 0.1f);
        g.Run("tap-world 4 1", "wait 2");
        // The pupil starts at x = 1 and the tap is at x = 4. Getting more than one unit closer
        // shows walking without depending on the exact speed.
        Assert.True(player.Transform.Position.X > start.X + 1, "the pupil walked towards the tap");
        var cam = g.Engine.FindByTag("MainCamera")!;
        Assert.True(cam.Transform.Position.X > 0.5f, "the camera followed");
    }

    [Fact]
    public void A_walkable_activity_with_the_stick_is_steered_by_it_instead_of_by_taps()
    {
        using var g = Open(new ActivityFrameOptions
        {
            Kind = ActivityFrameKind.Walkable, Stick = true, WalkMin = new Vector2(-20, -20), WalkMax = new Vector2(20, 20),
        }, out _);
        g.Frames(2);
        var player = Pelimora.Platform.Core.SceneObject.FindWithTag("Player")!;
        // Tap walking must be off when the stick is on, or pressing the stick would also send the
        // pupil towards that point.
        Assert.False(player.GetComponent<Pelimora.Town.PlayerMovementPointer>()!.enabled, "one way of moving");
        var start = player.Transform.Position;
        g.Run("tap-world 4 0", "wait 1");
        Assert.True(Vector2.Distance(start, player.Transform.Position) < 0.05f, "a tap does not walk");

        // The stick is driven by hand: press, move 40 to the right, hold for a second, release.
        // The frame after the press lets the game see the start point before the pointer moves.
        var down = new Vector2(200, 600);
        g.Runner.Press(down);
        g.Frames(1);
        g.Runner.MovePointer(down + new Vector2(40, 0));
        g.Seconds(1);
        g.Runner.Release(down + new Vector2(40, 0));
        g.Frames(2);
        Assert.True(player.Transform.Position.X > start.X + 1, "the stick walks the pupil right");
        // The stick is only visible while it is held, so it must be gone after the release.
        Assert.False(g.Find("StickHolder").ActiveSelf);
    }
}
