/*
 * Plays the banking day through its pages and checks the sums, the screen and the stored rows
 * together. A day runs in a fixed order: code, earnings, deductions, net total, savings, summary,
 * and the tables are written when the summary is accepted. BankPlay supplies the clicks and
 * typing, and ReachPage brings a game to a chosen page. Tests that need earlier days or rewards
 * write them to the database after Start, which brings up the game that Db belongs to, and before
 * the pages that read them are opened.
 */
using Pelimora.Banking;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Banking.BankPlay;

namespace Pelimora.Tests.Banking;

public class BankingDayTests
{
    [Fact]
    public void The_worked_example_through_the_pages_records_day_one_and_leaves_600_to_spend()
    {
        using var g = Start();
        // Stored before the day is opened, since the earnings page fills in its reward fields from
        // these rows.
        Rewards(day: 1, lesson: 250, beyond: 150);
        var c = Bank(g);
        OpenBook(g);
        OpenDay(g, 1);
        // the game's own figures are filled in, one per frame, and cannot be typed over
        Assert.Equal(("250", "150", "0"), (c.appthings!.text, c.gb!.text, c.outStand!.text));
        Assert.True(c.appthings.readOnly && c.gb.readOnly && c.outStand.readOnly);

        // The six typed amounts make 1350; with rewards of 250 and 150 and nothing outstanding the
        // total is 1750.
        Earnings(g, 500, 200, 100, 300, 150, 100);
        Assert.Equal(1750, c.totalEarnings);
        // Tax is a tenth of 1750. The other three, 500, 100 and 100, are fixed charges that add up
        // to 700 whatever was earned.
        Assert.Equal(("175", "500", "100", "100"), (c.tax!.text, c.dr!.text, c.wb!.text, c.eb!.text));
        Assert.All(EarningsFields, f => Assert.Equal("", Field(g, f).text));

        // 175 tax, 700 fixed, 20 charity and 10 for lateness make 905, which leaves 1750 - 905 =
        // 845 for the next page.
        Deductions(g, 20, 0, 10, 0);
        Assert.Equal(("1750", "905"), (c.earningsValue!.text, c.deductionValue!.text));
        Assert.True(g.Shows("1750") && g.Shows("905"));

        Answer(g, "TotalPanel", "totalEmsMoney", "845");
        g.Run("finish-dialogue");
        Assert.Equal("845", c.displayCurrentEMS!.text);
        Answer(g, "SavingsPanel", "savingsInput", "245");
        g.Run("finish-dialogue");
        Assert.Equal(("845", "245"), (c.totalEMSspending!.text, c.totalSavingsDeduct!.text));
        Assert.Empty(Rows(g, "select * from EarningsTBL")); // nothing is stored before the summary is accepted

        // 845 net less 245 saved.
        Answer(g, "SummaryPanel", "totalEmsMoneySpend", "600");
        g.Run("wait-until-text Day 1 is in your bank book!", "finish-dialogue");
        Assert.Equal("600", c.currentMoneyDisplay!.text);
        Assert.Equal("600", c.money!.moneyDisplay!.text);
        // the pupil's bar shows the new balance too, not the one it read when the bank opened
        g.Frames(2);
        Assert.Equal(600, g.Engine.FindComponents<Pelimora.Persistence.BarWallet>().Single().money!.money);

        Assert.Equal([[1, 500, 200, 100, 300, 150, 100, 250, 150, 0]],
            Rows(g, "select day,attendance,cleaners,bonus,class_job,activity_rewards,robotics_activity,app_rewards,gb_rewards,outstanding_balance from EarningsTBL"));
        Assert.Equal([[1, 175, 20, 0, 10, 0]], Rows(g, "select day,tax,charity,absences,late,loitering from DeductionsTBL"));
        Assert.Equal([[1, 245]], Rows(g, "select day,savings from SavingsTBL"));
        Assert.Equal([[600]], Rows(g, "select money from MoneyTBL where id=1"));
        // Recording also moves the current day on, from 1 to 2.
        Assert.Equal([[2]], Rows(g, "select currentDay from DayTBL where id=1"));

        // back on the day list, day 1 carries its stamp and the others their locks
        g.Run("click DayRecordedDone");
        Assert.True(c.dayStamps[0]!.ActiveSelf && !c.dayLocks[0]!.ActiveSelf);
        Assert.True(!c.dayStamps[1]!.ActiveSelf && c.dayLocks[1]!.ActiveSelf);
    }

    /// <summary>
    /// A tenth of 1745 is 174.5 and goes to the even 174, while 175.5 from 1755 goes up to 176.
    /// Rounding halves away from zero would break the rows for 1745, 25, 5 and -1745; cutting off
    /// the fraction would break 1755, 35 and 1749.
    /// </summary>
    [Theory]
    [InlineData(1745, 174)]
    [InlineData(1755, 176)]
    [InlineData(1750, 175)]
    [InlineData(25, 2)]
    [InlineData(35, 4)]
    [InlineData(5, 0)]
    [InlineData(1749, 175)]
    [InlineData(-1745, -174)]
    [InlineData(0, 0)]
    public void Tax_is_a_tenth_in_single_precision_with_halves_to_even(int earnings, int tax) =>
        Assert.Equal(tax, BankMath.Tax(earnings));

    [Theory]
    [InlineData(1745, "174")]
    [InlineData(1755, "176")]
    public void The_deductions_page_shows_the_rounded_tax(int attendance, string shown)
    {
        using var g = Start();
        OpenBook(g);
        OpenDay(g, 1);
        // Attendance alone carries the total, as a new data folder has no rewards and no balance
        // to add.
        Earnings(g, attendance, 0, 0, 0, 0, 0);
        Assert.Equal(shown, Bank(g).tax!.text);
    }

    [Fact]
    public void A_negative_net_amount_is_accepted_when_typed()
    {
        using var g = Start();
        OpenBook(g);
        OpenDay(g, 1);
        // 100 earned gives a tax of 10, and with the fixed 700 the deductions are 710, so the net
        // amount is 100 - 710 = -610.
        Earnings(g, 100, 0, 0, 0, 0, 0);
        Deductions(g, 0, 0, 0, 0);
        // by keyboard: Enter in the field asks, Enter again confirms
        Write(g, "totalEmsMoney", "-610");
        g.Run("key Enter");
        Assert.True(Bank(g).Prompt!.ActiveSelf);
        g.Run("key Enter");
        Assert.True(Bank(g).SavingsPanel!.ActiveSelf);
        Assert.Equal(-610, Bank(g).totalEMS);
        Assert.Equal("-610", Bank(g).displayCurrentEMS!.text);
    }

    /// <summary>The worked example up to the page of <paramref name="letter"/>, its dialogue read.</summary>
    static void ReachPage(TestGame g, char letter)
    {
        OpenBook(g);
        OpenDay(g, 1);
        if (letter == 'A') return;
        Earnings(g, 500, 200, 100, 300, 150, 100);
        if (letter == 'B') return;
        Deductions(g, 20, 0, 10, 0);
        if (letter == 'C') return;
        Answer(g, "TotalPanel", "totalEmsMoney", "485");
        g.Run("finish-dialogue");
        if (letter == 'D') return;
        Answer(g, "SavingsPanel", "savingsInput", "245");
        g.Run("finish-dialogue");
    }

    [Theory]
    // net 485 without rewards: saving all of it is allowed, one em more is not
    [InlineData("485", true)]
    [InlineData("486", false)]
    [InlineData("0", true)]
    [InlineData("", false)]
    [InlineData("-", false)]
    public void Savings_up_to_the_net_amount_are_accepted(string typed, bool accepted)
    {
        using var g = Start();
        ReachPage(g, 'D');
        Answer(g, "SavingsPanel", "savingsInput", typed);
        var c = Bank(g);
        // Exactly one of the two pages is open: the summary if the savings were taken, the savings
        // page if not.
        Assert.Equal(accepted, c.SummaryPanel!.ActiveSelf);
        Assert.Equal(!accepted, c.SavingsPanel!.ActiveSelf);
        Assert.False(c.Prompt!.ActiveSelf);
        if (!accepted) Assert.Equal(Theme.Wrong, c.savingsInput!.textColor);
        // Saving the whole 485 leaves nothing to spend, and the summary has to take that 0 as a
        // real answer and store it.
        if (typed == "485")
        {
            g.Run("finish-dialogue");
            Answer(g, "SummaryPanel", "totalEmsMoneySpend", "0");
            g.Run("wait-until-text is in your bank book!");
            Assert.Equal([[0]], Rows(g, "select money from MoneyTBL where id=1"));
        }
    }

    /// <summary>
    /// The pages treat a bad entry differently. A wrong total is reset to 0, while wrong savings
    /// and spending amounts stay in the field; a blank deduction is turned down without the sound.
    /// The numbers are wrong against ReachPage's figures: 500 is not the net 485, 900 is more than
    /// can be saved, and 241 is one more than 485 - 245.
    /// </summary>
    [Theory]
    // page, field, what is typed, the field's text afterwards, whether "wrong" sounds
    [InlineData('A', "bonus", "", "", true)]
    [InlineData('A', "bonus", "-", "-", true)]
    [InlineData('B', "late", "", "", false)]
    [InlineData('C', "totalEmsMoney", "500", "0", true)]
    [InlineData('C', "totalEmsMoney", "", "", true)]
    [InlineData('D', "savingsInput", "900", "900", true)]
    [InlineData('E', "totalEmsMoneySpend", "241", "241", true)]
    [InlineData('E', "totalEmsMoneySpend", "", "", true)]
    public void A_wrong_or_missing_number_keeps_the_page_open_for_another_try(char letter, string field, string typed, string after, bool wrongSound)
    {
        using var g = Start();
        ReachPage(g, letter);
        var c = Bank(g);
        string page = letter switch { 'A' => "EarningsPanel", 'B' => "DeductionsPanel", 'C' => "TotalPanel", 'D' => "SavingsPanel", _ => "SummaryPanel" };
        // the other fields of the earnings and deductions pages are filled in first
        if (letter == 'A') foreach (var f in EarningsFields) Write(g, f, "100");
        // With the other fields valid, a refusal can come just from the field under test, which
        // Answer overwrites below.
        if (letter == 'B') foreach (var f in DeductionFields) Write(g, f, "0");
        // Taken after the way to the page, so the difference counts this one answer.
        int wrongBefore = g.Audio.Plays("wrong");
        Answer(g, page, field, typed);

        Assert.True(g.Find(page).ActiveSelf);
        Assert.False(c.Prompt!.ActiveSelf);
        Assert.Equal(after, Field(g, field).text);
        Assert.Equal(wrongSound ? 1 : 0, g.Audio.Plays("wrong") - wrongBefore);
        if (letter is 'C' or 'D' or 'E') Assert.Equal(Theme.Wrong, Field(g, field).textColor);
        Assert.Empty(Rows(g, "select * from EarningsTBL"));

        // corrected, the same page goes on
        string right = letter switch { 'A' => "100", 'B' => "0", 'C' => "485", 'D' => "245", _ => "240" };
        // Answer rubs out what the field holds before it types, so it works for the fields that
        // kept their text and for the total that was reset to 0.
        Answer(g, page, field, right);
        Assert.False(g.Find(page).ActiveSelf);
    }

    [Fact]
    public void Only_the_days_own_code_opens_it_and_a_day_above_8_never_opens()
    {
        using var g = Start();
        var c = Bank(g);
        OpenBook(g);
        int wrong = g.Audio.Plays("wrong");
        // the code of day 2 is no key to day 1
        g.Run("click Day1", "type-day-code 2", "click PasswordOpen");
        // A refused code is cleared from the field, so the next one can be typed straight away.
        Assert.Equal("", c.passwordInput!.text);
        Assert.True(c.Password!.ActiveSelf);
        Assert.False(c.EarningsPanel!.ActiveSelf);
        Assert.Equal(1, g.Audio.Plays("wrong") - wrong);
        Assert.True(g.Shows("That code does not open this day."));
        // what is typed is never shown
        g.Run("type-day-code 1");
        Assert.DoesNotContain(g.VisibleTexts, t => t.Contains(c.codes!.CodeOf(1), StringComparison.Ordinal));
        g.Run("click PasswordOpen");
        Assert.True(c.EarningsPanel.ActiveSelf);

        // Day 9 has no code of its own, so it is tried with those of days 1 to 8.
        for (int day = 1; day <= AccessCodes.Days; day++)
            Assert.False(c.checkPassword(c.codes!.CodeOf(day), 9));
        Assert.False(c.checkPassword(c.codes!.CodeOf(1), 0));
    }

    [Fact]
    public void A_recorded_day_opens_its_review_without_its_code_and_shows_the_fixed_700()
    {
        using var g = Start();
        // Recorded stores a tax of a tenth of the attendance, 175. The review adds the fixed 700
        // that has no column in the table and shows 875.
        Recorded(day: 1, savings: 245, money: 600, attendance: 1750);
        var c = Bank(g);
        OpenBook(g);
        g.Run("click Day1");
        Assert.False(c.Password!.ActiveSelf);
        Assert.True(c.displayInfo!.ActiveSelf && c.EarningsPanelDisplay!.ActiveSelf);
        Assert.Equal(("1", "1750", "0", "1750"), (c.d_day!.text, c.d_Attendance!.text, c.d_ob!.text, c.d_totalEarn!.text));

        g.Run("click ShowDeductDisplay");
        Assert.True(c.DeductionsPanelDisplay!.ActiveSelf);
        // Opening one review page must close the one before it, or they would lie over each other.
        Assert.False(c.EarningsPanelDisplay.ActiveSelf || c.SavingsPanelDisplay!.ActiveSelf);
        Assert.Equal(("175", "875"), (c.d_tax!.text, c.d_totalDeduct!.text));

        // one review page at a time, whichever way the pupil turns them
        g.Run("click ShowSavingsDisplay", "click ShowEarningsDisplay");
        Assert.True(c.EarningsPanelDisplay.ActiveSelf);
        Assert.False(c.SavingsPanelDisplay!.ActiveSelf || c.DeductionsPanelDisplay.ActiveSelf);
        g.Run("click EarningsPanelDisplayClose");
        Assert.False(c.displayInfo.ActiveSelf);
    }

    [Fact]
    public void The_savings_review_lists_the_days_up_to_the_first_without_savings_and_charts_the_running_total()
    {
        using var g = Start();
        Recorded(1, 10);
        Recorded(2, 20);
        Recorded(3, 30);
        // The zero on day 4 ends the list, so day 5 gets neither a row nor a point in the chart
        // although it has savings.
        Recorded(4, 0);
        Recorded(5, 50);
        var c = Bank(g);
        OpenBook(g);
        g.Run("click Day2", "click ShowSavingsDisplay");
        Assert.Equal([true, true, true, false, false, false, false, false], c.savingsDisplay.Select(o => o.ActiveSelf));
        Assert.Equal([true, true, true, false, false, false, false, false], c.savingsDisplayDay.Select(o => o.ActiveSelf));
        Assert.Equal(["10", "20", "30"], c.savingsDisplay.Take(3).Select(o => o.GetComponentInChildren<Pelimora.Platform.Ui.Label>()!.text));
        // The chart adds up 10, 10 + 20 and 10 + 20 + 30. The total below is not cut short at day
        // 4: it includes day 5, so 60 + 50 = 110.
        Assert.Equal([10, 30, 60], c.savingsChart!.RunningTotals);
        Assert.Equal("110", c.totalSavings!.text);
        Assert.True(g.Shows("110"));
    }

    [Fact]
    public void Without_reward_rows_the_lesson_and_going_beyond_fields_show_0()
    {
        using var g = Start();
        var c = Bank(g);
        OpenBook(g);
        OpenDay(g, 1);
        // No amount was won, and the fields still need a 0 and not a blank. The outstanding
        // balance is 0 as well, with no day recorded before this one.
        Assert.Equal(("0", "0", "0"), (c.appthings!.text, c.gb!.text, c.outStand!.text));
    }

    [Fact]
    public void Rewards_won_after_day_one_is_recorded_are_summed_when_day_two_is_entered()
    {
        using var g = Start();
        // Records day 1 with 240 left to spend and makes day 2 the current one. The 70 stored next
        // belongs to day 1 and must not turn up on day 2's page, where it would make 190 out of
        // 120.
        Recorded(day: 1, savings: 100, money: 240);
        Rewards(day: 1, lesson: 70, beyond: 0);

        // an activity's prompt stamps its reward with the current day, now 2, and leads back to the bank
        var prompt = new SceneObject("Prompt");
        var p = prompt.Add<ActPromptController>(x =>
        {
            x.activityType = "APP"; x.Quarter = 1; x.Lesson = 2; x.coinReward = 120; x.sceneToLoad = Pelimora.Levels.BrenvaskLevel.Name; x.spawnPoint = 3;
        });
        g.Frames(1);
        // Accepting the prompt pays the reward and starts the change of level, so the test waits
        // until the town is the one level loaded before it goes on.
        p.proceed();
        g.RunUntil(() => g.Level == Pelimora.Levels.BrenvaskLevel.Name && g.Engine.Levels.Loaded.Count == 1, 10, "the town");
        g.Run("wait-until-text Welcome to the streets of Brenvask!", "finish-dialogue");
        g.GoTo(Pelimora.Levels.BankLevel.Name);
        Rewards(day: 2, lesson: 0, beyond: 35);

        // Looked up after the return to the bank, since the level was left and loaded anew and a
        // controller found earlier would belong to the old one.
        var c = Bank(g);
        OpenBook(g);
        OpenDay(g, 2);
        // 120 from the prompt, 35 from the row for day 2, and the 240 that day 1 left over.
        Assert.Equal(("120", "35", "240"), (c.appthings!.text, c.gb!.text, c.outStand!.text));
    }

    [Fact]
    public void Stopping_midway_stores_nothing_and_the_day_stays_behind_its_code()
    {
        using var g = Start();
        var c = Bank(g);
        OpenBook(g);
        OpenDay(g, 1);
        Earnings(g, 500, 200, 100, 300, 150, 100);
        // The earnings page has been accepted by now, yet its figures are just held in the
        // controller, so leaving drops them.
        g.Run("click DeductionsPanelStop", "click LeaveYes");
        Assert.False(c.DeductionsPanel!.ActiveSelf);
        Assert.True(c.BankingDayList!.ActiveSelf);
        Assert.Empty(Rows(g, "select * from DeductionsTBL"));
        Assert.Equal([[1]], Rows(g, "select currentDay from DayTBL where id=1"));

        g.Run("click Day1");
        Assert.True(c.Password!.ActiveSelf);
        g.Run("type-day-code 1", "click PasswordOpen", "finish-dialogue");
        Assert.All(EarningsFields, f => Assert.Equal("", Field(g, f).text)); // a fresh page
    }

    [Fact]
    public void A_recording_that_fails_says_so_keeps_the_summary_and_succeeds_when_pressed_again()
    {
        using var g = Start();
        ReachPage(g, 'E');
        var c = Bank(g);
        // Makes the recording fail at its third step, after it has begun. The checks below ask for
        // an empty earnings table and an unchanged day, so the steps already done must be undone
        // with it.
        Db.RecordDayFault = step => { if (step == 3) throw new InvalidOperationException("disk trouble"); };
        try
        {
            Answer(g, "SummaryPanel", "totalEmsMoneySpend", "240");
            Assert.True(c.SummaryPanel!.ActiveSelf);
            Assert.False(c.DayRecorded!.ActiveSelf);
            Assert.True(g.Shows("could not be saved"));
            Assert.Empty(Rows(g, "select * from EarningsTBL"));
            Assert.Equal([[1]], Rows(g, "select currentDay from DayTBL where id=1"));
        }
        finally { Db.RecordDayFault = null; }

        // With the fault cleared, the summary still holds the typed 240, so pressing next and yes
        // again is enough.
        g.Run("click SummaryPanelNext", "click PromptYes", "wait-until-text Day 1 is in your bank book!");
        Assert.Equal([[1, 245]], Rows(g, "select day,savings from SavingsTBL"));
        Assert.Equal([[2]], Rows(g, "select currentDay from DayTBL where id=1"));
    }

    [Fact]
    public void The_scripted_bank_day_records_day_one_from_a_new_data_folder()
    {
        // The random part keeps runs at the same time out of each other's folders and makes sure
        // the script starts without saved data.
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-bank-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            // The inner using closes the game, and with it the database file, before the folder is
            // deleted below.
            using (var g = TestGame.ForScript("scripts/bank-day.txt", dir))
            {
                g.RunScriptFile("scripts/bank-day.txt");
                // The same six amounts as the worked example but with no rewards: 1350 earned, 135
                // tax, 485 net, 245 saved and 240 left.
                Assert.Equal([[1, 500, 200, 100, 300, 150, 100, 0, 0, 0]],
                    Rows(g, "select day,attendance,cleaners,bonus,class_job,activity_rewards,robotics_activity,app_rewards,gb_rewards,outstanding_balance from EarningsTBL"));
                Assert.Equal([[1, 135, 20, 0, 10, 0]], Rows(g, "select day,tax,charity,absences,late,loitering from DeductionsTBL"));
                Assert.Equal([[1, 245]], Rows(g, "select day,savings from SavingsTBL"));
                Assert.Equal([[240]], Rows(g, "select money from MoneyTBL"));
                Assert.Equal([[2]], Rows(g, "select currentDay from DayTBL"));
                // the codes are never written to the log
                var codes = Bank(g).codes!;
                Assert.DoesNotContain(Debug.Lines, l => Enumerable.Range(1, AccessCodes.Days).Any(d => l.Text.Contains(codes.CodeOf(d), StringComparison.Ordinal)));
            }
        }
        finally
        {
            // A folder that is still in use or already gone raises an IOException, which is
            // ignored so that tidying up can't hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
