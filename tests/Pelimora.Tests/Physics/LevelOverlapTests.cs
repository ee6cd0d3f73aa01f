/*
 * Checks that during a faded change of level the triggers of one level do not report bodies of the
 * other. Both rooms are built by the same routine, with a still walker inside a trigger zone at
 * the same spot, so a contact across levels would show up in the static Heard list, which names
 * the level of the body met.
 */
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Physics;

public class LevelOverlapTests
{
    static readonly List<string> Heard = new();

    sealed class Zone : Behaviour
    {
        public override void OnTriggerEnter2D(Collider2D other) => Heard.Add(Name + " met " + other.Name + " of " + other.Object.Level?.Name);
    }

    [Fact]
    public void During_a_level_change_the_leaving_level_and_the_coming_one_do_not_touch()
    {
        Heard.Clear();
        using var g = new TestGame();
        void Place(string level)
        {
            g.Engine.Levels.Register(level, _ =>
            {
                PhysicsWorld2D.Instance.gravity = Vector2.Zero;
                var walker = new SceneObject("Walker");
                walker.Add<CircleCollider2D>(c => c.radius = 0.3f);
                walker.Add<Rigidbody2D>(r => r.gravityScale = 0);
                var zone = new SceneObject("Zone" + level);
                zone.Add<BoxCollider2D>(b => { b.size = new Vector2(2, 2); b.isTrigger = true; });
                zone.Add<Zone>();
            });
        }
        Place("RoomA");
        Place("RoomB");
        g.GoTo("RoomA");
        Heard.Clear(); // RoomA's own walker stands in RoomA's zone: that meeting is right
        FadeController.Instance!.fadeIn("RoomB");
        // Waits for the new name and for a single loaded level, so the old room is gone before the
        // last contacts are gathered.
        g.RunUntil(() => GameManager.Instance!.CurrentLevelName == "RoomB" && g.Engine.Levels.Loaded.Count == 1, 10, "RoomB");
        g.Seconds(0.3f);
        Assert.DoesNotContain(Heard, h => h.StartsWith("ZoneRoomB met Walker of RoomA"));
        Assert.Contains("ZoneRoomB met Walker of RoomB", Heard);
    }
}
