using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;

namespace Pelimora.Frame;

/// <summary>One catalogue entry: a sound's name as code uses it, its clip and how it plays.</summary>
public sealed class SoundStat
{
    public string nameClip = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public AudioSource? source;
}

/// <summary>Plays every sound effect and music by name; one source per entry, made once when it wakes.</summary>
public sealed class AudioController : Singleton<AudioController>
{
    public SoundStat[] sounds = [];

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        foreach (var s in sounds)
        {
            var src = Object.AddComponent<AudioSource>();
            src.SoundName = s.nameClip;
            src.clip = s.clip;
            src.volume = s.volume;
            src.pitch = s.pitch;
            src.loop = s.loop;
            s.source = src;
        }
    }

    SoundStat? Find(string name)
    {
        foreach (var s in sounds) if (s.nameClip == name) return s;
        return null;
    }

    public void PlaySound(string soundName)
    {
        var s = Find(soundName);
        if (s == null) { Debug.LogWarning("Sound: " + soundName + " not found"); return; }
        if (s.source == null || s.source.isPlaying) return;
        s.source.Play();
    }

    public void StopSound(string soundName)
    {
        var s = Find(soundName);
        if (s == null) { Debug.LogWarning("Sound: " + soundName + " not found"); return; }
        s.source?.Stop();
    }

    public void PauseSound(string soundName)
    {
        var s = Find(soundName);
        if (s == null) { Debug.LogWarning("Sound: " + soundName + " not found"); return; }
        s.source?.Pause();
    }

    public void StopCurrentPlaying()
    {
        foreach (var s in sounds)
            if (s.source is { isPlaying: true }) StopSound(s.nameClip);
    }

    public bool IsPlaying(string soundName) => Find(soundName)?.source?.isPlaying ?? false;
}

/// <summary>Starts the level's music when the level is ready, cutting whatever still plays.</summary>
public sealed class MusicSetter : Behaviour
{
    public string place = "";

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);

    // The first level of a run opens without a managed change, so no ready signal comes for it.
    protected override void Start()
    {
        if (GameManager.Instance is { CurrentGameState: GameState.PREGAME }) loadComplete(true);
    }

    void loadComplete(bool x)
    {
        AudioController.Instance?.StopCurrentPlaying();
        AudioController.Instance?.PlaySound(place);
    }

    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);
}
