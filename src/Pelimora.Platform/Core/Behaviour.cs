using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pelimora.Platform.Core;

/// <summary>
/// A piece of behaviour attached to a scene object, with the lifecycle of a game engine:
/// waking, enabling, starting before its first frame, physics step, frame, late frame,
/// disabling and destruction. Every callback is guarded: an exception is logged and ends only that call.
/// </summary>
/// <remarks>
/// Callbacks are found by name (clip events, delayed calls, which frame callbacks a type overrides), so the
/// annotation tells the trimmer to keep every method of every behaviour type: a trimmed build calls the same
/// methods as an untrimmed one, and the trimmer checks each lookup below against it.
/// </remarks>
[DynamicallyAccessedMembers(Callbacks.Kept)]
public abstract class Behaviour
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal TypeHooks Hooks = null!;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled and on an active object: it gets frame callbacks.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && Object != null && Object.ActiveInHierarchy && Awoken;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object != null && Awoken && Object.ActiveInHierarchy) Engine.Current!.OnBehaviourEnabledChanged(this, value);
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    public virtual void OnTriggerStay2D(Physics.Collider2D other) { }
    public virtual void OnTriggerExit2D(Physics.Collider2D other) { }
    public virtual void OnCollisionEnter2D(Physics.Collision2D collision) { }
    public virtual void OnCollisionStay2D(Physics.Collision2D collision) { }
    public virtual void OnCollisionExit2D(Physics.Collision2D collision) { }

    // Each call is guarded in place: passing a method group to a helper would allocate a delegate every frame.
    internal void CallAwake() { try { Awake(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallOnEnable() { try { OnEnable(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallStart() { try { Start(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallOnDisable() { try { OnDisable(); } catch (Exception e) { Debug.LogException(e); } }
    internal void CallOnDestroy() { try { OnDestroy(); } catch (Exception e) { Debug.LogException(e); } }

    // Timed routines and delayed calls, owned by this behaviour.
    public Routine StartCoroutine(IEnumerator routine) => Engine.Current!.Routines.Start(this, routine);
    public void StopCoroutine(Routine? r) { if (r != null) Engine.Current!.Routines.Stop(r); }
    public void StopAllCoroutines() => Engine.Current!.Routines.StopAll(this);

    /// <summary>Calls the named parameterless operation of this behaviour after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current!.Routines.Invoke(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Current!.Routines.Invoke(this, methodName, delay, rate);
    public void CancelInvoke(string methodName) => Engine.Current!.Routines.CancelInvoke(this, methodName);
    public void CancelInvoke() => Engine.Current!.Routines.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => Engine.Current!.Routines.IsInvoking(this, methodName);

    /// <summary>Calls a public or private parameterless (or one string/int/float argument) operation by name, as clip events do.</summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var m = Callbacks.Find(GetType(), methodName, argument);
        if (m == null) return false;
        try { m.Invoke(this, m.GetParameters().Length == 0 ? null : new[] { argument }); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        return true;
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public override string ToString() => $"{Object?.Name ?? "?"} ({GetType().Name})";
}

/// <summary>A behaviour's operation found by name, as clip events and delayed calls name them.</summary>
internal static class Callbacks
{
    /// <summary>What the trimmer keeps of every behaviour type, so that the lookups find what an untrimmed build finds.</summary>
    public const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "every type of the walk derives from Behaviour, whose annotation keeps its methods")]
    public static MethodInfo? Find([DynamicallyAccessedMembers(Kept)] Type t, string name, object? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? type = t; type != null && type != typeof(Behaviour); type = Annotated(type.BaseType))
        {
            foreach (var m in type.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (argument == null && ps.Length == 0) return m;
                if (argument != null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument)) return m;
            }
        }
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "a base type of a behaviour below Behaviour is itself a behaviour, kept whole by the annotation")]
    [return: DynamicallyAccessedMembers(Kept)]
    static Type? Annotated(Type? t) => t;
}

/// <summary>Which frame callbacks a behaviour type overrides, so the loop calls only those.</summary>
internal sealed class TypeHooks
{
    static readonly Dictionary<Type, TypeHooks> _cache = new();
    public bool Update, FixedUpdate, LateUpdate;

    public static TypeHooks For([DynamicallyAccessedMembers(Callbacks.Kept)] Type t)
    {
        if (_cache.TryGetValue(t, out var h)) return h;
        h = new TypeHooks
        {
            Update = Overrides(t, "Update"),
            FixedUpdate = Overrides(t, "FixedUpdate"),
            LateUpdate = Overrides(t, "LateUpdate"),
        };
        _cache[t] = h;
        return h;
    }

    static bool Overrides([DynamicallyAccessedMembers(Callbacks.Kept)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
