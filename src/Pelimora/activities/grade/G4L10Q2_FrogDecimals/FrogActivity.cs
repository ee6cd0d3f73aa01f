/*
 * Ties the frog lesson's code, its two level builders, tile picture, data and solver into one
 * registration.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

public static class FrogActivity
{
    /// <summary>
    /// Built once with the class; Data is a lambda, so nothing is fetched until it is called.
    /// </summary>
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = FrogLevels.Code,
        Levels = new Dictionary<string, Action<Level>>
        {
            [FrogLevels.LessonLevel] = FrogLevels.BuildLesson,
            [FrogLevels.BeyondLevel] = FrogLevels.BuildBeyond,
        },
        Picture = "frog",
        DrawPicture = FrogArt.Tile,
        Data = () => ActivityDataFile.Result(FrogLevels.Code, FrogDataContext.Default.FrogData),
        Solver = new FrogSolver(),
    };
}
