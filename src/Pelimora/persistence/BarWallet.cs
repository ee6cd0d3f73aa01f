using Pelimora.Platform.Core;
using Pelimora.Ui;

namespace Pelimora.Persistence;

/// <summary>
/// The coins of the pupil's bar: the balance through the money display, and beside it the rewards of the
/// current game day, which the bank has not taken in yet (a recorded day moves the current day on).
/// </summary>
public sealed class BarWallet : Behaviour
{
    public Money? money;
    // the two the banking day takes in; robotics rewards are kept but never banked, so they are not promised here
    static readonly string[] RewardTables = ["AppRewardTBL", "GBRewardTBL"];

    protected override void Awake() { PupilBar.WalletNeedsReading += Read; DatabaseManager.MoneyWritten += Read; }
    protected override void OnDestroy() { PupilBar.WalletNeedsReading -= Read; DatabaseManager.MoneyWritten -= Read; }

    // the money display reads the balance when it first shows; the rewards follow it
    protected override void Start() { _started = true; Read(); }
    bool _started;

    public void Read()
    {
        if (!_started || IsDestroyed) return;
        var bar = PupilBar.Instance;
        try
        {
            void ReadAll()
            {
                money?.Refresh();
                bar?.ShowToday(TodayRewards());
            }
            if (DatabaseManager.Instance is { } db) db.InOneGo(ReadAll);
            else ReadAll();
        }
        catch (Exception e)
        {
            // the bar is a view: a database that cannot be read leaves the last numbers standing
            Debug.LogError("the bar cannot read the coins: " + e.Message);
        }
        bar?.CoinsChanged();
    }

    /// <summary>The sum of the current game day's lesson and going-beyond reward rows: what the bank will add.</summary>
    public static int TodayRewards()
    {
        var db = DatabaseManager.Instance;
        if (db == null) return 0;
        int day = db.getCurrentDay();
        if (day <= 0) return 0;
        db.CreateSchemaAppReward();
        db.CreateSchemaGBReward();
        long sum = 0;
        foreach (var t in RewardTables) sum += db.totalAppReward(t, day);
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }
}
