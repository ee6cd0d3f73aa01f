using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class PizzaFractionsActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = PizzaFractionsLevel.Code,
        Levels = new Dictionary<string, Action<Level>>
        {
            [PizzaFractionsLevel.Name] = PizzaFractionsLevel.Build,
            [PizzaFractionsLevel.BeyondName] = PizzaFractionsLevel.Build,
        },
        Picture = "pizza",
        DrawPicture = PizzaArt.PizzaLesson,
        Data = () => ActivityDataFile.Result(PizzaFractionsLevel.Code, PizzaDataContext.Default.PizzaData),
        Solver = new PizzaSolver(),
        // a wrong slice count is silent: every slice comes back and the words under the table say so
        WrongSound = null,
    };
}
