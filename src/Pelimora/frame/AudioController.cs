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
    /// <summary>Where the clip comes from when it is made on first use (music is synthesised lazily).</summary>
    public Func<AudioClip>? clipSource;

    /// <summary>Whether a lazily made clip is ready; a sound asked for earlier starts once it is.</summary>
    public Func<bool>? clipReady;

    /// <summary>Starts making a lazily made clip on a worker.</summary>
    public Action? clipRequest;
    /// <summary>Lets a lazily made clip go; it is made again when next asked for.</summary>
    public Action? clipRelease;

    internal AudioClip? ResolveClip() => clip ??= clipSource?.Invoke();
    public bool ClipWaiting => clip == null && clipReady != null && !clipReady();
}

/// <summary>Plays every sound effect and music by name; one source per entry, made once when it wakes.</summary>
public sealed class AudioController : Singleton<AudioController>
{
    public SoundStat[] sounds = [];
    /// <summary>The designer catalogue when it arrives after waking (read in the background at start-up).</summary>
    public Func<SoundStat[]>? catalogue;
    /// <summary>
    /// Whether <see cref="catalogue"/> can be had without waiting; when given, the controller does not hold up the
    /// first frame for it: sounds asked for before it arrives start as soon as it does.
    /// </summary>
    public Func<bool>? catalogueReady;
    bool _sourcesMade;
    readonly List<string> _beforeCatalogue = new();
    /// <summary>
    /// Headless, a tune is made the moment it is asked for and kept: every run then hears the same sounds on the
    /// same frames whatever the machine's speed, and memory does not matter there. The window makes tunes on a
    /// worker and lets go of those no screen plays.
    /// </summary>
    public bool clipsAtOnce;
    bool CatalogueWaiting => !_sourcesMade && catalogue != null && catalogueReady != null && !catalogueReady();

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        if (catalogue == null) MakeSources();
    }

    // A catalogue that arrives in the background is in place before any level script runs, unless the host
    // lets the first frame go ahead of it (see catalogueReady).
    protected override void Start()
    {
        if (!CatalogueWaiting) MakeSources();
    }

    /// <summary>One source per entry, made once; nothing is created when a sound plays.</summary>
    void MakeSources()
    {
        if (_sourcesMade) return;
        _sourcesMade = true;
        if (catalogue != null) sounds = catalogue();
        foreach (var s in sounds)
        {
            var src = Object.AddComponent<AudioSource>();
            src.SoundName = s.nameClip;
            src.clip = s.clip; // lazily made clips are attached when first played
            src.volume = s.volume;
            src.pitch = s.pitch;
            src.loop = s.loop;
            src.music = s.nameClip.StartsWith("music_", StringComparison.Ordinal); // the catalogue names every tune so
            s.source = src;
        }
    }

    SoundStat? Find(string name)
    {
        if (!_sourcesMade && !CatalogueWaiting) MakeSources();
        foreach (var s in sounds) if (s.nameClip == name) return s;
        return null;
    }

    public void PlaySound(string soundName)
    {
        if (CatalogueWaiting)
        {
            if (!_beforeCatalogue.Contains(soundName)) _beforeCatalogue.Add(soundName);
            return;
        }
        var s = Find(soundName);
        if (s == null) { Debug.LogWarning("Sound: " + soundName + " not found"); return; }
        if (s.source == null || s.source.isPlaying) return;
        if (s.ClipWaiting && !clipsAtOnce)
        {
            // music still being synthesised: it starts as soon as it is ready instead of holding up the frame
            if (!_waiting.Contains(s)) _waiting.Add(s);
            s.clipRequest?.Invoke();
            return;
        }
        if (s.source.clip == null) s.source.clip = s.ResolveClip();
        s.source.Play();
    }

    readonly List<SoundStat> _waiting = new();
    /// <summary>Sounds asked for whose clips are still being made.</summary>
    public int WaitingCount => _waiting.Count;

    protected override void Update()
    {
        if (_beforeCatalogue.Count > 0 && !CatalogueWaiting)
        {
            MakeSources();
            var asked = _beforeCatalogue.ToArray();
            _beforeCatalogue.Clear();
            foreach (var name in asked) PlaySound(name);
        }
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var s = _waiting[i];
            if (s.ClipWaiting) continue;
            _waiting.RemoveAt(i);
            PlaySound(s.nameClip);
        }
    }

    public void StopSound(string soundName)
    {
        if (_beforeCatalogue.Remove(soundName) || CatalogueWaiting) return;
        var s = Find(soundName);
        if (s == null) { Debug.LogWarning("Sound: " + soundName + " not found"); return; }
        _waiting.Remove(s);
        s.source?.Stop();
    }

    public void PauseSound(string soundName)
    {
        if (_beforeCatalogue.Remove(soundName) || CatalogueWaiting) return;
        var s = Find(soundName);
        if (s == null) { Debug.LogWarning("Sound: " + soundName + " not found"); return; }
        _waiting.Remove(s);
        s.source?.Pause();
    }

    public void StopCurrentPlaying()
    {
        // a tune still waiting for its clip counts as playing: left alone it would start over the next level's music
        _beforeCatalogue.Clear();
        foreach (var s in sounds)
            if (s.source is { isPlaying: true } || _waiting.Contains(s)) StopSound(s.nameClip);
    }

    /// <summary>
    /// Lets go of every tune but <paramref name="keep"/> that is neither playing nor waiting: a tune is megabytes of
    /// samples and a screen plays one, so the others are made again when a screen asks for them.
    /// </summary>
    public void ReleaseMusicExcept(string keep)
    {
        if (clipsAtOnce) return;
        foreach (var s in sounds)
        {
            if (s.clipRelease == null || s.source is not { music: true } src || s.nameClip == keep) continue;
            if (src.isPlaying || _waiting.Contains(s) || src.clip == null) continue;
            src.clip = null;
            s.clip = null;
            s.clipRelease();
        }
    }

    public bool IsPlaying(string soundName) => _beforeCatalogue.Contains(soundName) || Find(soundName) is { } s && (s.source?.isPlaying == true || _waiting.Contains(s));
}

/// <summary>Starts the level's music when the level is ready, cutting whatever still plays.</summary>
public sealed class MusicSetter : Behaviour
{
    public string place = "";

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);

    // The first level of a run opens without a managed change, so no ready signal comes for it. Nothing of an
    // earlier level can be playing then, so nothing is cut: cutting would only silence the level's own opening
    // sounds (the start screen's "intro").
    protected override void Start()
    {
        if (GameManager.LevelOpenedDirectly) AudioController.Instance?.PlaySound(place);
    }

    void loadComplete(bool x)
    {
        AudioController.Instance?.StopCurrentPlaying();
        AudioController.Instance?.ReleaseMusicExcept(place);
        AudioController.Instance?.PlaySound(place);
    }

    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);
}
