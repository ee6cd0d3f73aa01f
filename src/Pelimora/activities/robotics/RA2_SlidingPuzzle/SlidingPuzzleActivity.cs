/*
 * Registers the activity: its code, its one level with the method that builds it, the lesson
 * picture, the data loader and the solver that plays it.
 */
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

public static class SlidingPuzzleActivity
{
    public static ActivityRegistration Registration { get; } = new()
    {
        Code = SlidingPuzzleLevel.Code,
        Levels = new Dictionary<string, Action<Level>> { [SlidingPuzzleLevel.Name] = SlidingPuzzleLevel.Build },
        Picture = "puzzle",
        DrawPicture = PuzzleArt.Lesson,
        Data = () => ActivityDataFile.Result(SlidingPuzzleLevel.Code, PuzzleDataContext.Default.PuzzleData),
        Solver = new PuzzleSolver(),
        WrongSound = "toogle", // a tile that cannot move only clicks
    };
}
