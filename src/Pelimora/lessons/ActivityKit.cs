using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Lessons;

/// <summary>
/// What every activity controller does the same way: it opens its script on the level-ready signal, hears
/// every dialogue end, ends on "FINALE" with "fanfare" and its prompt, and drops every subscription when
/// its level goes. A controller overrides only the steps it has.
/// </summary>
public abstract class ActivityScript : Behaviour
{
    public const string FinaleTag = "FINALE";
    public static readonly Color RightColor = Palette.UiRight;
    public static readonly Color WrongColor = Palette.UiWrong;

    /// <summary>The activity prompt, hidden until the end.</summary>
    public SceneObject? ActPrompt;

    /// <summary>The failure end (the frame's reset panel), hidden until <see cref="ShowReset()"/>.</summary>
    public SceneObject? FrameResetPanel;
    /// <summary>The star pop (the frame's), hidden until <see cref="ShowStarPop(Action)"/>.</summary>
    public SceneObject? FrameStarPop;

    readonly List<Action> _unsubscribe = new();
    Action? _afterPop;
    SceneObject? _popping;
    bool _popHeard;
    bool _ready;

    /// <summary>Whether the level-ready handler acts on any value of the signal, not only on true.</summary>
    protected virtual bool ReadyOnAnyValue => false;

    protected override void Awake()
    {
        GameManager.Instance?.eventLoad.AddListener(loadComplete);
        _unsubscribe.Add(() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete));
    }

    protected override void Start()
    {
        DialogueIterator.guiTypeRelease += afterDialogue;
        _unsubscribe.Add(() => DialogueIterator.guiTypeRelease -= afterDialogue);
        Begin();
        // a level opened directly (the first of a run) gets no ready signal
        if (GameManager.LevelOpenedDirectly) loadComplete(true);
    }

    /// <summary>
    /// Shows the star pop and sets its "pop"; when its animation announces the end, hides it, resets the trigger and
    /// calls <paramref name="then"/> once. Without a star pop, <paramref name="then"/> is called at once.
    /// </summary>
    protected void ShowStarPop(Action then) => ShowStarPop(FrameStarPop, then);

    protected void ShowStarPop(SceneObject? pop, Action then)
    {
        if (pop == null)
        {
            Debug.LogWarning($"[Activity] {Object.Name} has no star pop to show");
            then();
            return;
        }
        if (!_popHeard)
        {
            _popHeard = true;
            Listen(() => StarPopEventHandler.afterPopEvent += PopEnded, () => StarPopEventHandler.afterPopEvent -= PopEnded);
        }
        _afterPop = then;
        _popping = pop;
        pop.SetActive(true);
        if (pop.GetComponent<Animator>() is { } animator) animator.SetTrigger(StarPopEventHandler.PopTrigger);
        else PopEnded(true); // nothing would ever announce the end: go on rather than leave the pupil stuck

    }

    void PopEnded(bool x)
    {
        if (!x || _afterPop is not { } then) return;
        _afterPop = null;
        if (_popping != null && !_popping.IsDestroyed)
        {
            _popping.GetComponent<Animator>()?.ResetTrigger(StarPopEventHandler.PopTrigger);
            _popping.SetActive(false);
        }
        _popping = null;
        then();
    }

    /// <summary>
    /// The failure end: shows the reset panel (restart, or leave without a reward). Game time runs on, so a
    /// dialogue opened with it still types; stop the activity's own clock and spawners first.
    /// </summary>
    protected void ShowReset() => ShowReset(FrameResetPanel);

    protected static void ShowReset(SceneObject? panel)
    {
        if (panel == null) { Debug.LogWarning("[Activity] no reset panel to show"); return; }
        panel.SetActive(true);
    }

    protected override void OnDestroy()
    {
        foreach (var u in _unsubscribe) u();
        _unsubscribe.Clear();
    }

    /// <summary>Subscribes to a class-wide event for as long as this controller lives.</summary>
    protected void Listen(Action subscribe, Action unsubscribe)
    {
        subscribe();
        _unsubscribe.Add(unsubscribe);
    }

    public void loadComplete(bool x)
    {
        if (!x && !ReadyOnAnyValue) return;
        if (_ready) return; // the signal of a later level change is not this level's
        _ready = true;
        Ready();
    }

    public void afterDialogue(string tag)
    {
        if (tag == FinaleTag && HandlesFinale) Finale();
        else DialogueEnded(tag);
    }

    /// <summary>When the controller starts: class-wide subscriptions (<see cref="Listen"/>), the first draw.</summary>
    protected virtual void Begin() { }
    /// <summary>When the level is ready: as a rule, the introduction.</summary>
    protected virtual void Ready() { }
    /// <summary>A dialogue of another tag than the finale ended; tags the activity does not know are ignored.</summary>
    protected virtual void DialogueEnded(string tag) { }
    protected virtual bool HandlesFinale => true;

    /// <summary>The end: "fanfare" and the prompt that records the reward.</summary>
    protected virtual void Finale()
    {
        Play("fanfare");
        ShowPrompt();
    }

    protected void ShowPrompt() => ActPrompt?.SetActive(true);

    protected static void Open(Dialogue_SO? d)
    {
        if (d != null) DialogueIterator.Instance?.popDialog(d);
    }

    protected static void Play(string sound) => AudioController.Instance?.PlaySound(sound);

    /// <summary>"correct", and the answer's text turns green.</summary>
    protected static void Right(Label? l = null)
    {
        Play("correct");
        if (l != null) l.color = RightColor;
    }

    /// <summary>"wrong", and the answer's text turns red.</summary>
    protected static void Wrong(Label? l = null)
    {
        Play("wrong");
        if (l != null) l.color = WrongColor;
    }

    protected static void Right(InputField f) => Right(f.textComponent);
    protected static void Wrong(InputField f) => Wrong(f.textComponent);
}

/// <summary>On a star-pop celebration: its animation's last frame calls <see cref="afterPopEventEnd"/>.</summary>
public sealed class StarPopEventHandler : Behaviour
{
    public const string PopTrigger = "pop";

    /// <summary>A star pop has played to its end. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<bool> afterPopEvent = delegate { };

    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(afterPopEventEnd), static (StarPopEventHandler b) => b.afterPopEventEnd());
    public void afterPopEventEnd() => ClassEvents.Raise(afterPopEvent, true);
}

/// <summary>The shared no-repeat sequence record of the grade activities.</summary>
public sealed class RandomNumberGenerator
{
    public static RandomNumberGenerator Shared { get; } = new();

    public int count;
    public int[] sequence = [];

    /// <summary>
    /// A permutation of 0 to n − 1 whose last entry is 0: the array starts as zeros, so 0 counts as present and
    /// positions 0 to n − 2 receive 1 to n − 1 in random order.
    /// </summary>
    public void SetRandomCount(int correctAnswerCount)
    {
        count = correctAnswerCount;
        sequence = new int[Math.Max(0, correctAnswerCount)];
        for (int i = 0; i <= count - 2; i++)
        {
            int v = GameRandom.Range(0, count);
            while (Array.IndexOf(sequence, v) >= 0) v = GameRandom.Range(0, count);
            sequence[i] = v;
        }
    }
}

/// <summary>Announces clicks on its element.</summary>
public sealed class GraphicCastChecker : Behaviour, IPointerClickHandler
{
    public static event Action<bool> onGUIClicked = delegate { };

    public void OnPointerClick(PointerEventData e) => ClassEvents.Raise(onGUIClicked, true);
}

/// <summary>A one-shot effect that removes itself after a while.</summary>
public sealed class ItemDestroyer : Behaviour
{
    public float timeDelay;

    protected override void Start() => SceneObject.Destroy(Object, timeDelay);
}
