/*
 * Registers the program questions under their code with one level, the tile picture, the solver
 * and a data callback that loads the file when it is called.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

public static class ProgramQuestionsActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = ProgramQuestionsLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [ProgramQuestionsLevel.Name] = ProgramQuestionsLevel.Build },
        Picture = "program",
        DrawPicture = ProgramArt.Lesson,
        Data = () => ActivityDataFile.Result(ProgramQuestionsLevel.Code, ProgramDataContext.Default.ProgramData),
        Solver = new ProgramSolver(),
    };
}
