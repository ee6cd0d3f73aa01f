using Pelimora.Activities.Beyond.Petals;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade.PetalSharing;

public static class PetalSharingActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = PetalSharingLevels.Code,
        Levels = new Dictionary<string, Action<Level>> { [PetalSharingLevels.CatchName] = PetalSharingLevels.BuildCatch },
        Parts = new Dictionary<string, Action<Level>> { [PetalSharingLevels.ShareName] = PetalSharingLevels.BuildShare },
        // the petal multiples' picture: the same petals and baskets
        Picture = "petals",
        DrawPicture = PetalArt.Lesson,
        Data = () => ActivityDataFile.Result(PetalSharingLevels.Code, PetalSharingDataContext.Default.PetalSharingData),
        Solver = new PetalSharingSolver(),
        // the catching level has no wrong answer: a missed petal is silent and costs nothing
        WrongSound = null,
    };
}
