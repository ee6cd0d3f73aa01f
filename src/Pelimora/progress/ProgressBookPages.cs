/*
 * Builds the whole progress book screen as a tree of UI nodes from a finished ProgressReport and
 * returns the controller that its buttons call. Build lays out canvas, cover and paper, makes one
 * tab and one page node per section, then passes each page to the method that fills it. The picker
 * pages nest a second pager, with one grid per quarter and one tile per LessonMark. The chart
 * pages ask the chart object for column widths and heights, so labels land where it draws its
 * bars. The grown-ups' page hands its gate, content, folder field and result label to the
 * controller. The class keeps no state between calls, and figures are written with the invariant
 * culture.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.ProgressBook;

/// <summary>
/// Composes the progress book's pages from one report: a page per picker with its tiles, the coins chart, the
/// savings line and the grown-ups' page behind its gate.
/// </summary>
public static class ProgressBookPages
{
    /// <summary>
    /// Node names for the book's controls; they are public, so code outside this class can refer to
    /// the same nodes without repeating the strings.
    /// </summary>
    public const string CloseButton = "CloseProgressBook", HoldButton = "GrownUpHold", FolderField = "ReportFolder",
        ExportButton = "ExportReports", ExportResult = "ExportResult";
    /// <summary>
    /// Takes a zero-based index and writes a one-based name, so TabName(0) gives "BookTab1", which
    /// sits beside "BookPage1". The invariant culture keeps the name the same on every machine.
    /// </summary>
    public static string TabName(int i) => "BookTab" + (i + 1).ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Unlike TabName, this takes a quarter that already counts from 1 and prints it as it is.
    /// </summary>
    public static string QuarterTab(string kind, int q) => "Book" + kind + "Quarter" + q.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Several built activities can share one quarter and lesson, so a built tile is named by its
    /// level. An entry that is not built is named by its place in the curriculum.
    /// </summary>
    public static string TileName(LessonMark m) =>
        m.Entry.Built ? "Book_" + m.Entry.Level : $"Book_{m.Entry.Kind}_{m.Entry.Quarter}_{m.Entry.Lesson}";

    /// <summary>The gate's button centre in design pixels, for a script's <c>hold</c>.</summary>
    public static readonly Vector2 HoldAt = new(640, 500);
    // where a page's top left corner falls on the screen: the cover, its paper, the page's margin
    const float PageX = 16 + 10 + 20, PageY = 76 + 62 + 16;

    const float PageTop = 150;
    static readonly Color Paper = PageKit.Paper;

    /// <summary>
    /// Every page is filled here, up front, from the one report; switching tabs later only changes
    /// which page is shown. Text already written to labels does not follow later changes to the
    /// database, so a fresh view needs a new report and another call.
    /// </summary>
    public static ProgressBookController Build(ProgressReport report, ProgressTexts t)
    {
        var canvas = UiKit.Canvas("ProgressBookCanvas", order: 10);
        // The controller is added first because the close, export and gate callbacks below are
        // methods of this instance.
        var book = canvas.Add<ProgressBookController>(b => b.report = report);

        // A pupil without a name gets a separate text, since formatting the usual title with an
        // empty name would leave a hole in it.
        var title = UiKit.Label("BookTitle", canvas, report.PupilName.Length > 0 ? t.Format("title", report.PupilName) : t["titleNoName"], 38, PageKit.Heading, TextAnchor.MiddleLeft, bold: true);
        title.Object.Rect().Place(Vector2.Zero, new Vector2(720, 60), new Vector2(36, 10));
        title.autoShrink = true;
        title.wrap = false;

        var cover = UiKit.Panel("BookCover", canvas, PageKit.Cover, radius: 30, shadow: 8);
        cover.Rect().Place(Vector2.Zero, new Vector2(1248, 636), new Vector2(16, 76));
        // The cover shows 10 pixels around the paper and 62 above it for the tabs. These insets,
        // the cover's position and the page's margin are repeated in PageX and PageY, so a change
        // to one must be made in both places or the gate's button leaves HoldAt.
        var paper = UiKit.Panel("BookPaper", cover, Paper, radius: 22, shadow: 0);
        paper.Rect().Stretch(10, 62, 10, 10);

        // The order here fixes each tab's index, and the calls at the end of this method fill
        // pages[0] to pages[5] by the same order. Adding or moving a tab means changing both.
        string[] tabs = [t["tabLessons"], t["tabBeyond"], t["tabRobotics"], t["tabCoins"], t["tabSavings"], t["tabGrownUps"]];
        // The pager must exist before the loop because the tab listeners capture it. Its selected
        // colour is the paper's own, and the tabs reach 2 pixels into the paper (10 + 54 against
        // 62), so the chosen tab looks joined to its page.
        var pager = canvas.Add<BookPager>(p => { p.selected = Paper; p.idle = PageKit.CoverEdge; p.selectedText = PageKit.Heading; p.idleText = Color.White; });
        var faces = new Image?[tabs.Length];
        var texts = new Label?[tabs.Length];
        var pages = new SceneObject?[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The click listener runs long after the loop has ended, when i equals tabs.Length.
            // This copy gives each listener its own tab's index.
            int index = i;
            var tab = UiKit.Node(TabName(i), cover);
            // Tabs are 162 wide and start every 170 pixels, which leaves 8 between them. The sixth
            // ends at 14 + 850 + 162 = 1026, and the close button starts at 1248 - 14 - 172 =
            // 1062, so a seventh tab would run under it.
            tab.Rect().Place(Vector2.Zero, new Vector2(162, 54), new Vector2(14 + i * 170, 10));
            faces[i] = tab.Add<Image>(im => { im.cornerRadius = 16; im.color = PageKit.CoverEdge; });
            tab.Add<Button>(b => { b.targetGraphic = faces[i]; b.highlightedColor = Color.White; b.pressedColor = new Color(225, 230, 240); }).onClick.AddListener(() => pager.show(index));
            texts[i] = UiKit.Label("Text", tab, tabs[i], 23, Color.White, bold: true);
            texts[i]!.Object.Rect().Stretch(8, 2, 8, 8);
            texts[i]!.autoShrink = true;
            texts[i]!.wrap = false;
            var page = UiKit.Node("BookPage" + (i + 1).ToString(CultureInfo.InvariantCulture), paper);
            page.Rect().Stretch(20, 16, 20, 16);
            pages[i] = page;
        }
        // The three arrays run in parallel: the same index means the same tab's face, text and
        // page. They are handed over once the loop has filled them, before any click can reach the
        // pager.
        pager.tabFaces = faces;
        pager.tabTexts = texts;
        pager.pages = pages;

        var close = UiKit.Button(CloseButton, cover, t["close"], book.close, ButtonStyle.Danger, 24);
        close.Rect().Place(new Vector2(1, 0), new Vector2(172, 50), new Vector2(-14, 6));

        // The three picker pages share one method and differ by kind, hint and tint; the kind
        // decides which curriculum entries and reward rows the tiles come from.
        LessonsPage(pages[0]!, report, LessonKinds.Lesson, t["lessonsHint"], Theme.Primary, t);
        LessonsPage(pages[1]!, report, LessonKinds.Beyond, t["beyondHint"], ChartColours.Beyond, t);
        LessonsPage(pages[2]!, report, LessonKinds.Robotics, t["roboticsHint"], ChartColours.Robotics, t);
        CoinsPage(pages[3]!, report, t);
        SavingsPage(pages[4]!, report, t);
        GrownUpsPage(pages[5]!, book, report, t);
        return book;
    }

    // ---- a picker's page ----

    static void LessonsPage(SceneObject page, ProgressReport report, string kind, string hint, Color tint, ProgressTexts t)
    {
        // A second pager inside the page switches between quarters, independent of the pager that
        // switches the book's tabs.
        var sub = page.Add<BookPager>(p => { p.selected = tint; p.idle = Color.White; p.selectedText = Color.White; p.idleText = Theme.Ink; });
        var faces = new Image?[CurriculumMap.Quarters];
        var texts = new Label?[CurriculumMap.Quarters];
        var grids = new SceneObject?[CurriculumMap.Quarters];
        for (int q = 1; q <= CurriculumMap.Quarters; q++)
        {
            // Quarters count from 1 while the arrays and the pager count from 0. The copy also
            // gives each listener its own index, as in Build.
            int index = q - 1;
            var tab = UiKit.Node(QuarterTab(kind, q), page);
            tab.Rect().Place(Vector2.Zero, new Vector2(170, 46), new Vector2(index * 182, 0));
            faces[index] = tab.Add<Image>(im => { im.cornerRadius = 14; im.outline = 2; im.outlineColor = tint.WithAlpha(0.6f); });
            tab.Add<Button>(b => { b.targetGraphic = faces[index]; b.highlightedColor = Color.White; }).onClick.AddListener(() => sub.show(index));
            texts[index] = UiKit.Label("Text", tab, t.Format("quarter", q), 22, Theme.Ink, bold: true);
            texts[index]!.Object.Rect().Stretch(6, 2, 6, 4);
            grids[index] = Grid(page, report, kind, q, tint, t);
        }
        var h = UiKit.Label("PageHint", page, hint, 20, Theme.InkSoft, TextAnchor.MiddleRight);
        h.Object.Rect().Place(new Vector2(1, 0), new Vector2(640, 46), new Vector2(0, 0));
        h.autoShrink = true;
        sub.tabFaces = faces;
        sub.tabTexts = texts;
        sub.pages = grids;
        // open on the quarter the pupil has reached
        int reached = kind == LessonKinds.Robotics ? 1 : Math.Clamp(report.Saved?.Quart ?? 1, 1, CurriculumMap.Quarters);
        // The pager wants a zero-based index, so a saved quarter of 3 becomes 2. With no saved
        // progress the quarter falls back to 1, and a value outside the range is clamped, so 0
        // also opens the first grid. Robotics opens on its first quarter whatever was saved.
        sub.shown = reached - 1;
    }

    static SceneObject Grid(SceneObject page, ProgressReport report, string kind, int quarter, Color tint, ProgressTexts t)
    {
        var grid = UiKit.Node("Quarter" + quarter.ToString(CultureInfo.InvariantCulture) + "Tiles", page);
        // The 60 pixels left free at the top hold the quarter tabs, which are 46 high, and a gap
        // of 14.
        grid.Rect().Stretch(0, 60, 0, 0);
        grid.Add<GridLayoutGroup>(g =>
        {
            // Four columns take 4 x 286 + 3 x 12 + 4 of padding = 1184 of the page's 1188 pixels.
            // Four rows take 442 of the 472 below the tabs, so a quarter with more than 16 tiles
            // would need smaller cells.
            g.cellSize = new Vector2(286, 102);
            g.spacing = new Vector2(12, 10);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 4;
            g.padding = RectOffset.All(2);
        });
        // The report decides order and standing. The list is empty when the quarter has neither
        // built nor planned lessons, and then the grid carries a message instead of tiles.
        var marks = report.Marks(kind, quarter);
        if (marks.Count == 0)
        {
            var none = UiKit.Label("NoLessons", grid, t["noLessons"], 26, Theme.InkSoft);
            // Without this the layout group would squeeze the message into one tile-sized cell;
            // ignored by it, the label can stretch over the whole grid.
            none.Object.Add<LayoutElement>(l => l.ignoreLayout = true);
            none.Object.Rect().Stretch();
        }
        foreach (var m in marks) Tile(grid, m, tint, t);
        return grid;
    }

    /// <summary>A lesson as its picker tile shows it, with how it stands written at its foot.</summary>
    static void Tile(SceneObject grid, LessonMark m, Color tint, ProgressTexts t)
    {
        // Locked and coming lessons share the flat look: no lip, no shadow and faded content.
        bool dim = m.Mark is TileMark.Locked or TileMark.Soon;
        var o = UiKit.Node(TileName(m), grid);
        o.Add<Image>(i =>
        {
            i.color = m.Mark == TileMark.Soon ? Color.Hex("#F6F7FA") : Color.White;
            i.cornerRadius = 18; i.outline = m.Mark == TileMark.Passed ? 4 : 3;
            i.outlineColor = m.Mark switch { TileMark.Passed => Theme.Success, TileMark.Soon => Theme.PanelEdge, _ => tint.WithAlpha(0.6f) };
            i.lip = dim ? 0 : 4; i.lipColor = (m.Mark == TileMark.Passed ? Theme.Success : tint).WithAlpha(0.45f);
            i.shadow = dim ? 0 : 3; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 40);
            i.raycastTarget = false;
        });
        var content = UiKit.Node("Content", o);
        content.Rect().Stretch();
        // The fading covers just the picture, number and name. The pill, lock and tick hang on the
        // tile itself, so they keep their full strength on a dimmed tile.
        content.Add<CanvasGroup>(g => { g.blocksRaycasts = false; g.alpha = dim ? 0.6f : 1f; });
        var pic = UiKit.Node("Picture", content);
        pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(12, -2));
        pic.Add<Image>(i => { i.sprite = LessonPictures.For(m.Entry, 64); i.preserveAspect = true; i.raycastTarget = false; });
        var number = UiKit.Label("Number", content, t.Format("lesson", m.Entry.Lesson), 17, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        number.Object.Rect().Place(Vector2.Zero, new Vector2(190, 22), new Vector2(86, 8));
        var name = UiKit.Label("Name", content, m.Entry.Title, 22, dim ? Theme.InkSoft : Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // a long title takes two smaller lines rather than running past the tile
        name.Object.Rect().Place(Vector2.Zero, new Vector2(190, 36), new Vector2(86, 29));
        name.autoShrink = true;
        name.minFontSize = 12;

        // A FirstDay of 0 means the saved progress counts the lesson as passed but no reward row
        // tells when, so the text leaves out day and coins. With rows on day 3 for 10 coins and
        // day 5 for 20, the pill gets day 3 and 30 coins. The last arm serves TileMark.Soon.
        var (word, face, ink) = m.Mark switch
        {
            TileMark.Passed => (m.FirstDay > 0 ? t.Format("passed", m.FirstDay, m.Coins) : t["passedNoRow"], Color.Hex("#DCF5E5"), Palette.UiSuccessDark),
            TileMark.Open => (t["open"], Color.Hex("#E6F0FF"), Theme.PrimaryDark),
            TileMark.Locked => (t["locked"], Color.Hex("#ECEEF3"), Theme.InkSoft),
            _ => (t["soon"], Color.Hex("#EDE9FE"), Color.Hex("#6D28D9")),
        };
        var pill = UiKit.Panel("Mark", o, face, radius: 12, shadow: 0);
        pill.Rect().Place(Vector2.Zero, new Vector2(190, 28), new Vector2(86, 66));
        pill.GetComponent<Image>()!.raycastTarget = false;
        var mark = UiKit.Label("MarkText", pill, word, 17, ink, bold: true);
        mark.Object.Rect().Stretch(8, 0, 8, 0);
        mark.autoShrink = true;
        mark.wrap = false;
        if (m.Mark == TileMark.Locked)
        {
            // The lock and the tick use the same corner; a tile has one mark, so they cannot meet.
            var lockMark = UiKit.Node("Lock", o);
            lockMark.Rect().Place(new Vector2(1, 0), new Vector2(34, 34), new Vector2(-8, 8));
            lockMark.Add<Image>(i => { i.sprite = GameIcons.Lock(64); i.preserveAspect = true; i.raycastTarget = false; });
        }
        if (m.Mark == TileMark.Passed)
        {
            var tick = UiKit.Node("Tick", o);
            tick.Rect().Place(new Vector2(1, 0), new Vector2(34, 34), new Vector2(-8, 8));
            tick.Add<Image>(i => { i.sprite = GameIcons.CheckMark(64); i.preserveAspect = true; i.raycastTarget = false; });
        }
    }

    // ---- the coins chart ----

    const float ChartW = 1120, ChartH = 330, MaxColumns = 12;

    /// <summary>
    /// Shows at most the latest twelve game days, each with its total above the bar and its day
    /// below the axis.
    /// </summary>
    static void CoinsPage(SceneObject page, ProgressReport report, ProgressTexts t)
    {
        Heading(page, t["coinsTitle"]);
        var all = report.Days();
        if (all.Count == 0) { Empty(page, t["emptyCoinsTitle"], t["emptyCoinsText"], star: true); return; }
        // Days come in ascending order, so skipping from the front keeps the latest: of 15 days
        // the first 3 are dropped. The cast is needed because MaxColumns shares a float constant
        // declaration.
        var days = all.Skip(Math.Max(0, all.Count - (int)MaxColumns)).ToList();
        // The total counts the rewards of all days, including those cut from the chart, and leaves
        // out the bank days' other earnings. It can therefore differ from the sum of the bars. The
        // note about the last days appears only when some were cut.
        var note = UiKit.Label("CoinsTotal", page, t.Format("coinsTotal", report.TotalRewards) + (days.Count < all.Count ? "   (" + t.Format("lastDays", days.Count) + ")" : ""), 22, Theme.Ink, TextAnchor.MiddleRight, bold: true);
        note.Object.Rect().Place(new Vector2(1, 0), new Vector2(560, 40), new Vector2(0, 2));
        note.autoShrink = true;
        // Names and colours are paired by position, so this order must match ChartColours.Kinds.
        Legend(page, [t["legendLessons"], t["legendBeyond"], t["legendRobotics"], t["legendOther"]], ChartColours.Kinds, 50);

        var holder = UiKit.Node("EarningsChart", page);
        holder.Rect().Place(Vector2.Zero, new Vector2(ChartW, ChartH), new Vector2(60, 104));
        // The days must be set before the first BarHeight call, because the chart works out its
        // largest day once and keeps it; replacing the list later would leave the old scale.
        var chart = holder.Add<EarningsChart>(c => c.days = days);
        // The chart divides its width by at least six columns, so three days give columns of about
        // 187 pixels, not 373, and twelve give about 93.
        float col = chart.ColumnWidth(ChartW);
        for (int i = 0; i < days.Count; i++)
        {
            float x = col * (i + 0.5f);
            // Screen y grows downwards, so the bar's top is the chart height less the bar's. The
            // tallest bar is 330 - 44 = 286 high with its top at 44; its label then spans 12 to 40
            // and stays inside the chart. A day with nothing earned has its label just above the
            // axis.
            float top = ChartH - chart.BarHeight(i, ChartH);
            var total = UiKit.Label("DayTotal" + days[i].Day.ToString(CultureInfo.InvariantCulture), holder, days[i].Earned.ToString(CultureInfo.InvariantCulture), 20, Theme.Ink, bold: true);
            total.Object.Rect().Place(Vector2.Zero, new Vector2(col, 28), new Vector2(x - col / 2, top - 32));
            total.autoShrink = true;
            total.wrap = false;
            var day = UiKit.Label("DayName" + days[i].Day.ToString(CultureInfo.InvariantCulture), holder, t.Format("day", days[i].Day), 19, Theme.InkSoft, bold: true);
            day.Object.Rect().Place(Vector2.Zero, new Vector2(col, 26), new Vector2(x - col / 2, ChartH + 8));
            day.autoShrink = true;
            day.wrap = false;
        }
    }

    // ---- the savings line ----

    static void SavingsPage(SceneObject page, ProgressReport report, ProgressTexts t)
    {
        Heading(page, t["savingsTitle"]);
        // One point per banked day, so days with rewards but no bank record have no column here,
        // unlike on the coins page.
        var all = report.SavingsLine();
        if (all.Count == 0) { Empty(page, t["emptySavingsTitle"], t["emptySavingsText"], star: false); return; }
        // The running totals were worked out before this cut, so the first point kept still
        // includes the savings of the days dropped, and the last one agrees with TotalSaved.
        var points = all.Skip(Math.Max(0, all.Count - (int)MaxColumns)).ToList();
        var note = UiKit.Label("SavingsTotal", page, t.Format("savingsTotal", report.TotalSaved), 24, Theme.Ink, TextAnchor.MiddleRight, bold: true);
        note.Object.Rect().Place(new Vector2(1, 0), new Vector2(520, 40), new Vector2(0, 2));
        note.autoShrink = true;
        Legend(page, [t["savingsLegendDay"], t["savingsLegendTotal"]], [ChartColours.SavedDay, ChartColours.SavedLine], 50);

        var holder = UiKit.Node("SavingsChart", page);
        holder.Rect().Place(Vector2.Zero, new Vector2(ChartW, ChartH), new Vector2(60, 104));
        var chart = holder.Add<SavingsLineChart>(c => c.points = points);
        // This must be the division the chart makes when it draws, or the labels drift away from
        // their coins.
        float col = ChartW / chart.Columns;
        for (int i = 0; i < points.Count; i++)
        {
            float x = col * (i + 0.5f);
            // The label follows the line's total, not the day's own saving. It sits 44 above the
            // point and is 28 high, which leaves 16 pixels for the coin of radius 11 drawn there.
            float y = ChartH - chart.Height(points[i].Total, ChartH);
            var total = UiKit.Label("SavedTotal" + points[i].Day.ToString(CultureInfo.InvariantCulture), holder, points[i].Total.ToString(CultureInfo.InvariantCulture), 20, PageKit.Heading, bold: true);
            total.Object.Rect().Place(Vector2.Zero, new Vector2(col, 28), new Vector2(x - col / 2, y - 44));
            total.autoShrink = true;
            total.wrap = false;
            var day = UiKit.Label("SavedDay" + points[i].Day.ToString(CultureInfo.InvariantCulture), holder, t.Format("day", points[i].Day), 19, Theme.InkSoft, bold: true);
            day.Object.Rect().Place(Vector2.Zero, new Vector2(col, 26), new Vector2(x - col / 2, ChartH + 8));
            day.autoShrink = true;
            day.wrap = false;
        }
    }

    static void Heading(SceneObject page, string text)
    {
        var h = UiKit.Label("PageHeading", page, text, 32, PageKit.Heading, TextAnchor.MiddleLeft, bold: true);
        h.Object.Rect().Place(Vector2.Zero, new Vector2(620, 44), new Vector2(0, 0));
        h.autoShrink = true;
        h.wrap = false;
    }

    /// <summary>
    /// Lays the entries out in a row from left to right, each as wide as its own text. Colours are
    /// taken by the index of the name, so there must be at least as many colours as names.
    /// </summary>
    static void Legend(SceneObject page, string[] names, Color[] colours, float y)
    {
        float x = 0;
        for (int i = 0; i < names.Length; i++)
        {
            var sw = UiKit.Node("Legend" + (i + 1).ToString(CultureInfo.InvariantCulture), page);
            sw.Rect().Place(Vector2.Zero, new Vector2(24, 24), new Vector2(x, y + 6));
            sw.Add<Image>(im => { im.color = colours[i]; im.cornerRadius = 6; im.raycastTarget = false; });
            // Measured at size 21, the size the label below uses; the two must change together. A
            // text 80 wide gives w = 92, and the next swatch starts 32 + 92 + 26 = 150 further on.
            float w = Fonts.Get(false).Measure(names[i], 21) + 12;
            var l = UiKit.Label("LegendText", sw, names[i], 21, Theme.Ink, TextAnchor.MiddleLeft);
            l.Object.Rect().Place(Vector2.Zero, new Vector2(w, 30), new Vector2(32, -3));
            l.wrap = false;
            x += 32 + w + 26;
        }
    }

    /// <summary>An empty page that invites rather than shows zeros: a picture and a friendly line.</summary>
    static void Empty(SceneObject page, string title, string text, bool star)
    {
        var card = UiKit.Panel("EmptyCard", page, Color.White, radius: 30, shadow: 6);
        card.Rect().Centered(760, 340, 0, 30);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Color.Hex("#F7DC94");
        var pic = UiKit.Node("EmptyPicture", card);
        pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 26));
        // The star stands for the coins page and the coin for the savings page, as the callers
        // choose.
        if (star) pic.Add<Image>(i => { i.sprite = GameIcons.Star(128); i.preserveAspect = true; i.raycastTarget = false; });
        else UiKit.Coin(pic, Vector2.Zero, 120);
        var head = UiKit.Label("EmptyTitle", card, title, 34, PageKit.Heading, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(700, 50), new Vector2(0, 160));
        head.autoShrink = true;
        var body = UiKit.Label("EmptyText", card, text, 24, Theme.InkSoft);
        body.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(660, 90), new Vector2(0, 216));
        body.autoShrink = true;
    }

    // ---- the grown-ups' page ----

    static void GrownUpsPage(SceneObject page, ProgressBookController book, ProgressReport report, ProgressTexts t)
    {
        // The gate and the content are two siblings that each fill the page. The content is built
        // in full at once and then switched off, so the gate is what the page shows first.
        var gate = UiKit.Node("GrownUpGate", page);
        gate.Rect().Stretch();
        var card = UiKit.Panel("GateCard", gate, Color.White, radius: 30, shadow: 6);
        // the hold button's centre sits at HoldAt on the screen
        const float cardTop = 90;
        // Takes the page's screen offset and half the card's width from HoldAt: 640 - 46 - 360 =
        // 234, which puts the card's middle at 640 on the screen.
        card.Rect().Place(Vector2.Zero, new Vector2(720, 380), new Vector2(HoldAt.X - PageX - 360, cardTop));
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = PageKit.Rule;
        var head = UiKit.Label("GateTitle", card, t["gateTitle"], 32, PageKit.Heading, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(660, 50), new Vector2(0, 24));
        var text = UiKit.Label("GateText", card, t["gateText"], 23, Theme.InkSoft);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(640, 80), new Vector2(0, 80));
        text.autoShrink = true;
        var hold = UiKit.Node(HoldButton, card);
        // The top edge is 500 - 154 - 90 - 38 = 218 inside the card, where 38 is half the button's
        // height, so its centre falls at 500 on the screen. Changing the height means changing the
        // 38.
        hold.Rect().Place(new Vector2(0.5f, 0), new Vector2(320, 76), new Vector2(0, HoldAt.Y - PageY - cardTop - 38));
        var (face, lip, ink) = UiKit.Colors(ButtonStyle.Primary);
        hold.Add<Image>(i => { i.color = face; i.cornerRadius = 20; i.lip = 5; i.lipColor = lip; i.shadow = 4; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 60); });
        var fill = UiKit.Node("HoldFill", hold);
        // Leaves a strip 8 pixels high along the button's foot (76 - 62 - 6), which starts empty
        // and is given to HoldGate as its fill.
        fill.Rect().Stretch(6, 62, 6, 6);
        var fillImage = fill.Add<Image>(i => { i.color = Theme.Coin; i.cornerRadius = 4; i.fillAmount = 0; i.raycastTarget = false; });
        var caption = UiKit.Label("Text", hold, t["gateButton"], 28, ink, bold: true);
        caption.Object.Rect().Stretch(10, 4, 10, 14);
        caption.autoShrink = true;
        caption.wrap = false;

        var content = UiKit.Node("GrownUpContent", page);
        content.Rect().Stretch();
        // Added after the fill and caption it refers to. It reports back through
        // book.openGrownUps, and the controller gets both nodes in the lines that follow.
        hold.Add<HoldGate>(g => { g.fill = fillImage; g.caption = caption; g.idleText = t["gateButton"]; g.holdingText = t["gateHolding"]; g.opened = book.openGrownUps; });
        book.grownUpGate = gate;
        book.grownUpContent = content;

        var title = UiKit.Label("GrownTitle", content, t.Format("grownTitle", report.PupilName.Length > 0 ? report.PupilName : t["pupilUnknown"]), 28, PageKit.Heading, TextAnchor.MiddleLeft, bold: true);
        title.Object.Rect().Place(Vector2.Zero, new Vector2(1180, 40), new Vector2(0, 0));
        title.autoShrink = true;
        title.wrap = false;
        Table(content, report, t);

        var folderCaption = UiKit.Label("FolderCaption", content, t["folder"], 21, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // The lower rows are placed from the page's bottom edge: the result line takes the last 68
        // pixels, the folder row and export button lie above it, and the table stops 150 from the
        // bottom to leave them room.
        folderCaption.Object.Rect().Place(new Vector2(0, 1), new Vector2(360, 48), new Vector2(0, -76));
        folderCaption.autoShrink = true;
        var field = UiKit.Input(FolderField, content, "", InputField.ContentType.Standard, 400, 20);
        field.Object.Rect().Place(new Vector2(0, 1), new Vector2(560, 48), new Vector2(366, -76));
        // The field starts with the controller's default folder, so an export can be started
        // without typing.
        field.text = ProgressBookController.DefaultFolder;
        book.folderField = field;
        var export = UiKit.Button(ExportButton, content, t["export"], book.export, ButtonStyle.Success, 24);
        export.Rect().Place(new Vector2(1, 1), new Vector2(260, 54), new Vector2(0, -72));
        var result = UiKit.Label(ExportResult, content, "", 17, Palette.UiSuccess, TextAnchor.MiddleLeft, bold: true);
        result.Object.Rect().Place(new Vector2(0, 1), new Vector2(1190, 64), new Vector2(0, -4));
        result.autoShrink = true;
        result.minFontSize = 11;
        book.exportResult = result;
        // Comes last, when the controller already holds its references to the content, the field
        // and the result label.
        content.SetActive(false);
    }

    /// <summary>
    /// One width per table column, nine in all, adding up to 1160. Row reads them by cell index, so
    /// a row with more cells than this would fail, and a new column needs a width, a header and a
    /// cell in each row.
    /// </summary>
    static readonly float[] ColumnWidths = [60, 92, 92, 92, 100, 90, 80, 116, 438];

    /// <summary>The chart's figures as a table, one line per game day, with what was played that day.</summary>
    static void Table(SceneObject content, ProgressReport report, ProgressTexts t)
    {
        var list = UiKit.ScrollList("FiguresTable", content, spacing: 2, padding: 6);
        // The rows go into the inner list, while position and size belong to the scroll view's
        // outer node two levels up.
        list.Parent!.Parent!.Rect().Stretch(0, 48, 0, 150);
        Row(list, "FiguresHeader", [t["colDay"], t["colLessons"], t["colBeyond"], t["colRobotics"], t["colOther"], t["colEarned"], t["colSaved"], t["colTotalSaved"], t["colPlayed"]], header: true);
        var days = report.Days();
        // Eight blank cells push the message into the last column, the widest one and the one that
        // wraps.
        if (days.Count == 0) { Row(list, "FiguresNone", ["", "", "", "", "", "", "", "", t["emptyPlayed"]], header: false); return; }
        // The table lists all days, not just the charts' twelve, so it keeps its own running
        // total. A day without a bank record adds 0: savings of 10, none recorded, then 5 show 10,
        // the not-banked text, and 15.
        long run = 0;
        foreach (var d in days)
        {
            run += d.Savings;
            int day = d.Day;
            // Built from reward rows, so a day with just a bank record has an empty cell. A row
            // with no built activity at its place falls back to its lesson number, and a lesson
            // rewarded twice that day is listed once.
            var played = string.Join(", ", report.Rewards.Where(r => r.Day == day).Select(r => report.ActivityTitle(r) is { Length: > 0 } a ? a : t.Format("lesson", r.Lesson)).Distinct());
            string N(long v) => v.ToString(CultureInfo.InvariantCulture);
            // The dash tells a day that was never banked from a banked day whose figure is really
            // 0. Earned is shown either way, and without a bank record it holds the rewards alone.
            Row(list, "FiguresDay" + N(day), [N(day), N(d.Lessons), N(d.Beyond), N(d.Robotics), d.Banked ? N(d.Other) : "–", N(d.Earned),
                d.Banked ? N(d.Savings) : "–", d.Banked ? N(run) : t["notBanked"], played], header: false);
        }
    }

    /// <summary>
    /// Places cells by hand from left to right, with x adding up the column widths. The last cell
    /// is treated as the list of what was played: left-aligned, taller and wrapped over lines,
    /// where the others are centred and shrink to fit one line.
    /// </summary>
    static void Row(SceneObject list, string name, string[] cells, bool header)
    {
        var row = UiKit.Node(name, list);
        row.Add<LayoutElement>(l => l.preferredHeight = header ? 36 : 46);
        row.Add<Image>(i => { i.color = header ? Color.Hex("#E8F0FF") : new Color(255, 255, 255, 200); i.cornerRadius = 8; i.raycastTarget = false; });
        float x = 8;
        for (int i = 0; i < cells.Length; i++)
        {
            var l = UiKit.Label("Cell" + (i + 1).ToString(CultureInfo.InvariantCulture), row, cells[i], header ? 17 : 18, header ? PageKit.Heading : Theme.Ink,
                i == cells.Length - 1 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, bold: header || i == 0);
            bool played = i == cells.Length - 1;
            // Each cell is 6 pixels narrower than its column, which keeps neighbouring texts
            // apart.
            l.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(ColumnWidths[i] - 6, played ? 44 : 30), new Vector2(x, 0));
            l.autoShrink = true;
            l.minFontSize = played ? 12 : 10;
            l.wrap = played;
            // The smaller size gives a long list of titles more room before it has to shrink; the
            // header's last cell keeps the header size.
            if (played && !header) l.fontSize = 15;
            x += ColumnWidths[i];
        }
    }
}
