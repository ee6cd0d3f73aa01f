using System.Collections;

namespace Pelimora.Platform.Core;

/// <summary>
/// A piece of behaviour attached to a scene object, with the lifecycle of a game engine:
/// waking, enabling, starting before its first frame, physics step, frame, late frame,
/// disabling and destruction. Every callback is guarded: an exception is logged and ends only that call.
/// </summary>
/// <remarks>
/// Nothing is found by reflection, so a trimmed build calls what an untrimmed one does: the operations that clip
/// events and delayed calls name are the ones the type registers (<see cref="RegisterOperations"/>), and the
/// loop learns which frame callbacks a type leaves alone when their base implementation runs.
/// </remarks>
public abstract class Behaviour
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    TypeHooks? _hooks;
    internal TypeHooks Hooks { get => _hooks ??= TypeHooks.For(this); set => _hooks = value; }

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
    // Reached only for a type that does not override them (no override calls them, a test checks): the loop
    // then leaves every behaviour of that type out of the phase, without looking at the type's methods.
    protected virtual void FixedUpdate() => Hooks.FixedUpdate = false;
    protected virtual void Update() => Hooks.Update = false;
    protected virtual void LateUpdate() => Hooks.LateUpdate = false;
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Registers the operations that clip events and delayed calls may name on this type (<c>ops.Add(nameof(Hide),
    /// static (FeedbackLine f) => f.Hide())</c>). Called once per type, on its first instance before anything else,
    /// so it registers and touches nothing of the instance; an override keeps its base type's with
    /// <c>base.RegisterOperations(ops)</c>.
    /// </summary>
    protected virtual void RegisterOperations(Operations ops) { }
    internal void CallRegisterOperations(Operations ops) => RegisterOperations(ops);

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

    /// <summary>Calls the named parameterless operation this type registers after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current!.Routines.Invoke(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Current!.Routines.Invoke(this, methodName, delay, rate);
    public void CancelInvoke(string methodName) => Engine.Current!.Routines.CancelInvoke(this, methodName);
    public void CancelInvoke() => Engine.Current!.Routines.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => Engine.Current!.Routines.IsInvoking(this, methodName);

    /// <summary>Calls the registered operation of that name which takes <paramref name="argument"/> (none when null), as
    /// clip events do; false when this type registers none.</summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var call = Hooks.Operations.Find(methodName, argument);
        if (call == null) return false;
        try { call(this, argument); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public override string ToString() => $"{Object?.Name ?? "?"} ({GetType().Name})";
}

/// <summary>
/// The operations of a behaviour type that may be called by name, as its <see cref="Behaviour.RegisterOperations"/>
/// lists them: an operation without an argument, or with one of a type (an event's argument must be of it).
/// </summary>
public sealed class Operations
{
    sealed class Entry
    {
        public required Func<object?, bool> Accepts;
        public required Action<Behaviour, object?> Call;
        public Entry? Next; // another of the same name, taking another argument
    }

    readonly Behaviour _first;
    readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);

    internal Operations(Behaviour first) => _first = first;

    public Operations Add<T>(string name, Action<T> call) where T : Behaviour =>
        Put<T>(name, static a => a == null, (b, _) => call((T)b));

    public Operations Add<T, TArgument>(string name, Action<T, TArgument> call) where T : Behaviour =>
        Put<T>(name, static a => a is TArgument, (b, a) => call((T)b, (TArgument)a!));

    Operations Put<T>(string name, Func<object?, bool> accepts, Action<Behaviour, object?> call) where T : Behaviour
    {
        // an operation of another type would fail its cast at every call; refused where it is written instead
        if (_first is not T) throw new InvalidOperationException($"{_first.GetType().Name} registers {name} as an operation of {typeof(T).Name}");
        _byName[name] = new Entry { Accepts = accepts, Call = call, Next = _byName.GetValueOrDefault(name) };
        return this;
    }

    /// <summary>The operation of that name that takes this argument (none when null).</summary>
    public Action<Behaviour, object?>? Find(string name, object? argument)
    {
        for (var e = _byName.GetValueOrDefault(name); e != null; e = e.Next)
            if (e.Accepts(argument)) return e.Call;
        return null;
    }
}

/// <summary>What a behaviour type gets from the loop: its frame callbacks and its operations called by name.</summary>
internal sealed class TypeHooks
{
    static readonly Dictionary<Type, TypeHooks> _cache = new();

    /// <summary>A frame callback counts as overridden until the base implementation runs for the type.</summary>
    public bool Update = true, FixedUpdate = true, LateUpdate = true;
    public readonly Operations Operations;

    TypeHooks(Operations operations) => Operations = operations;

    public static TypeHooks For(Behaviour b)
    {
        var t = b.GetType();
        lock (_cache) if (_cache.TryGetValue(t, out var known)) return known;
        var h = new TypeHooks(new Operations(b));
        try { b.CallRegisterOperations(h.Operations); }
        catch (Exception e) { Debug.LogException(e); }
        lock (_cache) return _cache.TryAdd(t, h) ? h : _cache[t];
    }
}

/// <summary>Names that clip events and delayed calls use without anything receiving them: each is logged once.</summary>
public static class Callbacks
{
    /// <summary>How each such log line starts.</summary>
    public const string NoReceiver = "Nothing receives";
    static readonly HashSet<string> _told = new(StringComparer.Ordinal);
    static Engine? _toldBy; // once per run of an engine (tests start many)

    internal static void Unreceived(string what)
    {
        lock (_told)
        {
            if (_toldBy != Engine.Current) { _told.Clear(); _toldBy = Engine.Current; }
            if (!_told.Add(what)) return;
        }
        Debug.LogWarning($"{NoReceiver} {what}");
    }
}
