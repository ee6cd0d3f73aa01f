using Stopwatch = System.Diagnostics.Stopwatch;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Persistence;

public partial class DatabaseManager
{
    /// <summary>
    /// Median wall time of one getCurrentMoney(), open and close included, over <paramref name="calls"/> calls
    /// against a throw-away database in a temporary folder (the pupil's data is never touched).
    /// </summary>
    public static TimeSpan BenchGetCurrentMoney(int calls = 1000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(calls, 1);
        var oldDir = DataPaths.DataDir;
        var oldEcho = Debug.EchoToConsole;
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            DataPaths.Use(dir);
            Debug.EchoToConsole = false;
            var db = new DatabaseManager();
            db.StartStore();
            db.CreateMoneyTBL();
            db.InsertMoneyTBL(120);
            db.getCurrentMoney(); // warm-up: first open loads the native library

            var ticks = new long[calls];
            for (int i = 0; i < calls; i++)
            {
                var t = Stopwatch.GetTimestamp();
                db.getCurrentMoney();
                ticks[i] = Stopwatch.GetTimestamp() - t;
            }
            Array.Sort(ticks);
            var mid = calls % 2 == 1 ? ticks[calls / 2] : (ticks[calls / 2 - 1] + ticks[calls / 2]) / 2;
            return Stopwatch.GetElapsedTime(0, mid);
        }
        finally
        {
            Debug.EchoToConsole = oldEcho;
            DataPaths.Use(oldDir);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
