/*
 * Each overload walks the delegate's invocation list in subscription order and calls the entries
 * one by one, logging an exception rather than passing it to the raiser.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Frame;

/// <summary>Raising the class-wide events: every listener is called even when an earlier one fails.</summary>
public static class ClassEvents
{
    /// <summary>
    /// The handlers must not be null; events such as afterPopEvent start with an empty delegate, so
    /// they can be raised before anyone subscribes.
    /// </summary>
    public static void Raise<T>(Action<T> handlers, T arg)
    {
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(arg); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2> handlers, T1 a, T2 b)
    {
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2>)d)(a, b); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3> handlers, T1 a, T2 b, T3 c)
    {
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2, T3>)d)(a, b, c); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static void Raise(Action handlers)
    {
        // The list is fixed here: a listener that an earlier one unsubscribes is still called in
        // this round.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
