using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// The inside of a building: a floor, a papered back wall, side walls, and the way out in the middle of
/// the front wall. Every room has four spawn points: 0 to 2 inside (for a fresh start and the values
/// activities and the wardrobe write) and 3 on the mat by the door, where the town's doors lead.
/// </summary>
public static class InteriorKit
{
    /// <summary>The spawn point the town's door of a building leads to.</summary>
    public const int FromTown = 3;
    const float WallHeight = 2.2f;

    public sealed record Room(SceneObject Root, Vector2 Min, Vector2 Max)
    {
        public float Back => Max.Y;
        public float Front => Min.Y;
    }

    /// <summary>
    /// Builds the room centred on the origin, <paramref name="size"/> of walkable floor, with its exit door
    /// (named <paramref name="doorName"/>) leading to <paramref name="exitPlace"/> at <paramref name="exitSpawn"/>.
    /// </summary>
    public static Room Build(string title, Vector2 size, GroundKind floor, Color wallTint, string doorName, string exitPlace, int exitSpawn,
        Vector2[]? insideSpawns = null)
    {
        Physics2D.gravity = Vector2.Zero;
        var min = -size / 2;
        var max = size / 2;
        // the whole room at once, from the name over the door to the top of the back wall: a pupil coming in
        // sees who is there and what hangs on the wall
        const float below = 1.0f, above = WallHeight + 0.2f;
        float lens = Math.Clamp((size.Y + below + above) / 2, WalkCamera.Size, 5.8f);
        WalkCamera.Build(Color.Hex("#3B2E2A"), min - new Vector2(1.2f, below), max + new Vector2(1.2f, above), lens);

        var root = new SceneObject("Room");
        TownKit.Ground(root, "Floor", floor, Vector2.Zero, size + new Vector2(0.4f, 0.4f), tile: 1.0f);
        // the back wall, papered, with a skirting board
        var wall = new SceneObject("BackWall", root);
        wall.Transform.LocalPosition = new Vector2(0, max.Y + WallHeight / 2);
        wall.Add<TiledSpriteRenderer>(t =>
        {
            t.sprite = TownArt.Wall(); t.size = new Vector2(size.X + 0.4f, WallHeight); t.tileSize = WallHeight; t.sortingOrder = TownKit.GroundOrder + 1;
            t.color = wallTint;
        });
        TownKit.Flat(root, "WallTop", ShapeKind.Rect, new Vector2(0, max.Y + WallHeight + 0.1f), new Vector2(size.X + 1.0f, 0.2f), Palette.WoodDark, TownKit.GroundOrder + 2);
        TownKit.Flat(root, "WallWest", ShapeKind.Rect, new Vector2(min.X - 0.3f, WallHeight / 2), new Vector2(0.6f, size.Y + WallHeight + 0.6f), Palette.WoodDark, TownKit.GroundOrder + 2);
        TownKit.Flat(root, "WallEast", ShapeKind.Rect, new Vector2(max.X + 0.3f, WallHeight / 2), new Vector2(0.6f, size.Y + WallHeight + 0.6f), Palette.WoodDark, TownKit.GroundOrder + 2);
        // the front wall is low (the room is seen from above), broken by the doorway
        TownKit.Flat(root, "WallFront", ShapeKind.Rect, new Vector2(0, min.Y - 0.25f), new Vector2(size.X + 1.2f, 0.5f), Palette.WoodDark, 20);
        var doorway = new SceneObject("Doorway", root);
        doorway.Transform.LocalPosition = new Vector2(0, min.Y - 0.25f);
        doorway.Add<SpriteRenderer>(s => { s.sprite = PlaceArt.Doorway(); s.size = new Vector2(1.6f, 0.56f); s.sortingOrder = 21; });
        TownKit.Prop(root, "DoorMat", PlaceArt.DoorMat(), new Vector2(0, min.Y + 0.05f), 0.9f).GetComponent<SpriteRenderer>()!.sortingOrder = TownKit.GroundOrder + 3;
        TownKit.Border(new SceneObject("Walls"), min, max);

        TownKit.Door(root, doorName, new Vector2(0, min.Y + 0.3f), exitPlace, exitSpawn, new Vector2(1.4f, 0.7f));

        // the room's name over the door, on the front wall
        TownKit.Sign(root, title + "Title", title, new Vector2(0, min.Y - 0.62f), new Vector2(300, 40), 28, Color.Hex("#FFF6DF"));

        var spawns = insideSpawns ?? [new(0, min.Y + 2.2f), new(-1.2f, min.Y + 1.6f), new(1.2f, min.Y + 1.6f)];
        TownKit.Spawner(TownKit.SpawnPoints(new SceneObject("SpawnPoints"), [.. spawns, new Vector2(0, min.Y + 1.15f)]));
        return new Room(root, min, max);
    }
}
