/*
 * Checks clip playback, animator transitions and blending by running a bare engine frame by frame.
 * Clip builds a short test clip whose events call an EventRecorder on the same object, so the
 * order and number of its recorded calls show what fired. Seconds moves time on, and the tests
 * then compare the calls, the current state and the object's transform.
 */
using System.Numerics;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Hosts.Headless;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Animation;

/// <summary>Counts the clip events it receives, as the game's relays do.</summary>
public sealed class EventRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public void AtStart() => Calls.Add("start");
    public void AtMiddle() => Calls.Add("middle");
    public void AtEnd() => Calls.Add("end");
    /// <summary>
    /// Clip events find their method by name, so each name registered here must match the one used
    /// in Clip; nameof keeps the two together.
    /// </summary>
    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(AtStart), static (EventRecorder r) => r.AtStart())
        .Add(nameof(AtMiddle), static (EventRecorder r) => r.AtMiddle())
        .Add(nameof(AtEnd), static (EventRecorder r) => r.AtEnd());
}

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own engine, shut
    /// down in Dispose.
    /// </summary>
    readonly Engine _e = TestGame.BareEngine();
    public void Dispose() => _e.Shutdown();

    /// <summary>
    /// Counts 60 frames to a second, so 0.1 gives 6. Rounding matters: a product just under a whole
    /// number would lose a frame if merely cast.
    /// </summary>
    void Seconds(float s) { for (int i = 0; i < (int)MathF.Round(s * 60); i++) _e.Frame(HeadlessHost.FrameTime); }

    /// <summary>
    /// X runs from 0 to 10 over the clip, so it also tells how far playback got. With a length of
    /// 0.5 the events fall at 0, 0.25 and 0.5.
    /// </summary>
    static AnimationClip Clip(string name, float length, bool loop = false) =>
        new AnimationClip(name, length, loop)
            .Track(AnimProperty.PositionX, new Keyframe(0, 0), new Keyframe(length, 10, Ease.Linear))
            .Event(0, nameof(EventRecorder.AtStart))
            .Event(length / 2, nameof(EventRecorder.AtMiddle))
            .Event(length, nameof(EventRecorder.AtEnd));

    [Fact]
    public void A_clip_player_fires_each_event_once_first_and_last_frame_included()
    {
        var o = new SceneObject("Star");
        var rec = o.Add<EventRecorder>();
        var player = o.Add<ClipPlayer>();
        player.AddClip(Clip("pop", 0.5f));
        player.Play("pop");
        // No frame has run yet: the event at time 0 fires within Play itself.
        Assert.Equal(["start"], rec.Calls);
        // Four times the clip's length, so an event that fired again would show up.
        Seconds(2);
        Assert.Equal(["start", "middle", "end"], rec.Calls);
        Assert.False(player.isPlaying);
        Assert.Equal(10, o.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// In the looping case passes end at 0.5 and 1.0; the third pass has its middle at 1.25, beyond
    /// the 1.1 seconds played.
    /// </summary>
    [Theory]
    [InlineData(false, 2.0f, new[] { "start", "middle", "end" })]
    [InlineData(true, 1.1f, new[] { "start", "middle", "end", "start", "middle", "end", "start" })] // 0.5 s loop: two passes and the start of a third
    public void An_animator_fires_clip_events_once_per_pass(bool loop, float seconds, string[] expected)
    {
        var o = new SceneObject("Star");
        var rec = o.Add<EventRecorder>();
        var c = new AnimatorController();
        c.AddState("Spin", Clip("spin", 0.5f, loop));
        o.Add<Animator>(a => a.runtimeAnimatorController = c);
        Seconds(seconds);
        Assert.Equal(expected, rec.Calls);
    }

    [Fact]
    public void A_trigger_set_twice_before_it_is_consumed_counts_once()
    {
        var o = new SceneObject("StarPop");
        var rec = o.Add<EventRecorder>();
        var c = new AnimatorController().Trigger("pop");
        var idle = c.AddState("Idle");
        var pop = c.AddState("Pop", Clip("pop", 0.5f));
        idle.AddTransition(pop).When("pop");
        // Pop returns to Idle by itself after one full pass, with no trigger needed.
        pop.AddTransition(idle).ExitTime(1);
        var anim = o.Add<Animator>(a => a.runtimeAnimatorController = c);
        Seconds(0.1f);
        Assert.Equal("Idle", anim.CurrentStateName);

        // No frame runs between the two calls, so both fall before the animator can consume the
        // trigger.
        anim.SetTrigger("pop");
        anim.SetTrigger("pop");
        Seconds(0.1f);
        Assert.Equal("Pop", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("pop"));
        Seconds(2);
        Assert.Equal("Idle", anim.CurrentStateName);
        // If the second call had been kept, Pop would have played again within these two seconds
        // and "end" would count 2.
        Assert.Equal(1, rec.Calls.Count(x => x == "end"));

        // a reset trigger never fires
        anim.SetTrigger("pop");
        anim.ResetTrigger("pop");
        Seconds(0.5f);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(1, rec.Calls.Count(x => x == "end"));
    }

    [Fact]
    public void Bools_floats_any_state_and_a_blend_drive_the_states()
    {
        var o = new SceneObject("Walker");
        // Both keys of each clip are equal, so scale doesn't change with time and shows the blend
        // weight alone: 1 at Speed 0, 3 at Speed 1.
        var idleClip = new AnimationClip("idle", 1, loop: true).Track(AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(1, 1));
        var walkClip = new AnimationClip("walk", 1, loop: true).Track(AnimProperty.Scale, new Keyframe(0, 3), new Keyframe(1, 3));
        var c = new AnimatorController().Float("Speed").Bool("Sitting").Trigger("Hit");
        var move = c.AddBlendState("Blend", new BlendTree("Speed").Add(0, idleClip).Add(1, walkClip));
        var sit = c.AddState("Sit", new AnimationClip("sit", 1, loop: true));
        var hurt = c.AddState("Hurt", new AnimationClip("hurt", 0.2f));
        // Both conditions must hold at once; the steps below meet them one at a time to prove it.
        move.AddTransition(sit).WhenBool("Sitting", true).WhenLess("Speed", 0.1f);
        sit.AddTransition(move).WhenBool("Sitting", false);
        c.AddAnyStateTransition(hurt).When("Hit").NotToSelf();
        hurt.AddTransition(move).ExitTime(1);
        var anim = o.Add<Animator>(a => a.runtimeAnimatorController = c);

        anim.SetFloat("Speed", 0.5f);
        Seconds(0.2f);
        Assert.Equal("Blend", anim.CurrentStateName);
        Assert.Equal(2, o.Transform.LocalScale.X, 3); // half-way between idle and walk

        anim.SetBool("Sitting", true);
        Seconds(0.2f);
        Assert.Equal("Blend", anim.CurrentStateName); // still moving too fast to sit
        anim.SetFloat("Speed", 0);
        Seconds(0.1f);
        Assert.Equal("Sit", anim.CurrentStateName);
        Assert.True(anim.GetBool("Sitting"));

        anim.SetTrigger("Hit");
        // Half of the 0.2 second clip, so Hurt can still be seen before its exit time.
        Seconds(0.1f);
        Assert.Equal("Hurt", anim.CurrentStateName);
        // Cleared before Hurt ends: Speed is still 0, so with Sitting true Blend would pass
        // straight on to Sit.
        anim.SetBool("Sitting", false);
        Seconds(0.5f);
        Assert.Equal("Blend", anim.CurrentStateName);
        Assert.Equal(1, o.Transform.LocalScale.X, 3);

        // Read only after the blend has been running, so the cost of building and switching states
        // stays out. The count covers this thread alone, and a single allocation in the next 60
        // frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Seconds(1); // a blend playing in steady state
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
