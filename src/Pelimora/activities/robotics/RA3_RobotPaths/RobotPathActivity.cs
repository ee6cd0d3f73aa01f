/*
 * Ties the course's code to its single level builder, picker picture, data loader and solver in
 * one registration object, created once and then shared by its readers.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

public static class RobotPathActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = RobotPathLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [RobotPathLevel.Name] = RobotPathLevel.Build },
        Picture = "robotpath",
        DrawPicture = RobotPathArt.Lesson,
        Data = () => ActivityDataFile.Result(RobotPathLevel.Code, RobotPathDataContext.Default.RobotPathData),
        Solver = new RobotPathSolver(),
    };
}
