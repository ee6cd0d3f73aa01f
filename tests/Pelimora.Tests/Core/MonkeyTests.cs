/*
 * Plays levels with random input through Monkey.Play and checks the failures it reports, both that
 * ordinary play has none and that a planted database fault does show up.
 */
using Microsoft.Data.Sqlite;
using Pelimora.Boot;
using Pelimora.Persistence;

namespace Pelimora.Tests.Core;

/// <summary>A short random play of the levels a pupil meets first; the long one runs in CI.</summary>
public class MonkeyTests : IDisposable
{
    /// <summary>
    /// The hook is static, so a fault left set would reach the tests that run afterwards.
    /// </summary>
    public void Dispose() => DatabaseManager.WriteFault = null;

    [Theory]
    [InlineData("Title", 1500, 11)]
    [InlineData("CharacterCreation", 1500, 12)]
    [InlineData("PlaceValueDiscs", 1500, 13)]
    [InlineData("Brenvask", 1000, 14)]
    public void Random_play_logs_no_error_and_leaves_no_fade_closed(string level, int events, int seed)
    {
        var r = Monkey.Play(new GameOptions { Level = level, LogFile = false }, events, seed);
        Assert.Empty(r.Failures);
        // A full count shows the run did not end early with nothing to report.
        Assert.Equal(events, r.Events);
    }

    [Fact]
    public void A_fault_the_pupil_would_meet_is_reported()
    {
        DatabaseManager.WriteFault = op => { if (op == "InsertCurrentDay") throw new SqliteException("disk I/O error", 10); };
        var r = Monkey.Play(new GameOptions { Level = "Title", LogFile = false }, 50, 1);
        Assert.NotEmpty(r.Failures);
    }
}
