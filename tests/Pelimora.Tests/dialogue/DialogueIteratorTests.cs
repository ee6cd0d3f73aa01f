/*
 * Drives the real dialogue box in a running test game and pins down its sequence: slide in, pause,
 * type, wait for continue, slide out, and only then announce a tag or change level. Tests open a
 * record with popDialog, move game time on through TestGame, and press buttons or keys as a player
 * would. DialogueWatch logs the static dialogue events and the game state changes in one list, so
 * their order can be compared. Box, game manager and events are reached through statics, so a game
 * must exist before a watch is made, and both are disposed at the end of each test.
 */
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;

namespace Pelimora.Tests.Dialogue;

/// <summary>Everything that happens around one dialogue, in the order it happens.</summary>
sealed class DialogueWatch : IDisposable
{
    /// <summary>
    /// Slide ends, state changes and announcements share one list, because the order between these
    /// three sources is what the tests compare.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// The announced tags alone, for tests that only ask what was announced and how often.
    /// </summary>
    public readonly List<string> Heard = new();
    /// <summary>What the pupil could see and do at the moment of each announcement.</summary>
    public readonly List<(GameState state, bool blocker)> AtAnnouncement = new();

    /// <summary>
    /// Needs a started game, since it reads GameManager.Instance. Two of the subscriptions are to
    /// static events and outlive the game unless Dispose removes them.
    /// </summary>
    public DialogueWatch()
    {
        DialogueEventHandler.OnDialogAnimComplete += OnAnim;
        DialogueIterator.guiTypeRelease += OnRelease;
        GameManager.Instance!.OnGameStateChange.AddListener(OnState);
    }

    /// <summary>
    /// The flag tells which slide has ended: true for in, false for out.
    /// </summary>
    void OnAnim(bool x) => Events.Add(x ? "in" : "out");
    void OnState(GameState now, GameState before) => Events.Add("state " + now);
    void OnRelease(string tag)
    {
        Events.Add("release " + tag);
        Heard.Add(tag);
        // Read inside the callback, because state and blocker may have changed again by the time a
        // test looks.
        AtAnnouncement.Add((GameManager.Instance!.CurrentGameState, DialogueEventHandler.Instance!.Blocker!.ActiveInHierarchy));
    }

    /// <summary>
    /// Declared after the game in each test, a watch is disposed before it. The null check still
    /// lets the static events be released if the manager is already gone.
    /// </summary>
    public void Dispose()
    {
        DialogueEventHandler.OnDialogAnimComplete -= OnAnim;
        DialogueIterator.guiTypeRelease -= OnRelease;
        GameManager.Instance?.OnGameStateChange.RemoveListener(OnState);
    }
}

public class DialogueIteratorTests
{
    /// <summary>
    /// The sounds are filled in before anything plays, so that plays can be counted by name. The
    /// caller owns the game and must dispose it.
    /// </summary>
    static TestGame Start()
    {
        var g = new TestGame();
        ProvideSounds(GameSounds);
        g.Seconds(0.6f); // the first fade has opened
        return g;
    }

    [Fact]
    public void A_one_sentence_finale_slides_in_types_waits_slides_out_and_then_announces()
    {
        const string sentence = "Well done, you did it!";
        using var g = Start();
        using var watch = new DialogueWatch();
        var d = Record("FINALE", sentence);
        var blocker = DialogueEventHandler.Instance!.Blocker!;

        Box.popDialog(d);
        // The box counts as open at once, but the TALKING state and the blocker only come when the
        // slide-in ends.
        Assert.True(Box.DialogueIn);
        Assert.Equal("", Text);
        Assert.False(blocker.ActiveInHierarchy);
        Assert.NotEqual(GameState.TALKING, GameManager.Instance!.CurrentGameState);

        g.RunUntil(() => watch.Events.Contains("in"), 2, "the slide-in");
        Assert.Equal(GameState.TALKING, GameManager.Instance.CurrentGameState);
        Assert.True(blocker.ActiveInHierarchy);

        // the half-second pause before the first letter, then one letter after another
        g.Seconds(0.4f);
        Assert.Equal("", Text);
        int typingBefore = g.Audio.Plays("typing");
        var seen = new List<string>();
        g.RunUntil(() =>
        {
            // Records each different text once and checks on the way that continue stays locked
            // until the sentence is whole.
            if (seen.Count == 0 || seen[^1] != Text) seen.Add(Text);
            if (Text.Length < sentence.Length) Assert.False(ContinueReady);
            return Text == sentence;
        }, 5, "the typed sentence");
        Assert.All(seen, s => Assert.StartsWith(s, sentence));
        // The sentence has 22 characters and 22 / 3 is 7, so at least 8 different texts must be
        // seen. Shown all at once, it would give no more than two: empty and whole.
        Assert.True(seen.Count > sentence.Length / 3, "typed a few letters at a time, not all at once");
        Assert.True(g.Audio.Plays("typing") > typingBefore);
        g.RunUntil(() => ContinueReady, 1, "the continue button");
        Assert.Empty(watch.Heard);

        int nextBefore = g.Audio.Plays("next");
        Continue(g);
        Assert.Equal(nextBefore + 1, g.Audio.Plays("next"));
        Assert.Equal("", Text);
        Assert.False(Box.DialogueIn);
        // The last continue clears the text and returns the game to RUNNING straight away; only
        // the announcement waits for the slide-out.
        Assert.Equal(GameState.RUNNING, GameManager.Instance.CurrentGameState);
        Assert.Empty(watch.Heard); // not before the box has gone

        g.RunUntil(() => watch.Heard.Count > 0, 2, "the announcement");
        // Time for a second, unwanted announcement to show up in the list.
        g.Seconds(0.5f);
        // the box subscribed before this watch, so its reaction to each slide end is logged before the end itself
        Assert.Equal(["state TALKING", "in", "state RUNNING", "release FINALE", "out"], watch.Events);
        // Listeners are called with the game already running and the blocker hidden.
        Assert.Equal([(GameState.RUNNING, false)], watch.AtAnnouncement);
        Assert.Equal(sentence, d.singleSent);
    }

    [Fact]
    public void Three_sentences_need_three_continues_with_an_empty_label_between_them_and_taps_while_typing_do_no_harm()
    {
        using var g = Start();
        using var watch = new DialogueWatch();
        var d = Record("THREE", "First one.", "Second one.", "Third one.");
        Box.popDialog(d);
        for (int i = 0; i < 3; i++)
        {
            // a tap on the button while the sentence types changes nothing; one on the box shows the sentence whole
            g.RunUntil(() => Text.Length > 2, 5, "typing to begin");
            // Neither the click nor the tap below may count as a continue, so both the sentence
            // index and the number of "next" sounds must stay as they are.
            int next = g.Audio.Plays("next");
            g.Run("click ContinueButton");
            Assert.Equal(i, Box.sentenceCount);
            var box = g.Find("DialogueBox").Rect!.ScreenRect();
            g.Tap(box.Center);
            Assert.Equal(i, Box.sentenceCount);
            Assert.Equal(next, g.Audio.Plays("next"));

            WaitUntilReady(g);
            Assert.Equal(d.sentenceDialogue[i], Text);
            Assert.Empty(watch.Heard);
            Continue(g);
            Assert.Equal("", Text);
            // After the third continue the box is closing, so only the first two are followed by
            // another sentence.
            if (i < 2)
            {
                Assert.True(Box.DialogueIn);
                g.Seconds(0.3f);
                Assert.Equal("", Text); // the next sentence waits half a second
            }
        }
        g.Seconds(DialogueBox.SlideOutSeconds + 0.2f);
        Assert.Equal(["THREE"], watch.Heard);
        Assert.False(Box.DialogueIn);
    }

    [Theory]
    [InlineData("tap", false)]
    [InlineData("key Space", false)]
    [InlineData("key Enter", true)]
    public void A_press_while_a_sentence_types_shows_it_whole_and_the_next_press_goes_on(string press, bool duringLeadIn)
    {
        const string first = "This is a rather long sentence that takes a while to type out.", second = "Then one more.";
        using var g = Start();
        using var watch = new DialogueWatch();
        var d = Record("HURRY", first, second);
        Box.popDialog(d);
        g.RunUntil(() => watch.Events.Contains("in"), 2, "the slide-in");
        // With duringLeadIn the press lands after the slide-in but before the first letter;
        // otherwise some letters are already on screen.
        if (!duringLeadIn) g.RunUntil(() => Text.Length > 3, 5, "typing to begin");
        // The tap is aimed at the box 40 off its vertical centre; a key press is already a
        // complete step and is run as it stands.
        var step = press == "tap" ? $"tap {g.Find("DialogueBox").Rect!.ScreenRect().Center.X} {g.Find("DialogueBox").Rect!.ScreenRect().Center.Y - 40}" : press;
        g.Run(step);
        g.Frames(2);
        Assert.Equal(first, Text);
        Assert.True(ContinueReady);
        // The first press only completed the text; it did not move on to the next sentence.
        Assert.Equal(0, Box.sentenceCount);

        // hurried or not, the next press is the continue button's, and the sentence after it types as usual
        g.Run(press == "tap" ? "click ContinueButton" : press);
        Assert.Equal(1, Box.sentenceCount);
        g.Seconds(DialogueIterator.LeadIn + 0.1f);
        // Just 0.1 seconds after the pause the 14 characters of the second sentence cannot all be
        // there, unless the hurry had carried over to it.
        Assert.True(Text.Length < second.Length, "the next sentence types letter by letter again");
        WaitUntilReady(g);
        Assert.Equal(second, Text);
        Continue(g);
        g.Seconds(DialogueBox.SlideOutSeconds + 0.2f);
        Assert.Equal(["HURRY"], watch.Heard);
    }

    [Fact]
    public void The_two_argument_form_completes_only_the_first_sentence_and_added_text_types_after_it()
    {
        using var g = Start();
        var d = Record("SUM", "The answer is", "Try the next one.");
        // The second argument is joined to the first sentence with a space: "The answer is" and
        // "42." become "The answer is 42."
        Box.popDialog(d, "42.");
        WaitUntilReady(g);
        Assert.Equal("The answer is 42.", Text);
        Assert.Equal("The answer is 42.", d.singleSent);
        Assert.Equal("The answer is", d.sentenceDialogue[0]); // the record itself is unchanged

        // Added text is appended exactly as given, so it brings its own leading space.
        Box.AddedString(" Yes!");
        g.Frames(2);
        Assert.Equal("The answer is 42.", Text);
        g.RunUntil(() => Text == "The answer is 42. Yes!" && ContinueReady, 5, "the added text");
        // Added text extends the current sentence and does not count as a new one, so one continue
        // still leads to the second sentence.
        Assert.Equal(0, Box.sentenceCount);

        Continue(g);
        WaitUntilReady(g);
        Assert.Equal("Try the next one.", Text);
    }

    /// <summary>
    /// The expected outcome for each pair of designation and kind. Some pairs announce the record's
    /// own tag, others a fixed one: BANKER gives "BANKER", INTRO gives "characterCreation".
    /// ACTIVITY and TUTORIAL announce nothing and change level only with their matching kind.
    /// </summary>
    public static TheoryData<NPC_DESIGNATION, NPC_TYPE, string?, string?> Routes => new()
    {
        // designation, kind, announced tag (null: none), level changed to (null: none)
        { NPC_DESIGNATION.DEFAULT, NPC_TYPE.DEFAULT, "MYTAG", null },
        { NPC_DESIGNATION.TEACHER, NPC_TYPE.INTERACTIVE, "MYTAG", null },
        { NPC_DESIGNATION.STORE_KEEPER, NPC_TYPE.DEFAULT, "STORE_KEEPER", null },
        { NPC_DESIGNATION.BANKER, NPC_TYPE.DEFAULT, "BANKER", null },
        { NPC_DESIGNATION.COMPUTER, NPC_TYPE.DEFAULT, null, null },
        { NPC_DESIGNATION.FAMICOMP, NPC_TYPE.ACTIVITY, null, null },
        { NPC_DESIGNATION.INTRO, NPC_TYPE.DEFAULT, "characterCreation", null },
        { NPC_DESIGNATION.EARNINGS, NPC_TYPE.DEFAULT, "EARNINGS", null },
        { NPC_DESIGNATION.DEDUCTIONS, NPC_TYPE.DEFAULT, "DEDUCTIONS", null },
        { NPC_DESIGNATION.TOTAL, NPC_TYPE.DEFAULT, "TOTAL", null },
        { NPC_DESIGNATION.SAVINGS, NPC_TYPE.DEFAULT, "SAVINGS", null },
        { NPC_DESIGNATION.SUMMARY, NPC_TYPE.DEFAULT, "SUMMARY", null },
        { NPC_DESIGNATION.ACTIVITY, NPC_TYPE.ACTIVITY, null, "BoyRoom" },
        { NPC_DESIGNATION.ACTIVITY, NPC_TYPE.INTERACTIVE, null, null },
        { NPC_DESIGNATION.TUTORIAL, NPC_TYPE.DEFAULT, null, null },
        { NPC_DESIGNATION.TUTORIAL, NPC_TYPE.INTERACTIVE, null, "BoyRoom" },
    };

    [Theory, MemberData(nameof(Routes))]
    public void A_finished_dialogue_is_routed_by_its_designation(NPC_DESIGNATION designation, NPC_TYPE type, string? tag, string? level)
    {
        using var g = Start();
        using var watch = new DialogueWatch();
        // Each row gets the same tag and next level, so any difference in outcome comes from
        // designation and kind alone.
        Box.popDialog(Record(designation, type, tag: "MYTAG", next: "BoyRoom"));
        Finish(g);
        g.Seconds(1.5f);

        Assert.Equal(tag == null ? [] : [tag], watch.Heard);
        // Without a level change the game is still in "Title", where it started.
        Assert.Equal(level ?? "Title", g.Level);
        bool tutorialMove = designation == NPC_DESIGNATION.TUTORIAL && type == NPC_TYPE.INTERACTIVE;
        // An ACTIVITY also changes level but must leave FIRSTLOGGED and the spawn point alone;
        // only the tutorial move sets them.
        Assert.Equal(tutorialMove, SettingsStore.HasKey("FIRSTLOGGED"));
        Assert.Equal(tutorialMove ? 1 : 0, StaticHolders.spawnPoint);
    }

    [Fact]
    public void The_tutorial_move_writes_FIRSTLOGGED_once_and_flushes_it_but_always_changes_level()
    {
        using var g = Start();
        Box.popDialog(Record(NPC_DESIGNATION.TUTORIAL, NPC_TYPE.INTERACTIVE, next: "Brenvask"));
        Finish(g);
        g.RunUntil(() => g.Level == "Brenvask", 5, "the town");
        Assert.Equal(1, SettingsStore.GetInt("FIRSTLOGGED"));
        // Together with the file text below, this shows that the value has reached the disk and is
        // not just held in memory.
        Assert.False(SettingsStore.IsDirty);
        Assert.Contains("\"FIRSTLOGGED\": 1", File.ReadAllText(SettingsStore.FilePath));

        // a value that is already there is not written again
        SettingsStore.SetInt("FIRSTLOGGED", 7);
        // Reset so that the 1 checked at the end can only come from the second move.
        StaticHolders.spawnPoint = 0;
        g.Seconds(1);
        Box.popDialog(Record(NPC_DESIGNATION.TUTORIAL, NPC_TYPE.INTERACTIVE, next: "BoyRoom"));
        Finish(g);
        g.RunUntil(() => g.Level == "BoyRoom", 5, "the home room");
        Assert.Equal(7, SettingsStore.GetInt("FIRSTLOGGED"));
        Assert.Equal(1, StaticHolders.spawnPoint);
    }

    /// <summary>
    /// One sentence makes the next continue close the box; three make it go on to another sentence.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_dialogue_opened_while_one_is_shown_replaces_it_without_sliding_in_or_typing(int newSentences)
    {
        using var g = Start();
        using var watch = new DialogueWatch();
        var first = Record("OLD", "The old first sentence.", "The old second sentence.");
        var second = Record("NEW", Enumerable.Range(1, newSentences).Select(i => $"New sentence {i}.").ToArray());
        Box.popDialog(first);
        WaitUntilReady(g);

        Box.popDialog(second);
        g.Seconds(1.5f);
        Assert.Equal("The old first sentence.", Text); // nothing new is typed
        // A single "in" shows that the replacement did not slide in again.
        Assert.Equal(["in"], watch.Events.Where(e => e is "in" or "out"));
        Assert.Equal(0, Box.sentenceCount);

        // Continue already works on the new record although its first sentence was never shown:
        // with three sentences it goes to "New sentence 2.", with one it closes and announces NEW.
        Continue(g);
        if (newSentences == 1)
        {
            g.Seconds(DialogueBox.SlideOutSeconds + 0.2f);
            Assert.Equal(["NEW"], watch.Heard);
        }
        else
        {
            WaitUntilReady(g);
            Assert.Equal("New sentence 2.", Text);
            Finish(g);
            Assert.Equal(["NEW"], watch.Heard);
        }
    }

    [Fact]
    public void A_listener_destroyed_with_its_level_hears_nothing_once_it_has_unsubscribed()
    {
        using var g = new TestGame();
        ProvideSounds(GameSounds);
        g.GoTo("CharacterCreation");
        Finish(g); // the introduction: the level's panel hears "characterCreation"
        var levelListener = new SceneObject("LevelListener").Add<TagListener>();
        // The listener subscribes in its Start, so it needs a frame to run; without it the test
        // would pass with nothing ever subscribed.
        g.Frames(1);
        g.GoTo("BoyRoom");
        Assert.True(levelListener.IsDestroyed);

        using var watch = new DialogueWatch();
        // Drops earlier log lines, so an exception found below must belong to this dialogue.
        Debug.Clear();
        Box.popDialog(Record(NPC_DESIGNATION.INTRO, NPC_TYPE.DEFAULT));
        Finish(g);
        // Proves that the event was raised, which gives the empty list of the destroyed listener
        // its meaning.
        Assert.Equal(["characterCreation"], watch.Heard);
        Assert.Empty(levelListener.Heard);
        Assert.DoesNotContain(Debug.Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_without_sentences_is_not_shown()
    {
        using var g = Start();
        var empty = Record("EMPTY");
        Box.popDialog(empty);
        g.Seconds(1);
        // An accepted record sets DialogueIn as soon as popDialog returns, so false here means it
        // was turned away, with no state change and no blocker.
        Assert.False(Box.DialogueIn);
        Assert.NotEqual(GameState.TALKING, GameManager.Instance!.CurrentGameState);
        Assert.False(DialogueEventHandler.Instance!.Blocker!.ActiveInHierarchy);
    }
}

/// <summary>A level's behaviour that listens for dialogue ends the way activities do.</summary>
public sealed class TagListener : Behaviour
{
    public readonly List<string> Heard = new();
    protected override void Start() => DialogueIterator.guiTypeRelease += afterDialogue;
    /// <summary>
    /// The event is static and would go on calling a destroyed behaviour, so the subscription made
    /// in Start has to end with the object.
    /// </summary>
    protected override void OnDestroy() => DialogueIterator.guiTypeRelease -= afterDialogue;
    void afterDialogue(string tag) => Heard.Add(tag);
}
