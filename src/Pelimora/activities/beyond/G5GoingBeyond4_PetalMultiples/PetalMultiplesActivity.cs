/*
 * Ties the level's builder, picture, data loader and solver into one registration, which
 * ActivityCatalog lists and uses to register the level and its picture.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond.Petals;

public static class PetalMultiplesActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = PetalLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [PetalLevel.Name] = PetalLevel.Build },
        Picture = "petals",
        DrawPicture = PetalArt.Lesson,
        Data = () => ActivityDataFile.Result(PetalLevel.Code, PetalDataContext.Default.PetalData),
        Solver = new PetalSolver(),
    };
}
