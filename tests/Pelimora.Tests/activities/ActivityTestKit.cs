using Pelimora.Boot;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities;

/// <summary>An activity opened directly for a returning pupil, its sounds heard by name.</summary>
public static class ActivityTestKit
{
    public static TestGame Open(string level, params string[] moreSounds)
    {
        var g = new TestGame(level: level, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds([.. Sounds, .. moreSounds]);
        g.Seconds(0.6f);
        return g;
    }
}
