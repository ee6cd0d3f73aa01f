/*
 * Plays one robotics activity through interface commands, once with the data's solution and once
 * with its wrong program. Solve and AnswerWrong both hand a program to Run, then wait for their
 * own outcome. Run yields one step at a time and follows each command that changes the panel or
 * the program with a wait, since the next step reads the scene the last one left.
 */
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// Opens the code panel, clears it, drags the data's program in block by block, types each forward block's numbers
/// and runs it. The wrong answer is the data's program that stops short of the finish.
/// </summary>
public sealed class RobotPathSolver : ActivitySolver
{
    public override IEnumerable<ScriptStep> Solve(string level)
    {
        var data = RobotPathLevel.Data ?? throw new ScriptFailure("RA3.json does not load");
        foreach (var s in Run(data.Solution)) yield return s;
        // Run returns once the robot has started, so this wait has to cover the whole drive.
        yield return Until(() => DialogueIterator.Instance is { DialogueIn: true }, "the success dialogue", 40);
        yield return Talk();
        yield return Until(() => Find<RA3_Controller>().ActPrompt is { ActiveInHierarchy: true }, "the end prompt", 5);
    }

    public override IEnumerable<ScriptStep> AnswerWrong(string level)
    {
        var data = RobotPathLevel.Data ?? throw new ScriptFailure("RA3.json does not load");
        foreach (var s in Run(data.WrongProgram)) yield return s;
        var game = Find<RA3_Controller>();
        // Run has already seen mystate leave Stop, so this cannot pass on the idle state from
        // before the run.
        yield return Until(() => game.CodeBtn is { interactable: true } && !game.Running, "the robot to come back to its start", 40);
    }

    /// <summary>"program-robot": writes and runs a program.</summary>
    static IEnumerable<ScriptStep> Run(IReadOnlyList<PathBlock> program)
    {
        yield return Talk();
        var game = Find<RA3_Controller>();
        // A missing button also counts as not ready, because the pattern fails on null.
        if (game.submitBtn is not { interactable: true }) // the panel may be open already
        {
            yield return Until(() => game.CodeBtn is { interactable: true }, "the code button", 10);
            yield return Do("click " + RobotPathLevel.CodeButtonName);
            yield return Until(() => game.submitBtn is { interactable: true }, "the code panel to open", 5);
        }
        yield return Do("click " + RobotPathLevel.ClearButtonName);
        var holder = game.imageHolder ?? throw new ScriptFailure("there is no program holder");
        yield return Until(() => holder.Children.Count == 0, "the program to clear", 2);
        foreach (var block in program)
        {
            char cmd = block.Block[0];
            // Taken before the drag, so the wait below can tell this block's arrival from blocks
            // already there.
            int before = holder.Children.Count;
            var from = SceneObject.Find(RobotPathLevel.PaletteBlockName(cmd)) ?? throw new ScriptFailure("no palette block " + cmd);
            var a = RectTransform.On(from).ScreenRect().Center;
            var box = RectTransform.On(holder).ScreenRect();
            // The drop point is the holder's middle in X and 14 short of its far Y edge: a box at
            // 100, 50 sized 200 by 300 gives 200, 336.
            yield return Do(string.Create(CultureInfo.InvariantCulture, $"drag {a.X:0} {a.Y:0} {box.X + box.W / 2:0} {box.Y + box.H - 14:0} 0.3"));
            yield return Until(() => holder.Children.Count == before + 1, "the block to join the program", 3);
            // Only '1' blocks have numbers to type; the newest child is then the block just
            // dropped.
            if (cmd != '1') continue;
            var stats = holder.Children[^1].GetComponent<BlockStats>() ?? throw new ScriptFailure("a forward block without its fields");
            yield return Do("click " + stats.speed!.Object.Name);
            yield return Do("type " + block.Speed.ToString(CultureInfo.InvariantCulture));
            yield return Do("click " + stats.duration!.Object.Name);
            yield return Do("type " + block.Duration.ToString(CultureInfo.InvariantCulture));
        }
        yield return Do("click " + RobotPathLevel.SubmitButtonName);
        yield return Until(() => game.mystate != State.Stop, "the run to start", 10);
    }
}
