namespace Pelimora.Activities.Robotics;

public static class MelodyActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = MelodyLevel.Code,
        Levels = new Dictionary<string, Action<Pelimora.Platform.Core.Level>> { [MelodyLevel.Name] = MelodyLevel.Build },
        Picture = "melody",
        DrawPicture = MelodyArt.Lesson,
        Data = () => ActivityDataFile.Result(MelodyLevel.Code, MelodyDataContext.Default.MelodyData),
        Solver = new MelodySolver(),
        WrongSound = null, // a wrong key only darkens the row and starts the melody over
    };
}
