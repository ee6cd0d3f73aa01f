/*
 * Runs the puzzle's dialogue and clock, linked to the board only by static events and dialogue
 * tags. Ready opens the introduction, whose end makes the board shuffle; startTimer then opens the
 * second dialogue, and only when that ends does the clock run. The clock stops at puzzleFinish,
 * which shows the prompt, or at zero, which shows the reset panel.
 */
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>The sliding puzzle's script: the introduction, the start-of-play dialogue, five minutes, the win or the time-out.</summary>
public sealed class RA2_Controller : ActivityScript
{
    /// <summary>
    /// The board compares against the literal "INTRO", so changing that tag here alone would not
    /// move the shuffle.
    /// </summary>
    public const string IntroTag = "INTRO", ShuffledTag = "SHUFFLED";

    public SceneObject? actPrompt, ResetPanel;
    public Label? timerText;
    /// <summary>0 introduction, 1 start of play.</summary>
    public Dialogue_SO?[] dial = [];
    public float countdown = 300;
    public bool startCounterNow;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        // The events are static, so each subscription is handed over together with its removal.
        Listen(() => GriddleSetUp.startTimer += OnStartTimer, () => GriddleSetUp.startTimer -= OnStartTimer);
        Listen(() => GriddleSetUp.puzzleFinish += OnPuzzleFinish, () => GriddleSetUp.puzzleFinish -= OnPuzzleFinish);
        ShowTime();
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        if (tag == ShuffledTag) startCounterNow = true;
    }

    void OnStartTimer(bool x) { if (x) Open(dial.ElementAtOrDefault(1)); }

    void OnPuzzleFinish(bool x)
    {
        if (!x) return;
        startCounterNow = false;
        Play("fanfare");
        actPrompt?.SetActive(true);
    }

    protected override void Update()
    {
        if (!startCounterNow) return;
        // The frame that crosses zero still shows 00:00, since Format clamps negatives; the
        // time-out follows one frame later.
        if (countdown > 0)
        {
            countdown -= Time.deltaTime;
            ShowTime();
            return;
        }
        Play("gameover");
        ResetPanel?.SetActive(true);
        startCounterNow = false;
        countdown = 0;
    }

    /// <summary>Whole minutes and the whole seconds within the minute: 299.5 s reads 04:59.</summary>
    public static string Format(float seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        // Total minutes are used so that an hour reads 60:00 instead of wrapping to 00:00.
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)t.TotalMinutes, t.Seconds);
    }

    void ShowTime() { if (timerText != null) timerText.text = Format(countdown); }
}
