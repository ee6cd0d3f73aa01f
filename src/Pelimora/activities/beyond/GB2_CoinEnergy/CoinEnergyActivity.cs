/*
 * Describes the village activity to the platform in one static registration, which joins its code,
 * level builder, lesson picture, data check and solver under VillageLevel.Code.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Beyond;

public static class CoinEnergyActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = VillageLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [VillageLevel.Name] = VillageLevel.Build },
        Picture = "village",
        DrawPicture = VillageArt.Lesson,
        Data = () => ActivityDataFile.Result(VillageLevel.Code, VillageDataContext.Default.VillageData),
        Solver = new VillageSolver(),
    };
}
