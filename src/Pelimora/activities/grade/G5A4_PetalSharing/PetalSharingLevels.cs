/*
 * Builds the two levels of the activity in code: catching falling petals against the clock, then
 * sharing petals into baskets. Each builder makes the frame, stops there if the data is missing,
 * lays out the screen, and then attaches a controller that receives references to the objects made
 * before it. The catching level leads on through the button of its success panel, which fades to
 * the sharing level by name. Arrays of three run in one colour order (pink, white, red) across
 * counters, templates, piles and basket shares, so an index means the same colour everywhere.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade.PetalSharing;

/// <summary>
/// The petal rain over the blossom garden, and the sharing level: the question, the baskets in the play area and
/// the three piles in the tray.
/// </summary>
public static class PetalSharingLevels
{
    /// <summary>
    /// PetalSharingActivity registers the builders under CatchName and ShareName, and GoOn passes
    /// ShareName to the fade, so the way on depends on these being the same constants.
    /// </summary>
    public const string Code = "G5A4", CatchName = "G5A4", ShareName = "G5A4P2";
    public const string SpawnerName = "PetalSpawner", DestroyerName = "PetalDestroyer", CompleteName = "CatchComplete", GoOnName = "GoOnButton";
    public const string AnswerName = "BasketAnswer", AddBasketName = "AddBasketButton", GridName = "BasketsGrid", ProgressName = "SharingProgress";
    /// <summary>
    /// World units. The garden is 7.2 high, so with its centre at 0 its top edge lies at 3.6; a
    /// petal centred at 4.1 reaches down to 4.1 - 0.31 = 3.79 and is still out of the picture.
    /// </summary>
    public const float SpawnY = 4.1f, PetalSize = 0.62f;
    /// <summary>
    /// Numbers start at 0. For piles and counters the number is the colour; for baskets it is the
    /// order in which they were placed.
    /// </summary>
    public static string PileName(int i) => "Pile" + i.ToString(CultureInfo.InvariantCulture);
    public static string BasketName(int i) => "Basket" + i.ToString(CultureInfo.InvariantCulture);
    public static string CounterName(int i) => "PetalCounter" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each read calls the loader, so the builders read it once into a local and work from that; on
    /// null they leave only the frame standing.
    /// </summary>
    public static PetalSharingData? Data => ActivityDataFile.Load(Code, PetalSharingDataContext.Default.PetalSharingData);

    /// <summary>
    /// The controller comes near the end because it takes the counters, the clock, the spawner and
    /// the panels as references. The frame is asked for a reset panel since the controller uses it
    /// as FailObj.
    /// </summary>
    public static void BuildCatch(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Palette.SkyLight,
            new ActivityFrameOptions { Kind = ActivityFrameKind.World, IsTimed = true, ResetPanel = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop();

        // the play screen: the instruction and the three counters in one strip under the title
        var play = UiKit.Node("PlayScreen", frame.QuestionArea);
        play.Rect().Stretch();
        var tip = UiKit.Panel("CatchInstruction", play, Color.White.WithAlpha(0.94f), radius: 26, shadow: 4);
        tip.Rect().Place(Vector2.Zero, new Vector2(640, 64), Vector2.Zero);
        Outline(tip, Theme.PanelEdge);
        var tipText = UiKit.Label("CatchInstructionText", tip, data.CatchInstruction, 25, Theme.PrimaryDark, bold: true);
        tipText.Object.Rect().Stretch(18, 0, 18, 0);
        tipText.autoShrink = true;
        // Both arrays are indexed by colour: counts go to the pink, white and red labels of the
        // controller in that order, and pops receive the hop when a petal is caught.
        var counts = new Label[3];
        var pops = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var pill = UiKit.Panel(CounterName(i), play, Color.White.WithAlpha(0.94f), radius: 26, shadow: 4);
            // The counters start at 660, 844 and 1028; at 170 wide they leave gaps of 14, and the
            // first stands 20 to the right of the 640 wide instruction.
            pill.Rect().Place(Vector2.Zero, new Vector2(170, 64), new Vector2(660 + i * 184, 0));
            // White (index 1) takes 35% ink instead of 10%, or its outline would vanish against
            // the white pill.
            Outline(pill, Color.Lerp(PetalSharingArt.Colour(i), Theme.Ink, i == 1 ? 0.35f : 0.1f));
            var pic = UiKit.Node("Picture", pill);
            pic.Rect().Place(new Vector2(0, 0.5f), new Vector2(58, 58), new Vector2(8, 0));
            pic.Add<Image>(im => { im.sprite = PetalSharingArt.Heap(64, i); im.preserveAspect = true; im.raycastTarget = false; });
            counts[i] = UiKit.Label("Left", pill, "0", 34, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            counts[i].Object.Rect().Stretch(74, 0, 10, 0);
            counts[i].wrap = false;
            pops[i] = pill.Transform;
        }

        var clock = ActivityWidgets.Countdown(frame.TitleBar, CountdownFormat.MinutesSeconds, name: "PetalClock");
        // Shows the full time at once, in the format the countdown was built with, before the
        // controller takes over the label as TimerTxt.
        clock.display!.text = Countdown.Format(data.CatchSeconds, CountdownFormat.MinutesSeconds);

        var spawner = new SceneObject(SpawnerName);
        spawner.Transform.Position = new Vector2(0, SpawnY);
        var burst = (Action<Vector2, string>)Burst;
        // One template for each colour, at the index of that colour. They share the Burst
        // callback, which each petal receives as it is built.
        var templates = Enumerable.Range(0, 3).Select(i => PetalTemplate(i, data, burst)).ToArray();
        spawner.Add<PetalSpawner>(s =>
        {
            s.fallingObject = templates;
            s.waveSize = data.WaveSize;
            s.waitMin = data.WaveWaitMin;
            s.waitMax = data.WaveWaitMax;
        });
        // Switched off only after its component is filled in; the controller holds the object as
        // PetalSpawnerObj.
        spawner.SetActive(false);

        var destroyer = new SceneObject(DestroyerName);
        // The box is 1.2 high, so its top edge is at -4.3. A petal, with its collider radius of
        // 0.62 * 0.55 = 0.341, touches it with its centre near -3.96 and its top near -3.65, just
        // below the garden's edge at -3.6.
        destroyer.Transform.Position = new Vector2(0, -4.9f);
        destroyer.Add<BoxCollider2D>(b => { b.size = new Vector2(18, 1.2f); b.isTrigger = true; });
        destroyer.Add<PetalDestroyer>();

        var complete = CompletePanel(data);
        var controller = frame.Attach(new SceneObject(G5A4FallingObjectGamePlay.ObjectName, frame.Canvas).Add<G5A4FallingObjectGamePlay>(g =>
        {
            // The three fields rely on the list's order, pink, white, red;
            // PetalSharingData.Validate asks for exactly three counts above 0.
            g.totalPinkPetal = data.CatchTargets[0];
            g.totalWhitePetal = data.CatchTargets[1];
            g.totalRedPetal = data.CatchTargets[2];
            g.time = data.CatchSeconds;
            g.PetalSpawnerObj = spawner;
            g.CompleteObj = complete;
            g.FailObj = frame.ResetPanel;
            g.MainCanvasObj = play;
            g.PinkPetalTxt = counts[0];
            g.WhitePetalTxt = counts[1];
            g.RedPetalTxt = counts[2];
            g.TimerTxt = clock.display;
            g.dialIntro = DialogueLibrary.Shared.Require(data.CatchIntroDialogue);
        }));
        // ToArray adds one Hop to each counter now, in colour order, so the index passed to caught
        // picks the matching counter.
        var hops = pops.Select(t => t.Object.Add<Hop>(h => h.target = t)).ToArray();
        controller.caught = i => hops[i].Play();
    }

    /// <summary>
    /// The picture is fetched once here and captured, so the petals built from this template share
    /// it instead of asking for it again.
    /// </summary>
    static Template PetalTemplate(int colour, PetalSharingData data, Action<Vector2, string> burst)
    {
        var picture = PetalSharingArt.Petal(96, colour);
        return new Template("Petal", o =>
        {
            // Orders 10 to 12 put petals in front of the garden (-100) and behind the burst (30),
            // and give overlapping petals of different colours a fixed order.
            o.Add<SpriteRenderer>(s => { s.sprite = picture; s.size = new Vector2(PetalSize, PetalSize); s.sortingOrder = 10 + colour; });
            // a generous target: a child taps near the petal, not on its exact outline
            o.Add<CircleCollider2D>(c => { c.radius = PetalSize * 0.55f; c.isTrigger = true; });
            // Drag works against gravity until the petal falls at a steady speed; with a drag of
            // 0, which the data allows, it would go on gaining speed all the way down.
            o.Add<Rigidbody2D>(r => { r.gravityScale = data.PetalGravity; r.drag = data.PetalDrag; r.angularDrag = 0.3f; });
            o.Add<FallingPetal>(f => { f.petalColor = G5A4FallingObjectGamePlay.Colours[colour]; f.burst = burst; });
        });
    }

    /// <summary>A ring of sparkles that grows and fades where a petal was caught.</summary>
    static void Burst(Vector2 at, string colour)
    {
        // IndexOf gives -1 for a name that is not in Colours; Max turns that into 0, so the ring
        // takes the first colour instead of failing.
        int i = Math.Max(0, Array.IndexOf(G5A4FallingObjectGamePlay.Colours, colour));
        var o = new SceneObject("CatchBurst");
        o.Transform.Position = at;
        o.Add<SpriteRenderer>(s => { s.sprite = PetalSharingArt.Burst(96, i); s.size = new Vector2(0.9f, 0.9f); s.sortingOrder = 30; });
        var clip = new AnimationClip("Burst", 0.4f)
            .Track(AnimProperty.Scale, new Keyframe(0, 0.4f), new Keyframe(0.4f, 1.3f, Ease.OutQuad))
            .Track(AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.4f, 0));
        var controller = new AnimatorController("Burst");
        // The only state is the default one, so the ring plays without a trigger.
        controller.defaultState = controller.AddState("Burst", clip);
        o.Add<Animator>(a => a.runtimeAnimatorController = controller);
        // The delay is 0.05 s longer than the 0.4 s clip, so the ring has faded out completely by
        // then.
        o.Add<ItemDestroyer>(d => d.timeDelay = 0.45f);
    }

    /// <summary>The success panel of the rain: all caught, and the way on to the baskets.</summary>
    static SceneObject CompletePanel(PetalSharingData data)
    {
        // The order lies 20 below the frame's prompt, so a prompt that opens still comes out on
        // top.
        var canvas = UiKit.Canvas("CompleteCanvas", order: ActivityFrame.PromptOrder - 20);
        var root = UiKit.Node(CompleteName, canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        var card = UiKit.Panel("Card", root, Theme.Panel, radius: 34, shadow: 10);
        card.Rect().Centered(600, 400);
        Outline(card, Theme.Success);
        for (int i = 0; i < 3; i++)
        {
            // The heaps stand at -120, 0 and 120 from the middle and end at 16 + 110 = 126. The
            // title begins at 132, the message runs from 192 to 262, and the button starts at 400
            // - 30 - 86 = 284, so a taller text box would run into its neighbour.
            var heap = UiKit.Node("Heap" + i.ToString(CultureInfo.InvariantCulture), card);
            heap.Rect().Place(new Vector2(0.5f, 0), new Vector2(110, 110), new Vector2((i - 1) * 120, 16));
            heap.Add<Image>(im => { im.sprite = PetalSharingArt.Heap(128, i); im.preserveAspect = true; im.raycastTarget = false; });
        }
        var title = UiKit.Label("CompleteTitle", card, data.CompleteTitle, 40, Theme.PrimaryDark, bold: true);
        title.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 56), new Vector2(0, 132));
        title.autoShrink = true;
        var text = UiKit.Label("CompleteMessage", card, data.CompleteMessage, 26, Theme.InkSoft);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(540, 70), new Vector2(0, 192));
        var go = UiKit.Button(GoOnName, card, data.GoOnCaption, () => GoOn(), ButtonStyle.Accent, 32);
        go.Rect().Place(new Vector2(0.5f, 1), new Vector2(340, 86), new Vector2(0, -30));
        // Hidden once complete; the controller gets it as CompleteObj.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Leaves for the sharing level through the fade, which takes the level's name. Without a
    /// FadeController the guard lets the press through, the sound may play, and the level stays.
    /// </summary>
    static void GoOn()
    {
        // a second press while the fade runs would start the level change again
        if (FadeController.Instance is { IsCovering: true } or { IsOpening: true }) return;
        AudioController.Instance?.PlaySound("launch");
        FadeController.Instance?.fadeIn(ShareName);
    }

    /// <summary>
    /// The question and the baskets are two screens over the same area, and only one is active at a
    /// time. G5A4GamePlay.CheckAnswer swaps to the baskets on a right answer, and the end of the
    /// praise swaps back. The piles belong to neither screen, so they stay in view throughout.
    /// </summary>
    public static void BuildShare(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Palette.SkyLight, new ActivityFrameOptions());
        if (Data is not { } data) return;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Backdrop();
        var canvas = frame.Canvas;

        var card = UiKit.Panel("InstructionCard", frame.QuestionArea, Color.White, radius: 28, shadow: 6);
        card.Rect().Stretch(0, 0, 0, 6);
        Outline(card, Theme.PanelEdge);
        var heapIcon = UiKit.Node("InstructionHeap", card);
        heapIcon.Rect().Place(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(18, 0));
        heapIcon.Add<Image>(i => { i.sprite = PetalSharingArt.Basket(96, 3); i.preserveAspect = true; i.raycastTarget = false; });
        var instruction = UiKit.Label("Instruction", card, data.QuestionInstruction, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        instruction.Object.Rect().Stretch(110, 8, 210, 8);
        instruction.autoShrink = true;
        var progress = UiKit.Label(ProgressName, card, "", 28, Theme.PrimaryDark, TextAnchor.MiddleRight, bold: true);
        progress.Object.Rect().Place(new Vector2(1, 0.5f), new Vector2(180, 60), new Vector2(-24, 0));

        // the question: how many baskets
        var question = UiKit.Node("QuestionField", canvas);
        question.Rect().Stretch();
        var qCard = UiKit.Panel("QuestionCard", question, Theme.Panel, radius: 30, shadow: 6);
        var (px, py, pw, ph) = ActivityFrame.PlayAreaRect;
        // Half of the width left over goes on each side: in a play area 1000 wide the card would
        // start 190 from its left edge.
        qCard.Rect().Place(Vector2.Zero, new Vector2(620, 200), new Vector2(px + (pw - 620) / 2, py + 30));
        Outline(qCard, Theme.PanelEdge);
        var basketPic = UiKit.Node("QuestionBasket", qCard);
        basketPic.Rect().Place(new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(24, 0));
        basketPic.Add<Image>(i => { i.sprite = PetalSharingArt.Basket(160, 0); i.preserveAspect = true; i.raycastTarget = false; });
        var caption = UiKit.Label("AnswerCaption", qCard, data.AnswerCaption, 34, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        caption.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(200, 80), new Vector2(190, 0));
        caption.autoShrink = true;
        var input = UiKit.Input(AnswerName, qCard, "?", InputField.ContentType.IntegerNumber, 3, 50);
        input.Rect().Place(new Vector2(1, 0.5f), new Vector2(190, 110), new Vector2(-30, 0));
        var feedbackHolder = UiKit.Node("FeedbackHolder", question);
        feedbackHolder.Rect().Place(Vector2.Zero, new Vector2(pw, ph), new Vector2(px, py));
        var feedback = ActivityWidgets.FeedbackLine(feedbackHolder, "SharingFeedback", 4f, 26);
        // The corner is a child of the question, so the check button goes away with it; the button
        // for adding baskets takes the same rectangle on the other screen.
        var checkCorner = UiKit.Node("CheckCorner", question);
        var (cx, cy, cw, ch) = ActivityFrame.ActionCornerRect;
        checkCorner.Rect().Place(Vector2.Zero, new Vector2(cw, ch), new Vector2(cx, cy));

        // the baskets, and the button that puts them out
        var baskets = UiKit.Node("BasketAndPetal", canvas);
        baskets.Rect().Stretch();
        var gridObj = UiKit.Node(GridName, baskets);
        gridObj.Rect().Place(Vector2.Zero, new Vector2(pw, ph), new Vector2(px, py));
        // This cell size is only a starting value: BasketButton.SetBasketGrid replaces it, and
        // sets the columns, for each question.
        var grid = gridObj.Add<GridLayoutGroup>(g => { g.cellSize = new Vector2(150, 150); g.spacing = new Vector2(16, 12); g.childAlignment = TextAnchor.MiddleCenter; });
        var addCorner = UiKit.Node("AddBasketCorner", baskets);
        addCorner.Rect().Place(Vector2.Zero, new Vector2(cw, ch), new Vector2(cx, cy));
        // The press does nothing yet, because its real handler belongs to the BasketButton made
        // below, which in turn needs this button and its label.
        var add = UiKit.Button(AddBasketName, addCorner, "", () => { }, ButtonStyle.Primary, 28);
        add.Rect().Centered(300, 112);
        var addLabel = add.Object.GetComponentInChildren<Label>()!;
        addLabel.autoShrink = true;
        // The component sits on the corner, not on the button, because AddBasket switches the
        // button's object off after the last basket and CheckAnswer switches it on again for the
        // next question.
        var basketButton = addCorner.Add<BasketButton>(b =>
        {
            b.TotalBasketTxt = addLabel;
            b.totalText = data.AddBasketCaption;
            b.BasketBtnObj = add.Object;
            b.BasketsParentGrid = gridObj;
            b.BasketsParentGroup = grid;
            b.distributeDialog = DialogueLibrary.Shared.Require(data.DistributeDialogue);
        });
        // Set afterwards because the two need each other: the template reads the number of baskets
        // from the component, and the component builds baskets from the template.
        basketButton.BasketObj = BasketTemplate(grid, basketButton);
        add.onClick.AddListener(basketButton.AddBasket);
        baskets.SetActive(false);

        // the piles in the tray, there from the start, dragged only once the baskets are known
        var tray = UiKit.Panel("PileTray", frame.Tray, Color.Hex("#FFF1D6"), radius: 30, shadow: 5);
        tray.Rect().Stretch();
        Outline(tray, Color.Hex("#E9C98F"));
        var trayCaption = UiKit.Label("PilesCaption", tray, data.PilesCaption, 22, Theme.InkSoft, TextAnchor.UpperLeft, bold: true);
        trayCaption.Object.Rect().Place(Vector2.Zero, new Vector2(500, 30), new Vector2(26, 10));
        var row = UiKit.Node("Piles", tray);
        row.Rect().Stretch(20, 40, 20, 8);
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 40; h.childAlignment = TextAnchor.MiddleCenter; h.childControlHeight = false; h.childControlWidth = false; });
        var piles = new DragablePetal[3];
        var given = new Label[3];
        // Both arrays keep the colour's index, since ShowPetals writes count i to label i and
        // fades pile i by the same count.
        for (int i = 0; i < 3; i++) (piles[i], given[i]) = Pile(row, i);

        // The fields are filled in this callback because G5A4GamePlay.Begin draws the question
        // order and shows the first question from them. The object's name matters too: a
        // DragablePetal with no controller looks for it by that name.
        var game = frame.Attach(new SceneObject(G5A4GamePlay.ObjectName, canvas).Add<G5A4GamePlay>(g =>
        {
            g.g5A4GivenAndAnswer = data.Record();
            g.randomNumberGenerator = RandomNumberGenerator.Shared;
            g.basketButton = basketButton;
            g.dragablePetal = piles;
            g.G5A4GameCompleteObj = frame.Prompt;
            g.QuestionFieldObj = question;
            g.BasketAndPetalObj = baskets;
            g.GivenTxt = given;
            g.AnswerInputField = input;
            g.AnsweredQuestionTxt = progress;
            g.progressText = data.ProgressCaption;
            g.InstructionTxt = instruction;
            g.questionText = data.QuestionInstruction;
            g.shareText = data.ShareInstruction;
            g.Feedback = feedback;
            g.wrongText = data.WrongFeedback;
            var lib = DialogueLibrary.Shared;
            g.dialIntro = lib.Require(data.IntroDialogue);
            g.getBasketDialog = lib.Require(data.GetBasketDialogue);
            // The end of this dialogue has to report NiceJobTag, and that of the outro OutroTag:
            // DialogueEnded acts only on those two, and until then the finished question stays on
            // the screen.
            g.niceJobDialog = lib.Require(data.NiceJobDialogue);
            g.dialOutro = lib.Require(data.OutroDialogue);
        }));
        foreach (var p in piles) p.controller = game;
        // Enter and the check button lead to the same method. After a right answer the question is
        // inactive, so a second call returns without doing anything.
        input.onSubmit.AddListener(_ => game.CheckAnswer());
        ActivityWidgets.CheckButton(checkCorner, game.CheckAnswer);
    }

    /// <summary>
    /// Builds the pile of one colour and returns the two parts the game needs: the component that
    /// handles the drag and the label with the count.
    /// </summary>
    static (DragablePetal, Label) Pile(SceneObject row, int i)
    {
        var size = new Vector2(190, 118);
        var pile = UiKit.Node(PileName(i), row);
        // The row leaves the size of its children alone (both childControl flags are false), so
        // the pile sets its own; the layout element states the same numbers as preferred sizes.
        pile.Rect().sizeDelta = size;
        pile.Add<LayoutElement>(l => { l.preferredWidth = size.X; l.preferredHeight = size.Y; });
        pile.Add<Image>(im =>
        {
            im.color = Color.White; im.cornerRadius = 22; im.outline = 3; im.outlineColor = Color.Lerp(PetalSharingArt.Colour(i), Theme.Ink, i == 1 ? 0.35f : 0.1f);
            im.shadow = 4; im.shadowSoftness = 8; im.shadowColor = new Color(20, 24, 40, 60);
        });
        var heap = UiKit.Node("Heap", pile);
        heap.Rect().Place(new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(8, 0));
        // Neither the heap nor the count takes raycasts, so a press on them reaches the pile,
        // which carries the drag components.
        var heapImage = heap.Add<Image>(im => { im.sprite = PetalSharingArt.Heap(128, i); im.preserveAspect = true; im.raycastTarget = false; });
        var count = UiKit.Label("Count", pile, "0", 46, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        count.Object.Rect().Stretch(110, 0, 8, 0);
        count.wrap = false;
        count.raycastTarget = false;
        // Each pile needs its own DragItems: every pile hears each drop, and DragablePetal.Dropped
        // recognises its own by comparing the item with this one. Dragging stays off until
        // CheckAnswer calls SetDraggable(true), which enables this control and the DragablePetal
        // together.
        var drag = pile.Add<DragControl>(d => { d.drag = new DragItems { ItemName = G5A4FallingObjectGamePlay.Colours[i], Points = i }; d.camspace = CameraSpace.OVERLAY; d.enabled = false; });
        var petal = pile.Add<DragablePetal>(p => { p.petalIndex = i; p.drag = drag; p.heap = heapImage; p.enabled = false; });
        return (petal, count);
    }

    /// <summary>One basket: its picture, and under it a heap and a number for each colour it has been given.</summary>
    static Template BasketTemplate(GridLayoutGroup grid, BasketButton button) => new("Basket", o =>
    {
        // Read when a basket is placed, after SetBasketGrid has chosen the size for the question.
        // Six baskets give a cell of 120, so a corner radius of 16.8 and numbers of size 18.
        float cell = grid.cellSize.X;
        // AddBasket adds the slot to the list only after this has run, so the first basket is
        // number 0; DestroyAllButtons empties the list, and the next question starts from 0 again.
        o.Name = BasketName(button.Baskets.Count);
        RectTransform.On(o).sizeDelta = grid.cellSize;
        o.Add<Image>(im => { im.color = Color.White.WithAlpha(0.85f); im.cornerRadius = cell * 0.14f; im.outline = 3; im.outlineColor = Theme.PanelEdge; });
        var picture = UiKit.Node("BasketPicture", o);
        Frac(picture.Rect(), 0.08f, 0.02f, 0.92f, 0.72f);
        var img = picture.Add<Image>(im => { im.sprite = PetalSharingArt.Basket(160, 0); im.preserveAspect = true; im.raycastTarget = false; });
        var icons = new SceneObject[3];
        var texts = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            var spot = UiKit.Node("Share" + i.ToString(CultureInfo.InvariantCulture), o);
            // The three spots run from 0.04 to 0.35, 0.35 to 0.66 and 0.66 to 0.97 of the width,
            // side by side without overlapping.
            Frac(spot.Rect(), 0.04f + i * 0.31f, 0.7f, 0.35f + i * 0.31f, 0.97f);
            icons[i] = UiKit.Node("Icon", spot);
            Frac(icons[i].Rect(), 0, 0, 0.5f, 1);
            // A copy for the callback: the loop variable is shared by all rounds, and a callback
            // that ran after the loop would see 3.
            int colour = i;
            icons[i].Add<Image>(im => { im.sprite = PetalSharingArt.Heap(64, colour); im.preserveAspect = true; im.raycastTarget = false; });
            // BasketSlot.Receive shows the icon and writes the number when this colour's share
            // arrives.
            icons[i].SetActive(false);
            texts[i] = UiKit.Label("Count", spot, "", cell * 0.15f, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            Frac(texts[i].Object.Rect(), 0.5f, 0, 1, 1);
            texts[i].wrap = false;
            texts[i].raycastTarget = false;
        }
        // The zone and the slot must be on the same object, because DragablePetal.Dropped looks
        // for the BasketSlot on the zone that reports the drop.
        o.Add<DropZone>(d => { d.dZone = new DropZone_SO { zoneName = "basket" }; d.dType = dropZoneType.CHECK; });
        o.Add<BasketSlot>(s =>
        {
            s.petalIcon = icons;
            s.PetalTxt = texts;
            s.BasketImg = img;
            // Receive reads this array before it raises drop, so the first share (drop = 0) shows
            // the picture for 1; the empty basket is the sprite set above.
            s.BasketWithPetal = [PetalSharingArt.Basket(160, 1), PetalSharingArt.Basket(160, 2), PetalSharingArt.Basket(160, 3)];
        });
    });

    /// <summary>
    /// Pins a rectangle to fractions of its parent, with y counted from the top. The zero size and
    /// position add nothing to the anchors, so it scales with the parent: in a cell of 150 the
    /// basket picture spans 12 to 138 across and 3 to 108 down.
    /// </summary>
    static void Frac(RectTransform r, float x0, float y0, float x1, float y1)
    {
        r.anchorMin = new Vector2(x0, y0);
        r.anchorMax = new Vector2(x1, y1);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = Vector2.Zero;
        r.anchoredPosition = Vector2.Zero;
    }

    static void Backdrop()
    {
        var o = new SceneObject("Garden");
        // 1280 by 720 pixels on 12.8 by 7.2 units is 100 pixels to a unit both ways, so the
        // picture is not distorted; change the two sizes together.
        o.Add<SpriteRenderer>(s => { s.sprite = PetalSharingArt.Garden(1280, 720); s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = -100; });
    }

    /// <summary>
    /// The object must already have an Image, as the panels passed here do; the exclamation mark
    /// only quiets the compiler, and without an Image the next line throws.
    /// </summary>
    static void Outline(SceneObject o, Color c)
    {
        var img = o.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = c;
    }
}
