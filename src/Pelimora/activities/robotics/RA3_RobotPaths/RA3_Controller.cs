using System.Collections;
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>The run state of both robot behaviours.</summary>
public enum State { Play = 0, Stop = 1, Wait = 2, Change = 3, Finish = 4 }

/// <summary>
/// The robot path course: the pupil lines up blocks in the code panel and runs them; the robot drives them in order,
/// and crossing the finish line during the run wins, otherwise the robot goes back to its start after a second.
/// </summary>
public sealed class RA3_Controller : ActivityScript
{
    public const string IntroTag = "INTRO", CodeInBool = "codeIn", LoginSound = "login";
    public const float TurnRate = 15f, ResetDelay = 1f;

    public SceneObject? actPrompt, canvasHolder, player, imageHolder;
    public Animator? canvasAnim;
    /// <summary>0 introduction ("INTRO"), 1 success.</summary>
    public Dialogue_SO?[] dial = [];
    public Button? submitBtn, CodeBtn;
    public State mystate = State.Stop;
    public readonly List<char> answerArr = new();
    public readonly List<float> speed = new(), duration = new();
    public int count;
    public float time;
    /// <summary>The latest turn's target, in degrees about the screen axis.</summary>
    public float newRot;
    public bool callOnce, finish;
    public string answer = "";
    public System.Numerics.Vector2 origin;
    public float originRot;

    /// <summary>Says why a run ended without a win (a wall, or the finish missed) and cheers the finish line.</summary>
    public FeedbackLine? feedback;
    public string missedText = "", bumpedText = "", crossedText = "";
    /// <summary>The code panel's blocks take no presses while the program is read and run.</summary>
    public CanvasGroup? codeGroup;

    bool _turning;

    public bool Running => mystate is State.Play or State.Wait or State.Change && !callOnce;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        Listen(() => CanvasHolder.codeBlockAnim += codeOut, () => CanvasHolder.codeBlockAnim -= codeOut);
        Listen(() => FinishScript.FinishLine += finishLine, () => FinishScript.FinishLine -= finishLine);
        // the start pose is taken again when the introduction ends; this one serves a run begun before that
        if (player != null) (origin, originRot) = (player.Transform.Position, player.Transform.Rotation);
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        if (finish)
        {
            Play("fanfare");
            actPrompt?.SetActive(true);
            return;
        }
        if (tag != IntroTag || player == null) return;
        origin = player.Transform.Position;
        originRot = player.Transform.Rotation;
        callOnce = false;
    }

    public void showCode()
    {
        if (CodeBtn != null) CodeBtn.interactable = false;
        Play(LoginSound);
        if (codeGroup != null) codeGroup.blocksRaycasts = true;
        canvasAnim?.SetBool(CodeInBool, true);
    }

    public void hideCode() => canvasAnim?.SetBool(CodeInBool, false);

    public void Submit(Button x)
    {
        AudioController.Instance?.PauseSound(LoginSound);
        x.interactable = false;
        if (codeGroup != null) codeGroup.blocksRaycasts = false;
        StartCoroutine(ReadProgram());
    }

    IEnumerator ReadProgram()
    {
        if (imageHolder != null)
            foreach (var child in imageHolder.Children.ToList())
            {
                answer += child.Name;
                var stats = child.GetComponent<BlockStats>();
                if (stats is { speed: { } s, duration: { } d } && s.text.Length > 0 && d.text.Length > 0)
                {
                    duration.Add(BlockStats.Parse(d.text));
                    speed.Add(BlockStats.Parse(s.text));
                }
                else
                {
                    duration.Add(0);
                    speed.Add(0);
                }
                yield return null;
            }
        answerArr.AddRange(answer);
        hideCode();
        yield return new WaitForSecondsRealtime(2);
    }

    public void codeOut(bool x)
    {
        if (!x) { if (submitBtn != null) submitBtn.interactable = true; }
        else mystate = State.Play;
    }

    public void finishLine(bool x)
    {
        finish = x;
        if (x && crossedText.Length > 0) feedback?.Right(crossedText);
    }

    protected override void Update()
    {
        if (player == null) return;
        switch (mystate)
        {
            case State.Play:
                time += Time.deltaTime;
                // the blocks are used up (an empty program, or a turn last): report rather than stay here for ever
                if (count >= answerArr.Count) { mystate = State.Change; break; }
                char c = answerArr[count];
                if (c == '1')
                {
                    player.Transform.Position += player.Transform.Up * (speed[count] * Time.deltaTime);
                    if (time > duration[count]) mystate = State.Wait;
                }
                else if (c is '2' or '3')
                {
                    StartTurn(c);
                    mystate = State.Wait;
                }
                break;
            case State.Wait:
                time = 0;
                count++;
                mystate = State.Change;
                break;
            case State.Change:
                if (count < answerArr.Count)
                {
                    if (answerArr[count] is '2' or '3')
                    {
                        StartTurn(answerArr[count]);
                        count++;
                    }
                    mystate = State.Play;
                }
                else if (!callOnce) Report();
                break;
        }
    }

    void Report()
    {
        callOnce = true;
        if (finish) Open(dial.ElementAtOrDefault(1));
        else
        {
            if (missedText.Length > 0) feedback?.Wrong(missedText);
            setUpToReset();
        }
    }

    /// <summary>The robot ran into a wall: the run ends there (a win if it had already crossed the finish).</summary>
    public void bumped()
    {
        if (!Running) return;
        if (finish)
        {
            mystate = State.Stop;
            callOnce = true;
            Open(dial.ElementAtOrDefault(1));
            return;
        }
        callOnce = true;
        Play("hit");
        if (bumpedText.Length > 0) feedback?.Wrong(bumpedText);
        setUpToReset();
    }

    /// <summary>
    /// A turn of 90° about the screen axis, eased over a few frames. A turn begun while the last one still eases
    /// builds on that one's target, so two left turns make a U-turn.
    /// </summary>
    void StartTurn(char c)
    {
        if (player == null) return;
        float from = _turning ? newRot : player.Transform.Rotation;
        newRot = from + (c == '2' ? 90f : -90f);
        if (!_turning) StartCoroutine(Turning());
    }

    IEnumerator Turning()
    {
        _turning = true;
        while (player != null)
        {
            float now = player.Transform.Rotation;
            float gap = DeltaAngle(now, newRot);
            if (MathF.Abs(gap) < 0.01f) { player.Transform.Rotation = newRot; break; }
            player.Transform.Rotation = now + gap * Math.Clamp(TurnRate * Time.deltaTime, 0f, 1f);
            yield return null;
        }
        _turning = false;
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public void setUpToReset()
    {
        StopAllCoroutines();
        _turning = false;
        mystate = State.Stop;
        answerArr.Clear();
        speed.Clear();
        duration.Clear();
        count = 0;
        time = 0;
        answer = "";
        Invoke(nameof(Reset), ResetDelay);
    }

    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(Reset), static (RA3_Controller b) => b.Reset());
    public void Reset()
    {
        if (player != null)
        {
            player.Transform.Position = origin;
            player.Transform.Rotation = originRot;
        }
        Play("wrong");
        if (CodeBtn != null) CodeBtn.interactable = true;
        callOnce = false;
    }
}

/// <summary>On the code panel: its animation calls <see cref="openCode"/> when it has slid in and <see cref="closeCode"/> when it has slid out.</summary>
public sealed class CanvasHolder : Behaviour
{
    /// <summary>False: the panel has opened; true: it has closed. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<bool> codeBlockAnim = delegate { };

    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(openCode), static (CanvasHolder b) => b.openCode())
        .Add(nameof(closeCode), static (CanvasHolder b) => b.closeCode());
    public void openCode() => ClassEvents.Raise(codeBlockAnim, false);
    public void closeCode() => ClassEvents.Raise(codeBlockAnim, true);
}

/// <summary>The finish line: the robot driving over it cheers and is told.</summary>
public sealed class FinishScript : Behaviour
{
    public const string PlayerTag = "Player";

    public static event Action<bool> FinishLine = delegate { };

    public override void OnTriggerEnter2D(Pelimora.Platform.Physics.Collider2D other)
    {
        if (!other.Object.CompareTag(PlayerTag)) return;
        AudioController.Instance?.PlaySound("correct");
        ClassEvents.Raise(FinishLine, true);
    }
}

/// <summary>A forward block's speed (units per second) and duration (seconds), typed by the pupil.</summary>
public sealed class BlockStats : Behaviour
{
    public InputField? speed, duration;

    /// <summary>A typed number; text that is not a finite number counts as 0.</summary>
    public static float Parse(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;
}

/// <summary>On the robot: a wall it drives into ends the run.</summary>
public sealed class RobotBumper : Behaviour
{
    public const string WallTag = "Baricade";
    public RA3_Controller? controller;

    public override void OnTriggerEnter2D(Pelimora.Platform.Physics.Collider2D other)
    {
        if (other.Object.CompareTag(WallTag)) controller?.bumped();
    }
}
