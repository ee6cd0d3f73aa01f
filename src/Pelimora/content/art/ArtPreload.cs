using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>
/// Draws the pictures of the places ahead on a worker, one step ahead of the pupil: the home room and the pupil's
/// own character once the start screen stands, the town and its buildings once the pupil is past the start. The
/// first walk into a place then does not pay for drawing it, and the still start screen does not hold the
/// town's pictures. A picture asked for before the worker reaches it is simply drawn then.
/// </summary>
public static class ArtPreload
{
    static Task? _home, _town;

    /// <param name="gender">The saved "GENDER" (1 boy, anything else the girl), read on the main thread before starting.</param>
    public static void StartHome(int gender, int avatar, Task? after = null) => _home ??= Run(after, () => DrawHome(gender, avatar));

    /// <summary>The town, its people and the other rooms; after the home set.</summary>
    public static void StartTown() => _town ??= Run(_home, DrawTown);

    static Task Run(Task? after, Action draw) => Task.Run(async () =>
    {
        if (after != null) { try { await after; } catch { /* the title reports its own trouble */ } }
        try
        {
            draw();
            // drawing leaves large scratch buffers behind: give that memory back once, while the pupil looks on
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        catch (Exception e) { Console.Error.WriteLine("[warn] pictures could not be drawn ahead: " + e.Message); }
    });

    static void DrawHome(int gender, int avatar)
    {
        avatar = Math.Clamp(avatar, 0, CharacterArt.AvatarCount - 1);
        foreach (Facing f in Enum.GetValues<Facing>())
            for (int frame = 0; frame <= CharacterArt.WalkFrames; frame++)
                CharacterArt.AvatarFrame(gender == 1 ? 1 : 0, avatar, f, frame).Prepare();
        TownArt.Closet(false).Prepare();
        TownArt.Closet(true).Prepare();
        TownArt.Desk().Prepare();
        TownArt.Bookshelf().Prepare();
        PlaceArt.Bed().Prepare();
        PlaceArt.Plant().Prepare();
        PlaceArt.DoorMat().Prepare();
        PlaceArt.Doorway().Prepare();
    }

    static void DrawTown()
    {
        foreach (BuildingKind k in Enum.GetValues<BuildingKind>()) TownArt.Building(k).Prepare();
        foreach (TreeKind k in Enum.GetValues<TreeKind>()) TownArt.Tree(k).Prepare();
        foreach (GroundKind k in Enum.GetValues<GroundKind>()) TownArt.Ground(k).Prepare();
        TownArt.Bush().Prepare();
        for (int i = 0; i < 3; i++) TownArt.Flowers(i).Prepare();
        TownArt.Fence().Prepare();
        TownArt.LampPost().Prepare();
        TownArt.Bench().Prepare();
        TownArt.Fountain().Prepare();
        TownArt.Wall().Prepare();
        PlaceArt.SignPost().Prepare();
        PlaceArt.OrchardGate().Prepare();
        foreach (Townsperson who in Enum.GetValues<Townsperson>())
            for (int frame = 0; frame < CharacterArt.IdleFrames; frame++) CharacterArt.TownspersonFrame(who, frame).Prepare();
        TownArt.Counter().Prepare();
        PlaceArt.Blackboard().Prepare();
        PlaceArt.RobotBench().Prepare();
        PlaceArt.Safe().Prepare();
    }
}
