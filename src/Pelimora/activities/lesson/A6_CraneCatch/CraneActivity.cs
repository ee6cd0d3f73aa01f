using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class CraneActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = CraneLevels.Code,
        Levels = new Dictionary<string, Action<Level>> { [CraneLevels.LessonName] = CraneLevels.BuildCatch, [CraneLevels.BeyondName] = CraneLevels.BuildCatch },
        Parts = new Dictionary<string, Action<Level>> { [CraneLevels.LessonPartName] = CraneLevels.BuildLessonPart, [CraneLevels.BeyondPartName] = CraneLevels.BuildBeyondPart },
        Picture = "crane",
        DrawPicture = CraneArt.Lesson,
        Data = () => ActivityDataFile.Result(CraneLevels.Code, CraneDataContext.Default.CraneData),
        Solver = new CraneSolver(),
        // the catch has no wrong answer: an item let fall past the bag is silent and costs nothing
        WrongSound = null,
    };
}
