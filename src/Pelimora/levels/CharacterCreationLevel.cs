/*
 * Builds the first-run scene: scenery with the teacher, the creation panel parked out of place,
 * and a hidden question that confirms the choice. Build makes the widgets first, then hands them
 * to PlayerSelection, and only then connects the buttons, since their handlers call that
 * selection. The helpers return just the parts the controller needs. Two small behaviours at the
 * end read widget state every frame, so the card rings and the question mark follow the controller
 * without being told.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Shop;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// A new pupil's first stop: the teacher's introduction, then the panel where the pupil picks boy or
/// girl and types a name, then the greeting by name and the designer's dialogues up to the town.
/// </summary>
public static class CharacterCreationLevel
{
    public const string DialogueFile = "first-run";
    /// <summary>
    /// The parked position is used twice, for the panel's first placement and for the first
    /// keyframe of its slide, so the panel does not jump when the clip starts.
    /// </summary>
    const float PanelW = 1040, PanelH = 620, PanelParkedY = -760;

    public static void Build(Level level)
    {
        new SceneObject("Music").Add<Pelimora.Frame.MusicSetter>(m => m.place = "music_creation");
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Theme.Sky; });
        var scenery = new SceneObject("Scenery");
        Scenery.SunnyTown(scenery);
        // raised so the town shows above the dialogue box, with the teacher waiting in front of it
        scenery.Transform.LocalPosition = new Vector2(0, 1.1f);
        // A child of the scenery, so the raise of 1.1 counts for it too: local y -2.5 puts the
        // feet at -1.4 in the world.
        Figure(scenery, "TeacherFigure", CharacterArt.TownspersonFrame(Townsperson.LessonTeacher, 0), new Vector2(-0.1f, -2.5f), 2.4f, 20);

        var library = DialogueLibrary.Shared;
        var words = CreationTexts.Shared;
        var canvas = UiKit.Canvas("CreationCanvas");

        var panel = UiKit.Panel("CreationPanel", canvas, Theme.Panel, radius: 36, shadow: 10);
        panel.Rect().Centered(PanelW, PanelH, 0, PanelParkedY);
        var panelImage = panel.GetComponent<Image>()!;
        panelImage.outline = 5;
        panelImage.outlineColor = Theme.PrimaryDark;
        var slide = panel.Add<ClipPlayer>();
        // Only registered here, under the name PlayerSelection defines. OutBack carries the panel
        // slightly past its goal before it settles at -10.
        slide.AddClip(new AnimationClip(PlayerSelection.PanelInClip, 0.55f)
            .Track(AnimProperty.AnchoredY, new Keyframe(0, PanelParkedY), new Keyframe(0.55f, -10, Ease.OutBack)));

        var title = UiKit.Label("PanelTitle", panel, words["title"], 46, Theme.PrimaryDark, bold: true);
        // Place takes an anchor, a size and an offset. (0, 0) is the parent's top left and (1, 1)
        // its bottom right, and offsets grow to the right and down, so things hung on the bottom
        // or right edge have negative offsets.
        title.Object.Rect!.Place(new Vector2(0.5f, 0), new Vector2(900, 70), new Vector2(0, 22));
        var ask = UiKit.Label("GenderQuestion", panel, words["genderQuestion"], 30, Theme.InkSoft, TextAnchor.MiddleLeft);
        ask.Object.Rect!.Place(new Vector2(0, 0), new Vector2(500, 44), new Vector2(64, 100));

        // The cards are 220 wide and start at x 60 and 310, which leaves 30 between them.
        var boy = GenderCard(panel, "BOY", words["boy"], "boy_figure", Color.Hex("#D6E8FF"), new Vector2(60, 152));
        var girl = GenderCard(panel, "GIRL", words["girl"], "girl_figure", Color.Hex("#FFE0EE"), new Vector2(310, 152));

        // the chosen character, large, with a question mark until a choice is made
        var stage = UiKit.Panel("PreviewStage", panel, Color.Hex("#E4F6D9"), radius: 28, shadow: 0);
        stage.Rect().Place(new Vector2(1, 0), new Vector2(380, 310), new Vector2(-60, 100));
        var unknown = UiKit.Label("PreviewUnknown", stage, "?", 150, new Color(120, 170, 110, 160), bold: true);
        unknown.Object.Rect!.Stretch();
        var previewObj = UiKit.Node("Preview", stage);
        previewObj.Rect().Stretch(20, 10, 20, 10);
        var preview = previewObj.Add<Image>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        // Off until a gender is chosen. While it is off, HideWhenShowing keeps the question mark
        // visible.
        preview.enabled = false;
        previewObj.Add<HideWhenShowing>(h => { h.picture = preview; h.other = unknown; });

        var nameCaption = UiKit.Label("NameQuestion", panel, words["nameQuestion"], 30, Theme.InkSoft, TextAnchor.MiddleLeft);
        nameCaption.Object.Rect!.Place(new Vector2(0, 1), new Vector2(500, 44), new Vector2(64, -132));
        // The hint is needed twice, as the field's placeholder and again by the selection
        // controller below.
        var (field, hint) = NameInput(panel, words["nameHint"]);

        // what is still missing, in words, above the go-on button
        var missing = UiKit.Label(MissingNoteName, panel, "", 26, Palette.UiWrong, TextAnchor.MiddleRight, bold: true);
        missing.Object.Rect!.Place(new Vector2(1, 1), new Vector2(560, 40), new Vector2(-60, -126));
        // Shrinking without wrapping keeps the longest of the three messages on one line, clear of
        // the button underneath.
        missing.autoShrink = true;
        missing.wrap = false;

        // The button wants a handler at once, but the selection it should call is made further
        // down, so it starts with an empty one.
        var goOn = UiKit.Button("GoOnButton", panel, words["goOn"], () => { }, ButtonStyle.Accent, 36);
        goOn.Rect().Place(new Vector2(1, 1), new Vector2(300, 92), new Vector2(-60, -28));

        var prompt = ConfirmPrompt(canvas, words, out var no, out var yes, out var confirmName);

        var controller = new SceneObject("CreationController", canvas);
        var selection = controller.Add<PlayerSelection>(p =>
        {
            p.CreationPanel = panel;
            p.charPanel = boy;
            p.btnBoy = boy;
            p.btnGirl = girl;
            p.propmt = prompt;
            p.inputName = field;
            p.nameField = hint;
            p.animeImage = preview;
            // Boy first, then girl. Nothing but the position tells the pictures apart, so keep the
            // order.
            p.animeAv = [SpeakerPictures.Get("boy_figure"), SpeakerPictures.Get("girl_figure")];
            p.missingNote = missing;
            p.missingName = words["missingName"];
            p.missingGender = words["missingGender"];
            p.missingBoth = words["missingBoth"];
            p.confirmName = confirmName;
        });
        // Two dialogues in playing order: the introduction comes before the panel and the greeting
        // after the name is known.
        controller.Add<IntroController>(i => i.introDial = [library.Require("intro"), library.Require("greeting")]);
        controller.Add<DialogueChain>(c => c.links = DialogueChain.From(library, DialogueFile));

        // Both cards call the same method and pass themselves, which is how the selection learns
        // which one was pressed. No and Yes work the same way.
        boy.onClick.AddListener(() => selection.chooseGender(boy));
        girl.onClick.AddListener(() => selection.chooseGender(girl));
        // Clears the empty handler, so that create is the button's one action.
        goOn.onClick.RemoveAllListeners();
        goOn.onClick.AddListener(selection.create);
        no.onClick.AddListener(() => selection.ConfirmCreation(no));
        yes.onClick.AddListener(() => selection.ConfirmCreation(yes));
    }

    /// <summary>
    /// Puts the feet at the given point, because the pivot is the middle of the picture's bottom
    /// edge. The width follows from the picture's proportions: 100 by 200 pixels at height 2.4
    /// becomes 1.2 wide. Multiplying by the float height first avoids whole-number division.
    /// </summary>
    static void Figure(SceneObject parent, string name, PixelTexture picture, Vector2 feet, float height, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = feet;
        o.Add<SpriteRenderer>(r =>
        {
            r.sprite = picture;
            r.size = new Vector2(height * picture.Width / picture.Height, height);
            r.pivot = new Vector2(0.5f, 0);
            r.sortingOrder = order;
        });
    }

    /// <summary>A big card button with the character standing on it; it stays marked while chosen.</summary>
    static Button GenderCard(SceneObject panel, string name, string caption, string picture, Color face, Vector2 at)
    {
        var o = UiKit.Node(name, panel);
        o.Rect().Place(Vector2.Zero, new Vector2(220, 252), at);
        var img = o.Add<Image>(i => { i.color = face; i.cornerRadius = 26; i.shadow = 6; i.outline = 4; i.outlineColor = Color.White; });
        var b = o.Add<Button>(x =>
        {
            x.targetGraphic = img;
            // a chosen card cannot be pressed again: it looks picked, not greyed out
            x.disabledColor = Color.White;
        });
        o.Add<ChosenMark>(m => { m.button = b; m.image = img; });
        var fig = UiKit.Node("Figure", o);
        // The bottom inset of 60 is the caption's height of 52 plus its gap of 8, so the figure
        // stands right above the text.
        fig.Rect().Stretch(20, 12, 20, 60);
        fig.Add<Image>(i => { i.sprite = SpeakerPictures.Get(picture); i.preserveAspect = true; i.raycastTarget = false; });
        var label = UiKit.Label("Text", o, caption, 36, Theme.Ink, bold: true);
        label.Object.Rect!.Place(new Vector2(0.5f, 1), new Vector2(200, 52), new Vector2(0, -8));
        return b;
    }

    /// <summary>
    /// Public so that other code can look the label up by the same name it was created with.
    /// </summary>
    public const string MissingNoteName = "MissingNote";

    static (InputField field, Label hint) NameInput(SceneObject panel, string hintText)
    {
        var o = UiKit.Node("NameField", panel);
        o.Rect().Place(new Vector2(0, 1), new Vector2(520, 92), new Vector2(60, -28));
        var img = o.Add<Image>(i => { i.color = Color.White; i.cornerRadius = 20; i.outline = 4; i.outlineColor = Theme.PanelEdge; });
        var text = UiKit.Label("NameText", o, "", 38, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // The hint below uses the same insets, so typed letters begin where the hint began.
        text.Object.Rect!.Stretch(24, 6, 24, 6);
        text.wrap = false;
        // sixteen wide letters still fit: the name shrinks rather than run past the field
        text.autoShrink = true;
        // The limit of 16 letters and the field's inner width of 472 leave about 29 units a
        // letter. Raise the limit and this smallest size may no longer be small enough.
        text.minFontSize = 18;
        var hint = UiKit.Label("NameHint", o, hintText, 32, new Color(150, 150, 165), TextAnchor.MiddleLeft);
        hint.Object.Rect!.Stretch(24, 6, 24, 6);
        var field = o.Add<InputField>(f =>
        {
            f.targetGraphic = img;
            f.textComponent = text;
            f.placeholder = hint;
            f.characterLimit = 16;
            f.focusOutlineColor = Theme.Primary;
        });
        return (field, hint);
    }

    /// <summary>The question beside the preview it asks about (the box stands over the left half of the panel).</summary>
    static SceneObject ConfirmPrompt(SceneObject canvas, CreationTexts words, out Button no, out Button yes, out Label name)
    {
        // The box is a child of the blocker, so switching this one object shows or hides the whole
        // question, and the blocker covers the panel while it is up.
        var blocker = UiKit.Blocker("ConfirmPrompt", canvas);
        blocker.GetComponent<Image>()!.color = new Color(20, 24, 40, 70);
        var box = UiKit.Panel("ConfirmBox", blocker, Theme.Panel, radius: 32, shadow: 10);
        // Spans x -530 to 30 around the centre. The preview stage starts at 80, so the chosen
        // character stays visible beside the question.
        box.Rect().Centered(560, 340, -250, 0);
        box.GetComponent<Image>()!.outline = 5;
        box.GetComponent<Image>()!.outlineColor = Theme.PrimaryDark;
        var q = UiKit.Label("ConfirmQuestion", box, words["confirmQuestion"], 36, Theme.Ink, bold: true);
        q.Object.Rect!.Place(new Vector2(0.5f, 0), new Vector2(500, 100), new Vector2(0, 26));
        // Left empty and handed out, so the controller can write in the name the pupil typed.
        name = UiKit.Label("ConfirmName", box, "", 44, Theme.PrimaryDark, bold: true);
        name.Object.Rect!.Place(new Vector2(0.5f, 0), new Vector2(500, 60), new Vector2(0, 128));
        name.autoShrink = true;
        name.wrap = false;
        no = UiKit.Button("No", box, words["no"], () => { }, ButtonStyle.Danger, 34);
        // Offsets of 122 either way with a width of 210 leave a gap of 34 between the two answers.
        no.Rect().Place(new Vector2(0.5f, 1), new Vector2(210, 90), new Vector2(-122, -34));
        no.onClick.RemoveAllListeners();
        yes = UiKit.Button("Yes", box, words["yes"], () => { }, ButtonStyle.Success, 34);
        yes.Rect().Place(new Vector2(0.5f, 1), new Vector2(210, 90), new Vector2(122, -34));
        yes.onClick.RemoveAllListeners();
        // Hidden last, once everything in it is built. The controller receives it inactive and
        // decides when to show it.
        blocker.SetActive(false);
        return blocker;
    }
}

/// <summary>A gender card that cannot be pressed is the chosen one: it gets a thick coloured ring.</summary>
public sealed class ChosenMark : Behaviour
{
    public Button? button;
    public Image? image;

    /// <summary>
    /// Runs after the frame's ordinary updates, so a choice made in them is marked in the same
    /// frame. Nothing is stored: a card that can be pressed again loses its ring by itself.
    /// </summary>
    protected override void LateUpdate()
    {
        if (button == null || image == null) return;
        // Being switched off is the only sign of being chosen, so a card disabled for any other
        // reason would get the ring too.
        bool chosen = !button.interactable;
        image.outline = chosen ? 9 : 4;
        image.outlineColor = chosen ? Theme.Accent : Color.White;
    }
}

/// <summary>Hides the question mark once a picture is shown.</summary>
public sealed class HideWhenShowing : Behaviour
{
    public Image? picture;
    public Label? other;

    protected override void LateUpdate()
    {
        // Both conditions count: a picture that is enabled but has no sprite draws no character,
        // so the question mark stays.
        if (picture != null && other != null) other.enabled = !(picture.enabled && picture.sprite != null);
    }
}
