/*
 * Drives the engine core by hand and checks routines, delayed calls, signals, fault handling,
 * lifecycle order, visibility, level loading and seeded random numbers. xUnit builds a new
 * instance for each test case, so a case starts with a bare engine in _e and ends with its
 * shutdown in Dispose. Time moves only when a test steps it, through Frames or _e.Frame; the
 * nested behaviours keep counters and logs that the test reads afterwards. Time.timeScale and
 * ClassWide are static and outlive a case, so the tests that change them put them back.
 */
using System.Collections;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Core;

public class EngineTests : IDisposable
{
    readonly Engine _e = TestGame.BareEngine();
    public void Dispose() => _e.Shutdown();

    /// <summary>
    /// Steps n frames of 1/60 s, so 70 frames make about 1.17 s, just past a one-second wait.
    /// </summary>
    void Frames(int n) { for (int i = 0; i < n; i++) _e.Frame(1 / 60f); }

    sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public int Ticks;
        public void Ping() => Log.Add("ping");
        public void Tick() => Ticks++;
        /// <summary>
        /// Invoke and CancelInvoke take a name, so a method used with them has to be registered
        /// here as well as declared.
        /// </summary>
        protected override void RegisterOperations(Operations ops) => ops
            .Add(nameof(Ping), static (Host h) => h.Ping())
            .Add(nameof(Tick), static (Host h) => h.Tick());
        protected override void Update() { }
    }

    Host NewHost()
    {
        var o = new SceneObject("host");
        return o.AddComponent<Host>();
    }

    /// <summary>
    /// Clock, time scale, and whether the wait is still pending after 70 frames: only game time at
    /// scale 0 stands still.
    /// </summary>
    public static IEnumerable<object[]> Waits => new[]
    {
        new object[] { "game", 1f, false },
        new object[] { "game", 0f, true },
        new object[] { "real", 0f, false },
        new object[] { "real", 1f, false },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_of_one_second_follows_its_clock(string clock, float timeScale, bool stillWaiting)
    {
        var h = NewHost();
        bool done = false;
        IEnumerator R()
        {
            yield return clock == "game" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
            done = true;
        }
        Time.timeScale = timeScale;
        h.StartCoroutine(R());
        Frames(70);
        Assert.Equal(!stillWaiting, done);
        // At scale 0 the game wait has made no progress, so it needs a full second of frames from
        // here. This also restores the static scale for later tests.
        Time.timeScale = 1;
        Frames(70);
        Assert.True(done);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_hidden_or_destroyed()
    {
        var h = NewHost();
        int steps = 0;
        IEnumerator R() { while (true) { steps++; yield return null; } }
        h.StartCoroutine(R());
        Frames(3);
        h.Object.SetActive(false);
        // Sampled after hiding, so the later comparison counts only steps taken while the object
        // was hidden.
        int at = steps;
        Frames(3);
        Assert.Equal(at, steps);
        var h2 = NewHost();
        h2.StartCoroutine(R());
        SceneObject.Destroy(h2.Object);
        // Sampled again because StartCoroutine may already have run the first step of the shared
        // counter.
        at = steps;
        Frames(3);
        Assert.Equal(at, steps);
    }

    [Fact]
    public void A_delayed_call_cancelled_by_name_never_runs_while_others_do()
    {
        var h = NewHost();
        h.Invoke(nameof(Host.Ping), 0.5f);
        h.InvokeRepeating(nameof(Host.Tick), 0.1f, 0.1f);
        // Ten frames are about 0.17 s, well before Ping is due at 0.5 s, so the cancel comes in
        // time.
        Frames(10);
        h.CancelInvoke(nameof(Host.Ping));
        Frames(60);
        Assert.Empty(h.Log);
        // 70 frames are about 1.17 s, which at one tick per 0.1 s gives 11; the range leaves room
        // for rounding at the frame edges.
        Assert.InRange(h.Ticks, 9, 12);
        h.CancelInvoke(nameof(Host.Tick));
        int t = h.Ticks;
        Frames(30);
        Assert.Equal(t, h.Ticks);
    }

    static event Action? ClassWide;

    [Fact]
    public void Instance_events_skip_destroyed_owners_while_class_wide_events_still_call_them()
    {
        var signal = new Signal<int>();
        var alive = NewHost();
        var gone = NewHost();
        signal.AddListener(x => { }); // a listener without an owner is always called
        void Hear(Host who, int x) => who.Log.Add("heard " + x);
        signal.AddListener(new Action<int>(new Listener(alive, Hear).Call));
        signal.AddListener(new Action<int>(new Listener(gone, Hear).Call));
        // The delegates it hands out are bound to a behaviour on the object destroyed below,
        // unlike those of Listener, whose target is a plain object.
        var goneListener = new ListenerBehaviourTarget(gone);
        signal.AddListener(goneListener.Heard);
        ClassWide += goneListener.Plain;
        SceneObject.Destroy(gone.Object);
        signal.Invoke(7);
        ClassWide?.Invoke();
        // Plain builds a new delegate at each read, but delegates with the same target and method
        // are equal, so this removes the one added above. Left in place, the static event would
        // hold the dead behaviour beyond this test.
        ClassWide -= goneListener.Plain;
        Assert.Equal(new[] { "heard 7" }, alive.Log);
        Assert.Equal(0, goneListener.HeardCount);
        Assert.Equal(1, goneListener.PlainCount);
    }

    sealed class Listener(Host who, Action<Host, int> f) { public void Call(int x) => f(who, x); }

    /// <summary>A behaviour whose own methods are the listeners, so the signal sees its owner.</summary>
    sealed class ListenerBehaviourTarget
    {
        readonly Owned _b;
        public ListenerBehaviourTarget(Host on) { _b = on.Object.AddComponent<Owned>(); }
        public Action<int> Heard => _b.Heard;
        public Action Plain => _b.Plain;
        public int HeardCount => _b.HeardCount;
        public int PlainCount => _b.PlainCount;
    }

    sealed class Owned : Behaviour
    {
        public int HeardCount, PlainCount;
        public void Heard(int x) => HeardCount++;
        public void Plain() => PlainCount++;
    }

    sealed class Thrower : Behaviour
    {
        public int Updates;
        /// <summary>
        /// Counts before throwing, so five updates in five frames show that a fault does not drop
        /// the behaviour from the loop.
        /// </summary>
        protected override void Update() { Updates++; throw new InvalidOperationException("boom in update"); }
    }

    [Fact]
    public void A_throwing_callback_routine_or_listener_is_logged_and_the_game_goes_on()
    {
        var t = new SceneObject("t").AddComponent<Thrower>();
        var h = NewHost();
        // Yields first, so the throw comes when the routine is resumed and not in its first step.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom in routine"); }
        h.StartCoroutine(Bad());
        var s = new Signal();
        int after = 0;
        // Added before the counting listener, so a count of 1 shows the signal carries on past a
        // throw.
        s.AddListener(() => throw new InvalidOperationException("boom in listener"));
        s.AddListener(() => after++);
        s.Invoke();
        Frames(5);
        Assert.Equal(5, t.Updates);
        Assert.Equal(1, after);
        Assert.Contains(Debug.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom in update"));
        Assert.Contains(Debug.Lines, l => l.Text.Contains("boom in routine"));
        Assert.Contains(Debug.Lines, l => l.Text.Contains("boom in listener"));
    }

    sealed class Order : Behaviour
    {
        public List<string> Seen = new();
        protected override void Awake() => Seen.Add("awake");
        protected override void OnEnable() => Seen.Add("enable");
        protected override void Start() => Seen.Add("start");
        /// <summary>
        /// The per-frame callbacks are noted only the first time, which keeps the expected list the
        /// same however often they run.
        /// </summary>
        protected override void FixedUpdate() { if (!Seen.Contains("fixed")) Seen.Add("fixed"); }
        protected override void Update() { if (!Seen.Contains("update")) Seen.Add("update"); }
        protected override void LateUpdate() { if (!Seen.Contains("late")) Seen.Add("late"); }
        protected override void OnDisable() => Seen.Add("disable");
        protected override void OnDestroy() => Seen.Add("destroy");
    }

    [Fact]
    public void A_behaviour_lives_through_its_lifecycle_in_order_and_designer_values_precede_waking()
    {
        int seenAtAwake = -1;
        var o = new SceneObject("o");
        var b = o.Add<Order>(x => { x.Seen.Add("designer"); seenAtAwake = x.Seen.Count; });
        _e.Frame(Engine.FixedStep + 0.001f); // one physics step falls in the first frame
        // No frame follows, so disable and destroy must both have run by the time Destroy returns.
        SceneObject.Destroy(o);
        Assert.Equal(new[] { "designer", "awake", "enable", "start", "fixed", "update", "late", "disable", "destroy" }, b.Seen);
    }

    [Fact]
    public void Whether_an_object_is_shown_follows_every_hide_move_and_destroy_above_it()
    {
        // the flag is kept rather than walked up each time it is asked: after any change it must say what the tree says
        static bool Walked(SceneObject o)
        {
            // Recomputes the answer from scratch: an object is shown only if it and every ancestor
            // are active and not destroyed.
            for (var p = o; p != null; p = p.Parent) if (p.IsDestroyed || !p.ActiveSelf) return false;
            return true;
        }
        // A fixed seed makes a failing step number repeatable.
        var rng = new Random(3);
        var all = new List<SceneObject> { new("root") };
        for (int step = 0; step < 400; step++)
        {
            // Keeps live from being empty, which would make the random pick below index out of
            // range.
            if (all.All(x => x.IsDestroyed)) all.Add(new SceneObject("again" + step));
            var live = all.Where(x => !x.IsDestroyed).ToList();
            var o = live[rng.Next(live.Count)];
            switch (rng.Next(10))
            {
                case 0 or 1 or 2: all.Add(new SceneObject("child" + step, o)); break;
                case 3 or 4 or 5: o.SetActive(!o.ActiveSelf); break;
                case 6 or 7:
                    var to = rng.Next(4) == 0 ? null : live[rng.Next(live.Count)];
                    bool ancestor = false;
                    // Starting at the target itself also catches o == to; moving an object under
                    // itself or a descendant would close a loop that Walked could never leave.
                    for (var p = to; p != null; p = p.Parent) if (p == o) ancestor = true;
                    if (!ancestor) o.SetParent(to);
                    break;
                case 8: SceneObject.Destroy(o); break;
                default: Frames(1); break;
            }
            // Destroyed objects stay in the list, so they are checked to read as hidden too.
            foreach (var x in all) Assert.True(Walked(x) == x.ActiveInHierarchy, $"step {step}: {x.Name}");
        }
        Assert.Contains(all, x => x.ActiveInHierarchy);
        // Hidden only through an ancestor while its own flag is on: without such an object at the
        // end, the walk might never have been put to the test.
        Assert.Contains(all, x => !x.IsDestroyed && !x.ActiveInHierarchy && x.ActiveSelf);
    }

    [Fact]
    public void Loads_complete_on_a_later_frame_and_handlers_on_finished_operations_run_at_once()
    {
        _e.Levels.Register("L", _ => new SceneObject("inL"));
        var op = _e.Levels.LoadAsync("L")!;
        Assert.False(op.isDone);
        Assert.Null(_e.FindByName("inL"));
        Frames(1);
        Assert.True(op.isDone);
        bool ran = false;
        op.completed += _ => ran = true;
        // No frame is stepped between adding the handler and this check, so it ran inside the +=
        // itself.
        Assert.True(ran);
        Assert.Null(_e.Levels.LoadAsync("Missing"));
        Assert.Null(_e.Levels.UnloadAsync("Missing"));
        // The refused load and unload of an unknown name have left the active level as it was.
        Assert.Equal("L", _e.Levels.ActiveName);
    }

    [Fact]
    public void Random_ranges_keep_the_upper_bound_out_and_repeat_with_a_seed()
    {
        GameRandom.Seed(5);
        var a = Enumerable.Range(0, 500).Select(_ => GameRandom.Range(1, 4)).ToArray();
        GameRandom.Seed(5);
        var b = Enumerable.Range(0, 500).Select(_ => GameRandom.Range(1, 4)).ToArray();
        Assert.Equal(a, b);
        // Range(1, 4) yields 1, 2 and 3 only, while RangeInclusive(1, 4) below can also give 4.
        Assert.Equal(new[] { 1, 2, 3 }, a.Distinct().Order());
        Assert.Contains(4, Enumerable.Range(0, 500).Select(_ => GameRandom.RangeInclusive(1, 4)));
    }
}
