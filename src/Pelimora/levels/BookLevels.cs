/*
 * Builds the book shelf's scenes in code: a menu with three book tiles, and one reader scene for
 * each quarter from 1 to 3. Registration ties each scene name to its builder, and the menu's tiles
 * move to a reader by the same name helper, so the two meet only through that string. Books and
 * wording come from BookShelf, and either may be null: the builders then fall back to empty text,
 * a disabled tile or a single notice page. The reader builder wires a ReadableHandler to the page,
 * its pictures and texts, and the bar's buttons.
 */
using System.Numerics;
using Pelimora.Ar;
using Pelimora.Content.Art;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

using BookPage = Pelimora.Ar.BookPage;

namespace Pelimora.Levels;

/// <summary>The library's book shelf: the quarter menu of lesson books, and one reader per book.</summary>
public static class BookLevels
{
    public const string Menu = "QuarterMenu";
    /// <summary>
    /// The same string is the registration key and the target of a menu tile, so Reader(2) must
    /// give "Book2" in both places; change the format only here.
    /// </summary>
    public static string Reader(int quarter) => "Book" + quarter;
    public static string BookButton(int quarter) => "Book" + quarter + "Button";
    public const string BackButton = "LibraryButton", CloseButton = "CloseBookButton", NextButton = "NextPage", PrevButton = "PrevPage";

    public static void Register(LevelSystem levels)
    {
        levels.Register(Menu, BuildMenu);
        for (int q = 1; q <= 3; q++)
        {
            // A for loop has one q for all its passes, and the builder runs later, when q is
            // already 4. The copy keeps each scene on its own quarter; Reader(q) is evaluated at
            // once and needs none.
            int quarter = q;
            levels.Register(Reader(q), _ => BuildReader(quarter));
        }
    }

    static void Backdrop(string colour)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Color.Hex(colour); });
    }

    static void BuildMenu(Level level)
    {
        var shelf = BookShelf.Shared;
        var spot = BarSpot.Place(level.Name);
        spot.offersBook = false;
        // Without a shelf there is no wording, so the help is left as BarSpot set it. The texts
        // are read when help is called, from the shelf captured here.
        if (shelf != null) spot.help = () => (shelf.MenuTitle, shelf.MenuHint);
        Backdrop("#E8FFE8");
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_home");
        var canvas = UiKit.Canvas("QuarterMenuCanvas");
        var transfer = canvas.Add<SceneTransfer>();
        var header = UiKit.Panel("Header", canvas, Theme.Primary, radius: 30, shadow: 6);
        // left of the pupil's bar, which holds the top right corner: the hint goes under the title
        header.Rect().Place(Vector2.Zero, new Vector2(700, 112), new Vector2(90, 18));
        // The insets split the 112 high header: the title takes 8 to 60 and the hint 60 to 102, so
        // a change to one needs the other moved too.
        UiKit.Label("Title", header, shelf?.MenuTitle ?? "", 40, Color.White, TextAnchor.MiddleLeft, bold: true).Object.Rect().Stretch(34, 8, 34, 52);
        var hint = UiKit.Label("Hint", header, shelf?.MenuHint ?? "", 22, Color.White.WithAlpha(0.9f), TextAnchor.MiddleLeft);
        hint.Object.Rect().Stretch(34, 60, 34, 10);
        hint.autoShrink = true;

        for (int q = 1; q <= 3; q++)
        {
            // Copied for the click handler, which would otherwise see 4 after the loop and ask for
            // a scene that is not registered.
            int quarter = q;
            var book = BookShelf.ForQuarter(q);
            var tile = UiKit.Button(BookButton(q), canvas, "", () => transfer.moveTo(Reader(quarter)), ButtonStyle.Plain);
            // Centres the row on quarter 2: the offsets are -350, 0 and 350, which leaves 50
            // between tiles 300 wide.
            tile.Rect().Place(new Vector2(0.5f, 0), new Vector2(300, 440), new Vector2((q - 2) * 350, 150));
            var cover = UiKit.Node("Cover", tile.Object);
            cover.Rect().Place(new Vector2(0.5f, 0), new Vector2(220, 275), new Vector2(0, 18));
            // The cover lies over the tile's button, so it ignores the pointer and lets the click
            // through to the button.
            cover.Add<Image>(i => { i.sprite = BookArt.Cover(book?.Colour ?? "#969CA6", q, 220); i.preserveAspect = true; i.raycastTarget = false; });
            var name = UiKit.Label("CoverQuarter", cover, book?.Cover ?? "", 26, Color.White, bold: true);
            name.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(180, 40), new Vector2(8, -66));
            name.shadowText = true;
            var title = UiKit.Label("BookTitle", tile.Object, book?.Title ?? shelf?.NoBook ?? "", 28, Theme.Ink, bold: true);
            title.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(270, 110), new Vector2(0, -20));
            // a missing book is a closed tile, not a screen that opens on nothing
            tile.interactable = book != null;
        }

        var back = UiKit.Button(BackButton, canvas, shelf?.BackToLibrary ?? "", () =>
        {
            // Set before the move, so the arrival point is already in place when the library scene
            // starts.
            StaticHolders.spawnPoint = LibraryLevel.FromBooks;
            transfer.moveTo(LibraryLevel.Name);
        }, ButtonStyle.Secondary, 26);
        back.Rect().Place(new Vector2(0.5f, 1), new Vector2(360, 74), new Vector2(0, -26));
    }

    static void BuildReader(int quarter)
    {
        var shelf = BookShelf.Shared;
        // May be null; the scene is still built, with default colours and one page holding the
        // shelf's notice.
        var book = BookShelf.ForQuarter(quarter);
        // the pupil's bar over the desk's top right corner, the page a little smaller between it and the reader's
        // buttons; its help says how to read the book
        var spot = BarSpot.Place(Reader(quarter));
        spot.offersBook = false;
        if (shelf != null) spot.help = () => (book?.Title ?? shelf.MenuTitle, shelf.ReaderHelp);
        Backdrop("#5B4636");
        // a wooden desk under the page
        var desk = new SceneObject("Desk");
        desk.Add<SpriteRenderer>(s => { s.sprite = PlaceArt.Rug(Color.Hex("#8A6A4F"), Color.Hex("#6E523C")); s.size = new Vector2(14, 8.4f); s.sortingOrder = -10; });

        var page = UiKit.WorldCanvas("Page", new SceneObject("PageHolder"), new Vector2(0, 0.2f), new Vector2(BookArt.PageW, BookArt.PageH), 0.0098f, order: 0);
        var holder = page.Add<Image>(i => { i.raycastTarget = true; });
        var heading = UiKit.Label("PageHeading", page, "", 40, Color.Hex(book?.Colour ?? "#2B2D42"), TextAnchor.UpperLeft, bold: true);
        heading.Object.Rect().Place(Vector2.Zero, new Vector2(500, 70), new Vector2(60, 50));
        heading.autoShrink = true;
        heading.minFontSize = 24;
        var text = UiKit.Label("PageText", page, "", 26, Theme.Ink, TextAnchor.UpperLeft);
        text.Object.Rect().Place(Vector2.Zero, new Vector2(500, 230), new Vector2(60, 130));
        text.autoShrink = true;
        var example = UiKit.Label("PageExample", page, "", 26, Palette.PrimaryDark, TextAnchor.UpperLeft, bold: true);
        example.Object.Rect().Place(Vector2.Zero, new Vector2(500, 150), new Vector2(60, 370));
        example.autoShrink = true;

        // Order 10 against the page's 0 keeps the bar above the page where they overlap.
        var canvas = UiKit.Canvas("ReaderCanvas", order: 10);
        // Created before the bar because the buttons below take its methods as their click
        // handlers.
        var reader = canvas.Add<ReadableHandler>(r =>
        {
            r.imageHolder = holder;
            r.headingLabel = heading; r.textLabel = text; r.exampleLabel = example;
            r.pageOf = shelf?.PageOf ?? "{0} / {1}";
        });
        page.Add<PagePan>(p => { p.reader = reader; p.unitsPerPixel = 0.01f; });
        if (book != null)
        {
            // Pictures and texts are parallel lists: entry i of both belongs to page i, so add to
            // them together. Example lines are joined into one label, one per row. A missing book
            // adds a text but no picture.
            for (int i = 0; i < book.Pages.Count; i++)
            {
                var p = book.Pages[i];
                reader.lessonsImage.Add(PagePicture(book, p, i));
                reader.lessonsText.Add(new PageWords(p.Heading, p.Text, string.Join("\n", p.Example)));
            }
        }
        else reader.lessonsText.Add(new PageWords("", shelf?.NoBook ?? "", ""));

        var bar = UiKit.Panel("ReaderBar", canvas, new Color(255, 246, 229, 235), radius: 26, shadow: 6);
        bar.Rect().Place(new Vector2(0.5f, 1), new Vector2(1240, 92), new Vector2(0, -10));
        var prev = UiKit.Button(PrevButton, bar, "←", reader.prev, ButtonStyle.Primary, 34);
        prev.Rect().Place(new Vector2(0, 0.5f), new Vector2(110, 70), new Vector2(14, 0));
        var pageLabel = UiKit.Label("PageNumber", bar, "", 26, Theme.Ink, bold: true);
        pageLabel.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(200, 70), new Vector2(130, 0));
        var next = UiKit.Button(NextButton, bar, "→", reader.next, ButtonStyle.Primary, 34);
        next.Rect().Place(new Vector2(0, 0.5f), new Vector2(110, 70), new Vector2(340, 0));
        // Handed over only now, since the arrows could not be made until the reader existed.
        reader.prevImage = prev;
        reader.nextImage = next;
        reader.pageLabel = pageLabel;

        var hint = UiKit.Label("ZoomHint", bar, shelf?.ZoomHint ?? "", 18, Theme.InkSoft);
        hint.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(260, 70), new Vector2(462, 0));
        hint.autoShrink = true;
        string[] captions = ["1×", "+", "3×"];
        for (int z = 0; z < 3; z++)
        {
            // Declared before it is assigned because its own click handler passes it to zoom; by
            // the time of a click it holds the button. Being declared inside the loop, each
            // handler keeps its own.
            Button zb = null!;
            zb = UiKit.Button("zoom" + (z + 1), bar, captions[z], () => reader.zoom(zb), ButtonStyle.Secondary, 30);
            // Counts back from the right edge: -422, -326 and -230, a gap of 10 between buttons 86
            // wide. The last stops 16 short of the close button, which reaches from -14 to -214.
            zb.Rect().Place(new Vector2(1, 0.5f), new Vector2(86, 70), new Vector2(-230 - (2 - z) * 96, 0));
        }
        var close = UiKit.Button(CloseButton, bar, shelf?.BackToMenu ?? "", reader.QuarterSelection, ButtonStyle.Danger, 24);
        close.Rect().Place(new Vector2(1, 0.5f), new Vector2(200, 70), new Vector2(-14, 0));
    }

    /// <summary>A page's own picture file when it names one and it reads; otherwise the page drawn from its numbers.</summary>
    static PixelTexture PagePicture(Book book, BookPage p, int index)
    {
        // A page that names no picture is drawn without a warning; a named file that fails to load
        // logs its error and falls through to the same drawing.
        if (p.Picture != null)
        {
            var tex = ImageFile.TryLoad(Platform.Storage.DataPaths.PackageFile(p.Picture), out var error);
            if (tex != null) return tex;
            Debug.LogWarning($"[Books] {error}; the page is drawn instead");
        }
        return BookArt.Page(book.Colour, p.Drawing.Kind, p.Drawing.Values, index);
    }
}
