using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Shop;

/// <summary>A returning pupil with some money, brought to the mall or home the managed way.</summary>
public static class MallPlay
{
    /// <param name="gender">Null leaves "GENDER" unsaved.</param>
    /// <param name="before">What else was saved before the pupil came (costumes owned, keys written).</param>
    public static TestGame Start(string level, int? gender = 0, int avatar = 0, int money = 5000, string? dataDir = null, Action? before = null)
    {
        var g = new TestGame(level: "Title", dataDir: dataDir);
        if (gender is int x) SettingsStore.SetInt("GENDER", x);
        SettingsStore.SetInt("AVATAR", avatar);
        SettingsStore.SetInt("FIRSTLOGGED", 1);
        SetMoney(money);
        before?.Invoke();
        g.GoTo(level);
        return g;
    }

    public static DatabaseManager Db => DatabaseManager.Instance ?? throw new InvalidOperationException("no database manager");

    public static void SetMoney(int money)
    {
        Db.CreateMoneyTBL();
        if (Db.CheckMoneyExist()) Db.UpdateMoneyTBL(money);
        else Db.InsertMoneyTBL(money);
    }

    /// <summary>The costume as the database has it when another visit bought it.</summary>
    public static void Own(string assetName, int gender)
    {
        Db.CreateCostumeTBL();
        Db.InsertCostumeTBL(new Costume_SO { AssetName = assetName, gender = gender, locked = 1 });
    }

    public static List<object[]> Rows(this TestGame g, string sql) => SavedDatabase.Query(Path.Combine(g.DataDir, DatabaseManager.FileName), sql);

    public static long StoredMoney(this TestGame g) => (long)g.Rows("select money from MoneyTBL where id=1")[0][0];

    /// <summary>The rows of a table, none when the table was never made.</summary>
    public static List<object[]> RowsOf(this TestGame g, string table, string columns = "*") =>
        g.Rows($"select count(*) from sqlite_master where type='table' and name='{table}'")[0][0] is 0L ? [] : g.Rows($"select {columns} from {table}");

    /// <summary>The number the balance in the corner shows.</summary>
    public static string Balance(this TestGame g) => g.Find("MoneyDisplay").GetComponent<Money>()!.moneyDisplay!.text;

    public static string Text(this TestGame g, string name) => g.Find(name).GetComponent<Label>()!.text;

    public static bool Shown(this TestGame g, string name) => g.Find(name).ActiveInHierarchy;

    public static bool Pressable(this TestGame g, string name) => g.Find(name).GetComponent<Button>()!.interactable;

    /// <summary>What the saved settings file holds, read from the file itself.</summary>
    public static System.Text.Json.JsonElement SavedInts(this TestGame g)
    {
        SettingsStore.FlushIfDirty();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(g.DataDir, "settings.json")));
        return doc.RootElement.GetProperty("ints").Clone();
    }

    /// <summary>Lets the balance finish counting.</summary>
    public static void Settle(this TestGame g) => g.Seconds(1.2f);
}
