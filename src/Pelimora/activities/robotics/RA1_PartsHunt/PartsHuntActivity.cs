/*
 * Bundles the parts hunt's level builder, picker picture, data check and solver into one
 * registration, with the data check run only when Data is called.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

public static class PartsHuntActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = PartsHuntLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [PartsHuntLevel.Name] = PartsHuntLevel.Build },
        Picture = "partshunt",
        DrawPicture = PartsHuntArt.Lesson,
        Data = () => ActivityDataFile.Result(PartsHuntLevel.Code, PartsHuntDataContext.Default.PartsHuntData),
        Solver = new PartsHuntSolver(),
    };
}
