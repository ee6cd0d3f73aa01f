using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>
/// The drawn character's pictures: the standing frame while "Blend" is at rest, the walk cycle above it,
/// seen from the side, the back or the front by the way the character last moved.
/// Frame 0 of each set stands; the rest are the walk cycle.
/// </summary>
public sealed class CharacterFrames : Behaviour
{
    public PixelTexture[] front = [], back = [], side = [];
    public float walkFramesPerSecond = 8f;

    enum View { Front, Back, Side }
    SpriteRenderer? _sprite;
    CharacterVisual? _blend;
    Vector2 _last;
    View _view = View.Front;
    float _cycle;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _blend = GetComponent<CharacterVisual>();
        _last = Transform.Position;
        Show(0);
    }

    protected override void LateUpdate()
    {
        var here = Transform.Position;
        var moved = here - _last;
        _last = here;
        bool walking = _blend?.IsWalking ?? false;
        if (walking && moved.LengthSquared() > 1e-8f)
            _view = MathF.Abs(moved.Y) > MathF.Abs(moved.X) * 1.2f ? (moved.Y > 0 ? View.Back : View.Front) : View.Side;
        if (walking) _cycle += Time.deltaTime * walkFramesPerSecond;
        else _cycle = 0;
        var set = Set();
        Show(walking && set.Length > 1 ? 1 + (int)_cycle % (set.Length - 1) : 0);
    }

    PixelTexture[] Set() => _view switch { View.Back => back, View.Side => side, _ => front };

    void Show(int i)
    {
        var set = Set();
        if (_sprite != null && set.Length > 0) _sprite.sprite = set[Math.Min(i, set.Length - 1)];
    }
}
