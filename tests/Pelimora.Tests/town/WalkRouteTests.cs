using System.Globalization;
using System.Numerics;
using Pelimora.Boot;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;
using Pelimora.Town;

namespace Pelimora.Tests.Town;

/// <summary>Tap-to-walk finds its way round the scenery: the planner on its own, then in the real levels.</summary>
public class WalkRouteTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    // ----- the planner on a small yard: 10 × 6 units, a wall across the middle with a gap at the top -----

    const float R = 0.25f;

    static RoutePlanner Yard(bool gap = true, bool pen = false)
    {
        var g = new WalkGrid(new Vector2(-5, -3), new Vector2(5, 3), R);
        foreach (var side in new[] { RouteShape.Box(new(0, -3.25f), new(10, 0.5f)), RouteShape.Box(new(0, 3.25f), new(10, 0.5f)),
                     RouteShape.Box(new(-5.25f, 0), new(0.5f, 6)), RouteShape.Box(new(5.25f, 0), new(0.5f, 6)) })
            g.Block(side);
        // the wall runs from the floor up to y = 1.5 (a gap above it), or right across
        g.Block(gap ? RouteShape.Box(new(0, -0.75f), new(0.4f, 4.5f)) : RouteShape.Box(new(0, 0), new(0.4f, 6)));
        // a pen in the far corner, shut on every side
        if (pen) g.Block(RouteShape.Polyline([new(3, -3), new(3, -1), new(5, -1)]));
        return new RoutePlanner(g);
    }

    static float Length(Vector2 from, RoutePlanner p)
    {
        float len = 0;
        var at = from;
        for (int i = 0; i < p.Count; i++) { len += Vector2.Distance(at, p.Waypoints[i]); at = p.Waypoints[i]; }
        return len;
    }

    /// <summary>Every leg of the route from <paramref name="firstLeg"/> on keeps clear of the scenery by more than the radius.</summary>
    static void AssertClear(Vector2 from, RoutePlanner p, int firstLeg, params RouteShape[] scenery)
    {
        var at = firstLeg == 0 ? from : p.Waypoints[firstLeg - 1];
        for (int i = firstLeg; i < p.Count; i++)
        {
            for (int k = 0; k <= 50; k++)
            {
                var q = Vector2.Lerp(at, p.Waypoints[i], k / 50f);
                foreach (var s in scenery) Assert.True(s.Distance(q) > R, $"the leg {i} comes within the radius of the scenery at ({F(q.X)}, {F(q.Y)})");
            }
            at = p.Waypoints[i];
        }
    }

    public static TheoryData<string, float, float, float, float, RouteEnd, int, float, float> PlannerCases => new()
    {
        // name, from, to, how it ends, at most this many legs, ending this near the point, no longer than
        { "straight line in the open", -4, -2, -1.5f, 2, RouteEnd.Goal, 1, 0.001f, 4.8f },
        { "round the wall's top", -2, -2, 2, -2, RouteEnd.Goal, 6, 0.001f, 9.6f },
        { "into the wall: the nearest spot on this side", -3, 0, 0, -1, RouteEnd.Nearest, 1, 0.6f, 2.8f },
        { "outside the yard: its nearest corner", -2, -2, 20, 2, RouteEnd.Nearest, 6, 15.5f, 10f },
        { "from inside the grown wall, out and round", -0.4f, -2, 2, -2, RouteEnd.Goal, 7, 0.001f, 9.8f },
    };

    [Theory, MemberData(nameof(PlannerCases))]
    public void The_planner_walks_straight_goes_round_stops_short_of_the_unreachable_and_steps_out_of_a_grown_wall(
        string name, float fx, float fy, float tx, float ty, RouteEnd end, int maxLegs, float near, float maxLength)
    {
        var p = Yard();
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);
        Assert.Equal(end, p.Plan(from, to));
        Assert.True(p.Count >= 1 && p.Count <= maxLegs, $"{name}: {p.Count} legs: " + string.Join(" ", p.Waypoints.Take(p.Count).Select(Fmt)));
        Assert.True(Vector2.Distance(p.Waypoints[p.Count - 1], to) <= near, $"{name}: ends at " + string.Join(" ", p.Waypoints.Take(p.Count).Select(Fmt)));
        Assert.True(Length(from, p) <= maxLength, $"{name}: the route is {F(Length(from, p))} long");
        // the first leg may start inside the grown wall (stepping out of it); all the others keep clear
        var wall = RouteShape.Box(new(0, -0.75f), new(0.4f, 4.5f));
        bool fromInside = name.StartsWith("from inside", StringComparison.Ordinal);
        AssertClear(from, p, fromInside ? 1 : 0, wall);
        // pulled straight: going round one wall, every bend turns the same way (a few degrees of the grid's rounding aside)
        var pts = new List<Vector2> { from };
        pts.AddRange(p.Waypoints.Take(p.Count).Skip(fromInside ? 1 : 0));
        var turns = new List<float>();
        for (int i = 2; i < pts.Count; i++)
        {
            var a = pts[i - 1] - pts[i - 2];
            var b = pts[i] - pts[i - 1];
            float deg = MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * 180 / MathF.PI;
            if (MathF.Abs(deg) > 10) turns.Add(deg);
        }
        Assert.True(turns.All(t => t < 0) || turns.All(t => t > 0), $"{name}: the route zig-zags: " + string.Join(" ", pts.Select(Fmt)));
    }

    [Fact]
    public void A_goal_no_route_reaches_ends_on_the_reachable_spot_nearest_it_and_a_walk_shut_in_stays_in()
    {
        var p = Yard(gap: false);
        // the wall runs right across: the east half cannot be reached
        Assert.Equal(RouteEnd.Nearest, p.Plan(new Vector2(-3, 0), new Vector2(3, 1)));
        var end = p.Waypoints[p.Count - 1];
        Assert.InRange(end.X, -0.2f - R - WalkGrid.Clearance - 0.15f, -0.2f - R - WalkGrid.Clearance + 0.01f);
        Assert.InRange(end.Y, 0.8f, 1.2f);

        var pen = Yard(pen: true);
        Assert.Equal(RouteEnd.Nearest, pen.Plan(new Vector2(-3, 0), new Vector2(4, -2)));
        Assert.True(pen.Waypoints[pen.Count - 1].X < 3 || pen.Waypoints[pen.Count - 1].Y > -1, "it stops outside the pen");
        // from inside the pen the walk stays in the pen
        Assert.Equal(RouteEnd.Nearest, pen.Plan(new Vector2(4, -2), new Vector2(-3, 0)));
        var inPen = pen.Waypoints[pen.Count - 1];
        Assert.True(inPen.X > 3 && inPen.Y < -1, "it stays in the pen");
    }

    [Fact]
    public void A_route_into_a_zone_ends_inside_it_and_keeps_out_of_other_zones_on_the_way()
    {
        var g = new WalkGrid(new Vector2(-5, -3), new Vector2(5, 3), R);
        int door = g.AddZone(RouteShape.Box(new(4, 0), new(0.8f, 0.8f)));
        int person = g.AddZone(RouteShape.Circle(new(0, 0), 1.2f));
        var p = new RoutePlanner(g);
        p.Avoid[person] = true;
        Assert.Equal(RouteEnd.Goal, p.Plan(new Vector2(-4, 0), new Vector2(4, 0), door));
        var end = p.Waypoints[p.Count - 1];
        Assert.True(g.ZoneShape(door).Distance(end) < R, "the route ends touching the door's zone");
        var at = new Vector2(-4, 0);
        for (int i = 0; i < p.Count; i++)
        {
            for (int k = 0; k <= 40; k++)
                Assert.True(g.ZoneShape(person).Distance(Vector2.Lerp(at, p.Waypoints[i], k / 40f)) > R, "the route keeps out of the person's zone");
            at = p.Waypoints[i];
        }
    }

    // ----- in the game -----

    static Vector2 At => TownPlay.Player.Transform.Position;

    static void TapWorld(TestGame g, Vector2 p) => g.Run($"tap-world {F(p.X)} {F(p.Y)}");

    /// <summary>
    /// After one tap, walks until the character touches <paramref name="zone"/>; fails if it stands still first, a
    /// dialogue opens on the way or it takes longer than a walk of the whole level could.
    /// </summary>
    static string? TapWalkInto(TestGame g, Collider2D zone, float seconds = 40)
    {
        var player = TownPlay.Player;
        var body = player.GetComponent<Collider2D>()!;
        if (!TapPointFor(zone, out var tap)) return $"every point of {zone.Object.Name}'s zone is under an interface element";
        TapWorld(g, tap);
        var last = At;
        float still = 0;
        for (int f = 0; f < seconds * 60; f++)
        {
            if (PhysicsWorld2D.Instance.AreTouching(body, zone) || zone.IsDestroyed || !zone.IsActiveAndEnabled) return null;
            if (DialogueIterator.Instance is { DialogueIn: true }) return $"a dialogue opened on the way to {zone.Object.Name}, at {Fmt(At)}";
            g.Frames(1);
            if (Vector2.Distance(last, At) < 1e-4f) still += 1 / 60f; else still = 0;
            last = At;
            if (still > 1) return $"stopped at {Fmt(At)} short of {zone.Object.Name} at {Fmt(zone.WorldCentre)} ({Why(player)})";
        }
        return $"did not reach {zone.Object.Name} within {seconds} s (at {Fmt(At)})";
    }

    static string Fmt(Vector2 v) => $"({v.X:0.00}, {v.Y:0.00})";

    static string Why(SceneObject player)
    {
        var m = player.GetComponent<PlayerMovementPointer>()!;
        var route = m.Route is { } r ? string.Join(" ", Enumerable.Range(0, r.Count).Select(i => Fmt(r[i]))) : "none";
        return $"moving {m.moving}, talking {m.isTalking}, target {Fmt(new Vector2(m.touchPoint.X, m.touchPoint.Y))}, route {route}";
    }

    /// <summary>A point of the zone a pupil can tap: its centre, or another point of it when the centre is under a button.</summary>
    static bool TapPointFor(Collider2D zone, out Vector2 tap)
    {
        var cam = Camera.main!;
        var centre = zone.WorldCentre;
        var reach = zone switch { BoxCollider2D b => b.size * 0.4f, CircleCollider2D c => new Vector2(c.radius * 0.6f), _ => Vector2.Zero };
        for (int i = 0; i < 9; i++)
        {
            // the centre first, then the points round it
            int k = (i + 4) % 9;
            tap = centre + new Vector2((k % 3 - 1) * reach.X, (k / 3 - 1) * reach.Y);
            var hits = Platform.Ui.EventSystem.current?.RaycastAll(cam.WorldToScreenPoint(tap));
            if (hits == null || hits.All(h => h.tag == "IGNORE")) return true;
        }
        tap = centre;
        return false;
    }

    static Collider2D ZoneOf(TestGame g, string name) => TownScriptSteps.Zone(g.Find(name))!;

    [Theory]
    [InlineData("the door on the wall", 0.9f)]
    [InlineData("the sign over the door", 2.6f)]
    public void From_the_town_square_a_tap_on_the_library_walks_round_to_its_door_bubble(string where, float above)
    {
        using var g = TownPlay.Start();
        g.Arrive(BrenvaskLevel.Name, 0);
        var door = g.Find("LibraryDoor");
        var start = At;
        TapWorld(g, TownScriptSteps.Zone(door)!.WorldCentre + new Vector2(0, above));
        g.RunUntil(() => TownPlay.BubbleShown(door), 20, $"the library door's bubble after a tap on {where}");
        Assert.True(Vector2.Distance(start, At) > 8);
        Assert.True(g.Find("LibraryDoorBubble").ActiveInHierarchy);
    }

    [Fact]
    public void From_the_far_side_of_the_school_a_tap_on_the_exit_walks_past_the_desks_to_it()
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name, 0);
        var exit = g.Find("SchoolExit");
        // the back corner behind the robot bench, beyond the rows of desks
        g.Teleport(new Vector2(7.2f, 1.3f));
        var mover = TownPlay.Player.GetComponent<PlayerMovementPointer>()!;
        TapWorld(g, TownScriptSteps.Zone(exit)!.WorldCentre);
        Assert.NotNull(mover.Route);
        Assert.True(mover.Route!.Count >= 2, "the way to the exit bends round the desks");
        g.RunUntil(() => TownPlay.BubbleShown(exit), 20, "the school exit's bubble");
    }

    [Fact]
    public void A_tap_inside_a_wall_walks_as_far_as_it_can_and_stands_there()
    {
        using var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(1);
        GameManager.Instance!.UpdateState(GameState.RUNNING);
        var player = g.Find("Player");
        var anim = player.GetComponent<PlayerAnim>()!;
        player.Transform.Position = new Vector2(3, -2);
        g.Seconds(1);
        // the middle of the garden wall
        TapWorld(g, new Vector2(WalkTestLevel.GardenWallWestFace + 0.25f, -1.5f));
        g.Seconds(2);
        var stood = At;
        Assert.InRange(stood.X, WalkTestLevel.GardenWallWestFace - 1.0f, WalkTestLevel.GardenWallWestFace - WalkTestLevel.CharacterRadius);
        var seen = new List<Vector2>();
        for (int i = 0; i < 60; i++) { g.Frames(1); seen.Add(At); }
        Assert.All(seen, p => Assert.True(Vector2.Distance(p, stood) < 1e-4f, "it stands still: no shuffling against the wall"));
        Assert.Equal(0, anim.blend);
    }

    [Fact]
    public void A_tap_past_a_desk_walks_round_it_untouched_but_a_held_key_walks_straight_into_it()
    {
        using var g = TownPlay.Start();
        g.Arrive(SchoolLevel.Name, 0);
        var player = TownPlay.Player;
        var mover = player.GetComponent<PlayerMovementPointer>()!;
        // west of the first desk of the front row, level with it
        var beside = new Vector2(-6.6f, -0.45f);
        var past = new Vector2(-3.5f, -0.45f);
        player.Transform.Position = beside;
        g.Seconds(1);

        TapWorld(g, past);
        g.RunUntil(() => Vector2.Distance(At, past) < 1e-3f, 6, "the character past the desk");
        Assert.True(mover.moving, "nothing stopped the walk on the way");

        player.Transform.Position = beside;
        g.Seconds(1);
        g.Host.HoldKey(Key.Right, true);
        g.Seconds(1.5f);
        g.Host.HoldKey(Key.Right, false);
        g.Frames(2);
        float deskWest = -5 - 0.65f;
        Assert.InRange(At.X, deskWest - CharacterTemplates.ColliderRadius - 0.05f, deskWest - CharacterTemplates.ColliderRadius + 0.01f);
        Assert.Equal(beside.Y, At.Y, 2);
    }

    [Fact]
    public void Planning_a_route_and_walking_it_allocate_nothing()
    {
        using var g = TownPlay.Start();
        g.Arrive(BrenvaskLevel.Name, 0);
        var mover = TownPlay.Player.GetComponent<PlayerMovementPointer>()!;
        var map = mover.Map!;
        var route = new WalkRoute();
        var from = At;
        // a drag replans every step: into a building, into the orchard no route reaches, to a door, round the houses
        Vector2[] taps = [new(-7, -8), new(20, -6), new(6.8f, 1.0f), new(-17, 3)];
        foreach (var t in taps) map.Plan(from, t, route);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int expanded = 0;
        for (int i = 0; i < 20; i++) { map.Plan(from, taps[i % taps.Length], route); expanded += map.Planner.Expanded; }
        long planning = GC.GetAllocatedBytesForCurrentThread() - before;

        TapWorld(g, TownScriptSteps.Zone(g.Find("LibraryDoor"))!.WorldCentre);
        g.Frames(10);
        Assert.NotNull(mover.Route);
        // the first legs, on open paving: nothing near for the physics to meet
        before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(40);
        long walking = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"20 plans: {planning} bytes, {expanded / 20} cells searched a plan; 40 frames of walking a route: {walking} bytes");
        Assert.Equal(0, planning);
        Assert.Equal(0, walking);
    }

    // ----- every walkable level, found by playing every level of the catalogue -----

    public static TheoryData<string> CatalogueLevels()
    {
        var e = TestGame.BareEngine();
        try
        {
            LevelCatalog.RegisterAll(e.Levels);
            var data = new TheoryData<string>();
            foreach (var n in e.Levels.RegisteredNames.Order(StringComparer.Ordinal)) data.Add(n);
            return data;
        }
        finally { e.Shutdown(); }
    }

    [Theory, MemberData(nameof(CatalogueLevels))]
    public void In_every_walkable_level_every_door_and_zone_is_reached_by_one_tap_from_every_spawn_point(string level)
    {
        using var g = new TestGame(level: level, seed: 7, pupil: new ReturningPupil("Max", 1, 0));
        g.Seconds(1.2f);
        var spawns = SpawnPointsOf(g);
        if (spawns == null) return; // not a walkable level
        if (SceneObject.FindWithTag("Player")?.GetComponent<PlayerMovementPointer>() is not { IsActiveAndEnabled: true }) return; // steered another way
        int count = Zones().Count;
        Assert.True(count > 0, $"{level} has a character to walk but nothing to walk to");
        output.WriteLine($"{level}: {spawns.Count} spawn points, {count} zones, the map built in {TownPlay.Player.GetComponent<PlayerMovementPointer>()!.Map!.BuildMilliseconds:0.0} ms");
        var faults = new List<string>();
        for (int s = 0; s < spawns.Count; s++)
        for (int z = 0; z < count; z++)
        {
            // each walk from a fresh arrival at the spawn point, as the pupil comes in
            StaticHolders.spawnPoint = s;
            Pelimora.Ui.Preferences.TownTutorialSeen = false; // a first visit, with the tutorial's arrows
            g.GoTo(level);
            Settle(g);
            OpenGates();
            var zones = Zones();
            Assert.Equal(count, zones.Count);
            var spawn = TownPlay.Player.Transform.Position;
            if (TapWalkInto(g, zones[z]) is { } fault) faults.Add($"{level}, spawn point {s} {Fmt(spawn)}: {fault}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The interaction zones of the level, in the order the level builds them.</summary>
    static List<Collider2D> Zones() => WalkMap.RouteZoneTags.SelectMany(SceneObject.FindAllWithTag)
        .SelectMany(o => o.GetComponents<Collider2D>()).Where(c => c.isTrigger && c.IsActiveAndEnabled).ToList();

    /// <summary>
    /// Switches off the scenery that animates (a laser door): it is there to open as the pupil plays, so every zone
    /// must be reachable with it open; and the guards that patrol.
    /// </summary>
    static void OpenGates()
    {
        // patrolling guards are left out: they catch a pupil who walks into them, wherever the route goes
        foreach (var guard in SceneObject.FindObjectsOfType<Pelimora.Activities.Robotics.EnemRobotsControl>()) guard.Object.SetActive(false);
        foreach (var c in SceneObject.FindObjectsOfType<Collider2D>())
            if (!c.isTrigger && c.Tag == WalkKit.Structures && c.Object.GetComponent<Platform.Animation.Animator>() != null)
                c.Object.SetActive(false);
    }

    /// <summary>The spawn points of a walkable level, or null for a level without a character steered by taps.</summary>
    static List<Vector2>? SpawnPointsOf(TestGame g)
    {
        if (SceneObject.FindObjectOfType<SpawnerHandler>() is { } handler)
            return handler.spawnpoints.Select(p => p.Transform.Position).ToList();
        if (SceneObject.FindObjectOfType<PlayerSpawner>() is { } single)
            return [single.Transform.Position];
        return null;
    }

    /// <summary>Reads out a dialogue that greets the pupil and waits until the character can walk.</summary>
    static void Settle(TestGame g)
    {
        for (int i = 0; i < 5 && DialogueIterator.Instance is { DialogueIn: true }; i++)
        {
            g.Run("finish-dialogue");
            g.Seconds(0.5f);
        }
        g.WaitDialogueGone();
        g.RunUntil(() => GameManager.Instance!.CurrentGameState == GameState.RUNNING, 5, "the game running");
        g.Frames(3);
    }
}
