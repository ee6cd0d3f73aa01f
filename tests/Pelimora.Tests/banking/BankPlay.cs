using Pelimora.Banking;
using Pelimora.Boot;
using Pelimora.Levels;
using Pelimora.Persistence;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;

namespace Pelimora.Tests.Banking;

/// <summary>Plays the bank as a pupil does: Otto, the bank book, a day's code, the pages.</summary>
public static class BankPlay
{
    public static readonly string[] Sounds = ["typing", "next", "toggle", "correct", "wrong", "launch", "fanfare"];

    /// <summary>The bank opened for a returning pupil, its sounds recorded by name.</summary>
    public static TestGame Start(string? dataDir = null)
    {
        var g = new TestGame(level: BankLevel.Name, dataDir: dataDir, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        return g;
    }

    public static BankingDayController Bank(TestGame g) => g.Engine.FindComponents<BankingDayController>().Single();
    public static DatabaseManager Db => DatabaseManager.Instance ?? throw new InvalidOperationException("no database manager");
    public static InputField Field(TestGame g, string name) => g.Find(name).GetComponent<InputField>()!;

    /// <summary>Talks to Otto and opens the bank book's day list.</summary>
    public static void OpenBook(TestGame g) =>
        g.Run("walk-to Otto", "click OttoBubble", "wait-until-text Welcome to the Brenvask bank!", "finish-dialogue", "click BankingDayButton");

    /// <summary>Opens a day that is not recorded yet with its own code, and reads Otto's words for the earnings page.</summary>
    public static void OpenDay(TestGame g, int day) =>
        g.Run($"click Day{day}", $"type-day-code {day}", "click PasswordOpen", "finish-dialogue");

    /// <summary>Clicks a field, rubs out what it holds and types <paramref name="text"/>.</summary>
    public static void Write(TestGame g, string field, string text)
    {
        var steps = new List<string> { $"click {field}" };
        for (int i = Field(g, field).text.Length; i > 0; i--) steps.Add("key Backspace");
        if (text.Length > 0) steps.Add("type " + text);
        g.Run([.. steps]);
    }

    /// <summary>The page's next button and the prompt's yes.</summary>
    public static void Confirm(TestGame g, string page) => g.Run($"click {page}Next", "click PromptYes");

    public static readonly string[] EarningsFields = ["Attendance", "cleaners", "bonus", "cj", "ar", "ra"];
    public static readonly string[] DeductionFields = ["charity", "absences", "late", "loitering"];

    /// <summary>Fills the typed earnings and accepts the page, then reads the deductions dialogue.</summary>
    public static void Earnings(TestGame g, params int[] six)
    {
        for (int i = 0; i < six.Length; i++) Write(g, EarningsFields[i], six[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        Confirm(g, "EarningsPanel");
        g.Run("finish-dialogue");
    }

    public static void Deductions(TestGame g, params int[] four)
    {
        for (int i = 0; i < four.Length; i++) Write(g, DeductionFields[i], four[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        Confirm(g, "DeductionsPanel");
        g.Run("finish-dialogue");
    }

    /// <summary>Types a page's one answer and confirms it.</summary>
    public static void Answer(TestGame g, string page, string field, string text)
    {
        Write(g, field, text);
        Confirm(g, page);
    }

    /// <summary>Stores the rewards an activity prompt would have paid on <paramref name="day"/>.</summary>
    public static void Rewards(int day, int lesson, int beyond)
    {
        Db.CreateSchemaAppReward();
        Db.CreateSchemaGBReward();
        if (lesson != 0) Db.InsertAppRewardTBL(new AppPDO(day, 1, 1, lesson));
        if (beyond != 0) Db.InsertGBRewardTBL(new AppPDO(day, 1, 1, beyond));
    }

    /// <summary>Records a day straight into the ledger, as an earlier visit to the bank would have.</summary>
    public static void Recorded(int day, int savings, int money = 0, int attendance = 500)
    {
        Db.CreateSchemaEarnings();
        Db.CreateSchemaDeductions();
        Db.CreateSavingTBL();
        Db.CreateMoneyTBL();
        if (!Db.CheckMoneyExist()) Db.InsertMoneyTBL(0);
        Db.RecordDay(new EarningPDO { Day = day, Attendance = attendance }, new DeductionsPDO { Day = day, Tax = attendance / 10 },
            new SavingPDO { Day = day, Savings = savings }, money, day + 1);
    }

    public static List<long[]> Rows(TestGame g, string sql) =>
        SavedDatabase.Query(Path.Combine(g.DataDir, DatabaseManager.FileName), sql)
            .Select(row => row.Select(Convert.ToInt64).ToArray()).ToList();
}
