/*
 * Runs the game world: wakes and destroys behaviours, advances the clocks and calls each frame
 * phase in a fixed order. A new component goes through OnComponentAdded to Activate, or waits in a
 * queue while a build is open, and its Start is put off until RunPendingStarts. RunPhase then
 * calls it from the list kept for each callback. Destruction marks behaviours at once but leaves
 * them in those lists until the sweep after the late phase, so loops must check IsDestroyed. The
 * constructor claims Current and Shutdown releases it, so one engine runs at a time.
 */
using System.Numerics;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Core;

/// <summary>A subsystem that takes part in the frame (physics, animation, interface events).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within the same phase.</summary>
    int Order => 0;
    /// <summary>
    /// Called with FixedStep, from zero to eight times a frame depending on how much game time has
    /// built up. The empty bodies let a system implement only the phases it needs.
    /// </summary>
    void PhysicsStep(float dt) { }
    void UiEvents() { }
    void Animate(float dt) { }
    void ObjectActiveChanged(SceneObject o, bool active) { }
    void ObjectDestroyed(SceneObject o) { }
    void Shutdown() { }
}

/// <summary>What runs the engine: a window (desktop) or nothing at all (headless tests).</summary>
public interface IHost
{
    bool IsHeadless { get; }
    /// <summary>Fills this frame's input.</summary>
    void PollInput(RawInput input);
    void Render(DrawList list);
    bool CloseRequested { get; }
    /// <summary>Writes the last drawn frame as a PNG; false when the host cannot (headless).</summary>
    bool Screenshot(string path);
    Audio.IAudioBackend Audio { get; }
    void Shutdown();
    /// <summary>Switches between a window and the whole screen (the F11 key and the pupil's bar).</summary>
    void ToggleFullScreen() { }
    bool IsFullScreen => false;
    /// <summary>A level was unloaded: a host holding copies of pictures may let go of those no longer drawn.</summary>
    void LevelUnloaded() { }
}

/// <summary>
/// The running game world. One frame, always in this order: input, physics steps (behaviours'
/// physics step, simulation, callbacks), interface events, frame callbacks, timed routines,
/// animations, late frame, draw, end-of-frame routines.
/// </summary>
public sealed class Engine
{
    public const float FixedStep = 0.02f;
    /// <summary>
    /// Caps simulation at 8 × 0.02 = 0.16 game seconds a frame, so slow physics cannot demand ever
    /// more steps.
    /// </summary>
    const int MaxPhysicsStepsPerFrame = 8;

    public static Engine? Current { get; private set; }

    public IHost Host { get; }
    public LevelSystem Levels { get; }
    public RoutineScheduler Routines { get; }
    public RenderSystem Rendering { get; }
    public RawInput RawInput { get; } = new();
    public DrawList DrawList { get; } = new();

    public float TimeScale = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Awoken behaviours in waking order, searched by FindComponent and FindComponents. Destroyed
    /// ones stay until the late-phase sweep.
    /// </summary>
    readonly List<Behaviour> _live = new();
    // the awake behaviours that have each frame callback, in waking order: most (images, labels) have none
    readonly List<Behaviour> _fixedLive = new(), _updateLive = new(), _lateLive = new();
    bool _destroyedSinceSweep;
    /// <summary>
    /// Reused snapshot of the list a phase is walking, so callbacks may wake others without
    /// disturbing the loop and without a new array every frame.
    /// </summary>
    Behaviour[] _phaseBuffer = new Behaviour[256];
    readonly List<Behaviour> _pendingStart = new();
    readonly List<Behaviour> _pendingAwake = new();
    /// <summary>
    /// Due times are in GameTime, so they stretch with TimeScale and stand still when it is zero.
    /// </summary>
    readonly List<(SceneObject obj, double due)> _timedDestroy = new();
    readonly List<IEngineSystem> _systems = new();
    /// <summary>
    /// Replaced whole by AddSystem and never edited in place, so a loop already running over it is
    /// unaffected when a system is added; the newcomer joins from the next loop.
    /// </summary>
    IEngineSystem[] _systemArray = [];
    /// <summary>
    /// Counts nested builds. While it is above zero, components queue in _pendingAwake instead of
    /// waking.
    /// </summary>
    int _buildDepth;
    int _creationCounter;
    float _fixedAccumulator;

    /// <summary>Hooks that run before input is read (scripted play injects input here).</summary>
    public event Action<Engine>? BeforeInput;
    /// <summary>Runs after every frame, after end-of-frame routines.</summary>
    public event Action<Engine>? AfterFrame;
    public event Action? Quitting;

    public Engine(IHost host)
    {
        if (Current != null) throw new InvalidOperationException("an engine is already running; shut it down first");
        Host = host;
        Current = this;
        Levels = new LevelSystem(this);
        Routines = new RoutineScheduler(this);
        Rendering = new RenderSystem(this);
        Input.Input.Reset();
    }

    internal int NextCreationOrder() => ++_creationCounter;

    /// <summary>
    /// Adds the system on first request. The match is by type test, so a registered subclass also
    /// answers for its base.
    /// </summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        foreach (var s in _systems) if (s is T t) return t;
        var n = new T();
        AddSystem(n);
        return n;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem s)
    {
        _systems.Add(s);
        // List.Sort is not stable, so systems with equal Order have no promised sequence; give
        // them different values if it matters.
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
    }

    // ----- building and lifecycle -----

    public void BeginBuild() => _buildDepth++;

    /// <summary>
    /// Only the outermost call wakes the queue, so behaviours wake once everything built together
    /// exists. The depth is already zero while the batch runs: a component added by an Awake wakes
    /// at once, and an Instantiate inside an Awake drains its own queue.
    /// </summary>
    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        _buildDepth = 0;
        while (_pendingAwake.Count > 0)
        {
            var batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (var c in batch) Activate(c);
        }
    }

    internal void OnComponentAdded(Behaviour c)
    {
        c.Hooks = TypeHooks.For(c);
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else Activate(c);
    }

    /// <summary>
    /// Brings a behaviour as far as its state allows and may be called repeatedly, since Awoken and
    /// EnabledCalled stop repeats. On a hidden object nothing happens until it is shown; a disabled
    /// behaviour on an active object still gets Awake, but not OnEnable or Start.
    /// </summary>
    void Activate(Behaviour c)
    {
        if (c.IsDestroyed || c.Object.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before CallAwake, so an Awake that switches its own enabled flag and comes back
            // here is not awoken twice.
            c.Awoken = true;
            _live.Add(c);
            if (c.Hooks.FixedUpdate) _fixedLive.Add(c);
            if (c.Hooks.Update) _updateLive.Add(c);
            if (c.Hooks.LateUpdate) _lateLive.Add(c);
            c.CallAwake();
            if (c.IsDestroyed || c.Object.IsDestroyed) return;
        }
        // Tested afresh because Awake may have disabled the behaviour, hidden its object or
        // already caused the enable call.
        if (c.enabled && !c.EnabledCalled && c.Object.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            c.CallOnEnable();
            if (!c.Started) _pendingStart.Add(c);
        }
    }

    /// <summary>
    /// OnDisable is paired with an earlier OnEnable through EnabledCalled, so disabling a behaviour
    /// that was never enabled calls nothing.
    /// </summary>
    internal void OnBehaviourEnabledChanged(Behaviour c, bool enabled)
    {
        if (enabled) Activate(c);
        else if (c.EnabledCalled) { c.EnabledCalled = false; c.CallOnDisable(); }
    }

    internal void OnHierarchyActiveChanged(SceneObject o, bool active)
    {
        if (!active) Routines.StopForObject(o);
        Walk(o, active);
        foreach (var s in _systemArray) s.ObjectActiveChanged(o, active);

        // Visits the changed object whatever its own flag says, then only descendants whose own
        // flag is on. Lists are copied because the callbacks may add or remove components and
        // children.
        void Walk(SceneObject x, bool on)
        {
            if (!x.ActiveSelf && x != o) return; // its own flag keeps it hidden either way
            foreach (var c in x._components.ToArray())
            {
                if (on)
                {
                    // The Contains test avoids a second entry for a component OnComponentAdded has
                    // already queued.
                    if (_buildDepth > 0) { if (!_pendingAwake.Contains(c)) _pendingAwake.Add(c); }
                    else Activate(c);
                }
                else if (c.EnabledCalled) { c.EnabledCalled = false; c.CallOnDisable(); }
            }
            foreach (var ch in x._children.ToArray()) Walk(ch, on);
        }
    }

    /// <summary>
    /// Delay is in game seconds; zero or less destroys at once. With delay 2 at GameTime 10 the
    /// object goes in the first frame whose GameTime reaches 12.
    /// </summary>
    public void Destroy(SceneObject o, float delay)
    {
        if (o.IsDestroyed) return;
        if (delay > 0) { _timedDestroy.Add((o, GameTime + delay)); return; }
        DestroyImmediate(o);
    }

    /// <summary>
    /// Marks the whole subtree before any callback runs, so callbacks see every part as destroyed
    /// and a repeated destroy from inside them returns early. Systems are told about the top object
    /// only, not its descendants.
    /// </summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Taken before marking; TearDown carries it down the tree to decide who gets OnDisable.
        bool wasActive = o.ActiveInHierarchy;
        _destroyedSinceSweep = true;
        MarkDeep(o);
        Routines.StopForObject(o);
        Routines.CancelForDestroyed(o);
        TearDown(o, wasActive);
        // Only the top object is detached; descendants keep their links. Level is cleared last
        // because this removal needs it, and systems can still read it in ObjectDestroyed.
        if (o.Parent != null) o.Parent._children.Remove(o);
        else o.Level?.Roots.Remove(o);
        foreach (var s in _systemArray) s.ObjectDestroyed(o);
        o.Level = null;

        static void MarkDeep(SceneObject x)
        {
            x.MarkDestroyed();
            foreach (var c in x._components) c.IsDestroyed = true;
            foreach (var ch in x._children) MarkDeep(ch);
        }

        void TearDown(SceneObject x, bool active)
        {
            foreach (var c in x._components.ToArray())
            {
                if (c.EnabledCalled && active) { c.EnabledCalled = false; c.CallOnDisable(); }
                // A behaviour that never woke gets no OnDestroy, matching the Awake it never had.
                if (c.Awoken) c.CallOnDestroy();
            }
            foreach (var ch in x._children.ToArray()) TearDown(ch, active && ch.ActiveSelf);
        }
    }

    /// <summary>
    /// Removes one behaviour and leaves its object alive. It leaves the object's component list
    /// last, so it is still listed there during its own OnDisable and OnDestroy.
    /// </summary>
    internal void DestroyComponent(Behaviour b)
    {
        if (b.IsDestroyed) return;
        b.IsDestroyed = true;
        _destroyedSinceSweep = true;
        Routines.StopAll(b);
        Routines.CancelInvoke(b, null);
        if (b.EnabledCalled) { b.EnabledCalled = false; b.CallOnDisable(); }
        if (b.Awoken) b.CallOnDestroy();
        b.Object._components.Remove(b);
    }

    /// <summary>
    /// Holds a build open so no Awake runs until the template is complete and placed. Inside an
    /// outer build, such as a level's, waking waits for that one to end. If the template throws,
    /// the error is logged and the partly built object is returned. Rotation is ignored when
    /// position is null.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector2? position, float rotation, SceneObject? container)
    {
        BeginBuild();
        try
        {
            var root = new SceneObject(template.Name, container);
            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
                root.Transform.Rotation = rotation;
            }
            try { template.Build(root); }
            catch (Exception e) { Debug.LogException(e); }
            // Applied again because the template may have set its own position or rotation; the
            // caller's values win.
            if (position.HasValue) { root.Transform.Position = position.Value; root.Transform.Rotation = rotation; }
            return root;
        }
        finally { EndBuild(); }
    }

    // ----- finding -----

    public SceneObject? FindByName(string name)
    {
        foreach (var r in Levels.AllRoots())
        {
            var f = FindDeep(r, o => o.Name == name);
            if (f != null) return f;
        }
        return null;
    }

    public SceneObject? FindByTag(string tag)
    {
        foreach (var r in Levels.AllRoots())
        {
            var f = FindDeep(r, o => o.Tag == tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Depth-first from the persistent roots onward. A hidden object cuts off its whole subtree,
    /// and no match gives an empty list.
    /// </summary>
    public List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in Levels.AllRoots()) Collect(r);
        return list;
        void Collect(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.Tag == tag) list.Add(o);
            foreach (var ch in o._children) Collect(ch);
        }
    }

    static SceneObject? FindDeep(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.ActiveInHierarchy) return null; // like the engines it stands for: hidden objects are not found
        if (match(o)) return o;
        foreach (var ch in o._children)
        {
            var f = FindDeep(ch, match);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Any object by name, hidden ones included (scripted play and tests).</summary>
    public SceneObject? FindIncludingHidden(string name)
    {
        foreach (var r in Levels.AllRoots())
        {
            var f = Deep(r);
            if (f != null) return f;
        }
        return null;
        SceneObject? Deep(SceneObject o)
        {
            if (o.Name == name) return o;
            foreach (var ch in o._children) { var f = Deep(ch); if (f != null) return f; }
            return null;
        }
    }

    /// <summary>
    /// Looks through awoken behaviours only, so one still queued in an open build is not found. The
    /// earliest awoken match wins, and T may be an interface.
    /// </summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var b in _live) if (b is T t && b.IsActiveAndEnabled) return t;
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _live) if (b is T t && b.IsActiveAndEnabled) list.Add(t);
        return list;
    }

    // ----- the frame -----

    /// <summary>Runs one whole frame of <paramref name="dt"/> real seconds, drawing through the host.</summary>
    public void Frame(float dt)
    {
        Step(dt);
        Host.Render(DrawList);
        EndOfFrame();
    }

    /// <summary>Everything of a frame up to and including building the draw list.</summary>
    public void Step(float dt)
    {
        FrameCount++;
        UnscaledDeltaTime = dt;
        // With dt 0.1 and TimeScale 0.5, GameTime gains 0.05 and RealTime 0.1. At TimeScale 0 no
        // physics time builds up.
        DeltaTime = dt * TimeScale;
        RealTime += dt;
        GameTime += DeltaTime;

        // Runs first so that behaviours of a level finished here can get their Start and first
        // Update in this same frame.
        Levels.Progress();

        RawInput.ClearEdges();
        Host.PollInput(RawInput);
        // Hooks run after the host's poll and before BeginFrame receives RawInput, so what they
        // write is added to or replaces the host's input.
        BeforeInput?.Invoke(this);
        Input.Input.BeginFrame(RawInput);

        RunPendingStarts();
        _fixedAccumulator += DeltaTime;
        int steps = 0;
        // Spends game time in whole steps and carries the rest over: from empty, 0.05 gives two
        // steps and leaves about 0.01.
        while (_fixedAccumulator >= FixedStep && steps < MaxPhysicsStepsPerFrame)
        {
            _fixedAccumulator -= FixedStep;
            steps++;
            RunPhase(Phase.Fixed);
            foreach (var s in _systemArray) Guard(s, static (x) => x.PhysicsStep(FixedStep));
            Input.Input.StepDone();
        }
        // A one-second frame simulates 0.16 seconds and drops the other 0.84, though GameTime
        // still advances by the full second.
        if (steps == MaxPhysicsStepsPerFrame) _fixedAccumulator = 0; // a long stall is dropped rather than replayed

        foreach (var s in _systemArray) Guard(s, static x => x.UiEvents());
        // Second pass, for behaviours woken by physics or interface events, so they start before
        // this frame's Update.
        RunPendingStarts();
        RunPhase(Phase.Update);
        Routines.TickDelayed();
        Routines.Tick(endOfFrame: false);
        float d = DeltaTime;
        foreach (var s in _systemArray)
        {
            try { s.Animate(d); } catch (Exception e) { Debug.LogException(e); }
        }
        RunPhase(Phase.Late);
        // Comes before the draw list is built, so objects due now are not drawn. It follows the
        // sweep, so their behaviours stay listed, and skipped, until the next late phase.
        RunTimedDestroys();
        Rendering.Build(DrawList);
    }

    public void EndOfFrame()
    {
        Routines.Tick(endOfFrame: true);
        AfterFrame?.Invoke(this);
    }

    /// <summary>
    /// Logs a system's exception and carries on, so one failing system does not stop the others or
    /// the frame.
    /// </summary>
    static void Guard(IEngineSystem s, Action<IEngineSystem> a)
    {
        try { a(s); } catch (Exception e) { Debug.LogException(e); }
    }

    enum Phase { Fixed, Update, Late }

    void RunPhase(Phase phase)
    {
        var live = phase switch { Phase.Fixed => _fixedLive, Phase.Update => _updateLive, _ => _lateLive };
        int n = live.Count;
        if (_phaseBuffer.Length < n) _phaseBuffer = new Behaviour[n * 2];
        live.CopyTo(_phaseBuffer); // those woken during the phase wait for the next one
        bool leftAlone = false;
        for (int i = 0; i < n; i++)
        {
            var b = _phaseBuffer[i];
            // Emptied so the buffer does not keep destroyed behaviours in memory.
            _phaseBuffer[i] = null!;
            // Checked just before each call, so a behaviour disabled or destroyed by an earlier
            // one in this phase is skipped.
            if (!b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            switch (phase)
            {
                case Phase.Fixed: b.CallFixedUpdate(); if (!b.Hooks.FixedUpdate) leftAlone = true; break;
                case Phase.Update: b.CallUpdate(); if (!b.Hooks.Update) leftAlone = true; break;
                case Phase.Late: b.CallLateUpdate(); if (!b.Hooks.LateUpdate) leftAlone = true; break;
            }
        }
        // a type found to leave the callback alone (its base ran) is no longer called in that phase: its behaviours
        // already in the list would otherwise be called for nothing every frame
        if (leftAlone)
            live.RemoveAll(phase switch
            {
                Phase.Fixed => static b => !b.Hooks.FixedUpdate,
                Phase.Update => static b => !b.Hooks.Update,
                _ => static b => !b.Hooks.LateUpdate,
            });
        // Sweeping once a frame, and only after a destruction, spares a search of four lists for
        // each destroyed object.
        if (phase == Phase.Late && _destroyedSinceSweep)
        {
            _destroyedSinceSweep = false;
            _live.RemoveAll(static b => b.IsDestroyed);
            _fixedLive.RemoveAll(static b => b.IsDestroyed);
            _updateLive.RemoveAll(static b => b.IsDestroyed);
            _lateLive.RemoveAll(static b => b.IsDestroyed);
        }
    }

    void RunPendingStarts()
    {
        // Repeats until empty because a Start may wake further behaviours, which then start in
        // this same pass.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                // One disabled before its Start is dropped here; Activate queues it again when it
                // is next enabled.
                if (b.Started || b.IsDestroyed || !b.EnabledCalled) continue;
                b.Started = true;
                b.CallStart();
            }
        }
    }

    void RunTimedDestroys()
    {
        if (_timedDestroy.Count == 0) return;
        // Goes backwards so a removal does not shift entries still to be visited. Each entry is
        // removed before its object is destroyed, since OnDestroy may add new ones.
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (o, due) = _timedDestroy[i];
            if (o.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (GameTime >= due) { _timedDestroy.RemoveAt(i); DestroyImmediate(o); }
        }
    }

    /// <summary>
    /// Only sets the flag and raises Quitting, once; Shutdown does the tearing down.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Quitting?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Destroys everything and releases the engine so another can start (tests start one per case).</summary>
    public void Shutdown()
    {
        // Makes a second call harmless, and keeps an engine already shut down from disturbing its
        // successor.
        if (Current != this) return;
        if (!QuitRequested)
        {
            QuitRequested = true;
            try { Quitting?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
        }
        // Objects go first, while systems and host still run, because destroying them calls
        // ObjectDestroyed and LevelUnloaded. Current is cleared last so teardown code can still
        // reach this engine.
        Levels.UnloadAllForShutdown();
        foreach (var s in _systemArray) Guard(s, static x => x.Shutdown());
        Host.Shutdown();
        Current = null;
    }
}
