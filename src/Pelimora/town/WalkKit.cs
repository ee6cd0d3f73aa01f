using Pelimora.Platform.Physics;
using Pelimora.Platform.Ui;
using Pelimora.Ui;
using Pelimora.Content.Art;
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>What every walkable place is made of: the follow camera, the spawn points and the spawners.</summary>
public static class WalkKit
{
    /// <summary>The collider tag of scenery that stops the walk.</summary>
    public const string Structures = "Structures";

    /// <summary>An invisible wall (room edges, a place's border).</summary>
    public static SceneObject Wall(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent) { Tag = Structures };
        o.Transform.LocalPosition = centre;
        o.Add<BoxCollider2D>(b => b.size = size);
        return o;
    }

    /// <summary>Four walls just outside a walkable rectangle.</summary>
    public static void Border(SceneObject parent, Vector2 min, Vector2 max)
    {
        const float t = 1f;
        var c = (min + max) / 2;
        var s = max - min;
        Wall(parent, "BorderWest", new Vector2(min.X - t / 2, c.Y), new Vector2(t, s.Y + 2 * t));
        Wall(parent, "BorderEast", new Vector2(max.X + t / 2, c.Y), new Vector2(t, s.Y + 2 * t));
        Wall(parent, "BorderSouth", new Vector2(c.X, min.Y - t / 2), new Vector2(s.X + 2 * t, t));
        Wall(parent, "BorderNorth", new Vector2(c.X, max.Y + t / 2), new Vector2(s.X + 2 * t, t));
    }

    /// <summary>
    /// The one-button bubble over an interaction point: a child world canvas whose button is named
    /// <paramref name="name"/> (what scripts click). The point hides it when it starts.
    /// </summary>
    public static SceneObject Bubble(SceneObject point, string name, BubbleIcon icon, Vector2 offset, PixelTexture? picture = null)
    {
        const float px = 84;
        var canvas = UiKit.WorldCanvas(name + "Canvas", point, offset, new Vector2(px, px), 0.0085f, order: 5);
        canvas.Add<KeepUpright>();
        var button = UiKit.Node(name, canvas);
        button.Rect().Stretch();
        var img = button.Add<Image>(i => i.sprite = GameIcons.SpeechBubble(icon, 96));
        button.Add<Button>(b => b.targetGraphic = img);
        button.Add<BubbleBob>();
        if (picture != null)
        {
            // the point's own picture in place of the bubble's icon
            var pic = UiKit.Node(name + "Picture", button);
            pic.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(0, -5));
            pic.Add<Image>(i => { i.sprite = picture; i.preserveAspect = true; i.raycastTarget = false; });
        }
        return canvas;
    }

    /// <summary>Empty markers where the pupil can appear; index = the spawn point number.</summary>
    public static SceneObject[] SpawnPoints(SceneObject parent, params Vector2[] at)
    {
        var list = new SceneObject[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            list[i] = new SceneObject("SpawnPoint" + i, parent);
            list[i].Transform.LocalPosition = at[i];
        }
        return list;
    }

    public static SpawnerHandler Spawner(SceneObject[] points)
    {
        var o = new SceneObject("SpawnerHandler");
        return o.Add<SpawnerHandler>(s => s.spawnpoints = points);
    }

    /// <summary>
    /// A single-entrance place (a walkable activity): the pupil's character, from the saved gender and avatar,
    /// appears at <paramref name="at"/> when the level starts.
    /// </summary>
    public static PlayerSpawner PlayerAt(Vector2 at)
    {
        var o = new SceneObject("PlayerSpawner");
        o.Transform.LocalPosition = at;
        return o.Add<PlayerSpawner>(s =>
        {
            s.characterListBoy = PoolHolder.Instance?.maleCharacters ?? [];
            s.characterListGirl = PoolHolder.Instance?.femaleCharacters ?? [];
        });
    }
}

/// <summary>The camera of a walkable place: the main camera driven by a follow rig that finds the pupil by tag.</summary>
public static class WalkCamera
{
    public const float Size = 4f;

    public static Camera Build(Color background, Vector2 boundsMin, Vector2 boundsMax, float size = Size)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.Add<Camera>(c => { c.orthographicSize = size; c.backgroundColor = background; });
        var follow = new SceneObject("FollowCam");
        follow.Add<FollowRig>(r =>
        {
            r.outputCamera = camera;
            r.orthographicSize = size;
            r.damping = 0.3f;
            r.offset = new Vector2(0, 0.6f);
            r.useBounds = true;
            r.boundsMin = boundsMin;
            r.boundsMax = boundsMax;
        });
        follow.Add<CamInitiator>();
        follow.Add<PixelCineHelper>(p => p.mainCamera = camera);
        return camera;
    }
}

/// <summary>Keeps a bubble or sign readable when its owner is mirrored to face the other way.</summary>
public sealed class KeepUpright : Behaviour
{
    protected override void LateUpdate()
    {
        var parent = Object.Parent;
        if (parent == null) return;
        float sx = parent.Transform.LossyScale.X;
        var s = Transform.LocalScale;
        float want = sx < 0 ? -1 : 1;
        if (s.X != want) Transform.LocalScale = new Vector2(want, s.Y);
    }
}

/// <summary>Bobs a bubble button up and down a little so it catches the eye.</summary>
public sealed class BubbleBob : Behaviour
{
    public float pixels = 5f, speed = 3.5f;
    float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (Object.Rect is { } r) r.anchoredPosition = new Vector2(0, -MathF.Abs(MathF.Sin(_t * speed)) * pixels);
    }
}
