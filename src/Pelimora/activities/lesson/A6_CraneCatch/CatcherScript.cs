using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>Which crane catch this bag belongs to (32-bit, as stored).</summary>
public enum ActivityType : int { ATT = 0, GB = 1 }

/// <summary>
/// On the bag: counts the school items the claw drops into it. The lesson catch needs 14 of any kind; the
/// going-beyond catch needs 24 of each kind while the bag slides to and fro, then leads on to its problems.
/// </summary>
public sealed class CatcherScript : ActivityScript
{
    public const string IntroTag = "INTRO", SecondPartTag = "2NDPART", MoveBagBool = "moveBag";
    public static readonly string[] Kinds = ["Sandwich", "Juice", "Notebook"];

    public Dialogue_SO? intro, dial;
    /// <summary>Lesson: items caught. Going beyond: sandwiches caught.</summary>
    public int score;
    public int juiceScore, NotebookScore;
    public Label? countDisplay, juiceCount, NoteBookCount;
    public Template? popCoin;
    public SceneObject? popPos;
    public ActivityType actType;
    public Animator? bagAnim;

    /// <summary>Lesson: the catch is complete past this many (the 14th item). Going beyond: the cap of each kind.</summary>
    public int lessonTarget = 14, beyondTarget = 24;
    public string countSuffix = "of 24";
    public string nextScene = "";
    /// <summary>A small squash of the bag's picture at each catch.</summary>
    public CatchWobble? wobble;

    bool _dialOpened, _leaving;

    public bool DialOpened => _dialOpened;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        // a cover that completes while this bag lives is taking the pupil elsewhere (on, out or back to the start)
        if (FadeController.Instance is { } fade) Listen(() => fade.fadeInComplete.AddListener(Leaving), () => fade.fadeInComplete.RemoveListener(Leaving));
        score = juiceScore = NotebookScore = 0;
        bagAnim ??= GetComponent<Animator>();
        Show();
    }

    protected override void Ready() => Open(intro);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var item = other.Object;
        if (item.IsDestroyed || item.Tag != ItemAttribute.CraneItemTag) return;
        var name = item.GetComponent<ItemAttribute>()?.item?.ItemName;
        if (name == null || Array.IndexOf(Kinds, name) < 0) return; // anything else is not ours to count, and stays
        if (popCoin != null && popPos != null) SceneObject.Instantiate(popCoin, popPos.Transform.Position, 0f, Object.Parent);
        SceneObject.Destroy(item);
        Play("coin");
        wobble?.Wobble();
        Count(name);
    }

    public void Count(string kind)
    {
        if (actType == ActivityType.ATT)
        {
            score += 1;
            Show();
            if (score > lessonTarget - 1) Complete();
            return;
        }
        if (kind == Kinds[0] && score < beyondTarget) score += 1;
        else if (kind == Kinds[1] && juiceScore < beyondTarget) juiceScore += 1;
        else if (kind == Kinds[2] && NotebookScore < beyondTarget) NotebookScore += 1;
        Show();
        if (score == beyondTarget && juiceScore == beyondTarget && NotebookScore == beyondTarget) Complete();
    }

    /// <summary>
    /// Opens the dialogue of a complete catch once. Items keep falling and keep counting, but a second opening
    /// would start the dialogue again over the first, or over the fade that is already taking the pupil on.
    /// </summary>
    void Complete()
    {
        if (_dialOpened || _leaving || FadeController.Instance is { IsCovering: true }) return;
        _dialOpened = true;
        Play("correct");
        Open(dial);
    }

    void Leaving(string level) => _leaving = true;

    void Show()
    {
        if (actType == ActivityType.ATT)
        {
            if (countDisplay != null) countDisplay.text = score.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (countDisplay != null) countDisplay.text = score.ToString(CultureInfo.InvariantCulture) + countSuffix;
        if (juiceCount != null) juiceCount.text = juiceScore.ToString(CultureInfo.InvariantCulture) + countSuffix;
        if (NoteBookCount != null) NoteBookCount.text = NotebookScore.ToString(CultureInfo.InvariantCulture) + countSuffix;
    }

    protected override void DialogueEnded(string tag)
    {
        // the lesson bag reacts to no tag: its dialogue's own routing leads on
        if (actType != ActivityType.GB) return;
        if (tag == IntroTag) bagAnim?.SetBool(MoveBagBool, true);
        else if (tag == SecondPartTag && _dialOpened && !_leaving && nextScene.Length > 0 && FadeController.Instance is not { IsCovering: true })
        {
            Play("launch");
            FadeController.Instance?.fadeIn(nextScene);
        }
    }
}

/// <summary>A short squash-and-stretch of a picture.</summary>
public sealed class CatchWobble : Behaviour
{
    public Transform? picture;
    float _t = 1;

    public void Wobble() => _t = 0;

    protected override void Update()
    {
        if (picture == null || _t >= 1) return;
        _t = MathF.Min(1, _t + Time.deltaTime * 4);
        float s = MathF.Sin(_t * MathF.PI) * 0.14f;
        picture.LocalScale = new System.Numerics.Vector2(1 + s, 1 - s);
    }
}
