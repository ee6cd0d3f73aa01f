using System.Globalization;
using Pelimora.Activities.Beyond;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// Presses start, taps every instrument as it pops on the beat until the target, waits for the song's end and
/// (in the lesson) types the share; the answer panels have their own solver. The wrong move is a tap on food.
/// </summary>
public sealed class RhythmSolver : ActivitySolver
{
    readonly AnswerPanelsSolver _panels = new();

    public override IEnumerable<ScriptStep> Solve(string level)
    {
        if (level == RhythmLevels.PanelsName) return _panels.Solve(level);
        return SolveStage(level);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        if (level == RhythmLevels.PanelsName) return _panels.AnswerWrong(level);
        return WrongStage();
    }

    /// <summary>The script step "collect-instruments": starts the song if need be and taps instruments until the target.</summary>
    public static IEnumerable<ScriptStep> Collect()
    {
        var game = Find<A7_Controller>();
        foreach (var s in StartSong(game)) yield return s;
        while (game.ScorePoints < game.maxLimit && !game.SongOver)
        {
            if (Next(A7_itemEvent.ObjectType.INSTRUMENT) is { } item) yield return Do("click " + item.Object.Name);
            else yield return Until(() => Next(A7_itemEvent.ObjectType.INSTRUMENT) != null || game.ScorePoints >= game.maxLimit || game.SongOver, "an instrument to pop", 30);
        }
    }

    static IEnumerable<ScriptStep> SolveStage(string level)
    {
        var game = Find<A7_Controller>();
        foreach (var s in Collect()) yield return s;
        yield return Until(() => game.SongOver, "the song's end", 120);
        yield return Talk(5);
        if (level != RhythmLevels.LessonName) yield break;
        int coins = int.Parse(game.pointDisplay!.text, CultureInfo.InvariantCulture);
        yield return Do("click " + RhythmLevels.ShareFieldName);
        int held = game.answer?.text.Length ?? 0;
        for (int i = 0; i < held; i++) yield return Do("key Backspace");
        yield return Do("type " + (coins / RhythmData.Share).ToString(CultureInfo.InvariantCulture));
        yield return Do("click " + RhythmLevels.ShareSubmitName);
        yield return Talk(5);
    }

    static IEnumerable<ScriptStep> WrongStage()
    {
        var game = Find<A7_Controller>();
        foreach (var s in StartSong(game)) yield return s;
        yield return Until(() => Next(A7_itemEvent.ObjectType.FOOD) != null, "a food to pop", 40);
        yield return Do("click " + Next(A7_itemEvent.ObjectType.FOOD)!.Object.Name);
    }

    /// <summary>Reads the introduction and presses start, unless the song already plays.</summary>
    static IEnumerable<ScriptStep> StartSong(A7_Controller game)
    {
        if (game.popper is { Started: true }) yield break;
        yield return Talk();
        yield return Do("click " + RhythmLevels.StartName);
        yield return Until(() => game.popper is { played: true }, "the song to start", 10);
    }

    /// <summary>The item of that kind that goes first, once it has popped in and while it has time left to be tapped.</summary>
    static A7_itemEvent? Next(A7_itemEvent.ObjectType kind) => SceneObject.FindObjectsOfType<A7_itemEvent>()
        .Where(i => i.oType == kind && !i.Tapped && !i.Object.IsDestroyed && i.Age > 0.25f && i.TimeLeft > 0.3f)
        .OrderBy(i => i.TimeLeft).FirstOrDefault();
}
