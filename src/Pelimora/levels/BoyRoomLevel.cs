using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Shop;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>The pupil's room at home (for boys and girls alike): bed, desk, the closet that opens as the pupil nears it, and a shelf for costumes.</summary>
public static class BoyRoomLevel
{
    public const string Name = "BoyRoom";
    /// <summary>The spawn point the town's front door leads to (the mat inside the door).</summary>
    public const int FromTown = InteriorKit.FromTown;
    public static readonly Vector2 Size = new(11, 6);

    public static void Build(Level level)
    {
        BarSpot.Place(Name);
        new SceneObject("Music").Add<Pelimora.Frame.MusicSetter>(m => m.place = "music_home");
        // 0 beside the bed (a new day starts here); 1 and 2 by the closet, after changing clothes
        var room = InteriorKit.Build("My room", Size, GroundKind.WoodFloor, Color.Hex("#FFF0F6"), "HomeExit", BrenvaskLevel.Name, BrenvaskLevel.FromHome,
            [new(2.4f, 0.2f), new(-3.0f, 0.6f), new(-2.0f, 0.8f)]);
        var r = room.Root;
        float back = room.Back;

        TownKit.Prop(r, "Rug", PlaceArt.Rug(Color.Hex("#FFD6E7"), Color.Hex("#F28DB2")), new Vector2(0, -1.2f), 1.1f).GetComponent<SpriteRenderer>()!.sortingOrder = TownKit.GroundOrder + 3;
        TownKit.Solid(r, "Bed", PlaceArt.Bed(), new Vector2(3.8f, back - 2.2f), new Vector2(1.5f, 1.9f), 1.0f);
        TownKit.Solid(r, "Desk", TownArt.Desk(), new Vector2(0.2f, back - 0.9f), new Vector2(1.3f, 0.45f));
        ProgressDesk(r, new Vector2(0.2f, back - 1.25f));
        TownKit.Solid(r, "CostumeShelf", TownArt.Bookshelf(), new Vector2(-0.0f + -1.6f, back - 0.15f), new Vector2(1.2f, 0.4f));
        TownKit.Solid(r, "Plant", PlaceArt.Plant(), new Vector2(1.7f, back - 0.3f), new Vector2(0.4f, 0.25f));
        TownKit.Solid(r, "Plant2", PlaceArt.Plant(), new Vector2(-5.0f, -2.4f), new Vector2(0.4f, 0.25f));
        ShopScreens.MoneyDisplay();
        var wardrobe = ShopScreens.Wardrobe(out var changer);
        Closet(r, new Vector2(-4.0f, back - 0.15f), wardrobe);
        TownKit.Sign(r, "ShelfLabel", ShopCatalog.Shared.Text("shelfTitle"), new Vector2(-1.6f, back + 2.05f), new Vector2(170, 30), 20, Theme.Ink);
        ShopScreens.Shelf(r, new Vector2(-1.6f, back + 1.63f), changer);
    }

    public const string DeskPoint = "ProgressDesk";

    /// <summary>The desk's bubble opens the progress book; the pupil comes back by the bed.</summary>
    static void ProgressDesk(SceneObject parent, Vector2 at)
    {
        var o = new SceneObject(DeskPoint, parent) { Tag = PlayerInteraction.ObtainableTag };
        o.Transform.LocalPosition = at;
        o.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = new Vector2(1.8f, 1.2f); b.offset = new Vector2(0, -0.2f); });
        TownKit.Bubble(o, DeskPoint + "Bubble", BubbleIcon.Use, new Vector2(0, 1.7f));
        o.Add<Pelimora.ProgressBook.ProgressDeskPoint>(p => p.returnSpawn = 0);
    }

    /// <summary>The wardrobe: opens while the pupil stands in front of it, and its bubble opens the wardrobe's screen.</summary>
    static void Closet(SceneObject parent, Vector2 feet, SceneObject wardrobe)
    {
        var closet = TownKit.Prop(parent, "Closet", TownArt.Closet(false), feet, 1.0f);
        var controller = new AnimatorController("Closet").Bool(ClosetScriptAnim.OpenParameter);
        var shut = controller.AddState("Closed", new AnimationClip("Closed", 0.2f) { Frames = [TownArt.Closet(false)] });
        var open = controller.AddState("Open", new AnimationClip("Open", 0.2f) { Frames = [TownArt.Closet(true)] });
        controller.defaultState = shut;
        shut.AddTransition(open).WhenBool(ClosetScriptAnim.OpenParameter, true);
        open.AddTransition(shut).WhenBool(ClosetScriptAnim.OpenParameter, false);
        closet.Add<Animator>(a => a.runtimeAnimatorController = controller);
        closet.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = new Vector2(2.0f, 1.6f); b.offset = new Vector2(0, -0.4f); });
        closet.Add<ClosetScriptAnim>();
        // the wardrobe's talk point is a child of its own, so turning to the pupil never mirrors the closet
        var point = new SceneObject("ClosetPoint", closet) { Tag = PlayerInteraction.NpcTag };
        point.Add<BoxCollider2D>(b => { b.isTrigger = true; b.size = new Vector2(2.0f, 1.6f); b.offset = new Vector2(0, -0.4f); });
        TownKit.Bubble(point, "ClosetBubble", BubbleIcon.Use, new Vector2(0, 2.3f));
        point.Add<NPCInteraction>(n => n.LessonSelect = wardrobe);
        var body = new SceneObject("ClosetBody", closet) { Tag = TownKit.Structures };
        body.Add<BoxCollider2D>(b => { b.size = new Vector2(1.1f, 0.4f); b.offset = new Vector2(0, 0.2f); });
    }
}
