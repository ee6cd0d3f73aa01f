using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities;

/// <summary>
/// What an activity folder tells the game about itself: its levels and their builders, its second levels, the
/// picture of its picker tile, its data file and the solver that tests and scripts play it with.
/// </summary>
public sealed record ActivityRegistration
{
    /// <summary>The activity's code; its data file is <c>content/activities/&lt;Code&gt;.json</c>.</summary>
    public required string Code { get; init; }
    /// <summary>
    /// Level name → builder. Two names on one builder are two variants of one activity (a lesson and a going-beyond
    /// place); the builder tells them apart by <see cref="Level.Name"/>.
    /// </summary>
    public required IReadOnlyDictionary<string, Action<Level>> Levels { get; init; }
    /// <summary>Second levels (the curriculum entry lists them as its parts): no picker tile, the entry's prompt.</summary>
    public IReadOnlyDictionary<string, Action<Level>> Parts { get; init; } = new Dictionary<string, Action<Level>>();
    /// <summary>The picture name the curriculum map gives the tile, and how to draw it at a size.</summary>
    public string Picture { get; init; } = "";
    public Func<int, PixelTexture>? DrawPicture { get; init; }
    /// <summary>Loads the data file (its own check included); null for an activity without one.</summary>
    public Func<ActivityDataResult>? Data { get; init; }
    public required ActivitySolver Solver { get; init; }
    /// <summary>The sound a wrong answer plays, as the activity has it; null where a wrong answer is silent.</summary>
    public string? WrongSound { get; init; } = "wrong";
    /// <summary>Script steps only this activity has (name → factory from the step's arguments).</summary>
    public IReadOnlyDictionary<string, Func<string[], string, ScriptStep>> ScriptSteps { get; init; } =
        new Dictionary<string, Func<string[], string, ScriptStep>>();

    public IEnumerable<string> AllLevels => Levels.Keys.Concat(Parts.Keys);
}

/// <summary>
/// Plays an activity for tests and scripts. Its steps are read one at a time, only when the previous one has
/// finished, so a solver can look at the level (the number asked, the cards dealt) as it goes.
/// </summary>
public abstract class ActivitySolver
{
    /// <summary>Steps that win <paramref name="level"/> (one of the activity's levels or parts), showing now.</summary>
    public abstract IEnumerable<ScriptStep> Solve(string level);
    /// <summary>Steps that give exactly one wrong answer, leaving the activity playable.</summary>
    public abstract IEnumerable<ScriptStep> AnswerWrong(string level);

    /// <summary>A script line as a step.</summary>
    protected static ScriptStep Do(string line) => ScriptRunner.ParseLine(line);
    protected static IEnumerable<ScriptStep> Do(params string[] lines) => lines.Select(ScriptRunner.ParseLine);
    /// <summary>A step that waits until the condition holds (failing after <paramref name="seconds"/>).</summary>
    protected static ScriptStep Until(Func<bool> condition, string what, float seconds = 20) => new IteratorStep.UntilStep(condition, what, seconds);
    /// <summary>
    /// Reads through a dialogue that is open or opens within <paramref name="within"/> seconds (an introduction
    /// opens on the level-ready signal, a moment after the level shows); nothing when none comes.
    /// </summary>
    protected static ScriptStep Talk(float within = 1.5f) => new IteratorStep(() => TalkSteps(within));

    static IEnumerable<ScriptStep> TalkSteps(float within)
    {
        static bool Open() => Dialogue.DialogueIterator.Instance is { DialogueIn: true };
        // the level's script starts once the fade has opened on it
        yield return new IteratorStep.UntilStep(() => Frame.FadeController.Instance is not ({ IsCovering: true } or { IsOpening: true }), "the fade to open", 15);
        yield return new IteratorStep.UntilStep(Open, "", within, passOnTimeout: true);
        if (!Open()) yield break;
        yield return Do("finish-dialogue");
        // the box slides away over the play area: what comes next needs it gone
        yield return new IteratorStep.UntilStep(() => Dialogue.DialogueIterator.Instance?.dialogueAnim is not { isPlaying: true }, "the dialogue box to slide away", 5);
    }

    protected static T Find<T>() where T : Behaviour =>
        SceneObject.FindObjectOfType<T>() ?? throw new ScriptFailure($"there is no {typeof(T).Name} showing");
}

/// <summary>
/// A composite script step written as an iterator of steps: each is run to its end before the next is asked for.
/// </summary>
public sealed class IteratorStep(Func<IEnumerable<ScriptStep>> steps) : ScriptStep
{
    IEnumerator<ScriptStep>? _e;
    ScriptStep? _current;

    public override bool Tick(ScriptRunner r)
    {
        _e ??= steps().GetEnumerator();
        while (true)
        {
            if (_current == null)
            {
                if (!_e.MoveNext()) return true;
                _current = _e.Current;
                r.RestartStepClock();
            }
            if (!_current.Tick(r)) return false;
            _current = null;
        }
    }

    internal sealed class UntilStep(Func<bool> condition, string what, float seconds, bool passOnTimeout = false) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (condition()) return true;
            if (r.StepSeconds > seconds) return passOnTimeout ? true : throw Fail($"{what} did not happen within {seconds} s");
            return false;
        }
    }
}
