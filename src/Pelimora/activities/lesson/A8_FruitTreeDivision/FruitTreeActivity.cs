/*
 * Registers the orchard activity under one code with two level names that share a single build
 * method, which tells them apart by the level's name, and ties in its picture, data file, solver
 * and the argument-free "harvest-orchard" script step.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class FruitTreeActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = OrchardLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [OrchardLevel.LessonName] = OrchardLevel.Build, [OrchardLevel.BeyondName] = OrchardLevel.Build },
        Picture = "orchard",
        DrawPicture = OrchardArt.Lesson,
        Data = () => ActivityDataFile.Result(OrchardLevel.Code, OrchardDataContext.Default.OrchardData),
        Solver = new OrchardSolver(),
        ScriptSteps = new Dictionary<string, Func<string[], string, ScriptStep>>
        {
            ["harvest-orchard"] = (a, _) => a.Length == 0 ? OrchardSolver.Harvest() : throw new ScriptSyntaxException("'harvest-orchard' takes no arguments"),
        },
    };
}
