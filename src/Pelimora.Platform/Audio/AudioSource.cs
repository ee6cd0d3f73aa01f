using Pelimora.Platform.Core;

namespace Pelimora.Platform.Audio;

/// <summary>Keeps the audio backend's clock and voices moving with real time (sound ignores the time scale).</summary>
public sealed class AudioSystem : IEngineSystem
{
    public int Order => 100;
    public void Animate(float dt)
    {
        var e = Engine.Current;
        if (e != null) e.Host.Audio.Update(e.UnscaledDeltaTime);
    }
}

/// <summary>A sound source on a scene object: clip, volume, pitch, loop; play, stop, pause.</summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    IVoice? _voice;
    float _volume = 1, _pitch = 1;
    bool _loop;

    public string SoundName { get; set; } = "";

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _voice?.Release();
            _voice = null;
            _voiced.Remove(this);
            _clip = value;
        }
    }

    /// <summary>Whether this source is music (else an effect): the pupil sets the two loudnesses apart.</summary>
    public bool music;
    public float volume { get => _volume; set { _volume = value; ApplyVolume(); } }
    void ApplyVolume() { if (_voice != null) _voice.Volume = _volume * AudioMix.GainFor(music); }
    static readonly List<AudioSource> _voiced = new();
    static AudioSource() => AudioMix.Changed += () => { foreach (var s in _voiced) s.ApplyVolume(); };
    public float pitch { get => _pitch; set { _pitch = value; if (_voice != null) _voice.Pitch = value; } }
    public bool loop { get => _loop; set { _loop = value; if (_voice != null) _voice.Loop = value; } }
    public bool isPlaying => _voice?.IsPlaying ?? false;
    /// <summary>Play position in seconds.</summary>
    public float time => _voice?.Position ?? 0;

    IVoice? Voice()
    {
        if (_voice != null || _clip == null) return _voice;
        var engine = Engine.Current!;
        engine.GetSystem<AudioSystem>();
        _voice = engine.Host.Audio.CreateVoice(_clip, SoundName.Length > 0 ? SoundName : _clip.Name);
        _voiced.Add(this);
        ApplyVolume();
        _voice.Pitch = _pitch;
        _voice.Loop = _loop;
        return _voice;
    }

    public void Play() => Voice()?.Play();
    public void Stop() => Voice()?.Stop();
    public void Pause() => Voice()?.Pause();

    protected override void OnDestroy() { _voice?.Release(); _voice = null; _voiced.Remove(this); }

    /// <summary>The audio system's high-precision clock, in seconds.</summary>
    public static double dspTime => Engine.Current?.Host.Audio.Clock ?? 0;
}
