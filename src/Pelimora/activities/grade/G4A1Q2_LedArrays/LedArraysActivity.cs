/*
 * Registers the two LED levels under one code: both level names map to the same builder, and the
 * data is fetched by a lambda, so when the Data delegate is invoked.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

public static class LedArraysActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = LedActivityLevel.Code,
        Levels = new Dictionary<string, Action<Level>>
        {
            [LedActivityLevel.LessonLevel] = LedActivityLevel.Build,
            [LedActivityLevel.BeyondLevel] = LedActivityLevel.Build,
        },
        Picture = "led",
        DrawPicture = LedArt.Tile,
        Data = () => ActivityDataFile.Result(LedActivityLevel.Code, LedDataContext.Default.LedData),
        Solver = new LedSolver(),
    };
}
