/*
 * Runs coroutines written as C# iterators, and named delayed calls, on behalf of behaviours. Start
 * takes a new routine to its first wait at once; after that Tick asks Due whether the recorded
 * wait is over and, if so, Advance moves the iterators on to their next wait. Advance writes the
 * wait state into the Routine and Due reads it. Delayed calls live in a separate list that Invoke
 * fills and TickDelayed runs and prunes. Both ticks walk a snapshot, so running code may add or
 * remove entries, and IsDone or Cancelled tells the loop to skip what was stopped meanwhile.
 */
using System.Collections;

namespace Pelimora.Platform.Core;

/// <summary>Wait a number of game-time seconds (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) { public readonly float Seconds = seconds; }
/// <summary>Wait a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public readonly float Seconds = seconds; }
/// <summary>Resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame { public static readonly WaitForEndOfFrame Instance = new(); }
public sealed class WaitUntil(Func<bool> condition) { public readonly Func<bool> Condition = condition; }
public sealed class WaitWhile(Func<bool> condition) { public readonly Func<bool> Condition = condition; }

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    /// <summary>
    /// Nested iterators: the top one runs, and when it ends it is popped and the one below resumes.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Negative infinity means no time wait, because no clock reading is below it.
    /// </summary>
    internal double WakeGame = double.NegativeInfinity;
    internal double WakeReal = double.NegativeInfinity;
    internal Func<bool>? Until;
    /// <summary>
    /// XORed with the condition's result: false for WaitUntil, true for WaitWhile. A WaitWhile
    /// whose condition is still true gives true ^ true = false and keeps waiting.
    /// </summary>
    internal bool UntilNegate;
    internal Routine? WaitingFor;
    internal bool EndOfFrame;
    public bool IsDone { get; internal set; }

    internal Routine(Behaviour owner, IEnumerator e) { Owner = owner; Stack.Push(e); }
}

/// <summary>Runs timed routines and delayed calls for every behaviour.</summary>
public sealed class RoutineScheduler
{
    readonly Engine _engine;
    readonly List<Routine> _routines = new();
    Routine[] _buffer = new Routine[32];

    sealed class Delayed
    {
        public required Behaviour Owner;
        public required string Name;
        /// <summary>
        /// Null when the owner registers no such operation; the entry still stays queued until it
        /// is due.
        /// </summary>
        public required Action<Behaviour, object?>? Call;
        public double Due;
        /// <summary>
        /// Above zero repeats the call at this interval; any other value runs it once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }
    readonly List<Delayed> _delayed = new();
    Delayed[] _delayedBuffer = new Delayed[16];

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator e)
    {
        var r = new Routine(owner, e);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            Debug.LogWarning($"Routine not started: {owner} is inactive");
            // Handed back as finished, so a routine that yields it carries on at once.
            r.IsDone = true;
            return r;
        }
        // Added before Advance, so that Finish can remove a routine that ends without ever
        // waiting.
        _routines.Add(r);
        Advance(r); // a routine runs to its first wait at once
        return r;
    }

    /// <summary>
    /// IsDone matters as well as the removal: Tick's snapshot may still hold the routine, and
    /// routines waiting for it look at the flag.
    /// </summary>
    public void Stop(Routine r) { r.IsDone = true; _routines.Remove(r); }

    public void StopAll(Behaviour owner)
    {
        // Backwards, so RemoveAt does not shift entries that are still to be visited.
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (_routines[i].Owner == owner) { _routines[i].IsDone = true; _routines.RemoveAt(i); }
    }

    /// <summary>Stops routines and delayed calls of behaviours on this object and below (hidden or destroyed).</summary>
    internal void StopForObject(SceneObject o)
    {
        // Ends only routines; delayed calls are marked separately by CancelForDestroyed.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            var owner = _routines[i].Owner.Object;
            if (IsWithin(owner, o)) { _routines[i].IsDone = true; _routines.RemoveAt(i); }
        }
    }

    internal void CancelForDestroyed(SceneObject o)
    {
        // Only marks the entries; TickDelayed skips them and drops them from the list.
        foreach (var d in _delayed) if (IsWithin(d.Owner.Object, o)) d.Cancelled = true;
    }

    static bool IsWithin(SceneObject? x, SceneObject root)
    {
        for (var p = x; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>Steps every routine that is due; called once per frame after the frame callbacks.</summary>
    internal void Tick(bool endOfFrame)
    {
        // Routines started during this pass lie outside the snapshot and are first looked at in a
        // later tick.
        int n = _routines.Count;
        if (n == 0) return;
        if (_buffer.Length < n) _buffer = new Routine[n * 2];
        _routines.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var r = _buffer[i];
            // Clears the slot so the reused buffer does not keep finished routines alive.
            _buffer[i] = null!;
            if (r.IsDone) continue;
            // Each routine belongs to one of the two passes, so an end-of-frame wait is never
            // resumed by the ordinary one.
            if (r.EndOfFrame != endOfFrame) continue;
            if (!Due(r)) continue;
            Advance(r);
        }
    }

    bool Due(Routine r)
    {
        if (r.WaitingFor != null) { if (!r.WaitingFor.IsDone) return false; r.WaitingFor = null; }
        if (_engine.GameTime < r.WakeGame) return false;
        if (_engine.RealTime < r.WakeReal) return false;
        if (r.Until != null)
        {
            bool ok;
            try { ok = r.Until() ^ r.UntilNegate; }
            catch (Exception e) { Debug.LogException(e); Finish(r); return false; }
            if (!ok) return false;
            r.Until = null;
        }
        return true;
    }

    /// <summary>
    /// Clears the old waits, then keeps stepping within the same frame until an iterator yields
    /// something that really has to wait.
    /// </summary>
    void Advance(Routine r)
    {
        r.WakeGame = double.NegativeInfinity;
        r.WakeReal = double.NegativeInfinity;
        r.EndOfFrame = false;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                // A throw in a nested iterator ends the whole routine, outer iterators included.
                Finish(r);
                return;
            }
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return; // next frame
                // Yielded at game time 10 with 2 seconds, this wakes at the first tick whose
                // GameTime is 12 or more.
                case WaitForSeconds w: r.WakeGame = _engine.GameTime + w.Seconds; return;
                case WaitForSecondsRealtime w: r.WakeReal = _engine.RealTime + w.Seconds; return;
                case WaitForEndOfFrame: r.EndOfFrame = true; return;
                // Tested at once, so a condition that already holds costs no frame; otherwise
                // Until stays set for Due to poll.
                case WaitUntil w: r.Until = w.Condition; r.UntilNegate = false; if (!SafeCheck(r)) return; r.Until = null; continue;
                case WaitWhile w: r.Until = w.Condition; r.UntilNegate = true; if (!SafeCheck(r)) return; r.Until = null; continue;
                case Routine other: if (!other.IsDone) { r.WaitingFor = other; return; } continue;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
        Finish(r);
    }

    static bool SafeCheck(Routine r)
    {
        try { return r.Until!() ^ r.UntilNegate; }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    void Finish(Routine r) { r.IsDone = true; _routines.Remove(r); }

    public void Invoke(Behaviour owner, string name, float delay, float rate)
    {
        var call = owner.Hooks.Operations.Find(name, null);
        if (call == null) Unregistered(owner, name);
        // A negative delay counts as zero, and even then the call waits for TickDelayed rather
        // than running here.
        _delayed.Add(new Delayed { Owner = owner, Name = name, Call = call, Due = _engine.GameTime + Math.Max(0f, delay), Rate = rate });
    }

    public void CancelInvoke(Behaviour owner, string? name)
    {
        if (name != null && owner.Hooks.Operations.Find(name, null) == null) Unregistered(owner, name); // it cancels nothing, ever
        foreach (var d in _delayed)
            if (d.Owner == owner && (name == null || d.Name == name)) d.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string name)
    {
        if (owner.Hooks.Operations.Find(name, null) == null) Unregistered(owner, name);
        // Cancelled entries linger until TickDelayed prunes them, so they must be left out.
        foreach (var d in _delayed) if (d.Owner == owner && d.Name == name && !d.Cancelled) return true;
        return false;
    }

    static void Unregistered(Behaviour owner, string name) =>
        Callbacks.Unreceived($"the delayed call {name}: {owner.GetType().Name} registers no operation of that name without an argument");

    internal void TickDelayed()
    {
        int n = _delayed.Count;
        if (n == 0) return;
        if (_delayedBuffer.Length < n) _delayedBuffer = new Delayed[n * 2];
        _delayed.CopyTo(_delayedBuffer);
        for (int i = 0; i < n; i++)
        {
            var d = _delayedBuffer[i];
            _delayedBuffer[i] = null!;
            if (d.Cancelled || d.Owner.IsDestroyed) { d.Cancelled = true; continue; }
            if (_engine.GameTime < d.Due) continue;
            if (!d.Owner.IsActiveAndEnabled && d.Rate < 0) { /* delayed calls still run on disabled behaviours */ }
            // Settled before the call, so a CancelInvoke made inside it sticks. The next time
            // builds on Due, not on the clock: due at 5 with rate 2 and run at 5.3, it is next due
            // at 7.
            if (d.Rate > 0) d.Due += d.Rate; else d.Cancelled = true;
            if (d.Call == null) continue;
            try { d.Call(d.Owner, null); }
            catch (Exception e) { Debug.LogException(e); }
        }
        _delayed.RemoveAll(static d => d.Cancelled);
    }
}
