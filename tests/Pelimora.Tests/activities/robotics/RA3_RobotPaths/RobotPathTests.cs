/*
 * Tests the robot path activity: block programs are run on the course, and the robot's position
 * and heading, the sounds and the controller's state are compared with what the program should
 * give. Most tests go through Open and RunProgram, then wait for callOnce, which marks the result
 * of a run. Position and heading have to be read at that point, since about a second later the
 * reset puts the robot back at (-0.5, -2.5). Other tests cover number parsing, dragging blocks in
 * the panel, a mini ranger built by hand, and the check of the course data.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Pelimora.Activities;
using Pelimora.Activities.Robotics;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Activities.Robotics;

public class RobotPathTests
{
    static readonly string[] PathSounds = ["login", "hit"];

    static TestGame Open()
    {
        var g = ActivityTestKit.Open(RobotPathLevel.Name, PathSounds);
        g.Run("finish-dialogue", "wait 0.5");
        return g;
    }

    static RA3_Controller Ctl(TestGame g) => g.Find("RA3_Controller").GetComponent<RA3_Controller>()!;
    static ProgramHolder Holder(TestGame g) => g.Find(RobotPathLevel.HolderName).GetComponent<ProgramHolder>()!;
    static SceneObject Robot(TestGame g) => g.Find(RobotPathLevel.RobotName);
    /// <summary>
    /// Joins the block names in child order, so a program of a right turn followed by a forward
    /// block reads "31".
    /// </summary>
    static string Program(TestGame g) => string.Concat(g.Find(RobotPathLevel.HolderName).Children.Select(c => c.Name));

    /// <summary>
    /// Opens the code panel, puts the blocks in (a forward block as "1:speed:duration", a turn as "2" or "3") and runs
    /// them. The program is written straight into the holder; dragging is tested on its own.
    /// </summary>
    static void RunProgram(TestGame g, string program)
    {
        var c = Ctl(g);
        // The code button is locked during a run and until its reset, and the submit button until
        // the panel has opened, so each click waits for its button.
        g.RunUntil(() => c.CodeBtn!.interactable, 5, "the code button");
        g.Run("click " + RobotPathLevel.CodeButtonName);
        g.RunUntil(() => c.submitBtn!.interactable, 3, "the panel to open");
        var holder = Holder(g);
        // The holder keeps its blocks after a run, so it is emptied before the new program goes
        // in.
        holder.Clear();
        foreach (var b in program.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Empty parts are kept here, unlike in the split on spaces: "1::2" gives "1", "" and
            // "2", which puts an empty speed in the block.
            var parts = b.Split(':');
            var block = holder.makeBlock!(parts[0][0], holder.Object);
            // Only a block with BlockStats has number fields. A turn such as "2" splits into one
            // part, so reading parts[1] for it would throw.
            if (block.GetComponent<BlockStats>() is { } s) { s.speed!.text = parts[1]; s.duration!.text = parts[2]; }
        }
        g.Run("click " + RobotPathLevel.SubmitButtonName);
        // Waiting for the state to leave Stop makes sure the run has begun before a caller looks
        // for its result.
        g.RunUntil(() => c.mystate != State.Stop, 5, "the run to start");
    }

    /// <summary>
    /// Brings a rotation into 0 up to 360. The remainder keeps its sign in C#, so -90 stays -90
    /// until 360 is added, giving 270; the second remainder turns 360 back into 0.
    /// </summary>
    static float Heading(SceneObject o) => ((o.Transform.Rotation % 360) + 360) % 360;

    [Theory]
    [InlineData("")]                // an empty program
    [InlineData("1:1:1 3")]         // a turn last, after a forward block
    [InlineData("3")]
    [InlineData("1:1:1 2 3")]
    public void When_the_blocks_are_used_up_the_result_is_reported_and_the_code_button_comes_back(string program)
    {
        using var g = Open();
        var c = Ctl(g);
        RunProgram(g, program);
        // callOnce is true only between the report and the reset, so it is awaited first, and the
        // unlocked code button then shows that the reset is done.
        g.RunUntil(() => c.callOnce, 5, "the result of the run");
        g.RunUntil(() => c.CodeBtn!.interactable, 2, "the reset");
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(State.Stop, c.mystate);
        Assert.Equal(new Vector2(-0.5f, -2.5f), Robot(g).Transform.Position);
        Assert.Equal(0, Heading(Robot(g)), 0.01f);
        Assert.True(g.Shows("stopped before the finish line"));
        // the program stays to be edited, and the next run starts from nothing
        Assert.Equal(program.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, Holder(g).Blocks);
        Assert.Empty(c.answerArr);
        Assert.Equal("", c.answer);
    }

    /// <summary>
    /// Block 2 turns left by 90 degrees and block 3 right, so "3 2 2 3" adds up to no turn and
    /// "1:1:2" then drives 1 x 2 = 2 units up. The U-turn case uses speed 0, so that only the
    /// heading changes.
    /// </summary>
    [Theory]
    [InlineData("2 3 1:1:1", 0f, 0f, 1f)]        // the forward block after a turn is not skipped
    [InlineData("2 2 1:0:0.5", 180f, 0f, 0f)]    // two left turns are a U-turn
    [InlineData("3 2 2 3 1:1:2", 0f, 0f, 2f)]
    public void Every_block_runs_and_turns_build_on_each_other(string program, float heading, float dx, float dy)
    {
        using var g = Open();
        var c = Ctl(g);
        RunProgram(g, program);
        g.RunUntil(() => c.callOnce, 10, "the result of the run");
        // Heading and position are read before the reset, which would return both to their
        // starting values.
        Assert.Equal(heading, Heading(Robot(g)), 0.5f);
        var moved = Robot(g).Transform.Position - new Vector2(-0.5f, -2.5f);
        Assert.Equal(dx, moved.X, 0.1f);
        Assert.Equal(dy, moved.Y, 0.1f);
    }

    [Fact]
    public void A_run_that_misses_the_finish_resets_after_one_second_with_wrong()
    {
        using var g = Open();
        var c = Ctl(g);
        RunProgram(g, "1:1:1");
        g.RunUntil(() => c.callOnce, 5, "the result of the run");
        Assert.NotEqual(new Vector2(-0.5f, -2.5f), Robot(g).Transform.Position);
        Assert.False(c.CodeBtn!.interactable);
        // The two waits stand on either side of one second: after 0.9 s nothing has been reset,
        // and after 1.1 s everything has.
        g.Seconds(0.9f);
        Assert.Equal(0, g.Audio.Plays("wrong"));
        g.Seconds(0.2f);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(new Vector2(-0.5f, -2.5f), Robot(g).Transform.Position);
        Assert.True(c.CodeBtn.interactable);
        Assert.False(c.callOnce);
        Assert.Empty(c.speed);
        Assert.Empty(c.duration);
    }

    [Fact]
    public void Crossing_the_finish_cheers_at_once_but_the_success_comes_after_the_last_block_even_driving_on()
    {
        using var g = Open();
        var c = Ctl(g);
        var data = RobotPathLevel.Data!;
        // the data's program, with its last block driving on past the line
        var blocks = data.Solution.Select(b => b.Block == "1" ? string.Create(CultureInfo.InvariantCulture, $"1:{b.Speed}:{b.Duration}") : b.Block).ToList();
        // With 3.2 seconds in the last block the robot is still driving when it crosses the line,
        // which separates the cheer from the later success dialogue.
        blocks[^1] = "1:1:3.2";
        RunProgram(g, string.Join(' ', blocks));
        g.RunUntil(() => g.Audio.Plays("correct") == 1, 20, "the finish line");
        Assert.True(c.finish);
        // The pattern is tested as a whole before the &&: the state must be one of the three, and
        // the result must not have been reported yet.
        Assert.True(c.mystate is State.Play or State.Wait or State.Change && !c.callOnce);
        Assert.False(DialogueIterator.Instance!.DialogueIn);
        g.RunUntil(() => DialogueIterator.Instance!.DialogueIn, 5, "the success dialogue");
        // The success dialogue may open only when the count of blocks run has reached the length
        // of the program.
        Assert.Equal(c.answerArr.Count, c.count);
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        g.Run("finish-dialogue", "wait 0.3");
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        Assert.Equal(0, g.Audio.Plays("wrong"));
    }

    [Fact]
    public void Driving_into_a_wall_ends_the_run_with_a_bump_and_the_robot_goes_back()
    {
        using var g = Open();
        var c = Ctl(g);
        // Unhindered, 1 x 6 units would take the robot from y = -2.5 to 3.5, so a position below 2
        // shows that the wall stopped it.
        RunProgram(g, "1:1:6");
        g.RunUntil(() => g.Audio.Plays("hit") == 1, 8, "the bump");
        Assert.True(Robot(g).Transform.Position.Y < 2f); // it stops at the wall, not beyond it
        Assert.True(g.Shows("hit a wall"));
        g.Seconds(1.1f);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(new Vector2(-0.5f, -2.5f), Robot(g).Transform.Position);
        Assert.True(c.CodeBtn!.interactable);
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-2", -2f)]
    [InlineData("1,5", 0f)]   // a decimal comma is not read as a point, whatever the machine's language
    [InlineData("abc", 0f)]
    [InlineData("NaN", 0f)]
    [InlineData("Infinity", 0f)]
    [InlineData("-", 0f)]
    public void Typed_speeds_and_durations_are_read_with_the_invariant_culture_and_non_numbers_count_as_0(string text, float value)
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            // Finnish writes a decimal comma, so a parser using the current culture would take
            // "1,5" as 1.5 and fail on "1.5". The finally restores the old culture, which would
            // otherwise stay set on this thread for later tests.
            CultureInfo.CurrentCulture = new CultureInfo("fi-FI");
            Assert.Equal(value, BlockStats.Parse(text));
        }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// An unreadable number counts as 0, and distance is speed times duration, so one bad field is
    /// enough: "1:2:" drives 2 x 0 = 0. The run must still end with a result.
    /// </summary>
    [Theory]
    [InlineData("1::2")]
    [InlineData("1:2:")]
    [InlineData("1:abc:3")]
    public void A_forward_block_with_an_empty_or_unreadable_number_moves_nothing(string program)
    {
        using var g = Open();
        var c = Ctl(g);
        RunProgram(g, program);
        g.RunUntil(() => c.callOnce, 5, "the result of the run");
        Assert.Equal(new Vector2(-0.5f, -2.5f), Robot(g).Transform.Position);
    }

    [Fact]
    public void Blocks_are_dragged_in_past_four_up_to_the_holders_capacity_reordered_taken_out_and_cleared()
    {
        using var g = Open();
        var c = Ctl(g);
        g.Run("click " + RobotPathLevel.CodeButtonName);
        g.RunUntil(() => c.submitBtn!.interactable, 3, "the panel to open");
        int capacity = RobotPathLevel.Data!.Capacity;
        Assert.True(capacity > 4);
        g.Run("drag-to PaletteRight " + RobotPathLevel.HolderName, "drag-to PaletteForward " + RobotPathLevel.HolderName);
        // Starts at 2 because the right turn and the forward block are already in, so the loop
        // fills the holder exactly.
        for (int i = 2; i < capacity; i++) g.Run("drag-to PaletteLeft " + RobotPathLevel.HolderName);
        Assert.Equal(capacity, Holder(g).Blocks);
        Assert.Equal(0, g.Audio.Plays("wrong"));
        // One block more than the capacity is refused: the count stays, "wrong" plays and a
        // message appears.
        g.Run("drag-to PaletteForward " + RobotPathLevel.HolderName);
        Assert.Equal(capacity, Holder(g).Blocks);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.True(g.Shows("program is full"));

        // a drop in the upper half goes in above the middle block; the forward block dragged to the top goes first
        var holder = g.Find(RobotPathLevel.HolderName);
        var first = RectTransform.On(holder.Children[0]).ScreenRect();
        var forward = RectTransform.On(holder.Children[1]).ScreenRect().Center;
        // The program began as "31", so moving its second block past the edge of the first makes
        // it "13".
        g.Run(string.Create(CultureInfo.InvariantCulture, $"drag {forward.X:0} {forward.Y:0} {forward.X:0} {first.Y - 6:0} 0.4"));
        Assert.StartsWith("13", Program(g));
        // dragged back onto the palette, a block leaves the program
        var palette = RectTransform.On(g.Find(RobotPathLevel.PaletteName)).ScreenRect().Center;
        // Measured after the reordering, when the first child is the forward block. Taking it out
        // leaves a program that starts with "3".
        var top = RectTransform.On(holder.Children[0]).ScreenRect().Center;
        g.Run(string.Create(CultureInfo.InvariantCulture, $"drag {top.X:0} {top.Y:0} {palette.X:0} {palette.Y:0} 0.4"), "wait 0.1");
        Assert.Equal(capacity - 1, Holder(g).Blocks);
        Assert.StartsWith("3", Program(g));
        // The palette still has its own forward block, so dragging neither uses it up nor adds to
        // it when a block comes back.
        Assert.Contains(g.Find("PaletteForward").Parent!.Children, o => o.Name == "PaletteForward");
        g.Run("click " + RobotPathLevel.ClearButtonName, "wait 0.1");
        Assert.Equal(0, Holder(g).Blocks);
    }

    [Fact]
    public void The_mini_ranger_resets_at_a_barricade_even_mid_run_then_drives_each_forward_block_for_1_44_seconds()
    {
        using var g = Open();
        var program = new SceneObject("MiniProgram");
        new SceneObject("1", program);
        // Two forward blocks do not match the correct answer "1", so the first run is a wrong
        // program.
        new SceneObject("1", program);
        var wall = new SceneObject("MiniWall") { Tag = RobotBumper.WallTag };
        wall.Transform.Position = new Vector2(20, 23.5f);
        wall.Add<BoxCollider2D>(b => b.size = new Vector2(3, 0.4f));
        var robot = new SceneObject("MiniRanger");
        robot.Transform.Position = new Vector2(20, 20);
        robot.Add<CircleCollider2D>(c => { c.radius = 0.25f; c.isTrigger = true; });
        robot.Add<Rigidbody2D>(r => r.gravityScale = 0);
        // A gap of 3 seconds keeps the ranger in its first block until it meets the wall. At 2
        // units a second it touches at about y = 23.3 - 0.25 = 23.05, after some 1.5 seconds; with
        // 1.44 seconds the block would end at 22.88, short of the wall.
        var mini = robot.Add<miniRanger2D>(m => { m.imageHolder = program; m.correctAnswer = "1"; m.gap = 3f; });
        g.Frames(2);

        mini.Submit();
        g.RunUntil(() => mini.mystate == State.Stop, 3, "the barricade");
        Assert.Equal(0, mini.count); // it was still in its first block
        Assert.True(robot.Transform.Position.Y > 22.5f);
        g.Seconds(1.1f);
        Assert.Equal(new Vector2(20, 20), robot.Transform.Position);
        Assert.Equal(miniRanger2D.GapAfterReset, mini.gap);

        // the right program drives one block of 1.44 s, then straight on
        SceneObject.Destroy(wall);
        // Leaves a single "1", which equals the correct answer. The wall has to go as well,
        // because the ranger later passes its place at y = 23.5.
        SceneObject.Destroy(program.Children[1]);
        g.Frames(2);
        mini.Submit();
        g.RunUntil(() => mini.mystate == State.Finish, 3, "the right program");
        Assert.Equal(20 + 2 * 1.44f, robot.Transform.Position.Y, 0.1f);
        g.Seconds(0.5f);
        // Finish does not stop the ranger: half a second later it has driven 2 x 1.94 = 3.88 units
        // in all.
        Assert.Equal(20 + 2 * 1.94f, robot.Transform.Position.Y, 0.1f);
    }

    /// <summary>
    /// The empty fault leaves the shipped data unchanged, so that row requires the real course to
    /// pass without errors.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("wall", "the solution drives into a wall")]
    [InlineData("short", "never crosses the finish")]
    [InlineData("wrongwins", "the wrong program crosses")]
    [InlineData("start", "the start is in a wall")]
    [InlineData("block", "not \"1\", \"2\" or \"3\"")]
    public void The_course_must_be_won_by_its_program_and_missed_by_the_wrong_one(string fault, string error)
    {
        var json = Pelimora.Tests.Activities.ActivityTestKit.ShippedData("RA3");
        var solution = json["solution"]!.AsArray();
        switch (fault)
        {
            // A right turn put in front swings the whole route round by 90 degrees, into a wall.
            case "wall": solution.Insert(0, new JsonObject { ["block"] = "3" }); break;
            case "short": solution.RemoveAt(solution.Count - 1); break;
            // A JSON node can have only one parent, so the solution must be cloned before it is
            // also set as the wrong program.
            case "wrongwins": json["wrongProgram"] = solution.DeepClone(); break;
            case "start": json["startX"] = 0; json["startY"] = -1; break;
            case "block": solution.Add(new JsonObject { ["block"] = "4" }); break;
        }
        // Every dialogue name is accepted here, so the errors come from the course data and not
        // from missing dialogues.
        var r = ActivityDataFile.Parse("RA3.json", json.ToJsonString(), RobotPathDataContext.Default.RobotPathData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
