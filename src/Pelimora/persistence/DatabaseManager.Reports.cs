using Microsoft.Data.Sqlite;

namespace Pelimora.Persistence;

// Reads for the progress book: whole tables in a stable order. They write nothing, not even a missing table,
// so a reader asks tableExists first.
public partial class DatabaseManager
{
    public bool tableExists(string tableName) =>
        Read(nameof(tableExists), "Select name from sqlite_master where type='table' and name=@name", null, ("@name", Table(tableName))) > 0;

    /// <summary>The current day as stored, 0 without the row; unlike <see cref="getCurrentDay"/> it never seeds it.</summary>
    public int peekCurrentDay()
    {
        if (!tableExists("DayTBL")) return 0;
        var day = 0;
        Read(nameof(peekCurrentDay), SelectDay, r => day = r.GetInt32(1));
        return day;
    }

    /// <summary>Every reward row of one reward table, in the order they were paid.</summary>
    public List<AppPDO> getRewards(string tableName)
    {
        var list = new List<AppPDO>();
        Read(nameof(getRewards), "Select * from " + Table(tableName) + " order by id", r =>
            list.Add(new AppPDO(Int(r, 1), Int(r, 3), Int(r, 2), Int(r, 4))));
        return list;
    }

    /// <summary>Every recorded day's earnings, by day.</summary>
    public List<EarningPDO> getAllEarnings()
    {
        var list = new List<EarningPDO>();
        Read(nameof(getAllEarnings), "Select * from EarningsTBL order by day", r => list.Add(new EarningPDO
        {
            Day = Int(r, 1), Attendance = Int(r, 2), Cleaners = Int(r, 3), Bonus = Int(r, 4), ClassJob = Int(r, 5),
            ActRew = Int(r, 6), RA = Int(r, 7), AppRew = Int(r, 8), GBrew = Int(r, 9), OutBal = Int(r, 10),
        }));
        return list;
    }

    public List<DeductionsPDO> getAllDeductions()
    {
        var list = new List<DeductionsPDO>();
        Read(nameof(getAllDeductions), "Select * from DeductionsTBL order by day", r => list.Add(new DeductionsPDO
        {
            Day = Int(r, 1), Tax = Int(r, 2), Charity = Int(r, 3), Absences = Int(r, 4), Late = Int(r, 5), Loitering = Int(r, 6),
        }));
        return list;
    }

    public List<SavingPDO> getAllSavings()
    {
        var list = new List<SavingPDO>();
        Read(nameof(getAllSavings), "Select * from SavingsTBL order by day", r => list.Add(new SavingPDO { Day = Int(r, 1), Savings = Int(r, 2) }));
        return list;
    }

    // a cell left empty by hand reads as the zero missing data reads as elsewhere
    static int Int(SqliteDataReader r, int column) => r.IsDBNull(column) ? 0 : r.GetInt32(column);
}
