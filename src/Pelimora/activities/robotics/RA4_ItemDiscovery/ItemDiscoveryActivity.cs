/*
 * Bundles the item discovery activity's code, its single level builder, picture, data and solver
 * into one shared registration object.
 */
namespace Pelimora.Activities.Robotics;

public static class ItemDiscoveryActivity
{
    /// <summary>
    /// Built once; level, picture and data are delegates, so their work waits until called.
    /// </summary>
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = DiscoveryLevel.Code,
        Levels = new Dictionary<string, Action<Pelimora.Platform.Core.Level>> { [DiscoveryLevel.Name] = DiscoveryLevel.Build },
        Picture = "discovery",
        DrawPicture = DiscoveryArt.Lesson,
        Data = () => ActivityDataFile.Result(DiscoveryLevel.Code, DiscoveryDataContext.Default.DiscoveryData),
        Solver = new DiscoverySolver(),
        WrongSound = "toggle", // a tap on bare wall finds nothing and only clicks
    };
}
