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
        StaticHoldersReset.Defaults();
    }

    public void Dispose()
    {
        DataPaths.Use(_oldDir);
        StartupNotices.Clear();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Rows of a query run on a connection of its own, so nothing the store holds can colour the answer.</summary>
    public List<object[]> Query(string sql) => Support.SavedDatabase.Query(DbFile, sql);

    public object? Scalar(string sql) => Query(sql) is [var row, ..] ? row[0] : null;

    public List<string> TableNames() =>
        Query("select name from sqlite_master where type='table' and name <> 'sqlite_sequence' order by name").Select(r => (string)r[0]).ToList();
}
