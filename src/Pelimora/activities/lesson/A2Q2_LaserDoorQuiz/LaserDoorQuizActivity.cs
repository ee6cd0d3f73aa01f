/*
 * Registers the quiz: both level names lead to the same LabLevel.Build, which tells them apart by
 * name, and the data is fetched only when the delegate is called.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class LaserDoorQuizActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = LabLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [LabLevel.LessonName] = LabLevel.Build, [LabLevel.BeyondName] = LabLevel.Build },
        Picture = "lab",
        DrawPicture = LabArt.Lesson,
        Data = () => ActivityDataFile.Result(LabLevel.Code, QuizDataContext.Default.QuizData),
        Solver = new LabSolver(),
    };
}
