/*
 * Registers the routine activity as a single object, set up once, which ties its one level name to
 * RoutineLevel.Build and supplies the picture, data loader and solver under RoutineLevel.Code.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class RoutineStarsActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = RoutineLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [RoutineLevel.Name] = RoutineLevel.Build },
        Picture = "routine",
        DrawPicture = RoutineArt.Lesson,
        Data = () => ActivityDataFile.Result(RoutineLevel.Code, RoutineDataContext.Default.RoutineData),
        Solver = new RoutineSolver(),
        WrongSound = null, // wrong words are silent
    };
}
