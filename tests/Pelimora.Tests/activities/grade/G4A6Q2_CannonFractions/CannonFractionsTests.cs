/*
 * Tests the cannon activity, in which the pupil paints blocks by shooting at them and then writes
 * the painted parts as fractions. Shots are made as real drags through ShootAt, or by setting
 * isPressed and calling Aim and Fire on the cannon; where the shooting does not matter, painted
 * blocks are reported to the game directly with AddPaintedBlock. Between tasks the dialogues must
 * be read, which ReadDialogues does, before the next count begins. Separate tests cover the check
 * of the level data, the step to the next quarter after the lesson, and the blaster with its pool
 * of balls.
 */
using System.Numerics;
using Pelimora.Activities;
using Pelimora.Activities.Grade;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Grade;

public class CannonFractionsTests
{
    static readonly string[] CannonSounds = ["hit", "toggle"];

    static TestGame Open(string level = CannonLevel.LessonName)
    {
        var g = ActivityTestKit.Open(level, CannonSounds);
        g.Run("finish-dialogue", "wait 0.5");
        return g;
    }

    /// <summary>Reads every dialogue that opens, one after another, until none follows.</summary>
    static void ReadDialogues(TestGame g)
    {
        // Each round waits 0.8 seconds for a following dialogue to open and returns when none has.
        // The limit of six keeps a dialogue that opens again and again from hanging the test.
        for (int i = 0; i < 6; i++)
        {
            g.Seconds(0.8f);
            if (Pelimora.Dialogue.DialogueIterator.Instance is not { DialogueIn: true }) return;
            g.Run("finish-dialogue");
        }
    }

    static G4A6Q2GamePlay Game(TestGame g) => g.Find("G4A6Q2GamePlay").GetComponent<G4A6Q2GamePlay>()!;
    static CannonScript Cannon(TestGame g) => g.Find(CannonLevel.CannonName).GetComponent<CannonScript>()!;
    /// <summary>
    /// Judged by the sprite on show, so the tests see what the pupil sees and not a flag in the
    /// game.
    /// </summary>
    static bool Painted(SceneObject block) => block.GetComponent<SpriteRenderer>()!.sprite == CannonArt.Block(100, 68, true);
    /// <summary>
    /// Sorted from left to right, so an index is a place in the wall and neighbours in the list are
    /// neighbours on screen. The name filter keeps out other box colliders.
    /// </summary>
    static List<SceneObject> Blocks() => SceneObject.FindObjectsOfType<BoxCollider2D>()
        .Where(c => c.Object.Name == BallScript.BlackBlockName).Select(c => c.Object).OrderBy(o => o.Transform.Position.X).ToList();

    /// <summary>
    /// Written with the invariant culture, because a decimal comma on some machines would break the
    /// drag command's numbers.
    /// </summary>
    static string Screen(Vector2 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return FormattableString.Invariant($"{s.X:0.##} {s.Y:0.##}");
    }

    /// <summary>A real drag from the cannon to the point that sends the ball up into the middle of the block's underside.</summary>
    static void ShootAt(TestGame g, SceneObject block, float dx = 0)
    {
        // Works backwards from the block: first where the ball must touch, then the speed that
        // takes it there, then the drag that gives this speed. The dx shifts the point of contact
        // sideways from the block's middle.
        var c = Cannon(g);
        var start = c.Transform.Position;
        float gr = Physics2D.gravity.Length();
        var box = block.GetComponent<BoxCollider2D>()!;
        // This is the centre of the ball at contact: half the block's height and one ball radius
        // below the block's centre.
        var hit = new Vector2(box.WorldCentre.X + dx, box.WorldCentre.Y - box.size.Y / 2 - CannonLevel.BallRadius);
        // The speed is chosen so that the free flight would peak 0.6 above the contact point, from
        // v² = 2gh. The ball is therefore still rising when it touches the underside.
        float vy = MathF.Sqrt(2 * gr * (hit.Y + 0.6f - start.Y)), dy = hit.Y - start.Y;
        // The smaller root of dy = vy·t - g·t²/2, the first time the ball is at that height. The
        // value under the root comes to 2·g·0.6, so it can't be negative.
        float t = (vy - MathF.Sqrt(vy * vy - 2 * gr * dy)) / gr;
        // Physics applies gravity in steps, which pulls the ball a little lower than the smooth
        // formula. Half a step of gravity added to the upward speed makes up for it.
        var v = new Vector2((hit.X - start.X) / t, vy + gr * Time.fixedDeltaTime / 2);
        // The launch speed is the drag length times power divided by mass, so the wanted speed is
        // turned back into a drag by mass over power.
        g.Run($"drag {Screen(start)} {Screen(start + v * c.BallMass / c.power)} 0.2");
        Assert.True(c.isBallThrown, "the drag fired");
        g.RunUntil(() => !c.isBallThrown, 5, "the ball to land");
        g.Seconds(0.1f);
    }

    /// <summary>
    /// A valid level to start from: a wall of 9 with 2/9 + 5/9 = 7/9. A case passes a change that
    /// breaks one thing, so the expected error can be traced to it.
    /// </summary>
    static CannonLevelData Lesson(Func<CannonLevelData, CannonLevelData>? change = null)
    {
        var l = new CannonLevelData
        {
            IsActivity = true, PaintIntro1 = "a", PaintIntro2 = "b", PaintNiceJob = "c", PaintQuestion = "d", PaintOutro = "e",
            Blocks = 9, BlocksPerWhole = 9, Task = [2, 5], TaskTexts = ["x", "y"], QuestionText = "q",
            Numerator1 = "2", Denominator1 = "9", Numerator2 = "5", Denominator2 = "9", AnsNumerator = "7", AnsDenominator = "9",
        };
        return change?.Invoke(l) ?? l;
    }

    /// <summary>
    /// Three walls of 5 blocks with 7/5 + 4/5 = 11/5, so the right mixed number is 2 1/5. The three
    /// parts are passed as text because their exact writing is checked too.
    /// </summary>
    static CannonLevelData Beyond(string whole, string numerator, string denominator) => Lesson(l => l with
    {
        IsActivity = false, Blocks = 15, BlocksPerWhole = 5, Task = [7, 4],
        Numerator1 = "7", Denominator1 = "5", Numerator2 = "4", Denominator2 = "5", AnsNumerator = "11", AnsDenominator = "5",
        WholeNumber = whole, MixedNumerator = numerator, MixedDeniminator = denominator,
    });

    /// <summary>
    /// Some refused cases have the right value in the wrong form: 1 6/5 and 2 2/10 both equal 11/5,
    /// and "09" equals 9. Others can't be played, such as tasks of 5 and 5 blocks on a wall of 9,
    /// or 3/9, which would reduce to 1/3. An empty error marks a level that must pass.
    /// </summary>
    public static TheoryData<string, CannonLevelData> Walls() => new()
    {
        { "", Lesson() },
        { "", Beyond("2", "1", "5") },
        { "is not 2 blocks over 9", Lesson(l => l with { Numerator1 = "3" }) },
        { "is not in lowest terms", Lesson(l => l with { Task = [3, 4], Numerator1 = "3", Numerator2 = "4", Denominator2 = "9" }) },
        { "the sum: 6/9 is not 7 blocks", Lesson(l => l with { AnsNumerator = "6" }) },
        { "plain whole numbers", Lesson(l => l with { Denominator2 = "09" }) },
        { "plain whole numbers", Lesson(l => l with { Denominator1 = " 9" }) },
        { "but the wall has 9", Lesson(l => l with { Task = [5, 5], Numerator2 = "5", AnsNumerator = "10" }) },
        { "do not make whole walls", Lesson(l => l with { BlocksPerWhole = 4 }) },
        { "two numbers of blocks", Lesson(l => l with { Task = [2, 0] }) },
        { "asks for no mixed number", Lesson(l => l with { WholeNumber = "1" }) },
        { "2 2/5 is not the 11 blocks", Beyond("2", "2", "5") },
        { "1 6/5 is not a mixed number", Beyond("1", "6", "5") },
        { "2 2/10 is not in lowest terms", Beyond("2", "2", "10") },
        { "needs a whole number", Beyond("", "1", "5") },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_data_check_accepts_only_answers_that_follow_from_the_painted_blocks_in_lowest_terms(string error, CannonLevelData level)
    {
        var errors = CannonFractions.Check(level).ToList();
        if (error.Length == 0) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Painted blocks are reported directly, without shots, so the counts can be checked one at a
    /// time.
    /// </summary>
    [Fact]
    public void Each_task_ends_at_its_exact_count_the_second_counts_from_zero_after_the_praise_and_later_reports_do_nothing()
    {
        using var g = Open();
        var game = Game(g);
        var box = Pelimora.Dialogue.DialogueIterator.Instance!;
        game.AddPaintedBlock();
        Assert.False(box.DialogueIn);
        Assert.Equal("1 / 2", g.Find(CannonLevel.PaintedName).GetComponent<Label>()!.text);
        game.AddPaintedBlock();
        g.Seconds(0.3f);
        Assert.True(box.DialogueIn, "the praise opens at exactly two");
        Assert.Equal(1, game.taskCompleted);
        g.Run("finish-dialogue");
        // the praise's end starts the second task from 0 and opens its introduction
        g.RunUntil(() => box.DialogueIn, 3, "the second task's introduction");
        Assert.Equal(0, game.paint);
        Assert.False(g.Find(CannonLevel.Task1Name).ActiveSelf);
        Assert.True(g.Find(CannonLevel.Task2Name).ActiveInHierarchy);
        ReadDialogues(g);
        Assert.Equal("0 / 5", g.Find(CannonLevel.PaintedName).GetComponent<Label>()!.text);
        // Four of the five leave the question closed; the fifth opens it and closes the painting
        // game.
        for (int i = 0; i < 4; i++) game.AddPaintedBlock();
        Assert.False(g.Find(CannonLevel.QuestionName).ActiveSelf);
        game.AddPaintedBlock();
        Assert.True(g.Find(CannonLevel.QuestionName).ActiveInHierarchy);
        Assert.False(g.Find(CannonLevel.PaintGameName).ActiveSelf);
        // reports after the last task once read past the task list; now they change nothing
        for (int i = 0; i < 3; i++) game.AddPaintedBlock();
        // Both numbers stay where the last task ended, so the extra reports neither add paint nor
        // complete a third task.
        Assert.Equal((2, 5), (game.taskCompleted, game.paint));
        ReadDialogues(g);
        Assert.DoesNotContain(Debug.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_shot_paints_the_unpainted_block_it_hits_and_a_second_shot_at_it_paints_nothing_but_ends_the_shot()
    {
        using var g = Open();
        var game = Game(g);
        var target = Blocks()[3];
        ShootAt(g, target);
        Assert.True(Painted(target));
        Assert.Equal(1, Blocks().Count(Painted));
        Assert.Equal(1, game.paint);
        Assert.Equal(1, g.Audio.Plays("launch"));
        Assert.Equal(1, g.Audio.Plays("hit"));

        // The block is already painted, so the shot must end without raising the count.
        ShootAt(g, target);
        Assert.Equal(1, Blocks().Count(Painted));
        Assert.Equal(1, game.paint);
        Assert.Equal(1, g.Audio.Plays("hit"));
        // One hit for the first shot and one toggle for the second: a painted block answers with a
        // different sound.
        Assert.Equal(2, g.Audio.Plays("toggle") + g.Audio.Plays("hit"));
        // the cannon is ready again: fresh hidden dots, no ball
        var c = Cannon(g);
        Assert.Null(c.ball);
        Assert.Equal(8, c.trajectoryPoints.Count);
        Assert.All(c.trajectoryPoints, d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void A_ball_meeting_two_blocks_at_once_paints_one_so_a_task_cannot_jump_past_its_number()
    {
        using var g = Open();
        var blocks = Blocks();
        // Half the distance between the centres of two neighbours, which puts the ball under the
        // line where they meet.
        float seam = (blocks[4].Transform.Position.X - blocks[3].Transform.Position.X) / 2;
        ShootAt(g, blocks[3], seam);
        // If both blocks were painted, a task with one block left would count past its number and
        // its exact end would be missed.
        Assert.Equal(1, Blocks().Count(Painted));
        Assert.Equal(1, Game(g).paint);
    }

    [Fact]
    public void Dragging_lays_the_dots_along_the_path_the_ball_then_flies()
    {
        using var g = Open();
        var c = Cannon(g);
        var start = c.Transform.Position;
        var aim = start + new Vector2(2.5f, 1.2f);
        g.Run($"drag {Screen(start)} {Screen(aim)} 0.2");
        var ball = c.ball!;
        var v0 = ball.GetComponent<Rigidbody2D>()!.velocity;
        // Sideways speed is untouched by gravity, so it can be compared closely; the drag of 2.5
        // is scaled by power over mass.
        Assert.Equal((aim - start).X * c.power / c.BallMass, v0.X, 0.05f);
        Assert.Equal((aim - start).Y * c.power / c.BallMass, v0.Y, 0.5f); // less what gravity took since

        // the dots: aim again (without letting go) and compare them with the flight
        var c2 = c;
        // The first shot has to end before the cannon can be aimed again with a new set of dots.
        g.RunUntil(() => !c2.isBallThrown, 5);
        g.Seconds(0.1f);
        c.Aim(aim);
        // The positions are copied before firing, so the comparison does not depend on what
        // happens to the dots afterwards.
        var dots = c.trajectoryPoints.Select(d => d.Transform.Position).ToList();
        Assert.All(c.trajectoryPoints, d => Assert.True(d.ActiveSelf));
        // The barrel turns to the angle of the drag in degrees: 2.5 across and 1.2 up is about
        // 25.6.
        Assert.Equal(MathF.Atan2(aim.Y - start.Y, aim.X - start.X) * 180 / MathF.PI, g.Find("Barrel").Transform.Rotation, 0.01f);
        c.Fire();
        var flying = c.ball!;
        float t0 = Time.time;
        for (int i = 0; i < 3; i++)
        {
            // The dots lie 0.1 seconds of flight apart, so dot 0 is compared at 0.1 s, dot 1 at
            // 0.2 s and dot 2 at 0.3 s. The small allowance in the wait keeps rounding from
            // costing a frame.
            float t = 0.1f * (i + 1);
            g.RunUntil(() => Time.time - t0 >= t - 0.001f, 2);
            Assert.True(Vector2.Distance(dots[i], flying.Transform.Position) < 0.25f, $"dot {i} at {dots[i]}, ball at {flying.Transform.Position}");
        }
    }

    /// <summary>
    /// Fires 48 shots, 24 directions with a short and a long drag, including those straight down
    /// and far beyond a sensible reach.
    /// </summary>
    [Fact]
    public void No_shot_leaves_the_yard_and_every_shot_ends()
    {
        using var g = Open();
        var c = Cannon(g);
        var view = Camera.main!.ViewRect();
        for (int a = 0; a < 360; a += 15)
            foreach (float reach in new[] { 1.5f, 12f })
            {
                var dir = new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
                // Stands in for the mouse press, since Aim and Fire are called here without a
                // drag.
                c.isPressed = true;
                c.Aim(c.Transform.Position + dir * reach);
                c.Fire();
                var ball = c.ball!;
                // At most 360 frames per shot. A destroyed ball has no position worth checking, so
                // the loop leaves early, and the check after it still demands that the cannon
                // knows the shot is over.
                for (int f = 0; f < 60 * 6 && c.isBallThrown; f++)
                {
                    g.Frames(1);
                    if (ball.IsDestroyed) break;
                    var p = ball.Transform.Position;
                    Assert.True(p.X > view.x && p.X < view.x + view.w && p.Y > view.y && p.Y < view.y + view.h, $"the shot at {a}° (reach {reach}) left the screen at {p}");
                }
                Assert.False(c.isBallThrown, $"the shot at {a}° (reach {reach}) never ended");
                g.Frames(2);
            }
    }

    [Fact]
    public void A_ball_on_something_that_is_neither_block_stays_in_flight_and_the_cannon_takes_no_new_shot()
    {
        using var g = Open();
        var c = Cannon(g);
        // a crate right in front of the muzzle, named neither "BlackBlock" nor "block"
        var crate = new SceneObject("Crate");
        // The crate lies just below the cannon's centre and the shot goes straight up, so the ball
        // falls back and comes to rest on it.
        crate.Transform.Position = c.Transform.Position + new Vector2(0, -0.35f);
        crate.Add<BoxCollider2D>(b => b.size = new Vector2(2f, 0.1f));
        g.Frames(1);
        c.isPressed = true;
        c.Aim(c.Transform.Position + new Vector2(0, 0.4f));
        c.Fire();
        var ball = c.ball!;
        g.Seconds(2);
        // Landing on a block or on the yard's own edges ends a shot; this object has neither name,
        // so the shot stays open and blocks the next one.
        Assert.True(c.isBallThrown);
        Assert.False(ball.IsDestroyed);
        int launches = g.Audio.Plays("launch");
        g.Run($"drag 640 420 900 300 0.2", "wait 0.5");
        Assert.Equal(launches, g.Audio.Plays("launch"));
        // The same ball object shows that the drag neither fired nor replaced it.
        Assert.Same(ball, c.ball);
    }

    [Fact]
    public void Presses_on_the_dialogue_and_other_controls_or_under_a_prompt_never_fire()
    {
        // Opened without this class's Open, because the clicks through the introduction are
        // themselves under test here.
        using var g = ActivityTestKit.Open(CannonLevel.LessonName, CannonSounds);
        var c = Cannon(g);
        // every press of the introduction's Next lands on the box, the last one too, as it closes
        g.Run("finish-dialogue", "wait 1");
        Assert.False(c.isBallThrown);
        Assert.Null(c.ball);
        Assert.Equal(0, g.Audio.Plays("launch"));
        // a press on the task card, dragged into the yard, is no aim either
        g.Run($"drag 400 140 700 400 0.2", "wait 0.3");
        Assert.Equal(0, g.Audio.Plays("launch"));

        // Closing brings up a prompt over the yard, and a tap made under it must not reach the
        // cannon.
        g.Run("click " + ActivityFrame.CloseButtonName, "wait 0.3");
        g.Run("tap 640 420", "wait 0.5");
        Assert.Equal(0, g.Audio.Plays("launch"));
        // The counterpart to the checks above: with the prompt gone a drag does fire, so the
        // earlier zeros are not due to a cannon that can't shoot.
        g.Run("click KeepPlayingButton", "wait 0.3", "drag 140 476 500 250 0.2", "wait 0.1");
        Assert.Equal(1, g.Audio.Plays("launch"));
    }

    [Theory]
    // level, the six fractions right, the mixed number as typed, right?
    [InlineData(CannonLevel.BeyondName, true, "2", "1", "5", true)]
    [InlineData(CannonLevel.BeyondName, true, "2", "2", "5", false)]
    [InlineData(CannonLevel.BeyondName, true, "", "", "", false)]
    [InlineData(CannonLevel.BeyondName, false, "2", "1", "5", false)]
    [InlineData(CannonLevel.LessonName, true, "", "", "", true)]
    public void The_check_needs_every_text_exactly_and_going_beyond_the_mixed_number_too(string level, bool fractionsRight, string whole, string n, string d, bool right)
    {
        using var g = Open(level);
        var game = Game(g);
        var l = CannonLevel.Data!.For(level);
        // Reports as many blocks as both tasks ask for and reads the dialogues after each, because
        // the second task starts counting after the praise has been read.
        for (int i = 0; i < l.Task.Sum(); i++) { game.AddPaintedBlock(); ReadDialogues(g); }
        Assert.True(game.QuestionObj!.ActiveInHierarchy);
        game.numerator1Field!.text = l.Numerator1;
        // A leading blank keeps the number the same but changes the text, which is enough to make
        // the answer wrong.
        game.denominator1Field!.text = fractionsRight ? l.Denominator1 : " " + l.Denominator1;
        game.numerator2Field!.text = l.Numerator2;
        game.denominator2Field!.text = l.Denominator2;
        game.ansNumeratorField!.text = l.AnsNumerator;
        game.ansDenominatorField!.text = l.AnsDenominator;
        // The mixed-number fields exist when going beyond; in the lesson they are null and the
        // typed parts are not used.
        if (game.wholeNumberField != null) { game.wholeNumberField.text = whole; game.mixedNumeratorField!.text = n; game.mixedDeniminatorField!.text = d; }
        Assert.Equal(level == CannonLevel.BeyondName, game.wholeNumberField?.Object.ActiveInHierarchy == true);

        g.Run("click CheckButton", "wait 0.3");
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right ? 0 : 1, g.Audio.Plays("wrong"));
        Assert.Equal(!right, g.Shows("Count the red blocks again"));
        // Fields are coloured one by one, so a single mistake marks its own field and not the
        // whole answer.
        Assert.Equal(fractionsRight ? ActivityScript.RightColor : ActivityScript.WrongColor, game.denominator1Field.textColor);
        if (game.wholeNumberField != null) Assert.Equal(whole == l.WholeNumber ? ActivityScript.RightColor : ActivityScript.WrongColor, game.wholeNumberField.textColor);
        // a second press, and the outro read: the end comes once, and only after a right answer
        game.CheckAnswer();
        ReadDialogues(g);
        // The prompt, the fanfare and the single "correct" show that a second check after a right
        // answer does not end the level twice.
        Assert.Equal(right, g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("fanfare"));
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
    }

    [Fact]
    public void Passing_the_cannon_lesson_the_last_of_quarter_two_opens_quarter_three_in_the_lesson_picker()
    {
        using var g = new TestGame(level: CannonLevel.LessonName, seed: 7, pupil: new Pelimora.Boot.ReturningPupil("Max", 1, 0));
        Pelimora.Tests.Dialogue.DialogueTestKit.ProvideSounds([.. Sounds, .. CannonSounds]);
        // The pupil is put on the fifth lesson of quarter two, so passing it must move the
        // progress to quarter three, lesson one.
        SetProgress(2, 5);
        g.Seconds(0.6f);
        g.Run("solve", "click " + ActivityFrame.ProceedButtonName, "wait-until-level " + SchoolLevel.Name);
        Assert.Equal((3, 1), Progress(g));
        // The picker is reached by reading the teacher's dialogue to its end, so it is opened here
        // directly and finished.
        Pelimora.Tests.Dialogue.DialogueTestKit.Box.popDialog(Pelimora.Dialogue.DialogueLibrary.Shared.Require("lesson-teacher")!);
        Pelimora.Tests.Dialogue.DialogueTestKit.Finish(g);
        g.Run("wait-until-text Maths lessons");
        bool Pressable(string name) => g.Find(name).GetComponent<Button>()!.IsInteractable();
        Assert.True(Pressable("Quarter3"));
        Assert.True(Pressable("Lesson_G5A2Q2"));
        // the picker shows the new quarter's page; the passed lesson on the page before stays open to play again
        Assert.True(g.Find("Lesson_" + CannonLevel.LessonName).GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// The kind gives the direction and the blaster's turn rotates it: RIGHT with a turn of 90
    /// degrees flies up, from (1, 0) to (0, 1).
    /// </summary>
    [Theory]
    [InlineData(VARIANT.RIGHT, 0f, 1f, 0f)]
    [InlineData(VARIANT.LEFT, 0f, -1f, 0f)]
    [InlineData(VARIANT.DOWN, 0f, 0f, -1f)]
    [InlineData(VARIANT.UP, 0f, 0f, 1f)]
    [InlineData(VARIANT.RIGHT, 90f, 0f, 1f)]
    public void The_blaster_fires_on_its_rate_along_its_turn_and_its_pool_reuses_balls_that_have_lived_out(VARIANT kind, float turn, float dx, float dy)
    {
        using var g = Open();
        var template = new Template("BlasterBall", o =>
        {
            // A kinematic body is not pulled by gravity, so the ball's path comes from its own
            // movement alone.
            o.Add<Rigidbody2D>(r => { r.bodyType = RigidbodyType2D.Kinematic; });
            o.Add<CircleCollider2D>(c => { c.radius = 0.1f; c.isTrigger = true; });
            o.Add<CannonBall>(b => { b.vType = kind; b.movespeed = 1f; });
        });
        var poolObject = new SceneObject("BlasterPool");
        var pool = poolObject.Add<CannonBallPool>(p => p.ballTemplate = template);
        var blaster = new SceneObject("Blaster");
        blaster.Transform.Rotation = turn;
        blaster.Add<CannonBlaster>(b => { b.blasterpool = poolObject; b.refireRate = 2f; });

        g.Seconds(1.9f);
        // With a refire rate of 2 the first ball comes after two seconds, not at once: none at 1.9
        // s, one at 2.1 s.
        Assert.Empty(poolObject.Children);
        g.Seconds(0.2f);
        var first = Assert.Single(poolObject.Children);
        Assert.True(first.ActiveSelf);
        g.Seconds(1f);
        var moved = first.Transform.Position;
        // At 3.1 s the ball has flown for about 1.1 s at speed 1, so it is within 0.15 of one unit
        // along its direction.
        Assert.Equal(dx, moved.X, 0.15f);
        Assert.Equal(dy, moved.Y, 0.15f);
        // fired at 2, 4 and 6 s; the first has lived its 5 s at 7 s and is taken again at 8 s
        g.Seconds(6.2f - 3.1f);
        // The clock now stands at 6.2 s. No ball has lived out yet, so the pool had to make a new
        // one for each shot.
        Assert.Equal(3, poolObject.Children.Count);
        g.Seconds(1f);
        Assert.False(first.ActiveSelf);
        // At 7.2 s the first ball is switched off and back in the pool's list, but stays a child,
        // so it can be used again.
        Assert.Contains(first.GetComponent<CannonBall>()!, pool.cannonBalls);
        g.Seconds(1f);
        // The shot at 8 s adds no fourth child, because the returned ball is taken.
        Assert.Equal(3, poolObject.Children.Count);
        Assert.True(first.ActiveSelf);
        // Checked 0.2 s after that shot. Had the old lifetime been kept, it would be above 5 and
        // the ball would be retired again at once.
        Assert.True(first.GetComponent<CannonBall>()!.lifetime < 0.5f, "a ball taken again starts its life afresh");
    }
}
