/*
 * Assembles the town scene in code, with no stored layout behind it: Build is the entry point and
 * calls the private helpers, handing each a fresh parent object to fill. Everything shares one set
 * of map coordinates, with the main street along y 0 and the lower street along y -9.2, so pieces
 * fit together only because their numbers agree. Building places, the spawn points before the
 * doors and the From indexes have to be changed together. The ground is laid first, then buildings
 * and decoration, and the tutorial and spawn points come last.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// The town of Brenvask: the main street with home, school, the square and its fountain, the bank and
/// the mall; a lane south past the park to the library and the orchard gate.
/// </summary>
public static class BrenvaskLevel
{
    public const string Name = "Brenvask";
    public const string DialogueFile = "town";
    /// <summary>
    /// These limits feed both the border and the camera, so the edge of the walkable town is
    /// changed here alone. Trees on the rim are placed by hand just outside, for example the
    /// western row at x -22.4 against the limit of -21.
    /// </summary>
    public static readonly Vector2 WalkMin = new(-21, -13), WalkMax = new(21, 6.5f);

    /// <summary>Where the pupil appears, by spawn point: the square, the first street (after the tutorial), by the school, then outside each door.</summary>
    public static readonly Vector2[] Spawns =
    [
        new(0, -0.3f), new(-17.5f, -0.2f), new(-4.4f, -0.3f),
        new(-14, 0.25f), new(-6.8f, 0.25f), new(6.8f, 0.25f), new(14, 0.25f), new(-7, -8.95f),
    ];
    /// <summary>
    /// Indexes into Spawns, so reordering that array means renumbering these. FromBank is 5, which
    /// gives (6.8, 0.25), the spot right below the bank.
    /// </summary>
    public const int FromHome = 3, FromSchool = 4, FromBank = 5, FromMall = 6, FromLibrary = 7;

    /// <summary>
    /// Each door spawn has the same x as its building and lies 0.95 lower: home at y 1.2 goes with
    /// 0.25, the library at -8.0 with -8.95. Move a building and its spawn point has to follow.
    /// </summary>
    static readonly Vector2 HomeAt = new(-14, 1.2f), SchoolAt = new(-6.8f, 1.2f), BankAt = new(6.8f, 1.2f),
        MallAt = new(14, 1.2f), LibraryAt = new(-7, -8.0f);

    /// <summary>
    /// The bar spot is made first but gets its replay action only near the end, because the
    /// tutorial it replays does not exist until then.
    /// </summary>
    public static void Build(Level level)
    {
        var spot = BarSpot.Place(Name);
        new SceneObject("Music").Add<Pelimora.Frame.MusicSetter>(m => m.place = "music_town");
        // On this map y is a direction along the ground, so any gravity would drag bodies
        // southwards. The setting belongs to the physics world, not to this level's objects.
        Physics2D.gravity = Vector2.Zero;
        var lib = DialogueLibrary.Shared;
        // The camera range is the walk area plus a margin: x from -23 to 23 and y from -15 to 8.7.
        // The margin lets the tree rows just outside the border come into view.
        WalkCamera.Build(Color.Hex("#5E9E45"), WalkMin - new Vector2(2, 2), WalkMax + new Vector2(2, 2.2f));

        var ground = new SceneObject("Ground");
        // Positions are centres, and where pieces overlap the higher order is seen. The square
        // reaches down to y 0.7 and the main street up to 0.95, so that strip shows street,
        // because the street's order is one above the paving's.
        TownKit.Ground(ground, "Grass", GroundKind.Grass, new Vector2(0, -3), new Vector2(56, 34));
        TownKit.Ground(ground, "Sidewalk", GroundKind.Paving, new Vector2(0, 1.15f), new Vector2(44, 0.8f), TownKit.GroundOrder + 1, 0.8f);
        TownKit.Ground(ground, "MainStreet", GroundKind.Path, new Vector2(0, 0), new Vector2(44, 1.9f), TownKit.GroundOrder + 2);
        TownKit.Ground(ground, "Square", GroundKind.Paving, new Vector2(0, 2.5f), new Vector2(8, 3.6f), TownKit.GroundOrder + 1, 0.8f);
        // Runs from y -8.4 to -0.8, a little into both streets (their edges are at -8.25 and
        // -0.95), so no grass shows at the joins.
        TownKit.Ground(ground, "Lane", GroundKind.Path, new Vector2(0, -4.6f), new Vector2(1.9f, 7.6f), TownKit.GroundOrder + 2);
        // the lower street runs out under the western trees and ends behind the orchard gate's far post
        TownKit.Ground(ground, "LowerStreet", GroundKind.Path, new Vector2(-2.25f, -9.2f), new Vector2(41.5f, 1.9f), TownKit.GroundOrder + 2);
        // Covers y -8.4 to -7.9 and so bridges the library's foot at -8.0 and the street's edge at
        // -8.25. It needs the highest ground order to show on top of the street.
        TownKit.Ground(ground, "LibraryWalk", GroundKind.Paving, new Vector2(-7, -8.15f), new Vector2(2.4f, 0.5f), TownKit.GroundOrder + 3, 0.5f);

        var places = new SceneObject("Places");
        // The last two arguments pair a level with an entry constant meant for that level. Home
        // takes the constant from its own room, while the other four share the one in InteriorKit.
        TownKit.Building(places, BuildingKind.Home, "Home", "Home", HomeAt, BoyRoomLevel.Name, BoyRoomLevel.FromTown);
        TownKit.Building(places, BuildingKind.School, "School", "School", SchoolAt, SchoolLevel.Name, InteriorKit.FromTown);
        TownKit.Building(places, BuildingKind.Bank, "Bank", "Bank", BankAt, BankLevel.Name, InteriorKit.FromTown);
        TownKit.Building(places, BuildingKind.Mall, "Mall", "Mall", MallAt, MallLevel.Name, InteriorKit.FromTown);
        TownKit.Building(places, BuildingKind.Library, "Library", "Library", LibraryAt, LibraryLevel.Name, InteriorKit.FromTown);

        Square(new SceneObject("TownSquare"));
        Orchard(new SceneObject("Orchard"), lib);
        Greenery(new SceneObject("Greenery"));
        Street(new SceneObject("StreetThings"));
        TownKit.Border(new SceneObject("Border"), WalkMin, WalkMax);

        // the first street: arriving from the tutorial, three arrows show walking, talking and doors
        // (the pupil's first visit only; the bar's help shows them again)
        var tutorial = new SceneObject("TownTutorial");
        var guide = tutorial.Add<TutorialController>(t =>
        {
            t.introTuts = lib.Require("town-tutorial");
            t.firstVisitOnly = true;
            // A callback, so the arrows are made when the controller asks for them and under the
            // parent it passes in. They follow the walk east from spawn point 1 at x -17.5, at
            // -15.4, -11.6 and -8.8, which puts the last one just short of the school at -6.8.
            t.buildItems = parent =>
            {
                TownKit.Arrow(parent, "ArrowWalk", new Vector2(-15.4f, -0.2f), lib.Require("tutorial-walk"));
                TownKit.Arrow(parent, "ArrowTalk", new Vector2(-11.6f, -0.2f), lib.Require("tutorial-talk"));
                TownKit.Arrow(parent, "ArrowDoors", new Vector2(-8.8f, -0.2f), lib.Require("tutorial-doors"));
            };
        });
        spot.replay = guide.Replay;

        // The order of Spawns is kept here, since the From constants count on it.
        TownKit.Spawner(TownKit.SpawnPoints(new SceneObject("SpawnPoints"), Spawns));
    }

    /// <summary>
    /// Pieces named west and east mirror each other around x 0, the middle of the square and of the
    /// lane. The paving covers x -4 to 4 and y 0.7 to 4.3, so the trees at y 4.6 stand on the grass
    /// behind it.
    /// </summary>
    static void Square(SceneObject sq)
    {
        TownKit.Solid(sq, "Fountain", TownArt.Fountain(), new Vector2(0, 1.75f), new Vector2(2.0f, 0.9f), 1.3f);
        TownKit.Solid(sq, "BenchWest", TownArt.Bench(), new Vector2(-2.8f, 3.3f), new Vector2(1.0f, 0.3f));
        TownKit.Solid(sq, "BenchEast", TownArt.Bench(), new Vector2(2.8f, 3.3f), new Vector2(1.0f, 0.3f));
        TownKit.FlowerBed(sq, "SquareFlowersW", new Vector2(-3.6f, 4.1f), new Vector2(-1.4f, 4.1f), 4);
        TownKit.FlowerBed(sq, "SquareFlowersE", new Vector2(1.4f, 4.1f), new Vector2(3.6f, 4.1f), 4, 1);
        TownKit.Tree(sq, "SquareTreeW", TreeKind.Round, new Vector2(-3.3f, 4.6f), 1.0f);
        TownKit.Tree(sq, "SquareTreeE", TreeKind.Round, new Vector2(3.3f, 4.6f), 1.0f);
        // the town's name at the square's street corner, where the pupil sees it on arrival from the square or the
        // school (behind the fountain it was above the screen, or under the pupil's bar, from the street)
        var board = TownKit.Solid(sq, "TownNameBoard", PlaceArt.SignPost(), new Vector2(-3.0f, 1.5f), new Vector2(0.3f, 0.2f), 0.9f);
        var (bx, by, bw, bh) = PlaceArt.BoardFace;
        // Turns the middle of the board's face from picture pixels into an offset from the post.
        // Pixel column 120 counts as x 0, and rows count downwards, hence 180 minus the row. The
        // factor 0.009 is the board's scale of 0.9 divided by 100, so both change together. A face
        // starting at column 20 and 200 wide would give 20 + 100 - 120 = 0, centred on the post.
        TownKit.Sign(board, "TownNameSign", "Brenvask", new Vector2((bx + bw / 2 - 120) * 0.009f, (180 - by - bh / 2) * 0.009f), new Vector2(bw, bh) * 0.9f, 34);
    }

    /// <summary>
    /// Pickets are only drawn, and the two walls do the blocking. The picket column leaves a gap
    /// from y -11.1 to -7.74 for the gate picture.
    /// </summary>
    static void Orchard(SceneObject o, DialogueLibrary lib)
    {
        // a fenced orchard east of the lower street; its gate opens with the fruit-tree lesson
        for (float y = -13.2f; y <= -1.6f; y += 0.42f)
        {
            // no picket stands in front of the gate or pokes out above its board
            if (y > -10.75f && y < -7.9f) continue;
            // The invariant culture keeps a dot in the name on every system. Steps of 0.42 are far
            // wider than the one decimal shown, so no two pickets share a name.
            TownKit.Prop(o, "FenceV" + y.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), TownArt.Fence(), new Vector2(17.6f, y), 0.9f);
        }
        // Nine pickets, the last at x 22.44, since the next step would land at 23.02, past the
        // limit.
        for (float x = 17.8f; x <= 23; x += 0.58f)
            TownKit.Prop(o, "FenceH" + x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), TownArt.Fence(), new Vector2(x, -1.6f), 0.9f);
        // One block from y -13.6 to -1.2, which closes the whole west side, including the stretch
        // behind the gate picture.
        TownKit.Wall(o, "OrchardFence", new Vector2(17.7f, -7.4f), new Vector2(0.4f, 12.4f));
        // Reaches from x 17.6 to 21.6, past the walk limit of 21, so there is no way round its
        // eastern end.
        TownKit.Wall(o, "OrchardFenceNorth", new Vector2(19.6f, -1.4f), new Vector2(4, 0.4f));

        var gate = TownKit.Solid(o, "OrchardGate", PlaceArt.OrchardGate(), new Vector2(17.6f, -10.3f), new Vector2(2.4f, 0.5f), 0.8f);
        // This assignment wins over the position given to Solid, so the gate ends up at y -10.2.
        // Change it here to move the gate, and move the lock as well, which hangs on the orchard
        // object and not on the gate.
        gate.Transform.LocalPosition = new Vector2(17.6f, -10.2f);
        var (gx, gy, gw, gh) = PlaceArt.GateBoard;
        // The same pixel conversion as for the town's name board, with this picture's own zero
        // point (150, 300) and 0.008 to go with the gate's scale of 0.8.
        TownKit.Sign(gate, "OrchardSign", "Orchard", new Vector2((gx + gw / 2 - 150) * 0.008f, (300 - gy - gh / 2) * 0.008f), new Vector2(gw, gh) * 0.8f, 28);
        TownKit.Prop(o, "OrchardLock", GameIcons.Lock(48), new Vector2(17.6f, -9.95f), 0.7f);

        // Pairs of x and y. Each x is beyond 17.9, the inner face of the fence wall, and the row
        // number becomes part of the tree's name.
        float[][] trees = [[19.2f, -3.2f], [20.6f, -4.8f], [19.0f, -6.3f], [20.7f, -7.8f], [19.3f, -10.5f], [20.8f, -11.8f], [19.1f, -12.9f], [22.2f, -3.8f], [22.3f, -9.6f]];
        for (int i = 0; i < trees.Length; i++)
            TownKit.Prop(o, "FruitTree" + i, TownArt.Tree(TreeKind.Fruit), new Vector2(trees[i][0], trees[i][1]), 1.1f);

        // Stands on the lower street about two units west of the gate, so the pupil can talk to
        // her from outside the fence.
        TownKit.Person(o, "Hilla", Townsperson.Gardener, new Vector2(15.5f, -8.5f), lib.Require("gardener"), "GARDENER");
        TownKit.FlowerBed(o, "GateFlowers", new Vector2(14.2f, -10.6f), new Vector2(16.8f, -10.6f), 5, 2);
    }

    /// <summary>
    /// In the back row, masking with 1 gives 0 or 1 for negative x too, where a remainder could be
    /// -1. At x -24 the tree stands at y 6.7; when the whole part is odd it stands at 7.1, which
    /// staggers the row. Names use x times ten cut to a whole number, which stays unique at these
    /// step widths.
    /// </summary>
    static void Greenery(SceneObject g)
    {
        // trees behind the buildings and around the edges frame the town
        for (float x = -24f; x <= 24f; x += 2.3f)
            TownKit.Prop(g, "BackTree" + (int)(x * 10), TownArt.Tree(((int)(x * 10) % 3 == 0) ? TreeKind.Pine : TreeKind.Round), new Vector2(x, 6.7f + (((int)x & 1) * 0.4f)), 1.15f);
        for (float y = -14f; y <= 6f; y += 2.4f)
        {
            TownKit.Prop(g, "WestTree" + (int)(y * 10), TownArt.Tree(TreeKind.Pine), new Vector2(-22.4f, y), 1.1f);
            // Only the trees at y 0.4, 2.8 and 5.2 pass this test, because further south the
            // orchard takes up the eastern edge.
            if (y > -1) TownKit.Prop(g, "EastTree" + (int)(y * 10), TownArt.Tree(TreeKind.Round), new Vector2(22.4f, y), 1.1f);
        }
        // Stops at x 14.4, short of the orchard fence at 17.6. Negative odd numbers leave a
        // remainder of -1, but the test is only against 0, so the choice of tree works on both
        // sides of x 0.
        for (float x = -22f; x <= 16f; x += 2.6f)
            TownKit.Prop(g, "SouthTree" + (int)(x * 10), TownArt.Tree(((int)x % 2 == 0) ? TreeKind.Round : TreeKind.Pine), new Vector2(x, -13.9f), 1.1f);

        // between home and school, and west of home
        TownKit.Tree(g, "HomeTree", TreeKind.Round, new Vector2(-11.0f, 2.6f));
        TownKit.Tree(g, "HomeTreeWest", TreeKind.Pine, new Vector2(-17.6f, 2.8f));
        TownKit.Tree(g, "WestGateTree", TreeKind.Round, new Vector2(-20.0f, 3.2f));
        // This bed ends at x -15.2 and the next starts at -12.8, which keeps the way to the door
        // at x -14 free.
        TownKit.FlowerBed(g, "HomeFlowers", new Vector2(-16.2f, 1.75f), new Vector2(-15.2f, 1.75f), 2);
        TownKit.FlowerBed(g, "HomeFlowers2", new Vector2(-12.8f, 1.75f), new Vector2(-11.9f, 1.75f), 2, 1);
        TownKit.Solid(g, "HomeBush", TownArt.Bush(), new Vector2(-10.3f, 1.5f), new Vector2(0.8f, 0.3f));
        TownKit.FlowerBed(g, "SchoolFlowers", new Vector2(-9.0f, 1.75f), new Vector2(-8.0f, 1.75f), 2, 2);
        TownKit.FlowerBed(g, "SchoolFlowers2", new Vector2(-5.6f, 1.75f), new Vector2(-4.6f, 1.75f), 2);
        TownKit.FlowerBed(g, "BankFlowers", new Vector2(8.2f, 1.75f), new Vector2(9.2f, 1.75f), 2, 1);
        TownKit.Tree(g, "BankTree", TreeKind.Round, new Vector2(10.2f, 2.6f));
        TownKit.FlowerBed(g, "MallFlowers", new Vector2(11.6f, 1.75f), new Vector2(12.6f, 1.75f), 2, 2);
        TownKit.FlowerBed(g, "MallFlowers2", new Vector2(15.4f, 1.75f), new Vector2(16.4f, 1.75f), 2);
        TownKit.Tree(g, "MallTree", TreeKind.Pine, new Vector2(18.0f, 2.6f));
        TownKit.Solid(g, "MallBush", TownArt.Bush(), new Vector2(19.6f, 1.6f), new Vector2(0.8f, 0.3f));

        // the park between the two streets, east of the lane
        TownKit.Flat(g, "PondEdge", ShapeKind.Circle, new Vector2(8.6f, -5.0f), new Vector2(2.9f, 2.9f), Color.Hex("#CDBB98"), TownKit.GroundOrder + 3);
        // The pond is stacked circles: 2.6 wide over an edge of 2.9 leaves a rim of 0.15, and each
        // layer needs a higher order than the one below it.
        TownKit.Flat(g, "Pond", ShapeKind.Circle, new Vector2(8.6f, -5.0f), new Vector2(2.6f, 2.6f), Color.Hex("#7FC8F8"), TownKit.GroundOrder + 4);
        TownKit.Flat(g, "PondShine", ShapeKind.Circle, new Vector2(8.0f, -4.5f), new Vector2(0.45f, 0.45f), new Color(255, 255, 255, 120), TownKit.GroundOrder + 5);
        // Shares the pond's centre and has to move with it. Half its width is 1.2 against 1.3 for
        // the water, so the pupil can walk right up to the shore.
        TownKit.Wall(g, "PondBank", new Vector2(8.6f, -5.0f), new Vector2(2.4f, 2.4f));
        TownKit.Tree(g, "ParkTree1", TreeKind.Round, new Vector2(3.2f, -3.2f));
        TownKit.Tree(g, "ParkTree2", TreeKind.Pine, new Vector2(5.4f, -6.6f));
        TownKit.Tree(g, "ParkTree3", TreeKind.Round, new Vector2(12.2f, -3.4f));
        TownKit.Tree(g, "ParkTree4", TreeKind.Round, new Vector2(13.6f, -6.8f));
        TownKit.Solid(g, "ParkBench", TownArt.Bench(), new Vector2(8.6f, -3.1f), new Vector2(1.0f, 0.3f));
        TownKit.FlowerBed(g, "ParkFlowers", new Vector2(4.6f, -2.1f), new Vector2(7.0f, -2.1f), 4, 1);
        TownKit.FlowerBed(g, "ParkFlowers2", new Vector2(10.4f, -2.1f), new Vector2(12.8f, -2.1f), 4, 2);
        TownKit.FlowerBed(g, "PondFlowers", new Vector2(7.0f, -6.9f), new Vector2(10.2f, -6.9f), 5);
        TownKit.Solid(g, "ParkBush1", TownArt.Bush(), new Vector2(2.2f, -6.8f), new Vector2(0.8f, 0.3f));
        TownKit.Solid(g, "ParkBush2", TownArt.Bush(), new Vector2(15.0f, -4.2f), new Vector2(0.8f, 0.3f));

        // west of the lane: trees and flowers round the library
        TownKit.Tree(g, "LibTree1", TreeKind.Pine, new Vector2(-10.6f, -6.8f));
        TownKit.Tree(g, "LibTree2", TreeKind.Round, new Vector2(-3.2f, -6.0f));
        TownKit.Tree(g, "WestPark1", TreeKind.Round, new Vector2(-14.4f, -4.2f));
        TownKit.Tree(g, "WestPark2", TreeKind.Pine, new Vector2(-17.8f, -6.6f));
        TownKit.Tree(g, "WestPark3", TreeKind.Round, new Vector2(-13.0f, -10.9f));
        TownKit.Solid(g, "WestBench", TownArt.Bench(), new Vector2(-15.4f, -2.4f), new Vector2(1.0f, 0.3f));
        // This bed ends at x -8.4 and its partner starts at -5.6, on either side of the library
        // walk, which spans -8.2 to -5.8.
        TownKit.FlowerBed(g, "LibFlowers", new Vector2(-9.2f, -8.35f), new Vector2(-8.4f, -8.35f), 2, 1);
        TownKit.FlowerBed(g, "LibFlowers2", new Vector2(-5.6f, -8.35f), new Vector2(-4.8f, -8.35f), 2, 2);
        TownKit.FlowerBed(g, "WestFlowers", new Vector2(-19.5f, -2.2f), new Vector2(-16.8f, -4.6f), 4);
        TownKit.FlowerBed(g, "SouthFlowers", new Vector2(-12.0f, -10.8f), new Vector2(10.0f, -10.8f), 16);
        TownKit.Solid(g, "SouthBush1", TownArt.Bush(), new Vector2(-2.6f, -11.6f), new Vector2(0.8f, 0.3f));
        TownKit.Solid(g, "SouthBush2", TownArt.Bush(), new Vector2(4.2f, -11.8f), new Vector2(0.8f, 0.3f));
    }

    static void Street(SceneObject s)
    {
        // The lamps stand at y -1.25, just below the street's edge at -0.95, and none falls in the
        // lane's mouth between x -0.95 and 0.95. The minus sign kept in the name tells the lamp at
        // -3.6 from the one at 3.6.
        float[] lamps = [-19.5f, -13.0f, -3.6f, 3.6f, 10.4f, 17.2f];
        foreach (var x in lamps)
            TownKit.Solid(s, "Lamp" + (int)(x * 10), TownArt.LampPost(), new Vector2(x, -1.25f), new Vector2(0.24f, 0.14f));
        TownKit.Solid(s, "LaneLampW", TownArt.LampPost(), new Vector2(-1.35f, -6.0f), new Vector2(0.24f, 0.14f));
        TownKit.Solid(s, "LaneLampE", TownArt.LampPost(), new Vector2(1.35f, -6.0f), new Vector2(0.24f, 0.14f));

        // a welcome board where the first street begins
        var welcome = TownKit.Solid(s, "WelcomeBoard", PlaceArt.SignPost(), new Vector2(-19.4f, 1.5f), new Vector2(0.3f, 0.2f), 0.9f);
        var (bx, by, bw, bh) = PlaceArt.BoardFace;
        // Placed on the board like the sign in the square, but with a smaller font, 25 instead of
        // 34, because the text takes two lines.
        TownKit.Sign(welcome, "WelcomeSign", "Welcome to\nBrenvask!", new Vector2((bx + bw / 2 - 120) * 0.009f, (180 - by - bh / 2) * 0.009f), new Vector2(bw, bh) * 0.9f, 25);
    }
}
