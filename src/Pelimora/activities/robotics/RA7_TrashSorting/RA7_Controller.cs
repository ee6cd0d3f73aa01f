using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// Trash sorting: a tap kicks a piece of trash up and away from the tapped side; the bins smile or frown at what
/// falls in and are counted when their reaction ends. After nine pieces, more smiles than sad faces win.
/// </summary>
public sealed class RA7_Controller : ActivityScript
{
    public const string TrashTag = "TRASH";

    public Label? sadDisplay, happyDisplay;
    public SceneObject? resetPrompt, actPrompt;
    public SceneObject? instruction;
    /// <summary>0: introduction.</summary>
    public Dialogue_SO?[] dial = [];
    public int sadScore, happyScore;
    public int pieces = TrashData.Pieces;
    /// <summary>A counter's hop when it grows (true: the smiles).</summary>
    public Action<bool>? counted;

    public bool Ended { get; private set; }

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        Listen(() => TrashBin.animDone += Counted, () => TrashBin.animDone -= Counted);
        Show();
    }

    protected override void Ready()
    {
        Open(dial.ElementAtOrDefault(0));
        instruction?.SetActive(true);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) || EventSystem.current?.IsPointerOverGameObject() == true) return;
        if (Input.touchCount == 0 || Input.GetTouch(0).phase != TouchPhase.Began || Camera.main is not { } cam) return;
        if (DialogueIterator.Instance is { DialogueIn: true } || Ended) return; // the teacher is talking, or it is over
        Play("toggle");
        var p = cam.ScreenToWorldPoint(Input.GetTouch(0).position);
        if (Physics2D.OverlapPoint(p)?.Object.GetComponent<ItemBounce>() is { } item) item.itemHit(p);
    }

    void Counted(bool happy)
    {
        if (Ended) return;
        if (happy) happyScore++;
        else sadScore++;
        Show();
        counted?.Invoke(happy);
        if (sadScore + happyScore != pieces) return;
        Ended = true;
        if (sadScore < happyScore)
        {
            Play("fanfare");
            actPrompt?.SetActive(true);
        }
        else resetPrompt?.SetActive(true);
    }

    void Show()
    {
        if (happyDisplay != null) happyDisplay.text = happyScore.ToString(CultureInfo.InvariantCulture);
        if (sadDisplay != null) sadDisplay.text = sadScore.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>One piece of trash: a tap left of its middle kicks it up and to the right, a tap right of it up and to the left.</summary>
public sealed class ItemBounce : Behaviour
{
    public const float UpForce = 300, SideForce = 100;

    public string itemName = "";
    public int itemType;
    public Rigidbody2D? rb;
    public bool itemUp;
    public bool left;
    /// <summary>The fastest the piece may fly; 0 for no limit.</summary>
    public float maxSpeed = 12;
    /// <summary>Where it lay at the start, and the box it must stay in (the walls'); it goes back if ever outside.</summary>
    public Vector2 home;
    public Vector2 boundsMin = new(-6.4f, -3.6f), boundsMax = new(6.4f, 3.6f);
    public int Kicks { get; private set; }
    public int Rescued { get; private set; }

    protected override void Start() => rb ??= GetComponent<Rigidbody2D>();

    public void itemHit(Vector2 pointerPos)
    {
        float x = Transform.Position.X;
        if (pointerPos.X < x) left = true;
        else if (pointerPos.X > x) left = false;
        itemUp = true;
    }

    protected override void Update()
    {
        if (!itemUp || rb == null) return;
        var side = Transform.Right * (left ? SideForce : -SideForce);
        rb.AddForce(Transform.Up * UpForce + side);
        itemUp = false;
        Kicks++;
    }

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        var v = rb.velocity;
        if (maxSpeed > 0 && v.Length() > maxSpeed) rb.velocity = v / v.Length() * maxSpeed;
        var p = Transform.Position;
        // the walls hold every piece; should one ever get past them it comes back rather than leave nine unreachable
        if (p.X >= boundsMin.X && p.X <= boundsMax.X && p.Y >= boundsMin.Y && p.Y <= boundsMax.Y) return;
        Rescued++;
        Transform.Position = home;
        rb.velocity = Vector2.Zero;
    }
}

/// <summary>
/// One bin. A piece of trash that falls in is hidden; the bin smiles at its own kind ("correct") and looks sad at
/// another ("wrong"), and announces the reaction's end on <see cref="animDone"/>.
/// </summary>
public sealed class TrashBin : Behaviour
{
    public const string SmileTrigger = "smile", SadTrigger = "sad";

    /// <summary>A bin's reaction has ended: true for a smile, false for a sad face. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<bool> animDone = delegate { };

    public int itemType;
    public Animator? anim;

    // pieces that fall in while the bin still reacts to the last one wait their turn: a new trigger would cut the
    // running reaction short, its end would never be announced, and that piece would never count
    readonly Queue<bool> _waiting = new();
    bool _reacting;
    public int Received { get; private set; }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.Object;
        if (o.IsDestroyed || !o.ActiveSelf || o.Tag != RA7_Controller.TrashTag || o.GetComponent<ItemBounce>() is not { } item) return;
        o.SetActive(false);
        Received++;
        if (anim == null) return;
        bool right = item.itemType == itemType;
        AudioControllerPlay(right ? "correct" : "wrong");
        _waiting.Enqueue(right);
        if (!_reacting) Next();
    }

    void Next()
    {
        if (anim == null || _waiting.Count == 0) { _reacting = false; return; }
        _reacting = true;
        anim.SetTrigger(_waiting.Peek() ? SmileTrigger : SadTrigger);
    }

    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(afterAnimEventCorrect), static (TrashBin b) => b.afterAnimEventCorrect())
        .Add(nameof(afterAnimEventWrong), static (TrashBin b) => b.afterAnimEventWrong());
    /// <summary>Called by the smile's last frame.</summary>
    public void afterAnimEventCorrect() => Ended(true);

    /// <summary>Called by the sad face's last frame.</summary>
    public void afterAnimEventWrong() => Ended(false);

    void Ended(bool happy)
    {
        if (_waiting.Count > 0) _waiting.Dequeue();
        ClassEvents.Raise(animDone, happy);
        Next();
    }

    static void AudioControllerPlay(string sound) => Pelimora.Frame.AudioController.Instance?.PlaySound(sound);
}
