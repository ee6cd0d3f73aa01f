using Microsoft.Data.Sqlite;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Tests.Persistence;

/// <summary>A fresh data folder per test, with the process-wide stores pointed at it and put back afterwards.</summary>
public class TempData : IDisposable
{
    readonly string _oldDir = DataPaths.DataDir;
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "pelimora-test-" + Guid.NewGuid().ToString("N"));
    public string DbFile => Path.Combine(Dir, "pelimoradb.db");

    public TempData()
    {
        Directory.CreateDirectory(Dir);
        DataPaths.Use(Dir);
        Debug.EchoToConsole = false;
        Debug.Clear();
        StartupNotices.Clear();
        SettingsStore.Load(Dir);
        StaticHolders.currentQuarter = 0;
        StaticHolders.currentLesson = 0;
        StaticHolders.finalLevel = false;
    }

    public void Dispose()
    {
        DataPaths.Use(_oldDir);
        StartupNotices.Clear();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Rows of a query run on a connection of its own, so nothing the store holds can colour the answer.</summary>
    public List<object[]> Query(string sql)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<object[]>();
        while (r.Read())
        {
            var row = new object[r.FieldCount];
            r.GetValues(row);
            rows.Add(row);
        }
        return rows;
    }

    public object? Scalar(string sql) => Query(sql) is [var row, ..] ? row[0] : null;

    public List<string> TableNames() =>
        Query("select name from sqlite_master where type='table' and name <> 'sqlite_sequence' order by name").Select(r => (string)r[0]).ToList();
}
