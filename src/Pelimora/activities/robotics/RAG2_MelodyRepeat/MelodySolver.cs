using Pelimora.Platform.Core;

namespace Pelimora.Activities.Robotics;

/// <summary>Presses the melody's keys in order; a wrong press is a key other than the first note.</summary>
public sealed class MelodySolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        var c = Find<RAG2_Controller>();
        for (int i = c.noteNumber; i < c.noteImages.Length; i++) yield return Do("click " + MelodyLevel.ButtonName(c.noteImages[i].Object.Name));
        yield return Until(() => c.ActPrompt is { ActiveInHierarchy: true }, "the end prompt", 6);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        var c = Find<RAG2_Controller>();
        string first = c.noteImages[0].Object.Name;
        var other = c.noteButton.Select(b => b.Object.Name).First(n => n != MelodyLevel.ButtonName(first));
        yield return Do("click " + other);
    }
}
