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
    const float PanelW = 1060, PanelH = 610;
    static readonly Vector2 Cell = new(316, 118);

    public static string PanelName(ActivityType kind) => kind switch
    {
        ActivityType.GB => "BeyondPicker",
        ActivityType.RA => "RoboticsPicker",
        _ => "LessonPicker",
    };

    static string Heading(ActivityType kind) => kind switch
    {
        ActivityType.GB => "Going beyond",
        ActivityType.RA => "Robotics",
        _ => "Maths lessons",
    };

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
        map ??= CurriculumMap.Shared;
        string k = LessonKinds.Of(kind);
        var tint = Tint(kind);

        var root = UiKit.Canvas(PanelName(kind), order: 500);
        UiKit.Blocker("Shade", root);
        var panel = UiKit.Panel("Panel", root, Theme.Panel, radius: 34, shadow: 10);
        panel.Rect().Centered(PanelW, PanelH, 0, 6);
        var img = panel.GetComponent<Image>()!;
        img.outline = 5;
        img.outlineColor = tint;

        var header = UiKit.Panel("Header", panel, tint, radius: 30, shadow: 0);
        header.Rect().Place(new Vector2(0.5f, 0), new Vector2(PanelW - 20, 84), new Vector2(0, 10));
        var title = UiKit.Label("Title", header, Heading(kind), 40, Color.White, TextAnchor.MiddleLeft, bold: true);
        title.Object.Rect().Stretch(34, 0, 120, 0);
        var sub = UiKit.Label("Hint", header, "Pick a lesson to play", 22, Color.White.WithAlpha(0.85f), TextAnchor.MiddleRight);
        sub.Object.Rect().Stretch(400, 0, 110, 0);

        var controller = panel.Add<LessonSelectionController>(c => c.actType = kind);
        var close = new SceneObject(PanelName(kind) + "Close", header);
        close.Rect().Place(new Vector2(1, 0.5f), new Vector2(66, 66), new Vector2(-14, 0));
        var closeFace = close.Add<Image>(i => { i.sprite = GameIcons.CloseButton(96); i.preserveAspect = true; });
        close.Add<Button>(b => { b.targetGraphic = closeFace; b.highlightedColor = Color.White; }).onClick.AddListener(() => controller.closePanel(root));

        // quarter tabs; the picker makes the reached ones pressable
        var tabs = new Button[CurriculumMap.Quarters];
        var faces = new Image?[CurriculumMap.Quarters];
        var pages = new SceneObject?[CurriculumMap.Quarters];
        var pager = panel.Add<TabPages>(t => { t.selectedColor = tint; t.idleColor = Color.White; });
        for (int q = 0; q < CurriculumMap.Quarters; q++)
        {
            int index = q;
            var tab = UiKit.Button("Quarter" + (q + 1), panel, "Quarter " + (q + 1), () => { }, ButtonStyle.Plain, 26);
            tab.Rect().Place(Vector2.Zero, new Vector2(210, 62), new Vector2(34 + q * 226, 112));
            tab.interactable = false;
            tab.onClick.AddListener(controller.clickQtrButton);
            tab.onClick.AddListener(() => pager.show(index));
            tabs[q] = tab;
            faces[q] = tab.GetComponent<Image>();
            tab.Object.Add<TabLook>(l => { l.tab = tab; l.pager = pager; l.index = index; l.selectedText = Color.White; });
            pages[q] = Page(panel, map, k, q + 1, controller, tint);
        }
        pager.tabs = tabs;
        pager.tabFaces = faces;
        pager.pages = pages;
        controller.quarterBTN = tabs;
        controller.q1 = pages[0];
        controller.q2 = pages[1];
        controller.q3 = pages[2];

        SoonNote(panel, root.GetComponentsInChildren<LessonTile>(includeInactive: true));
        root.SetActive(shown);
        return root;
    }

    static SceneObject Page(SceneObject panel, CurriculumMap map, string kind, int quarter, LessonSelectionController controller, Color tint)
    {
        var page = UiKit.Node("Quarter" + quarter + "Lessons", panel);
        page.Rect().Stretch(28, 194, 28, 24);
        page.Add<GridLayoutGroup>(g =>
        {
            g.cellSize = Cell;
            g.spacing = new Vector2(14, 14);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 3;
            g.padding = RectOffset.All(4);
        });
        int count = map.LessonCount(kind, quarter);
        if (count == 0)
        {
            var none = UiKit.Label("NoLessons", page, "No lessons in this quarter yet", 26, Theme.InkSoft);
            none.Object.Add<LayoutElement>(l => l.ignoreLayout = true);
            none.Object.Rect().Stretch();
        }
        for (int lesson = 1; lesson <= count; lesson++)
        {
            var built = map.BuiltAt(kind, quarter, lesson).ToList();
            if (built.Count > 0)
                foreach (var e in built) Tile(page, e, controller, tint);
            else
                Tile(page, map.PlannedAt(kind, quarter, lesson) ?? new CurriculumEntry { Kind = kind, Quarter = quarter, Lesson = lesson }, controller, tint);
        }
        return page;
    }

    /// <summary>One lesson button: its picture, its number and name, a lock while locked, a tag while still to come.</summary>
    static void Tile(SceneObject page, CurriculumEntry e, LessonSelectionController controller, Color tint)
    {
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
        var group = content.Add<CanvasGroup>(g => g.blocksRaycasts = false);

        var pic = UiKit.Node("Picture", content);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(LessonPictures.ButtonSize, LessonPictures.ButtonSize), new Vector2(16, -2));
        pic.Add<Image>(i => { i.sprite = LessonPictures.For(e); i.preserveAspect = true; i.raycastTarget = false; });

        var number = UiKit.Label("Number", content, "Lesson " + e.Lesson.ToString(CultureInfo.InvariantCulture), 19, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        number.Object.Rect().Place(Vector2.Zero, new Vector2(200, 26), new Vector2(102, 14));
        var name = UiKit.Label("Name", content, empty ? "No extra task" : e.Title, 25, soon ? Theme.InkSoft : Theme.Ink, TextAnchor.UpperLeft, bold: !soon);
        name.Object.Rect().Place(Vector2.Zero, new Vector2(164, 64), new Vector2(102, 42));
        name.autoShrink = true;
        if (soon && !empty)
        {
            var tag = UiKit.Panel("SoonTag", content, Color.Hex("#EDE9FE"), radius: 12, shadow: 0);
            tag.Rect().Place(new Vector2(1, 0), new Vector2(118, 28), new Vector2(-10, 10));
            var t = UiKit.Label("SoonText", tag, "Coming soon", 16, Color.Hex("#6D28D9"), bold: true);
            t.Object.Rect().Stretch();
        }

        var lockMark = UiKit.Node("Lock", o);
        lockMark.Rect().Place(new Vector2(1, 1), new Vector2(44, 44), new Vector2(-10, -10));
        lockMark.Add<Image>(i => { i.sprite = GameIcons.Lock(64); i.preserveAspect = true; i.raycastTarget = false; });
        lockMark.SetActive(false);

        o.Add<LessonTile>(t => { t.button = b; t.lockMark = lockMark; t.content = group; t.comingSoon = soon; t.lesson = e.Lesson; });
        if (e.Built) b.onClick.AddListener(() => controller.moveTo(e.Level));
        else if (empty) b.interactable = false;
        else b.onClick.AddListener(() => o.GetComponent<LessonTile>()!.showSoon());
    }

    /// <summary>The note a lesson still to come shows: friendly, and one press away from the picker again.</summary>
    static void SoonNote(SceneObject panel, List<LessonTile> tiles)
    {
        var note = UiKit.Node("SoonNote", panel);
        note.Rect().Stretch();
        note.Add<Image>(i => { i.color = new Color(255, 248, 236, 215); i.cornerRadius = 34; });
        var card = UiKit.Panel("SoonCard", note, Color.White, radius: 28, shadow: 8);
        card.Rect().Centered(560, 250, 0, 30);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Color.Hex("#C4B5FD");
        var head = UiKit.Label("SoonTitle", card, "Coming soon!", 38, Color.Hex("#6D28D9"), bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(500, 56), new Vector2(0, 22));
        var text = UiKit.Label("SoonMessage", card, "This lesson is still being made. Pick an open lesson for now!", 24, Theme.InkSoft);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(480, 70), new Vector2(0, 82));
        var ok = UiKit.Button("SoonOkButton", card, "OK", () => note.SetActive(false), ButtonStyle.Primary, 30);
        ok.Rect().Place(new Vector2(0.5f, 1), new Vector2(180, 64), new Vector2(0, -22));
        foreach (var t in tiles) t.soonNote = note;
        note.SetActive(false);
    }
}
