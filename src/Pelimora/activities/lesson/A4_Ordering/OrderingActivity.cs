/*
 * Registers the ordering lesson, tying its one level to its builder, picture, data and solver; the
 * data sits behind a lambda, so it loads only when asked for.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class OrderingActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = OrderingLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [OrderingLevel.Name] = OrderingLevel.Build },
        Picture = "ordering",
        DrawPicture = OrderingArt.OrderingLesson,
        Data = () => ActivityDataFile.Result(OrderingLevel.Code, OrderingDataContext.Default.OrderingData),
        Solver = new OrderingSolver(),
    };
}
