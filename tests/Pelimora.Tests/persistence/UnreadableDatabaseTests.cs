/*
 * Checks how DatabaseManager.StartStore treats the file it finds: unreadable ones are set aside
 * under a new name and replaced, while an interrupted write is recovered and an empty file is
 * simply used. Each test puts a file or folder in place, points DataPaths at it if needed, starts
 * a new manager and then looks at the folder, StartupNotices and the rows. The notices are
 * process-wide, so tests that do work beforehand clear them just before the start they examine.
 */
using Microsoft.Data.Sqlite;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Tests.Persistence;

public class UnreadableDatabaseTests : IDisposable
{
    readonly TempData _data = new();
    public void Dispose() => _data.Dispose();

    static byte[] NotSqlite() => "this is a note, not a saved game\n"u8.ToArray();

    /// <summary>
    /// Nine bytes that agree with SQLite's 16-byte header string as far as they go, so only the
    /// missing rest gives the file away.
    /// </summary>
    static byte[] Truncated() => "SQLite fo"u8.ToArray();

    /// <summary>A real database with its header intact whose table pages are overwritten.</summary>
    byte[] DamagedPages()
    {
        var db = new DatabaseManager();
        db.StartStore();
        db.CreateItemStoreTBL();
        for (int i = 0; i < 300; i++) db.InsertItemStore(new StoreItem_SO { ItemName = "item number " + i, ItemQuantity = i });
        var bytes = File.ReadAllBytes(_data.DbFile);
        File.Delete(_data.DbFile);
        // Leaving the first 4096 bytes alone keeps the header valid, so the damage shows only once
        // pages are read.
        for (int i = 4096; i < bytes.Length; i++) bytes[i] = 0xA5;
        return bytes;
    }

    // A file that fails the header check is never opened, so a journal beside it travels with it untouched.
    public static TheoryData<string, bool> Kinds => new() { { "not sqlite", true }, { "truncated", true }, { "damaged pages", false } };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnUnreadableDatabaseIsSetAsideAndAFreshOneStarted(string kind, bool withJournal)
    {
        var bytes = kind switch { "not sqlite" => NotSqlite(), "truncated" => Truncated(), _ => DamagedPages() };
        File.WriteAllBytes(_data.DbFile, bytes);
        if (withJournal) File.WriteAllBytes(_data.DbFile + "-journal", [1, 2, 3]);
        // DamagedPages has already run a manager of its own, so notices are emptied to count just
        // those of the start below.
        StartupNotices.Clear();

        var db = new DatabaseManager();
        db.StartStore();

        // The pattern also matches a journal that was moved along, which would spoil the count of
        // one.
        var kept = Directory.GetFiles(_data.Dir, "pelimoradb.db.unreadable-*").Where(f => !f.EndsWith("-journal", StringComparison.Ordinal)).ToList();
        var old = Assert.Single(kept);
        Assert.Equal(bytes, File.ReadAllBytes(old));
        if (withJournal) Assert.Equal([1, 2, 3], File.ReadAllBytes(old + "-journal"));
        // SQLite could take a journal left here for one belonging to the new database and roll it
        // back into it.
        Assert.False(File.Exists(_data.DbFile + "-journal"));

        Assert.Equal([[1L, 1L]], _data.Query("select id, currentDay from DayTBL"));
        var notice = Assert.Single(StartupNotices.All);
        Assert.Contains(old, notice);
        Assert.True(Debug.ContainsPart("cannot be read"));
    }

    [Fact]
    public void ADatabaseLeftMidWriteByACrashIsRecoveredNotSetAside()
    {
        var db = new DatabaseManager();
        db.StartStore();
        db.CreateMoneyTBL();
        db.InsertMoneyTBL(70);
        var sizeBefore = new FileInfo(_data.DbFile).Length;

        // Freeze the file and its journal halfway through a large write, as a power cut would.
        var crashed = Path.Combine(_data.Dir, "crashed");
        Directory.CreateDirectory(crashed);
        // Without pooling, disposing the connection really closes the file.
        using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _data.DbFile, Pooling = false }.ToString()))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // The tiny cache makes SQLite spill changed pages into the main file before any
            // commit. About 400 kB of filler (2000 rows of 200 bytes) is far more than two pages
            // can hold.
            cmd.CommandText = "PRAGMA cache_size=2; BEGIN; UPDATE MoneyTBL SET money = 5; CREATE TABLE filler(x); " +
                              "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i+1 FROM n WHERE i < 2000) INSERT INTO filler SELECT randomblob(200) FROM n;";
            cmd.ExecuteNonQuery();
            Assert.True(File.Exists(_data.DbFile + "-journal"));
            // Both copies are made while the transaction is open; after the ROLLBACK the journal
            // would no longer describe an unfinished write.
            File.Copy(_data.DbFile, Path.Combine(crashed, "pelimoradb.db"));
            File.Copy(_data.DbFile + "-journal", Path.Combine(crashed, "pelimoradb.db-journal"));
            cmd.CommandText = "ROLLBACK";
            cmd.ExecuteNonQuery();
        }
        // Pages of the unfinished write did reach the main file: only the journal can undo them.
        Assert.True(new FileInfo(Path.Combine(crashed, "pelimoradb.db")).Length > sizeBefore);
        DataPaths.Use(crashed);
        StartupNotices.Clear();

        var after = new DatabaseManager();
        after.StartStore();

        Assert.Empty(StartupNotices.All);
        Assert.Empty(Directory.GetFiles(crashed, "*.unreadable-*"));
        // 70 is the last committed amount; 5 would mean the unfinished update had survived.
        Assert.Equal(70, after.getCurrentMoney());
    }

    [Fact]
    public void AnEmptyFileIsANewDatabaseNotADamagedOne()
    {
        // SQLite accepts a file of zero bytes as an empty database, so there is nothing to keep
        // aside.
        File.WriteAllBytes(_data.DbFile, []);
        new DatabaseManager().StartStore();
        Assert.Empty(Directory.GetFiles(_data.Dir, "*.unreadable-*"));
        Assert.Empty(StartupNotices.All);
        Assert.Equal([[1L]], _data.Query("select currentDay from DayTBL"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsToldAndOperationsFailAsErrors()
    {
        // A plain file standing where a parent folder is needed makes the path impossible whatever
        // rights the user has.
        var blocker = Path.Combine(_data.Dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        DataPaths.Use(Path.Combine(blocker, "data"));

        var db = new DatabaseManager();
        Assert.Throws<SqliteException>(db.StartStore);

        var notice = Assert.Single(StartupNotices.All);
        Assert.Contains(Path.Combine(blocker, "data"), notice);
        // After the failed start, a read throws too and does not return a balance that looks real.
        Assert.Throws<SqliteException>(() => db.getCurrentMoney());
    }
}
