/*
 * Checks how the lesson pickers lock, mark and launch lessons according to the pupil's saved
 * progress. LessonSelectionTests runs the controller on a bare picker built by PickerLevel, then
 * opens the picker in the school and one made from a small curriculum map. LessonPickerLookTests
 * builds LessonPicker panels over chosen progress and reward rows, and looks at done marks,
 * refusal lines and text contrast. Progress is stored before a picker is shown or built, because
 * the locks are expected to follow what is stored by then.
 */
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
    /// <summary>
    /// The test table below relies on this count: a 5 there means that a quarter's lessons are all
    /// open.
    /// </summary>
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
            // The tabs start closed and the lesson buttons start open, so an open tab or a closed
            // lesson seen later is the controller's own work.
            tabs[q].interactable = false;
            holders[q] = UiKit.Node("Holder" + (q + 1), panel);
            // buttons nested one level down count in child order too
            for (int l = 1; l <= LessonsPerQuarter; l++)
                UiKit.Button($"Q{q + 1}L{l}", l % 2 == 0 ? UiKit.Node("Row", holders[q]) : holders[q], "Lesson", () => { });
            if (q > 0) holders[q].SetActive(false); // pages of other quarters are hidden
        }
        panel.Add<LessonSelectionController>(c => { c.actType = kind; c.quarterBTN = tabs; c.q1 = holders[0]; c.q2 = holders[1]; c.q3 = holders[2]; });
        // The panel stays hidden until a test has stored its progress; showing it is what sets the
        // controller going.
        panel.SetActive(false);
    }

    /// <summary>
    /// One letter per quarter, T for a pressable tab: "TTF" means that quarters 1 and 2 can be
    /// opened and quarter 3 cannot.
    /// </summary>
    static string Tabs(TestGame g) => string.Concat(Enumerable.Range(1, 3).Select(q => g.Find("Tab" + q).GetComponent<Button>()!.interactable ? "T" : "F"));

    /// <summary>How many lessons of each quarter are open; the locks always leave a run of open lessons from 1.</summary>
    static string Open(TestGame g) => string.Join(",", Enumerable.Range(1, 3).Select(q =>
    {
        var flags = LessonSelectionController.LessonButtons(g.Find("Holder" + q)).Select(b => b.interactable).ToList();
        int open = flags.TakeWhile(x => x).Count();
        // Past the first closed lesson no other may be open. Open, open, closed, closed, closed
        // gives 2, while open, closed, open fails here. With all five open nothing is left to
        // check.
        Assert.All(flags.Skip(open), Assert.False);
        return open.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }));

    /// <summary>
    /// Only the quarter the pupil is in gets lesson locks; later quarters keep all 5 open because
    /// their tab is closed. With progress 2,3 ATT opens lessons 1 to 3 of quarter 2, and GB opens
    /// one fewer, lessons 1 and 2. A new pupil gets the row 1,1 from an ATT or GB picker, but a
    /// stored 1,0 is left as it is. RA and SPECIAL touch neither tabs nor lessons and store
    /// nothing.
    /// </summary>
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
        // Quarter 0 stands for a new pupil, so nothing is stored and the picker has to cope
        // without a progress row.
        if (quarter > 0) SetProgress(quarter, lesson);
        // A known starting value, so that the last assertion can tell that SPECIAL leaves it alone
        // while ATT and GB replace it with their own kind.
        StaticHolders.staticActType = ACTIVITY_TYPE.RA;

        g.Find("Picker").SetActive(true);
        g.Frames(2);

        Assert.Equal(tabs, Tabs(g));
        Assert.Equal(open, Open(g));
        // The pattern does not match a null result, so a missing table or row reads as "none".
        Assert.Equal(after, Progress(g) is var (q, l) ? $"{q},{l}" : "none");
        // The cast goes by number, so both enums must keep the same values for the kinds tested
        // here.
        Assert.Equal(kind == ActivityType.SPECIAL ? ACTIVITY_TYPE.RA : (ACTIVITY_TYPE)(int)kind, StaticHolders.staticActType);
    }

    /// <summary>
    /// The spawn point is set to 5 beforehand. A8, GB8 and GB2 must put it back to 0, while the
    /// other levels keep the 5, which shows that the reset depends on the level's name and not on
    /// the picker's kind.
    /// </summary>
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

        // Each launch plays its sound once and hands the level to the fade controller. No frames
        // run after this call, so the test reads the request and not a finished level change.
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

        // With nothing remembered the call asks for no level at all.
        picker.GoToActivity();
        Assert.Equal("", FadeController.Instance!.RequestedLevel);

        // prompt only remembers the name, and GoToActivity then uses it and empties toSceneName.
        // GB2 is chosen on purpose: launched through moveTo it would reset the spawn point to 0,
        // but by this route the 4 stays and no launch sound is played.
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

        // A missing quarter is filled in with 1, but one already stored, here 3, must not be
        // overwritten.
        Assert.False(SettingsStore.HasKey("QUARTER_NUMBER"));
        picker.checkQuarter();
        Assert.Equal(1, SettingsStore.GetInt("QUARTER_NUMBER"));
        SettingsStore.SetInt("QUARTER_NUMBER", 3);
        picker.checkQuarter();
        Assert.Equal(3, SettingsStore.GetInt("QUARTER_NUMBER"));

        var shortcut = new SceneObject("Shortcut");
        var selection = shortcut.Add<ActivitySelection>();
        // callFadeIn goes by the name of the button's object, so each call gets a fresh button
        // with the name to try. Unknown and empty names ask for nothing, DEMO asks for A6 and
        // leaves the panel open, and BACK hides it.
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
        // Waits for the picker's own text, so a test goes on only when the panel is up and not
        // after a guessed time.
        g.Run("wait-until-text Maths lessons");
    }

    /// <summary>
    /// Nothing is stored beforehand, so the picker itself must create the progress row, which is
    /// why 1,1 is expected at the end. Of the two lessons compared, the disc activity is open and
    /// the routine is closed with its lock showing; of the quarters only the first can be pressed.
    /// </summary>
    [Fact]
    public void The_lesson_teachers_picker_opens_only_the_first_lesson_for_a_new_pupil()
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

        g.Run("click Lesson_" + DiscActivityLevel.Name, "wait-until-level " + DiscActivityLevel.Name);
    }

    [Fact]
    public void A_lesson_still_to_come_that_the_pupil_reached_says_so_and_leads_back_to_the_picker()
    {
        // every shipped place is built, so the map of a curriculum still growing is given here
        var map = Pelimora.Lessons.CurriculumMap.FromText("""
            { "lessons": [ { "kind": "APP", "quarter": 1, "lesson": 1, "level": "PlaceValueDiscs", "title": "Discs", "reward": 100, "nextLevel": "School", "spawnPoint": 1 } ],
              "planned": [ { "kind": "APP", "quarter": 1, "lesson": 2, "title": "Later" } ] }
            """, _ => true);
        using var g = Start("Title");
        // Lesson 2 has to be reached, otherwise its tile would be locked and would refuse the
        // click instead of saying that it is still to come.
        SetProgress(1, 2);
        GoToBuilt(g, "PickerTest", _ => LessonPicker.Build(ActivityType.ATT, map, shown: true));
        g.Frames(2);
        // A planned lesson has no level to be named after, so its tile is called by kind, quarter
        // and lesson: APP, 1, 2. Closing the note must take its text away again.
        g.Run("click Lesson_APP_1_2", "wait-until-text Coming soon!", "click SoonOkButton", "expect-no-text This lesson is still being made");
        Assert.Equal("PickerTest", g.Level);
        Assert.True(g.Find(LessonPicker.PanelName(ActivityType.ATT)).ActiveInHierarchy);
        // The picker has to stay usable after the note, so the lesson that is built must still
        // launch from it.
        g.Run("click Lesson_" + DiscActivityLevel.Name, "wait-until-level " + DiscActivityLevel.Name);
    }
}

/// <summary>What a locked, a passed and a shown place look like and say in the real pickers.</summary>
public class LessonPickerLookTests
{
    /// <summary>
    /// Progress and reward rows are stored before the picker is built, so that it finds them when
    /// it appears. A table name other than the GB and RA ones falls through to the app table.
    /// </summary>
    static TestGame Picker(ActivityType kind, int quarter, int lesson, params (string table, int q, int l)[] rewards)
    {
        var g = Start("Title");
        ProvideSoundsForPicker();
        SetProgress(quarter, lesson);
        foreach (var (table, q, l) in rewards)
        {
            if (table == "GBRewardTBL") Db.CreateSchemaGBReward(); else if (table == "RARewardTBL") Db.CreateSchemaRAReward(); else Db.CreateSchemaAppReward();
            // The tuple gives quarter before lesson, but the row takes the lesson first: quarter
            // 1, lesson 3 is passed as (1, 3, 1, 100).
            var row = new Pelimora.Persistence.AppPDO(1, l, q, 100);
            if (table == "GBRewardTBL") Db.InsertGBRewardTBL(row); else if (table == "RARewardTBL") Db.InsertRARewardTBL(row); else Db.InsertAppRewardTBL(row);
        }
        GoToBuilt(g, "PickerTest", _ => LessonPicker.Build(kind, shown: true));
        g.Frames(2);
        return g;
    }

    static void ProvideSoundsForPicker() => Dialogue.DialogueTestKit.ProvideSounds(Sounds);

    static bool DoneShown(TestGame g, string tile) => g.Find(tile).FindChild("DoneMark")!.ActiveInHierarchy;

    /// <summary>
    /// Progress 1,4 means that lessons 1 to 3 are passed, 4 is the one to play and 5 is locked. No
    /// reward rows are handed over, so the done marks must follow from the progress alone.
    /// </summary>
    [Fact]
    public void Passed_lessons_show_a_done_mark_and_a_locked_lesson_or_quarter_says_what_to_finish_first()
    {
        using var g = Picker(ActivityType.ATT, 1, 4);
        Assert.True(DoneShown(g, "Lesson_A3"));
        Assert.True(DoneShown(g, "Lesson_A1"));
        Assert.False(DoneShown(g, "Lesson_A4"), "the lesson to play now is not done yet");
        Assert.False(DoneShown(g, "Lesson_A5"));
        // one reward row serves both activities of a shared lesson, so only a lesson of its own shows its coins
        string DoneText(string tile) => g.Find(tile).FindChild("DoneCoins")!.GetComponent<Label>()!.text;
        Assert.Equal("100", DoneText("Lesson_A3"));
        Assert.Equal(["Done", "Done"], new[] { DoneText("Lesson_A1"), DoneText("Lesson_PlaceValueDiscs") });

        // Counted before the click, because the test wants exactly one more refusal sound and not
        // just any.
        int wrong = g.Audio.Plays("wrong");
        g.Run("click Lesson_A5", "expect-text Finish lesson 4 first");
        Assert.Equal(wrong + 1, g.Audio.Plays("wrong"));
        Assert.NotEqual(0f, g.Find("Lesson_A5").FindChild("Content")!.Rect!.anchoredPosition.X); // it shakes
        // The extra tenth of a second takes the clock safely past the end of the shake, after
        // which the content must rest at exactly 0 again.
        g.Seconds(LockNote.ShakeSeconds + 0.1f);
        Assert.Equal(0f, g.Find("Lesson_A5").FindChild("Content")!.Rect!.anchoredPosition.X);
        Assert.Equal("PickerTest", g.Level); // nothing was opened
        g.Run("click Quarter3", "expect-text Finish quarter 2 first");
        g.Seconds(LockNote.ShowSeconds + 0.2f);
        Assert.False(g.Shows("Finish quarter 2 first"), "the line goes again");
        // A passed lesson stays open and can be played again.
        g.Run("click Lesson_A3", "wait-until-level A3");
    }

    /// <summary>
    /// Here a done mark comes from a reward row: GB3 for GB and RA2 for RA. GB runs one lesson
    /// behind maths, so at progress 1,4 GB4 still waits for maths lesson 4. RA has no locked tile
    /// to try, hence the nulls.
    /// </summary>
    [Theory]
    [InlineData(ActivityType.GB, "Lesson_GB3", "Lesson_GB4", "Finish maths lesson 4 first")]
    [InlineData(ActivityType.RA, "Lesson_RA2", null, null)]
    public void Beyond_and_robotics_mark_the_places_with_a_reward_row_and_robotics_locks_no_quarter(ActivityType kind, string passed, string? locked, string? line)
    {
        using var g = Picker(kind, 1, 4, (kind == ActivityType.GB ? "GBRewardTBL" : "RARewardTBL", 1, kind == ActivityType.GB ? 3 : 2));
        Assert.True(DoneShown(g, passed));
        if (locked != null) g.Run("click " + locked, "expect-text " + line);
        if (kind == ActivityType.RA)
        {
            Assert.All(new[] { "Quarter1", "Quarter2", "Quarter3" }, t => Assert.True(g.Find(t).GetComponent<Button>()!.IsInteractable()));
            // RA4 belongs to the second quarter, so its tile is expected to show once that tab has
            // been pressed, although the progress is still in quarter 1.
            g.Run("click Quarter2");
            Assert.True(g.Find("Lesson_RA4").ActiveInHierarchy, "the second quarter's robotics can be reached");
        }
    }

    // WCAG relative luminance and contrast
    static double Lum(Pelimora.Platform.Rendering.Color c)
    {
        // Turns a byte into linear light, with a straight line for the darkest values and a power
        // curve above: 10 / 255 = 0.0392 still takes the line, 11 / 255 = 0.0431 takes the curve.
        static double Ch(byte v) { double s = v / 255.0; return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4); }
        // The weights add up to 1, so white gives 1 and black gives 0.
        return 0.2126 * Ch(c.R) + 0.7152 * Ch(c.G) + 0.0722 * Ch(c.B);
    }

    /// <summary>
    /// Gives the colour the eye sees when fg lies on bg. Black with alpha 128 on white gives 255 *
    /// (1 - 128 / 255) = 127 in each channel. The background counts as solid; its own alpha is not
    /// read.
    /// </summary>
    static Pelimora.Platform.Rendering.Color Over(Pelimora.Platform.Rendering.Color fg, Pelimora.Platform.Rendering.Color bg)
    {
        double a = fg.A / 255.0;
        byte Mix(byte f, byte b) => (byte)Math.Round(f * a + b * (1 - a));
        return new(Mix(fg.R, bg.R), Mix(fg.G, bg.G), Mix(fg.B, bg.B));
    }

    static double Contrast(Label text, Pelimora.Platform.Rendering.Color background)
    {
        float alpha = 1;
        // Fading adds up along the parents: a label inside two groups of alpha 0.5 is drawn at
        // 0.25. Without this walk a dimmed tile would be measured as if its text were at full
        // strength.
        for (var o = text.Object; o != null; o = o.Parent) if (o.GetComponent<CanvasGroup>() is { } gr) alpha *= gr.alpha;
        var fg = Over(text.color.WithAlpha(text.color.A / 255f * alpha), background);
        double a = Lum(fg), b = Lum(background);
        // The lighter colour goes on top, so the order of the two does not matter. The result runs
        // from 1 for equal colours to 1.05 / 0.05 = 21 for black on white.
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    [Theory]
    [InlineData(ActivityType.ATT)]
    [InlineData(ActivityType.GB)]
    [InlineData(ActivityType.RA)]
    public void What_a_child_reads_in_a_picker_has_enough_contrast(ActivityType kind)
    {
        // At progress 1,1 the maths and GB pickers have locked tiles as well, so the dimmed look
        // is measured along with the open one.
        using var g = Picker(kind, 1, 1);
        var white = Pelimora.Platform.Rendering.Color.White;
        foreach (var tile in SceneObject.FindObjectsOfType<LessonTile>().Select(x => x.Object).Where(o => o.ActiveInHierarchy))
        {
            // Each text is measured against what lies directly behind it: number and name against
            // the tile's face, the coming soon text against its own tag.
            var face = tile.GetComponent<Image>()!.color;
            foreach (var name in new[] { "Number", "Name" })
                Assert.True(Contrast(tile.FindChild(name)!.GetComponent<Label>()!, face) >= 4.5, $"{tile.Name}'s {name} reads at 4.5:1");
            if (tile.FindChild("SoonText") is { } soon)
                Assert.True(Contrast(soon.GetComponent<Label>()!, tile.FindChild("SoonTag")!.GetComponent<Image>()!.color) >= 4.5, "coming soon reads");
        }
        var shown = g.Find("Quarter1");
        Assert.True(Contrast(shown.FindChild("Text")!.GetComponent<Label>()!, shown.GetComponent<Image>()!.color) >= 4.5, "the shown tab's caption reads");
        var other = g.Find("Quarter2");
        // A tab that is not shown only has to reach the lower limit of 3, and it is measured
        // against white instead of its own image colour.
        Assert.True(Contrast(other.FindChild("Text")!.GetComponent<Label>()!, white) >= 3, "a tab not shown still reads");
    }
}
