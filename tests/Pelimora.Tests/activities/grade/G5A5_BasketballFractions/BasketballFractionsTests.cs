/*
 * Tests the fraction arithmetic and the two basketball levels that share FractionShotGamePlay.
 * FractionAnswer is checked on fixed sums first, then against many randomly drawn questions. The
 * play tests read the expected answer from the game, put it into the three fields and call
 * CheckAnswer directly, then let the shot and the praise run before looking at points, sounds and
 * panels. Finishing the praise dialogue is what leads to the next question, so repeated answers
 * must wait for it.
 */
using Pelimora.Activities;
using Pelimora.Activities.Grade;
using Pelimora.Boot;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Grade;

public class BasketballFractionsTests
{
    static TestGame Open(string level)
    {
        var g = new TestGame(level: level, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        g.Run("finish-dialogue", "wait 0.5");
        return g;
    }

    /// <summary>
    /// Both levels are served by one helper. The first lookup gives null when its object is absent,
    /// which leads on to the second; it also finds a hidden object.
    /// </summary>
    static FractionShotGamePlay Game(TestGame g) => (g.Engine.FindIncludingHidden("G5A5GamePlay") ?? g.Find("G6A2GamePlay")).GetComponent<FractionShotGamePlay>()!;

    static void Type(FractionShotGamePlay game, int whole, int numerator, int denominator)
    {
        game.WholeNumberField!.text = whole.ToString();
        game.NumeratorField!.text = numerator.ToString();
        game.DenominatorField!.text = denominator.ToString();
    }

    /// <summary>
    /// Leaves the praise dialogue open. The caller has to finish it before answering again, since a
    /// check made during the praise does not score.
    /// </summary>
    static void AnswerRight(TestGame g)
    {
        var game = Game(g);
        Type(game, game.wholeNumberAnswer, game.numeratorAnswer, game.denominatorAnswer);
        game.CheckAnswer();
        g.Run("wait 0.2");
    }

    /// <summary>
    /// The whole part is a / d, and the rest is reduced by its greatest common divisor: 9/6 gives 1
    /// and 3/6, then 1/2. With no rest, numerator and denominator are both 0, which marks an answer
    /// without a fraction.
    /// </summary>
    [Theory]
    [InlineData(7 + 5, 4, 3, 0, 0)]     // 7/4 + 5/4 = 3
    [InlineData(5 + 4, 6, 1, 1, 2)]     // 5/6 + 4/6 = 1 3/6 = 1 1/2
    [InlineData(11 - 9, 9, 0, 2, 9)]    // 11/9 − 9/9 = 2/9
    [InlineData(6, 6, 1, 0, 0)]         // exactly one
    [InlineData(4, 8, 0, 1, 2)]         // below one, simplified
    public void A_result_is_a_mixed_number_in_lowest_terms(int a, int d, int whole, int numerator, int denominator) =>
        Assert.Equal(new MixedAnswer(whole, numerator, denominator), FractionAnswer.Compute(a, d));

    /// <summary>
    /// First row: 1 3/4 + 1 1/6 is 42/24 + 28/24 = 70/24, which reduces to 2 11/12. Second row: 2
    /// 1/2 + 1 3/4 is 10/4 + 7/4 = 17/4, or 4 1/4.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 4, 1, 1, 6, 70, 24, 2, 11, 12)]  // neither divides the other: 4 × 6
    [InlineData(2, 1, 2, 1, 3, 4, 17, 4, 4, 1, 4)]     // 2 divides 4: the larger
    public void Mixed_numbers_meet_over_their_common_denominator(int w1, int n1, int d1, int w2, int n2, int d2, int a, int c, int whole, int num, int den)
    {
        Assert.Equal((a, c), FractionAnswer.MixedNumbers(w1, n1, d1, w2, n2, d2, add: true));
        Assert.Equal(new MixedAnswer(whole, num, den), FractionAnswer.Compute(a, c));
    }

    [Theory]
    [InlineData("G5A5", true)]
    [InlineData("G5A5", false)]
    [InlineData("G6A2", true)]
    [InlineData("G6A2", false)]
    public void Every_drawn_question_has_a_positive_answer_that_the_fields_can_hold(string level, bool add)
    {
        using var g = Open(level);
        var game = Game(g);
        // Set before drawing, because the operation decides which numbers are allowed and how the
        // answer is worked out.
        game.isAddition = add;
        for (int i = 0; i < 400; i++)
        {
            game.GenerateRandomGiven();
            int a, d;
            if (game is G6A2GamePlay six)
            {
                (a, d) = FractionAnswer.MixedNumbers(six.wholeNumber1, six.numerator1, six.denominator1, six.wholeNumber2, six.numerator2, six.denominator2, add);
                // a difference below zero is drawn again: the first number is always the greater
                Assert.True(a > 0, $"{six.wholeNumber1} {six.numerator1}/{six.denominator1} − {six.wholeNumber2} {six.numerator2}/{six.denominator2}");
            }
            else
            {
                var five = (G5A5GamePlay)game;
                (a, d) = (add ? five.numerator1 + five.numerator2 : five.numerator1 - five.numerator2, five.denominator);
                Assert.True(a >= 2);
            }
            Assert.True(game.wholeNumberAnswer >= 0);
            if (game.denominatorAnswer == 0) Assert.Equal(a, game.wholeNumberAnswer * d);
            else
            {
                Assert.InRange(game.numeratorAnswer, 1, game.denominatorAnswer - 1);
                Assert.Equal(1, FractionAnswer.Gcd(game.numeratorAnswer, game.denominatorAnswer));
                // Compares the two values by cross-multiplying, which avoids rounding. For 70/24
                // and 2 11/12, both sides are 840: 70 × 12 and (2 × 12 + 11) × 24. The casts to
                // long keep the products from overflowing.
                Assert.Equal((long)a * game.denominatorAnswer, ((long)game.wholeNumberAnswer * game.denominatorAnswer + game.numeratorAnswer) * d);
            }
            // The fraction fields are shown only when the answer has a fraction part, so a pupil
            // is not asked to fill in 0 over 0.
            Assert.Equal(game.denominatorAnswer != 0, game.FractionObj!.ActiveSelf);
        }
    }

    [Fact]
    public void A_wrong_answer_misses_turns_the_fields_red_and_scores_nothing()
    {
        using var g = Open("G5A5");
        var game = Game(g);
        Type(game, 99, 1, 2);
        game.CheckAnswer();
        // Read at once after the check, with no time passed: the miss is set by CheckAnswer
        // itself, and the wait below lets the shot end.
        Assert.True(g.Find(BasketballLevel.CourtName).GetComponent<Pelimora.Platform.Animation.Animator>()!.GetBool(BasketballPlayer.NotShootBool));
        g.Run("wait 2");
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(0, game.points);
        Assert.Equal(Pelimora.Lessons.ActivityScript.WrongColor, game.WholeNumberField!.textColor);
        Assert.True(g.Shows("Missed!"));
        // the shot ended: the next answer can shoot again
        Assert.False(g.Find(BasketballLevel.CourtName).GetComponent<Pelimora.Platform.Animation.Animator>()!.GetBool(BasketballPlayer.NotShootBool));
    }

    [Fact]
    public void A_second_press_before_the_praise_ends_does_not_score_twice()
    {
        using var g = Open("G5A5");
        var game = Game(g);
        AnswerRight(g);
        // The praise is still open here, so this second check must be ignored: one right answer
        // stays worth 3 points and one sound.
        game.CheckAnswer();
        g.Run("finish-dialogue", "wait 0.5");
        Assert.Equal(3, game.points);
        Assert.Equal("0", game.WholeNumberField!.text);
        Assert.Equal(1, g.Audio.Plays("correct"));
    }

    [Theory]
    [InlineData("G5A5")]
    [InlineData("G6A2")]
    public void The_tenth_right_answer_opens_the_outro_and_the_points_stay_at_27(string level)
    {
        using var g = Open(level);
        var game = Game(g);
        // Nine right answers at 3 points each make 27, and the closing prompt must not have
        // appeared yet.
        for (int i = 0; i < 9; i++)
        {
            AnswerRight(g);
            g.Run("finish-dialogue", "wait 0.3");
        }
        Assert.Equal(27, game.points);
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        // The tenth answer ends the game instead of scoring, so the total is 27 and not 30.
        AnswerRight(g);
        g.Run("finish-dialogue", "wait 0.5");
        Assert.Equal(27, game.points);
        Assert.Equal("Points: 27", g.Find(BasketballLevel.PointsName).GetComponent<Pelimora.Platform.Ui.Label>()!.text);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }
}
