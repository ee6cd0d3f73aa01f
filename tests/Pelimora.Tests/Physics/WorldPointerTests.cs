/*
 * Checks how scripted taps and drags reach objects in the world. A Petal records the pointer
 * callbacks it gets, and moves along with the pointer when told to; the tests place petals, run a
 * script step over them and read the logs. The main camera turns world places into screen pixels,
 * or back, so it must hold still between that and the step.
 */
using System.Numerics;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Physics;

sealed class Petal : Behaviour, IWorldPointerDown, IWorldPointerDrag, IWorldPointerUp
{
    public readonly List<string> Log = new();
    public bool followPointer;
    public void OnWorldPointerDown(WorldPointerEvent e) => Log.Add("down");
    public void OnWorldPointerDrag(WorldPointerEvent e)
    {
        // Folds repeated drags into one entry. Reading Log[^1] relies on a press having been
        // logged first, as it would throw on an empty list.
        if (Log[^1] != "drag") Log.Add("drag");
        if (followPointer) Transform.Position += e.worldDelta;
    }
    public void OnWorldPointerUp(WorldPointerEvent e) => Log.Add("up");
}

public class WorldPointerTests
{
    static Petal MakePetal(Vector2 at, string name = "Petal")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Add<CircleCollider2D>(c => { c.radius = 0.4f; c.isTrigger = true; });
        return o.AddComponent<Petal>();
    }

    [Fact]
    public void A_world_object_can_be_pressed_dragged_along_and_released()
    {
        using var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(1);
        g.Find("Player").SetActive(false); // a walking character would move the camera under the finger
        var petal = MakePetal(new Vector2(2, 1));
        petal.followPointer = true;
        var cam = Camera.main!;
        var from = cam.WorldToScreenPoint(new Vector2(2, 1));
        var to = from + new Vector2(0, 90); // one unit down at this zoom
        g.Run($"drag {from.X} {from.Y} {to.X} {to.Y} 0.5");
        Assert.Equal(["down", "drag", "up"], petal.Log);
        // The drag of 90 pixels is one unit, so the petal goes from y 1 to 0.
        Assert.Equal(0, petal.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_top_most_object_under_the_pointer_gets_the_press_and_a_press_over_the_interface_none()
    {
        using var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(1);
        var back = MakePetal(new Vector2(2, 1), "Back");
        var front = MakePetal(new Vector2(2.2f, 1), "Front");
        front.Object.Add<ShapeRenderer>(s => s.sortingOrder = 30);
        back.Object.Add<ShapeRenderer>(s => s.sortingOrder = 20);
        // The tap at x 2.1 lies 0.1 from both centres, within radius 0.4, so the sorting order
        // decides: 30 beats 20.
        g.Run("tap-world 2.1 1");
        Assert.Equal(["down", "up"], front.Log);
        Assert.Empty(back.Log);

        var cam = Camera.main!;
        var under = MakePetal(cam.ScreenToWorldPoint(new Vector2(1185, 45)), "UnderMenu");
        g.Run("tap 1185 45");
        Assert.Empty(under.Log);
    }
}
