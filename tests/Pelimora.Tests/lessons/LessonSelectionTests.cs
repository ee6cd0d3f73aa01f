using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;
using ActivityType = Pelimora.Lessons.LessonSelectionController.ActivityType;
using Pelimora.Ui;
using Pelimora.Activities.Lesson;

namespace Pelimora.Tests.Lessons;

public class LessonSelectionTests
{
    const int LessonsPerQuarter = 5;

    /// <summary>A picker as a designer lays one out: tabs not pressable, three holders of pressable lesson buttons, the panel hidden.</summary>
    static void PickerLevel(Level level, ActivityType kind)
    {
        var canvas = UiKit.Canvas("Canvas");
        var panel = UiKit.Node("Picker", canvas);
        var tabs = new Button[3];
        var holders = new SceneObject[3];
        for (int q = 0; q < 3; q++)
        {
            tabs[q] = UiKit.Button("Tab" + (q + 1), panel, "Quarter", () => { });
            tabs[q].interactable = false;
            holders[q] = UiKit.Node("Holder" + (q + 1), panel);
            // buttons nested one level down count in child order too
            for (int l = 1; l <= LessonsPerQuarter; l++)
                UiKit.Button($"Q{q + 1}L{l}", l % 2 == 0 ? UiKit.Node("Row", holders[q]) : holders[q], "Lesson", () => { });
            if (q > 0) holders[q].SetActive(false); // pages of other quarters are hidden
        }
        panel.Add<LessonSelectionController>(c => { c.actType = kind; c.quarterBTN = tabs; c.q1 = holders[0]; c.q2 = holders[1]; c.q3 = holders[2]; });
        panel.SetActive(false);
    }

    static string Tabs(TestGame g) => string.Concat(Enumerable.Range(1, 3).Select(q => g.Find("Tab" + q).GetComponent<Button>()!.interactable ? "T" : "F"));

    /// <summary>How many lessons of each quarter are open; the locks always leave a run of open lessons from 1.</summary>
    static string Open(TestGame g) => string.Join(",", Enumerable.Range(1, 3).Select(q =>
    {
        var flags = LessonSelectionController.LessonButtons(g.Find("Holder" + q)).Select(b => b.interactable).ToList();
        int open = flags.TakeWhile(x => x).Count();
        Assert.All(flags.Skip(open), Assert.False);
        return open.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }));

    [Theory]
    // kind, stored progress (0 = a new pupil), tabs pressable, open lessons per quarter, progress afterwards
    [InlineData(ActivityType.ATT, 0, 0, "TFF", "1,5,5", "1,1")]
    [InlineData(ActivityType.GB, 0, 0, "TFF", "0,5,5", "1,1")]
    [InlineData(ActivityType.ATT, 2, 3, "TTF", "5,3,5", "2,3")]
    [InlineData(ActivityType.GB, 2, 3, "TTF", "5,2,5", "2,3")]
    [InlineData(ActivityType.ATT, 4, 1, "TTT", "5,5,5", "4,1")]
    [InlineData(ActivityType.GB, 4, 1, "TTT", "5,5,5", "4,1")]
    [InlineData(ActivityType.GB, 1, 0, "TFF", "0,5,5", "1,0")]
    [InlineData(ActivityType.RA, 0, 0, "FFF", "5,5,5", "none")]
    [InlineData(ActivityType.SPECIAL, 2, 3, "FFF", "5,5,5", "2,3")]
    public void A_picker_locks_the_lessons_beyond_the_saved_progress(ActivityType kind, int quarter, int lesson, string tabs, string open, string after)
    {
        using var g = Start(LevelCatalog.Title);
        GoToBuilt(g, "PickerTest", l => PickerLevel(l, kind));
        if (quarter > 0) SetProgress(quarter, lesson);
        StaticHolders.staticActType = ACTIVITY_TYPE.RA;

        g.Find("Picker").SetActive(true);
        g.Frames(2);

        Assert.Equal(tabs, Tabs(g));
        Assert.Equal(open, Open(g));
        Assert.Equal(after, Progress(g) is var (q, l) ? $"{q},{l}" : "none");
        Assert.Equal(kind == ActivityType.SPECIAL ? ACTIVITY_TYPE.RA : (ACTIVITY_TYPE)(int)kind, StaticHolders.staticActType);
    }

    [Theory]
    [InlineData("A8", 0)]
    [InlineData("GB8", 0)]
    [InlineData("GB2", 0)]
    [InlineData("A7", 5)]
    [InlineData(DiscActivityLevel.Name, 5)]
    public void Launching_puts_the_walking_activities_at_their_first_spawn_point(string level, int spawnAfter)
    {
        using var g = Start(LevelCatalog.Title);
        var picker = new SceneObject("Picker").Add<LessonSelectionController>(c => c.actType = ActivityType.RA);
        StaticHolders.spawnPoint = 5;
        int launches = g.Audio.Plays("launch");

        picker.moveTo(level);

        Assert.Equal(spawnAfter, StaticHolders.spawnPoint);
        Assert.Equal(launches + 1, g.Audio.Plays("launch"));
        Assert.Equal(level, FadeController.Instance!.RequestedLevel);
    }

    [Fact]
    public void A_remembered_choice_is_launched_once_silently_and_the_spawn_point_is_left_alone()
    {
        using var g = Start(LevelCatalog.Title);
        var picker = new SceneObject("Picker").Add<LessonSelectionController>(c => c.actType = ActivityType.RA);
        StaticHolders.spawnPoint = 4;
        int launches = g.Audio.Plays("launch");

        picker.GoToActivity();
        Assert.Equal("", FadeController.Instance!.RequestedLevel);

        picker.prompt("GB2");
        picker.GoToActivity();
        Assert.Equal("GB2", FadeController.Instance.RequestedLevel);
        Assert.Equal("", picker.toSceneName);
        Assert.Equal((4, launches), (StaticHolders.spawnPoint, g.Audio.Plays("launch")));
    }

    [Fact]
    public void Small_panel_operations_tabs_close_quarter_key_and_the_shortcut_panel()
    {
        using var g = Start(LevelCatalog.Title);
        var o = new SceneObject("Picker");
        var picker = o.Add<LessonSelectionController>(c => c.actType = ActivityType.RA);
        int toggles = g.Audio.Plays("toggle");
        picker.clickQtrButton();
        Assert.Equal(toggles + 1, g.Audio.Plays("toggle"));

        var other = new SceneObject("Other");
        picker.closePanel(other);
        Assert.False(other.ActiveInHierarchy);

        Assert.False(SettingsStore.HasKey("QUARTER_NUMBER"));
        picker.checkQuarter();
        Assert.Equal(1, SettingsStore.GetInt("QUARTER_NUMBER"));
        SettingsStore.SetInt("QUARTER_NUMBER", 3);
        picker.checkQuarter();
        Assert.Equal(3, SettingsStore.GetInt("QUARTER_NUMBER"));

        var shortcut = new SceneObject("Shortcut");
        var selection = shortcut.Add<ActivitySelection>();
        Button Named(string n) => new SceneObject(n, shortcut).Add<Button>();
        selection.callFadeIn(Named("SOMETHING"));
        selection.callFadeIn(Named(""));
        Assert.Equal("", FadeController.Instance!.RequestedLevel);
        selection.callFadeIn(Named("DEMO"));
        Assert.Equal("A6", FadeController.Instance.RequestedLevel);
        Assert.True(shortcut.ActiveInHierarchy);
        selection.callFadeIn(Named("BACK"));
        Assert.False(shortcut.ActiveInHierarchy);
    }

    /// <summary>Teacher Aino's dialogue ends; her picker opens (the route a chat in the school takes).</summary>
    static void AinoSpeaks(TestGame g)
    {
        Dialogue.DialogueTestKit.Box.popDialog(Pelimora.Dialogue.DialogueLibrary.Shared.Require("lesson-teacher")!);
        Dialogue.DialogueTestKit.Finish(g);
        g.Run("wait-until-text Maths lessons");
    }

    [Fact]
    public void The_lesson_teachers_picker_opens_only_the_first_lesson_for_a_new_pupil_and_later_lessons_say_coming_soon()
    {
        using var g = Start(SchoolLevel.Name);
        Assert.False(g.Find(LessonPicker.PanelName(ActivityType.ATT)).ActiveInHierarchy);
        AinoSpeaks(g);
        Assert.False(g.Find(LessonPicker.PanelName(ActivityType.GB)).ActiveInHierarchy, "only the teacher who spoke opens her picker");
        bool Pressable(string name) => g.Find(name).GetComponent<Button>()!.IsInteractable();

        Assert.True(Pressable("Lesson_" + DiscActivityLevel.Name));
        Assert.False(Pressable("Lesson_" + Pelimora.Activities.Lesson.RoutineLevel.Name));
        Assert.True(g.Find("Lesson_" + Pelimora.Activities.Lesson.RoutineLevel.Name).FindChild("Lock")!.ActiveInHierarchy);
        Assert.False(g.Find("Lesson_" + DiscActivityLevel.Name).FindChild("Lock")!.ActiveInHierarchy);
        Assert.Equal([true, false, false], new[] { "Quarter1", "Quarter2", "Quarter3" }.Select(Pressable));
        Assert.Equal((1, 1), Progress(g));

        // a pupil who reached a lesson that is not built yet finds it open: it says so and leads back
        int soon = Pelimora.Lessons.CurriculumMap.Shared.Planned.Where(e => e.Kind == "APP" && e.Quarter == 1).Min(e => e.Lesson);
        SetProgress(1, soon);
        g.GoTo(SchoolLevel.Name);
        AinoSpeaks(g);
        g.Run($"click Lesson_APP_1_{soon}", "wait-until-text Coming soon!", "click SoonOkButton", "expect-no-text This lesson is still being made");
        Assert.Equal(SchoolLevel.Name, g.Level);
        Assert.True(g.Find(LessonPicker.PanelName(ActivityType.ATT)).ActiveInHierarchy);

        g.Run("click Lesson_" + DiscActivityLevel.Name, "wait-until-level " + DiscActivityLevel.Name);
    }
}
