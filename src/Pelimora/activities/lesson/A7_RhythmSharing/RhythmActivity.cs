using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>The rhythm stage as a lesson and as going beyond, and the answer panels that follow going beyond.</summary>
public static class RhythmActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = RhythmLevels.Code,
        Levels = new Dictionary<string, Action<Level>> { [RhythmLevels.LessonName] = RhythmLevels.Build, [RhythmLevels.BeyondName] = RhythmLevels.Build },
        Parts = new Dictionary<string, Action<Level>> { [RhythmLevels.PanelsName] = RhythmLevels.BuildPanels },
        Picture = "rhythm",
        DrawPicture = RhythmArt.Lesson,
        Data = () => ActivityDataFile.Result(RhythmLevels.Code, RhythmDataContext.Default.RhythmData),
        Solver = new RhythmSolver(),
        // the wrong move on the stage is tapping food, which takes an instrument away
        WrongSound = RhythmLevels.FoodSound,
        ScriptSteps = new Dictionary<string, Func<string[], string, ScriptStep>>
        {
            ["collect-instruments"] = (a, _) => a.Length == 0 ? new IteratorStep(RhythmSolver.Collect) : throw new ScriptSyntaxException("'collect-instruments' takes no arguments"),
        },
    };
}
