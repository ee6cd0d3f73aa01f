/*
 * Checks the pupil's progress row and the three reward tables, which share the AppPDO record and
 * the same lookups by table name. The constructor creates all four tables empty, and each test
 * fills them through the manager and reads them back with its getters or plain SQL. Quarter and
 * lesson are easily swapped, so the tests use different numbers for them.
 */
using Pelimora.Persistence;

namespace Pelimora.Tests.Persistence;

public class ProgressAndRewardTests : IDisposable
{
    readonly TempData _data = new();
    readonly DatabaseManager _db = new();

    public ProgressAndRewardTests()
    {
        _db.StartStore();
        _db.CreateActivityTBL();
        _db.CreateSchemaAppReward();
        _db.CreateSchemaGBReward();
        _db.CreateSchemaRAReward();
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Picks the insert method that belongs to the table name. An unknown name inserts nothing,
    /// which the row check in the calling test would show.
    /// </summary>
    void Insert(string table, AppPDO a)
    {
        switch (table)
        {
            case "AppRewardTBL": _db.InsertAppRewardTBL(a); break;
            case "GBRewardTBL": _db.InsertGBRewardTBL(a); break;
            case "RARewardTBL": _db.InsertRARewardTBL(a); break;
        }
    }

    [Fact]
    public void ProgressRowReadsZerosUntilInsertedThenFollowsUpdates()
    {
        var none = _db.getQuarter("ActivityTBL");
        Assert.Equal((0, 0), (none.Quart, none.Lesson));
        // Without a row the update has nothing to change and does not create one, so the insert
        // must come first.
        _db.UpdateActivityTBL(2, 2);
        Assert.Empty(_data.Query("select * from ActivityTBL"));

        _db.InsertAcivityTBL(1, 1);
        _db.UpdateActivityTBL(2, 1);

        var p = _db.getQuarter("ActivityTBL");
        Assert.Equal((2, 1), (p.Quart, p.Lesson));
        Assert.Equal([[1L, 2L, 1L]], _data.Query("select id, quarter, lesson from ActivityTBL"));
    }

    [Theory]
    [InlineData("AppRewardTBL")]
    [InlineData("GBRewardTBL")]
    [InlineData("RARewardTBL")]
    public void RewardsAreStoredInColumnOrderAndIdenticalOnesTwice(string table)
    {
        // The record's constructor takes lesson before quarter; the row holds quarter before lesson.
        Insert(table, new AppPDO(day: 4, lesson: 3, quarter: 2, coins: 20));
        Insert(table, new AppPDO(4, 3, 2, 20));

        Assert.Equal([[4L, 2L, 3L, 20L], [4L, 2L, 3L, 20L]], _data.Query($"select day, quarter, lesson, coins from {table} order by id"));
        Assert.True(_db.checkExistAppRew(table, 4, 2, 3));
        // The lookup takes day, quarter, lesson, the reverse of the record's lesson before
        // quarter. With the last two swapped, the same numbers find nothing.
        Assert.False(_db.checkExistAppRew(table, 4, 3, 2));
        Assert.False(_db.checkExistAppRew(table, 5, 2, 3));
    }

    [Theory]
    [InlineData(4, 50)]
    [InlineData(5, 50)]
    [InlineData(6, 0)]
    public void RewardTotalsArePerDay(int day, int expected)
    {
        _db.InsertAppRewardTBL(new AppPDO(4, 1, 1, 20));
        _db.InsertAppRewardTBL(new AppPDO(4, 2, 1, 30));
        _db.InsertAppRewardTBL(new AppPDO(5, 3, 1, 50));
        _db.InsertGBRewardTBL(new AppPDO(4, 1, 1, 1000)); // another table never leaks in

        // Day 4 gives 20 + 30 = 50, and the 1000 in the other table would make it 1050. A day
        // without rows gives 0.
        Assert.Equal(expected, _db.totalAppReward("AppRewardTBL", day));
    }
}
