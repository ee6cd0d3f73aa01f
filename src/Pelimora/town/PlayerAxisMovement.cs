using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;

namespace Pelimora.Town;

/// <summary>
/// Tilt control: the accelerometer (arrow keys or WASD on a desktop) sets the body's velocity.
/// Activities switch <see cref="isMoving"/> off to hold the character still.
/// </summary>
public sealed class PlayerAxisMovement : Behaviour
{
    public bool isMoving = true;
    /// <summary>Both values give the same locks; kept for the activities that set it.</summary>
    public bool isActivity = true;
    public Rigidbody2D? rb;
    public float dirX, dirY;
    public float moveSpeed = 50f;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (rb == null) return;
        if (!isMoving)
        {
            rb.constraints = RigidbodyConstraints2D.FreezeAll;
            return;
        }
        rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        var acc = Input.acceleration;
        dirX = acc.X * moveSpeed * Time.fixedDeltaTime;
        dirY = acc.Y * moveSpeed * Time.fixedDeltaTime;
    }

    protected override void FixedUpdate()
    {
        if (!isMoving || rb == null) return;
        rb.velocity = new Vector2(dirX, dirY);
        float ax = Input.acceleration.X;
        // Turning about the vertical axis is a mirror image in a flat world.
        if (ax > 0) Face(false);
        else if (ax < 0) Face(true);
    }

    void Face(bool left)
    {
        Transform.Rotation = 0;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(left ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y);
    }

    /// <summary>Whether the character is turned to face left (rotation (0, 180, 0)).</summary>
    public bool facingLeft => Transform.LocalScale.X < 0;
}
