using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;

namespace Pelimora.Town;

/// <summary>
/// Lets keyboard players walk with the arrow keys or W A S D: a held key keeps the tap-to-move target a
/// little ahead of the character, so walls, zones and dialogues stop it exactly as they stop a finger.
/// </summary>
public sealed class KeyboardWalk : Behaviour
{
    /// <summary>How far ahead the target is kept; short, so letting go stops the character at once.</summary>
    public float lead = 0.4f;
    PlayerMovementPointer? _move;
    bool _steering;

    protected override void Start() => _move = GetComponent<PlayerMovementPointer>();

    protected override void FixedUpdate()
    {
        if (_move == null) return;
        var dir = Direction();
        if (dir == Vector2.Zero || Input.stepPointerHeld || _move.isTalking)
        {
            if (_steering && !Input.stepPointerHeld)
            {
                var p = Transform.Position;
                _move.touchPoint = new Vector3(p.X, p.Y, 0); // stop where the key was let go
            }
            _steering = false;
            return;
        }
        _steering = true;
        var target = Transform.Position + Vector2.Normalize(dir) * lead;
        _move.touchPoint = new Vector3(target.X, target.Y, 0);
        _move.moving = true;
    }

    public static Vector2 Direction()
    {
        float x = (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1 : 0) - (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1 : 0);
        float y = (Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1 : 0) - (Input.GetKey(Key.Down) || Input.GetKey(Key.S) ? 1 : 0);
        return new Vector2(x, y);
    }
}
