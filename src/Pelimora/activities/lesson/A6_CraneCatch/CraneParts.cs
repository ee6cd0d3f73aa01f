using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>What a crane item is: its name ("Sandwich", "Juice" or "Notebook"), its activity and its points.</summary>
public sealed record ItemStats_SO
{
    public required string ItemName { get; init; }
    public int ActivityNumber { get; init; } = 6;
    public int Points { get; init; } = 1;
}

/// <summary>On every crane item: its record. The bag counts items by the record's name.</summary>
public sealed class ItemAttribute : Behaviour
{
    public const string CraneItemTag = "craneItem";
    public ItemStats_SO? item;
}

/// <summary>Drops a copy of a template chosen at random, first after a wait and then on a steady beat.</summary>
public sealed class CraneItemSpawner : Behaviour
{
    public List<Template> items = new();
    public float firstDrop = 5f, every = 2f;
    /// <summary>Below this height an item has fallen past everything and is gone.</summary>
    public float bottom = -4.4f;

    public int Spawned { get; private set; }
    public int FellPast { get; internal set; }

    protected override void Start() => InvokeRepeating(nameof(spawnItem), firstDrop, every);

    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(spawnItem), static (CraneItemSpawner b) => b.spawnItem());
    public void spawnItem()
    {
        if (items.Count == 0) return;
        var o = SceneObject.Instantiate(items[GameRandom.Range(0, items.Count)], Transform.Position, Transform.Rotation, Object);
        o.Add<CraneItemFall>(f => { f.bottom = bottom; f.spawner = this; });
        Spawned++;
    }

    /// <summary>The items still in play, lowest first.</summary>
    public IEnumerable<SceneObject> Live => Object.Children.Where(IsLive);

    public static bool IsLive(SceneObject c) => !c.IsDestroyed && c.Tag == ItemAttribute.CraneItemTag;
}

/// <summary>An item that has fallen off the belt and past the bag leaves the screen and is removed.</summary>
public sealed class CraneItemFall : Behaviour
{
    public float bottom = -4.4f;
    public CraneItemSpawner? spawner;

    protected override void Update()
    {
        if (Transform.Position.Y >= bottom) return;
        if (spawner != null) spawner.FellPast++;
        SceneObject.Destroy(Object);
    }
}

/// <summary>The conveyor belt: whatever rests on it slides along at the belt's speed.</summary>
public sealed class CraneBelt : Behaviour
{
    public float speed = -0.7f;

    public override void OnCollisionStay2D(Collision2D c) => Carry(c);
    public override void OnCollisionEnter2D(Collision2D c) => Carry(c);

    void Carry(Collision2D c)
    {
        if (c.rigidbody is not { bodyType: RigidbodyType2D.Dynamic } rb) return;
        rb.velocity = new Vector2(speed, rb.velocity.Y);
    }
}

/// <summary>
/// The claw's two jaws, each a body on a motor-driven hinge under the claw head. Closing drives both jaws inwards
/// until their limits, opening drives them outwards; the motors stay on so the jaws hold where they are driven.
/// </summary>
public sealed class ClawControlV2 : Behaviour
{
    public HingeJoint2D? rightClaw, leftClaw;
    public float movement;
    /// <summary>Degrees a second a jaw turns.</summary>
    public float speed = 100f;

    public bool Closed { get; private set; }

    // The right jaw hangs right of the head: its tip swings in by turning clockwise (negative), the left one mirrored.
    public void closeClaw()
    {
        Closed = true;
        Drive(rightClaw, -speed);
        Drive(leftClaw, speed);
    }

    public void openClaw()
    {
        Closed = false;
        Drive(rightClaw, speed);
        Drive(leftClaw, -speed);
    }

    static void Drive(HingeJoint2D? h, float s)
    {
        if (h == null || h.IsDestroyed) return;
        h.motor = new JointMotor2D(s, h.motor.maxMotorTorque);
        h.useMotor = true;
    }
}

/// <summary>What the crane is doing.</summary>
public enum CraneState { Up, Lowering, Gripping, Lifting }

/// <summary>
/// The crane's carriage on its rail and the claw head hanging from it: left and right along the rail, and one
/// button that drops the open claw, grips what is under it and lifts it, or, when the claw is up, lets go.
/// Arrow keys (or A and D) move; Space or Down works the claw; the on-screen buttons do the same.
/// </summary>
public sealed class CraneCarriage : Behaviour
{
    public Rigidbody2D? head;
    public ClawControlV2? claw;
    public CraneItemSpawner? spawner;
    public float minX = -5.3f, maxX = 5.6f;
    public float restY = 0.9f, bottomY = -0.4f;
    public float speed = 4.5f, clawSpeed = 4f;
    /// <summary>How long the jaws take to close on an item before it is held.</summary>
    public float gripSeconds = 0.4f;
    /// <summary>The palm: how far to either side an item is gripped, how far below the head the claw stops on one, and the grip's reach.</summary>
    public float palmHalfWidth = 0.5f, stopAbove = 0.85f, gripTop = 0.3f, gripBottom = 1.25f;
    /// <summary>On-screen buttons held down: −1 left, +1 right.</summary>
    public int held;
    public Label? grabCaption;
    public string grabText = "", letGoText = "";
    public Action? changed;

    readonly List<(SceneObject item, HingeJoint2D joint)> _holding = new();
    float _headY, _timer;

    public CraneState State { get; private set; } = CraneState.Up;
    public float HeadY => _headY;
    public bool Holding => _holding.Count > 0;
    public IReadOnlyList<SceneObject> Held => _holding.Select(h => h.item).ToList();

    protected override void Start()
    {
        _headY = restY;
        ShowCaption();
    }

    /// <summary>Whether the pupil may work the crane now: not while a teacher speaks or the game is paused.</summary>
    static bool CanPlay => Time.timeScale > 0 && GameManager.Instance?.CurrentGameState != GameState.TALKING;

    protected override void Update()
    {
        if (CanPlay)
        {
            int dir = held;
            if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) dir -= 1;
            if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) dir += 1;
            if (dir != 0) MoveBy(Math.Sign(dir) * speed * Time.deltaTime);
            if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Down)) Work();
        }
        Step(Time.deltaTime);
    }

    public void MoveBy(float dx)
    {
        // the carriage stays still while the claw is down: it must come up before it travels
        if (State != CraneState.Up) return;
        MoveTo(Transform.Position.X + dx);
    }

    public void MoveTo(float x) => Transform.Position = new Vector2(Math.Clamp(x, minX, maxX), Transform.Position.Y);

    /// <summary>The claw button: drop and grip when the claw is up and empty, let go when it holds something.</summary>
    public void Work()
    {
        if (State != CraneState.Up) return;
        if (Holding) Release();
        else Drop();
    }

    public void Drop()
    {
        if (State != CraneState.Up || Holding) return;
        State = CraneState.Lowering;
        AudioController.Instance?.PlaySound("machine");
        changed?.Invoke();
    }

    public void Release()
    {
        claw?.openClaw();
        foreach (var (item, joint) in _holding)
        {
            if (item.IsDestroyed) continue;
            if (!joint.IsDestroyed) SceneObject.Destroy(joint);
            // it drops straight down from between the jaws: the carriage's run would fling it past the bag
            if (item.GetComponent<Rigidbody2D>() is { } rb) rb.velocity = new Vector2(0, MathF.Min(0, rb.velocity.Y));
        }
        bool had = _holding.Count > 0;
        _holding.Clear();
        if (had) AudioController.Instance?.PlaySound("next");
        ShowCaption();
        changed?.Invoke();
    }

    void Step(float dt)
    {
        // an item the bag has taken (or that was removed) is no longer held
        if (_holding.RemoveAll(h => h.item.IsDestroyed) > 0) { ShowCaption(); changed?.Invoke(); }
        switch (State)
        {
            case CraneState.Lowering:
                _headY -= clawSpeed * dt;
                if (_headY <= bottomY || ItemUnderPalm()) { _headY = MathF.Max(_headY, bottomY); State = CraneState.Gripping; _timer = 0; claw?.closeClaw(); }
                break;
            case CraneState.Gripping:
                _timer += dt;
                if (_timer >= gripSeconds) { Grip(); State = CraneState.Lifting; }
                break;
            case CraneState.Lifting:
                _headY += clawSpeed * dt;
                if (_headY >= restY)
                {
                    _headY = restY;
                    State = CraneState.Up;
                    // an empty claw opens again at the top, ready for the next try
                    if (!Holding) claw?.openClaw();
                    changed?.Invoke();
                }
                break;
        }
        if (head != null) head.MovePosition(new Vector2(Transform.Position.X, _headY));
    }

    /// <summary>The palm has come down onto an item.</summary>
    bool ItemUnderPalm()
    {
        if (spawner == null) return false;
        float x = Transform.Position.X;
        // every frame of the claw's way down: the spawner's children read in place, with nothing made
        var items = spawner.Object.Children;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!CraneItemSpawner.IsLive(item)) continue;
            var p = item.Transform.Position;
            if (MathF.Abs(p.X - x) < palmHalfWidth && p.Y >= _headY - stopAbove && p.Y <= _headY - gripTop) return true;
        }
        return false;
    }

    /// <summary>Whatever stands in the palm when the jaws have closed is held, pinned to the head.</summary>
    void Grip()
    {
        if (spawner == null || head == null) return;
        float x = Transform.Position.X;
        foreach (var item in spawner.Live.ToList())
        {
            var p = item.Transform.Position;
            if (MathF.Abs(p.X - x) >= palmHalfWidth || p.Y > _headY - gripTop || p.Y < _headY - gripBottom) continue;
            if (_holding.Any(h => h.item == item)) continue;
            // pinned to the palm's middle: the hinge draws the item in between the jaws
            var joint = item.Add<HingeJoint2D>(j =>
            {
                j.autoConfigureConnectedAnchor = false;
                j.connectedAnchor = new Vector2(0, -stopAbove);
                j.connectedBody = head;
                j.useLimits = true;
                j.limits = new JointAngleLimits2D(0, 0);
            });
            _holding.Add((item, joint));
        }
        if (_holding.Count > 0) AudioController.Instance?.PlaySound("toggle");
        ShowCaption();
    }

    void ShowCaption()
    {
        if (grabCaption != null) grabCaption.text = Holding ? letGoText : grabText;
    }
}

/// <summary>A button that counts as held while the pointer that pressed it stays down on it (the crane's arrows).</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public CraneCarriage? carriage;
    public int direction;
    bool _down;

    public void OnPointerDown(PointerEventData e) { if (!_down) { _down = true; if (carriage != null) carriage.held += direction; } }
    public void OnPointerUp(PointerEventData e) => Lift();
    public void OnPointerExit(PointerEventData e) => Lift();

    // a release away from the button may never reach it
    protected override void Update() { if (_down && !Input.GetMouseButton(0)) Lift(); }
    protected override void OnDisable() => Lift();

    void Lift()
    {
        if (!_down) return;
        _down = false;
        if (carriage != null) carriage.held -= direction;
    }
}

/// <summary>A coin that jumps up from the bag and fades, once per catch.</summary>
public sealed class CoinBurst : Behaviour
{
    public float life = 0.8f;
    float _t;
    SpriteRenderer? _sr;

    protected override void Start() => _sr = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        _t += Time.deltaTime;
        Transform.Position += new Vector2(0, 1.6f * Time.deltaTime);
        float k = Math.Clamp(_t / life, 0, 1);
        Transform.LocalScale = new Vector2(0.6f + 0.5f * k, 0.6f + 0.5f * k);
        if (_sr != null) _sr.color = Color.White.WithAlpha(1 - k);
        if (_t >= life) SceneObject.Destroy(Object);
    }
}
