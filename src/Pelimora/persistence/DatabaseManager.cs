using System.Globalization;
using Microsoft.Data.Sqlite;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Persistence;

/// <summary>
/// The only code that touches the game's SQLite file. Every operation opens its own connection, runs one
/// statement and releases everything, even when the statement fails; errors are not caught here.
/// </summary>
/// <summary>The day table has no current day, so nothing may be filed under one.</summary>
public sealed class NoGameDayException() : Exception("the game has no current day");

public partial class DatabaseManager
{
    public const string FileName = "pelimoradb.db";

    const string DayTBLSchema = "CREATE TABLE IF NOT EXISTS 'DayTBL'('id' INTEGER PRIMARY KEY AUTOINCREMENT,'currentDay' INTEGER)";
    const string EarningsTBLSchema = "CREATE TABLE IF NOT EXISTS 'EarningsTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'day' INTEGER UNIQUE,'attendance' INTEGER, 'cleaners' INTEGER , 'bonus' INTEGER , 'class_job' INTEGER, 'activity_rewards' INTEGER, 'robotics_activity' INTEGER, 'app_rewards' INTEGER, 'gb_rewards' INTEGER,'outstanding_balance' INTEGER)";
    const string DeductionsTBLSchema = "CREATE TABLE IF NOT EXISTS 'DeductionsTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'day' INTEGER UNIQUE,'tax' INTEGER, 'charity' INTEGER, 'absences' INTEGER, 'late' INTEGER, 'loitering' INTEGER)";
    const string SavingsTBLSchema = "CREATE TABLE IF NOT EXISTS 'SavingsTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'day' INTEGER UNIQUE, 'savings' INTEGER)";
    const string MoneyTBLSchema = "CREATE TABLE IF NOT EXISTS 'MoneyTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'money' INTEGER)";
    const string AppRewardTBLSchema = "CREATE TABLE IF NOT EXISTS 'AppRewardTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'day' INTEGER,'quarter' INTEGER,'lesson' INTEGER,'coins' INTEGER)";
    const string GBRewardTBLSchema = "CREATE TABLE IF NOT EXISTS 'GBRewardTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'day' INTEGER,'quarter' INTEGER,'lesson' INTEGER,'coins' INTEGER)";
    const string RARewardTBLSchema = "CREATE TABLE IF NOT EXISTS 'RARewardTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'day' INTEGER,'quarter' INTEGER,'lesson' INTEGER,'coins' INTEGER)";
    const string ActivityTBLSchema = "CREATE TABLE IF NOT EXISTS 'ActivityTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'quarter' INTEGER,'lesson' INTEGER)";
    const string ItemStoreTBLSchema = "CREATE TABLE IF NOT EXISTS 'ItemStoreTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'item_name' VARCHAR(255),'item_quantity' INTEGER)";
    const string CostumeTBLSchema = "CREATE TABLE IF NOT EXISTS 'CostumeTBL'( 'id' INTEGER PRIMARY KEY AUTOINCREMENT, 'cost_name' VARCHAR(255) UNIQUE,'gender' INTEGER,'locked' INTEGER)";

    /// <summary>The eleven tables and their creating statements; table names spliced into statements must be one of these.</summary>
    public static readonly IReadOnlyDictionary<string, string> Schemas = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DayTBL"] = DayTBLSchema,
        ["EarningsTBL"] = EarningsTBLSchema,
        ["DeductionsTBL"] = DeductionsTBLSchema,
        ["SavingsTBL"] = SavingsTBLSchema,
        ["MoneyTBL"] = MoneyTBLSchema,
        ["AppRewardTBL"] = AppRewardTBLSchema,
        ["GBRewardTBL"] = GBRewardTBLSchema,
        ["RARewardTBL"] = RARewardTBLSchema,
        ["ActivityTBL"] = ActivityTBLSchema,
        ["ItemStoreTBL"] = ItemStoreTBLSchema,
        ["CostumeTBL"] = CostumeTBLSchema,
    };

    /// <summary>The connection description in its classic form, kept for the record; <see cref="DbFile"/> is what is opened.</summary>
    public string dbPath = "";

    /// <summary>Full path of the database file, set by <see cref="connectDB"/>.</summary>
    public string DbFile { get; private set; } = "";

    string _connectionString = "";

    /// <summary>Test seam: called with the step number (1 to 5) before each write of <see cref="RecordDay"/>; throwing acts out a failure there.</summary>
    internal Action<int>? RecordDayFault;

    // ---- start ----

    /// <summary>What the manager does once per run when its behaviour starts.</summary>
    public void StartStore()
    {
        connectDB();
        var dir = Path.GetDirectoryName(DbFile)!;
        if (SetAside.CanWrite(dir))
        {
            SetAsideIfUnreadable();
            if (WriteProblem(DbFile) is { } why)
            {
                Debug.LogError("database " + DbFile + " cannot be written (" + why + ")");
                TellCannotSave("The saved game " + DbFile + " cannot be written, so the coins and lessons won today will not be kept. A grown-up can check that file.");
            }
        }
        else
            TellCannotSave("The game cannot save in the folder " + dir + ", so the pupil's progress cannot be kept.");
        try { SeedDay(); }
        catch (Exception e) when (IsStoreFailure(e))
        {
            // told once here; the day is asked for again at its next need
            TellCannotSave("The game could not start its saved game in " + dir + ", so the coins won today may not be kept. A grown-up can check that the folder has room and can be written.");
            throw;
        }
    }

    bool _toldCannotSave;

    void TellCannotSave(string sentence)
    {
        if (_toldCannotSave) return;
        _toldCannotSave = true;
        StartupNotices.Add(sentence);
    }

    /// <summary>True for the failures a disk or a damaged file can cause, which a screen reports and survives.</summary>
    public static bool IsStoreFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException or NoGameDayException;

    bool _daySeeded;

    /// <summary>Creates the day table and seeds day 1 in one commit; until it has succeeded it is tried again at each need of the day.</summary>
    void SeedDay()
    {
        var own = _together == null ? BeginTogether() : null;
        try
        {
            CreateDayTBL();
            if (!checkDayExist()) InsertCurrentDay(1);
            own?.Commit();
        }
        finally { own?.Dispose(); }
        if (own != null) _daySeeded = true;
    }

    /// <summary>Null when the existing database file can be opened for writing; otherwise why not.</summary>
    static string? WriteProblem(string file)
    {
        if (Directory.Exists(file)) return "a folder has its name";
        if (!File.Exists(file)) return null;
        try
        {
            using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
        try
        {
            // a read-only mount or a file SQLite itself will only read
            var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
            using var conn = new SqliteConnection(cs);
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "BEGIN IMMEDIATE; ROLLBACK;";
            cmd.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException e) { return e.Message; }
    }

    public void connectDB()
    {
        var dir = DataPaths.DataDir;
        dbPath = "Data Source=" + dir + "/" + FileName + ";Version=3;";
        DbFile = Path.Combine(dir, FileName);
        // No pooling: a released connection really closes the file, as the store's discipline intends.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DbFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
    }

    static readonly string[] Sidecars = ["-journal", "-wal", "-shm"];

    void SetAsideIfUnreadable()
    {
        try { SetAside.Reunite(DbFile, Sidecars); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError("cannot move a journal left beside " + DbFile + ": " + e.Message); }
        var why = ReadProblem(DbFile);
        if (why == null) return;
        Debug.LogError("database " + DbFile + " cannot be read (" + why + "); starting a new one");
        try
        {
            var kept = SetAside.File(DbFile, Sidecars);
            StartupNotices.Add("The saved game could not be read, so a new one was started and the old file was kept as " + kept + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("cannot set aside " + DbFile + ": " + e.Message);
            StartupNotices.Add("The saved game " + DbFile + " could not be read or moved aside, so progress cannot be saved until that file is moved away.");
        }
    }

    static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>Null when the file is a readable SQLite database (or empty, which SQLite treats as new); otherwise why not.</summary>
    static string? ReadProblem(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length == 0) return null;
            var head = new byte[SqliteHeader.Length];
            if (fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.AsSpan().SequenceEqual(SqliteHeader))
                return "not an SQLite database";
        }
        // a file kept from us is not known to be damaged: it stays where it is, and the write check tells of it
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
            using var conn = new SqliteConnection(cs);
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check";
            using var reader = cmd.ExecuteReader();
            var problems = new List<string>();
            while (reader.Read()) problems.Add(reader.GetString(0));
            return problems is ["ok"] ? null : string.Join("; ", problems);
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    // ---- the discipline ----

    SqliteConnection Open()
    {
        if (_connectionString.Length == 0) connectDB();
        var conn = new SqliteConnection(_connectionString);
        try { conn.Open(); }
        catch { conn.Dispose(); throw; }
        return conn;
    }

    static SqliteCommand Command(SqliteConnection conn, SqliteTransaction? tx, string sql, (string Name, object Value)[] ps)
    {
        var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in ps) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    static int ExecuteOn(SqliteConnection conn, SqliteTransaction? tx, string op, string sql, params (string, object)[] ps)
    {
        using var cmd = Command(conn, tx, sql, ps);
        CrashPoints.Write("db " + op);
        var n = cmd.ExecuteNonQuery();
        if (tx == null) CrashPoints.Committed();
        Debug.Log(op + ": " + n.ToString(CultureInfo.InvariantCulture) + " rows changed");
        return n;
    }

    /// <summary>Runs a reader to its end, calling <paramref name="row"/> for each row in order; returns the rows found.</summary>
    static int ReadOn(SqliteConnection conn, SqliteTransaction? tx, string op, string sql, Action<SqliteDataReader>? row, params (string, object)[] ps)
    {
        using var cmd = Command(conn, tx, sql, ps);
        using var reader = cmd.ExecuteReader();
        var n = 0;
        while (reader.Read())
        {
            n++;
            row?.Invoke(reader);
        }
        Debug.Log(op + ": " + n.ToString(CultureInfo.InvariantCulture) + " rows found");
        return n;
    }

    int Execute(string op, string sql, params (string, object)[] ps)
    {
        WriteFault?.Invoke(op);
        if (_together is { } t) return ExecuteOn(t.Connection, t.Transaction, op, sql, ps);
        using var conn = Open();
        return ExecuteOn(conn, null, op, sql, ps);
    }

    int Read(string op, string sql, Action<SqliteDataReader>? row, params (string, object)[] ps)
    {
        if (_together is { } t) return ReadOn(t.Connection, t.Transaction, op, sql, row, ps);
        using var conn = Open();
        return ReadOn(conn, null, op, sql, row, ps);
    }

    /// <summary>Test seam: called with the operation's name before each write statement, and with "commit" before
    /// writes gathered <see cref="BeginTogether"/> are committed; throwing acts out a failing disk there.</summary>
    internal static Action<string>? WriteFault;

    Together? _together;

    /// <summary>
    /// Runs what a screen does with the store as it opens on one connection and in one commit (one open of the file,
    /// and at most one sync of it, instead of one each), or within the writes already being gathered.
    /// </summary>
    public void InOneGo(Action work)
    {
        var own = _together == null ? BeginTogether() : null;
        try
        {
            work();
            own?.Commit();
        }
        finally { own?.Dispose(); }
    }

    /// <summary>
    /// Operations run until <see cref="Together.Commit"/> share one connection and one transaction, so what belongs
    /// together (a reward, the progress it opens and the tables they need) is stored whole or not at all.
    /// Disposing without a commit rolls everything back.
    /// </summary>
    public Together BeginTogether()
    {
        if (_together != null) throw new InvalidOperationException("writes are already being gathered");
        var conn = Open();
        try
        {
            var tx = conn.BeginTransaction();
            return _together = new Together(this, conn, tx);
        }
        catch { conn.Dispose(); throw; }
    }

    public sealed class Together : IDisposable
    {
        readonly DatabaseManager _db;
        internal SqliteConnection Connection { get; }
        internal SqliteTransaction Transaction { get; }
        bool _done;

        internal Together(DatabaseManager db, SqliteConnection conn, SqliteTransaction tx) { _db = db; Connection = conn; Transaction = tx; }

        public void Commit()
        {
            WriteFault?.Invoke("commit");
            CommitOn(Transaction);
            _done = true;
        }

        public void Dispose()
        {
            if (_db._together == this) _db._together = null;
            try { if (!_done) Transaction.Rollback(); }
            catch (SqliteException e) { Debug.LogWarning("rolling back: " + e.Message); }
            finally
            {
                Transaction.Dispose();
                Connection.Dispose();
            }
        }
    }

    /// <summary>Commits writes made together; the crash test kills just before it and notes the state after it.</summary>
    static void CommitOn(SqliteTransaction tx)
    {
        CrashPoints.Write("db commit");
        tx.Commit();
        CrashPoints.Committed();
    }

    /// <summary>Table names are spliced into statement text, so only the fixed names may pass.</summary>
    static string Table(string tableName)
    {
        if (tableName == null || !Schemas.ContainsKey(tableName))
            throw new ArgumentException("not a table of the game: " + (tableName ?? "null"), nameof(tableName));
        return tableName;
    }

    // ---- generic lookups ----

    public bool checkExist(string tableName, int day) =>
        Read(nameof(checkExist), "Select * from " + Table(tableName) + " where day=@day", null, ("@day", day)) > 0;

    public bool checkExistID(string tableName, int id) =>
        Read(nameof(checkExistID), "Select * from " + Table(tableName) + " where id=@id", null, ("@id", id)) > 0;

    public bool checkTableNotEmpty(string tableName)
    {
        var has = Read(nameof(checkTableNotEmpty), "Select * from " + Table(tableName), null) > 0;
        Debug.Log(tableName + (has ? " HAS ROWS" : " HAS NO ROWS"));
        return has;
    }

    public void DropTable(string tableName) =>
        Execute(nameof(DropTable), "DROP TABLE IF EXISTS '" + Table(tableName) + "'");

    // ---- creating ----

    public void CreateDayTBL() => Execute(nameof(CreateDayTBL), DayTBLSchema);
    public void CreateSchemaEarnings() => Execute(nameof(CreateSchemaEarnings), EarningsTBLSchema);
    public void CreateSchemaDeductions() => Execute(nameof(CreateSchemaDeductions), DeductionsTBLSchema);
    public void CreateSavingTBL() => Execute(nameof(CreateSavingTBL), SavingsTBLSchema);
    public void CreateMoneyTBL() => Execute(nameof(CreateMoneyTBL), MoneyTBLSchema);
    public void CreateSchemaAppReward() => Execute(nameof(CreateSchemaAppReward), AppRewardTBLSchema);
    public void CreateSchemaGBReward() => Execute(nameof(CreateSchemaGBReward), GBRewardTBLSchema);
    public void CreateSchemaRAReward() => Execute(nameof(CreateSchemaRAReward), RARewardTBLSchema);
    public void CreateActivityTBL() => Execute(nameof(CreateActivityTBL), ActivityTBLSchema);
    public void CreateItemStoreTBL() => Execute(nameof(CreateItemStoreTBL), ItemStoreTBLSchema);
    public void CreateCostumeTBL() => Execute(nameof(CreateCostumeTBL), CostumeTBLSchema);

    // ---- day ----

    const string SelectDay = "Select * from DayTBL where id = 1";

    public bool checkDayExist() => Read(nameof(checkDayExist), SelectDay, null) > 0;

    public void InsertCurrentDay(int day) =>
        Execute(nameof(InsertCurrentDay), "Insert INTO DayTBL(currentDay) Values(@day)", ("@day", day));

    public void UpdateCurrentDay(int day)
    {
        using var conn = Open();
        UpdateCurrentDayOn(conn, null, day);
    }

    static void UpdateCurrentDayOn(SqliteConnection conn, SqliteTransaction? tx, int day) =>
        ExecuteOn(conn, tx, nameof(UpdateCurrentDay), "Update DayTBL set currentDay=@day where id=1", ("@day", day));

    public int getCurrentDay()
    {
        if (!_daySeeded) SeedDay();
        var day = 0;
        Read(nameof(getCurrentDay), SelectDay, r => day = r.GetInt32(1));
        return day;
    }

    // ---- earnings ----

    public void InsertEarnings(EarningPDO e)
    {
        if (checkExist("EarningsTBL", e.Day))
        {
            Debug.Log("DATA EXIST");
            return;
        }
        using var conn = Open();
        InsertEarningsRow(conn, null, e);
    }

    const string InsertEarningsSql = "INSERT INTO EarningsTBL(day,attendance,cleaners,bonus,class_job,activity_rewards,robotics_activity,app_rewards,gb_rewards,outstanding_balance)VALUES(@day,@att,@clean,@bonus,@cj,@ar,@ra,@appRe,@gb,@ob)";

    static void InsertEarningsRow(SqliteConnection conn, SqliteTransaction? tx, EarningPDO e) =>
        ExecuteOn(conn, tx, nameof(InsertEarnings), InsertEarningsSql,
            ("@day", e.Day), ("@att", e.Attendance), ("@clean", e.Cleaners), ("@bonus", e.Bonus), ("@cj", e.ClassJob),
            ("@ar", e.ActRew), ("@ra", e.RA), ("@appRe", e.AppRew), ("@gb", e.GBrew), ("@ob", e.OutBal));

    public EarningPDO getEarnings(int day)
    {
        var e = new EarningPDO();
        Read(nameof(getEarnings), "Select * from EarningsTBL where day = @day", r =>
        {
            e.Day = r.GetInt32(1);
            e.Attendance = r.GetInt32(2);
            e.Cleaners = r.GetInt32(3);
            e.Bonus = r.GetInt32(4);
            e.ClassJob = r.GetInt32(5);
            e.ActRew = r.GetInt32(6);
            e.RA = r.GetInt32(7);
            e.AppRew = r.GetInt32(8);
            e.GBrew = r.GetInt32(9);
            e.OutBal = r.GetInt32(10);
        }, ("@day", day));
        return e;
    }

    // ---- deductions ----

    public void InsertDeductions(DeductionsPDO d)
    {
        using var conn = Open();
        InsertDeductionsOn(conn, null, d);
    }

    static void InsertDeductionsOn(SqliteConnection conn, SqliteTransaction? tx, DeductionsPDO d) =>
        ExecuteOn(conn, tx, nameof(InsertDeductions),
            "INSERT INTO DeductionsTBL(day,tax,charity,absences,late,loitering) VALUES(@day,@tax,@charity,@abs,@late,@loit)",
            ("@day", d.Day), ("@tax", d.Tax), ("@charity", d.Charity), ("@abs", d.Absences), ("@late", d.Late), ("@loit", d.Loitering));

    public DeductionsPDO getDeductions(int day)
    {
        var d = new DeductionsPDO();
        Read(nameof(getDeductions), "Select * from DeductionsTBL where day = @day", r =>
        {
            d.Day = r.GetInt32(1);
            d.Tax = r.GetInt32(2);
            d.Charity = r.GetInt32(3);
            d.Absences = r.GetInt32(4);
            d.Late = r.GetInt32(5);
            d.Loitering = r.GetInt32(6);
        }, ("@day", day));
        return d;
    }

    // ---- savings ----

    public void InsertSavingTBL(SavingPDO s)
    {
        using var conn = Open();
        InsertSavingOn(conn, null, s);
    }

    static void InsertSavingOn(SqliteConnection conn, SqliteTransaction? tx, SavingPDO s) =>
        ExecuteOn(conn, tx, nameof(InsertSavingTBL), "Insert INTO SavingsTBL(day,savings) Values(@day,@save)", ("@day", s.Day), ("@save", s.Savings));

    public SavingPDO getSavings(int day)
    {
        var s = new SavingPDO { Day = day };
        Read(nameof(getSavings), "Select * from SavingsTBL where day = @day", r => s.Savings = r.GetInt32(2), ("@day", day));
        return s;
    }

    public SavingPDO totalSavings()
    {
        var s = new SavingPDO();
        Read(nameof(totalSavings), "Select Sum(savings) from SavingsTBL", r => s.Savings = r.IsDBNull(0) ? 0 : r.GetInt32(0));
        return s;
    }

    // ---- money ----

    const string SelectMoney = "Select * from MoneyTBL where id = 1";

    public bool CheckMoneyExist() => Read(nameof(CheckMoneyExist), SelectMoney, r =>
    {
        Debug.Log("id: " + r.GetInt32(0).ToString(CultureInfo.InvariantCulture));
        Debug.Log("val: " + r.GetInt32(1).ToString(CultureInfo.InvariantCulture));
    }) > 0;

    public void InsertMoneyTBL(int money) =>
        Execute(nameof(InsertMoneyTBL), "INSERT INTO MoneyTBL(money) Values(@mon)", ("@mon", money));

    public void UpdateMoneyTBL(int money)
    {
        using (var conn = Open()) UpdateMoneyOn(conn, null, money);
        MoneyWritten?.Invoke();
    }

    /// <summary>Raised after a write of the balance has committed (a purchase, a banked day), so its displays read it again.</summary>
    public static event Action? MoneyWritten;

    static void UpdateMoneyOn(SqliteConnection conn, SqliteTransaction? tx, int money) =>
        ExecuteOn(conn, tx, nameof(UpdateMoneyTBL), "Update MoneyTBL set money=@mon where id=1", ("@mon", money));

    public int getCurrentMoney()
    {
        var money = 0;
        Read(nameof(getCurrentMoney), SelectMoney, r => money = r.GetInt32(1));
        return money;
    }

    // ---- recording a day ----

    /// <summary>
    /// Records one banking day: earnings (skipped with "DATA EXIST" when present), deductions, savings, the new
    /// balance and the next current day. All five writes commit together, so an interrupted recording leaves
    /// nothing behind and the day can be recorded again. A day already recorded fails on its deductions row and
    /// changes nothing; the error travels to the caller.
    /// </summary>
    public void RecordDay(EarningPDO e, DeductionsPDO d, SavingPDO s, int money, int nextDay)
    {
        using var conn = Open();
        using var tx = conn.BeginTransaction();
        RecordDayFault?.Invoke(1);
        if (ReadOn(conn, tx, nameof(checkExist), "Select * from EarningsTBL where day=@day", null, ("@day", e.Day)) > 0)
            Debug.Log("DATA EXIST");
        else
            InsertEarningsRow(conn, tx, e);
        RecordDayFault?.Invoke(2);
        InsertDeductionsOn(conn, tx, d);
        RecordDayFault?.Invoke(3);
        InsertSavingOn(conn, tx, s);
        RecordDayFault?.Invoke(4);
        UpdateMoneyOn(conn, tx, money);
        RecordDayFault?.Invoke(5);
        UpdateCurrentDayOn(conn, tx, nextDay);
        CommitOn(tx);
        MoneyWritten?.Invoke();
        Debug.Log(nameof(RecordDay) + ": day " + e.Day.ToString(CultureInfo.InvariantCulture) + " recorded");
    }

    // ---- lesson progress ----

    public void InsertAcivityTBL(int quarter, int lesson) =>
        Execute(nameof(InsertAcivityTBL), "INSERT INTO ActivityTBL(quarter,lesson)VALUES(@quarter,@lesson)", ("@quarter", quarter), ("@lesson", lesson));

    public void UpdateActivityTBL(int quarter, int lesson) =>
        Execute(nameof(UpdateActivityTBL), "Update ActivityTBL set quarter=@quart,lesson=@les where id=1", ("@quart", quarter), ("@les", lesson));

    public ActivityPDO getQuarter(string tblName)
    {
        var a = new ActivityPDO();
        Read(nameof(getQuarter), "Select * from " + Table(tblName) + " where id=1", r =>
        {
            a.Quart = r.GetInt32(1);
            a.Lesson = r.GetInt32(2);
        });
        return a;
    }

    // ---- rewards ----

    public bool checkExistAppRew(string tableName, int day, int quar, int les) =>
        Read(nameof(checkExistAppRew), "Select * from " + Table(tableName) + " where day=@day and quarter=@quar and lesson=@les", null,
            ("@day", day), ("@quar", quar), ("@les", les)) > 0;

    /// <summary>Every quarter and lesson with a reward row on any day; none while the table has not been made.</summary>
    public HashSet<(int quarter, int lesson)> getRewardedPlaces(string tableName)
    {
        var places = new HashSet<(int, int)>();
        if (!tableExists(tableName)) return places;
        Read(nameof(getRewardedPlaces), "Select distinct quarter, lesson from " + Table(tableName), r => places.Add((r.GetInt32(0), r.GetInt32(1))));
        return places;
    }

    public void InsertAppRewardTBL(AppPDO a) => InsertReward(nameof(InsertAppRewardTBL), "Insert INTO AppRewardTBL(day,quarter,lesson,coins) Values(@day,@quar,@les,@coin)", a);
    public void InsertGBRewardTBL(AppPDO a) => InsertReward(nameof(InsertGBRewardTBL), "Insert INTO GBRewardTBL(day,quarter,lesson,coins) Values(@day,@quar,@les,@coin)", a);
    public void InsertRARewardTBL(AppPDO a) => InsertReward(nameof(InsertRARewardTBL), "Insert INTO RARewardTBL(day,quarter,lesson,coins) Values(@day,@quar,@les,@coin)", a);

    void InsertReward(string op, string sql, AppPDO a) =>
        Execute(op, sql, ("@day", a.day), ("@quar", a.quarter), ("@les", a.lesson), ("@coin", a.coins));

    public int totalAppReward(string tableName, int day)
    {
        var sum = 0;
        Read(nameof(totalAppReward), "Select Sum(coins) from " + Table(tableName) + " where day=@day",
            r => sum = r.IsDBNull(0) ? 0 : r.GetInt32(0), ("@day", day));
        return sum;
    }

    // ---- items ----

    const string SelectItem = "Select * from ItemStoreTBL where item_name = @itemName";

    public bool checkItemExist(string item) => Read(nameof(checkItemExist), SelectItem, r =>
    {
        Debug.Log("id: " + r.GetInt32(0).ToString(CultureInfo.InvariantCulture));
        Debug.Log("item_name: " + r.GetString(1));
    }, ("@itemName", item)) > 0;

    public int getItemCount(string itemName)
    {
        var count = 0;
        Read(nameof(getItemCount), SelectItem, r => count = r.GetInt32(2), ("@itemName", itemName));
        return count;
    }

    public void InsertItemStore(StoreItem_SO storeItem) =>
        Execute(nameof(InsertItemStore), "INSERT INTO ItemStoreTBL(item_name,item_quantity)VALUES(@itemName,@itemQuan)",
            ("@itemName", storeItem.ItemName), ("@itemQuan", storeItem.ItemQuantity));

    public void UpdateItemStore(StoreItem_SO storeItem) =>
        Execute(nameof(UpdateItemStore), "Update ItemStoreTBL set item_quantity = @itemQuan where item_name = @itemName",
            ("@itemName", storeItem.ItemName), ("@itemQuan", storeItem.ItemQuantity));

    // ---- costumes ----

    public void InsertCostumeTBL(Costume_SO c) =>
        Execute(nameof(InsertCostumeTBL), "INSERT INTO CostumeTBL(cost_name,gender,locked)VALUES(@name,@gender,@locked)",
            ("@name", c.AssetName), ("@gender", c.gender), ("@locked", c.locked));

    public bool CheckCostumeUnlock(string costName)
    {
        var owned = false;
        var rows = Read(nameof(CheckCostumeUnlock), "Select * from CostumeTBL where cost_name = @cname",
            r => owned = r.GetInt32(3) == 1, ("@cname", costName));
        if (rows == 0) Debug.Log(costName);
        return owned;
    }
}
