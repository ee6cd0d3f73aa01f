/*
 * Bundles the trash level's builder, lesson picture, data lookup and solver into one registration,
 * created once; the builder, picture and data run only when called.
 */
namespace Pelimora.Activities.Robotics;

public static class TrashSortingActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = TrashLevel.Code,
        Levels = new Dictionary<string, Action<Pelimora.Platform.Core.Level>> { [TrashLevel.Name] = TrashLevel.Build },
        Picture = "recycling",
        DrawPicture = TrashArt.Lesson,
        Data = () => ActivityDataFile.Result(TrashLevel.Code, TrashDataContext.Default.TrashData),
        Solver = new TrashSolver(),
    };
}
