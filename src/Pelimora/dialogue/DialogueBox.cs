/*
 * Builds the dialogue box's scene objects in code and connects them to the components that run it.
 * The clip player on the box moves it between its parked and shown positions, and an event at the
 * end of each clip calls the handler on the same object, which switches the blocker and tells the
 * iterator on the canvas. The iterator then types into the label made here, and the continue
 * button and presses on the box lead back to it.
 */
using System.Numerics;
using Pelimora.Ui;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Dialogue;

/// <summary>Builds the persistent dialogue box: a speech panel along the bottom of the screen.</summary>
public static class DialogueBox
{
    /// <summary>
    /// Each duration sets both the last keyframe and the time of the clip's event, so the iterator
    /// hears of the arrival or departure only once the movement is complete.
    /// </summary>
    public const float SlideInSeconds = 0.4f, SlideOutSeconds = 0.3f;
    /// <summary>The box's offset from the bottom edge when shown, and when parked below the screen.</summary>
    public const float ShownY = -16, HiddenY = 280;
    /// <summary>
    /// Height is tied to HiddenY: parked, the box's top edge is 280 - 216 = 64 below the screen
    /// edge, which also hides the name tag standing 30 above it.
    /// </summary>
    public const float Width = 1180, Height = 216;
    public const int SortingOrder = 900;
    public const float PortraitSize = 188;

    public static SceneObject Build(SceneObject parent)
    {
        var canvas = UiKit.Canvas("DialogueCanvas", order: SortingOrder);
        canvas.SetParent(parent);

        var blocker = UiKit.Node("DialogueBlocker", canvas);
        blocker.Rect().Stretch();
        blocker.Add<Image>(i => i.color = new Color(20, 24, 40, 40));
        blocker.SetActive(false);

        var box = UiKit.Node("DialogueBox", canvas);
        // Starts at HiddenY, where the slide-in clip begins, so the first opening does not jump.
        box.Rect().Place(new Vector2(0.5f, 1), new Vector2(Width, Height), new Vector2(0, HiddenY));
        box.Add<Image>(i =>
        {
            i.color = Theme.Panel; i.cornerRadius = 30; i.shadow = 8;
            i.outline = 5; i.outlineColor = Theme.PrimaryDark;
        });

        var frame = UiKit.Panel("PortraitFrame", box, Color.Hex("#CFE8FF"), radius: 24, shadow: 0);
        frame.Rect().Place(new Vector2(0, 0.5f), new Vector2(PortraitSize, PortraitSize), new Vector2(18, 0));
        frame.GetComponent<Image>()!.outline = 5;
        frame.GetComponent<Image>()!.outlineColor = Theme.PrimaryDark;
        // the speaker fills the frame up to its edge
        var picture = UiKit.Node("SpeakerPicture", frame);
        // The inset of 5 equals the frame's outline width, so the picture does not cover the
        // outline.
        picture.Rect().Stretch(5, 5, 5, 5);
        var charImage = picture.Add<Image>(i => { i.preserveAspect = true; i.raycastTarget = false; });

        var tag = UiKit.Panel("NameTag", box, Theme.Accent, radius: 22, shadow: 4);
        tag.Rect().Place(new Vector2(0, 0), new Vector2(300, 54), new Vector2(214, -30));
        var name = UiKit.Label("SpeakerName", tag, "", 30, Color.White, bold: true);
        name.Object.Rect!.Stretch(14, 2, 14, 2);
        name.autoShrink = true;

        var text = UiKit.Label("DialogueText", box, "", 34, Theme.Ink, TextAnchor.UpperLeft);
        // Keeps text clear of its neighbours: the portrait ends at 18 + 188 = 206 from the left,
        // and the button begins 196 + 22 = 218 from the right.
        text.Object.Rect!.Stretch(222, 38, 232, 20);
        text.minFontSize = 26;
        text.autoShrink = true;

        var cont = UiKit.Button("ContinueButton", box, "Next →", () => { }, ButtonStyle.Success, 34);
        cont.Rect().Place(new Vector2(1, 1), new Vector2(196, 88), new Vector2(-22, -22));
        cont.disabledColor = new Color(200, 200, 200, 110);
        cont.Object.Add<ReadyPulse>(p => p.button = cont);

        var player = box.Add<ClipPlayer>();
        player.AddClip(new AnimationClip(DialogueIterator.SlideInClip, SlideInSeconds)
            .Track(AnimProperty.AnchoredY, new Keyframe(0, HiddenY), new Keyframe(SlideInSeconds, ShownY, Ease.OutBack))
            .Event(SlideInSeconds, nameof(DialogueEventHandler.OnDialogueIn)));
        player.AddClip(new AnimationClip(DialogueIterator.SlideOutClip, SlideOutSeconds)
            .Track(AnimProperty.AnchoredY, new Keyframe(0, ShownY), new Keyframe(SlideOutSeconds, HiddenY, Ease.InQuad))
            .Event(SlideOutSeconds, nameof(DialogueEventHandler.OnDialogueOut)));
        box.Add<DialogueEventHandler>(h => h.Blocker = blocker);

        var iterator = canvas.Add<DialogueIterator>(d =>
        {
            d.dialogHolder = text;
            d.typingspeed = 0.04f;
            d.dialogueAnim = player;
            d.contBtn = cont;
            d.charImage = charImage;
            d.charName = name;
        });
        // The button had to exist before the iterator that refers to it, so its empty placeholder
        // handler is replaced only now.
        cont.onClick.RemoveAllListeners();
        cont.onClick.AddListener(iterator.narrative);
        box.Add<HurryOnPress>(h => h.iterator = iterator);
        return canvas;
    }
}

/// <summary>A press on the box (not on its button) shows the sentence being typed whole at once.</summary>
public sealed class HurryOnPress : Behaviour, IPointerClickHandler
{
    public DialogueIterator? iterator;
    /// <summary>
    /// Hurry acts only while a sentence is typing, so a press on a finished sentence does not
    /// advance the dialogue.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => iterator?.Hurry();
}

/// <summary>Makes a button breathe gently while it can be pressed, so the pupil sees it is their turn.</summary>
public sealed class ReadyPulse : Behaviour
{
    public Button? button;
    public float amount = 0.05f;
    /// <summary>
    /// The resting size, read once in Start; every frame scales from it, so the growth never
    /// accumulates.
    /// </summary>
    Vector2 _size;
    float _phase;

    protected override void Start() => _size = Object.Rect?.sizeDelta ?? Vector2.Zero;

    protected override void Update()
    {
        if (button == null || Object.Rect == null) return;
        // Unscaled time keeps the pulse going when game time is slowed or stopped; at 4 radians a
        // second one breath lasts about 1.57 seconds.
        if (button.interactable) _phase += Time.unscaledDeltaTime * 4f;
        else _phase = 0;
        // Phase 0 gives exactly 1, so a disabled button returns to its resting size; at phase π
        // the default amount gives 1.05, making a width of 196 about 206.
        float k = 1 + amount * (0.5f - 0.5f * MathF.Cos(_phase));
        Object.Rect.sizeDelta = _size * k;
    }
}
