/*
 * Registers the comparing activity under one code: the main level and the sorting part each map a
 * scene name to the method that builds it, beside the lesson picture, the data loader and the
 * solver.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond;

public static class ComparingCardsActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = ComparingLevels.Code,
        Levels = new Dictionary<string, Action<Level>> { [ComparingLevels.Name] = ComparingLevels.Build },
        Parts = new Dictionary<string, Action<Level>> { [ComparingLevels.SortName] = ComparingLevels.BuildSort },
        Picture = "comparing",
        DrawPicture = ComparingArt.ComparingLesson,
        Data = () => ActivityDataFile.Result(ComparingLevels.Code, ComparingDataContext.Default.ComparingData),
        Solver = new ComparingSolver(),
    };
}
