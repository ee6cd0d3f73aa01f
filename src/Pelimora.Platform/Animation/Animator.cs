using Pelimora.Platform.Core;

namespace Pelimora.Platform.Animation;

public enum AnimatorParameterType { Float, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less }

public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;
    public float defaultFloat;
    public bool defaultBool;
}

/// <summary>One condition of a transition: a trigger or bool that is set (If) or not (IfNot), or a float above/below a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0);

/// <summary>A 1-D blend: clips placed at thresholds of a float parameter, mixed by where the parameter stands.</summary>
public sealed class BlendTree
{
    public string parameter = "";
    public readonly List<(float threshold, AnimationClip clip)> children = new();
    public BlendTree(string parameter) { this.parameter = parameter; }

    public BlendTree Add(float threshold, AnimationClip clip)
    {
        children.Add((threshold, clip));
        children.Sort(static (a, b) => a.threshold.CompareTo(b.threshold));
        return this;
    }

    /// <summary>The two neighbouring clips for value <paramref name="v"/> and the weight of the second.</summary>
    public (int a, int b, float w) Pick(float v)
    {
        int n = children.Count;
        if (n == 0) return (-1, -1, 0);
        if (n == 1 || v <= children[0].threshold) return (0, 0, 0);
        if (v >= children[n - 1].threshold) return (n - 1, n - 1, 0);
        for (int i = 1; i < n; i++)
        {
            if (v > children[i].threshold) continue;
            float t0 = children[i - 1].threshold, t1 = children[i].threshold;
            return (i - 1, i, t1 <= t0 ? 1 : (v - t0) / (t1 - t0));
        }
        return (n - 1, n - 1, 0);
    }
}

/// <summary>A state of the controller: a clip (or a blend of clips) played at a speed, with its way out.</summary>
public sealed class AnimatorState
{
    public string name;
    public AnimationClip? motion;
    public BlendTree? blend;
    public float speed = 1f;
    public readonly List<AnimatorTransition> transitions = new();
    public AnimatorState(string name) { this.name = name; }

    /// <summary>Whether the state loops: its clip (or the blend's first clip) loops.</summary>
    public bool Loops => motion?.Loop ?? (blend is { children.Count: > 0 } b && b.children[0].clip.Loop);

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }
}

/// <summary>A way from one state to another: all conditions must hold, and the exit time if it has one.</summary>
public sealed class AnimatorTransition
{
    public AnimatorState destination;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time of the source state at which the transition may happen (1 = the clip's end).</summary>
    public float exitTime = 1f;
    /// <summary>For "any state" transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;
    public AnimatorTransition(AnimatorState destination) { this.destination = destination; }

    public AnimatorTransition When(string trigger) { conditions.Add(new(AnimatorConditionMode.If, trigger)); return this; }
    public AnimatorTransition WhenBool(string name, bool value) { conditions.Add(new(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, name)); return this; }
    public AnimatorTransition WhenGreater(string name, float v) { conditions.Add(new(AnimatorConditionMode.Greater, name, v)); return this; }
    public AnimatorTransition WhenLess(string name, float v) { conditions.Add(new(AnimatorConditionMode.Less, name, v)); return this; }
    public AnimatorTransition ExitTime(float normalised = 1f) { hasExitTime = true; exitTime = normalised; return this; }
    public AnimatorTransition NotToSelf() { canTransitionToSelf = false; return this; }
}

/// <summary>
/// An animation controller (designer data): parameters, states with transitions, the default state and
/// transitions from any state. One controller may drive many animators; each keeps its own values.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    public readonly List<AnimatorParameter> parameters = new();
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;
    public AnimatorController(string name = "Controller") { this.name = name; }

    public AnimatorController Trigger(string name) => Param(name, AnimatorParameterType.Trigger);
    public AnimatorController Bool(string name, bool value = false) { Param(name, AnimatorParameterType.Bool); parameters[^1].defaultBool = value; return this; }
    public AnimatorController Float(string name, float value = 0) { Param(name, AnimatorParameterType.Float); parameters[^1].defaultFloat = value; return this; }

    AnimatorController Param(string name, AnimatorParameterType type)
    {
        parameters.Add(new AnimatorParameter { name = name, type = type });
        return this;
    }

    /// <summary>Adds a state; the first one added is the default state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name) { motion = clip };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState AddBlendState(string name, BlendTree blend)
    {
        var s = AddState(name);
        s.blend = blend;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? State(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }
}

/// <summary>
/// Plays a controller on its object: takes at most one transition a frame, consumes the triggers of the
/// transition it takes (a trigger set twice before that counts once), and fires the clip events of the
/// playing clip exactly once per pass by calling the named operation that the object's behaviours register.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    AnimatorController? _controller;
    float[] _floats = [];
    bool[] _bools = []; // bools and triggers
    AnimatorState? _state;
    float _normalized, _prevNormalized;
    int _nextEvent;
    AnimationClip? _eventClip;
    readonly List<Behaviour> _receivers = new();

    public float speed = 1f;
    /// <summary>Advance on real time, so a paused game (time scale 0) still animates this.</summary>
    public bool unscaledTime;
    /// <summary>Keep state and parameter values while the object is hidden (otherwise it starts over when shown).</summary>
    public bool keepAnimatorStateOnDisable;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set { _controller = value; ResetValues(); _state = null; }
    }

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.name ?? "";
    /// <summary>Time in the current state in clip lengths (1 = one whole pass).</summary>
    public float normalizedTime => _normalized;
    public bool IsInState(string name) => _state?.name == name;

    protected override void OnEnable() => Engine.Current!.GetSystem<AnimationSystem>().Add(this);

    protected override void OnDisable()
    {
        Engine.Current?.GetSystem<AnimationSystem>().Remove(this);
        if (!keepAnimatorStateOnDisable) { _state = null; ResetValues(); }
    }

    void ResetValues()
    {
        var ps = _controller?.parameters;
        int n = ps?.Count ?? 0;
        if (_floats.Length != n) { _floats = new float[n]; _bools = new bool[n]; }
        for (int i = 0; i < n; i++) { _floats[i] = ps![i].defaultFloat; _bools[i] = ps[i].defaultBool && ps[i].type == AnimatorParameterType.Bool; }
    }

    int Index(string name, AnimatorParameterType type)
    {
        var ps = _controller?.parameters;
        if (ps != null)
            for (int i = 0; i < ps.Count; i++)
                if (ps[i].name == name && ps[i].type == type) return i;
        Debug.LogWarning($"Parameter '{name}' does not exist.");
        return -1;
    }

    public void SetTrigger(string name) { int i = Index(name, AnimatorParameterType.Trigger); if (i >= 0) _bools[i] = true; }
    public void ResetTrigger(string name) { int i = Index(name, AnimatorParameterType.Trigger); if (i >= 0) _bools[i] = false; }
    public bool IsTriggerSet(string name) { int i = Index(name, AnimatorParameterType.Trigger); return i >= 0 && _bools[i]; }
    public void SetBool(string name, bool v) { int i = Index(name, AnimatorParameterType.Bool); if (i >= 0) _bools[i] = v; }
    public bool GetBool(string name) { int i = Index(name, AnimatorParameterType.Bool); return i >= 0 && _bools[i]; }
    public void SetFloat(string name, float v) { int i = Index(name, AnimatorParameterType.Float); if (i >= 0) _floats[i] = v; }
    public float GetFloat(string name) { int i = Index(name, AnimatorParameterType.Float); return i >= 0 ? _floats[i] : 0; }

    /// <summary>Jumps to a state by name, from its start.</summary>
    public void Play(string stateName)
    {
        var s = _controller?.State(stateName);
        if (s == null) { Debug.LogWarning($"Animator state {stateName} not found on {Object.Name}"); return; }
        Enter(s);
    }

    void IAnimated.Advance(float dt)
    {
        if (_controller == null || !IsActiveAndEnabled) return;
        if (_state == null)
        {
            if (_controller.defaultState == null) return;
            Enter(_controller.defaultState);
            if (_state == null) return;
        }
        else
        {
            float step = (unscaledTime ? Time.unscaledDeltaTime : dt) * speed * _state.speed;
            if (step > 0) Step(step);
        }
        if (_state != null) TryTransition();
    }

    void Enter(AnimatorState s)
    {
        _state = s;
        _normalized = _prevNormalized = 0;
        _nextEvent = 0;
        _eventClip = EventClip();
        Sample();
        FireUpTo(0, inclusive: true);
    }

    float Length()
    {
        var s = _state!;
        if (s.motion != null) return s.motion.Length;
        if (s.blend is { } b && b.children.Count > 0)
        {
            var (a, c, w) = b.Pick(ParamFloat(b.parameter));
            return b.children[a].clip.Length * (1 - w) + b.children[c].clip.Length * w;
        }
        return 0;
    }

    float ParamFloat(string name)
    {
        var ps = _controller!.parameters;
        for (int i = 0; i < ps.Count; i++) if (ps[i].name == name && ps[i].type == AnimatorParameterType.Float) return _floats[i];
        return 0;
    }

    /// <summary>The clip whose events count: the state's clip, or the blend's heaviest clip.</summary>
    AnimationClip? EventClip()
    {
        var s = _state!;
        if (s.motion != null) return s.motion;
        if (s.blend is { } b && b.children.Count > 0)
        {
            var (a, c, w) = b.Pick(ParamFloat(b.parameter));
            return b.children[w > 0.5f ? c : a].clip;
        }
        return null;
    }

    void Step(float seconds)
    {
        float len = Length();
        _prevNormalized = _normalized;
        bool loops = _state!.Loops;
        if (len <= 0) { _normalized = 1; FireRest(); return; }
        float next = _normalized + seconds / len;
        if (!loops)
        {
            if (_normalized >= 1) return; // holding the last frame; its pass is over
            _normalized = Math.Min(1, next);
            Sample();
            if (_normalized >= 1) FireRest(); else FireUpTo(_normalized * Clip().Length, inclusive: true);
            return;
        }
        // a looping state: each pass fires its events once, first and last frame included
        int before = (int)MathF.Floor(_normalized), after = (int)MathF.Floor(next);
        var state = _state;
        if (after > before)
        {
            FireRest();
            for (int p = before + 1; p <= after && _state == state; p++)
            {
                _nextEvent = 0;
                _eventClip = EventClip();
                if (p < after) FireRest(); // a whole pass skipped over by a long frame
            }
            if (_state != state) return;
        }
        _normalized = next;
        Sample();
        FireUpTo((_normalized - after) * Clip().Length, inclusive: true);
    }

    AnimationClip Clip() => _eventClip ?? _state!.motion ?? throw new InvalidOperationException("state without a clip");

    void Sample()
    {
        var s = _state!;
        float frac = s.Loops ? _normalized - MathF.Floor(_normalized) : Math.Min(1, _normalized);
        if (s.motion != null) { s.motion.Sample(Object, frac * s.motion.Length); return; }
        if (s.blend is { children.Count: > 0 } b)
        {
            var (a, c, w) = b.Pick(ParamFloat(b.parameter));
            var ca = b.children[a].clip;
            var cb = b.children[c].clip;
            AnimationClip.SampleBlend(Object, ca, frac * ca.Length, cb, frac * cb.Length, w);
        }
    }

    void FireRest() => FireUpTo(float.PositiveInfinity, inclusive: true);

    void FireUpTo(float clipTime, bool inclusive)
    {
        var clip = _eventClip;
        if (clip == null) return;
        var evs = clip.Events;
        var state = _state;
        while (_nextEvent < evs.Count)
        {
            var e = evs[_nextEvent];
            if (inclusive ? e.Time > clipTime : e.Time >= clipTime) break;
            _nextEvent++;
            Send(e);
            if (_state != state || _eventClip != clip) return; // the event moved the animator on
        }
    }

    void Send(ClipEvent e) => ClipPlayer.Send(Object, e, _eventClip!, _receivers);

    void TryTransition()
    {
        var c = _controller!;
        foreach (var t in c.anyStateTransitions)
        {
            if (!t.canTransitionToSelf && t.destination == _state) continue;
            if (Holds(t)) { Take(t); return; }
        }
        foreach (var t in _state!.transitions)
            if (Holds(t)) { Take(t); return; }
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.hasExitTime && !ExitTimeReached(t.exitTime)) return false;
        if (!t.hasExitTime && t.conditions.Count == 0) return false; // would fire every frame
        var ps = _controller!.parameters;
        foreach (var cond in t.conditions)
        {
            int i = -1;
            for (int k = 0; k < ps.Count; k++) if (ps[k].name == cond.parameter) { i = k; break; }
            if (i < 0) return false;
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => _bools[i],
                AnimatorConditionMode.IfNot => !_bools[i],
                AnimatorConditionMode.Greater => _floats[i] > cond.threshold,
                AnimatorConditionMode.Less => _floats[i] < cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    bool ExitTimeReached(float exit)
    {
        if (!_state!.Loops || exit >= 1) return _normalized >= exit;
        // a looping state leaves at that point of whichever pass the conditions hold in
        float prev = _prevNormalized - MathF.Floor(_prevNormalized);
        float now = _normalized - MathF.Floor(_normalized);
        bool wrapped = MathF.Floor(_normalized) > MathF.Floor(_prevNormalized);
        return wrapped ? prev < exit || now >= exit : prev < exit && now >= exit;
    }

    void Take(AnimatorTransition t)
    {
        var ps = _controller!.parameters;
        foreach (var cond in t.conditions)
            for (int k = 0; k < ps.Count; k++)
                if (ps[k].name == cond.parameter && ps[k].type == AnimatorParameterType.Trigger) _bools[k] = false;
        Enter(t.destination);
    }
}
