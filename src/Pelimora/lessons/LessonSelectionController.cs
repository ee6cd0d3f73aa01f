using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;

namespace Pelimora.Lessons;

/// <summary>
/// A lesson picker: one tab per quarter, one holder of lesson buttons per quarter. When it starts it reads
/// the saved progress and locks the lessons that lie beyond it.
/// </summary>
public sealed class LessonSelectionController : Behaviour
{
    public enum ActivityType { ATT = 0, GB = 1, RA = 2, SPECIAL = 3 }

    public ActivityType actType;
    /// <summary>Quarter tabs, index 0 for quarter 1; the designer leaves them not pressable.</summary>
    public Button[] quarterBTN = [];
    public SceneObject? q1, q2, q3;
    public string toSceneName = "";
    public ActivityPDO? actPDO;

    protected override void Start() => setActType();

    public void setActType()
    {
        var db = DatabaseManager.Instance;
        db?.CreateActivityTBL();
        if (actType is ActivityType.ATT or ActivityType.GB or ActivityType.RA)
            StaticHolders.staticActType = (ACTIVITY_TYPE)(int)actType;
        SelectionEnabled();
    }

    /// <summary>Reads the progress (creating it for a new pupil) and applies the locks.</summary>
    public void SelectionEnabled()
    {
        int quarter = 0, lesson = 0;
        if (actType is ActivityType.ATT or ActivityType.GB)
        {
            var db = DatabaseManager.Instance;
            if (db != null && db.checkExistID("ActivityTBL", 1))
            {
                actPDO = db.getQuarter("ActivityTBL");
                quarter = actPDO.Quart;
                lesson = actPDO.Lesson;
            }
            else
            {
                db?.InsertAcivityTBL(1, 1);
                quarter = 1;
                lesson = 1;
            }
        }
        quaterLock(quarter);
        var holder = quarter switch { 1 => q1, 2 => q2, 3 => q3, _ => null };
        if (holder != null)
        {
            if (actType == ActivityType.GB) lockGB(holder, lesson);
            else lockApp(holder, lesson);
        }
        MarkTiles(quarter, lesson);
    }

    /// <summary>Done marks on the lessons passed, and on the locked ones the lesson to finish first.</summary>
    void MarkTiles(int quarter, int lesson)
    {
        var table = actType switch { ActivityType.ATT => "AppRewardTBL", ActivityType.GB => "GBRewardTBL", ActivityType.RA => "RARewardTBL", _ => null };
        HashSet<(int, int)> rewarded = [];
        try { if (table != null && DatabaseManager.Instance is { } db) rewarded = db.getRewardedPlaces(table); }
        catch (Exception e) when (DatabaseManager.IsStoreFailure(e)) { Debug.LogError("the rewards could not be read: " + e.Message); }
        foreach (var holder in new[] { q1, q2, q3 })
        {
            if (holder == null) continue;
            foreach (var tile in holder.GetComponentsInChildren<LessonTile>(includeInactive: true))
            {
                if (tile.comingSoon) continue;
                tile.SetPassed(IsPassed(actType, new ActivityPDO { Quart = quarter, Lesson = lesson }, tile.quarter, tile.lesson, rewarded.Contains((tile.quarter, tile.lesson))));
                tile.lockedLesson = actType == ActivityType.GB ? tile.lesson : tile.lesson - 1;
            }
        }
    }

    /// <summary>Tabs 1 to <paramref name="quart"/> become pressable; later tabs keep their designer state.</summary>
    public void quaterLock(int quart)
    {
        for (int i = 0; i < quart && i < quarterBTN.Length; i++)
            if (quarterBTN[i] != null) quarterBTN[i].interactable = true;
    }

    /// <summary>Locks every lesson after <paramref name="lessonNum"/>.</summary>
    public void lockApp(SceneObject btnHolder, int lessonNum)
    {
        var buttons = LessonButtons(btnHolder);
        for (int i = buttons.Count - 1; i >= 0; i--) if (LockedInQuarter(beyond: false, lessonNum, Position(buttons, i))) buttons[i].interactable = false;
    }

    /// <summary>Locks lesson <paramref name="lessonNum"/> and after: going beyond opens once its lesson is passed.</summary>
    public void lockGB(SceneObject btnHolder, int lessonNum)
    {
        var buttons = LessonButtons(btnHolder);
        for (int i = buttons.Count - 1; i >= 0; i--) if (LockedInQuarter(beyond: true, lessonNum, Position(buttons, i))) buttons[i].interactable = false;
    }

    /// <summary>Within the reached quarter: a lesson opens up to the saved lesson, going beyond only below it.</summary>
    public static bool LockedInQuarter(bool beyond, int savedLesson, int lesson) => beyond ? lesson >= savedLesson : lesson > savedLesson;

    /// <summary>
    /// The whole lock rule for one lesson, as a picker of <paramref name="kind"/> started at the saved progress shows
    /// it: quarters past the saved one sit behind unpressable tabs, earlier ones are open, robotics locks nothing.
    /// No progress row reads as the (1, 1) a picker would make.
    /// </summary>
    public static bool IsLocked(ActivityType kind, ActivityPDO? saved, int quarter, int lesson)
    {
        if (kind is not (ActivityType.ATT or ActivityType.GB)) return false;
        int q = saved?.Quart ?? 1, l = saved?.Lesson ?? 1;
        if (quarter > q) return true;
        if (quarter < q) return false;
        return LockedInQuarter(kind == ActivityType.GB, l, lesson);
    }

    /// <summary>
    /// The passed rule the pickers and the progress book both show: a reward row for the lesson, or for a lesson
    /// activity saved progress beyond it (its reward row may be from an older game, or was never written).
    /// </summary>
    public static bool IsPassed(ActivityType kind, ActivityPDO? saved, int quarter, int lesson, bool rewarded)
    {
        if (rewarded) return true;
        if (kind != ActivityType.ATT) return false;
        int q = saved?.Quart ?? 1, l = saved?.Lesson ?? 1;
        return quarter < q || (quarter == q && lesson < l);
    }

    /// <summary>
    /// A button's lesson: its position (from 1), or the lesson its tile names, so two activities of one lesson
    /// (a shared place) open together.
    /// </summary>
    static int Position(List<Button> buttons, int i) => buttons[i].GetComponent<LessonTile>() is { lesson: > 0 } t ? t.lesson : i + 1;

    /// <summary>A holder's lesson buttons in child order, depth first, shown or not (other quarters are hidden pages).</summary>
    public static List<Button> LessonButtons(SceneObject holder) => holder.GetComponentsInChildren<Button>(includeInactive: true);

    public void moveTo(string sceneName)
    {
        if (sceneName is "A8" or "GB8" or "GB2") StaticHolders.spawnPoint = 0;
        AudioController.Instance?.PlaySound("launch");
        FadeController.Instance?.fadeIn(sceneName);
    }

    public void prompt(string name) => toSceneName = name;

    public void GoToActivity()
    {
        if (string.IsNullOrEmpty(toSceneName)) return;
        var next = toSceneName;
        toSceneName = "";
        FadeController.Instance?.fadeIn(next);
    }

    public void clickQtrButton() => AudioController.Instance?.PlaySound("toggle");

    public void closePanel(SceneObject panelToClose) => panelToClose?.SetActive(false);

    public void checkQuarter()
    {
        if (SettingsStore.HasKey("QUARTER_NUMBER")) return;
        SettingsStore.SetInt("QUARTER_NUMBER", 1);
        SettingsStore.Save();
    }
}

/// <summary>Each activity level's declaration of its quarter and lesson.</summary>
public sealed class ActivitySetters : Behaviour
{
    public int activity_quarter;
    public int activity_number;
    public bool final_act;

    protected override void Start()
    {
        StaticHolders.currentQuarter = activity_quarter;
        StaticHolders.currentLesson = activity_number;
        StaticHolders.finalLevel = final_act;
    }
}

/// <summary>The shortcut panel: acts on the name of the pressed button.</summary>
public sealed class ActivitySelection : Behaviour
{
    public void callFadeIn(Button btn)
    {
        var name = btn?.Object.Name;
        if (string.IsNullOrEmpty(name)) return;
        if (name == "DEMO") FadeController.Instance?.fadeIn("A6");
        else if (name == "BACK") Object.SetActive(false);
    }
}

/// <summary>Shows one page (a quarter's holder) at a time and marks its tab; the tabs are bound to <see cref="show"/>.</summary>
public sealed class TabPages : Behaviour
{
    public Button[] tabs = [];
    public SceneObject?[] pages = [];
    public Image?[] tabFaces = [];
    public Pelimora.Platform.Rendering.Color selectedColor, idleColor;
    public int shown;
    /// <summary>Open on the furthest quarter reached; a picker that locks nothing opens on the first.</summary>
    public bool openFurthest = true;

    // the picker has made the reached tabs pressable by now
    protected override void Start()
    {
        for (int i = tabs.Length - 1; i > 0 && openFurthest; i--)
            if (tabs[i] != null && tabs[i].interactable) { shown = i; break; }
        show(shown);
    }

    public void show(int index)
    {
        shown = index;
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == index);
        for (int i = 0; i < tabFaces.Length; i++)
            if (tabFaces[i] != null) tabFaces[i]!.color = i == index ? selectedColor : idleColor;
    }
}

/// <summary>A lesson button's look: the lock while it cannot be pressed, a done mark once passed.</summary>
public sealed class LessonTile : Behaviour, IPointerClickHandler
{
    public Button? button;
    public SceneObject? lockMark;
    /// <summary>The lesson's picture, dimmed while locked (its words keep a readable colour).</summary>
    public Image? picture;
    /// <summary>Shown when a lesson that is still to come is pressed.</summary>
    public SceneObject? soonNote;
    public bool comingSoon;
    /// <summary>The lesson this tile opens (0: its position among the holder's buttons), and its quarter.</summary>
    public int lesson, quarter;
    /// <summary>The tick and coins of a passed lesson.</summary>
    public SceneObject? doneMark;
    /// <summary>Where a press on a locked lesson says what to finish first.</summary>
    public LockNote? note;
    /// <summary>The lesson to finish before this one opens (set by the picker).</summary>
    public int lockedLesson;
    public bool Passed { get; private set; }

    public void SetPassed(bool passed)
    {
        Passed = passed;
        doneMark?.SetActive(passed && (button?.interactable ?? false));
    }

    protected override void Update()
    {
        if (button == null) return;
        bool open = button.interactable;
        lockMark?.SetActive(!open && !comingSoon);
        if (picture != null) picture.color = new Pelimora.Platform.Rendering.Color(255, 255, 255, (byte)(open ? 255 : 110));
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (button == null || button.interactable || note == null || lockedLesson < 1) return;
        note.Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, note.lessonLine, lockedLesson), Object);
    }

    /// <summary>A lesson still to come says so instead of leading nowhere.</summary>
    public void showSoon()
    {
        AudioController.Instance?.PlaySound("toggle");
        soonNote?.SetActive(true);
    }
}

/// <summary>
/// Says why a lesson or a quarter cannot be opened yet: a small shake of what was pressed, the "wrong" sound
/// and one line beside the quarter tabs for a few seconds.
/// </summary>
public sealed class LockNote : Behaviour
{
    public const float ShowSeconds = 3f, ShakeSeconds = 0.4f;
    public Label? line;
    /// <summary>The line's words with {0} for the lesson (or quarter) to finish first.</summary>
    public string lessonLine = "", quarterLine = "";
    float _left, _shake;
    SceneObject? _shaken;
    readonly List<(RectTransform rect, System.Numerics.Vector2 at)> _moved = new();

    public void Say(string text, SceneObject pressed)
    {
        AudioController.Instance?.PlaySound("wrong");
        if (line != null) line.text = text;
        Object.SetActive(true);
        _left = ShowSeconds;
        Settle();
        // the tile's own place belongs to the page's layout, so its insides are shaken
        _shaken = pressed;
        foreach (var c in pressed.Children) if (c.Rect is { } r) _moved.Add((r, r.anchoredPosition));
        _shake = ShakeSeconds;
    }

    void Settle()
    {
        foreach (var (rect, at) in _moved) rect.anchoredPosition = at;
        _moved.Clear();
        _shaken = null;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_shaken != null)
        {
            _shake -= dt;
            if (_shake <= 0 || _shaken.IsDestroyed) Settle();
            else
            {
                float dx = 9f * MathF.Sin(_shake * 60f) * (_shake / ShakeSeconds);
                foreach (var (rect, at) in _moved) rect.anchoredPosition = at + new System.Numerics.Vector2(dx, 0);
            }
        }
        _left -= dt;
        if (_left <= 0) { Settle(); Object.SetActive(false); }
    }

    protected override void OnDisable() => Settle();
}

/// <summary>A quarter tab's caption colour follows whether it is the shown one; a press on a locked tab says why.</summary>
public sealed class TabLook : Behaviour, IPointerClickHandler
{
    public Button? tab;
    public TabPages? pager;
    public LockNote? note;
    public int index;

    public void OnPointerClick(PointerEventData e)
    {
        if (tab == null || tab.interactable || note == null || index < 1) return;
        note.Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, note.quarterLine, index), Object);
    }

    public Pelimora.Platform.Rendering.Color selectedText;
    Label? _text;
    Pelimora.Platform.Rendering.Color _idleText;

    protected override void Start()
    {
        _text = Object.GetComponentInChildren<Label>();
        if (_text != null) _idleText = _text.color;
    }

    protected override void Update()
    {
        if (_text == null || pager == null) return;
        _text.color = pager.shown == index ? selectedText : _idleText;
    }
}
