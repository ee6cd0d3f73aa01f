/*
 * Builds the light-up scene from the activity's data: a night street with five house buttons, a
 * reset button and a hidden answer panel. The controller is created before the buttons because
 * their handlers call it, and its remaining fields are filled in at the end of Build. From then on
 * GB3_Controller runs the play: it relights the houses through the child names set here and shows
 * the second part when the dialogue tagged PARTTWO ends. The object names are also what
 * LightUpSolver clicks.
 */
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>The light-up buildings: a street of five houses at night, a reset button, then a panel of answers.</summary>
public static class LightUpLevel
{
    public const string Name = "GB3", Code = "GB3";
    public const string ResetName = "ResetBuildingsButton", CheckName = "CheckAnswersButton";
    /// <summary>
    /// Buildings are numbered from 1 and answer fields from 0, so the first ones are Building1 and
    /// LightAnswer0.
    /// </summary>
    public static string BuildingName(int n) => "Building" + n;
    public static string AnswerName(int i) => "LightAnswer" + i;

    /// <summary>
    /// Load is called at each read of this property, so Build takes the result once into a local.
    /// </summary>
    public static LightUpData? Data => ActivityDataFile.Load(Code, LightUpDataContext.Default.LightUpData);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions { StarPop = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var partOne = UiKit.Node("PartOne", frame.Canvas);
        partOne.Rect().Place(Vector2.Zero, new Vector2(1200, 430), new Vector2(40, 84));
        var street = UiKit.Node("NightStreet", partOne);
        street.Rect().Stretch();
        street.Add<Image>(i => { i.sprite = LightArt.NightStreet(1200, 430); i.raycastTarget = false; });
        var caption = UiKit.Label("PuzzleCaption", partOne, data.PuzzleCaption, 28, Color.White, bold: true);
        caption.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(900, 44), new Vector2(0, 14));
        var row = UiKit.Node("Houses", partOne);
        row.Rect().Place(new Vector2(0.5f, 0), new Vector2(1140, 330), new Vector2(0, 70));
        // Child sizing is off, so the houses keep the width set in House: five of 200 plus four
        // gaps of 20 make 1080, inside the row's 1140.
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 20; h.childAlignment = TextAnchor.MiddleCenter; h.childControlWidth = false; h.childControlHeight = false; });

        var controller = new SceneObject("GB3_Controller", frame.Canvas).Add<GB3_Controller>();
        // The order matters: the controller takes building n from index n - 1, both for its
        // switching rule and for IsLit.
        for (int n = 1; n <= 5; n++) controller.Buildings.Add(House(row, n, data.BuildingNames[n - 1], controller));

        // The button hangs in the frame's corner, not under PartOne, so hiding the street leaves
        // it showing; the controller needs its own reference to turn it off.
        var reset = UiKit.Button(ResetName, frame.ActionCorner, data.ResetButton, controller.resetBuilding, ButtonStyle.Accent, 32);
        reset.Rect().Centered(300, 112);

        // the answers and their button appear together with the second part
        var partTwoGroup = UiKit.Node("PartTwo", frame.Canvas);
        partTwoGroup.Rect().Stretch();
        var partTwo = UiKit.Panel("AnswerPanel", partTwoGroup, Color.White, radius: 30, shadow: 8);
        partTwo.Rect().Place(Vector2.Zero, new Vector2(1200, 420), new Vector2(40, 90));
        partTwo.GetComponent<Image>()!.outline = 3;
        partTwo.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var head = UiKit.Label("AnswersCaption", partTwo, data.AnswersCaption, 30, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        head.Object.Rect().Place(Vector2.Zero, new Vector2(1100, 50), new Vector2(40, 20));
        var inputs = new List<InputField>();
        for (int i = 0; i < data.Questions.Count; i++)
        {
            // The rows share 300 pixels below the caption: three questions start at 90, 190 and
            // 290, which clears the 80-pixel labels.
            float y = 90 + i * (300f / Math.Max(1, data.Questions.Count));
            var q = UiKit.Label("LightQuestion" + i, partTwo, data.Questions[i].Text, 26, Theme.Ink, TextAnchor.MiddleLeft);
            q.Object.Rect().Place(Vector2.Zero, new Vector2(820, 80), new Vector2(40, y));
            q.autoShrink = true;
            var field = UiKit.Input(AnswerName(i), partTwo, "?", InputField.ContentType.IntegerNumber, 8, 36);
            // The field is 76 high beside an 80-high label, so 2 pixels down centres it on its
            // question.
            field.Rect().Place(new Vector2(1, 0), new Vector2(260, 76), new Vector2(-40, y + 2));
            // Kept in question order, since checkAnswerP2 compares inputs[i] with Answers[i].
            inputs.Add(field);
        }
        var corner = ActivityFrame.ActionCornerRect;
        var check = UiKit.Button(CheckName, partTwoGroup, data.CheckButton, controller.checkAnswerP2, ButtonStyle.Success, 40);
        // Centres the button's 112 pixels in the height of the action corner, the area the reset
        // button leaves free.
        check.Rect().Place(Vector2.Zero, new Vector2(300, 112), new Vector2(corner.X, corner.Y + (corner.H - 112) / 2));
        partTwoGroup.SetActive(false);

        var library = DialogueLibrary.Shared;
        frame.Attach(controller);
        controller.lightUp = LightArt.Windows(true);
        controller.closeLight = LightArt.Windows(false);
        controller.partOne = partOne;
        controller.resetBtn = reset.Object;
        controller.partTwo = partTwoGroup;
        controller.inputs = inputs;
        // Answers are compared as exact text, so "07" does not match "7".
        controller.Answers = data.Questions.Select(q => q.Answer).ToList();
        // The controller opens these by position: 0 at the start, 1 after the puzzle, 2 after the
        // answers.
        controller.dial = data.Dialogues.Select(library.Require).ToList();
    }

    /// <summary>
    /// Stacks one building as house, window layer and number badge under a single button. It starts
    /// dark, with the dark windows and the button left pressable, which is how the controller tells
    /// an unlit building.
    /// </summary>
    static Button House(SceneObject row, int n, string name, GB3_Controller controller)
    {
        var o = UiKit.Node(BuildingName(n), row);
        o.Rect().sizeDelta = new Vector2(LightArt.W, 320);
        var body = UiKit.Node("House", o);
        body.Rect().Place(new Vector2(0.5f, 0), new Vector2(LightArt.W, LightArt.H), Vector2.Zero);
        var face = body.Add<Image>(i => i.sprite = LightArt.House(n - 1));
        // GB3_Controller.Set looks this child up by the name "Windows" and skips the swap when it
        // finds none, so renaming it would stop the windows changing without an error.
        var windows = UiKit.Node("Windows", o);
        windows.Rect().Place(new Vector2(0.5f, 0), new Vector2(LightArt.W, LightArt.H), Vector2.Zero);
        windows.Add<Image>(i => { i.sprite = LightArt.Windows(false); i.raycastTarget = false; });
        var badge = UiKit.Panel("Number", o, Color.White, radius: 20, shadow: 3);
        badge.Rect().Place(new Vector2(0.5f, 1), new Vector2(180, 52), new Vector2(0, -6));
        badge.GetComponent<Image>()!.raycastTarget = false;
        var label = UiKit.Label("Caption", badge, $"{n}  {name}", 22, Theme.Ink, bold: true);
        label.Object.Rect().Stretch(6, 0, 6, 0);
        label.autoShrink = true;
        // A lit building is a disabled button, so the disabled tint is white to keep the house in
        // its own colours.
        var button = o.Add<Button>(b => { b.targetGraphic = face; b.disabledColor = Color.White; b.highlightedColor = new Color(255, 250, 220); });
        button.onClick.AddListener(() => controller.LightUp(n));
        return button;
    }
}
