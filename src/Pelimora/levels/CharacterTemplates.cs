using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// The pupil's characters, one template per gender and avatar number (0 the everyday look, 1 to 4 the
/// costumes the mall sells): drawn frames, a body and collider, tap-to-move and keyboard walking, the
/// walk pose and the zone routing.
/// </summary>
public static class CharacterTemplates
{
    public const float ColliderRadius = 0.24f;
    public static readonly Vector2 ColliderOffset = new(0, 0.16f);

    public static readonly Template[] Boys = Make(1);
    public static readonly Template[] Girls = Make(0);

    static Template[] Make(int gender)
    {
        var list = new Template[CharacterArt.AvatarCount];
        var names = gender == 1 ? CharacterArt.Boys : CharacterArt.Girls;
        for (int i = 0; i < list.Length; i++)
        {
            int avatar = i;
            string name = "Pupil " + names[i].Name;
            list[i] = new Template(name, root => Build(root, gender, avatar));
        }
        return list;
    }

    static void Build(SceneObject root, int gender, int avatar)
    {
        root.Tag = "Player";
        var front = Frames(gender, avatar, Facing.Down);
        root.Add<SpriteRenderer>(s =>
        {
            s.sprite = front[0];
            s.pivot = new Vector2(CharacterArt.FeetX / CharacterArt.FrameWidth, 1 - CharacterArt.FeetY / CharacterArt.FrameHeight);
            s.sortByY = true;
            s.sortingOrder = TownKit.UprightOrder;
        });
        root.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.freezeRotation = true; r.mass = 30; });
        root.Add<CircleCollider2D>(c => { c.radius = ColliderRadius; c.offset = ColliderOffset; });
        root.Add<CharacterVisual>(v => v.walkThreshold = 0.1f);
        root.Add<PlayerAnim>();
        root.Add<CharacterFrames>(f =>
        {
            f.front = front;
            f.back = Frames(gender, avatar, Facing.Up);
            f.side = Frames(gender, avatar, Facing.Right);
        });
        // before the tap-to-move step, so a held key sets this step's target
        root.Add<KeyboardWalk>();
        root.Add<PlayerMovementPointer>(m => m.flippable = true);
        root.Add<PlayerInteraction>();
    }

    static PixelTexture[] Frames(int gender, int avatar, Facing facing)
    {
        var f = new PixelTexture[CharacterArt.WalkFrames + 1];
        for (int i = 0; i < f.Length; i++) f[i] = CharacterArt.AvatarFrame(gender, avatar, facing, i);
        return f;
    }
}
