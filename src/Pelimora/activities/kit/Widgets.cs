using System.Globalization;
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities;

/// <summary>
/// Shows one panel of a series at a time (questions, pages, steps). <see cref="Next"/> hides the panel showing and
/// shows the one after; after the last it raises <see cref="Finished"/> once and leaves the last panel up.
/// </summary>
public sealed class PanelSequence : Behaviour
{
    public List<SceneObject> panels = new();
    /// <summary>The panel showing, or −1 before <see cref="Show"/>.</summary>
    public int Index { get; private set; } = -1;
    public SceneObject? Current => Index >= 0 && Index < panels.Count ? panels[Index] : null;
    public bool IsLast => Index == panels.Count - 1;
    /// <summary>Raised with the index of every panel shown.</summary>
    public event Action<int>? Shown;
    public event Action? Finished;
    bool _finished;

    /// <summary>Shows panel <paramref name="index"/> alone.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= panels.Count) return;
        for (int i = 0; i < panels.Count; i++) panels[i].SetActive(i == index);
        Index = index;
        Shown?.Invoke(index);
    }

    /// <summary>The next panel; after the last, <see cref="Finished"/>. Returns whether a panel was shown.</summary>
    public bool Next()
    {
        if (Index + 1 < panels.Count) { Show(Index + 1); return true; }
        if (!_finished) { _finished = true; Finished?.Invoke(); }
        return false;
    }
}

/// <summary>A row of hearts; <see cref="LoseLife"/> greys the last full one and <see cref="OutOfLives"/> is raised once at none.</summary>
public sealed class LivesDisplay : Behaviour
{
    public List<Image> hearts = new();
    public int Lives { get; private set; }
    public event Action? OutOfLives;

    protected override void Awake() => Lives = hearts.Count;

    /// <summary>Takes one life; returns the lives left.</summary>
    public int LoseLife()
    {
        if (Lives <= 0) return 0;
        Lives--;
        Refresh();
        if (Lives == 0) OutOfLives?.Invoke();
        return Lives;
    }

    public void Reset(int lives = -1)
    {
        Lives = lives < 0 ? hearts.Count : Math.Min(lives, hearts.Count);
        Refresh();
    }

    void Refresh()
    {
        for (int i = 0; i < hearts.Count; i++) hearts[i].sprite = KitArt.Heart(64, i < Lives);
    }
}

/// <summary>
/// A picture and a count ("3 / 5" with a target, or "3"). <see cref="Add"/> changes it (never below 0);
/// <see cref="TargetReached"/> is raised once when the count first reaches the target.
/// </summary>
public sealed class CounterDisplay : Behaviour
{
    public Label? label;
    /// <summary>0 means no target: the count alone is shown.</summary>
    public int target;
    public int Count { get; private set; }
    public event Action? TargetReached;
    bool _reached;

    protected override void Start() => Refresh();

    public void Add(int n = 1) => Set(Count + n);

    public void Set(int value)
    {
        Count = Math.Max(0, value);
        Refresh();
        if (target > 0 && Count >= target && !_reached) { _reached = true; TargetReached?.Invoke(); }
    }

    void Refresh()
    {
        if (label == null) return;
        string n = Count.ToString(CultureInfo.InvariantCulture);
        label.text = target > 0 ? n + " / " + target.ToString(CultureInfo.InvariantCulture) : n;
    }
}

/// <summary>
/// A number line from <see cref="min"/> to <see cref="max"/>: a bar, a tick every <see cref="step"/>, a longer tick
/// and a label every <see cref="labelEvery"/> steps. <see cref="PositionOf"/> gives the point over a value, so an
/// activity can put a marker, a frog or a dropped card there.
/// </summary>
public sealed class NumberLine : Behaviour
{
    public float min, max = 10, step = 1;
    public int labelEvery = 1;
    /// <summary>Decimal places of the labels (1 for tenths).</summary>
    public int decimals;
    public Color color = Theme.Ink;
    public float fontSize = 22;
    /// <summary>Space left at both ends, in pixels, so the end labels fit.</summary>
    public float margin = 30;

    SceneObject? _ticks;

    protected override void Start() => Rebuild();

    /// <summary>Draws the line again after its range changed (a new question).</summary>
    public void Rebuild()
    {
        if (_ticks != null) SceneObject.Destroy(_ticks);
        _ticks = UiKit.Node("Ticks", Object);
        _ticks.Rect().Stretch();
        var bar = UiKit.Node("Bar", _ticks);
        bar.Rect().Place(new Vector2(0, 0.5f), new Vector2(Width - 2 * margin + 8, 6), new Vector2(margin - 4, -10));
        bar.Add<Image>(i => { i.color = color; i.cornerRadius = 3; i.raycastTarget = false; });
        if (step <= 0 || max <= min) return;
        int count = (int)MathF.Round((max - min) / step);
        for (int i = 0; i <= count; i++)
        {
            bool major = labelEvery > 0 && i % labelEvery == 0;
            float x = PositionOf(min + i * step).X;
            var tick = UiKit.Node("Tick" + i, _ticks);
            tick.Rect().Place(new Vector2(0, 0.5f), new Vector2(major ? 5 : 3, major ? 34 : 20), new Vector2(x - (major ? 2.5f : 1.5f), -10));
            tick.Add<Image>(im => { im.color = color; im.cornerRadius = 1.5f; im.raycastTarget = false; });
            if (!major) continue;
            var text = (min + i * step).ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            var l = UiKit.Label("Label" + i, _ticks, text, fontSize, color, bold: true);
            l.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(90, 30), new Vector2(x - 45, 22));
            l.wrap = false;
            l.autoShrink = true;
            l.raycastTarget = false;
        }
    }

    float Width => Object.Rect?.Size.X ?? 0;

    /// <summary>The point over <paramref name="value"/>, in pixels from the line's left edge and its middle.</summary>
    public Vector2 PositionOf(float value)
    {
        float t = max > min ? Math.Clamp((value - min) / (max - min), 0, 1) : 0;
        return new Vector2(margin + t * (Width - 2 * margin), 0);
    }
}

/// <summary>
/// Sends items one after another along the local segment <see cref="from"/>–<see cref="to"/> (a random point of it),
/// every <see cref="interval"/> game seconds, so it stops when the game is paused. Items without a body fly with
/// <see cref="velocity"/>; items with one are left to gravity. Each lives <see cref="lifetime"/> seconds.
/// </summary>
public sealed class ItemSpawner : Behaviour
{
    /// <summary>The items to send; one is picked at random each time.</summary>
    public Template[] items = [];
    public float interval = 1f;
    public Vector2 from, to;
    public Vector2 velocity = new(0, -2);
    public float lifetime = 6f;
    /// <summary>No more than this many items at once (0: no limit).</summary>
    public int maxAlive;
    public bool spawning = true;

    public int SpawnedCount { get; private set; }
    /// <summary>Raised with every item sent, before its first frame.</summary>
    public event Action<SceneObject>? Spawned;

    readonly List<SceneObject> _alive = new();
    float _t;

    public int Alive { get { _alive.RemoveAll(o => o.IsDestroyed); return _alive.Count; } }

    public void StartSpawning() { spawning = true; _t = 0; }
    public void StopSpawning() => spawning = false;

    protected override void Update()
    {
        if (!spawning || items.Length == 0 || interval <= 0) return;
        _t += Time.deltaTime;
        while (_t >= interval)
        {
            _t -= interval;
            if (maxAlive > 0 && Alive >= maxAlive) continue;
            SpawnOne();
        }
    }

    /// <summary>Sends one item now.</summary>
    public SceneObject SpawnOne()
    {
        var at = Transform.Position + Vector2.Lerp(from, to, GameRandom.Value);
        var o = SceneObject.Instantiate(items[GameRandom.Range(0, items.Length)], at, 0f, Object);
        if (o.GetComponent<Platform.Physics.Rigidbody2D>() == null && velocity != Vector2.Zero)
            o.Add<FlyingItem>(f => f.velocity = velocity);
        if (lifetime > 0) SceneObject.Destroy(o, lifetime);
        _alive.Add(o);
        SpawnedCount++;
        Spawned?.Invoke(o);
        return o;
    }
}

/// <summary>Moves its object at a steady velocity on game time.</summary>
public sealed class FlyingItem : Behaviour
{
    public Vector2 velocity;
    protected override void Update() => Transform.Position += velocity * Time.deltaTime;
}

/// <summary>A short grow-and-settle of a counter or badge when it counts one more.</summary>
public sealed class Hop : Behaviour
{
    public Transform? target;
    /// <summary>How much it grows at the top of the hop.</summary>
    public float amount = 0.15f;
    float _t = 1;

    public void Play() => _t = 0;

    protected override void Update()
    {
        if (target == null || _t >= 1) return;
        _t = MathF.Min(1, _t + Time.deltaTime * 5);
        float s = 1 + MathF.Sin(_t * MathF.PI) * amount;
        target.LocalScale = new Vector2(s, s);
    }
}
