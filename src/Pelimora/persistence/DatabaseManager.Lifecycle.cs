using Pelimora.Frame;

namespace Pelimora.Persistence;

public partial class DatabaseManager : Singleton<DatabaseManager>
{
    protected override void Start()
    {
        if (IsDuplicate) return;
        StartStore();
    }
}

public partial class DatabaseManager
{
    /// <summary>Loads the SQLite engine on a worker while the window opens, so the first database call is quick.</summary>
    public static void Preload() => Task.Run(() =>
    {
        try
        {
            using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "select 1";
            cmd.ExecuteScalar();
        }
        catch { /* the real first call reports any trouble */ }
    });
}
