using System.Globalization;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// Plays the disc activity: reads the number asked and drags each place's disc onto its zone once per unit of
/// its digit, through the real pointer. "build-disc-number" is the same as a script step.
/// </summary>
public sealed class DiscSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        yield return Talk();
        yield return BuildNumber();
        yield return Do("click " + DiscActivityLevel.SubmitButtonName);
        yield return Talk();
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        yield return Talk();
        // one ones disc is never the number: the range starts at a thousand
        yield return Do($"drag-to {DiscActivityLevel.DiscName("ONES")} {DiscActivityLevel.ZoneName("ONES")}");
        yield return Do("click " + DiscActivityLevel.SubmitButtonName);
    }

    public static ScriptStep BuildNumber() => new IteratorStep(() => DragsFor(AskedNumber()).Select(ScriptRunner.ParseLine));

    static int AskedNumber()
    {
        var manager = SceneObject.FindObjectOfType<ActivityManager>() ?? throw new ScriptFailure("build-disc-number: the disc activity is not showing");
        var text = manager.QuestionDisplay?.text ?? "";
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number is < 0 or > 9999)
            throw new ScriptFailure($"build-disc-number: the activity asks for '{text}', not a number of up to four digits");
        return number;
    }

    /// <summary>The drags that build <paramref name="number"/> (one digit a place), largest place first.</summary>
    public static IEnumerable<string> DragsFor(int number)
    {
        var places = DiscActivityLevel.Data?.Places ?? throw new ScriptFailure("build-disc-number: the disc activity's data file is broken");
        var digits = number.ToString("D" + places.Count.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        for (int p = 0; p < places.Count; p++)
            for (int i = 0; i < digits[p] - '0'; i++)
                yield return $"drag-to {DiscActivityLevel.DiscName(places[p].Kind)} {DiscActivityLevel.ZoneName(places[p].Kind)}";
    }
}
