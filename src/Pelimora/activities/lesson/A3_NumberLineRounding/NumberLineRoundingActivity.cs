/*
 * Registers the rounding activity: its one level is built by NumberLineRoundingLevel.Build, its
 * data is read only when the Data delegate runs, and RoundingSolver plays it through.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class NumberLineRoundingActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = NumberLineRoundingLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [NumberLineRoundingLevel.Name] = NumberLineRoundingLevel.Build },
        Picture = "rounding",
        DrawPicture = RoundingArt.RoundingLesson,
        Data = () => ActivityDataFile.Result(NumberLineRoundingLevel.Code, RoundingDataContext.Default.RoundingData),
        Solver = new RoundingSolver(),
    };
}
