/*
 * Exercises the petal baskets, their plus and minus buttons and the typed answer in a running
 * game. Open starts the level and finishes the opening dialogue, and Game and Button then fetch
 * the live components by object name. Some tests click or hold through the script runner to cover
 * the buttons, while others call the controller directly to reach a state quickly. A question is
 * complete when the three baskets and the answer field all match currentanswer, and the tests
 * reach that point from either side.
 */
using Pelimora.Activities;
using Pelimora.Activities.Beyond.Petals;
using Pelimora.Boot;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Beyond;

public class PetalMultiplesTests
{
    static TestGame Open()
    {
        var g = new TestGame(level: PetalLevel.Name, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        g.Run("finish-dialogue", "wait 0.5");
        return g;
    }

    static G5GoingBeyond4GamePlay Game(TestGame g) => g.Find("BasketNumberCanvas").GetComponent<G5GoingBeyond4GamePlay>()!;
    static MathButtonGoingBeyondG5 Button(TestGame g, string name) => g.Find(name).GetComponent<MathButtonGoingBeyondG5>()!;

    [Fact]
    public void The_minus_button_does_nothing_at_0_and_no_basket_goes_below_0()
    {
        using var g = Open();
        var game = Game(g);
        int toggles = g.Audio.Plays("toggle");
        g.Run("click " + PetalLevel.MinusName(0), "wait 0.1");
        Assert.Equal(0, game.Basket(0));
        g.Run("click " + PetalLevel.PlusName(0), "wait 0.1");
        Assert.Equal(game.givenPetals[0], game.Basket(0));
        // The first press takes the bunch away again and the second meets the floor at 0.
        g.Run("click " + PetalLevel.MinusName(0), "click " + PetalLevel.MinusName(0), "wait 0.1");
        Assert.Equal(0, game.Basket(0));
        // every press answers with "toggle", even one that changes nothing
        Assert.Equal(toggles + 4, g.Audio.Plays("toggle"));
    }

    /// <summary>
    /// An expected value of -1 stands for the start plus one bunch, since the bunch size is known
    /// only once the game runs. With a bunch of 6, for example, 999 would become 1005, so a basket
    /// may end above 999 but takes nothing more from there.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)]   // above 999: no more petals
    [InlineData(999, -1)]      // at 999: still one more bunch
    [InlineData(990, -1)]
    public void A_basket_above_999_takes_no_more_petals(int start, int expected)
    {
        using var g = Open();
        var game = Game(g);
        // The controller keeps a basket's count in its text, so writing the text is enough to set
        // the starting amount.
        game.PetalsOnBasket[1].text = start.ToString();
        game.AddPetalsOnBasket(1);
        Assert.Equal(expected < 0 ? start + game.givenPetals[1] : expected, game.Basket(1));
    }

    [Fact]
    public void The_last_basket_reaching_the_number_with_the_number_typed_completes_the_question()
    {
        using var g = Open();
        var game = Game(g);
        int answer = int.Parse(game.currentanswer);
        game.AnswerField!.text = game.currentanswer;
        // Each basket needs answer divided by its bunch size in presses: for an answer of 24 and
        // bunches of 4, that is 6. The division must leave no remainder, or a basket could not
        // land on the number.
        for (int i = 0; i < 2; i++)
            for (int n = 0; n < answer / game.givenPetals[i]; n++) game.AddPetalsOnBasket(i);
        // One bunch short, so that the very next call is the one that completes the question.
        for (int n = 0; n < answer / game.givenPetals[2] - 1; n++) game.AddPetalsOnBasket(2);
        Assert.Equal(0, g.Audio.Plays("correct"));
        game.AddPetalsOnBasket(2);
        Assert.Equal(1, g.Audio.Plays("correct"));
        game.AddPetalsOnBasket(0); // the praise is open: nothing changes any more
        Assert.Equal(answer, game.Basket(0));
        g.Run("finish-dialogue", "wait 0.3");
        Assert.Equal(1, game.answeredQuestion);
        // Closing the praise empties the baskets and the field, ready for the next question.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0, game.Basket(i)));
        Assert.Equal("0", game.AnswerField.text);
    }

    [Fact]
    public void Typing_the_number_last_and_pressing_check_completes_it_and_a_wrong_check_says_why()
    {
        using var g = Open();
        var game = Game(g);
        int answer = int.Parse(game.currentanswer);
        // All three baskets hold the number here but nothing has been typed, so the baskets alone
        // must not complete the question.
        for (int i = 0; i < 3; i++)
            for (int n = 0; n < answer / game.givenPetals[i]; n++) game.AddPetalsOnBasket(i);
        game.CheckButton();
        g.Frames(2);
        Assert.True(g.Shows("Not yet!"));
        Assert.Equal(0, g.Audio.Plays("correct"));
        game.AnswerField!.text = game.currentanswer;
        game.CheckButton();
        Assert.Equal(1, g.Audio.Plays("correct"));
    }

    [Fact]
    public void Hovering_over_a_button_without_pressing_changes_nothing()
    {
        using var g = Open();
        var game = Game(g);
        var plus = Button(g, PetalLevel.PlusName(0));
        plus.OnPointerEnter(new Pelimora.Platform.Ui.PointerEventData());
        // Three seconds is as long as the hold in the next test, which is enough for repeats to
        // show if hovering started them.
        g.Seconds(3);
        Assert.False(plus.isClick);
        Assert.Equal(0, game.Basket(0));
    }

    [Fact]
    public void Holding_a_button_repeats_after_the_first_change_and_the_release_stops_it()
    {
        using var g = Open();
        var game = Game(g);
        // The script aims at a fixed point, so moving the first basket's plus button in the layout
        // means changing these coordinates.
        g.Run("hold 370 356 3"); // the first basket's plus button, in design pixels
        int held = game.Basket(0);
        // More than two bunches means at least three additions from one press, which a single
        // change on press could not give.
        Assert.True(held > 2 * game.givenPetals[0], $"held for 3 s, the basket holds only {held}");
        g.Seconds(3);
        Assert.Equal(held, game.Basket(0));
    }
}
