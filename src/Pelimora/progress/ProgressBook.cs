using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.ProgressBook;

/// <summary>
/// The progress book's screen: knows the place it was opened from and goes back there through the fade. It reads
/// the database once, when it is built, and writes nothing.
/// </summary>
public sealed class ProgressBookController : Behaviour
{
    public const string LevelName = PupilBar.BookLevel;
    public string returnLevel = PupilBar.HomeLevel;
    public int returnSpawn;
    public ProgressReport report = null!;
    public SceneObject? grownUpGate, grownUpContent;
    public InputField? folderField;
    public Label? exportResult;
    /// <summary>The date the reports carry; a test sets its own.</summary>
    public Func<DateTime> today = () => DateTime.Now;

    protected override void Awake()
    {
        // built while the fade covers the place it leaves: that place is still the current one; the spawn point is how
        // the pupil came in there
        var from = GameManager.Instance?.CurrentLevelName ?? "";
        if (from.Length > 0 && from != LevelName && from != "Title") returnLevel = from;
        returnSpawn = StaticHolders.spawnPoint;
    }

    /// <summary>Reads what the book shows; a database that cannot be read shows an empty book and says so in the log.</summary>
    public static ProgressReport ReadReport()
    {
        var name = SettingsStore.GetString("NAME");
        var map = CurriculumMap.Shared;
        var db = DatabaseManager.Instance;
        if (db == null) return new ProgressReport { PupilName = name, Map = map };
        try { return ProgressReport.Read(db, map, name); }
        catch (Exception e) when (DatabaseManager.IsStoreFailure(e))
        {
            Debug.LogError("[Progress] the saved game cannot be read: " + e.Message);
            return new ProgressReport { PupilName = name, Map = map };
        }
    }

    public void close()
    {
        AudioController.Instance?.PlaySound("launch");
        StaticHolders.spawnPoint = returnSpawn;
        FadeController.Instance?.fadeIn(returnLevel);
    }

    public static string DefaultFolder => Path.Combine(DataPaths.DataDir, ReportExport.ReportsFolder);

    public void openGrownUps()
    {
        AudioController.Instance?.PlaySound("correct");
        grownUpGate?.SetActive(false);
        grownUpContent?.SetActive(true);
    }

    /// <summary>Writes the PDF and CSV into the chosen folder and tells where, or why not.</summary>
    public void export()
    {
        var t = ProgressTexts.Shared;
        var folder = (folderField?.text ?? "").Trim();
        if (folder.Length == 0) { Show(t["exportNoFolder"], false); return; }
        try
        {
            folder = Path.GetFullPath(folder);
            var (pdf, csv) = ReportExport.Save(report, folder, today(), t);
            AudioController.Instance?.PlaySound("correct");
            Show(t.Format("exported", pdf, csv), true);
        }
        // whatever a folder or the PDF maker throws, the grown-up is told and the book stays open
        catch (Exception e)
        {
            Debug.LogWarning("[Progress] the reports could not be saved in " + folder + ": " + e.Message);
            AudioController.Instance?.PlaySound("wrong");
            Show(t.Format("exportFailed", e.Message), false);
        }
    }

    void Show(string text, bool ok)
    {
        if (exportResult == null) return;
        exportResult.text = text;
        exportResult.color = ok ? Palette.UiSuccess : Palette.UiDanger;
    }
}

/// <summary>Shows one page of the book at a time and marks its tab.</summary>
public sealed class BookPager : Behaviour
{
    public SceneObject?[] pages = [];
    public Image?[] tabFaces = [];
    public Label?[] tabTexts = [];
    public Color selected, idle, selectedText, idleText;
    public int shown;

    protected override void Start() => show(shown, quiet: true);

    public void show(int index) => show(index, false);

    void show(int index, bool quiet)
    {
        if (!quiet && index != shown) AudioController.Instance?.PlaySound("toggle");
        shown = index;
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == index);
        for (int i = 0; i < tabFaces.Length; i++) if (tabFaces[i] is { } f) f.color = i == index ? selected : idle;
        for (int i = 0; i < tabTexts.Length; i++) if (tabTexts[i] is { } l) l.color = i == index ? selectedText : idleText;
    }
}

/// <summary>
/// The grown-ups' gate: the button opens only after being held down for <see cref="seconds"/>, which a child
/// tapping about does not do by chance; a bar fills while it is held.
/// </summary>
public sealed class HoldGate : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float seconds = 2f;
    public Image? fill;
    public Label? caption;
    public string idleText = "", holdingText = "";
    public Action? opened;
    float _held;
    bool _down;

    public float Held => _held;

    public void OnPointerDown(PointerEventData e) { _down = true; _held = 0; if (caption != null) caption.text = holdingText; }
    public void OnPointerUp(PointerEventData e) => Let();
    public void OnPointerExit(PointerEventData e) => Let();

    void Let()
    {
        _down = false;
        _held = 0;
        if (fill != null) fill.fillAmount = 0;
        if (caption != null) caption.text = idleText;
    }

    protected override void Update()
    {
        if (!_down) return;
        // real seconds: a paused game must not open it sooner or later
        _held += Time.unscaledDeltaTime;
        if (fill != null) fill.fillAmount = Math.Clamp(_held / seconds, 0, 1);
        if (_held < seconds) return;
        Let();
        opened?.Invoke();
    }
}

/// <summary>
/// The desk at home: its bubble opens the progress book, which brings the pupil back to <see cref="returnSpawn"/>.
/// It answers the character as the other shown-and-hidden points do (the zone tag of <see cref="Town.IObtainable"/>).
/// </summary>
public sealed class ProgressDeskPoint : Town.BubblePoint, Town.IObtainable
{
    public int returnSpawn;

    protected override void BubbleClicked()
    {
        setCanvasInactive();
        AudioController.Instance?.PlaySound("toggle");
        StaticHolders.spawnPoint = returnSpawn;
        FadeController.Instance?.fadeIn(ProgressBookController.LevelName);
    }
}
