using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>The robot cart: drives right by itself once started; a swipe up or down (or an arrow key) changes lane.</summary>
public sealed class RobotMovement : Behaviour
{
    public const string ObstacleTag = "OBSTACLES", FinishTag = "FINISH", PlayerTag = "Player";

    public Vector2 FpointPress, SpointPress;
    public Vector2 currSwipe;
    public int CurPos = 1;
    public float distanceToMove = 2f;
    public Rigidbody2D? rb;
    public float speed = 3f;
    public bool moving;
    public Animator? a;
    public bool animExist;

    bool _pressed;
    /// <summary>Where the cart is headed: a frame without a physics step must not lose its lane change.</summary>
    Vector2? _target;

    protected override void Start()
    {
        rb ??= GetComponent<Rigidbody2D>();
        a ??= GetComponent<Animator>();
        animExist = a != null;
    }

    public void beginAct(SceneObject? startPanel)
    {
        startPanel?.SetActive(false);
        Play("next");
        Play("machine");
        moving = true;
        _pressed = false; // the press that started the run is not a swipe
    }

    protected override void Update()
    {
        if (!moving) return;
        if (EventSystem.current?.IsPointerOverGameObject() == true) { _pressed = false; return; }
        float lane = 0;
        if (Input.GetMouseButtonDown(0)) { FpointPress = Input.mousePosition; _pressed = true; }
        if (Input.GetMouseButtonUp(0) && _pressed)
        {
            _pressed = false;
            SpointPress = Input.mousePosition;
            // screen points grow downwards; the swipe is kept upwards-positive
            currSwipe = new Vector2(SpointPress.X - FpointPress.X, FpointPress.Y - SpointPress.Y);
            lane += Swipe(currSwipe.Y);
        }
        for (int i = Input.KeyPressCount(Key.Up); i > 0; i--) lane += Swipe(1);
        for (int i = Input.KeyPressCount(Key.Down); i > 0; i--) lane += Swipe(-1);

        var to = (_target ?? rb?.position ?? Transform.Position) + new Vector2(speed * Time.deltaTime, lane * distanceToMove);
        _target = to;
        if (rb != null) rb.MovePosition(to); else Transform.Position = to;
        if (animExist) a!.SetBool(RobotRunArt.DriveBool, true);
    }

    /// <summary>One swipe: up from lane 0 or 1; anything else (a tap too) down from lane 1 or 2. Returns the lanes moved.</summary>
    public int Swipe(float vertical)
    {
        if (vertical > 0) { if (CurPos >= 2) return 0; CurPos++; return 1; }
        if (CurPos <= 0) return 0;
        CurPos--;
        return -1;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!moving) return;
        if (other.Object.CompareTag(ObstacleTag)) { Play("hit"); Stop(); }
        else if (other.Object.CompareTag(FinishTag)) Stop();
    }

    void Stop()
    {
        moving = false;
        _target = null;
        AudioController.Instance?.StopSound("machine");
        if (rb != null) rb.velocity = Vector2.Zero;
        if (animExist) a!.SetBool(RobotRunArt.DriveBool, false);
    }

    static void Play(string s) => AudioController.Instance?.PlaySound(s);
}

/// <summary>An obstacle on the road: the cart running into it starts its smoke.</summary>
public sealed class Obstacle : Behaviour
{
    public Animator? anima;

    protected override void Start() => anima ??= Object.Children.Count > 0 ? Object.Children[0].GetComponent<Animator>() : null;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.Object.CompareTag(RobotMovement.PlayerTag)) return;
        if (anima != null) { anima.SetBool(RobotRunArt.SmokeBool, true); return; }
        // without smoke nothing would ever end the run: report the crash at once
        Debug.LogWarning($"obstacle {Object.Name} has no smoke");
        SmokeAnimEvent.Raise();
    }
}

/// <summary>On an obstacle's smoke: its animation switches the obstacle off and reports the crash when it ends.</summary>
public sealed class SmokeAnimEvent : Behaviour
{
    public static event Action<bool> afterSmoke = delegate { };
    public Animator? anim;

    protected override void Start() => anim ??= GetComponent<Animator>();

    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(startSmokeTrigger), static (SmokeAnimEvent b) => b.startSmokeTrigger())
        .Add(nameof(afterSmokeTrigger), static (SmokeAnimEvent b) => b.afterSmokeTrigger());
    public void startSmokeTrigger()
    {
        if (Object.Parent?.GetComponent<Collider2D>() is { } c) c.enabled = false;
    }

    public void afterSmokeTrigger()
    {
        Raise();
        Object.SetActive(false);
        Object.Parent?.SetActive(false);
    }

    internal static void Raise() => ClassEvents.Raise(afterSmoke, true);
}

/// <summary>A coin on the road: picked up by the cart, it pops and then reports itself once.</summary>
public sealed class CoinAnimEvent : Behaviour
{
    public static event Action<bool> afterCoinAnim = delegate { };
    public Animator? anim;
    bool _taken;

    protected override void Start() => anim ??= GetComponent<Animator>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (_taken || !other.Object.CompareTag(RobotMovement.PlayerTag)) return;
        _taken = true;
        AudioController.Instance?.PlaySound("coin");
        if (anim != null) anim.SetBool(RobotRunArt.CoinBool, true); else afterCoinAnimDone();
    }

    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(afterCoinAnimDone), static (CoinAnimEvent b) => b.afterCoinAnimDone());
    public void afterCoinAnimDone()
    {
        ClassEvents.Raise(afterCoinAnim, true);
        Object.SetActive(false);
    }
}

/// <summary>The finish line.</summary>
public sealed class FinishTrigger : Behaviour
{
    public static event Action<bool> finishLine = delegate { };

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.CompareTag(RobotMovement.PlayerTag)) ClassEvents.Raise(finishLine, true);
    }
}

/// <summary>The camera keeps the cart on the left of the screen so the road ahead can be seen.</summary>
public sealed class FollowCart : Behaviour
{
    public Transform? cart;
    public float ahead = 3.5f;

    protected override void LateUpdate()
    {
        if (cart != null) Transform.Position = Transform.Position with { X = cart.Position.X + ahead };
    }
}
