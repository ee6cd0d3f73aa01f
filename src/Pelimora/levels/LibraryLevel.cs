using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>The library's reading corner: shelves of lesson books, a rug and benches, and a desk that tells what is here.</summary>
public static class LibraryLevel
{
    public const string Name = "Library";
    public static readonly Vector2 Size = new(12, 7);

    public static void Build(Level level)
    {
        BarSpot.Place(Name);
        new SceneObject("Music").Add<Pelimora.Frame.MusicSetter>(m => m.place = "music_home");
        var lib = DialogueLibrary.Shared;
        var room = InteriorKit.Build("Library", Size, GroundKind.WoodFloor, Color.Hex("#E8FFE8"), "LibraryExit", BrenvaskLevel.Name, BrenvaskLevel.FromLibrary);
        var r = room.Root;
        float back = room.Back;

        for (int i = 0; i < 6; i++)
            TownKit.Solid(r, "Shelf" + i, TownArt.Bookshelf(), new Vector2(-5.0f + i * 1.35f + (i >= 3 ? 2.6f : 0), back - 0.15f), new Vector2(1.2f, 0.4f), 0.95f);
        TownKit.Prop(r, "ReadingRug", PlaceArt.Rug(Color.Hex("#C9F2C7"), Color.Hex("#5FB34A")), new Vector2(-2.5f, -1.9f), 1.1f).GetComponent<SpriteRenderer>()!.sortingOrder = TownKit.GroundOrder + 3;
        TownKit.Solid(r, "ReadingBench", TownArt.Bench(), new Vector2(-2.5f, -0.6f), new Vector2(1.0f, 0.3f));
        TownKit.Solid(r, "Plant", PlaceArt.Plant(), new Vector2(5.3f, -2.6f), new Vector2(0.4f, 0.25f));
        TownKit.Sign(r, "QuietSign", "Shh... reading corner", new Vector2(0, back + 1.75f), new Vector2(300, 36), 24, Theme.Ink);

        // the desk of the reading corner tells what the library is for
        TownKit.TalkPoint(r, "ReadingDesk", TownArt.Desk(), new Vector2(2.6f, -0.6f), lib.Require("library-sign"), "LIBRARY", new Vector2(1.3f, 0.45f));

        // a shelf of the lesson books by the rug opens the quarter menu of books; the camera table by the right
        // shelves opens the picture corner, where printed pictures come alive
        TownKit.TalkPoint(r, BookCorner, TownArt.Bookshelf(), new Vector2(-4.6f, -0.9f), lib.Require("book-corner"), "LIBRARY", new Vector2(1.2f, 0.4f));
        TownKit.TalkPoint(r, PictureCorner, TownArt.Desk(), new Vector2(3.65f, back - 1.3f), lib.Require("picture-corner"), "LIBRARY", new Vector2(1.3f, 0.45f));
        var stand = TownKit.Prop(r, "CameraStand", ArArt.CameraStand(), new Vector2(3.25f, back - 0.95f), 0.8f);
        stand.GetComponent<SpriteRenderer>()!.sortByY = false;
        stand.GetComponent<SpriteRenderer>()!.sortingOrder = 30;
        TownKit.Sign(r, "BookCornerSign", Pelimora.Ar.BookShelf.Shared?.ShelfSign ?? "", new Vector2(-4.6f, 0.75f), new Vector2(220, 34), 22, Theme.Ink);
        TownKit.Sign(r, "PictureCornerSign", Pelimora.Ar.ArContent.Shared?.CornerSign ?? "", new Vector2(3.65f, back + 1.75f), new Vector2(240, 34), 24, Theme.Ink);
    }

    public const string BookCorner = "BookCorner", PictureCorner = "PictureCorner";
    /// <summary>Where a pupil coming back from the books or the picture corner stands.</summary>
    public const int FromBooks = 1, FromPictures = 2;
}
