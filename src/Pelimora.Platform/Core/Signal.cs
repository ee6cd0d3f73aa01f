/*
 * Keeps lists of delegates and calls them in turn, with zero, one or two arguments. The base class
 * owns the list and a cached array, and each Invoke walks that array rather than the list. A
 * callback may therefore add or remove listeners while the call runs, and the change shows from
 * the next Invoke.
 */
namespace Pelimora.Platform.Core;

/// <summary>
/// An instance event: callbacks run in subscription order; a callback whose owning behaviour or
/// object has been destroyed is skipped. A throwing callback is logged and the others still run.
/// </summary>
public abstract class SignalBase<TDelegate> where TDelegate : Delegate
{
    protected readonly List<TDelegate> Listeners = new();
    TDelegate[] _snapshot = [];
    bool _dirty = true;

    public int ListenerCount => Listeners.Count;
    public void AddListener(TDelegate d) { Listeners.Add(d); _dirty = true; }
    /// <summary>
    /// Removes only the first equal entry, so a delegate added twice still runs once afterwards.
    /// </summary>
    public void RemoveListener(TDelegate d) { if (Listeners.Remove(d)) _dirty = true; }
    public void RemoveAllListeners() { Listeners.Clear(); _dirty = true; }

    protected TDelegate[] Snapshot()
    {
        // Copying only after a change keeps repeated calls free of allocation; a loop still
        // walking the old array is undisturbed.
        if (_dirty) { _snapshot = Listeners.ToArray(); _dirty = false; }
        return _snapshot;
    }

    protected static bool OwnerGone(Delegate d) => d.Target switch
    {
        Behaviour b => b.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    protected static void Report(Exception e) => Debug.LogException(e);
}

public class Signal : SignalBase<Action>
{
    public void Invoke()
    {
        foreach (var l in Snapshot())
        {
            if (OwnerGone(l)) continue;
            try { l(); } catch (Exception e) { Report(e); }
        }
    }
}

public class Signal<T> : SignalBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var l in Snapshot())
        {
            if (OwnerGone(l)) continue;
            try { l(arg); } catch (Exception e) { Report(e); }
        }
    }
}

public class Signal<T1, T2> : SignalBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var l in Snapshot())
        {
            if (OwnerGone(l)) continue;
            try { l(a, b); } catch (Exception e) { Report(e); }
        }
    }
}
