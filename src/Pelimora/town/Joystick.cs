using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Town;

/// <summary>
/// An on-screen stick. A press on the lower-left quarter of the screen (not on an interface element)
/// starts a stick gesture there; dragging steers; lifting the finger ends it. Screen points here are
/// measured with y up (as a device reports touches), so pushing the finger up walks up.
/// </summary>
public sealed class Joystick : Behaviour
{
    /// <summary>How far the knob may go from the centre, in screen units; that far is full speed.</summary>
    public const float Reach = 10f;

    public SceneObject? player;
    public Rigidbody2D? playerRb;
    public float speed = 5f;
    public bool touchStart;
    public Vector2 pointAui;
    public Vector2 pointBui;
    public SceneObject? circle;
    public SceneObject? stickHolder;
    public bool animExist;
    public PlayerAnim? a;

    readonly List<RaycastResult> _hits = new();

    protected override void Start()
    {
        applyControl();
        a = player?.GetComponent<PlayerAnim>();
        animExist = a != null;
        stickHolder?.SetActive(false);
    }

    public void applyControl()
    {
        if (player != null && !player.IsDestroyed) return;
        var found = SceneObject.FindWithTag("Player");
        if (found == null) return;
        player = found;
        var rb = found.GetComponent<Rigidbody2D>();
        if (rb != null) playerRb = rb;
    }

    public void loadComplete() => applyControl();

    /// <summary>Our gesture: it sets <see cref="touchStart"/>, <see cref="pointAui"/> and <see cref="pointBui"/>.</summary>
    protected override void Update()
    {
        var p = UpScreen(Input.mousePosition);
        if (!touchStart)
        {
            if (Input.GetMouseButtonDown(0) && InStickArea(Input.mousePosition) && !OverInterface(Input.mousePosition))
            {
                touchStart = true;
                pointAui = pointBui = p;
                if (stickHolder != null)
                {
                    stickHolder.SetActive(true);
                    PlaceAt(stickHolder, pointAui);
                }
                if (circle != null) PlaceAt(circle, pointAui);
            }
            return;
        }
        pointBui = p;
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)) touchStart = false;
    }

    static bool InStickArea(Vector2 screenDown) => screenDown.X < Camera.DesignWidth / 2 && screenDown.Y > Camera.DesignHeight / 2;

    bool OverInterface(Vector2 screenDown)
    {
        var es = EventSystem.current;
        if (es == null) return false;
        es.RaycastAll(screenDown, _hits);
        return _hits.Count > 0;
    }

    protected override void FixedUpdate()
    {
        if (!touchStart)
        {
            stickHolder?.SetActive(false);
            if (playerRb != null) playerRb.velocity = Vector2.Zero;
            if (animExist) a!.walk(0);
            return;
        }
        var offset = pointBui - pointAui;
        if (offset.Length() > Reach) offset = Vector2.Normalize(offset) * Reach;
        var direction = offset * 0.1f;
        moveCharacter(direction);
        if (circle != null) PlaceAt(circle, pointAui + offset);
    }

    /// <summary>One physics step of stick movement.</summary>
    public void moveCharacter(Vector2 direction)
    {
        if (player == null || player.IsDestroyed) return;
        var delta = direction * speed * Time.fixedDeltaTime;
        if (playerRb != null) playerRb.MovePosition(playerRb.position + delta);
        else player.Transform.Position += delta;
        if (direction.X < 0) player.Transform.LocalScale = new Vector2(-1, 1);
        else if (direction.X > 0) player.Transform.LocalScale = new Vector2(1, 1);
        if (animExist) a!.walk(direction.Length());
    }

    /// <summary>Where the knob is, in the same y-up screen units as the gesture points.</summary>
    public Vector2 KnobPoint => circle?.Rect is { } r ? UpScreen(r.ScreenRect().Center) : pointAui;

    static Vector2 UpScreen(Vector2 screenDown) => new(screenDown.X, Camera.DesignHeight - screenDown.Y);

    static void PlaceAt(SceneObject o, Vector2 upScreen)
    {
        var rect = RectTransform.On(o);
        var canvas = Canvas.Of(o);
        var down = UpScreen(upScreen);
        var local = canvas != null ? canvas.ScreenToCanvas(down) : down;
        var parent = rect.ParentRect();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = local - new Vector2(parent.X, parent.Y);
    }
}
