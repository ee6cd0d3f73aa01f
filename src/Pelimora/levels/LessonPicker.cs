/*
 * Builds the whole picker as a tree of scene objects in one pass and hands the live parts to
 * components that run it afterwards. Build makes the canvas, header, close button and lock line,
 * then loops over the quarters, where Page lays out a grid and Tile makes each button. The order
 * matters: LockLine comes before the tabs and tiles that keep its LockNote, and SoonNote comes
 * last because it searches the finished tree for LessonTile components. A press on a tile goes
 * either to LessonSelectionController.moveTo or to the shared "coming soon" card.
 */
using Pelimora.Content.Art;
using System.Globalization;
using System.Numerics;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using ActivityType = Pelimora.Lessons.LessonSelectionController.ActivityType;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// A teacher's lesson picker: three quarter tabs over a page of lesson buttons per quarter, built from the
/// curriculum map. Lessons not built yet say "Coming soon" instead of leading nowhere.
/// </summary>
public static class LessonPicker
{
    // four rows fit: a quarter has up to nine lessons and a few of them two activities
    const float PanelW = 1060, PanelH = 636;
    /// <summary>
    /// Sized to the page inside the panel. Across: 3 * 316 + 2 * 14 spacing + 8 padding = 984,
    /// within 1060 - 56 = 1004. Down: four rows take 4 * 96 + 3 * 8 + 8 = 416 of the 636 - 196 =
    /// 440 available; a fifth row would need 520 and run out of the page.
    /// </summary>
    static readonly Vector2 Cell = new(316, 96);

    /// <summary>
    /// The name of the canvas, and the stem of the close button's name (with "Close" added).
    /// PickerPreviewLevel also builds its button names from it, so a change here renames scene
    /// objects in several places.
    /// </summary>
    public static string PanelName(ActivityType kind) => kind switch
    {
        ActivityType.GB => "BeyondPicker",
        ActivityType.RA => "RoboticsPicker",
        _ => "LessonPicker",
    };

    /// <summary>
    /// Read from PickerTexts.Shared at each use and not kept here; a caption is fixed once its
    /// label has been built.
    /// </summary>
    static PickerTexts Words => PickerTexts.Shared;

    static string Heading(ActivityType kind) => kind switch
    {
        ActivityType.GB => Words["beyondHeading"],
        ActivityType.RA => Words["roboticsHeading"],
        _ => Words["lessonsHeading"],
    };

    /// <summary>The shown tab's face: dark enough for its white caption to read (4.5:1 at least).</summary>
    static Color SelectedTint(ActivityType kind) => kind switch
    {
        ActivityType.GB => Palette.UiAccentDark,
        ActivityType.RA => Color.Hex("#0F766E"),
        _ => Theme.PrimaryDark,
    };

    /// <summary>
    /// The lighter colour of each kind, used for the header, the panel's outline and the edges of
    /// built tiles. The selected tab takes SelectedTint instead.
    /// </summary>
    static Color Tint(ActivityType kind) => kind switch
    {
        ActivityType.GB => Color.Hex("#F59E0B"),
        ActivityType.RA => Color.Hex("#0EA5A4"),
        _ => Theme.Primary,
    };

    /// <summary>The scene-object name of a lesson button: the level it opens, or its place when it is to come.</summary>
    public static string ButtonName(CurriculumEntry e) =>
        e.Built ? "Lesson_" + e.Level : $"Lesson_{e.Kind}_{e.Quarter}_{e.Lesson}";

    /// <summary>The picker on its own canvas, hidden: the teacher shows it.</summary>
    public static SceneObject Build(ActivityType kind, CurriculumMap? map = null, bool shown = false)
    {
        // Without a map of its own the picker shows the shared curriculum; passing one lets a
        // caller build it from other lessons.
        map ??= CurriculumMap.Shared;
        // The map is asked by this text key, not by the enum value, so Page and Tile receive the
        // key.
        string k = LessonKinds.Of(kind);
        var tint = Tint(kind);

        var root = UiKit.Canvas(PanelName(kind), order: 500);
        UiKit.Blocker("Shade", root);
        var panel = UiKit.Panel("Panel", root, Theme.Panel, radius: 34, shadow: 10);
        // below the pupil's bar, so its buttons never cover the close button
        panel.Rect().Centered(PanelW, PanelH, 0, 36);
        var img = panel.GetComponent<Image>()!;
        img.outline = 5;
        img.outlineColor = tint;

        var header = UiKit.Panel("Header", panel, tint, radius: 30, shadow: 0);
        header.Rect().Place(new Vector2(0.5f, 0), new Vector2(PanelW - 20, 84), new Vector2(0, 10));
        var title = UiKit.Label("Title", header, Heading(kind), 40, Color.White, TextAnchor.MiddleLeft, bold: true);
        title.Object.Rect().Stretch(34, 0, 120, 0);
        var sub = UiKit.Label("Hint", header, Words["pickHint"], 22, Color.White.WithAlpha(0.85f), TextAnchor.MiddleRight);
        sub.Object.Rect().Stretch(400, 0, 110, 0);

        // Sits on the panel while closePanel is given the root, so closing concerns the whole
        // canvas, shade included.
        var controller = panel.Add<LessonSelectionController>(c => c.actType = kind);
        var close = new SceneObject(PanelName(kind) + "Close", header);
        close.Rect().Place(new Vector2(1, 0.5f), new Vector2(66, 66), new Vector2(-14, 0));
        var closeFace = close.Add<Image>(i => { i.sprite = GameIcons.CloseButton(96); i.preserveAspect = true; });
        close.Add<Button>(b => { b.targetGraphic = closeFace; b.highlightedColor = Color.White; }).onClick.AddListener(() => controller.closePanel(root));

        // quarter tabs; the picker makes the reached ones pressable
        var tabs = new Button[CurriculumMap.Quarters];
        var faces = new Image?[CurriculumMap.Quarters];
        var pages = new SceneObject?[CurriculumMap.Quarters];
        // Created before the loop because each tab's listener and TabLook hold on to it; its
        // arrays are assigned after the loop, once they are filled. Robotics is the one kind that
        // leaves openFurthest off, in step with its tabs all being pressable from the start.
        var pager = panel.Add<TabPages>(t => { t.selectedColor = SelectedTint(kind); t.idleColor = Color.White; t.openFurthest = kind != ActivityType.RA; });
        var note = LockLine(panel, kind == ActivityType.GB ? Words["lockedBeyond"] : Words["lockedLesson"]);
        for (int q = 0; q < CurriculumMap.Quarters; q++)
        {
            // A copy for the listener below: the loop variable is shared by the closures, so
            // without the copy each tab would ask for page 3 once the loop had ended.
            int index = q;
            var tab = UiKit.Button("Quarter" + (q + 1), panel, string.Format(CultureInfo.InvariantCulture, Words["quarter"], q + 1), () => { }, ButtonStyle.Plain, 26);
            // Tabs start at x = 34, 260 and 486, 16 apart. The last ends at 696, which leaves the
            // lock line (320 wide, 28 in from the right, so from 712) its place in the same row.
            tab.Rect().Place(Vector2.Zero, new Vector2(210, 62), new Vector2(34 + q * 226, 104));
            // robotics locks nothing; the other pickers open the quarters reached
            tab.interactable = kind == ActivityType.RA;
            tab.onClick.AddListener(controller.clickQtrButton);
            tab.onClick.AddListener(() => pager.show(index));
            tabs[q] = tab;
            faces[q] = tab.GetComponent<Image>();
            tab.Object.Add<TabLook>(l => { l.tab = tab; l.pager = pager; l.index = index; l.selectedText = Color.White; l.note = note; });
            // Arrays count quarters from 0 and the curriculum map counts them from 1, hence q + 1.
            pages[q] = Page(panel, map, k, q + 1, controller, tint, note);
        }
        pager.tabs = tabs;
        pager.tabFaces = faces;
        pager.pages = pages;
        controller.quarterBTN = tabs;
        // The controller has three separate page fields, so CurriculumMap.Quarters must be at
        // least 3 or these reads go out of range. A further quarter would need a field of its own
        // here.
        controller.q1 = pages[0];
        controller.q2 = pages[1];
        controller.q3 = pages[2];

        // Must follow the loop, since only tiles that already exist are found. Inactive ones are
        // included, so a tile on a hidden page gets the card too.
        SoonNote(panel, root.GetComponentsInChildren<LessonTile>(includeInactive: true));
        root.SetActive(shown);
        return root;
    }

    /// <summary>
    /// Makes one page, with the map deciding how many lesson numbers it has. Each number yields one
    /// tile for each built activity, or a single tile when nothing is built, so there may be more
    /// tiles than lessons.
    /// </summary>
    static SceneObject Page(SceneObject panel, CurriculumMap map, string kind, int quarter, LessonSelectionController controller, Color tint, LockNote note)
    {
        var page = UiKit.Node("Quarter" + quarter + "Lessons", panel);
        page.Rect().Stretch(28, 180, 28, 16);
        page.Add<GridLayoutGroup>(g =>
        {
            g.cellSize = Cell;
            g.spacing = new Vector2(14, 8);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 3;
            g.padding = RectOffset.All(4);
        });
        int count = map.LessonCount(kind, quarter);
        if (count == 0)
        {
            var none = UiKit.Label("NoLessons", page, Words["noLessons"], 26, Theme.InkSoft);
            // Keeps the message out of the grid, which would otherwise squeeze it into one 316 by
            // 96 cell; it can then stretch over the page.
            none.Object.Add<LayoutElement>(l => l.ignoreLayout = true);
            none.Object.Rect().Stretch();
        }
        for (int lesson = 1; lesson <= count; lesson++)
        {
            // Listed first because the count is needed before the tiles are made. Two built
            // activities give two tiles with the same lesson number, both marked as shared; with
            // none, the planned entry is used, or a bare one holding just kind, quarter and
            // lesson.
            var built = map.BuiltAt(kind, quarter, lesson).ToList();
            if (built.Count > 0)
                foreach (var e in built) Tile(page, e, controller, tint, note, shared: built.Count > 1);
            else
                Tile(page, map.PlannedAt(kind, quarter, lesson) ?? new CurriculumEntry { Kind = kind, Quarter = quarter, Lesson = lesson }, controller, tint, note);
        }
        return page;
    }

    /// <summary>One lesson button: its picture, its number and name, a lock while locked, a tag while still to come.</summary>
    static void Tile(SceneObject page, CurriculumEntry e, LessonSelectionController controller, Color tint, LockNote note, bool shared = false)
    {
        // These two flags give three sorts of tile: built (opens its level), to come with a title
        // (tagged, shows the card) and to come without a title (a button that can't be pressed).
        // Looks, caption and click all follow from them.
        bool soon = !e.Built;
        bool empty = soon && e.Title.Length == 0;
        var o = UiKit.Node(ButtonName(e), page);
        var face = o.Add<Image>(i =>
        {
            i.color = soon ? Color.Hex("#F6F7FA") : Color.White;
            i.cornerRadius = 20; i.outline = 3; i.outlineColor = soon ? Theme.PanelEdge : tint.WithAlpha(0.6f);
            i.lip = soon ? 0 : 5; i.lipColor = tint.WithAlpha(0.45f);
            i.shadow = soon ? 0 : 4; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 45);
        });
        var b = o.Add<Button>(x => { x.targetGraphic = face; x.highlightedColor = Color.White; x.disabledColor = Color.White; });
        var content = UiKit.Node("Content", o);
        content.Rect().Stretch();
        // Lets presses pass through the picture and texts to the button's face underneath, so they
        // need no setting one by one.
        content.Add<CanvasGroup>(g => g.blocksRaycasts = false);

        var pic = UiKit.Node("Picture", content);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(LessonPictures.ButtonSize, LessonPictures.ButtonSize), new Vector2(16, -2));
        var picture = pic.Add<Image>(i => { i.sprite = LessonPictures.For(e); i.preserveAspect = true; i.raycastTarget = false; });

        var number = UiKit.Label("Number", content, string.Format(CultureInfo.InvariantCulture, Words["lesson"], e.Lesson), 19, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        number.Object.Rect().Place(Vector2.Zero, new Vector2(200, 24), new Vector2(102, 9));
        var name = UiKit.Label("Name", content, empty ? Words["noExtraTask"] : e.Title, 25, soon ? Theme.InkSoft : Theme.Ink, TextAnchor.UpperLeft, bold: !soon);
        name.Object.Rect().Place(Vector2.Zero, new Vector2(190, 58), new Vector2(102, 34));
        name.autoShrink = true;
        // A tile without a title already says so in its name line, so the tag is kept for lessons
        // that have one.
        if (soon && !empty)
        {
            var tag = UiKit.Panel("SoonTag", content, Color.Hex("#EDE9FE"), radius: 12, shadow: 0);
            tag.Rect().Place(new Vector2(1, 0), new Vector2(118, 26), new Vector2(-10, 8));
            var t = UiKit.Label("SoonText", tag, Words["comingSoon"], 16, Color.Hex("#6D28D9"), bold: true);
            t.Object.Rect().Stretch();
        }

        // Hangs on the button itself and not on "Content", so its image has to switch off raycasts
        // on its own. It starts hidden and is handed to LessonTile below.
        var lockMark = UiKit.Node("Lock", o);
        lockMark.Rect().Place(new Vector2(1, 0), new Vector2(36, 36), new Vector2(-10, 6));
        lockMark.Add<Image>(i => { i.sprite = GameIcons.Lock(64); i.preserveAspect = true; i.raycastTarget = false; });
        lockMark.SetActive(false);

        // a passed lesson: a green tick and the coins it pays; a lesson of two activities keeps one reward row for
        // both, so which of them paid is not known and the tick says only "Done"
        bool coins = e.Reward > 0 && !shared;
        var done = UiKit.Panel("DoneMark", o, Palette.UiSuccessDark, radius: 14, shadow: 0);
        done.Rect().Place(new Vector2(1, 0), new Vector2(100, 26), new Vector2(-10, 8));
        var tick = UiKit.Node("DoneTick", done);
        tick.Rect().Place(new Vector2(0, 0.5f), new Vector2(22, 22), new Vector2(6, 0));
        tick.Add<Image>(i => { i.sprite = GameIcons.CheckMark(32); i.preserveAspect = true; i.raycastTarget = false; });
        var doneCoins = UiKit.Label("DoneCoins", done, coins ? e.Reward.ToString(CultureInfo.InvariantCulture) : Words["done"], 17, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The left inset clears both icons: the tick covers 6 to 28 and the coin 30 to 52, so the
        // number starts at 56. Without a coin the inset is set again to 32, just past the tick.
        doneCoins.Object.Rect().Stretch(56, 0, 6, 0);
        if (coins)
        {
            var coin = UiKit.Node("DoneCoin", done);
            coin.Rect().Place(new Vector2(0, 0.5f), new Vector2(22, 22), new Vector2(30, 0));
            coin.Add<Image>(i => { i.sprite = GameIcons.Coin(32); i.preserveAspect = true; i.raycastTarget = false; });
        }
        else doneCoins.Object.Rect().Stretch(32, 0, 6, 0);
        done.SetActive(false);

        // Hands the tile's parts to the component that holds its state. Its soonNote is not set
        // here, because the card is built after all the pages.
        o.Add<LessonTile>(t =>
        {
            t.button = b; t.lockMark = lockMark; t.picture = picture; t.comingSoon = soon; t.lesson = e.Lesson; t.quarter = e.Quarter;
            t.doneMark = done; t.note = note;
        });
        // The click is settled once, at build time. The last case looks up LessonTile only when
        // pressed, by which time SoonNote has given it the card.
        if (e.Built) b.onClick.AddListener(() => controller.moveTo(e.Level));
        else if (empty) b.interactable = false;
        else b.onClick.AddListener(() => o.GetComponent<LessonTile>()!.showSoon());
    }

    /// <summary>The line that says what to finish first.</summary>
    static LockNote LockLine(SceneObject panel, string lessonLine)
    {
        // Built empty and hidden, one for the whole picker; tabs and tiles share the returned
        // LockNote.
        var bubble = UiKit.Panel(LockNoteName, panel, Theme.Ink, radius: 22, shadow: 6);
        // beside the quarter tabs, where it covers no lesson
        bubble.Rect().Place(new Vector2(1, 0), new Vector2(320, 58), new Vector2(-28, 106));
        var icon = UiKit.Node("LockNoteIcon", bubble);
        icon.Rect().Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(14, 0));
        icon.Add<Image>(i => { i.sprite = GameIcons.Lock(64); i.preserveAspect = true; i.raycastTarget = false; });
        var line = UiKit.Label("LockNoteText", bubble, "", 24, Color.White, bold: true);
        line.Object.Rect().Stretch(56, 0, 16, 0);
        // Shrinking with wrapping off keeps the message on one line of the 58-high bubble, however
        // long the translated text is.
        line.autoShrink = true;
        line.wrap = false;
        var note = bubble.Add<LockNote>(n => { n.line = line; n.lessonLine = lessonLine; n.quarterLine = Words["lockedQuarter"]; });
        bubble.SetActive(false);
        return note;
    }

    public const string LockNoteName = "LockNote";

    /// <summary>The note a lesson still to come shows: friendly, and one press away from the picker again.</summary>
    static void SoonNote(SceneObject panel, List<LessonTile> tiles)
    {
        // Covers the whole panel with a nearly opaque sheet, rounded by 34 like the panel, so the
        // card stands out while the picker still shows faintly behind it.
        var note = UiKit.Node("SoonNote", panel);
        note.Rect().Stretch();
        note.Add<Image>(i => { i.color = new Color(255, 248, 236, 215); i.cornerRadius = 34; });
        var card = UiKit.Panel("SoonCard", note, Color.White, radius: 28, shadow: 8);
        card.Rect().Centered(560, 250, 0, 30);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Color.Hex("#C4B5FD");
        var head = UiKit.Label("SoonTitle", card, Words["soonTitle"], 38, Color.Hex("#6D28D9"), bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(500, 56), new Vector2(0, 22));
        var text = UiKit.Label("SoonMessage", card, Words["soonMessage"], 24, Theme.InkSoft);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(480, 70), new Vector2(0, 82));
        var ok = UiKit.Button("SoonOkButton", card, Words["soonOk"], () => note.SetActive(false), ButtonStyle.Primary, 30);
        ok.Rect().Place(new Vector2(0.5f, 1), new Vector2(180, 64), new Vector2(0, -22));
        // One card serves the whole picker, so its text names no particular lesson.
        foreach (var t in tiles) t.soonNote = note;
        note.SetActive(false);
    }
}
