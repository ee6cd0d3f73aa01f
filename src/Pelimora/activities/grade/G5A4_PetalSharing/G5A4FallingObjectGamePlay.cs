using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade.PetalSharing;

/// <summary>
/// The petal rain: after the introduction the spawner drops petals and a 30-second clock runs; tapping a petal
/// counts it off its colour. All three colours caught in time shows the success panel, the clock at 0 the failure one.
/// </summary>
public sealed class G5A4FallingObjectGamePlay : ActivityScript
{
    public const string ObjectName = "G5A4FallingObjectGamePlay", IntroTag = "G5L4Intro";
    public static readonly string[] Colours = ["pink", "white", "red"];

    public int totalPinkPetal = 12, totalWhitePetal = 16, totalRedPetal = 22;
    public float time = 30f;
    public bool startTime;
    public SceneObject? PetalSpawnerObj, CompleteObj, FailObj, MainCanvasObj;
    public Label? PinkPetalTxt, WhitePetalTxt, RedPetalTxt, TimerTxt;
    public Dialogue_SO? dialIntro;
    /// <summary>A counter's little hop when a petal of its colour is caught (pink, white, red).</summary>
    public Action<int>? caught;

    bool _complete, _failed;
    public bool Complete => _complete;
    public bool Failed => _failed;

    protected override bool HandlesFinale => false;

    protected override void Begin() => ShowCounts();

    protected override void Ready() => Open(dialIntro);

    protected override void DialogueEnded(string tag)
    {
        if (tag != IntroTag || startTime || _complete || _failed) return;
        PetalSpawnerObj?.SetActive(true);
        StartTime();
    }

    public void StartTime() => startTime = true;

    public void AddCollectedPetal(string petalColor)
    {
        Play("getPetal");
        int i = Array.IndexOf(Colours, petalColor);
        switch (i)
        {
            case 0: totalPinkPetal = Math.Max(0, totalPinkPetal - 1); break;
            case 1: totalWhitePetal = Math.Max(0, totalWhitePetal - 1); break;
            case 2: totalRedPetal = Math.Max(0, totalRedPetal - 1); break;
        }
        ShowCounts();
        if (i >= 0) caught?.Invoke(i);
        if (_complete || _failed || time <= 0) return;
        if (totalPinkPetal != 0 || totalWhitePetal != 0 || totalRedPetal != 0) return;
        _complete = true;
        Play("correct");
        PetalSpawnerObj?.SetActive(false);
        MainCanvasObj?.SetActive(false);
        CompleteObj?.SetActive(true);
        startTime = false;
    }

    protected override void Update()
    {
        if (!startTime) return;
        if (time > 0)
        {
            time -= Time.deltaTime;
            if (TimerTxt != null) TimerTxt.text = Countdown.Format(time, CountdownFormat.MinutesSeconds);
            return;
        }
        if (TimerTxt != null) TimerTxt.text = "0";
        _failed = true;
        PetalSpawnerObj?.SetActive(false);
        FailObj?.SetActive(true);
        startTime = false;
    }

    void ShowCounts()
    {
        Show(PinkPetalTxt, totalPinkPetal);
        Show(WhitePetalTxt, totalWhitePetal);
        Show(RedPetalTxt, totalRedPetal);
    }

    // a colour all caught turns green, so the pupil sees which petals are still wanted
    static void Show(Label? l, int left)
    {
        if (l == null) return;
        l.text = left.ToString(CultureInfo.InvariantCulture);
        l.color = left == 0 ? RightColor : Pelimora.Ui.Theme.Ink;
    }

    public int Left(int colour) => colour switch { 0 => totalPinkPetal, 1 => totalWhitePetal, _ => totalRedPetal };
}

/// <summary>
/// Drops a wave of petals at once, then waits a random moment and drops the next, for as long as it is shown.
/// The waits run on game time, so no petal falls while the game is paused.
/// </summary>
public sealed class PetalSpawner : Behaviour
{
    public Template[] fallingObject = [];
    /// <summary>The horizontal range, in screen pixels; <see cref="x2"/> becomes the screen's width when the spawner starts.</summary>
    public float x1 = 1, x2 = 700;
    public int waveSize = 5;
    public float waitMin = 0.1f, waitMax = 0.8f;

    float _wait;
    public int Spawned { get; private set; }

    protected override void Start() => x2 = Camera.DesignWidth;

    // the first wave comes as soon as the spawner shows
    protected override void OnEnable() => _wait = 0;

    protected override void Update()
    {
        if (fallingObject.Length == 0) return;
        _wait -= Time.deltaTime;
        if (_wait > 0) return;
        SpawnWave();
        _wait = waitMin + GameRandom.Value * (waitMax - waitMin);
    }

    public void SpawnWave()
    {
        var cam = Camera.main;
        for (int i = 0; i < waveSize; i++)
        {
            float px = x1 + GameRandom.Value * (x2 - x1);
            float x = cam != null ? cam.ScreenToWorldPoint(new Vector2(px, 0)).X : px / SpriteRenderer.PixelsPerUnit;
            SceneObject.Instantiate(fallingObject[GameRandom.Range(0, fallingObject.Length)], new Vector2(x, Transform.Position.Y), 0f, Object);
            Spawned++;
        }
    }
}

/// <summary>One falling petal of a colour; a tap catches it. It drifts from side to side as it falls.</summary>
public sealed class FallingPetal : Behaviour, IWorldPointerDown
{
    public string petalColor = "pink";
    public G5A4FallingObjectGamePlay? controller;
    public float sway = 0.5f;
    /// <summary>Shows a little burst where the petal was caught.</summary>
    public Action<Vector2, string>? burst;

    Rigidbody2D? _rb;
    float _phase, _t;

    protected override void Start()
    {
        controller ??= SceneObject.Find(G5A4FallingObjectGamePlay.ObjectName)?.GetComponent<G5A4FallingObjectGamePlay>();
        _rb = GetComponent<Rigidbody2D>();
        _phase = GameRandom.Value * MathF.Tau;
        if (_rb != null) _rb.angularVelocity = (GameRandom.Value - 0.5f) * 160;
    }

    protected override void FixedUpdate()
    {
        _t += Time.fixedDeltaTime;
        _rb?.AddForce(new Vector2(MathF.Sin(_phase + _t * 2.4f) * sway, 0));
    }

    public void OnWorldPointerDown(WorldPointerEvent e) => Catch();

    public void Catch()
    {
        if (Object.IsDestroyed) return;
        burst?.Invoke(Transform.Position, petalColor);
        controller?.AddCollectedPetal(petalColor);
        SceneObject.Destroy(Object);
    }
}

/// <summary>A zone under the screen that removes the petals that fall into it.</summary>
public sealed class PetalDestroyer : Behaviour
{
    public int Removed { get; private set; }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.IsDestroyed || other.Object.GetComponent<FallingPetal>() == null) return;
        Removed++;
        SceneObject.Destroy(other.Object);
    }
}
