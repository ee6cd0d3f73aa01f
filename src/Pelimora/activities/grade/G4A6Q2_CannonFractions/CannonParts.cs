using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// The paint cannon: a press (anywhere in the yard) makes a ball, dragging aims it with the predicted path shown
/// as dots, letting go fires it. Until the ball has landed the cannon takes no new shot.
/// </summary>
public sealed class CannonScript : Behaviour
{
    public const string DotName = "TrajectoryDot", BallName = "PaintBall";

    public G4A6Q2GamePlay? g4A6Q2GamePlay;
    public Template? dotTemplate, ballTemplate;
    /// <summary>The container of the cannon's dots and ball.</summary>
    public SceneObject? ParentGrid;
    public SceneObject? ball;
    public bool isPressed, isBallThrown;
    public float power = 10f;
    public int numOfTrajectoryPoints = 5;
    public List<SceneObject> trajectoryPoints = new();

    /// <summary>The barrel, turned to the aim (the cannon's own object stays still so its dots and ball do not turn with it).</summary>
    public Transform? barrel;
    /// <summary>Panels over the yard (the exit prompt): while one shows, the cannon neither aims nor fires.</summary>
    public SceneObject?[] blockers = [];
    /// <summary>The puff at the muzzle when a ball is fired.</summary>
    public Template? splashTemplate;

    /// <summary>The force the current aim gives (zero before any aim).</summary>
    public Vector2 Force { get; private set; }

    protected override void Start()
    {
        ParentGrid ??= new SceneObject("ParentGrid", Object);
        RefreshCannon();
    }

    Rigidbody2D? BallBody => ball?.GetComponent<Rigidbody2D>();
    /// <summary>The mass of the balls the template makes, for aiming before one is made.</summary>
    public float ballMass = 1f;
    public float BallMass => BallBody?.mass ?? ballMass;
    float Gravity => Physics2D.gravity.Length();

    protected override void Update()
    {
        if (isBallThrown) return;
        if (!CanAim())
        {
            if (isPressed) CancelAim();
            return;
        }
        // a press on the interface (the dialogue's Next, a button, a card) is that control's, not a shot
        if (Input.GetMouseButtonDown(0) && EventSystem.current?.IsPointerOverGameObject() != true)
        {
            isPressed = true;
            if (ball == null) MakeBall();
        }
        if (!isPressed) return;
        if (Camera.main is { } cam) Aim(cam.ScreenToWorldPoint(Input.mousePosition));
        if (!Input.GetMouseButton(0)) Fire();
    }

    /// <summary>The cannon waits while the teacher speaks and while a panel covers the yard.</summary>
    bool CanAim()
    {
        if (GameManager.Instance?.CurrentGameState == GameState.TALKING) return false;
        foreach (var b in blockers) if (b is { ActiveInHierarchy: true }) return false;
        return true;
    }

    void MakeBall()
    {
        if (ballTemplate == null || ParentGrid == null) return;
        ball = SceneObject.Instantiate(ballTemplate, Transform.Position, 0, ParentGrid);
        ball.Transform.Z = 1;
        ball.SetActive(false);
        if (ball.GetComponent<BallScript>() is { } b) b.cannonScript = this;
    }

    /// <summary>Turns the cannon towards <paramref name="pointer"/> and lays the dots along the path a ball would take.</summary>
    public void Aim(Vector2 pointer)
    {
        var start = Transform.Position;
        Force = (pointer - start) * power;
        float angle = MathF.Atan2(Force.Y, Force.X);
        if (barrel != null) barrel.Rotation = angle * 180f / MathF.PI;
        var v = Force / BallMass;
        float speed = v.Length(), g = Gravity;
        for (int i = 0; i < trajectoryPoints.Count; i++)
        {
            var dot = trajectoryPoints[i];
            if (dot.IsDestroyed) continue;
            float t = 0.1f * (i + 1);
            dot.Transform.Position = new Vector2(
                start.X + speed * t * MathF.Cos(angle),
                start.Y + speed * t * MathF.Sin(angle) - 0.5f * g * t * t);
            dot.SetActive(true);
            dot.Transform.Rotation = MathF.Atan2(v.Y - t * g, v.X) * 180f / MathF.PI;
        }
    }

    /// <summary>Shows the ball and sends it off with the aimed force as one instant push.</summary>
    public void Fire()
    {
        isPressed = false;
        if (ball == null) MakeBall();
        if (ball == null) return;
        ball.Transform.Position = Transform.Position;
        ball.SetActive(true);
        // an instant push on a ball at rest gives it the force over its mass as its speed
        if (BallBody is { } body) body.velocity = Force / body.mass;
        isBallThrown = true;
        foreach (var d in trajectoryPoints) if (!d.IsDestroyed) d.SetActive(false);
        AudioController.Instance?.PlaySound("launch");
        if (splashTemplate != null && barrel != null)
        {
            var muzzle = barrel.TransformPoint(new Vector2(1.0f, 0));
            SceneObject.Instantiate(splashTemplate, muzzle, 0, null);
        }
    }

    void CancelAim()
    {
        isPressed = false;
        foreach (var d in trajectoryPoints) if (!d.IsDestroyed) d.SetActive(false);
    }

    public void AddPaintedBlock() => g4A6Q2GamePlay?.AddPaintedBlock();

    /// <summary>Makes the cannon ready for the next shot: old dots and ball gone, fresh hidden dots.</summary>
    public void RefreshCannon()
    {
        var grid = ParentGrid ??= new SceneObject("ParentGrid", Object);
        foreach (var child in grid.Children.ToList()) SceneObject.Destroy(child);
        trajectoryPoints.Clear();
        ball = null;
        for (int i = 0; i < numOfTrajectoryPoints && dotTemplate != null; i++)
        {
            var dot = SceneObject.Instantiate(dotTemplate, Transform.Position, 0, grid);
            dot.SetActive(false);
            trajectoryPoints.Add(dot);
        }
        isPressed = false;
        isBallThrown = false;
    }
}

/// <summary>
/// A paint ball: the first block it touches ends its shot. An unpainted block of the wall ("BlackBlock") turns red
/// and counts; a painted one or a stone of the yard ("block") only ends the shot.
/// </summary>
public sealed class BallScript : Behaviour
{
    public const string BlackBlockName = "BlackBlock", StoneName = "block";

    public CannonScript? cannonScript;
    public PixelTexture? RedBlock;
    /// <summary>The splashes left where the ball lands: paint, or dust on stone.</summary>
    public Template? paintSplash, dustSplash;

    /// <summary>A ball ends its shot once, at the first contact that ends it: each block it paints must be counted once.</summary>
    bool _landed;

    public override void OnCollisionEnter2D(Collision2D collision) => Touch(collision);
    public override void OnCollisionStay2D(Collision2D collision) => Touch(collision);

    void Touch(Collision2D collision)
    {
        if (_landed) return;
        var other = collision.collider.Object;
        if (other.Name == BlackBlockName)
        {
            _landed = true;
            bool painted = false;
            if (other.GetComponent<SpriteRenderer>() is { } r && RedBlock != null && r.sprite != RedBlock)
            {
                r.sprite = RedBlock;
                painted = true;
                cannonScript?.AddPaintedBlock();
            }
            Land(collision.point, painted);
        }
        else if (other.Name == StoneName)
        {
            _landed = true;
            Land(collision.point, false);
        }
    }

    void Land(Vector2 at, bool painted)
    {
        AudioController.Instance?.PlaySound(painted ? "hit" : "toggle");
        var splash = painted ? paintSplash : dustSplash;
        if (splash != null) SceneObject.Instantiate(splash, at, GameRandom.Range(0, 360), null);
        cannonScript?.RefreshCannon();
    }
}

/// <summary>A splash that grows, fades and removes itself.</summary>
public sealed class SplashEffect : Behaviour
{
    public float life = 0.6f, from = 0.4f, to = 1.2f;
    float _age;
    SpriteRenderer? _r;
    Color _c;

    protected override void Start()
    {
        _r = GetComponent<SpriteRenderer>();
        _c = _r?.color ?? Color.White;
        Transform.LocalScale = new Vector2(from, from);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float k = Math.Clamp(_age / life, 0, 1);
        float s = from + (to - from) * (1 - (1 - k) * (1 - k));
        Transform.LocalScale = new Vector2(s, s);
        if (_r != null) _r.color = _c.WithAlpha(1 - k * k);
        if (_age >= life) SceneObject.Destroy(Object);
    }
}

/// <summary>Fires a ball from its pool every <see cref="refireRate"/> seconds, along its own facing.</summary>
public sealed class CannonBlaster : Behaviour
{
    public SceneObject? blasterpool;
    public float refireRate = 2f;
    public float fireTimer;

    protected override void Update()
    {
        fireTimer += Time.deltaTime;
        if (fireTimer < refireRate) return;
        fireTimer = 0;
        if (blasterpool?.GetComponent<CannonBallPool>() is not { } pool) return;
        var b = pool.Take();
        if (b == null) return;
        b.Transform.Rotation = Transform.Rotation;
        b.Transform.Position = Transform.Position;
        b.Object.SetParent(blasterpool);
        b.Object.SetActive(true);
    }
}

/// <summary>Idle blaster balls, made only when none is waiting.</summary>
public sealed class CannonBallPool : Behaviour
{
    public Template? ballTemplate;
    public Queue<CannonBall> cannonBalls = new();

    public CannonBall? Take()
    {
        if (cannonBalls.Count == 0 && ballTemplate != null)
        {
            var o = SceneObject.Instantiate(ballTemplate, Object);
            o.SetActive(false);
            if (o.GetComponent<CannonBall>() is { } made) { made.pool = this; cannonBalls.Enqueue(made); }
        }
        return cannonBalls.Count > 0 ? cannonBalls.Dequeue() : null;
    }

    public void Return(CannonBall b)
    {
        b.Object.SetActive(false);
        if (!cannonBalls.Contains(b)) cannonBalls.Enqueue(b);
    }
}

/// <summary>The direction a blaster ball flies, relative to its own turn.</summary>
public enum VARIANT { RIGHT = 0, LEFT = 1, DOWN = 2, UP = 3 }

/// <summary>A blaster ball: flies straight at its speed and goes back to its pool after <see cref="maxLifetime"/> seconds.</summary>
public sealed class CannonBall : Behaviour
{
    public float movespeed = 4f;
    public float lifetime;
    public float maxLifetime = 5f;
    public VARIANT vType;
    public CannonBallPool? pool;

    Rigidbody2D? _rb;
    /// <summary>Where the body is headed: a frame without a physics step must not lose its move.</summary>
    Vector2? _target;

    protected override void OnEnable()
    {
        lifetime = 0;
        _target = null;
    }

    protected override void Update()
    {
        _rb ??= GetComponent<Rigidbody2D>();
        var dir = vType switch
        {
            VARIANT.LEFT => -Transform.Right,
            VARIANT.DOWN => -Transform.Up,
            VARIANT.UP => Transform.Up,
            _ => Transform.Right,
        };
        var to = (_target ?? Transform.Position) + dir * movespeed * Time.deltaTime;
        _target = to;
        if (_rb != null) _rb.MovePosition(to); else Transform.Position = to;
        lifetime += Time.deltaTime;
        if (lifetime <= maxLifetime) return;
        if (pool != null) pool.Return(this); else Object.SetActive(false);
    }
}
