/*
 * Runs a small robot through a program of blocks, one character each: 1 drives forward, 2 and 3
 * turn a quarter left or right. Submit reads the blocks and starts the run; Update then steps a
 * state machine from Play through Wait and Change until the characters are used up. The whole text
 * is compared with the correct answer only then: a match drives on in Finish, anything else goes
 * to setUpToReset. Hitting a wall leads there as well, at any point of a run.
 */
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// The small robot that carries its own run: forward blocks drive 2 units a second for <see cref="gap"/> seconds, and
/// the program text must equal <see cref="correctAnswer"/>; touching a barricade sends it back at once.
/// </summary>
public sealed class miniRanger2D : Behaviour
{
    public const float Speed = 2f, GapAfterReset = 1.44f, TurnRate = 15f;

    public SceneObject? imageHolder;
    public string correctAnswer = "";
    public float gap = 1.44f;
    public State mystate = State.Stop;
    public readonly List<char> answerArr = new();
    public int count;
    public float time;
    public float newRot;
    public bool callOnce;
    public string answer = "";
    public System.Numerics.Vector2 origin;

    bool _turning;

    protected override void Start()
    {
        mystate = State.Stop;
        count = 0;
        origin = Transform.Position;
    }

    public void Submit()
    {
        // The program is the children's names joined in order, so each block object must be named
        // after its character.
        answer = imageHolder == null ? "" : string.Concat(imageHolder.Children.Select(c => c.Name));
        answerArr.AddRange(answer);
        mystate = State.Play;
    }

    protected override void Update()
    {
        switch (mystate)
        {
            case State.Play:
                time += Time.deltaTime;
                // blocks used up: report, as the path robot does
                if (count >= answerArr.Count) { mystate = State.Change; break; }
                char c = answerArr[count];
                if (c == '1')
                {
                    Transform.Position += Transform.Up * (Speed * Time.deltaTime);
                    // One forward block covers about 2 × 1.44 = 2.88 units, plus what the last
                    // frame adds.
                    if (time > gap) mystate = State.Wait;
                }
                else if (c is '2' or '3') { StartTurn(c); mystate = State.Wait; }
                break;
            case State.Wait:
                time = 0;
                count++;
                mystate = State.Change;
                break;
            case State.Change:
                if (count < answerArr.Count)
                {
                    // A turn after another block starts here and is counted at once, without a
                    // Wait. With "12" the turn begins, count becomes 2, and Play sends the run
                    // back here to be judged. A forward block that follows starts while the robot
                    // is still turning.
                    if (answerArr[count] is '2' or '3') { StartTurn(answerArr[count]); count++; }
                    mystate = State.Play;
                }
                else if (!callOnce)
                {
                    // Makes sure a run is judged once; Reset clears it for the next.
                    callOnce = true;
                    if (answer == correctAnswer) mystate = State.Finish;
                    else setUpToReset();
                }
                break;
            case State.Finish:
                Transform.Position += Transform.Up * (Speed * Time.deltaTime);
                break;
        }
    }

    void StartTurn(char c)
    {
        // During a turn the next one adds to the target, not to the angle reached so far, so two
        // quick left turns from 0 aim at 180. The running coroutine picks up the new target by
        // itself.
        float from = _turning ? newRot : Transform.Rotation;
        newRot = from + (c == '2' ? 90f : -90f);
        if (!_turning) StartCoroutine(Turning());
    }

    System.Collections.IEnumerator Turning()
    {
        _turning = true;
        while (true)
        {
            float now = Transform.Rotation;
            // Brings the difference into -180 to 180 so the robot takes the shorter way: from 10
            // to 350 it turns -20, not 340.
            float d = (newRot - now) % 360f;
            if (d > 180f) d -= 360f;
            if (d < -180f) d += 360f;
            if (MathF.Abs(d) < 0.01f) { Transform.Rotation = newRot; break; }
            // Closes a share of the remaining angle each frame, a quarter at 60 frames a second,
            // so the turn slows towards its end. The clamp stops a long frame from overshooting.
            Transform.Rotation = now + d * Math.Clamp(TurnRate * Time.deltaTime, 0f, 1f);
            yield return null;
        }
        _turning = false;
    }

    public void setUpToReset()
    {
        StopAllCoroutines();
        // The stopped coroutine never reaches its own last line, so the flag must be cleared here
        // or later turns would not start.
        _turning = false;
        answerArr.Clear();
        mystate = State.Stop;
        time = 0;
        count = 0;
        answer = "";
        // The robot stands still where it is for a second before it goes back.
        Invoke(nameof(Reset), 1f);
    }

    /// <summary>
    /// Ties the name passed to Invoke above to the method itself.
    /// </summary>
    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(Reset), static (miniRanger2D b) => b.Reset());
    public void Reset()
    {
        Transform.Position = origin;
        // Only the position is remembered at the start; the robot is expected to begin at rotation
        // 0.
        Transform.Rotation = 0;
        callOnce = false;
        // Later runs use the fixed time, whatever gap was set for the first.
        gap = GapAfterReset;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.collider.Object.CompareTag(RobotBumper.WallTag)) setUpToReset();
    }

    /// <summary>
    /// Walls may be solid or triggers; both end the run in the same way.
    /// </summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.CompareTag(RobotBumper.WallTag)) setUpToReset();
    }
}
