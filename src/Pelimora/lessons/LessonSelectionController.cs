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
        if (holder == null) return;
        if (actType == ActivityType.GB) lockGB(holder, lesson);
        else lockApp(holder, lesson);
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

    // opens on the furthest quarter reached (the picker has made its tab pressable by now)
    protected override void Start()
    {
        for (int i = tabs.Length - 1; i > 0; i--)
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

/// <summary>A lesson button's look: the lock while it cannot be pressed.</summary>
public sealed class LessonTile : Behaviour
{
    public Button? button;
    public SceneObject? lockMark;
    public CanvasGroup? content;
    /// <summary>Shown when a lesson that is still to come is pressed.</summary>
    public SceneObject? soonNote;
    public bool comingSoon;
    /// <summary>The lesson this tile opens (0: its position among the holder's buttons).</summary>
    public int lesson;

    protected override void Update()
    {
        if (button == null) return;
        bool open = button.interactable;
        lockMark?.SetActive(!open);
        if (content != null) content.alpha = open ? 1f : 0.55f;
    }

    /// <summary>A lesson still to come says so instead of leading nowhere.</summary>
    public void showSoon()
    {
        AudioController.Instance?.PlaySound("toggle");
        soonNote?.SetActive(true);
    }
}

/// <summary>A quarter tab's caption colour follows whether it is the shown one.</summary>
public sealed class TabLook : Behaviour
{
    public Button? tab;
    public TabPages? pager;
    public int index;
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
