/*
 * Ties the monthly sums together for registration: the level's code and builder, the lesson
 * picture, the data and the solver. Data is a lambda, so the file is read when it is called.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond;

public static class MonthlySumsActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = MonthlySumsLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [MonthlySumsLevel.Name] = MonthlySumsLevel.Build },
        Picture = "monthly",
        DrawPicture = MonthlyArt.Lesson,
        Data = () => ActivityDataFile.Result(MonthlySumsLevel.Code, MonthlyDataContext.Default.MonthlyData),
        Solver = new MonthlySolver(),
        WrongSound = null, // a wrong answer only turns red
    };
}
