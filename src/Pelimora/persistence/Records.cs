namespace Pelimora.Persistence;

/// <summary>One day's earnings as stored in EarningsTBL.</summary>
public class EarningPDO
{
    public int Day { get; set; }
    public int Attendance { get; set; }
    public int Cleaners { get; set; }
    public int Bonus { get; set; }
    public int ClassJob { get; set; }
    public int ActRew { get; set; }
    public int RA { get; set; }
    public int AppRew { get; set; }
    public int GBrew { get; set; }
    public int OutBal { get; set; }

    public int TotalEarning() => Attendance + Cleaners + Bonus + ClassJob + ActRew + RA + AppRew + GBrew + OutBal;
}

/// <summary>One day's deductions as stored in DeductionsTBL.</summary>
public class DeductionsPDO
{
    /// <summary>The three fixed daily deductions (500 + 100 + 100) that have no column.</summary>
    public const int FixedDaily = 700;

    public int Day { get; set; }
    public int Tax { get; set; }
    public int Charity { get; set; }
    public int Absences { get; set; }
    public int Late { get; set; }
    public int Loitering { get; set; }

    public int totalDeductions() => Tax + Charity + Absences + Late + Loitering + FixedDaily;
}

public class SavingPDO
{
    public int Day { get; set; }
    public int Savings { get; set; }
}

/// <summary>The lesson progress row: furthest open quarter and lesson.</summary>
public class ActivityPDO
{
    public int Quart { get; set; }
    public int Lesson { get; set; }
}

/// <summary>One activity reward, for any of the three reward tables.</summary>
public class AppPDO
{
    public int day { get; set; }
    public int lesson { get; set; }
    public int quarter { get; set; }
    public int coins { get; set; }

    public AppPDO() { }

    // Lesson comes before quarter here, unlike the table's columns; inserts bind by name.
    public AppPDO(int day, int lesson, int quarter, int coins)
    {
        this.day = day;
        this.lesson = lesson;
        this.quarter = quarter;
        this.coins = coins;
    }
}
