/*
 * Checks the money side of DatabaseManager: earnings, deductions, savings and money held, first
 * one table at a time and then together through RecordDay. The constructor starts the store and
 * creates the four ledger tables, so each test begins with day 1 and no ledger rows. RecordDay
 * must store a whole day or nothing, so its tests compare rows in several tables, and once the
 * bytes of the file, before and after a failure. Expected rows are mostly read through
 * _data.Query, apart from the manager's own getters.
 */
using Microsoft.Data.Sqlite;
using Pelimora.Persistence;
using Pelimora.Platform.Core;

namespace Pelimora.Tests.Persistence;

public class LedgerTests : IDisposable
{
    readonly TempData _data = new();
    /// <summary>
    /// Field initialisers run in the order written, so the temporary data folder is in place before
    /// the manager is built.
    /// </summary>
    readonly DatabaseManager _db = new();

    public LedgerTests()
    {
        _db.StartStore();
        _db.CreateSchemaEarnings();
        _db.CreateSchemaDeductions();
        _db.CreateSavingTBL();
        _db.CreateMoneyTBL();
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The amounts add up to 1750: 500 + 200 + 100 + 300 + 150 + 100 + 250 + 150 + 0.
    /// </summary>
    static EarningPDO Earnings(int day) => new()
    {
        Day = day, Attendance = 500, Cleaners = 200, Bonus = 100, ClassJob = 300, ActRew = 150,
        RA = 100, AppRew = 250, GBrew = 150, OutBal = 0,
    };

    /// <summary>
    /// These add up to 205, or 905 with the fixed 700 that totalDeductions adds.
    /// </summary>
    static DeductionsPDO Deductions(int day) => new() { Day = day, Tax = 175, Charity = 20, Absences = 0, Late = 10, Loitering = 0 };

    [Fact]
    public void MissingRowsReadAsRecordsOfZeros()
    {
        var e = _db.getEarnings(5);
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0], new[] { e.Day, e.Attendance, e.Cleaners, e.Bonus, e.ClassJob, e.ActRew, e.RA, e.AppRew, e.GBrew, e.OutBal });
        var d = _db.getDeductions(5);
        Assert.Equal([0, 0, 0, 0, 0, 0], new[] { d.Day, d.Tax, d.Charity, d.Absences, d.Late, d.Loitering });
        // Unlike earnings and deductions, whose day reads 0 when the row is missing, savings keep
        // the day that was asked for.
        var s = _db.getSavings(5);
        Assert.Equal((5, 0), (s.Day, s.Savings));
        Assert.Equal(0, _db.getCurrentMoney());
    }

    [Fact]
    public void StoredDaysReadBackColumnByColumn()
    {
        // Distinct values per field catch a shifted column.
        var e = new EarningPDO { Day = 2, Attendance = 11, Cleaners = 12, Bonus = 13, ClassJob = 14, ActRew = 15, RA = 16, AppRew = 17, GBrew = 18, OutBal = -19 };
        var d = new DeductionsPDO { Day = 2, Tax = 21, Charity = 22, Absences = 23, Late = 24, Loitering = 25 };
        _db.InsertEarnings(e);
        _db.InsertDeductions(d);
        _db.InsertSavingTBL(new SavingPDO { Day = 2, Savings = 31 });

        // The file is read directly before the getters are tried. Two columns swapped in both the
        // insert and the getter would cancel out and pass a round trip alone.
        Assert.Equal([[2L, 11L, 12L, 13L, 14L, 15L, 16L, 17L, 18L, -19L]],
            _data.Query("select day,attendance,cleaners,bonus,class_job,activity_rewards,robotics_activity,app_rewards,gb_rewards,outstanding_balance from EarningsTBL"));
        Assert.Equal([[2L, 21L, 22L, 23L, 24L, 25L]], _data.Query("select day,tax,charity,absences,late,loitering from DeductionsTBL"));

        var r = _db.getEarnings(2);
        Assert.Equal([2, 11, 12, 13, 14, 15, 16, 17, 18, -19], new[] { r.Day, r.Attendance, r.Cleaners, r.Bonus, r.ClassJob, r.ActRew, r.RA, r.AppRew, r.GBrew, r.OutBal });
        var rd = _db.getDeductions(2);
        Assert.Equal([2, 21, 22, 23, 24, 25], new[] { rd.Day, rd.Tax, rd.Charity, rd.Absences, rd.Late, rd.Loitering });
        Assert.Equal((2, 31), (_db.getSavings(2).Day, _db.getSavings(2).Savings));
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 10, 15 }, 25)]
    [InlineData(new[] { 10, 0, -4 }, 6)]
    public void TotalSavingsSumsEveryDayAndKeepsDayZero(int[] savings, int expected)
    {
        // Days are counted from 1, so the day 0 in the total cannot have come from a stored row.
        for (int i = 0; i < savings.Length; i++) _db.InsertSavingTBL(new SavingPDO { Day = i + 1, Savings = savings[i] });
        var total = _db.totalSavings();
        Assert.Equal((0, expected), (total.Day, total.Savings));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 700)]
    [InlineData(175, 20, 0, 10, 0, 905)]
    [InlineData(1, 2, 3, 4, 5, 715)]
    public void TotalDeductionsAddTheFixedSevenHundred(int tax, int charity, int absences, int late, int loitering, int expected)
    {
        // The last case gives 1 + 2 + 3 + 4 + 5 + 700 = 715, so leaving out any one field changes
        // the result.
        var d = new DeductionsPDO { Tax = tax, Charity = charity, Absences = absences, Late = late, Loitering = loitering };
        Assert.Equal(expected, d.totalDeductions());
    }

    [Fact]
    public void TotalEarningSumsEveryAmountButTheDay()
    {
        Assert.Equal(1750, Earnings(9).TotalEarning());
        // The amounts 1 to 9 add up to 45, and counting the day as well would give 145. The
        // outstanding balance is added like the other amounts.
        Assert.Equal(45, new EarningPDO { Day = 100, Attendance = 1, Cleaners = 2, Bonus = 3, ClassJob = 4, ActRew = 5, RA = 6, AppRew = 7, GBrew = 8, OutBal = 9 }.TotalEarning());
    }

    [Fact]
    public void UpdatingMoneyWithoutARowChangesNothing()
    {
        // An update that matches no row is not an error in SQL, so the amount is simply not kept.
        _db.UpdateMoneyTBL(300);
        Assert.Empty(_data.Query("select * from MoneyTBL"));
        Assert.Equal(0, _db.getCurrentMoney());
        // getCurrentMoney gives 0 both for no row and for a row holding 0; CheckMoneyExist tells
        // the two apart.
        Assert.False(_db.CheckMoneyExist());

        _db.InsertMoneyTBL(0);
        _db.UpdateMoneyTBL(300);
        Assert.Equal([[1L, 300L]], _data.Query("select id, money from MoneyTBL"));
    }

    [Fact]
    public void EarningsForARecordedDayAreRefusedQuietly()
    {
        _db.InsertEarnings(Earnings(1));
        Debug.Clear();
        var again = Earnings(1);
        // The changed attendance makes an overwrite visible: the row must still hold 500.
        again.Attendance = 1;
        _db.InsertEarnings(again);

        Assert.True(Debug.Contains("DATA EXIST"));
        Assert.Equal([[500L]], _data.Query("select attendance from EarningsTBL where day = 1"));
    }

    [Theory]
    [InlineData(2, 3, 4)]  // the new day is the recorded day plus one, not the old day plus one
    [InlineData(1, 1, 2)]
    [InlineData(5, 2, 3)]
    public void RecordingADaySetsTheDayAfterIt(int currentBefore, int recorded, int currentAfter)
    {
        _db.UpdateCurrentDay(currentBefore);
        _db.InsertMoneyTBL(0);

        // The amounts fit together: 1750 earned less 905 deducted leaves 845, of which 245 is
        // saved and 600 is held. RecordDay is handed the 600 and the next day as they are; in the
        // last case that moves the day from 5 back to 3.
        _db.RecordDay(Earnings(recorded), Deductions(recorded), new SavingPDO { Day = recorded, Savings = 245 }, 600, recorded + 1);

        Assert.Equal([[1L, (long)currentAfter]], _data.Query("select id, currentDay from DayTBL"));
        Assert.Equal([[600L]], _data.Query("select money from MoneyTBL where id = 1"));
        Assert.Equal([[(long)recorded, 245L]], _data.Query("select day, savings from SavingsTBL"));
        Assert.Single(_data.Query("select * from EarningsTBL where day = " + recorded));
        Assert.Single(_data.Query("select * from DeductionsTBL where day = " + recorded));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void ADayInterruptedMidwayLeavesNothingAndCanBeRecordedLater(int failingWrite)
    {
        _db.UpdateCurrentDay(3);
        _db.InsertMoneyTBL(80);
        // RecordDay calls this hook with a step number as it works, so the error can strike early,
        // midway or late. A step that was never reached would throw nothing and fail the next
        // check.
        _db.RecordDayFault = step => { if (step == failingWrite) throw new IOException("disk full"); };

        Assert.Throws<IOException>(() => _db.RecordDay(Earnings(3), Deductions(3), new SavingPDO { Day = 3, Savings = 5 }, 600, 4));

        Assert.Empty(_data.Query("select * from EarningsTBL where day = 3"));
        Assert.Empty(_data.Query("select * from DeductionsTBL where day = 3"));
        Assert.Empty(_data.Query("select * from SavingsTBL where day = 3"));
        // 80 coins and day 3 were stored before the attempt, so these two rows must keep their old
        // values rather than be missing.
        Assert.Equal([[80L]], _data.Query("select money from MoneyTBL"));
        Assert.Equal([[3L]], _data.Query("select currentDay from DayTBL"));

        _db.RecordDayFault = null;
        // The same day can be recorded now only because nothing was left behind: the day column of
        // EarningsTBL is unique and would refuse a second row.
        _db.RecordDay(Earnings(3), Deductions(3), new SavingPDO { Day = 3, Savings = 5 }, 600, 4);
        Assert.Equal([[600L]], _data.Query("select money from MoneyTBL"));
        Assert.Equal([[4L]], _data.Query("select currentDay from DayTBL"));
    }

    [Fact]
    public void RecordingADayTwiceFailsAndChangesNothing()
    {
        _db.InsertMoneyTBL(0);
        _db.RecordDay(Earnings(1), Deductions(1), new SavingPDO { Day = 1, Savings = 245 }, 600, 2);
        // 550 differs from both the 600 recorded and the 999 offered next, so a write of either
        // would be noticed.
        _db.UpdateMoneyTBL(550); // spent some in the shop since
        var before = File.ReadAllBytes(_data.DbFile);
        Debug.Clear();

        // A repeated day makes RecordDay throw, while InsertEarnings on its own only logs the
        // refusal. The caller therefore learns that the whole day was not stored.
        Assert.Throws<SqliteException>(() => _db.RecordDay(Earnings(1), Deductions(1), new SavingPDO { Day = 1, Savings = 1 }, 999, 2));

        Assert.True(Debug.Contains("DATA EXIST"));
        Assert.Equal([[550L]], _data.Query("select money from MoneyTBL"));
        Assert.Equal([[2L]], _data.Query("select currentDay from DayTBL"));
        Assert.Equal(before, File.ReadAllBytes(_data.DbFile));
    }
}
