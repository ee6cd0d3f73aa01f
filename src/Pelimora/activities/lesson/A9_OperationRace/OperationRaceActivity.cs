/*
 * Registers one builder, OperationRaceLevel.Build, under both the lesson and the going-beyond
 * level names, so Build tells them apart by level name; the data loader, button picture and solver
 * are shared by the two.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class OperationRaceActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = OperationRaceLevel.Code,
        Levels = new Dictionary<string, Action<Level>>
        {
            [OperationRaceLevel.LessonName] = OperationRaceLevel.Build,
            [OperationRaceLevel.BeyondName] = OperationRaceLevel.Build,
        },
        Picture = "race",
        DrawPicture = RaceArt.Lesson,
        Data = () => ActivityDataFile.Result(OperationRaceLevel.Code, RaceDataContext.Default.RaceData),
        Solver = new RaceSolver(),
    };
}
