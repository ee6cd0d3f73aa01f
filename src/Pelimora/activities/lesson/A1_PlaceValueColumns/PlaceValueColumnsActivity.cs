using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class PlaceValueColumnsActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = PlaceValueColumnsLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [PlaceValueColumnsLevel.Name] = PlaceValueColumnsLevel.Build },
        Picture = "columns",
        DrawPicture = ColumnsArt.ColumnsLesson,
        Data = () => ActivityDataFile.Result(PlaceValueColumnsLevel.Code, ColumnsDataContext.Default.ColumnsData),
        Solver = new ColumnsSolver(),
        // a wrong column total or whole number is silent: the words under the columns say what is missing
        WrongSound = null,
    };
}
