using Pelimora.Ui;
using System.Globalization;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The beat: after the start button and a three-second countdown it plays the song, and on every beat of it pops
/// an item into the grid of two rows of nine slots. The beat is read from the song's own play position, so it
/// stays with the music (and stops when the song is paused); on the headless host that position is game time.
/// </summary>
public sealed class RandomPopper : Behaviour
{
    public List<Template> btnToSpawn = new();
    public List<SceneObject> spawnPoint1 = new(), spawnPoint2 = new();
    public float bpm = 100;
    public float secPerBeat;
    public float delayBeforeSummon = 4;
    public double dsptimesong;
    public float songPosition, songInBeats;
    public float lastTime, deltaTime, timer;
    public float countdown = 3;
    public SceneObject? countdownDisplay;
    public Label? countdownLabel;
    /// <summary>Shown for the countdown's last half second, in place of "0".</summary>
    public string goText = "";
    public bool startCounterNow, played;
    /// <summary>The catalogue name of the song: a tune made to loop, played through <see cref="songRepeats"/> times.</summary>
    public string song = "";
    public int songRepeats = 1;
    public AudioClip? _audClip;
    public float songLimit;
    public bool callOnce;
    /// <summary>Without the song (a catalogue that could not be read) the beat runs this long in silence.</summary>
    public float silentSeconds = 57.6f;

    /// <summary>The song has reached its limit: raised with true once. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<bool> songFinish = delegate { };

    /// <summary>Every beat of the song, with its number from 1 (for the lights on the stage).</summary>
    public event Action<int>? Beat;
    /// <summary>Every item popped, before its first frame.</summary>
    public event Action<A7_itemEvent>? Popped;

    AudioSource? _source;
    int _beatsDone, _loops;
    float _lastRaw;
    bool _songRunning;
    bool _started, _paused, _wasPlaying, _wasCounting;

    public AudioSource? Source => _source;
    /// <summary>Seconds into the whole song: the loops already played and the play position in this one.</summary>
    public float SongTime => _audClip == null || _source == null ? 0 : _loops * (float)_audClip.Length + _source.time;
    /// <summary>The whole song's length: the tune's times its repeats.</summary>
    public float SongLength => _audClip == null ? 0 : (float)_audClip.Length * Math.Max(1, songRepeats);
    public int BeatsDone => _beatsDone;
    public bool Started => _started;
    public bool Paused => _paused;

    protected override void Start()
    {
        secPerBeat = 60f / bpm;
        dsptimesong = AudioSource.dspTime;
        CloseBtnScript.OnClickExit += pauseMusic;
        ExitActivity.exitPromptClose += pauseMusic;
    }

    protected override void OnDestroy()
    {
        CloseBtnScript.OnClickExit -= pauseMusic;
        ExitActivity.exitPromptClose -= pauseMusic;
    }

    /// <summary>The start button: the level music stops, the countdown begins, the button goes.</summary>
    public void playButton(SceneObject? btn)
    {
        if (_started) return;
        _started = true;
        AudioController.Instance?.StopCurrentPlaying();
        TakeSong();
        countdownDisplay?.SetActive(true);
        ShowCountdown();
        startCounterNow = true;
        btn?.SetActive(false);
    }

    /// <summary>The song's clip, synthesised now if the catalogue has not made it yet, so its length is known.</summary>
    void TakeSong()
    {
        var stat = AudioController.Instance?.sounds.FirstOrDefault(s => s.nameClip == song);
        _audClip = stat?.ResolveClip();
        if (_audClip == null)
        {
            Debug.LogWarning($"[Rhythm] the song \"{song}\" is not in the sound catalogue: the beat runs without it");
            _audClip = new AudioClip(song, new float[(int)(silentSeconds * 8000)], 8000);
            songRepeats = 1;
        }
        _source = Object.AddComponent<AudioSource>();
        _source.SoundName = song;
        _source.music = true;
        _source.volume = stat?.volume ?? 0.5f;
        _source.loop = songRepeats > 1;
        _source.clip = _audClip;
        songLimit = SongLength - 1f;
    }

    protected override void FixedUpdate()
    {
        if (startCounterNow)
        {
            if (countdown > 0)
            {
                countdown -= Time.fixedDeltaTime;
                ShowCountdown();
            }
            else
            {
                countdownDisplay?.SetActive(false);
                countdown = 0;
                played = true;
                startCounterNow = false;
                _songRunning = true;
                _source?.Play();
            }
        }
        if (!_songRunning || _paused || _source == null) return;
        // the tune comes round again: its play position starts over, the song's time goes on
        float raw = _source.time;
        if (raw < _lastRaw - (float)_audClip!.Length / 2) _loops++;
        _lastRaw = raw;
        float at = SongTime;
        if (played) Step(at);
        if (at >= SongLength - Time.fixedDeltaTime || (!_source.isPlaying && !_source.loop))
        {
            // the last time through ends the song, beaten or not
            _songRunning = false;
            _source.Stop();
        }
    }

    /// <summary>One physics step of the beat at <paramref name="position"/> seconds into the song.</summary>
    public void Step(float position)
    {
        deltaTime = position - lastTime;
        timer += deltaTime;
        songPosition = (float)(AudioSource.dspTime - dsptimesong);
        songInBeats = songPosition / secPerBeat;
        // the beats are whole multiples of the beat's length in the song, so rounding never lets the beat drift
        int beat = secPerBeat > 0 ? (int)MathF.Floor(position / secPerBeat + 1e-4f) : 0;
        while (_beatsDone < beat)
        {
            _beatsDone++;
            timer -= secPerBeat;
            if (songInBeats > delayBeforeSummon) spawnItem();
            Beat?.Invoke(_beatsDone);
        }
        lastTime = position;
        if (position >= songLimit && !callOnce)
        {
            callOnce = true;
            ClassEvents.Raise(songFinish, true);
        }
    }

    void ShowCountdown()
    {
        if (countdownLabel == null) return;
        int shown = (int)MathF.Round(MathF.Max(0, countdown), MidpointRounding.AwayFromZero);
        string text = shown > 0 || goText.Length == 0 ? shown.ToString(CultureInfo.InvariantCulture) : goText;
        if (countdownLabel.text == text) return;
        countdownLabel.text = text;
        countdownDisplay?.GetComponent<Bump>()?.Go();
        AudioController.Instance?.PlaySound(shown > 0 ? "toggle" : "next");
    }

    /// <summary>
    /// One item on this beat: a row choice (2 the first row, 1 the second, 0 both), a slot and a template; an
    /// occupied slot means nothing pops.
    /// </summary>
    public void spawnItem()
    {
        if (btnToSpawn.Count == 0) return;
        int r = GameRandom.Range(0, 3);
        int b = GameRandom.Range(0, 9);
        int t = GameRandom.Range(0, Math.Min(5, btnToSpawn.Count));
        var s1 = spawnPoint1.ElementAtOrDefault(b);
        var s2 = spawnPoint2.ElementAtOrDefault(b);
        switch (r)
        {
            case 2: if (Empty(s1)) Put(t, s1!, 0, b); break;
            case 1: if (Empty(s2)) Put(t, s2!, 1, b); break;
            default:
                if (Empty(s1) && Empty(s2)) { Put(t, s1!, 0, b); Put(t, s2!, 1, b); }
                break;
        }
    }

    public static bool Empty(SceneObject? slot) => slot != null && !slot.Children.Any(c => !c.IsDestroyed);

    void Put(int template, SceneObject slot, int row, int column)
    {
        var o = SceneObject.Instantiate(btnToSpawn[template], slot);
        o.Name = ItemName(row, column);
        o.Rect().Stretch();
        if (o.GetComponent<A7_itemEvent>() is { } item)
        {
            item.Row = row;
            item.Column = column;
            Popped?.Invoke(item);
        }
    }

    public static string ItemName(int row, int column) => "Item" + row.ToString(CultureInfo.InvariantCulture) + "_" + column.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stops the beat and pauses the song.</summary>
    public void pauseSong()
    {
        played = false;
        _source?.Pause();
    }

    /// <summary>The song is over and won: no more beats.</summary>
    public void finish() => played = false;

    /// <summary>
    /// The exit prompt opens (true) or closes (false). Closing gives back only what was running when it opened:
    /// a countdown carries on, a song plays on, and nothing starts that had not started.
    /// </summary>
    public void pauseMusic(bool x)
    {
        if (x)
        {
            if (_paused) return;
            _paused = true;
            _wasPlaying = played;
            _wasCounting = startCounterNow;
            played = false;
            startCounterNow = false;
            if (_wasPlaying) _source?.Pause();
            return;
        }
        if (!_paused) return;
        _paused = false;
        if (_wasCounting) startCounterNow = true;
        if (_wasPlaying)
        {
            played = true;
            _source?.Play();
        }
    }
}

/// <summary>An item that popped up on the beat: a tap counts it (an instrument) or takes one away (food).</summary>
public sealed class A7_itemEvent : Behaviour
{
    public enum ObjectType { INSTRUMENT = 0, FOOD = 1 }
    public const string PoppedTrigger = "popped";

    /// <summary>Seconds the item lives if not tapped.</summary>
    public float timeDelay = 2.4f;
    public Animator? anim;
    public ObjectType oType;
    /// <summary>Told of the tap at once, for its sound and light.</summary>
    public Action<A7_itemEvent>? tapped;

    /// <summary>The end of a tapped item's "popped" animation: +1 an instrument, −1 food. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<int> onAnimEnd = delegate { };

    public int Row { get; internal set; }
    public int Column { get; internal set; }
    public float Age { get; private set; }
    public bool Tapped { get; private set; }
    public bool Counted { get; private set; }
    public float TimeLeft => timeDelay - Age;

    Image? _image;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        _image = GetComponent<Image>();
    }

    protected override void Update()
    {
        // a tapped item lives until its animation has counted it, however late in its life it was tapped
        if (Tapped) return;
        Age += Time.deltaTime;
        if (_image != null)
        {
            // it blinks in its last half second, so the pupil sees it is about to go
            float left = timeDelay - Age;
            _image.color = _image.color with { A = left < 0.5f && (int)(left * 12) % 2 == 0 ? (byte)110 : (byte)255 };
        }
        if (Age >= timeDelay) SceneObject.Destroy(Object);
    }

    public void itemClicked()
    {
        if (Tapped || Object.IsDestroyed) return;
        Tapped = true;
        if (_image != null) _image.color = _image.color with { A = 255 };
        tapped?.Invoke(this);
        if (anim != null) anim.SetTrigger(PoppedTrigger);
        else PopAnimEnd();
    }

    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(PopAnimEnd), static (A7_itemEvent b) => b.PopAnimEnd());
    /// <summary>Called by the last frame of the "popped" animation.</summary>
    public void PopAnimEnd()
    {
        if (Counted) return;
        Counted = true;
        ClassEvents.Raise(onAnimEnd, oType == ObjectType.INSTRUMENT ? 1 : -1);
        SceneObject.Destroy(Object);
    }
}

/// <summary>A quick swell of its object, for a count that changes or a beat that lands.</summary>
public sealed class Bump : Behaviour
{
    public float amount = 0.22f, seconds = 0.22f;
    float _t = 1;

    public void Go() => _t = 0;

    protected override void Update()
    {
        if (_t >= 1) return;
        _t = MathF.Min(1, _t + Time.deltaTime / seconds);
        float s = 1 + MathF.Sin(_t * MathF.PI) * amount;
        Transform.LocalScale = new System.Numerics.Vector2(s, s);
    }
}
