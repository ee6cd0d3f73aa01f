using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Town;

/// <summary>
/// Tap-to-move in the town and its buildings: the world point under the first touch becomes the walk target,
/// and each physics step walks the body toward it at 5 units a second. A tap plans a route round the level's
/// scenery (<see cref="WalkMap"/>), walked as a chain of those straight steps; a target set any other way (the
/// arrow keys) is walked straight. Walls tagged "Structures", the trigger zones of the interaction points and an
/// open dialogue stop it.
/// </summary>
public sealed class PlayerMovementPointer : Behaviour
{
    public const float Speed = 5f;
    internal static readonly string[] ZoneTags = ["Structures", "NPC", "PORTAL", "LANZO", "OBTAINABLES", "SENSORS", "COMP"];

    public bool flippable = true;
    public Vector3 touchPoint;
    public bool moving;
    public float step = 1;
    public Rigidbody2D? rb;
    public PlayerAnim? a;
    public bool animExist;
    public bool isTalking;

    readonly List<RaycastResult> _hits = new();
    readonly WalkRoute _route = new();
    WalkMap? _map;
    /// <summary>The target the route was planned for; any other target is walked straight.</summary>
    Vector3 _routeFor = new(float.NaN, 0, 0);

    /// <summary>The level's walking map (made when the character starts).</summary>
    public WalkMap? Map => _map;
    /// <summary>The route being walked, when the target came from a tap.</summary>
    public WalkRoute? Route => _route.Active && touchPoint == _routeFor ? _route : null;

    protected override void Start()
    {
        a = GetComponent<PlayerAnim>();
        animExist = a != null;
        rb = GetComponent<Rigidbody2D>();
        GameManager.Instance?.OnGameStateChange.AddListener(HandleGameStateChanged);
        // made now, while the level changes behind the fade, so the first tap does not wait for it
        _map = WalkMap.For(Object);
    }

    protected override void OnDestroy() => GameManager.Instance?.OnGameStateChange.RemoveListener(HandleGameStateChanged);

    public void HandleGameStateChanged(GameState currentState, GameState previousState)
    {
        isTalking = TalkGate.After(isTalking, currentState, previousState);
    }

    protected override void FixedUpdate()
    {
        if (Input.stepPointerHeld)
        {
            if (isTalking)
            {
                Stand();
                return;
            }
            if (!IsPointerOverUIObject())
            {
                moving = true;
                if (Input.stepTouchCount > 0)
                {
                    var touch = Input.GetStepTouch();
                    if ((touch.phase == TouchPhase.Began || touch.phase == TouchPhase.Moved) && Camera.main is { } cam)
                    {
                        var w = cam.ScreenToWorldPoint(touch.position);
                        touchPoint = new Vector3(w.X, w.Y, 0);
                        PlanRoute(touch.phase == TouchPhase.Began);
                    }
                }
            }
        }
        if (isTalking) Stand();
        else if (moving) Move2(StepTarget());
    }

    /// <summary>Plans the way to the tapped target; a new press first checks whether the scenery has changed.</summary>
    void PlanRoute(bool press)
    {
        _map = _map == null ? WalkMap.For(Object) : press ? _map.Current(Object) : _map;
        _map.Plan(Transform.Position, new Vector2(touchPoint.X, touchPoint.Y), _route);
        _routeFor = touchPoint;
    }

    /// <summary>Where this step walks: the route's next point, or straight to a target set without a tap.</summary>
    Vector2 StepTarget()
    {
        if (!_route.Active || touchPoint != _routeFor) return new Vector2(touchPoint.X, touchPoint.Y);
        return _route.Target(Transform.Position);
    }

    void Stand()
    {
        if (animExist) a!.walk(0);
        moving = false;
    }

    /// <summary>The pointer is over an interface element not tagged "IGNORE".</summary>
    public bool IsPointerOverUIObject()
    {
        var es = EventSystem.current;
        if (es == null) return false;
        es.RaycastAll(Input.mousePosition, _hits);
        for (int i = 0; i < _hits.Count; i++)
            if (_hits[i].tag != "IGNORE") return true;
        return false;
    }

    /// <summary>One physics step of walking toward <paramref name="pos"/>.</summary>
    public void Move2(Vector2 pos)
    {
        float dt = Time.fixedDeltaTime;
        step = dt * Speed;
        var current = Transform.Position;
        var next = MoveTowards(current, pos, step);
        if (rb != null) rb.MovePosition(next);
        else Transform.Position = next;
        var v = (pos - current) / dt;
        if (flippable) Face(this, pos - current);
        if (animExist) a!.walk(v.Length());
    }

    internal static void Face(Behaviour who, Vector2 toward)
    {
        var dir = toward.LengthSquared() > 0 ? Vector2.Normalize(toward) : Vector2.Zero;
        float d = Vector2.Dot(dir, who.Transform.Right);
        if (d < 0) who.Transform.LocalScale = new Vector2(-1, 1);
        else if (d > 0) who.Transform.LocalScale = new Vector2(1, 1);
    }

    internal static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.Tag == "Structures") Stand();
    }

    public override void OnTriggerEnter2D(Collider2D other) => InZone(other);
    public override void OnTriggerStay2D(Collider2D other) => InZone(other);

    void InZone(Collider2D other)
    {
        if (Array.IndexOf(ZoneTags, other.Tag) >= 0) Stand();
    }
}
