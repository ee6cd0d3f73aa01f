/*
 * Builds the screen of the race and hands its parts to an A9_Controller, which gets the presses
 * and the typed value. Build loads the data, lays out the question card, three legs with three
 * lanes each, the sign tray and the status corner, then fills the controller's question and answer
 * lists. Both levels run through it; going beyond changes the question text and dialogues and adds
 * ValuePanel, a second step for the sentence's value. The controller has to exist before the legs
 * are built, because racers and places are added straight into its collections.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>The operation race: the sentence, the leg's lanes with three racers, the sign buttons; going beyond adds the value panel.</summary>
public static class OperationRaceLevel
{
    public const string LessonName = "A9", BeyondName = "GB9", Code = "A9";
    /// <summary>
    /// RaceSolver clicks these two objects by name, so the panel and the solver must keep using the
    /// same constants.
    /// </summary>
    public const string ValueField = "RaceValueField", ValueButton = "RaceValueButton";

    /// <summary>
    /// Each read calls Load again, so Build reads it once and passes the result on to ValuePanel.
    /// </summary>
    public static RaceData? Data => ActivityDataFile.Load(Code, RaceDataContext.Default.RaceData);

    public static void Build(Level level)
    {
        // Any name other than BeyondName is built as the plain lesson.
        bool beyond = level.Name == BeyondName;
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions { ResetPanel = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        var game = frame.Attach(new SceneObject("A9_Controller", frame.Canvas).Add<A9_Controller>());

        var card = UiKit.Panel("QuestionCard", frame.QuestionArea, Color.White, radius: 28, shadow: 6);
        card.Rect().Stretch(0, 0, 0, 8);
        card.GetComponent<Image>()!.outline = 3;
        card.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        // Going beyond starts at half the size and left-aligned because a whole story stands above
        // the sentence; the lesson shows only the sentence.
        var q = UiKit.Label("QuestionDisplay", card, "", beyond ? 28 : 56, Theme.PrimaryDark, beyond ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, bold: true);
        q.Object.Rect().Stretch(30, 6, 30, 6);
        q.autoShrink = true;

        var legs = UiKit.Node("Legs", frame.PlayArea);
        legs.Rect().Stretch();
        int gender = SettingsStore.GetInt("GENDER"), avatar = SettingsStore.GetInt("AVATAR");
        // Index is the lane: 0 the pupil, 1 and 2 the rivals. The last rival's avatar lies two
        // further on, wrapping at four (avatar 3 gives 1), so it differs from the pupil's for
        // avatars 0 to 3. The first takes the other gender, which expects 0 or 1.
        var faces = new[] { CharacterArt.AvatarPortrait(gender, avatar), CharacterArt.AvatarPortrait(1 - gender, 1), CharacterArt.AvatarPortrait(gender, (avatar + 2) % 4) };
        // These arrays only point at the controller's own collections, indexed by leg in the order
        // RaceArt.Leg draws them: cycling, swimming, running. Adding to an entry therefore fills
        // the controller directly.
        var racerLists = new[] { game.biker, game.swimmer, game.runner };
        var mine = new[] { game.pos, game.pos2, game.pos3 };
        var one = new[] { game.npc1Pos, game.npc1Pos2, game.npc1Pos3 };
        var two = new[] { game.npc2Pos, game.npc2Pos2, game.npc2Pos3 };
        for (int leg = 0; leg < 3; leg++)
        {
            var scene = UiKit.Node("Leg" + (leg + 1), legs);
            scene.Rect().Stretch();
            scene.Add<Image>(i => { i.sprite = RaceArt.Leg(leg); i.raycastTarget = false; });
            var name = UiKit.Panel("LegName", scene, Color.White.WithAlpha(0.9f), radius: 16, shadow: 2);
            name.Rect().Place(Vector2.Zero, new Vector2(200, 40), new Vector2(34, -12));
            var nameText = UiKit.Label("Text", name, data.LegNames[leg], 24, Theme.Ink, bold: true);
            nameText.Object.Rect().Stretch();
            // Regroups this leg's collections by lane, in the same order as faces, so places[lane]
            // belongs to the racer shown in that lane.
            var places = new[] { mine[leg], one[leg], two[leg] };
            for (int lane = 0; lane < 3; lane++)
            {
                // Centres an 80-high node in a 90-high lane: 15 + 0 + 45 - 40 = 20 for lane 0,
                // then 110 and 200. It uses RaceArt's constants so the racers stay on the drawn
                // lanes.
                float y = RaceArt.Top + lane * RaceArt.Lane + RaceArt.Lane / 2f - 40;
                for (int p = 0; p < 3; p++)
                {
                    var mark = UiKit.Node($"Place{lane}{p}", scene);
                    // Three stops per lane at x 330, 660 and 990, added in running order. The last
                    // ends at 1070, just short of the finish strip drawn at 1090; the racer itself
                    // starts at 40.
                    mark.Rect().Place(Vector2.Zero, new Vector2(80, 80), new Vector2(330 + p * 330, y));
                    places[lane].Add(mark);
                }
                var racer = UiKit.Node(lane == 0 ? "MyRacer" : "Racer" + lane, scene);
                racer.Rect().Place(Vector2.Zero, new Vector2(80, 80), new Vector2(40, y));
                var face = faces[lane];
                racer.Add<Image>(i => { i.sprite = RaceArt.Badge(face, lane == 0); i.preserveAspect = true; i.raycastTarget = false; });
                racerLists[leg].Add(racer);
            }
            game.sports.Add(scene);
        }

        // the sign buttons, each named by the sign it adds
        var signs = UiKit.Panel("SignTray", frame.Tray, Color.Hex("#FFF1D6"), radius: 30, shadow: 5);
        signs.Rect().Stretch(0, 0, 0, 0);
        var caption = UiKit.Label("SignsCaption", signs, data.SignsCaption, 22, Theme.InkSoft, TextAnchor.UpperLeft, bold: true);
        caption.Object.Rect().Place(Vector2.Zero, new Vector2(840, 30), new Vector2(26, 12));
        for (int i = 0; i < RaceData.SignNames.Length; i++)
        {
            // The object's name is the bare sign because RaceSolver clicks a button by the sign it
            // wants.
            var b = UiKit.Button(RaceData.SignNames[i], signs, RaceData.SignNames[i], () => { }, ButtonStyle.Primary, 54);
            b.Rect().Place(Vector2.Zero, new Vector2(104, 104), new Vector2(26 + i * 118, 52));
            // A local of this turn of the loop gives each listener its own button; the loop's i is
            // shared and would read 4 by the time of a press.
            var button = b;
            b.onClick.AddListener(() => game.answerClick(button));
            game.btnholder.Add(b);
        }
        var pressed = UiKit.Panel("PressedSigns", signs, Color.White, radius: 22, shadow: 2);
        // The four buttons end at 26 + 3 * 118 + 104 = 484, so this panel starts clear of them at
        // 520.
        pressed.Rect().Place(Vector2.Zero, new Vector2(330, 104), new Vector2(520, 52));
        var pressedText = UiKit.Label("AnswerField", pressed, "", 60, Theme.PrimaryDark, bold: true);
        pressedText.Object.Rect().Stretch();

        var status = UiKit.Panel("RaceStatus", frame.ActionCorner, Color.White, radius: 28, shadow: 4);
        status.Rect().Stretch(0, 10, 0, 10);
        var score = UiKit.Label("RaceScore", status, "", 34, Theme.PrimaryDark, bold: true);
        score.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(260, 60), new Vector2(0, 10));
        var lives = ActivityWidgets.Lives(status, 4);
        // The width grows by 46 for each life, so its 4 must change together with the 4 passed to
        // Lives.
        lives.Rect().Place(new Vector2(0.5f, 1), new Vector2(60 + 4 * 46, 58), new Vector2(0, -10));

        var list = beyond ? data.Beyond : data.Lesson;
        // The question and its answers are parallel lists in the same order, so an entry must be
        // added to or removed from all of them together. For 2, 3, 4 with + and × the lesson shows
        // "2 ☐ 3 ☐ 4 = 14"; going beyond shows the story, a line break and the sentence without
        // its value.
        game.question = list.Select(x => beyond ? x.Story + "\n" + RaceData.Sentence(x, false) : RaceData.Sentence(x, true)).ToList();
        // The signs are joined without a separator, such as "+×", and RaceSolver splits them again
        // by character, so each sign has to stay a single character.
        game.answer = list.Select(x => string.Concat(x.Signs)).ToList();
        game.operatorCount = list.Select(x => x.Signs.Count).ToList();
        // Value multiplies and divides first: 2 + 3 × 4 becomes the terms 2 and 12, then 14. It
        // gives null for a sentence with no whole-number value, which RaceData.Validate rejects.
        game.answer2 = list.Select(x => (int)(RaceData.Value(x.Numbers, x.Signs) ?? 0)).ToList();
        game.QuestionDisplay = q;
        game.answerField = pressedText;
        // RaceSolver expects the value panel for any type but ATT, so this choice has to agree
        // with the ValuePanel call below.
        game.actType = beyond ? LessonSelectionController.ActivityType.GB : LessonSelectionController.ActivityType.ATT;
        game.dial = (beyond ? data.BeyondDialogues : data.LessonDialogues).Select(DialogueLibrary.Shared.Require).ToList();
        game.resetPrompt = frame.ResetPanel;
        game.Lives = lives;
        game.ScoreTxt = score;
        // A format text rather than a finished caption: validation requires both {0} and {1} in
        // it.
        game.scoreText = data.ScoreCaption;
        if (beyond) ValuePanel(frame, data, game);
    }

    /// <summary>Going beyond: after the right signs, the pupil types what the sentence makes.</summary>
    static void ValuePanel(ActivityFrame frame, RaceData data, A9_Controller game)
    {
        // Hangs on the canvas rather than the play area, so the stretched shade spans the sign
        // tray as well while the value is asked for.
        var root = UiKit.Node("SecondAnswerPanel", frame.Canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        var card = UiKit.Panel("Card", root, Theme.Panel, radius: 32, shadow: 10);
        card.Rect().Centered(760, 380);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.Primary;
        var head = UiKit.Label("ValueQuestion", card, data.ValueQuestion, 32, Theme.Ink, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(700, 50), new Vector2(0, 24));
        var sentence = UiKit.Label("QuestionDisplay2", card, "", 28, Theme.PrimaryDark, bold: true);
        sentence.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(700, 110), new Vector2(0, 80));
        sentence.autoShrink = true;
        var field = UiKit.Input(ValueField, card, data.ValueHint, InputField.ContentType.IntegerNumber, 6, 44);
        field.Rect().Place(new Vector2(0, 1), new Vector2(320, 96), new Vector2(60, -40));
        var ok = UiKit.Button(ValueButton, card, data.ValueButton, game.checkSecondAnswer, ButtonStyle.Success, 36);
        ok.Rect().Place(new Vector2(1, 1), new Vector2(280, 96), new Vector2(-60, -40));
        // Submitting from the field runs the same check as pressing the button.
        field.onSubmit.AddListener(_ => game.checkSecondAnswer());
        // Starts hidden; RaceSolver presses the signs first and then waits for this object to
        // become active before it types.
        root.SetActive(false);
        game.secondAnswerPanel = root;
        game.questionDisplay2 = sentence;
        game.answerInput2 = field;
    }
}
