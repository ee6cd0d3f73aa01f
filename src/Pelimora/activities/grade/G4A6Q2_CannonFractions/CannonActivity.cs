/*
 * Registers the cannon activity's lesson and going-beyond levels, which share one builder,
 * together with its picture, solver and a data lambda that runs only when invoked.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

public static class CannonActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = CannonLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [CannonLevel.LessonName] = CannonLevel.Build, [CannonLevel.BeyondName] = CannonLevel.Build },
        Picture = "cannon",
        DrawPicture = CannonArt.Lesson,
        Data = () => ActivityDataFile.Result(CannonLevel.Code, CannonDataContext.Default.CannonData),
        Solver = new CannonSolver(),
    };
}
