/*
 * Registers the resistor activity under one code: the lesson and the going-beyond level share a
 * builder, which receives the level it is to build, and use the same data and solver.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

public static class ResistorActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = ResistorLevel.Code,
        Levels = new Dictionary<string, Action<Level>>
        {
            [ResistorLevel.LessonLevel] = ResistorLevel.Build,
            [ResistorLevel.BeyondLevel] = ResistorLevel.Build,
        },
        Picture = "resistor",
        DrawPicture = ResistorArt.Tile,
        Data = () => ActivityDataFile.Result(ResistorLevel.Code, ResistorDataContext.Default.ResistorData),
        Solver = new ResistorSolver(),
    };
}
