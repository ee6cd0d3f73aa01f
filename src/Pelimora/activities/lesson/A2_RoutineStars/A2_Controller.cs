using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The picture board of a pupil's day: each picture, tapped once, plays its clip in the movie panel and earns its
/// stars; when the stars reach the target the pupil writes the total in words, and the right words end the activity.
/// </summary>
public sealed class A2_Controller : ActivityScript
{
    public const string FinaleTag2 = "A2FINALE";

    public Dialogue_SO? introDial, intro2, outroDial;
    public SceneObject? moviePanel;
    public Animator? anim;
    public int write, bus, teacher, lunch, bfast, book;
    public int starPoints;
    public int maxPoints;
    public Label? starDisplay;
    public SceneObject? questionPanel;
    public Label? numberDisplay;
    public InputField? answerInput;
    public string wordAnswer = "";
    public bool finish;
    public SceneObject? prompt;
    public FeedbackLine? feedback;
    public string wordWrong = "";

    MoviePanel? _movie;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        Open(introDial);
        _movie = moviePanel?.GetComponentInChildren<MoviePanel>(includeInactive: true);
        if (_movie != null) _movie.OnAnimatedClipComplete.AddListener(afterAnimation);
    }

    protected override void OnDestroy()
    {
        _movie?.OnAnimatedClipComplete.RemoveListener(afterAnimation);
        base.OnDestroy();
    }

    /// <summary>The stars of the picture named <paramref name="name"/>, or -1 for a name the board does not know.</summary>
    public int StarsOf(string name) => name switch
    {
        "Write" => write, "Bus" => bus, "Teacher" => teacher, "Lunch" => lunch, "Breakfast" => bfast, "Book" => book, _ => -1,
    };

    public void animateObject(Button btn)
    {
        string name = btn.Object.Name;
        int stars = StarsOf(name);
        if (stars < 0 || moviePanel == null) return;
        moviePanel.SetActive(true);
        var controller = moviePanel.GetComponentInChildren<Animator>(includeInactive: true);
        if (controller == null) return;
        Play("correct");
        btn.interactable = false;
        anim = controller;
        anim.SetTrigger(name);
        starPoints += stars;
        if (starDisplay != null) starDisplay.text = starPoints.ToString(CultureInfo.InvariantCulture);
    }

    public void afterAnimation(bool x)
    {
        if (!x) return; // a clip's start
        moviePanel?.SetActive(false);
        if (starPoints < maxPoints || questionPanel is { ActiveSelf: true }) return;
        questionPanel?.SetActive(true);
        Open(intro2);
        if (numberDisplay != null) numberDisplay.text = starPoints.ToString(CultureInfo.InvariantCulture);
    }

    public void checkWordAnswer()
    {
        if (finish || answerInput == null || answerInput.text.Length == 0) return;
        if (answerInput.text.ToLowerInvariant() == wordAnswer.ToLowerInvariant())
        {
            finish = true;
            Play("correct");
            answerInput.textColor = RightColor;
            Open(outroDial);
        }
        else feedback?.Show(wordWrong, Pelimora.Ui.Theme.PrimaryDark); // silent, as the lesson has it, but the pupil sees a hint
    }

    protected override void DialogueEnded(string tag)
    {
        if (tag == FinaleTag2 && finish) (prompt ?? ActPrompt)?.SetActive(true);
    }
}

/// <summary>On the movie panel's clip: clip events at each clip's start and end announce it to the board.</summary>
public sealed class MoviePanel : Behaviour
{
    public Signal<bool> OnAnimatedClipComplete { get; } = new();

    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(OnAnimatedClipStarted), static (MoviePanel b) => b.OnAnimatedClipStarted())
        .Add(nameof(OnAnimatedClipFinish), static (MoviePanel b) => b.OnAnimatedClipFinish())
        .Add(nameof(ShowScene), static (MoviePanel b, string a) => b.ShowScene(a));
    public void OnAnimatedClipStarted() => OnAnimatedClipComplete.Invoke(false);
    public void OnAnimatedClipFinish() => OnAnimatedClipComplete.Invoke(true);

    /// <summary>Shows the scene of the clip that starts (a clip event's argument) and hides the others.</summary>
    public void ShowScene(string name)
    {
        foreach (var child in Object.Children) child.SetActive(child.Name == name);
    }
}
