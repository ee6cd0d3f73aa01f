/*
 * Bundles the disc activity's level, picture, data check, solver and script step into one
 * registration under its code.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class PlaceValueDiscsActivity
{
    /// <summary>
    /// Data is a function, so the file is asked for on each call, not when the registration is
    /// created.
    /// </summary>
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = DiscActivityLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [DiscActivityLevel.Name] = DiscActivityLevel.Build },
        Picture = "discs",
        DrawPicture = DiscArt.DiscsLesson,
        Data = () => ActivityDataFile.Result(DiscActivityLevel.Code, DiscDataContext.Default.DiscData),
        Solver = new DiscSolver(),
        ScriptSteps = new Dictionary<string, Func<string[], string, ScriptStep>>
        {
            ["build-disc-number"] = (a, _) => a.Length == 0 ? DiscSolver.BuildNumber() : throw new ScriptSyntaxException("'build-disc-number' takes no arguments"),
        },
    };
}
