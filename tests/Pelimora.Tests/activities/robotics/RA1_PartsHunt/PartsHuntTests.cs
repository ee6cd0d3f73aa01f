/*
 * Plays the parts hunt: the pupil collects robot parts from benches while guards patrol, then
 * answers a quiz at the door with five right choices in a row. Parts, door and robot all go
 * through the controller's popDescription, which the helpers call directly to spare the walking.
 * The controller holds the collected parts, the current question, the unanswered ones and the
 * streak. Collecting has to be complete before the door opens its quiz, and being caught starts
 * the hunt afresh with a new controller. The last test breaks the shipped data in one place at a
 * time and reads the errors.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pelimora.Activities;
using Pelimora.Activities.Robotics;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using Pelimora.Town;

namespace Pelimora.Tests.Activities.Robotics;

public class PartsHuntTests
{
    static readonly string[] HuntSounds = ["coin", "hit"];

    static TestGame Open()
    {
        var g = ActivityTestKit.Open(PartsHuntLevel.Name, HuntSounds);
        g.Run("finish-dialogue", "wait 0.5");
        return g;
    }

    static RA1_Controller Ctl(TestGame g) => SceneObject.FindObjectOfType<RA1_Controller>()!;
    static Parts Point(TestGame g, string name) => g.Find(name).GetComponent<Parts>()!;
    /// <summary>
    /// The door and the robot are Parts too, so the benches are picked by their numbered names, up
    /// to maxitemCount, and not by type.
    /// </summary>
    static List<Parts> Benches(TestGame g) => Enumerable.Range(0, Ctl(g).maxitemCount).Select(i => Point(g, PartsHuntLevel.PartName(i))).ToList();
    static bool Showing(TestGame g, string name) => g.Find(name).ActiveInHierarchy;

    static void CollectAll(TestGame g)
    {
        foreach (var p in Benches(g)) Ctl(g).popDescription(p);
        g.Run("click " + PartsHuntLevel.DescriptionCloseName);
    }

    static void OpenQuiz(TestGame g)
    {
        Ctl(g).popDescription(Point(g, PartsHuntLevel.DoorName));
        g.Frames(2);
        Assert.True(Showing(g, PartsHuntLevel.QuestionPanelName));
    }

    static void Answer(TestGame g, bool right)
    {
        // The controller is ready for a choice while clickOnce is true. Waiting before the click
        // keeps the choice from being ignored, and waiting after it lets the result settle, so
        // callers can read the streak or the next question at once.
        var c = Ctl(g);
        g.RunUntil(() => c.clickOnce, 3, "the quiz to take a choice");
        // Right runs parallel to the choices, so the index of the first entry equal to the wanted
        // outcome is also the number of the button to click.
        int pick = Array.IndexOf(c.Current!.Right, right);
        g.Run("click " + PartsHuntLevel.ChoiceName(pick));
        g.RunUntil(() => c.clickOnce, 3, "the choice to be handled");
    }

    [Fact]
    public void A_part_is_collected_once_with_coin_and_its_bubble_shows_it_again_without()
    {
        using var g = Open();
        var c = Ctl(g);
        g.Run("walk-to " + PartsHuntLevel.PartName(0), "click " + PartsHuntLevel.PartBubbleName(0), "wait 0.2");
        Assert.True(Showing(g, PartsHuntLevel.DescriptionPanelName));
        Assert.True(g.Shows("Distance sensor"));
        Assert.True(g.Shows("listens for the echo"));
        Assert.True(g.Shows("New part collected!"));
        Assert.Equal(1, g.Audio.Plays("coin"));
        Assert.Equal("1 / 6", g.Find(PartsHuntLevel.CountName).GetComponent<Label>()!.text);
        Assert.False(g.Find(PartsHuntLevel.PartName(0) + "Look").ActiveSelf); // the part has left its bench

        g.Run("click " + PartsHuntLevel.DescriptionCloseName);
        c.popDescription(Point(g, PartsHuntLevel.PartName(0)));
        g.Frames(2);
        Assert.True(Showing(g, PartsHuntLevel.DescriptionPanelName));
        Assert.True(g.Shows("You have this part already."));
        Assert.Equal(1, g.Audio.Plays("coin"));
        Assert.Equal(["Distance sensor"], c.collectedParts);
        Assert.Equal("1 / 6", g.Find(PartsHuntLevel.CountName).GetComponent<Label>()!.text);
    }

    [Fact]
    public void The_door_with_a_part_missing_speaks_and_asks_nothing_and_the_robot_point_does_nothing()
    {
        using var g = Open();
        var c = Ctl(g);
        // Leaving out the first bench is enough: with five of six parts the door has to speak
        // instead of opening its quiz.
        foreach (var p in Benches(g).Skip(1)) c.popDescription(p);
        c.popDescription(Point(g, PartsHuntLevel.RobotName));
        g.Run("click " + PartsHuntLevel.DescriptionCloseName);
        c.popDescription(Point(g, PartsHuntLevel.DoorName));
        g.Frames(2);
        Assert.True(DialogueIterator.Instance!.DialogueIn);
        Assert.Equal("PARTSMISSING", DialogueIterator.Instance.Current!.triggerType);
        Assert.False(Showing(g, PartsHuntLevel.QuestionPanelName));
        Assert.Null(c.Current);
        // No question has been taken from the pool, which shows that the refused visit did not
        // start a streak.
        Assert.Equal(c.Question.Count, c.unanswered.Count);
    }

    [Fact]
    public void A_wrong_answer_after_four_right_ones_starts_the_streak_again_with_every_question_back()
    {
        using var g = Open();
        var c = Ctl(g);
        CollectAll(g);
        OpenQuiz(g);
        var asked = new HashSet<Questions> { c.Current! };
        for (int i = 0; i < 4; i++)
        {
            Answer(g, right: true);
            asked.Add(c.Current!);
        }
        Assert.Equal(4, c.correctCount);
        // One question was showing at the start and four more followed the right answers, so five
        // different ones prove that none was repeated.
        Assert.Equal(5, asked.Count); // no question comes twice in a streak
        Assert.True(g.Shows("Right in a row: 4 of 5"));
        Answer(g, right: false);
        Assert.Equal(0, c.correctCount);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.False(Showing(g, PartsHuntLevel.QuestionPanelName));
        // The wrong answer puts back the questions used in the broken streak, so the next try
        // draws from the full set again.
        Assert.Equal(c.Question.Count, c.unanswered.Count);
        Assert.False(c.finish);
        Assert.True(g.Shows("click the door to try once more"));
        Assert.True(Point(g, PartsHuntLevel.DoorName).canvas!.ActiveSelf); // the door offers its quiz again
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);

        g.Run("click " + PartsHuntLevel.DoorBubbleName, "wait 0.1");
        Assert.True(g.Shows("Right in a row: 0 of 5"));
        for (int i = 0; i < 5; i++) Answer(g, right: true);
        Assert.True(c.finish);
        Assert.False(Showing(g, PartsHuntLevel.QuestionPanelName));
        Assert.True(DialogueIterator.Instance!.DialogueIn);
        // Passing the quiz opens a dialogue first; the prompt and its fanfare come only after that
        // has been finished.
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        g.Run("finish-dialogue", "wait 0.3");
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
    }

    [Fact]
    public void A_choice_pressed_twice_counts_once()
    {
        using var g = Open();
        var c = Ctl(g);
        CollectAll(g);
        OpenQuiz(g);
        int pick = Array.IndexOf(c.Current!.Right, true);
        // Both clicks are sent before the first has been handled. The second must be ignored, or
        // the streak would rise by two or the next question would be answered unseen.
        g.Run("click " + PartsHuntLevel.ChoiceName(pick), "click " + PartsHuntLevel.ChoiceName(pick));
        g.RunUntil(() => c.clickOnce, 3);
        Assert.Equal(1, c.correctCount);
        Assert.Equal(1, g.Audio.Plays("correct"));
    }

    [Fact]
    public void A_guard_walks_its_route_resting_two_seconds_at_each_point_facing_where_it_goes()
    {
        using var g = Open();
        var guard = g.Find(PartsHuntLevel.GuardName(0)).GetComponent<EnemRobotsControl>()!;
        var route = guard.patrolPoints.Select(p => p.Transform.Position).ToList();
        // currentPos is the point the guard is heading for, not the one it has left. Waiting until
        // it is 1 and the rest is over catches the guard at the start of the leg.
        g.RunUntil(() => guard.currentPos == 1 && !guard.Resting, 15, "the leg to the second point");
        // The forecast for two seconds ahead is compared after 0.5 + 1.5 seconds of walking, with
        // 0.1 units allowed for the steps between.
        var predicted = guard.PositionAfter(2f);
        // The avatar is mirrored by the sign of its horizontal scale: −1 when the next point lies
        // to the right, 1 otherwise. The way back must therefore show the opposite sign.
        float flip = route[1].X > route[0].X ? -1 : 1;
        g.Seconds(0.5f);
        Assert.Equal(flip, guard.enemyAvatar!.Transform.LocalScale.X);
        g.Seconds(1.5f);
        Assert.True(Vector2.Distance(predicted, guard.Transform.Position) < 0.1f);
        float leg = Vector2.Distance(route[0], route[1]) / guard.moveSpeed;
        g.RunUntil(() => guard.Resting, leg + 1, "the far point");
        Assert.Equal(route[1], guard.Transform.Position);
        // After 1.8 of the two seconds the guard must not have moved, and currentPos changes only
        // when it sets off again.
        g.Seconds(1.8f);
        Assert.Equal(route[1], guard.Transform.Position);
        Assert.Equal(1, guard.currentPos);
        g.RunUntil(() => guard.currentPos == 0 && !guard.Resting, 1, "the way back, round to the first point");
        g.Seconds(0.5f);
        Assert.Equal(-flip, guard.enemyAvatar.Transform.LocalScale.X);
    }

    [Fact]
    public void A_guard_touching_the_pupil_catches_once_and_the_hunt_starts_again_without_its_parts()
    {
        using var g = Open();
        var c = Ctl(g);
        c.popDescription(Point(g, PartsHuntLevel.PartName(0)));
        g.Run("click " + PartsHuntLevel.DescriptionCloseName);
        var player = SceneObject.FindWithTag("Player")!;
        var guards = SceneObject.FindObjectsOfType<EnemRobotsControl>().ToList();
        // With both guards on the pupil in the same moment, a catch counted per guard would play
        // the sound twice.
        foreach (var guard in guards) guard.Transform.Position = player.Transform.Position; // both at once
        g.RunUntil(() => DialogueIterator.Instance!.DialogueIn, 2, "the catch");
        Assert.Equal(RA1_Controller.EnemyTag, DialogueIterator.Instance!.Current!.triggerType);
        Assert.Equal(1, g.Audio.Plays("hit"));
        g.Run("finish-dialogue");
        // A controller other than the old one shows that the level was really loaded again, and
        // not just that the dialogue closed.
        g.RunUntil(() => SceneObject.FindObjectOfType<RA1_Controller>() is { } fresh && fresh != c, 10, "the hunt to start again");
        g.Seconds(1f);
        Assert.Equal(PartsHuntLevel.Name, g.Level);
        Assert.Empty(Ctl(g).collectedParts);
        Assert.Equal("0 / 6", g.Find(PartsHuntLevel.CountName).GetComponent<Label>()!.text);
        Assert.Equal(1, g.Audio.Plays("hit"));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("four", "\"questions\" needs at least 5")]
    [InlineData("noright", "has no right choice")]
    [InlineData("alike", "has two choices alike")]
    [InlineData("guard", "a guard passes too near")]
    [InlineData("picture", "has no picture")]
    public void The_hunt_needs_five_questions_answerable_and_guards_clear_of_the_benches(string fault, string error)
    {
        var json = Pelimora.Tests.Activities.ActivityTestKit.ShippedData("RA1");
        var questions = json["questions"]!.AsArray();
        // Each case spoils one thing in the shipped data, and the empty name matches no case, so
        // that row proves the data sound as it stands. For "four" questions are removed until 4
        // are left, one below the minimum; "guard" moves a route point next to a bench.
        switch (fault)
        {
            case "four": while (questions.Count > 4) questions.RemoveAt(0); break;
            case "noright": questions[0]!.AsObject().Remove("b"); break;
            case "alike": questions[0]!["cAnswer"] = "battery"; break;
            case "guard": json["guards"]![0]!["route"]![0] = new JsonArray(-6.5, -3.3); break;
            case "picture": json["parts"]![0]!["picture"] = "sprocket"; break;
        }
        // Level and dialogue names are accepted without a look-up, so the errors that remain
        // concern the hunt's own data.
        var r = ActivityDataFile.Parse("RA1.json", json.ToJsonString(), PartsHuntDataContext.Default.PartsHuntData, isLevel: _ => true, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
