/*
 * Checks how DatabaseManager creates its tables, looks things up by table name, logs its work and
 * groups writes. Each test works on a real SQLite file in its own TempData folder, and mostly
 * reads the result back through _data, so the manager is not judged by its own answers alone.
 * StartStore creates DayTBL and its first row, so it comes before calls that use the current day.
 * Other tables exist only once their own create method has run. The Debug log and StartupNotices
 * are static, which is why a test that compares whole log lines clears the log first.
 */
using Microsoft.Data.Sqlite;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Tests.Persistence;

public class DatabaseStartTests : IDisposable
{
    readonly TempData _data = new();
    public void Dispose() => _data.Dispose();

    [Fact]
    public void FirstRunCreatesTheFileTheDayTableAndDayOne()
    {
        Assert.False(File.Exists(_data.DbFile));

        var db = new DatabaseManager();
        db.StartStore();

        Assert.True(File.Exists(_data.DbFile));
        // The tables use AUTOINCREMENT, for which SQLite adds its own sqlite_sequence table, so
        // this list holds only the game's tables.
        Assert.Equal(["DayTBL"], _data.TableNames());
        var rows = _data.Query("select id, currentDay from DayTBL");
        Assert.Equal([[1L, 1L]], rows);
        Assert.Equal(1, db.getCurrentDay());
        Assert.Equal("Data Source=" + _data.Dir + "/pelimoradb.db;Version=3;", db.dbPath);
        Assert.Empty(StartupNotices.All);
    }

    [Fact]
    public void LaterStartRecreatesNothingAndChangesNothing()
    {
        var first = new DatabaseManager();
        first.StartStore();
        // Day 6 and 40 coins differ from what a first start stores, so a later start that reset
        // the day or emptied a table would show up.
        first.UpdateCurrentDay(6);
        first.CreateMoneyTBL();
        first.InsertMoneyTBL(40);
        // Comparing bytes is stricter than comparing rows: it also catches a start that writes the
        // same values again.
        var before = File.ReadAllBytes(_data.DbFile);

        new DatabaseManager().StartStore();

        Assert.Equal([[1L, 6L]], _data.Query("select id, currentDay from DayTBL"));
        Assert.Equal([[1L, 40L]], _data.Query("select id, money from MoneyTBL"));
        Assert.Equal(before, File.ReadAllBytes(_data.DbFile));
    }

    /// <summary>
    /// The cases come from the schema list itself, so a newly added table gets a case that fails
    /// until its create method is entered in the dictionary below.
    /// </summary>
    public static TheoryData<string> TableNames => new(DatabaseManager.Schemas.Keys);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void EveryTableIsStoredWithItsCreatingStatementVerbatim(string table)
    {
        // StartStore is left out so that the table under test is the only one in the file and the
        // query gives exactly one row.
        var db = new DatabaseManager();
        var create = new Dictionary<string, Action>
        {
            ["DayTBL"] = db.CreateDayTBL,
            ["EarningsTBL"] = db.CreateSchemaEarnings,
            ["DeductionsTBL"] = db.CreateSchemaDeductions,
            ["SavingsTBL"] = db.CreateSavingTBL,
            ["MoneyTBL"] = db.CreateMoneyTBL,
            ["AppRewardTBL"] = db.CreateSchemaAppReward,
            ["GBRewardTBL"] = db.CreateSchemaGBReward,
            ["RARewardTBL"] = db.CreateSchemaRAReward,
            ["ActivityTBL"] = db.CreateActivityTBL,
            ["ItemStoreTBL"] = db.CreateItemStoreTBL,
            ["CostumeTBL"] = db.CreateCostumeTBL,
        };
        create[table]();
        create[table](); // creating an existing table changes nothing

        var stored = _data.Query("select name, sql from sqlite_master where type='table' and name <> 'sqlite_sequence'");
        // SQLite keeps the text of the creating statement but drops IF NOT EXISTS, so "CREATE
        // TABLE IF NOT EXISTS 'DayTBL'(..." is stored as "CREATE TABLE 'DayTBL'(...". The same
        // words are removed here before comparing.
        var expected = DatabaseManager.Schemas[table].Replace("IF NOT EXISTS ", "");
        Assert.Equal([[table, expected]], stored);
    }

    [Fact]
    public void CreatingStatementsAreTheGamesExactText()
    {
        // Guards the literal text itself: a reformatted statement would still create a table.
        Assert.Equal("CREATE TABLE IF NOT EXISTS 'DayTBL'('id' INTEGER PRIMARY KEY AUTOINCREMENT,'currentDay' INTEGER)", DatabaseManager.Schemas["DayTBL"]);
        Assert.Equal("CREATE TABLE IF NOT EXISTS 'EarningsTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'day' INTEGER UNIQUE,'attendance' INTEGER, 'cleaners' INTEGER , 'bonus' INTEGER , 'class_job' INTEGER, 'activity_rewards' INTEGER, 'robotics_activity' INTEGER, 'app_rewards' INTEGER, 'gb_rewards' INTEGER,'outstanding_balance' INTEGER)", DatabaseManager.Schemas["EarningsTBL"]);
        Assert.Equal("CREATE TABLE IF NOT EXISTS 'CostumeTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'cost_name' VARCHAR(255) UNIQUE,'gender' INTEGER,'locked' INTEGER)", DatabaseManager.Schemas["CostumeTBL"]);
        // A table added or removed must be matched here and in the dictionary of create methods
        // above, which also has 11 entries.
        Assert.Equal(11, DatabaseManager.Schemas.Count);
    }

    [Fact]
    public void GenericLookupsAnswerForEmptyAndFilledTables()
    {
        var db = new DatabaseManager();
        db.StartStore();
        db.CreateActivityTBL();
        db.CreateSchemaAppReward();

        Assert.False(db.checkExistID("ActivityTBL", 1));
        Assert.False(db.checkTableNotEmpty("AppRewardTBL"));
        Assert.True(Debug.Contains("AppRewardTBL HAS NO ROWS"));

        db.InsertAcivityTBL(1, 1);
        // The arguments are day 2, lesson 3, quarter 1 and 20 coins.
        db.InsertAppRewardTBL(new AppPDO(2, 3, 1, 20));

        Assert.True(db.checkExistID("ActivityTBL", 1));
        Assert.False(db.checkExistID("ActivityTBL", 2));
        Assert.True(db.checkTableNotEmpty("AppRewardTBL"));
        Assert.True(Debug.Contains("AppRewardTBL HAS ROWS"));
        // checkExist looks at the day, not the id: the only row has id 1 and day 2, so 2 is found.
        // Asking for 3, which is the row's lesson, finds nothing.
        Assert.True(db.checkExist("AppRewardTBL", 2));
        Assert.False(db.checkExist("AppRewardTBL", 3));

        db.DropTable("AppRewardTBL");
        Assert.DoesNotContain("AppRewardTBL", _data.TableNames());
    }

    [Fact]
    public void EachOperationLogsItsNameAndRows()
    {
        var db = new DatabaseManager();
        db.StartStore();
        db.CreateMoneyTBL();
        // The setup calls log lines too, so they are cleared to let the exact comparison below
        // start at the first insert.
        Debug.Clear();

        db.InsertMoneyTBL(5);
        db.UpdateMoneyTBL(9);
        db.getCurrentMoney();
        db.UpdateCurrentDay(3);
        db.CheckMoneyExist();

        // The order is part of the check: CheckMoneyExist logs the id and amount of its row before
        // its count, and the amount is the updated 9, not the inserted 5.
        Assert.Equal(
            ["InsertMoneyTBL: 1 rows changed", "UpdateMoneyTBL: 1 rows changed", "getCurrentMoney: 1 rows found",
             "UpdateCurrentDay: 1 rows changed", "id: 1", "val: 9", "CheckMoneyExist: 1 rows found"],
            Debug.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// A name must match a known table exactly. "daytbl" is refused although SQLite ignores case in
    /// table names, and "AppRewardTBL " is refused for its trailing space.
    /// </summary>
    public static TheoryData<string, string> RefusedNames => new()
    {
        { "checkExist", "DayTBL; DROP TABLE DayTBL" },
        { "checkExistID", "sqlite_master" },
        { "checkTableNotEmpty", "daytbl" },
        { "DropTable", "DayTBL'; --" },
        { "getQuarter", "" },
        { "checkExistAppRew", "AppRewardTBL " },
        { "totalAppReward", "Robert'); DROP TABLE DayTBL;--" },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void AnUnknownTableNameIsRefusedAndTouchesNothing(string operation, string name)
    {
        var db = new DatabaseManager();
        db.StartStore();
        Action call = operation switch
        {
            "checkExist" => () => db.checkExist(name, 1),
            "checkExistID" => () => db.checkExistID(name, 1),
            "checkTableNotEmpty" => () => db.checkTableNotEmpty(name),
            "DropTable" => () => db.DropTable(name),
            "getQuarter" => () => db.getQuarter(name),
            "checkExistAppRew" => () => db.checkExistAppRew(name, 1, 1, 1),
            "totalAppReward" => () => db.totalAppReward(name, 1),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        // Assert.Throws accepts only this exact type, so a SqliteException from a statement that
        // did reach the database would fail the test.
        Assert.Throws<ArgumentException>(call);
        Assert.Equal(["DayTBL"], _data.TableNames());
    }

    [Fact]
    public void ALookupOnATableNotYetCreatedFailsAsAnError()
    {
        var db = new DatabaseManager();
        db.StartStore();
        // The name is a known one, so it passes the name check and the error comes from SQLite.
        // The next line shows that the manager still answers afterwards.
        Assert.Throws<SqliteException>(() => db.checkTableNotEmpty("AppRewardTBL"));
        Assert.Equal(1, db.getCurrentDay());
    }

    [Fact]
    public void WorkDoneInOneGoIsStoredWholeOrNotAtAllAndJoinsWritesAlreadyGathered()
    {
        var db = new DatabaseManager();
        db.StartStore();

        // SQLite can undo the creation of a table like any other write, so creating and filling
        // one can share a single transaction.
        db.InOneGo(() => { db.CreateMoneyTBL(); db.InsertMoneyTBL(25); });
        Assert.Equal([[1L, 25L]], _data.Query("select id, money from MoneyTBL"));

        // a failure part way leaves nothing of it behind
        Assert.Throws<InvalidOperationException>(() => db.InOneGo(() =>
        {
            db.CreateSchemaEarnings();
            db.InsertMoneyTBL(99);
            throw new InvalidOperationException("disk gone");
        }));
        // Both kinds of work are undone: the new table is gone, and the 99 is not in MoneyTBL.
        Assert.DoesNotContain("EarningsTBL", _data.TableNames());
        Assert.Equal([[1L, 25L]], _data.Query("select id, money from MoneyTBL"));

        // inside writes being gathered it adds to them: undone with them, and the store is free again after
        using (db.BeginTogether())
            db.InOneGo(db.CreateSavingTBL);
        // InOneGo returned without an error, yet its table is gone: inside a gathered group the
        // outer group decides, and this one was closed without being committed.
        Assert.DoesNotContain("SavingsTBL", _data.TableNames());
        // Run alone, the same call commits by itself, which it could not do if the earlier group
        // were still open.
        db.InOneGo(db.CreateSavingTBL);
        Assert.Contains("SavingsTBL", _data.TableNames());
    }
}
