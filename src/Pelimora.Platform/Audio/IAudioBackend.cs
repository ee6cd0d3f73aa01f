namespace Pelimora.Platform.Audio;

/// <summary>Where sound goes: the desktop's audio device, or a simulation that keeps time and records.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no audio device: the game runs silently.</summary>
    bool Available { get; }
    IVoice CreateVoice(AudioClip clip, string name);
    /// <summary>The audio clock in seconds, steady and precise, for music-timed play.</summary>
    double Clock { get; }
    void Update(float realDelta);
}

/// <summary>One playable copy of a clip.</summary>
public interface IVoice
{
    void Play();
    void Stop();
    void Pause();
    bool IsPlaying { get; }
    /// <summary>Seconds into the clip.</summary>
    float Position { get; }
    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }
    void Release();
}

public enum SoundAction { Play, Stop, Pause }

public readonly record struct SoundEvent(string Name, SoundAction Action, double At);

/// <summary>
/// Plays nothing but keeps time as if it did: a voice plays for its clip's length (or loops), and
/// every play, stop and pause is recorded by sound name for tests. Also the fallback without a device.
/// </summary>
public sealed class SimulatedAudio : IAudioBackend
{
    readonly List<SimVoice> _voices = new();
    public List<SoundEvent> Log { get; } = new();
    public bool Record { get; init; } = true;
    public bool Available => false;
    public double Clock { get; private set; }

    public IVoice CreateVoice(AudioClip clip, string name)
    {
        var v = new SimVoice(this, clip, name);
        _voices.Add(v);
        return v;
    }

    public void Update(float realDelta)
    {
        Clock += realDelta;
        foreach (var v in _voices) v.Advance(realDelta);
    }

    /// <summary>Every voice made so far with the volume it was last given (what a listener would hear).</summary>
    public IEnumerable<(string Name, float Volume, bool IsPlaying)> Voices => _voices.Select(v => (v.Name, v.CurrentVolume, v.IsPlaying));

    public int Plays(string name) => Log.Count(e => e.Name == name && e.Action == SoundAction.Play);

    void Note(string name, SoundAction a) { if (Record) Log.Add(new SoundEvent(name, a, Clock)); }

    sealed class SimVoice(SimulatedAudio owner, AudioClip clip, string name) : IVoice
    {
        float _pos, _pitch = 1;
        bool _loop;
        public bool IsPlaying { get; private set; }
        public float Position => _pos;
        public string Name => name;
        public float CurrentVolume { get; private set; } = 1;
        public float Volume { set => CurrentVolume = value; }
        public float Pitch { set => _pitch = value <= 0 ? 1 : value; }
        public bool Loop { set => _loop = value; }

        public void Play()
        {
            owner.Note(name, SoundAction.Play);
            if (!IsPlaying && _pos >= clip.Length) _pos = 0;
            IsPlaying = true;
        }
        public void Stop() { owner.Note(name, SoundAction.Stop); IsPlaying = false; _pos = 0; }
        public void Pause() { owner.Note(name, SoundAction.Pause); IsPlaying = false; }
        public void Release() { IsPlaying = false; owner._voices.Remove(this); }

        public void Advance(float dt)
        {
            if (!IsPlaying) return;
            _pos += dt * _pitch;
            float len = (float)clip.Length;
            if (_pos < len) return;
            if (_loop && len > 0) _pos %= len;
            else { _pos = 0; IsPlaying = false; }
        }
    }
}
