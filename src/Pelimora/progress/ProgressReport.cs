using Pelimora.Lessons;
using Pelimora.Persistence;
using ActivityType = Pelimora.Lessons.LessonSelectionController.ActivityType;

namespace Pelimora.ProgressBook;

public enum TileMark { Passed, Open, Locked, Soon }

/// <summary>One picker tile in the book: the lesson, how it stands, and for a passed one the first day and all its coins.</summary>
public sealed record LessonMark(CurriculumEntry Entry, TileMark Mark, int FirstDay, int Coins);

/// <summary>One reward row with the kind of its table.</summary>
public sealed record RewardRow(string Kind, int Day, int Quarter, int Lesson, int Coins);

/// <summary>A recorded bank day: its three ledger rows.</summary>
public sealed record BankDay(EarningPDO Earnings, DeductionsPDO Deductions, int Savings)
{
    public int Day => Earnings.Day;
    /// <summary>
    /// What the pupil earned at school that day besides the game's rewards and the money from before. The robotics
    /// field is left out: it is where the pupil copies the robotics rewards, which the chart has from their table.
    /// </summary>
    public int Other => Earnings.Attendance + Earnings.Cleaners + Earnings.Bonus + Earnings.ClassJob + Earnings.ActRew;
}

/// <summary>One game day of the chart: rewards by kind and, when the day was banked, its other earnings and saving.</summary>
public sealed record DayFigures(int Day, int Lessons, int Beyond, int Robotics, int Other, bool Banked, int Savings)
{
    public long Earned => (long)Lessons + Beyond + Robotics + Other;
}

/// <summary>
/// Everything the progress book shows, read once from the database when the book opens. The book writes nothing:
/// a table never made reads as empty instead of being created.
/// </summary>
public sealed class ProgressReport
{
    public static readonly string[] RewardTables = ["AppRewardTBL", "GBRewardTBL", "RARewardTBL"];
    public static string TableOf(string kind) => kind switch { LessonKinds.Beyond => "GBRewardTBL", LessonKinds.Robotics => "RARewardTBL", _ => "AppRewardTBL" };

    public string PupilName { get; init; } = "";
    public int CurrentDay { get; init; }
    public ActivityPDO? Saved { get; init; }
    public IReadOnlyList<RewardRow> Rewards { get; init; } = [];
    public IReadOnlyList<BankDay> BankDays { get; init; } = [];
    public CurriculumMap Map { get; init; } = null!;

    public bool IsEmpty => Rewards.Count == 0 && BankDays.Count == 0;

    public static ProgressReport Read(DatabaseManager db, CurriculumMap map, string pupilName)
    {
        var rewards = new List<RewardRow>();
        foreach (var kind in LessonKinds.All)
        {
            var table = TableOf(kind);
            if (!db.tableExists(table)) continue;
            rewards.AddRange(db.getRewards(table).Select(r => new RewardRow(kind, r.day, r.quarter, r.lesson, r.coins)));
        }
        var days = new List<BankDay>();
        if (db.tableExists("EarningsTBL"))
        {
            var deductions = db.tableExists("DeductionsTBL") ? db.getAllDeductions().GroupBy(d => d.Day).ToDictionary(g => g.Key, g => g.Last()) : new();
            var savings = db.tableExists("SavingsTBL") ? db.getAllSavings().GroupBy(s => s.Day).ToDictionary(g => g.Key, g => g.Last().Savings) : new();
            foreach (var e in db.getAllEarnings())
                days.Add(new BankDay(e, deductions.GetValueOrDefault(e.Day) ?? new DeductionsPDO { Day = e.Day }, savings.GetValueOrDefault(e.Day)));
        }
        ActivityPDO? saved = db.tableExists("ActivityTBL") && db.checkExistID("ActivityTBL", 1) ? db.getQuarter("ActivityTBL") : null;
        return new ProgressReport { PupilName = pupilName, CurrentDay = db.peekCurrentDay(), Saved = saved, Rewards = rewards, BankDays = days, Map = map };
    }

    public static ActivityType KindOf(string kind) => kind switch
    {
        LessonKinds.Beyond => ActivityType.GB,
        LessonKinds.Robotics => ActivityType.RA,
        _ => ActivityType.ATT,
    };

    /// <summary>
    /// The tiles of one picker and quarter, in the picker's order. A reward row names its quarter and lesson, not
    /// its level, so the activities sharing one lesson are passed together.
    /// </summary>
    public IReadOnlyList<LessonMark> Marks(string kind, int quarter)
    {
        var list = new List<LessonMark>();
        int count = Map.LessonCount(kind, quarter);
        for (int lesson = 1; lesson <= count; lesson++)
        {
            var built = Map.BuiltAt(kind, quarter, lesson).ToList();
            if (built.Count == 0)
            {
                if (Map.PlannedAt(kind, quarter, lesson) is { } planned) list.Add(new LessonMark(planned, TileMark.Soon, 0, 0));
                continue;
            }
            int l = lesson;
            var won = Rewards.Where(r => r.Kind == kind && r.Quarter == quarter && r.Lesson == l).ToList();
            foreach (var e in built)
            {
                if (won.Count > 0) list.Add(new LessonMark(e, TileMark.Passed, won.Min(r => r.Day), Sum(won.Select(r => r.Coins))));
                // passed by the saved progress with no reward row to tell its day and coins
                else if (LessonSelectionController.IsPassed(KindOf(kind), Saved, quarter, lesson, rewarded: false)) list.Add(new LessonMark(e, TileMark.Passed, 0, 0));
                else list.Add(new LessonMark(e, LessonSelectionController.IsLocked(KindOf(kind), Saved, quarter, lesson) ? TileMark.Locked : TileMark.Open, 0, 0));
            }
        }
        return list;
    }

    /// <summary>Every game day with a reward or a bank record, in order.</summary>
    public IReadOnlyList<DayFigures> Days()
    {
        var banked = BankDays.ToDictionary(b => b.Day);
        return Rewards.Select(r => r.Day).Concat(banked.Keys).Distinct().Order().Select(d =>
        {
            int Of(string kind) => Sum(Rewards.Where(r => r.Day == d && r.Kind == kind).Select(r => r.Coins));
            var b = banked.GetValueOrDefault(d);
            return new DayFigures(d, Of(LessonKinds.Lesson), Of(LessonKinds.Beyond), Of(LessonKinds.Robotics), b?.Other ?? 0, b != null, b?.Savings ?? 0);
        }).ToList();
    }

    /// <summary>The banked days' savings and the running total after each.</summary>
    public IReadOnlyList<(int Day, int Saved, int Total)> SavingsLine()
    {
        var list = new List<(int, int, int)>();
        long run = 0;
        foreach (var b in BankDays)
        {
            run += b.Savings;
            list.Add((b.Day, b.Savings, Clamp(run)));
        }
        return list;
    }

    /// <summary>The titles of the activities a reward row may stand for (all those sharing its place).</summary>
    public string ActivityTitle(RewardRow r)
    {
        var titles = Map.BuiltAt(r.Kind, r.Quarter, r.Lesson).Select(e => e.Title).ToList();
        return titles.Count > 0 ? string.Join(" / ", titles) : "";
    }

    public int TotalRewards => Sum(Rewards.Select(r => r.Coins));
    public int TotalSaved => Sum(BankDays.Select(b => b.Savings));

    static int Sum(IEnumerable<int> xs) => Clamp(xs.Sum(x => (long)x));
    static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
