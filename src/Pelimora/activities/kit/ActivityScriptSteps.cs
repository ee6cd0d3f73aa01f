/*
 * Script verbs that play whichever activity is showing, by handing its solver's steps to the
 * runner. Register stores a factory for each verb, and the IteratorStep it makes pulls steps one
 * by one. Solving loops from level to level of one activity until the end prompt is active; a
 * wrong answer takes a single pass.
 */
using Pelimora.Frame;
using Pelimora.Platform.Core;

namespace Pelimora.Activities;

/// <summary>
/// "solve" plays the showing activity with its solver, through its second levels, until its end prompt shows;
/// "answer-wrong" gives one wrong answer in it.
/// </summary>
public static class ActivityScriptSteps
{
    /// <summary>
    /// Seconds allowed for the wait after a solver's last step, not for the whole level.
    /// </summary>
    public const float LevelTimeout = 30f;

    internal static void Register()
    {
        // The method is passed uncalled, so the level is looked up on the step's first tick, not
        // when the step is created.
        ScriptRunner.Extensions["solve"] = (a, _) => a.Length == 0 ? new IteratorStep(SolveShowing) : throw new ScriptSyntaxException("'solve' takes no arguments");
        ScriptRunner.Extensions["answer-wrong"] = (a, _) => a.Length == 0 ? new IteratorStep(WrongShowing) : throw new ScriptSyntaxException("'answer-wrong' takes no arguments");
    }

    static string Showing => ScriptRunner.CurrentLevel?.Invoke() ?? Engine.Current?.Levels.ActiveName ?? "";

    static ActivityRegistration Activity(string verb, string level) =>
        ActivityCatalog.ForLevel(level) ?? throw new ScriptFailure($"{verb}: the level '{level}' is not an activity");

    public static bool PromptShowing => Engine.Current?.FindByName(ActivityFrame.PromptName) is { ActiveInHierarchy: true };

    /// <summary>The level is showing, built and not behind the fade.</summary>
    static bool Ready(string level) =>
        Showing == level && Engine.Current!.Levels.Loaded.Any(l => l.Name == level) && FadeController.Instance is not { IsCovering: true };

    static IEnumerable<ScriptStep> SolveShowing()
    {
        var played = new HashSet<string>();
        while (true)
        {
            string level = Showing;
            var activity = Activity("solve", level);
            // Add returns false on a repeat, so levels that lead back to each other fail here
            // rather than loop forever.
            if (!played.Add(level)) throw new ScriptFailure($"solve: '{level}' came back after it was solved");
            foreach (var s in activity.Solver.Solve(level)) yield return s;
            // A changed name is not enough: the next level must also be loaded and uncovered
            // before its solver starts.
            yield return new IteratorStep.UntilStep(() => PromptShowing || (Showing != level && Ready(Showing)),
                $"solve: the end prompt or the next part of '{level}'", LevelTimeout);
            if (PromptShowing) yield break;
            if (!activity.AllLevels.Contains(Showing))
                throw new ScriptFailure($"solve: after '{level}' the game went to '{Showing}', which is not a part of the activity");
        }
    }

    static IEnumerable<ScriptStep> WrongShowing()
    {
        string level = Showing;
        return Activity("answer-wrong", level).Solver.AnswerWrong(level);
    }
}
