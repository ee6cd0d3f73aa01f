using System.Runtime.CompilerServices;
using Pelimora.Activities.Beyond;
using Pelimora.Activities.Grade;
using Pelimora.Activities.Lesson;
using Pelimora.Lessons;
using Pelimora.Platform.Core;

namespace Pelimora.Activities;

/// <summary>
/// Every activity of the game, one registration per activity folder. The level catalogue, the pickers' pictures
/// and the scripted-play steps all come from this one list.
/// </summary>
public static class ActivityCatalog
{
    public static IReadOnlyList<ActivityRegistration> All { get; } =
    [
        PlaceValueDiscsActivity.Registration,
        ProgramQuestionsActivity.Registration,
        LightUpActivity.Registration,
        MonthlySumsActivity.Registration,
        OperationRaceActivity.Registration,
        Robotics.SlidingPuzzleActivity.Registration,
        Robotics.RobotPathActivity.Registration,
        Robotics.PartsHuntActivity.Registration,
        Robotics.RobotRunActivity.Registration,
        Robotics.ItemDiscoveryActivity.Registration,
        Robotics.MelodyActivity.Registration,
        PlaceValueColumnsActivity.Registration,
        NumberLineRoundingActivity.Registration,
        OrderingActivity.Registration,
        PizzaFractionsActivity.Registration,
        Grade.LedArraysActivity.Registration,
        Grade.ResistorActivity.Registration,
        FruitTreeActivity.Registration,
        CoinEnergyActivity.Registration,
        RoutineStarsActivity.Registration,
        LaserDoorQuizActivity.Registration,
        ComparingCardsActivity.Registration,
        Grade.FrogActivity.Registration,
        Grade.HundredGridActivity.Registration,
        Grade.BasketballActivity.Registration,
        Grade.CannonActivity.Registration,
        Beyond.Petals.PetalMultiplesActivity.Registration,
        PiggyBankActivity.Registration,
        CraneActivity.Registration,
        Grade.PetalSharing.PetalSharingActivity.Registration,
        Robotics.TrashSortingActivity.Registration,
        RhythmActivity.Registration,
    ];

    /// <summary>Data files of the kit itself (not of one activity) in the activities content folder.</summary>
    public static readonly IReadOnlySet<string> KitFiles = new HashSet<string> { "frame" };

    static readonly Dictionary<string, ActivityRegistration> ByLevel = All
        .SelectMany(r => r.AllLevels.Select(l => (l, r)))
        .ToDictionary(p => p.l, p => p.r, StringComparer.Ordinal);

    /// <summary>The activity a level belongs to (as a variant or a part), or null for a place of the town.</summary>
    public static ActivityRegistration? ForLevel(string level) => ByLevel.GetValueOrDefault(level);

    public static void RegisterAll(LevelSystem levels)
    {
        foreach (var r in All)
        {
            foreach (var (name, build) in r.Levels) levels.Register(name, build);
            foreach (var (name, build) in r.Parts) levels.Register(name, build);
        }
    }

    // scripts are parsed before the game starts, and the map checks pictures when it loads: both need the list first
    [ModuleInitializer]
    internal static void Announce()
    {
        foreach (var r in All)
        {
            if (r.DrawPicture != null && r.Picture.Length > 0) LessonPictures.Register(r.Picture, r.DrawPicture);
            foreach (var (verb, make) in r.ScriptSteps) ScriptRunner.Extensions[verb] = make;
        }
        ActivityScriptSteps.Register();
    }

    /// <summary>Faults of the list itself: a level claimed by two activities, two activities of one code.</summary>
    public static IEnumerable<string> Faults()
    {
        foreach (var g in All.GroupBy(r => r.Code).Where(g => g.Count() > 1)) yield return $"two activities have the code {g.Key}";
        foreach (var g in All.SelectMany(r => r.AllLevels).GroupBy(l => l).Where(g => g.Count() > 1)) yield return $"the level {g.Key} belongs to two activities";
    }
}
