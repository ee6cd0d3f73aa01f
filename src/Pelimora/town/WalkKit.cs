using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>What every walkable place is made of: the follow camera, the spawn points and the spawners.</summary>
public static class WalkKit
{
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
