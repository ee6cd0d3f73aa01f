/*
 * Checks the parts that activities are built from: the ActivityScript life cycle, the no-repeat
 * number sequence, the star pop, the click relay and the self-removing effect. ListeningActivity
 * writes each call it receives to a static list, which shows both the order of the calls and their
 * absence after its level is gone. The star pop and click relay report through static events, so
 * those tests unsubscribe in a finally block.
 */
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;
using Pelimora.Ui;
using Pelimora.Activities;

namespace Pelimora.Tests.Lessons;

/// <summary>The smallest activity: it writes down everything its script hears.</summary>
public sealed class ListeningActivity : ActivityScript
{
    /// <summary>
    /// Shared by all instances and kept between levels, which lets the test read it after the
    /// activity is destroyed. It has to be cleared before use.
    /// </summary>
    public static readonly List<string> Heard = new();
    public Dialogue_SO? intro;

    /// <summary>
    /// Hands over the subscription together with its undo, because DropZone.OnAnyDrop is static and
    /// would otherwise still reach this script after its level has gone.
    /// </summary>
    protected override void Begin() => Listen(() => DropZone.OnAnyDrop += Dropped, () => DropZone.OnAnyDrop -= Dropped);
    protected override void Ready() { Heard.Add("ready"); Open(intro); }
    protected override void DialogueEnded(string tag) => Heard.Add("tag " + tag);
    /// <summary>
    /// Records first, then lets the base finale run; the test expects the prompt to be shown and
    /// the fanfare to be played.
    /// </summary>
    protected override void Finale() { Heard.Add("finale"); base.Finale(); }
    void Dropped(DropZone z, DragItems? i) => Heard.Add("drop");
}

public class ActivityKitTests
{
    static void ListeningLevel(Level level, Dialogue_SO intro)
    {
        var canvas = UiKit.Canvas("Canvas");
        var prompt = UiKit.Node("Prompt", canvas);
        // Hidden at the start, so finding it active later proves that the finale showed it.
        prompt.SetActive(false);
        new SceneObject("Activity").Add<ListeningActivity>(a => { a.intro = intro; a.ActPrompt = prompt; });
    }

    [Fact]
    public void An_activity_opens_on_the_ready_signal_ends_on_FINALE_and_hears_nothing_once_its_level_is_gone()
    {
        ListeningActivity.Heard.Clear();
        using var g = Start(LevelCatalog.Title);
        GoToBuilt(g, "Listening", l => ListeningLevel(l, Record("HELLO", "Hello.")));
        Assert.Equal(["ready"], ListeningActivity.Heard);

        Finish(g);
        // The FINALE tag leads to Finale in place of DialogueEnded, which is why no "tag FINALE"
        // appears in the list.
        Box.popDialog(Record("FINALE", "The end."));
        Finish(g);
        Assert.Equal(["ready", "tag HELLO", "finale"], ListeningActivity.Heard);
        Assert.True(g.Find("Prompt").ActiveInHierarchy);
        Assert.True(g.Audio.Plays("fanfare") >= 1);

        // the level goes; a dialogue end, a drop and the next level's ready signal reach nobody
        g.GoTo("School");
        Box.popDialog(Record("FINALE", "Again."));
        Finish(g);
        // A real drop raises the static event that the activity had subscribed to, so a leftover
        // subscription would add "drop" to the list.
        var zone = new SceneObject("Zone").Add<DropZone>(z => z.dZone = new DropZone_SO());
        var card = UiKit.Node("Card", UiKit.Canvas("C")).Add<DragControl>();
        zone.Dropped(card);
        g.GoTo("Brenvask");
        Assert.Equal(["ready", "tag HELLO", "finale"], ListeningActivity.Heard);
    }

    [Fact]
    public void The_no_repeat_sequence_puts_1_to_n_minus_1_first_and_0_last()
    {
        var rng = new RandomNumberGenerator();
        var firsts = new HashSet<string>();
        // The values 1, 2 and 3 can stand in 3! = 6 orders, so 60 shuffled runs practically cannot
        // all come out alike.
        for (int run = 0; run < 60; run++)
        {
            rng.SetRandomCount(4);
            Assert.Equal(4, rng.count);
            // The three values are sorted before comparing, so any order passes but a repeat or a
            // gap fails.
            Assert.Equal([1, 2, 3], rng.sequence.Take(3).Order());
            Assert.Equal(0, rng.sequence[3]);
            firsts.Add(string.Join(",", rng.sequence));
        }
        Assert.True(firsts.Count > 1, "the order varies");
        // With a count of 1 there is nothing from 1 to n-1, which leaves the closing 0 alone.
        // Calling again on the same generator replaces the earlier sequence.
        rng.SetRandomCount(1);
        Assert.Equal([0], rng.sequence);
    }

    [Fact]
    public void A_star_pop_announces_its_end_once_per_pop_and_with_no_listener_nothing_happens()
    {
        using var g = Start(LevelCatalog.Title);
        var canvas = UiKit.Canvas("Canvas");
        var pop = ActivityFrame.StarPop(canvas);
        pop.SetActive(true);
        g.Frames(2);
        pop.GetComponent<Animator>()!.SetTrigger(StarPopEventHandler.PopTrigger);
        // Also lets the first pop end before the listener is added, so the single call counted
        // below belongs to the second pop.
        g.Seconds(3); // nobody listens: nothing to fail

        int heard = 0;
        void Ended(bool x) { if (x) heard++; }
        StarPopEventHandler.afterPopEvent += Ended;
        try
        {
            pop.GetComponent<Animator>()!.SetTrigger(StarPopEventHandler.PopTrigger);
            g.Seconds(2);
            Assert.Equal(1, heard);
        }
        finally { StarPopEventHandler.afterPopEvent -= Ended; }
    }

    [Fact]
    public void A_click_relay_announces_clicks_and_an_effect_removes_itself()
    {
        using var g = Start(LevelCatalog.Title);
        var canvas = UiKit.Canvas("Canvas");
        var relay = UiKit.Node("Relay", canvas);
        relay.Rect().Centered(200, 200);
        relay.Add<Image>();
        relay.Add<GraphicCastChecker>();
        int clicks = 0;
        void Clicked(bool x) { if (x) clicks++; }
        GraphicCastChecker.onGUIClicked += Clicked;
        try { g.Run("click Relay"); }
        finally { GraphicCastChecker.onGUIClicked -= Clicked; }
        Assert.Equal(1, clicks);

        var effect = new SceneObject("Sparkle");
        effect.Add<ItemDestroyer>(d => d.timeDelay = 0.5f);
        // Checked on both sides of the 0.5 second delay: at 0.3 seconds the effect is still there,
        // at 0.3 + 0.4 = 0.7 it is gone.
        g.Seconds(0.3f);
        Assert.False(effect.IsDestroyed);
        g.Seconds(0.4f);
        Assert.True(effect.IsDestroyed);
    }
}
