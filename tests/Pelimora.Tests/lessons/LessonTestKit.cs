using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;

namespace Pelimora.Tests.Lessons;

/// <summary>Starting the game for lesson tests, and reading what it stored through a connection of our own.</summary>
public static class LessonTestKit
{
    public static readonly string[] Sounds = ["typing", "next", "toggle", "correct", "wrong", "launch", "fanfare"];

    /// <summary>The game at <paramref name="level"/>, its first fade open, every sound of the lessons recorded by name.</summary>
    public static TestGame Start(string level, string? dataDir = null)
    {
        var g = new TestGame(level: level, dataDir: dataDir);
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        return g;
    }

    /// <summary>Registers a level made for one test and goes there the managed way.</summary>
    public static void GoToBuilt(TestGame g, string name, Action<Level> build)
    {
        g.Engine.Levels.Register(name, build);
        g.GoTo(name);
    }

    public static DatabaseManager Db => DatabaseManager.Instance ?? throw new InvalidOperationException("no database manager");

    public static List<long[]> Rows(TestGame g, string sql) =>
        SavedDatabase.Query(Path.Combine(g.DataDir, DatabaseManager.FileName), sql)
            .Select(row => row.Select(Convert.ToInt64).ToArray()).ToList();

    public static bool TableExists(TestGame g, string table) =>
        Rows(g, $"select count(*) from sqlite_master where type='table' and name='{table}'")[0][0] == 1;

    /// <summary>The stored progress, or null when the row was never made.</summary>
    public static (int, int)? Progress(TestGame g)
    {
        if (!TableExists(g, "ActivityTBL")) return null;
        var rows = Rows(g, "select quarter, lesson from ActivityTBL where id=1");
        return rows.Count == 0 ? null : ((int)rows[0][0], (int)rows[0][1]);
    }

    /// <summary>Stores the progress as a pupil who got that far would have it.</summary>
    public static void SetProgress(int quarter, int lesson)
    {
        Db.CreateActivityTBL();
        if (!Db.checkExistID("ActivityTBL", 1)) Db.InsertAcivityTBL(1, 1);
        Db.UpdateActivityTBL(quarter, lesson);
    }
}
