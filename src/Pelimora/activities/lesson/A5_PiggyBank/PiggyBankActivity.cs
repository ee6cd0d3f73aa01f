using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

public static class PiggyBankActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = PiggyLevels.Code,
        Levels = new Dictionary<string, Action<Level>> { [PiggyLevels.CatchName] = PiggyLevels.BuildCatch },
        Parts = new Dictionary<string, Action<Level>> { [PiggyLevels.BuyName] = PiggyLevels.BuildBuy },
        Picture = "piggy",
        DrawPicture = PiggyArt.Lesson,
        Data = () => ActivityDataFile.Result(PiggyLevels.Code, PiggyDataContext.Default.PiggyData),
        Solver = new PiggySolver(),
        // the first level has no wrong answer: a missed coin is silent and costs nothing
        WrongSound = null,
    };
}
