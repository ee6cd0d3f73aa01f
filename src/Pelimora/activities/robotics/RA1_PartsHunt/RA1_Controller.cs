/*
 * Runs the parts hunt and its patrolling guards. Taps on bubbles reach popDescription through a
 * shared event; it collects parts until their number matches maxitemCount, and then the door opens
 * the quiz. AskQuestion draws from the unanswered pool, a click goes through Choose to the
 * Answered coroutine, and that either continues the streak, wins or closes the quiz.
 * EnemRobotsControl is independent of the controller: it walks its points with one coroutine per
 * leg and opens a dialogue when it touches the pupil, and the controller reacts when that dialogue
 * ends. The solver reads the public state of both classes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// The robot parts hunt: every part's bubble shows what it is and collects it; the door opens the quiz once all are
/// collected, and five right answers in a row win. A guard robot's catch starts the hunt again.
/// </summary>
public sealed class RA1_Controller : ActivityScript
{
    public const string EnemyTag = "ENEMY";
    /// <summary>How long a pressed choice shows its colour before the quiz goes on.</summary>
    public const float ChoiceSeconds = 0.6f;

    public List<Questions> Question = new();
    public List<Questions> unanswered = new();
    public List<string> collectedParts = new();
    public Label? itemCountDisplay;
    public SceneObject? actPromptPanel, QuestionPanel;
    public Label? questionDisplay, aDisplay, bDisplay, cDisplay, dDisplay;
    /// <summary>
    /// Whether each choice is right for the question on show. AskQuestion overwrites them and the
    /// click methods read them at the moment of the click.
    /// </summary>
    public bool a, b, c, d;
    public SceneObject? DescriptionPanel;
    public Label? DescriptionDisplay, itemName;
    public Image? itemImage;
    public int maxitemCount;
    /// <summary>
    /// Right answers in a row, not in total: a wrong answer sets it back to 0.
    /// </summary>
    public int correctCount;
    public bool finish;
    /// <summary>
    /// True while a choice may be pressed. It is false from a click until Answered has finished,
    /// and the solver waits on it before clicking again.
    /// </summary>
    public bool clickOnce = true;
    public string toReset = "";
    /// <summary>0 introduction, 1 parts still missing, 2 success.</summary>
    public Dialogue_SO?[] dial = [];

    /// <summary>The quiz's picture, its streak line and the choice buttons (A to D), and the words they use.</summary>
    public Image? questionImage;
    public Label? streakDisplay, descriptionBadge;
    public Button[] choiceButtons = [];
    public string streakText = "{0} / {1}", newPartText = "", seenPartText = "", wrongText = "";
    public FeedbackLine? feedback;
    public SceneObject? walkHint;
    /// <summary>The door the quiz was opened from, to offer its bubble again after a wrong answer.</summary>
    Parts? _door;
    public Questions? Current { get; private set; }

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        // The event belongs to the Parts class and outlives this controller, so the subscription
        // is paired with its removal.
        Listen(() => Parts.onClickPartsBubble += popDescription, () => Parts.onClickPartsBubble -= popDescription);
        // A copy, because AskQuestion removes what it draws and the full list is needed to refill
        // the pool after a wrong answer.
        unanswered = new List<Questions>(Question);
        ShowCount();
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        // Tested first, since finish is set before the success dialogue opens; the end of that
        // dialogue is then what brings up the closing prompt.
        if (finish)
        {
            Play("fanfare");
            actPromptPanel?.SetActive(true);
            return;
        }
        // Other dialogues, such as the introduction, end without effect here. An empty toReset
        // leaves the level running even after a catch.
        if (tag == EnemyTag && toReset.Length > 0) FadeController.Instance?.fadeIn(toReset);
    }

    public void popDescription(Parts p)
    {
        switch (p.iType)
        {
            case Parts.InteractionType.SENSORS:
                if (itemName != null) itemName.text = p.itemName;
                if (DescriptionDisplay != null) DescriptionDisplay.text = p.description;
                if (itemImage != null) itemImage.sprite = p.itemImage;
                // Must be read before the name is added below, or the badge would call a new part
                // already seen. Opening a collected part again shows its text but leaves the count
                // as it was.
                bool fresh = !collectedParts.Contains(p.itemName);
                if (fresh)
                {
                    Play("coin");
                    collectedParts.Add(p.itemName);
                    p.gb?.SetActive(false); // the part leaves its bench
                }
                if (descriptionBadge != null)
                {
                    descriptionBadge.text = fresh ? newPartText : seenPartText;
                    descriptionBadge.color = fresh ? Theme.Success : Theme.InkSoft;
                }
                ShowCount();
                DescriptionPanel?.SetActive(true);
                break;
            case Parts.InteractionType.ROBOT:
                break;
            case Parts.InteractionType.DOOR:
                // Equality is enough because a name is added only once. With 7 of 8 parts the door
                // opens dialogue 1 instead.
                if (collectedParts.Count == maxitemCount)
                {
                    _door = p;
                    walkHint?.SetActive(false);
                    QuestionPanel?.SetActive(true);
                    ShowStreak();
                    AskQuestion();
                }
                else Open(dial.ElementAtOrDefault(1));
                break;
        }
    }

    public void closeDescription()
    {
        Play("toggle");
        DescriptionPanel?.SetActive(false);
    }

    void ShowCount()
    {
        if (itemCountDisplay != null)
            itemCountDisplay.text = collectedParts.Count.ToString(CultureInfo.InvariantCulture) + " / " + maxitemCount.ToString(CultureInfo.InvariantCulture);
    }

    void ShowStreak()
    {
        if (streakDisplay != null) streakDisplay.text = string.Format(CultureInfo.InvariantCulture, streakText, correctCount, PartsHuntData.Streak);
    }

    public void AskQuestion()
    {
        // With an empty pool the question on show, its flags and Current all stay as they are.
        if (unanswered.Count == 0) return;
        var q = unanswered[GameRandom.Range(0, unanswered.Count)];
        Current = q;
        if (questionDisplay != null) questionDisplay.text = q.question;
        if (aDisplay != null) aDisplay.text = q.aAnswer;
        if (bDisplay != null) bDisplay.text = q.bAnswer;
        if (cDisplay != null) cDisplay.text = q.cAnswer;
        if (dDisplay != null) dDisplay.text = q.dAnswer;
        if (questionImage != null) questionImage.sprite = q.itemImage;
        (a, b, c, d) = (q.a, q.b, q.c, q.d);
        // Within one streak a drawn question does not return to the pool; only a wrong answer
        // refills it.
        unanswered.Remove(q);
        // Clears the outline left by the previous answer, as the same four buttons are reused.
        foreach (var btn in choiceButtons) ColourChoice(btn, null);
    }

    public void aClick() => Choose(0, a);
    public void bClick() => Choose(1, b);
    public void cClick() => Choose(2, c);
    public void dClick() => Choose(3, d);

    void Choose(int index, bool right)
    {
        // Drops further clicks while an answer is being shown. Without this a quick double click
        // on a right choice would count twice towards the streak.
        if (!clickOnce) return;
        clickOnce = false;
        StartCoroutine(Answered(index, right));
    }

    IEnumerator Answered(int index, bool right)
    {
        var pressed = choiceButtons.ElementAtOrDefault(index);
        if (right)
        {
            Play("correct");
            correctCount++;
            ShowStreak();
            ColourChoice(pressed, true);
            yield return new WaitForSeconds(ChoiceSeconds);
            if (correctCount == PartsHuntData.Streak)
            {
                // Set before the dialogue opens, so that DialogueEnded recognises its end as the
                // win.
                finish = true;
                QuestionPanel?.SetActive(false);
                Open(dial.ElementAtOrDefault(2));
            }
            else AskQuestion();
        }
        else
        {
            Play("wrong");
            correctCount = 0;
            ShowStreak();
            ColourChoice(pressed, false);
            yield return new WaitForSeconds(ChoiceSeconds);
            QuestionPanel?.SetActive(false);
            // Refills from the full list, so the question just missed may come up again at the
            // next try.
            unanswered = new List<Questions>(Question);
            if (wrongText.Length > 0) feedback?.Wrong(wrongText);
            walkHint?.SetActive(true);
            _door?.setCanvasActive(); // still at the door: the pupil may try again at once
        }
        // Reached by both branches, and after a right answer only once the next question's flags
        // are loaded, so a click is not judged by the old ones.
        clickOnce = true;
    }

    static void ColourChoice(Button? b, bool? right)
    {
        // Takes three states: null removes the outline by setting its width to 0, true and false
        // show it in the success or danger colour. A missing button is skipped.
        if (b?.targetGraphic is not Image img) return;
        img.outline = right == null ? 0 : 6;
        img.outlineColor = right == true ? Theme.Success : Theme.Danger;
    }
}

/// <summary>
/// A guard robot walking its patrol route point by point, resting two seconds at each; the pupil's character walking
/// into it opens its "caught" dialogue.
/// </summary>
public sealed class EnemRobotsControl : Behaviour
{
    public const float RestSeconds = 2f;
    /// <summary>
    /// Animator parameter that receives the distance left to the point, which falls to 0 on
    /// arrival.
    /// </summary>
    public const string DistanceFloat = "distance";

    public List<SceneObject> patrolPoints = new();
    public float moveSpeed = 1.5f;
    public bool flippable = true;
    public SceneObject? enemyAvatar;
    /// <summary>
    /// Index of the point being walked to or rested at. It can equal the number of points for a
    /// moment after the last rest, so readers must wrap it.
    /// </summary>
    public int currentPos;
    /// <summary>
    /// True when no leg is running. FixedUpdate clears it as it starts a leg and the leg sets it
    /// again at its end, which keeps a guard to one coroutine at a time.
    /// </summary>
    public bool once = true;
    /// <summary>0: caught by the robot ("ENEMY").</summary>
    public Dialogue_SO?[] dial = [];

    /// <summary>One catch per visit: the level is about to start again.</summary>
    static bool _caught;
    /// <summary>
    /// Game time at which the current rest ends, or -1 while walking.
    /// </summary>
    float _restUntil = -1;

    public bool Resting => _restUntil >= 0;

    /// <summary>
    /// The flag is static and so shared by the guards and kept when they are destroyed; without
    /// this reset a catch would still block new ones after a restart.
    /// </summary>
    protected override void Start() => _caught = false;

    protected override void FixedUpdate()
    {
        if (!once || patrolPoints.Count == 0) return;
        once = false;
        if (currentPos >= patrolPoints.Count) currentPos = 0;
        StartCoroutine(Leg(patrolPoints[currentPos]));
    }

    IEnumerator Leg(SceneObject point)
    {
        Object.SetParent(point);
        var anim = enemyAvatar?.GetComponent<Animator>();
        while (true)
        {
            var at = Transform.Position;
            var to = point.Transform.Position;
            float left = Vector2.Distance(at, to);
            anim?.SetFloat(DistanceFloat, left);
            // An exact test works because the last step puts the guard on the point itself.
            // Leaving here also keeps the division below away from zero.
            if (left == 0) break;
            // On a nearly vertical leg the guard keeps the way it was facing, since the sign of a
            // tiny x difference would mean nothing.
            if (flippable && enemyAvatar != null && MathF.Abs(to.X - at.X) > 0.001f)
                enemyAvatar.Transform.LocalScale = new Vector2(to.X > at.X ? -1 : 1, 1);
            float step = moveSpeed * Time.deltaTime;
            // Lands on the point when the step would reach or pass it. At speed 1.5 and a frame of
            // 0.02 s the step is 0.03, so with 0.02 left it stops on the point and does not
            // overshoot.
            Transform.Position = step >= left ? to : at + (to - at) / left * step;
            yield return null;
        }
        _restUntil = Time.time + RestSeconds;
        yield return new WaitForSeconds(RestSeconds);
        _restUntil = -1;
        currentPos++;
        once = true;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.Object.CompareTag("Player") || _caught) return;
        // Leaves before _caught is set, so a touch during another dialogue does not use up the
        // visit's one catch.
        if (DialogueIterator.Instance is { DialogueIn: true }) return;
        _caught = true;
        AudioController.Instance?.PlaySound("hit");
        if (dial.ElementAtOrDefault(0) is { } d) DialogueIterator.Instance?.popDialog(d);
    }

    /// <summary>Where the robot will be after <paramref name="seconds"/>, walking its route as it does (for the solver's timing).</summary>
    public Vector2 PositionAfter(float seconds)
    {
        // Replays the patrol in steps of 0.05 s without changing the guard. At speed 1.5 a step
        // covers 0.075, so a point 0.1 away is reached on the second step, followed by about 40
        // steps of rest. Changes to Leg's movement or rest must be repeated here, or the solver's
        // timing drifts.
        const float dt = 0.05f;
        var pos = Transform.Position;
        if (patrolPoints.Count == 0) return pos;
        int idx = currentPos % patrolPoints.Count;
        float rest = Resting ? _restUntil - Time.time : 0;
        for (float t = 0; t < seconds; t += dt)
        {
            if (rest > 0)
            {
                rest -= dt;
                // The index moves on only when the rest is over, as currentPos does in Leg, so a
                // guard resting now continues to the right point.
                if (rest <= 0) idx = (idx + 1) % patrolPoints.Count;
                continue;
            }
            var to = patrolPoints[idx].Transform.Position;
            float left = Vector2.Distance(pos, to);
            float step = moveSpeed * dt;
            if (step >= left) { pos = to; rest = RestSeconds; }
            else pos += (to - pos) / left * step;
        }
        return pos;
    }
}
