using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>
/// Tap-to-move for side views: the character walks along its own height toward the x of the touch.
/// Unlike the town walk it has no interface check and no wall or zone stops.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public Rigidbody2D? rgbd;
    public bool flippable = true;
    public Vector3 touchPoint;
    public PlayerAnim? a;
    public bool animExist;
    public bool isTalking;
    public bool moving;
    public float step = 1;

    protected override void Start()
    {
        rgbd = GetComponent<Rigidbody2D>();
        a = GetComponent<PlayerAnim>();
        animExist = a != null;
        GameManager.Instance?.OnGameStateChange.AddListener(HandleGameStateChanged);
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
            if (isTalking) { moving = false; return; }
            moving = true;
            if (Input.stepTouchCount > 0)
            {
                var touch = Input.GetStepTouch();
                if ((touch.phase == TouchPhase.Began || touch.phase == TouchPhase.Moved) && Camera.main is { } cam)
                {
                    var w = cam.ScreenToWorldPoint(touch.position);
                    touchPoint = new Vector3(w.X, w.Y, 0);
                }
            }
        }
        if (isTalking) moving = false;
        else if (moving) Move(touchPoint.X, touchPoint.Y);
    }

    /// <summary>One physics step toward (x, the character's current height); <paramref name="y"/> is not used.</summary>
    public void Move(float x, float y)
    {
        step = Time.fixedDeltaTime * PlayerMovementPointer.Speed;
        var current = Transform.Position;
        var target = new Vector2(x, current.Y);
        var next = PlayerMovementPointer.MoveTowards(current, target, step);
        if (rgbd != null) rgbd.MovePosition(next);
        else Transform.Position = next;
        if (flippable) PlayerMovementPointer.Face(this, target - current);
        if (animExist) a!.walk((target - current).Length());
    }
}
