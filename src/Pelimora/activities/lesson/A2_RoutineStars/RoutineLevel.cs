/*
 * Builds the routine activity's scene from its data: the star count, the board of picture buttons,
 * a hidden movie panel and a hidden word question, all wired to one A2_Controller. A tap on a card
 * calls animateObject, which shows the movie panel and fires the animator trigger with the card's
 * name. The clip's events reach the MoviePanel component, whose signal brings the controller to
 * afterAnimation; that hides the panel and, once the stars reach the target, opens the question.
 * The picture name ties card, trigger, scene and clip together, so it must be the same in all of
 * them.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>The routine stars: six pictures of a pupil's day on a board, the movie panel over it, then the word question.</summary>
public static class RoutineLevel
{
    public const string Name = "A2", Code = "A2";
    /// <summary>
    /// Object names that others look up: the solver clicks the answer field and the check button by
    /// AnswerName and CheckName.
    /// </summary>
    public const string MoviePanelName = "MoviePanel", QuestionPanelName = "WordQuestion", AnswerName = "WordAnswer", CheckName = "WordCheckButton",
        StarLabelName = "StarCount";
    /// <summary>
    /// Every clip has the same length, and its finish event sits at that time. Scale turns backdrop
    /// pixels into panel units, so the 400 by 280 scene shows at 680 by 476; actor sizes and homes
    /// must be multiplied by it too.
    /// </summary>
    const float ClipSeconds = 2.4f, Scale = 1.7f;

    /// <summary>
    /// Each read calls Load again, so Build reads it once and works from that local.
    /// </summary>
    public static RoutineData? Data => ActivityDataFile.Load(Code, RoutineDataContext.Default.RoutineData);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        // Created before the board and the question because their handlers capture it. Most of its
        // fields are filled only at the end of Build, when the objects they point to exist.
        var controller = new SceneObject("A2_Controller", frame.Canvas).Add<A2_Controller>();

        var stars = UiKit.Panel("StarPill", frame.TitleBar, Color.White, radius: 26, shadow: 3);
        // beside the heading: the title bar's right side belongs to the pupil's bar
        stars.Rect().Place(Vector2.Zero, new Vector2(300, 56), new Vector2(300, 12));
        stars.GetComponent<Image>()!.outline = 3;
        stars.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var starIcon = UiKit.Node("StarIcon", stars);
        starIcon.Rect().Place(new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(8, 0));
        starIcon.Add<Image>(i => { i.sprite = GameIcons.Star(64); i.preserveAspect = true; i.raycastTarget = false; });
        var starLabel = UiKit.Label(StarLabelName, stars, "0", 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        starLabel.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(110, 44), new Vector2(60, 0));
        var starCap = UiKit.Label("StarCaption", stars, data.StarCaption, 20, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        starCap.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(124, 40), new Vector2(170, 0));
        starCap.autoShrink = true;

        var caption = UiKit.Label("BoardCaption", frame.Canvas, data.BoardCaption, 28, Theme.Ink, bold: true);
        caption.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(1180, 44), new Vector2(0, 86));
        caption.autoShrink = true;
        var board = UiKit.Node("Board", frame.Canvas);
        board.Rect().Place(new Vector2(0.5f, 0), new Vector2(1170, 560), new Vector2(0, 138));
        // Three columns and two rows: index 4, "Breakfast", gives column 1 and row 1, so (395,
        // 282). Cards of 375 by 268 leave gaps of 20 and 14, and the whole grid takes 1165 by 550
        // of the board's 1170 by 560.
        for (int i = 0; i < RoutineArt.Names.Length; i++)
        {
            string name = RoutineArt.Names[i];
            // The indexer throws when a name is missing; RoutineData.Validate reports such data as
            // a failure.
            var p = data.Pictures[name];
            Picture(board, name, p, new Vector2((i % 3) * 395, (i / 3) * 282), controller);
        }

        var movie = MoviePanel(frame.Canvas);
        var question = QuestionPanel(frame, data, controller);

        frame.Attach(controller);
        var library = DialogueLibrary.Shared;
        // The position in the list decides the role. The outro has to end with the tag "A2FINALE",
        // since DialogueEnded shows the prompt only for that tag.
        controller.introDial = library.Require(data.Dialogues[0]);
        controller.intro2 = library.Require(data.Dialogues[1]);
        controller.outroDial = library.Require(data.Dialogues[2]);
        controller.moviePanel = movie;
        // StarsOf reads these fields by picture name, so a new picture needs a field, a line here
        // and a case there; without the case it returns -1 and the tap does nothing.
        controller.write = data.Pictures["Write"].Stars;
        controller.bus = data.Pictures["Bus"].Stars;
        controller.teacher = data.Pictures["Teacher"].Stars;
        controller.lunch = data.Pictures["Lunch"].Stars;
        controller.bfast = data.Pictures["Breakfast"].Stars;
        controller.book = data.Pictures["Book"].Stars;
        // Validate requires this to equal the sum of all the pictures' stars, so the question can
        // open only after every picture has been tapped.
        controller.maxPoints = data.MaxPoints;
        controller.starDisplay = starLabel;
        controller.questionPanel = question;
        controller.wordAnswer = data.WordAnswer;
        controller.wordWrong = data.WordWrong;
        controller.prompt = frame.Prompt;
    }

    /// <summary>A picture button named after its clip ("Bus"), with its caption and its stars on a badge.</summary>
    static void Picture(SceneObject board, string name, RoutinePicture p, Vector2 at, A2_Controller controller)
    {
        // The node's name is more than a label: animateObject reads it from the button's object to
        // find the stars and to set the trigger.
        var card = UiKit.Node(name, board);
        card.Rect().Place(Vector2.Zero, new Vector2(375, 268), at);
        var face = card.Add<Image>(i => { i.color = Color.White; i.cornerRadius = 24; i.outline = 4; i.outlineColor = Theme.PanelEdge; i.shadow = 5; i.shadowSoftness = 8; i.shadowColor = new Color(20, 24, 40, 40); });
        var pic = UiKit.Node("Picture", card);
        pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(300, 210), new Vector2(0, 10));
        // The picture, caption and badge image take no raycasts, which leaves the card's face to
        // receive the tap.
        pic.Add<Image>(i => { i.sprite = RoutineArt.Picture(name); i.preserveAspect = true; i.raycastTarget = false; i.cornerRadius = 14; });
        var cap = UiKit.Label("Caption", card, p.Caption, 24, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        cap.Object.Rect().Place(new Vector2(0, 1), new Vector2(230, 40), new Vector2(18, -8));
        cap.autoShrink = true;
        cap.raycastTarget = false;
        var badge = UiKit.Panel("StarBadge", card, Color.Hex("#FFF4C7"), radius: 18, shadow: 2);
        badge.Rect().Place(new Vector2(1, 1), new Vector2(118, 40), new Vector2(-14, -8));
        badge.GetComponent<Image>()!.raycastTarget = false;
        var star = UiKit.Node("BadgeStar", badge);
        star.Rect().Place(new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(6, 0));
        star.Add<Image>(i => { i.sprite = GameIcons.Star(48); i.preserveAspect = true; i.raycastTarget = false; });
        var value = UiKit.Label("BadgeStars", badge, p.Stars.ToString(CultureInfo.InvariantCulture), 22, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        value.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(76, 36), new Vector2(40, 0));
        value.raycastTarget = false;
        // a watched picture stays on the board, dimmed, with its stars counted
        Button? button = null;
        button = card.Add<Button>(b => { b.targetGraphic = face; b.disabledColor = new Color(214, 218, 228); b.highlightedColor = new Color(255, 250, 220); });
        // The handler passes its own button so that animateObject can switch it off; that is what
        // keeps a picture from being counted twice.
        button.onClick.AddListener(() => controller.animateObject(button));
    }

    /// <summary>The movie panel: a shaded screen, a frame and the clip whose six scenes each play one picture's story.</summary>
    static SceneObject MoviePanel(SceneObject canvas)
    {
        // The controller finds the MoviePanel and the Animator by searching below this root with
        // inactive objects included, which it needs because the root starts hidden.
        var root = UiKit.Node(MoviePanelName, canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        var frame = UiKit.Panel("MovieFrame", root, Color.Hex("#2B2D42"), radius: 30, shadow: 12);
        // The 40 extra units leave a border of 20 on each side of the clip: 720 by 516 around 680
        // by 476.
        frame.Rect().Centered(RoutineArt.W * Scale + 40, RoutineArt.H * Scale + 40, 0, 20);
        var clip = UiKit.Node("Clip", frame);
        clip.Rect().Centered(RoutineArt.W * Scale, RoutineArt.H * Scale);
        var controller = new AnimatorController("Movie");
        var idle = controller.AddState("Idle");
        foreach (var name in RoutineArt.Names)
        {
            // ShowScene compares this name with the clip event's argument, and the clip's tracks
            // reach the actor by the path name/Actor.
            var scene = UiKit.Node(name, clip);
            scene.Rect().Stretch();
            scene.Add<Image>(i => { i.sprite = RoutineArt.Backdrop(name); i.raycastTarget = false; i.cornerRadius = 18; });
            var (w, h) = RoutineArt.ActorSize(name);
            var (hx, hy) = RoutineArt.ActorHome(name);
            var actor = UiKit.Node("Actor", scene);
            // Size and home are scaled alike: the bus, 220 by 120 at (90, 110), becomes 374 by 204
            // at (153, 187).
            actor.Rect().Place(Vector2.Zero, new Vector2(w, h) * Scale, new Vector2(hx, hy) * Scale);
            actor.Add<Image>(i => { i.sprite = RoutineArt.Actor(name); i.raycastTarget = false; });
            scene.SetActive(false);
            controller.Trigger(name);
            // The clip receives the home already scaled, because its position tracks hold absolute
            // places in the scene and not offsets.
            var state = controller.AddState(name, Clip(name, hx * Scale, hy * Scale));
            // The transition starts from any state, so a picture's trigger works whichever clip
            // ran before it. Exit time 1 is the full length of the clip, after which the animator
            // rests in Idle.
            controller.AddAnyStateTransition(state).When(name);
            state.AddTransition(idle).ExitTime(1f);
        }
        clip.Add<Animator>(a => a.runtimeAnimatorController = controller);
        // Sits on the same node as the Animator, whose clip events call its methods. ShowScene
        // switches all of this node's children, so only scenes belong directly under it.
        clip.Add<MoviePanel>();
        root.SetActive(false);
        return root;
    }

    /// <summary>One picture's clip: its scene shows at the start, its actor moves, and both ends are announced.</summary>
    static AnimationClip Clip(string name, float hx, float hy)
    {
        const float L = ClipSeconds;
        string a = name + "/Actor";
        // Both events at 0 fire as the clip begins: one picks the scene, the other announces
        // false, which afterAnimation ignores. The event at L announces true and closes the panel;
        // without it the panel would stay open. The type is written Lesson.MoviePanel because the
        // method MoviePanel in this class hides the plain name.
        var clip = new AnimationClip(name, L)
            .Event(0, nameof(Lesson.MoviePanel.ShowScene), name)
            .Event(0, nameof(Lesson.MoviePanel.OnAnimatedClipStarted))
            .Event(L, nameof(Lesson.MoviePanel.OnAnimatedClipFinish));
        // Keyframe times are in seconds and must stay within L. The bus starts at x -400 where,
        // 374 wide, it ends at -26, out of sight; it stops at home from 1.2 to 1.6 and leaves for
        // 760, past the scene's right edge at 680. The sun goes from y 380 up to 68, as y grows
        // downwards.
        return name switch
        {
            "Write" => clip.Track(a, AnimProperty.AnchoredX, new Keyframe(0, hx), new Keyframe(0.5f, hx + 90), new Keyframe(0.9f, hx - 30), new Keyframe(1.4f, hx + 110), new Keyframe(1.9f, hx + 10), new Keyframe(L, hx))
                .Track(a, AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.3f, 8), new Keyframe(0.6f, -8), new Keyframe(0.9f, 8), new Keyframe(1.2f, -8), new Keyframe(1.5f, 8), new Keyframe(L, 0)),
            "Bus" => clip.Track(a, AnimProperty.AnchoredX, new Keyframe(0, -400), new Keyframe(1.2f, hx, Ease.OutQuad), new Keyframe(1.6f, hx), new Keyframe(L, 760, Ease.InQuad))
                .Track(a, AnimProperty.AnchoredY, new Keyframe(0, hy), new Keyframe(0.2f, hy - 4), new Keyframe(0.4f, hy), new Keyframe(0.6f, hy - 4), new Keyframe(0.8f, hy)),
            "Teacher" => clip.Track(a, AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.4f, 10), new Keyframe(0.8f, -10), new Keyframe(1.2f, 10), new Keyframe(1.6f, -10), new Keyframe(L, 0))
                .Track(a, AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(0.6f, 1.12f, Ease.OutBack), new Keyframe(L, 1)),
            "Lunch" => clip.Track(a, AnimProperty.AnchoredY, new Keyframe(0, hy), new Keyframe(0.4f, hy + 110), new Keyframe(0.8f, hy), new Keyframe(1.2f, hy + 110), new Keyframe(1.6f, hy), new Keyframe(2.0f, hy + 110), new Keyframe(L, hy)),
            "Breakfast" => clip.Track(a, AnimProperty.AnchoredY, new Keyframe(0, 380), new Keyframe(1.6f, hy, Ease.OutQuad), new Keyframe(L, hy))
                .Track(a, AnimProperty.Scale, new Keyframe(0, 0.7f), new Keyframe(1.6f, 1.1f), new Keyframe(L, 1)),
            _ => clip.Track(a, AnimProperty.ScaleX, new Keyframe(0, 0.05f), new Keyframe(1.0f, 1f, Ease.OutBack), new Keyframe(L, 1f))
                .Track(a, AnimProperty.AnchoredY, new Keyframe(0, hy), new Keyframe(1.4f, hy - 20), new Keyframe(L, hy)),
        };
    }

    /// <summary>
    /// Builds the word question hidden and fills the controller's three fields for it. The panel's
    /// active state also matters to afterAnimation, which does not open the question again while it
    /// is showing.
    /// </summary>
    static SceneObject QuestionPanel(ActivityFrame frame, RoutineData data, A2_Controller controller)
    {
        var root = UiKit.Node(QuestionPanelName, frame.Canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        var card = UiKit.Panel("Card", root, Theme.Panel, radius: 32, shadow: 12);
        card.Rect().Centered(1000, 420, 0, 30);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var star = UiKit.Node("QuestionStar", card);
        star.Rect().Place(Vector2.Zero, new Vector2(64, 64), new Vector2(30, 20));
        star.Add<Image>(i => { i.sprite = GameIcons.Star(96); i.preserveAspect = true; i.raycastTarget = false; });
        var head = UiKit.Label("QuestionCaption", card, data.QuestionCaption, 30, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        head.Object.Rect().Place(Vector2.Zero, new Vector2(860, 64), new Vector2(110, 20));
        head.autoShrink = true;
        // Stays empty until afterAnimation writes the earned total as it opens the question.
        var number = UiKit.Label("StarTotal", card, "", 72, Theme.Ink, bold: true);
        number.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(600, 90), new Vector2(0, 92));
        var field = UiKit.Input(AnswerName, card, data.WordHint, InputField.ContentType.Standard, 80, 30);
        field.Rect().Place(new Vector2(0.5f, 0), new Vector2(920, 76), new Vector2(0, 196));
        // Submitting the field and pressing the check button run the same check. It ignores an
        // empty field, and after a right answer its finish flag makes further calls do nothing.
        field.onSubmit.AddListener(_ => controller.checkWordAnswer());
        var check = UiKit.Button(CheckName, card, data.CheckButton, controller.checkWordAnswer, ButtonStyle.Success, 32);
        check.Rect().Place(new Vector2(1, 1), new Vector2(240, 76), new Vector2(-40, -26));
        var feedback = ActivityWidgets.FeedbackLine(card, "WordFeedback", 3f, 24);
        feedback.Object.Rect().Place(new Vector2(0, 1), new Vector2(640, 40), new Vector2(40, -44));
        controller.numberDisplay = number;
        controller.answerInput = field;
        controller.feedback = feedback;
        root.SetActive(false);
        return root;
    }
}
