/*
 * Ties the robot run's code, its single level builder, picture, data and solver together in one
 * registration object.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

public static class RobotRunActivity
{
    /// <summary>
    /// The solver is created once with this object, so any state kept in it would outlast a run.
    /// </summary>
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = RobotRunLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [RobotRunLevel.Name] = RobotRunLevel.Build },
        Picture = "robotrun",
        DrawPicture = RobotRunArt.Lesson,
        Data = () => ActivityDataFile.Result(RobotRunLevel.Code, RobotRunDataContext.Default.RobotRunData),
        Solver = new RobotRunSolver(),
        WrongSound = "hit", // the wrong move is driving into a crate
    };
}
