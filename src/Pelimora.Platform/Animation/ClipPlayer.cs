using Pelimora.Platform.Core;

namespace Pelimora.Platform.Animation;

/// <summary>Steps every playing clip in the animation phase of the frame.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    readonly List<IAnimated> _players = new();
    IAnimated[] _buffer = new IAnimated[64];
    public int Order => 0;

    internal void Add(IAnimated p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Remove(IAnimated p) => _players.Remove(p);

    public void Animate(float dt)
    {
        int n = _players.Count;
        if (n == 0) return;
        if (_buffer.Length < n) _buffer = new IAnimated[n * 2];
        _players.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var p = _buffer[i];
            _buffer[i] = null!;
            try { p.Advance(dt); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}

internal interface IAnimated { void Advance(float dt); }

/// <summary>
/// A simple clip player: select a clip, play it, stop it. Clip events call the named operation on
/// every behaviour of the animated object that registers it, exactly once per pass (first and last frame included).
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    readonly Dictionary<string, AnimationClip> _clips = new();
    AnimationClip? _clip;
    float _time;
    int _nextEvent;
    public bool isPlaying { get; private set; }
    /// <summary>Advance on real time, so a paused game (time scale 0) still animates this.</summary>
    public bool unscaledTime;
    public AnimationClip? clip => _clip;
    public float time => _time;

    public void AddClip(AnimationClip c) => _clips[c.Name] = c;
    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    protected override void OnEnable() => Engine.Current!.GetSystem<AnimationSystem>().Add(this);
    protected override void OnDisable() { Engine.Current?.GetSystem<AnimationSystem>().Remove(this); isPlaying = false; }

    /// <summary>Selects a clip (by name) without playing it.</summary>
    public void Select(string name)
    {
        if (_clips.TryGetValue(name, out var c)) { _clip = c; _time = 0; _nextEvent = 0; }
        else Debug.LogWarning($"Clip {name} not found on {Object.Name}");
    }

    public void Play() { if (_clip != null) { _time = 0; _nextEvent = 0; isPlaying = true; Sample(); FireEvents(0f, inclusiveStart: true); } }
    public void Play(string name) { Select(name); Play(); }

    public void Stop() { isPlaying = false; }

    void IAnimated.Advance(float dt)
    {
        if (!isPlaying || _clip == null || !IsActiveAndEnabled) return;
        float step = unscaledTime ? Time.unscaledDeltaTime : dt;
        if (step <= 0) return;
        float prev = _time;
        _time += step;
        if (_time >= _clip.Length)
        {
            if (_clip.Loop && _clip.Length > 0)
            {
                _time = _clip.Length;
                Sample();
                FireEvents(prev, false);
                _time %= _clip.Length;
                _time = (prev + step) % _clip.Length;
                _nextEvent = 0;
                Sample();
                FireEvents(0, true, upTo: _time);
                return;
            }
            _time = _clip.Length;
            isPlaying = false;
        }
        Sample();
        FireEvents(prev, false);
    }

    void Sample() => _clip!.Sample(Object, _time);

    void FireEvents(float from, bool inclusiveStart, float? upTo = null)
    {
        var evs = _clip!.Events;
        float to = upTo ?? _time;
        while (_nextEvent < evs.Count)
        {
            var e = evs[_nextEvent];
            bool due = inclusiveStart ? e.Time <= to : e.Time <= to || (_time >= _clip.Length && e.Time >= _clip.Length);
            if (!due) break;
            _nextEvent++;
            var playing = _clip;
            Send(Object, e, playing, _receivers);
            if (_clip != playing) return; // the event started another clip
        }
    }

    readonly List<Behaviour> _receivers = new();

    /// <summary>Calls the event's operation on every behaviour of the object that registers it (those there when it
    /// fires: one the call adds waits for the next); an event nothing receives is logged once.</summary>
    internal static void Send(SceneObject o, in ClipEvent e, AnimationClip clip, List<Behaviour> scratch)
    {
        scratch.Clear();
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) scratch.Add(comps[i]);
        bool received = false;
        for (int i = 0; i < scratch.Count; i++)
            if (!scratch[i].IsDestroyed && scratch[i].SendMessage(e.FunctionName, e.Argument)) received = true;
        scratch.Clear();
        if (!received) Callbacks.Unreceived($"the clip event {e.FunctionName} of the clip {clip.Name} on {o.Name}");
    }

    /// <summary>The clips it may play, for checking what their events name.</summary>
    internal IEnumerable<AnimationClip> Clips => _clips.Values;
}
