/*
 * Registers both hundred-grid levels under one code with the same build method, which tells them
 * apart by the level's name, along with their tile picture, data check and solver.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

public static class HundredGridActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = GridLevel.Code,
        Levels = new Dictionary<string, Action<Level>>
        {
            [GridLevel.LessonLevel] = GridLevel.Build,
            [GridLevel.BeyondLevel] = GridLevel.Build,
        },
        Picture = "grid",
        DrawPicture = GridLevel.Tile,
        Data = () => ActivityDataFile.Result(GridLevel.Code, GridDataContext.Default.GridData),
        Solver = new GridSolver(),
    };
}
