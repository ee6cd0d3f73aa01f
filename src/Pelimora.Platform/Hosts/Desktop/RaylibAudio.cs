/*
 * Plays clips through raylib, falling back to a silent simulation when no audio device opens. Open
 * chooses between the two, and CreateVoice adds each voice to a list that Update ticks and Close
 * empties. A voice loads its native sound on first use and works out its position from the
 * backend's shared stopwatch. Update has to keep running, because ticking is what restarts loops
 * and notices that a sound has ended.
 */
using System.Diagnostics;
using Pelimora.Platform.Audio;
using Raylib_cs;

namespace Pelimora.Platform.Hosts.Desktop;

/// <summary>Sound through the machine's audio device; without one, a silent simulation (logged once).</summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    readonly List<Voice> _voices = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    public bool Available => true;
    public double Clock => _clock.Elapsed.TotalSeconds;

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's own complaints (a machine without a sound card prints two dozen lines); the game says it once itself
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&IgnoreAlsa); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA: nothing to quiet */ }
    }

    public static IAudioBackend Open()
    {
        // Must come before InitAudioDevice, since ALSA prints its complaints while the device is
        // being opened.
        QuietAlsa();
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error); // its warning repeats the one line below
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        }
        catch (Exception e) { Core.Debug.LogWarning("Audio device failed: " + e.Message); }
        Core.Debug.LogWarning("No audio device: the game runs silently.");
        return new SimulatedAudio { Record = false };
    }

    public IVoice CreateVoice(AudioClip clip, string name)
    {
        var v = new Voice(this, clip);
        _voices.Add(v);
        return v;
    }

    public void Update(float realDelta)
    {
        foreach (var v in _voices) v.Tick();
    }

    public void Close()
    {
        // Iterates over a copy because Release removes the voice from _voices, which would break a
        // direct foreach. Sounds are unloaded before the device closes.
        foreach (var v in _voices.ToArray()) v.Release();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    sealed class Voice : IVoice
    {
        readonly RaylibAudio _owner;
        readonly AudioClip _clip;
        Sound _sound;
        bool _loaded, _loop, _wantPlaying, _paused;
        float _pitch = 1;
        double _startedAt, _pausedAt;

        public Voice(RaylibAudio owner, AudioClip clip) { _owner = owner; _clip = clip; }

        void Load()
        {
            if (_loaded) return;
            var pcm = _clip.ToPcm16();
            // Pins the samples only for this call; raylib copies them into its own buffer.
            fixed (short* p = pcm)
            {
                var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)_clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                _sound = Raylib.LoadSoundFromWave(wave);
            }
            _loaded = true;
        }

        public bool IsPlaying => _wantPlaying && !_paused;
        /// <summary>
        /// Elapsed clock time scaled by pitch, wrapped to the clip length: started at 10, now 13,
        /// pitch 2, length 4 gives 6 % 4 = 2. The 0.001 floor avoids a modulo by zero for an empty
        /// clip.
        /// </summary>
        public float Position => !_wantPlaying ? 0 : (float)(((_paused ? _pausedAt : _owner.Clock) - _startedAt) * _pitch % Math.Max(0.001, _clip.Length));
        public float Volume { set { Load(); Raylib.SetSoundVolume(_sound, value); } }
        public float Pitch { set { Load(); _pitch = value <= 0 ? 1 : value; Raylib.SetSoundPitch(_sound, _pitch); } }
        public bool Loop { set => _loop = value; }

        public void Play()
        {
            Load();
            // Moves the start forward by the time spent paused, so Position resumes where it
            // stood: started 10, paused 12, resumed 15 gives start 13, position 2.
            if (_paused) { Raylib.ResumeSound(_sound); _startedAt += _owner.Clock - _pausedAt; _paused = false; return; }
            Raylib.PlaySound(_sound);
            _startedAt = _owner.Clock;
            _wantPlaying = true;
        }

        public void Stop() { if (_loaded) Raylib.StopSound(_sound); _wantPlaying = false; _paused = false; }
        /// <summary>
        /// The IsPlaying test keeps a second Pause from overwriting _pausedAt.
        /// </summary>
        public void Pause() { if (_loaded && IsPlaying) { Raylib.PauseSound(_sound); _paused = true; _pausedAt = _owner.Clock; } }

        public void Tick()
        {
            if (!_wantPlaying || _paused || !_loaded) return;
            if (Raylib.IsSoundPlaying(_sound)) return;
            // Looping is a fresh play from the start, issued at the first tick after the sound
            // ends.
            if (_loop) { Raylib.PlaySound(_sound); _startedAt = _owner.Clock; }
            else _wantPlaying = false;
        }

        public void Release()
        {
            if (_loaded) { Raylib.StopSound(_sound); Raylib.UnloadSound(_sound); _loaded = false; }
            _owner._voices.Remove(this);
        }
    }
}
