/*
 * Ties the light-up activity's code to its level builder, lesson picture, data and solver in one
 * shared registration; the data sits behind a delegate, so creating the registration does not load
 * it.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond;

public static class LightUpActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = LightUpLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [LightUpLevel.Name] = LightUpLevel.Build },
        Picture = "lightup",
        DrawPicture = LightArt.Lesson,
        Data = () => ActivityDataFile.Result(LightUpLevel.Code, LightUpDataContext.Default.LightUpData),
        Solver = new LightUpSolver(),
        WrongSound = null, // a wrong panel only turns red
    };
}
