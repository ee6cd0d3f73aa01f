/*
 * Builds the scenes of the two frog levels in code and wires them to their game scripts. Each
 * builder makes the frame, stops there if the data did not load, then sets up the world objects,
 * the panels over them and last the script that runs the play. The script needs the frogs, and the
 * frogs and buttons need the script, so the links back to it are made after it exists. Small
 * helpers shared by both levels make the frogs, the character, the backdrop and the score. Object
 * names matter here: contacts are recognised by them and FrogSolver clicks by them.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Town;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// The two frog levels, worlds seen from the front: a meadow the frogs fall on (the lesson) and a pond whose
/// frogs sit on lily pads (going beyond). The pupil's own character is steered by tilt: keys, or the mouse held.
/// </summary>
public static class FrogLevels
{
    /// <summary>
    /// Names the data file, which both levels share; the level names below are what tells the two
    /// apart.
    /// </summary>
    public const string Code = "G4L10Q2";
    public const string LessonLevel = "G4L10Q2", BeyondLevel = "G4GB10Q2";
    /// <summary>
    /// FrogSolver builds its click commands from these constants, so a control must be created
    /// under the same constant to be found.
    /// </summary>
    public const string TryAgainName = "TryAgainButton", CheckRoundName = "CheckRoundButton", RoundFieldName = "RoundField";
    public static string FrogName(int i) => "Frog" + i;

    /// <summary>
    /// Each access calls the loader, so a builder reads it once into a local and works from that.
    /// </summary>
    public static FrogData? Data => ActivityDataFile.Load(Code, FrogDataContext.Default.FrogData);

    /// <summary>
    /// Centre of the line the frogs start from; the two of them stand 2.4 units to either side of
    /// it.
    /// </summary>
    static readonly Vector2 FallTop = new(0, 2.15f);

    /// <summary>
    /// The pupil's character waits on the grass between two falling frogs. Each frog is split into
    /// a body that falls and a picture that follows it, so that hiding the pictures leaves the
    /// bodies switched on.
    /// </summary>
    public static void BuildLesson(Level level)
    {
        // Gravity is zero because all motion here is set as velocity: FrogFall drives the frogs at
        // a steady speed, and the tilt drives the character.
        var frame = ActivityFrame.Build(level.Name, Palette.Sky, new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = Vector2.Zero });
        // Without data only the bare frame stands, with no game script attached to it.
        if (Data is not { } data) return;
        var t = data.Texts;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop(FrogArt.Meadow(1280, 720));
        // The name is what tells FallingObjectCollider that a frog has landed; under another name
        // the landing would use up the frog's one contact and report nothing.
        var floor = new SceneObject(FallingObjectCollider.FloorName);
        floor.Transform.Position = new Vector2(0, -3.25f);
        // The box is 0.9 high around y = -3.25, so its top lies at -2.8. The drop worked out below
        // uses that height, so move both together.
        floor.Add<BoxCollider2D>(b => b.size = new Vector2(13.2f, 0.9f));
        floor.Add<SpriteRenderer>(s => { s.sprite = FrogArt.Grass(1300, 100); s.size = new Vector2(13.2f, 1.0f); s.sortingOrder = -50; });
        // The character's box is 1.275 high (85% of 1.5), so from y = -2.1 its lower edge is at
        // about -2.74, just clear of the grass.
        var (player, tilt, button) = Player(new Vector2(0, -2.1f), data.MoveSpeed);
        player.Add<StayInView>();

        // Parent of the pictures only. The bodies are made outside it, so switching it off does
        // not stop them sensing.
        var frogsObj = new SceneObject("FrogsObj");
        var colliders = new FallingObjectCollider[2];
        var bodies = new Rigidbody2D[2];
        var tops = new[] { FallTop + new Vector2(-2.4f, 0), FallTop + new Vector2(2.4f, 0) };
        for (int i = 0; i < 2; i++)
        {
            // the body falls and senses; its picture, under FrogsObj, follows it and is what hides
            var body = new SceneObject(FrogName(i));
            // Starts at the height where FrogFall parks the frogs between falls, 12 above the top,
            // so nothing is touched before the first fall.
            body.Transform.Position = tops[i] + new Vector2(0, 12);
            // A trigger, so the character passes through a frog instead of being pushed by it, and
            // the contact arrives through OnTriggerStay2D.
            body.Add<CircleCollider2D>(c => { c.radius = FrogRadius; c.isTrigger = true; });
            bodies[i] = body.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.freezeRotation = true; });
            // No sensor on the picture: the body already carries the circle, and a second one
            // would only follow it about. The number's label belongs to the picture, so it is
            // handed to the collider separately below.
            var look = Frog(frogsObj, FrogName(i) + "Look", tops[i], out var label, sensor: false);
            look.Add<FollowBody>(f => f.body = body.Transform);
            colliders[i] = body.Add<FallingObjectCollider>(f => f.FrogTxt = label);
        }
        // from the top to where a frog's edge meets the grass
        float drop = FallTop.Y - (-2.8f + FrogRadius);
        // The drop is 2.15 - (-2.8 + 0.7) = 4.25 units; over the default 6.5 seconds that gives a
        // speed of about 0.65 units a second. FrogFall pairs bodies and tops by index, so both
        // arrays keep the same order.
        var fall = frogsObj.Add<FrogFall>(f => { f.frogs = bodies; f.tops = tops; f.speed = drop / data.FallSeconds; });

        var goal = Pill(frame.QuestionArea, "CatchGoal", t.CatchGoal, new Vector2(560, 56));
        var score = Score(frame.Canvas, t.Catches, t.CatchesOutOf);

        // the failure panel: what went wrong and a way on
        var failed = UiKit.Node("FailedObj", frame.Canvas);
        // Stretched over the whole canvas so that the shade inside it covers everything behind the
        // card.
        failed.Rect().Stretch();
        UiKit.Blocker("Shade", failed);
        var card = UiKit.Panel("FailedCard", failed, Theme.Panel, radius: 32, shadow: 10);
        card.Rect().Centered(620, 330);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.Danger;
        var title = UiKit.Label("FailedTitle", card, t.FailedTitle, 44, Theme.Danger, bold: true);
        title.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 60), new Vector2(0, 26));
        // Starts empty; the script below gets both this label and the text with the places for the
        // two numbers.
        var msg = UiKit.Label("FailedTxt", card, "", 28, Theme.Ink, bold: true);
        msg.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(540, 110), new Vector2(0, 92));

        var library = DialogueLibrary.Shared;
        var play = new SceneObject("G4L10Q2GamePlay", frame.Canvas).Add<G4L10Q2GamePlay>(p =>
        {
            p.FrogsObj = frogsObj;
            p.FailedObj = failed;
            p.FailedTxt = msg;
            p.failedText = t.Failed;
            p.GameCompleteObj = frame.Prompt;
            p.playerAxisMovement = tilt;
            p.playerButton = button;
            // Taken from the built character rather than written again, so the script's start
            // position follows any change made above.
            p.playerStart = player.Transform.Position;
            p.fallingObjectCollider = colliders;
            p.fallAnimation = fall;
            p.ScoreTxt = score;
            p.wholeMin = data.WholeMin;
            p.wholeMax = data.WholeMax;
            // Safe to index because Validate demands exactly two entries, low then high.
            p.smallerMin = data.SmallerHundredths[0];
            p.smallerMax = data.SmallerHundredths[1];
            p.greaterMin = data.GreaterHundredths[0];
            p.greaterMax = data.GreaterHundredths[1];
            p.fallingIntro = library.Require(data.Lesson.Intro);
            p.fallingNiceJob = library.Require(data.Lesson.NiceJob);
            p.fallingOutro = library.Require(data.Lesson.Outro);
        });
        // The colliders were made before the script, so they learn of it only now; until then a
        // contact would have nobody to report to.
        foreach (var c in colliders) c.g4L10Q2GamePlay = play;
        frame.Attach(play);
        // Made last because its click handler is a method of the script, which must exist first.
        var again = UiKit.Button(TryAgainName, card, t.TryAgain, play.TryAgain, ButtonStyle.Primary, 32);
        again.Rect().Place(new Vector2(0.5f, 1), new Vector2(300, 86), new Vector2(0, -28));
    }

    /// <summary>
    /// One spot per frog, so it needs at least SetSize entries. The position in this list says
    /// nothing about the size of the number, as the script deals the numbers out in a shuffled
    /// order.
    /// </summary>
    static readonly Vector2[] PadSpots = [new(-4.2f, 1.25f), new(4.2f, 1.25f), new(-4.2f, -2.35f), new(4.2f, -2.35f)];

    /// <summary>
    /// Unlike the lesson, the frogs sit still and are touched again and again, so one object serves
    /// as body and picture, and real walls can hold the character in.
    /// </summary>
    public static void BuildBeyond(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Palette.GrassDark, new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = Vector2.Zero });
        if (Data is not { } data) return;
        var t = data.Texts;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop(FrogArt.Pond(1280, 720));
        // The values are the inner faces of the walls. Touching a wall is harmless here because a
        // pond frog reacts only to the character's name.
        Walls(top: 3.15f, bottom: -3.75f);
        var (player, tilt, button) = Player(new Vector2(0, -0.7f), data.MoveSpeed);

        var frogs = new FrogObject[G4GB10Q2GamePlay.SetSize];
        for (int i = 0; i < frogs.Length; i++)
        {
            var pad = new SceneObject("LilyPad" + i);
            // Set 0.42 below the frog's centre and drawn at order -20, so the frog at order 10
            // appears to sit on it.
            pad.Transform.Position = PadSpots[i] + new Vector2(0, -0.42f);
            pad.Add<SpriteRenderer>(s => { s.sprite = FrogArt.LilyPad(240); s.size = new Vector2(2.0f, 1.4f); s.sortingOrder = -20; });
            // No parent, and the sensor stays on: eating a frog switches off this very object,
            // which removes its picture, number and contact at once.
            var frog = Frog(null, FrogName(i), PadSpots[i], out var label);
            frogs[i] = frog.Add<FrogObject>(f => f.FrogTxt = label);
        }

        Pill(frame.QuestionArea, "EatGoal", t.EatGoal, new Vector2(720, 56));
        var score = Score(frame.Canvas, t.Rounded, t.RoundedOutOf);
        var feedback = ActivityWidgets.FeedbackLine(frame.Canvas, "FrogFeedback", 3f, 26);
        feedback.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(900, 40), new Vector2(0, 150));

        // the rounding question, over the pond
        var question = UiKit.Panel("QuestionObj", frame.Canvas, Theme.Panel, radius: 30, shadow: 10);
        question.Rect().Centered(560, 300, 0, 40);
        question.GetComponent<Image>()!.outline = 4;
        question.GetComponent<Image>()!.outlineColor = Theme.Primary;
        var roundTxt = UiKit.Label("RoundTxt", question, "", 30, Theme.PrimaryDark, bold: true);
        roundTxt.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(520, 80), new Vector2(0, 16));
        var field = UiKit.Input(RoundFieldName, question, "", InputField.ContentType.DecimalNumber, 6, 40);
        field.Object.Rect().Place(new Vector2(0, 0), new Vector2(200, 76), new Vector2(40, 110));
        // The same placeholder that the script's Resume writes back after each rounding; change it
        // in both places, and in the reset text below.
        field.text = "?";
        field.Object.Add<ClearsResetZero>(z => { z.field = field; z.resetText = "?"; });
        var hint = UiKit.Label("RoundHint", question, t.RoundHint, 20, Theme.InkSoft);
        hint.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(520, 30), new Vector2(0, -20));

        var library = DialogueLibrary.Shared;
        var play = new SceneObject("G4GB10Q2GamePlay", frame.Canvas).Add<G4GB10Q2GamePlay>(p =>
        {
            p.playerAxisMovement = tilt;
            p.playerButton = button;
            p.GameCompleteObj = frame.Prompt;
            p.QuestionObj = question;
            p.frogObj = frogs;
            p.RoundField = field;
            p.RoundTxt = roundTxt;
            p.ScoreTxt = score;
            p.Feedback = feedback;
            p.notNext = t.NotNext;
            p.roundWrong = t.RoundWrong;
            // Turns each [low, high] list into a pair. Validate has made sure of SetSize ranges
            // with two entries each, and both this indexing and the script's draw rely on it.
            p.ranges = data.SetHundredths.Select(r => (r[0], r[1])).ToArray();
            p.frogIntro = library.Require(data.Beyond.Intro);
            p.frogGoodJob = library.Require(data.Beyond.GoodJob);
            p.frogNiceJob = library.Require(data.Beyond.NiceJob);
            p.frogOutro = library.Require(data.Beyond.Outro);
        });
        // As in the lesson, the frogs get their script only after it exists, since it was itself
        // given the frogs.
        foreach (var f in frogs) f.g4GB10Q2GamePlay = play;
        frame.Attach(play);
        var check = UiKit.Button(CheckRoundName, question, t.Check, play.CheckRoundOff, ButtonStyle.Success, 34);
        check.Rect().Place(new Vector2(1, 0), new Vector2(220, 76), new Vector2(-40, 110));
    }

    /// <summary>
    /// Serves both the contact circle and the length of the lesson's fall, so a change here moves
    /// the landing height along with the circle.
    /// </summary>
    const float FrogRadius = 0.7f;

    /// <summary>
    /// Makes a frog's picture with a number sign on it and gives the sign's label back empty for
    /// the script to fill. With a sensor the object can be touched itself; without one it is only a
    /// picture for some other body.
    /// </summary>
    static SceneObject Frog(SceneObject? parent, string name, Vector2 at, out Label label, bool sensor = true)
    {
        var frog = new SceneObject(name, parent);
        frog.Transform.Position = at;
        frog.Add<SpriteRenderer>(s => { s.sprite = FrogArt.Frog(200, 170); s.size = new Vector2(2.0f, 1.7f); s.sortingOrder = 10; });
        if (sensor) frog.Add<CircleCollider2D>(c => { c.radius = FrogRadius; c.isTrigger = true; });
        // Order 20 lies above the frog (10) and the character (15), so the number stays readable
        // while the character stands on the frog.
        var sign = UiKit.WorldCanvas(name + "Sign", frog, new Vector2(0, -0.42f), new Vector2(112, 48), 0.01f, order: 20);
        var back = UiKit.Panel("Back", sign, Color.White, radius: 16, shadow: 2);
        back.Rect().Stretch();
        back.GetComponent<Image>()!.outline = 3;
        back.GetComponent<Image>()!.outlineColor = Palette.Outline;
        label = UiKit.Label("FrogTxt", back, "", 32, Theme.Ink, bold: true);
        label.Object.Rect().Stretch(4, 0, 4, 0);
        // Without wrapping, a longer number such as 17.59 shrinks to fit the sign instead of
        // breaking in two.
        label.wrap = false;
        label.autoShrink = true;
        return frog;
    }

    /// <summary>The pupil's own character, steered by tilt, held still until the activity releases it.</summary>
    static (SceneObject, PlayerAxisMovement, Button) Player(Vector2 at, float moveSpeed)
    {
        var picture = CharacterArt.AvatarFrame(SettingsStore.GetInt("GENDER"), SettingsStore.GetInt("AVATAR"), Facing.Down, 0);
        // The frogs recognise the character by this object name, not by its tag.
        var o = new SceneObject(FallingObjectCollider.PlayerName) { Tag = "Player" };
        o.Transform.Position = at;
        // The height is fixed and the width follows the picture's proportions: a picture half as
        // wide as it is high gives 0.75 by 1.5. Math.Max prevents a division by zero for a picture
        // without height.
        float h = 1.5f, w = h * picture.Width / Math.Max(1, picture.Height);
        o.Add<SpriteRenderer>(s => { s.sprite = picture; s.size = new Vector2(w, h); s.sortingOrder = 15; });
        // Smaller than the picture, so that its outer margin does not count as a touch.
        o.Add<BoxCollider2D>(b => b.size = new Vector2(w * 0.7f, h * 0.85f));
        o.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.freezeRotation = true; });
        // Starts with movement off; the game script turns it on, in the pond when the intro
        // dialogue ends.
        var tilt = o.Add<PlayerAxisMovement>(p => { p.moveSpeed = moveSpeed; p.isMoving = false; });
        var button = o.Add<Button>(b => b.interactable = false);
        o.Add<PointerSteer>();
        return (o, tilt, button);
    }

    static void Backdrop(PixelTexture picture)
    {
        var o = new SceneObject("Backdrop");
        // 12.8 by 7.2 units matches the 1280 by 720 pictures at 100 pixels a unit, and order -100
        // keeps it behind everything else built here.
        o.Add<SpriteRenderer>(s => { s.sprite = picture; s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = -100; });
    }

    /// <summary>The pond's edges, which the character cannot pass.</summary>
    static void Walls(float top, float bottom)
    {
        // With 0.2 of its thickness on either side of x = -6.6, its inner face stands at -6.4.
        Wall("WallLeft", new Vector2(-6.6f, 0), new Vector2(0.4f, 8));
        Wall("WallRight", new Vector2(6.6f, 0), new Vector2(0.4f, 8));
        // Shifted outwards by half its thickness, so the inner face lies exactly at the height
        // asked for. The 13.2 width reaches the centres of the side walls and closes the corners.
        Wall("WallTop", new Vector2(0, top + 0.2f), new Vector2(13.2f, 0.4f));
        Wall("WallBottom", new Vector2(0, bottom - 0.2f), new Vector2(13.2f, 0.4f));
    }

    /// <summary>
    /// Only a collider and no picture, so the edge is felt but not seen.
    /// </summary>
    static void Wall(string name, Vector2 at, Vector2 size)
    {
        var w = new SceneObject(name);
        w.Transform.Position = at;
        w.Add<BoxCollider2D>(b => b.size = size);
    }

    /// <summary>
    /// The text shrinks to the given size, so a longer goal still fits and does not run into the
    /// score.
    /// </summary>
    static Label Pill(SceneObject area, string name, string text, Vector2 size)
    {
        var pill = UiKit.Panel(name, area, Color.White.WithAlpha(0.92f), radius: 28, shadow: 4);
        // left of the score, which sits under the pupil's bar
        pill.Rect().Place(Vector2.Zero, size, new Vector2(0, 4));
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var l = UiKit.Label(name + "Text", pill, text, 26, Theme.PrimaryDark, bold: true);
        l.Object.Rect().Stretch(16, 0, 16, 0);
        l.autoShrink = true;
        return l;
    }

    /// <summary>
    /// Caption, count and total are separate labels so that the script can rewrite the count alone;
    /// only that label is returned.
    /// </summary>
    static Label Score(SceneObject canvas, string caption, string outOf)
    {
        var pill = UiKit.Panel("ScorePill", canvas, Color.White.WithAlpha(0.92f), radius: 26, shadow: 4);
        pill.Rect().Place(new Vector2(1, 0), new Vector2(280, 60), new Vector2(-40, 90));
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var c = UiKit.Label("ScoreCaption", pill, caption, 22, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        c.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(110, 40), new Vector2(18, 0));
        var score = UiKit.Label("ScoreTxt", pill, "0", 34, Theme.PrimaryDark, bold: true);
        score.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(60, 50), new Vector2(126, 0));
        var o = UiKit.Label("ScoreOutOf", pill, outOf, 22, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        o.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(90, 40), new Vector2(190, 0));
        return score;
    }
}
