/*
 * Tests the progress book against the database and the lesson pickers it has to agree with. Most
 * tests start a TestGame, fill tables through Fixture, open the book with OpenBook and compare its
 * report, charts or labels with SQL run separately through Rows. Fixture writes to
 * DatabaseManager.Instance, so it needs a running game and has to come before OpenBook. Export
 * drives the grown-ups' page for the tests that write reports. The tests of names, CSV quoting and
 * PDF bytes call ReportExport directly and need no game.
 */
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using System.Globalization;
using System.Security.Cryptography;
using Pelimora.Boot;
using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.ProgressBook;
using Pelimora.Tests.Support;
using Pelimora.Ui;
using ActivityType = Pelimora.Lessons.LessonSelectionController.ActivityType;

namespace Pelimora.Tests.ProgressBook;

/// <summary>The progress book, read from a fixture database: its marks, charts, reports, and that it writes nothing.</summary>
public class ProgressBookTests
{
    const string Pupil = "Max Müller";
    static DatabaseManager Db => DatabaseManager.Instance!;
    static ProgressTexts T => ProgressTexts.Shared;

    static TestGame Start(string level = "BoyRoom") => new(level: level, pupil: new ReturningPupil(Pupil, 1, 0));

    /// <summary>Several days of rewards in all three tables, three recorded days with savings (one with a balance below zero).</summary>
    static void Fixture()
    {
        Db.CreateSchemaAppReward(); Db.CreateSchemaGBReward(); Db.CreateSchemaRAReward();
        Db.CreateSchemaEarnings(); Db.CreateSchemaDeductions(); Db.CreateSavingTBL(); Db.CreateMoneyTBL(); Db.InsertMoneyTBL(0);
        // The tuples are written day, quarter, lesson, coins, but AppPDO takes the lesson before
        // the quarter, so the two swap places in the call. Day 4 gets a reward here and no
        // earnings row below, which makes the charts join days from several tables.
        foreach (var (day, q, l, c) in new[] { (1, 1, 1, 100), (1, 1, 2, 80), (2, 1, 2, 100), (2, 1, 3, 100), (4, 1, 4, 90) }) Db.InsertAppRewardTBL(new AppPDO(day, l, q, c));
        foreach (var (day, q, l, c) in new[] { (2, 1, 2, 120), (3, 1, 3, 150) }) Db.InsertGBRewardTBL(new AppPDO(day, l, q, c));
        foreach (var (day, q, l, c) in new[] { (1, 1, 2, 100), (3, 2, 2, 100) }) Db.InsertRARewardTBL(new AppPDO(day, l, q, c));
        // Indexed by day - 1. The zero on day 2 gives the savings line a flat step: the running
        // totals are 245, 245 and 645.
        int[] saved = [245, 0, 400];
        for (int d = 1; d <= 3; d++)
            Db.RecordDay(new EarningPDO { Day = d, Attendance = 500, Cleaners = 100 * d, Bonus = 50, ClassJob = 300, ActRew = 20, RA = 100, OutBal = d == 2 ? -150 : 0 },
                new DeductionsPDO { Day = d, Tax = 100, Charity = 20, Late = 10 }, new SavingPDO { Day = d, Savings = saved[d - 1] }, 100 * d, d + 1);
        // Saved progress stops at lesson 3 of quarter 1, one short of the lesson 4 reward above,
        // so a reward and the saved progress can be told apart as reasons for a pass.
        LessonTestKit_SetProgress(1, 3);
    }

    static void LessonTestKit_SetProgress(int quarter, int lesson) => Pelimora.Tests.Lessons.LessonTestKit.SetProgress(quarter, lesson);

    static void OpenBook(TestGame g)
    {
        g.GoTo(ProgressBookLevel.Name);
        // Gives the level time to come up before anything in it is looked for or clicked.
        g.Seconds(0.6f);
    }

    static ProgressBookController Book(TestGame g) => g.Engine.FindComponents<ProgressBookController>().Single();

    static List<long[]> Rows(TestGame g, string sql) => Pelimora.Tests.Lessons.LessonTestKit.Rows(g, sql);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(2, 3)]
    [InlineData(4, 1)]
    public void Passed_open_and_locked_marks_are_what_the_pickers_themselves_show(int quarter, int lesson)
    {
        // Fixture is not called, so in this test the saved progress alone decides the marks.
        using var g = Start();
        LessonTestKit_SetProgress(quarter, lesson);
        OpenBook(g);
        var report = Book(g).report;
        foreach (var kind in new[] { ActivityType.ATT, ActivityType.GB, ActivityType.RA })
        {
            // The real picker is built on top of the open book, so both can be read from the same
            // saved progress. The two frames let it set up its buttons before they are read.
            var picker = LessonPicker.Build(kind, shown: true);
            g.Frames(2);
            var tabs = picker.GetComponentInChildren<LessonSelectionController>()!.quarterBTN;
            // Quarters count from 1 while the tabs array counts from 0, hence tabs[q - 1]. Entries
            // whose Built is false are left out of the comparison.
            for (int q = 1; q <= CurriculumMap.Quarters; q++)
                foreach (var m in report.Marks(LessonKinds.Of(kind), q).Where(m => m.Entry.Built))
                {
                    var button = picker.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Object.Name == LessonPicker.ButtonName(m.Entry));
                    // robotics keeps its tabs as designed: its lessons are open wherever the picker lets the pupil turn
                    bool pressable = button.interactable && (kind == ActivityType.RA || tabs[q - 1].interactable);
                    // no reward rows here: a lesson the saved progress has gone past is passed in both, with a tick
                    bool ticked = button.GetComponent<LessonTile>()!.Passed;
                    // The tick is asked first because a passed lesson can also be pressable, and
                    // the book must then call it passed.
                    var expected = ticked ? TileMark.Passed : pressable ? TileMark.Open : TileMark.Locked;
                    Assert.True(expected == m.Mark, $"{kind} {m.Entry.Level} at ({quarter}, {lesson}): book says {m.Mark}, picker pressable {pressable}, ticked {ticked}");
                    // The mark in the report and the words on its tile are checked separately,
                    // since either could be wrong alone.
                    var shown = g.Find(ProgressBookPages.TileName(m)).GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.Object.Name == "MarkText").text;
                    Assert.Equal(ticked ? T["passedNoRow"] : pressable ? T["open"] : T["locked"], shown);
                }
            // The picker goes before the next kind is built, and the frame lets the removal take
            // effect.
            SceneObject.Destroy(picker);
            g.Frames(1);
        }
    }

    [Fact]
    public void A_rewarded_lesson_is_passed_with_its_first_day_and_all_its_coins()
    {
        using var g = Start();
        Fixture();
        OpenBook(g);
        var marks = Book(g).report.Marks(LessonKinds.Lesson, 1);
        // lesson 2 was won on day 1 (80) and again on day 2 (100); both activities of the lesson share its rows
        foreach (var level in new[] { "A2", "A2Q2" })
        {
            var m = marks.Single(x => x.Entry.Level == level);
            Assert.Equal((TileMark.Passed, 1, 180), (m.Mark, m.FirstDay, m.Coins));
        }
        Assert.True(g.Shows(T.Format("passed", 1, 180)));
        // day 4's lesson 4 reward is passed though the saved progress (1, 3) never reached it
        Assert.Equal(TileMark.Passed, marks.First(x => x.Entry.Lesson == 4).Mark);
        // Lesson 5 has no reward and lies beyond the saved lesson 3, so neither reason for a pass
        // applies.
        Assert.Equal(TileMark.Locked, marks.First(x => x.Entry.Lesson == 5).Mark);
    }

    [Fact]
    public void The_charts_add_up_the_rows_of_the_tables()
    {
        using var g = Start();
        Fixture();
        OpenBook(g);
        g.Run("click " + ProgressBookPages.TabName(3));
        var chart = g.Engine.FindComponents<EarningsChart>().Single();
        // UNION drops repeated days. With the fixture the four tables give 1, 2, 3 and 4, where
        // day 4 comes from AppRewardTBL alone.
        var days = Rows(g, "select day from AppRewardTBL union select day from GBRewardTBL union select day from RARewardTBL union select day from EarningsTBL order by day").Select(r => r[0]).ToList();
        Assert.Equal(days, chart.days.Select(d => (long)d.Day));
        foreach (var d in chart.days)
        {
            // SUM over no rows is null, so coalesce turns a day without rewards in a table into 0,
            // as for robotics on day 2.
            long Sum(string table) => Rows(g, $"select coalesce(sum(coins), 0) from {table} where day = {d.Day}")[0][0];
            // The earnings row's RA amount is left out, because robotics coins are taken from
            // RARewardTBL. Day 2 of the fixture gives 500 + 200 + 50 + 300 + 20 = 1070, and day 4,
            // having no row, gives 0.
            var other = Rows(g, $"select coalesce(sum(attendance + cleaners + bonus + class_job + activity_rewards), 0) from EarningsTBL where day = {d.Day}")[0][0];
            Assert.Equal((Sum("AppRewardTBL"), Sum("GBRewardTBL"), Sum("RARewardTBL"), other), ((long)d.Lessons, (long)d.Beyond, (long)d.Robotics, (long)d.Other));
            Assert.True(g.Shows(d.Earned.ToString(CultureInfo.InvariantCulture)), "day " + d.Day + " shows its total");
        }

        g.Run("click " + ProgressBookPages.TabName(4));
        var line = g.Engine.FindComponents<SavingsLineChart>().Single();
        var savings = Rows(g, "select day, savings from SavingsTBL order by day");
        long run = 0;
        // The running total grows inside a lazy Select, so run is complete only once this
        // assertion has walked the rows. The line below relies on that, and walking the query a
        // second time would go on adding to the old total.
        Assert.Equal(savings.Select(s => (s[0], s[1], run += s[1])), line.points.Select(p => ((long)p.Day, (long)p.Saved, (long)p.Total)));
        Assert.True(g.Shows(T.Format("savingsTotal", run)));
    }

    [Fact]
    public void A_new_pupil_gets_an_encouraging_empty_book_and_nothing_is_created()
    {
        using var g = Start();
        // the home room's coin displays make their own tables first; the book must add none
        g.Seconds(0.6f);
        var tablesBefore = SavedDatabase.Query(Path.Combine(g.DataDir, DatabaseManager.FileName), "select name from sqlite_master order by name").Select(r => (string)r[0]).ToList();
        OpenBook(g);
        // The empty page must replace the chart, so both its title and the absence of the chart
        // component are checked.
        g.Run("click " + ProgressBookPages.TabName(3), "expect-text " + T["emptyCoinsTitle"]);
        Assert.Empty(g.Engine.FindComponents<EarningsChart>());
        g.Run("click " + ProgressBookPages.TabName(4), "expect-text " + T["emptySavingsTitle"]);
        Assert.Empty(g.Engine.FindComponents<SavingsLineChart>());
        g.Run("click " + ProgressBookPages.TabName(5), $"hold {ProgressBookPages.HoldAt.X} {ProgressBookPages.HoldAt.Y} 2.5", "expect-text " + T["emptyPlayed"]);
        var tablesAfter = SavedDatabase.Query(Path.Combine(g.DataDir, DatabaseManager.FileName), "select name from sqlite_master order by name").Select(r => (string)r[0]).ToList();
        // Reading a table that does not exist yet must not create it. sqlite_master lists indexes
        // as well as tables, so a new index would show up too.
        Assert.Equal(tablesBefore, tablesAfter);
        Assert.DoesNotContain(Debug.Lines, l => l.Level == LogLevel.Error);
    }

    static byte[] Hash(string file) => SHA256.HashData(File.ReadAllBytes(file));

    /// <summary>
    /// Goes to the last tab, opens the grown-ups' page by a long hold, and returns the result text
    /// on the page, which tells of failure as well as success. With a null folder the field keeps
    /// what the book put there.
    /// </summary>
    static string Export(TestGame g, string? folder = null)
    {
        g.Run("click " + ProgressBookPages.TabName(5));
        // a short press does not open the grown-ups' page
        g.Run($"hold {ProgressBookPages.HoldAt.X} {ProgressBookPages.HoldAt.Y} 1", "expect-no-text " + T["export"]);
        // The same spot held for 2.5 seconds opens the page that 1 second did not.
        g.Run($"hold {ProgressBookPages.HoldAt.X} {ProgressBookPages.HoldAt.Y} 2.5", "expect-text " + T["export"]);
        if (folder != null) ((InputField)g.Find(ProgressBookPages.FolderField).GetComponent<InputField>()!).text = folder;
        g.Run("click " + ProgressBookPages.ExportButton);
        return g.Find(ProgressBookPages.ExportResult).GetComponent<Label>()!.text;
    }

    [Fact]
    public void Opening_and_exporting_leave_the_database_file_as_it_was()
    {
        using var g = Start();
        Fixture();
        g.Frames(2);
        var db = Path.Combine(g.DataDir, DatabaseManager.FileName);
        // Taken after the fixture, which writes to the file itself. From here on a single changed
        // byte in the database would alter the hash.
        var before = Hash(db);
        OpenBook(g);
        // Visits tabs 0 to 4; Export then opens tab 5, so the hash covers those six pages and the
        // export as well.
        for (int i = 0; i < 5; i++) g.Run("click " + ProgressBookPages.TabName(i));
        Assert.StartsWith(T["exported"][..10], Export(g));
        g.Run("click " + ProgressBookPages.CloseButton, "wait-until-level BoyRoom");
        Assert.Equal(before, Hash(db));
    }

    [Fact]
    public void The_csv_has_a_line_per_row_with_invariant_numbers_and_the_pdf_opens_and_names_the_pupil()
    {
        using var g = Start();
        Fixture();
        OpenBook(g);
        Export(g);
        var dir = Path.Combine(g.DataDir, ReportExport.ReportsFolder);
        // The space in the pupil's name becomes a hyphen and the umlaut stays; the date is today's
        // in local time, written the same way under any culture.
        var stem = Path.Combine(dir, "Max-Müller-" + DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

        var lines = File.ReadAllLines(stem + ".csv");
        long rewards = new[] { "AppRewardTBL", "GBRewardTBL", "RARewardTBL" }.Sum(t => Rows(g, $"select count(*) from {t}")[0][0]);
        long days = Rows(g, "select count(*) from EarningsTBL")[0][0];
        // One header line, 5 + 2 + 2 reward rows and 3 recorded days make 13 lines.
        Assert.Equal(1 + rewards + days, lines.Length);
        var header = lines[0].Split(',');
        // Cutting at commas works only because no field in this row is quoted with a comma inside.
        // The equal lengths show that a bank day fills as many columns as the header names.
        var dayTwo = lines.Single(l => l.StartsWith("bank day,2,", StringComparison.Ordinal)).Split(',');
        Assert.Equal(header.Length, dayTwo.Length);
        // Day 2 is the fixture's day with a balance below zero. Columns are found by their header
        // name, so moving them does not break the check.
        Assert.Equal("-150", dayTwo[Array.IndexOf(header, "outstanding_balance")]);
        Assert.Equal("830", dayTwo[Array.IndexOf(header, "total_deductions")]);
        var firstReward = lines[1].Split(',');
        // Rewards come before bank days, starting with AppRewardTBL's first row: day 1, quarter 1,
        // lesson 1.
        Assert.Equal(["AppRewardTBL", "1", "1", "1"], firstReward[..4]);
        Assert.Equal("100", firstReward[Array.IndexOf(header, "coins")]);

        var pages = Path.Combine(dir, "page");
        // An independent reader has to accept the PDF. The low resolution keeps the rendering
        // small, as only the existence of the pages matters.
        Assert.Equal(0, Tool("pdftoppm", $"-png -r 30 \"{stem}.pdf\" \"{pages}\"", out _));
        Assert.NotEmpty(Directory.GetFiles(dir, "page*.png"));
        // The dash sends the text to standard output, where Tool picks it up.
        Assert.Equal(0, Tool("pdftotext", $"\"{stem}.pdf\" -", out var text));
        Assert.Contains(Pupil, text);
    }

    static int Tool(string name, string args, out string output)
    {
        var psi = new ProcessStartInfo(name, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        Process p;
        // Start throws Win32Exception when the program cannot be found; the test then fails with a
        // message that says what to install.
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception) { throw new Xunit.Sdk.XunitException(name + " is missing: install poppler-utils"); }
        // The output is read before waiting, because a child that fills the pipe would block and
        // never exit.
        output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    [Fact]
    public void Reports_go_into_the_folder_typed_and_a_folder_that_cannot_be_made_is_told_not_thrown()
    {
        using var g = Start();
        Fixture();
        OpenBook(g);
        var chosen = Path.Combine(g.DataDir, "class 4b");
        Assert.Contains(chosen, Export(g, chosen));
        // One CSV and one PDF.
        Assert.Equal(2, Directory.GetFiles(chosen).Length);

        // A folder cannot be made beneath a plain file, so the second export has to fail.
        var blocked = Path.Combine(g.DataDir, "a-file");
        File.WriteAllText(blocked, "");
        // The grown-ups' page is still open, so the field and the button are used directly; Export
        // would go through the tab and the holds again.
        g.Find(ProgressBookPages.FolderField).GetComponent<InputField>()!.text = Path.Combine(blocked, "reports");
        g.Run("click " + ProgressBookPages.ExportButton);
        Assert.StartsWith(T["exportFailed"][..20], g.Find(ProgressBookPages.ExportResult).GetComponent<Label>()!.text);
        Assert.DoesNotContain(Debug.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("小明")]
    [InlineData("")]
    public void A_pdf_is_made_for_any_name_even_of_letters_the_font_lacks(string name)
    {
        // The map has no lessons and the report no rows, so the name is the only thing that varies
        // between the cases.
        var report = new ProgressReport { PupilName = name, Map = CurriculumMap.FromText("{\"lessons\": []}", _ => true) };
        var pdf = ReportExport.Pdf(report, new DateTime(2026, 5, 4), T);
        Assert.Equal("%PDF-", System.Text.Encoding.ASCII.GetString(pdf, 0, 5));
    }

    /// <summary>
    /// Spaces between words become hyphens, while slashes, colons, dots and the emoji are dropped:
    /// "../../etc/passwd" keeps just its letters. The space before the emoji leaves no trailing
    /// hyphen, and a name with nothing left falls back to the second argument.
    /// </summary>
    [Theory]
    [InlineData("Max", "Max")]
    [InlineData("Anna Maria", "Anna-Maria")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("a/b\\c:d", "abcd")]
    [InlineData("..", "pupil")]
    [InlineData("  ", "pupil")]
    [InlineData("Émilie 🦊", "Émilie")]
    public void A_pupils_name_becomes_a_safe_file_name(string name, string safe) => Assert.Equal(safe, ReportExport.SafeName(name, "pupil"));

    /// <summary>
    /// A comma, a quote or a line break forces quotes around the field, and quotes inside it are
    /// doubled; other text is written as it stands.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a, b", "\"a, b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    public void Csv_fields_are_quoted_when_they_must_be(string field, string written) => Assert.Equal(written, ReportExport.Quote(field));

    [Theory]
    [InlineData("School")]
    [InlineData("Brenvask")]
    public void The_bar_opens_the_book_through_the_fade_and_closing_it_goes_back(string place)
    {
        using var g = Start(place);
        g.Seconds(0.6f);
        g.Run("click " + PupilBar.BookButton, "wait-until-level " + ProgressBookLevel.Name, "expect-text " + T.Format("title", Pupil));
        // no book button inside the book
        Assert.Null(g.Engine.FindByName(PupilBar.BookButton));
        // Closing leads back to the level the book was opened from, which is why two different
        // places are tried.
        g.Run("click " + ProgressBookPages.CloseButton, "wait-until-level " + place);
        Assert.NotNull(g.Engine.FindByName(PupilBar.BookButton));
    }

    [Fact]
    public void The_desk_at_home_opens_the_book_and_the_book_leads_home()
    {
        using var g = Start();
        g.Seconds(0.6f);
        // The bubble is named after its desk point, and the pupil walks there before it is
        // clicked.
        g.Run("walk-to " + BoyRoomLevel.DeskPoint, "click " + BoyRoomLevel.DeskPoint + "Bubble", "wait-until-level " + ProgressBookLevel.Name);
        g.Run("click " + ProgressBookPages.CloseButton, "wait-until-level BoyRoom");
    }

    [Fact]
    public void An_activity_offers_no_book()
    {
        using var g = Start("PlaceValueDiscs");
        g.Seconds(0.6f);
        // The level gets time to settle first, so a button that turned up late would still be
        // caught.
        Assert.Null(g.Engine.FindByName(PupilBar.BookButton));
    }
}
