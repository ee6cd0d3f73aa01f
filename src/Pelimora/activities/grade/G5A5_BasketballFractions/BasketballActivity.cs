/*
 * Gathers what the basketball activity is made of into one static registration: two level names
 * that share one builder, the lesson picture, the data check and the solver.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

public static class BasketballActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = BasketballLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [BasketballLevel.G5Name] = BasketballLevel.Build, [BasketballLevel.G6Name] = BasketballLevel.Build },
        Picture = "basketball",
        DrawPicture = BasketballArt.Lesson,
        Data = () => ActivityDataFile.Result(BasketballLevel.Code, BasketballDataContext.Default.BasketballData),
        Solver = new BasketballSolver(),
    };
}
