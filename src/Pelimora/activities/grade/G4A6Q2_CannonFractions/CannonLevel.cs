/*
 * Builds the scene and interface of a cannon level in code, then hands the pieces to the scripts
 * that run it. Build loads the data, sets up the yard, the wall, the cannon with its ball and dot
 * templates, and the task cards, then the hidden question. It creates G4A6Q2GamePlay after these,
 * because that script takes references to them, and links the cannon and the check button to it
 * last. World objects use units with y upwards, while the interface uses pixels with y downwards.
 * The input fields travel from Question to Build in a dictionary keyed by the field name
 * constants.
 */
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// Both cannon levels: a castle yard closed all round by stone (the ground, the hill, two pillars and a bridge
/// overhead), the wall of blocks to paint hanging under the bridge, and the cannon on its hill at the left.
/// The question replaces the yard once both tasks are painted.
/// </summary>
public static class CannonLevel
{
    /// <summary>
    /// Code picks the data file, while LessonName and BeyondName must equal both the level's name
    /// and its key under "levels". The lesson's name and the file code are the same text.
    /// </summary>
    public const string Code = "G4A6Q2", LessonName = "G4A6Q2", BeyondName = "G4A6Q2GB";
    public const string CannonName = "Cannon", PaintGameName = "PaintGame", QuestionName = "QuestionPanel";
    public const string Task1Name = "Task1Card", Task2Name = "Task2Card", PaintedName = "PaintedCount";
    /// <summary>
    /// These serve as object names and as the dictionary keys under which Field stores an input and
    /// Build looks it up.
    /// </summary>
    public const string Numerator1Name = "Numerator1Field", Denominator1Name = "Denominator1Field",
        Numerator2Name = "Numerator2Field", Denominator2Name = "Denominator2Field",
        AnsNumeratorName = "AnsNumeratorField", AnsDenominatorName = "AnsDenominatorField",
        WholeNumberName = "WholeNumberField", MixedNumeratorName = "MixedNumeratorField", MixedDeniminatorName = "MixedDeniminatorField";

    /// <summary>The yard in world units (100 pixels a unit, the screen's centre at 0, 0).</summary>
    public const float GroundTop = -2.55f, HillTop = -1.78f, CeilingBottom = 0.8f, CeilingTop = 1.48f, BridgeTop = 2.05f;
    /// <summary>
    /// The blocks share the 8.7 units between WallLeft and WallRight. The pillar starts 0.05
    /// further right, so the last block does not touch it.
    /// </summary>
    public const float WallLeft = -2.6f, WallRight = 6.1f, PillarInner = 6.15f;
    /// <summary>
    /// The x lies over the flat top of the hill, which runs from -6.6 to -4.0, and the y is 0.62
    /// above HillTop.
    /// </summary>
    public static readonly Vector2 CannonAt = new(-5.0f, -1.16f);
    public const float BallRadius = 0.16f;

    /// <summary>
    /// Calls the loader on every read and may give null, so Build reads it once into a local.
    /// </summary>
    public static CannonData? Data => ActivityDataFile.Load(Code, CannonDataContext.Default.CannonData);

    /// <summary>
    /// The level's name selects the entry in the data. Without data or a matching entry, the level
    /// is left with its frame alone and no game script.
    /// </summary>
    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Palette.Sky, new ActivityFrameOptions { Kind = ActivityFrameKind.World });
        if (Data is not { } data || !data.Levels.TryGetValue(level.Name, out var ld)) return; // the close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        Scenery();
        var paintGame = new SceneObject(PaintGameName);
        // One red sprite serves the ball script and the badge. Its 68 pixels match the wall's
        // height of 0.68 units; the width stays 100 whatever the number of blocks.
        var red = CannonArt.Block(100, 68, true);
        Wall(paintGame, ld);

        // The splash templates come before the ball template, whose setup passes them to
        // BallScript.
        var dust = Splash("DustSplash", false, 0.45f);
        var paintSplash = Splash("PaintSplash", true, 0.8f);
        var ballTemplate = new Template(CannonScript.BallName, o =>
        {
            // The picture is 0.34 units across against a collider diameter of 0.32, so its edge
            // reaches 0.01 past the collider all round.
            o.Add<SpriteRenderer>(s => { s.sprite = CannonArt.Ball(); s.size = new Vector2(2 * BallRadius + 0.02f, 2 * BallRadius + 0.02f); s.sortingOrder = 25; });
            o.Add<CircleCollider2D>(c => c.radius = BallRadius);
            o.Add<Rigidbody2D>(r => r.mass = data.BallMass);
            o.Add<BallScript>(b => { b.RedBlock = red; b.paintSplash = paintSplash; b.dustSplash = dust; });
        });
        var dotTemplate = new Template(CannonScript.DotName, o =>
            o.Add<SpriteRenderer>(s => { s.sprite = CannonArt.Dot(); s.size = new Vector2(0.34f, 0.23f); s.sortingOrder = 24; }));

        // The cannon hangs under the same parent as the wall, so the game script holds both
        // through PaintGameObj. The scenery stays outside it.
        var cannon = new SceneObject(CannonName, paintGame);
        cannon.Transform.Position = CannonAt;
        var carriage = new SceneObject("Carriage", cannon);
        carriage.Transform.LocalPosition = new Vector2(0, -0.15f);
        carriage.Add<SpriteRenderer>(s => { s.sprite = CannonArt.Carriage(); s.size = new Vector2(1.5f, 1.1f); s.sortingOrder = 22; });
        var barrel = new SceneObject("Barrel", cannon);
        // The pivot is 24/150 = 0.16 of the length, or 0.24 units from the rear end of a 1.5 unit
        // barrel, so the barrel swings about its rear and not its middle. Its sorting order puts
        // it behind the carriage.
        barrel.Add<SpriteRenderer>(s => { s.sprite = CannonArt.Barrel(); s.size = new Vector2(1.5f, 0.64f); s.pivot = new Vector2(24f / 150, 0.5f); s.sortingOrder = 21; });
        barrel.Transform.Rotation = 30;
        var grid = new SceneObject("ParentGrid", cannon);
        var cannonScript = cannon.Add<CannonScript>(c =>
        {
            c.ballTemplate = ballTemplate;
            c.dotTemplate = dotTemplate;
            c.ParentGrid = grid;
            c.barrel = barrel.Transform;
            c.power = data.Power;
            // The same mass goes to the ball's Rigidbody2D above. Keep the two equal, or the
            // cannon reckons with another mass than the ball has.
            c.ballMass = data.BallMass;
            c.numOfTrajectoryPoints = data.TrajectoryPoints;
            c.splashTemplate = Splash("MuzzlePuff", false, 0.6f);
            c.blockers = [frame.ExitPrompt, frame.Prompt];
        });

        // the task cards and the painted count, along the top
        var paintUi = UiKit.Node("PaintUi", frame.QuestionArea);
        paintUi.Rect().Stretch();
        // Both task cards fill the same rectangle, so they cover each other when both are active;
        // the game script receives them separately.
        var task1 = TaskCard(Task1Name, paintUi, data.Task1Caption, ld.TaskTexts[0]);
        var task2 = TaskCard(Task2Name, paintUi, data.Task2Caption, ld.TaskTexts[1]);
        var badge = UiKit.Panel("PaintedBadge", paintUi, Color.Hex("#24304F"), radius: 24, shadow: 5);
        badge.Rect().Place(new Vector2(1, 0), new Vector2(230, 112), Vector2.Zero);
        var badgeBlock = UiKit.Node("PaintedBlock", badge);
        badgeBlock.Rect().Place(new Vector2(0, 0.5f), new Vector2(56, 40), new Vector2(16, 0));
        badgeBlock.Add<Image>(i => { i.sprite = red; i.preserveAspect = true; i.raycastTarget = false; });
        // The label starts empty. The game script gets it together with the caption pattern that
        // holds {0} and {1}.
        var painted = UiKit.Label(PaintedName, badge, "", 40, Color.Hex("#FFD45E"), TextAnchor.MiddleCenter, bold: true);
        painted.Object.Rect().Stretch(78, 6, 10, 6);
        painted.autoShrink = true;
        painted.shadowText = false;

        var question = Question(frame, data, ld, out var fields, out var feedback, out var check);

        // The script sits on an object of its own, outside the yard, the cards and the question,
        // so switching one of those off does not switch off the script.
        var holder = new SceneObject("G4A6Q2GamePlay", frame.Canvas);
        var game = holder.Add<G4A6Q2GamePlay>(g =>
        {
            var library = DialogueLibrary.Shared;
            g.isActivity = ld.IsActivity;
            g.PaintGameObj = paintGame;
            g.PaintUiObj = paintUi;
            g.QuestionObj = question;
            g.Task1Obj = task1;
            g.Task2Obj = task2;
            g.CompleteObj = frame.Prompt;
            // ToArray makes a copy, so a change the script makes to its array does not reach the
            // loaded data.
            g.task = ld.Task.ToArray();
            g.numerator1 = ld.Numerator1; g.denominator1 = ld.Denominator1;
            g.numerator2 = ld.Numerator2; g.denominator2 = ld.Denominator2;
            g.ansNumerator = ld.AnsNumerator; g.ansDenominator = ld.AnsDenominator;
            g.wholeNumber = ld.WholeNumber; g.mixedNumerator = ld.MixedNumerator; g.mixedDeniminator = ld.MixedDeniminator;
            // These six fields exist in both levels, so a missing key is a mistake and the indexer
            // throws.
            g.numerator1Field = fields[Numerator1Name]; g.denominator1Field = fields[Denominator1Name];
            g.numerator2Field = fields[Numerator2Name]; g.denominator2Field = fields[Denominator2Name];
            g.ansNumeratorField = fields[AnsNumeratorName]; g.ansDenominatorField = fields[AnsDenominatorName];
            // The lesson has no mixed number column, so its dictionary lacks these three keys and
            // the script gets null for them.
            g.wholeNumberField = fields.GetValueOrDefault(WholeNumberName);
            g.mixedNumeratorField = fields.GetValueOrDefault(MixedNumeratorName);
            g.mixedDeniminatorField = fields.GetValueOrDefault(MixedDeniminatorName);
            g.paintIntro1 = library.Require(ld.PaintIntro1);
            g.paintIntro2 = library.Require(ld.PaintIntro2);
            g.paintNiceJob = library.Require(ld.PaintNiceJob);
            g.paintQuestion = library.Require(ld.PaintQuestion);
            g.paintOutro = library.Require(ld.PaintOutro);
            g.PaintedTxt = painted;
            g.paintedText = data.PaintedCaption;
            g.Feedback = feedback;
            g.wrongText = data.WrongFeedback;
            g.rightText = data.RightFeedback;
        });
        // The cannon was made before the game script existed, so this link has to be set
        // afterwards.
        cannonScript.g4A6Q2GamePlay = game;
        frame.Attach(game);
        check.onClick.AddListener(game.CheckAnswer);
        // Submitting from a field runs the same check as the button: six fields in the lesson,
        // nine in the going-beyond level.
        foreach (var f in fields.Values) f.onSubmit.AddListener(_ => game.CheckAnswer());
    }

    /// <summary>The yard's backdrop and its stone: ground, hill, pillars and the bridge, all named "block" so a shot that misses ends on them.</summary>
    static void Scenery()
    {
        var back = new SceneObject("Backdrop");
        // The last argument is the ground line in pixels from the top of the picture: 360 + 255 =
        // 615 of 720. It follows GroundTop, so the painted ground and the collider stay together.
        back.Add<SpriteRenderer>(s => { s.sprite = CannonArt.Backdrop(1280, 720, 360 - GroundTop * 100); s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = -100; });

        Stone(new Vector2(-7.5f, -4.5f), new Vector2(7.5f, GroundTop), drawn: false); // the ground
        var hill = new SceneObject(BallScript.StoneName);
        // The points are world positions, since the hill object is never moved from its default
        // place. The top is flat up to x = -4.0 and then slopes down to the ground at -3.2.
        hill.Add<PolygonCollider2D>(p => p.points = [new(-6.6f, GroundTop), new(-3.2f, GroundTop), new(-4.0f, HillTop), new(-6.6f, HillTop)]);
        var hillLook = new SceneObject("HillLook");
        // The picture needs its own object because it is centred on a position, while the
        // collider's points are not. It spans y from about -2.77 to -1.77, so its foot sinks below
        // the ground line.
        hillLook.Transform.Position = new Vector2(-5.0f, (HillTop + GroundTop) / 2 - 0.1f);
        hillLook.Add<SpriteRenderer>(s => { s.sprite = CannonArt.Hill(340, 100); s.size = new Vector2(3.4f, 1.0f); s.sortingOrder = -10; });

        Stone(new Vector2(-7.6f, GroundTop), new Vector2(-6.2f, BridgeTop)); // the pillars
        Stone(new Vector2(PillarInner, GroundTop), new Vector2(7.6f, BridgeTop));
        // The left piece reaches down to CeilingBottom, but the beam over the wall stops at
        // CeilingTop. That leaves a pocket 0.68 high in which the blocks hang.
        Stone(new Vector2(-6.2f, CeilingBottom), new Vector2(WallLeft, BridgeTop)); // the bridge, and its beam over the wall
        Stone(new Vector2(WallLeft, CeilingTop), new Vector2(PillarInner, BridgeTop));
        // the top of the bridge is the yard's lid: nothing flies out over it
        Stone(new Vector2(-7.6f, BridgeTop), new Vector2(7.6f, 5f), drawn: false);
    }

    /// <summary>
    /// Takes the lower left and upper right corners. For the beam, (-2.6, 1.48) and (6.15, 2.05)
    /// give the centre (1.775, 1.765) and the size (8.75, 0.57).
    /// </summary>
    static void Stone(Vector2 min, Vector2 max, bool drawn = true)
    {
        // every solid piece is called "block": that is what ends a shot
        var o = new SceneObject(BallScript.StoneName);
        o.Transform.Position = (min + max) / 2;
        var size = max - min;
        o.Add<BoxCollider2D>(b => b.size = size);
        if (!drawn) return;
        // The cast to whole pixels may drop a fraction, but the renderer's size is set in units,
        // so the drawn stone still matches its collider.
        o.Add<SpriteRenderer>(s => { s.sprite = CannonArt.Stone((int)(size.X * 100), (int)(size.Y * 100)); s.size = size; s.sortingOrder = -5; });
    }

    /// <summary>The blocks to paint, side by side under the bridge, with a gold bar between the wholes.</summary>
    static void Wall(SceneObject paintGame, CannonLevelData ld)
    {
        // With 12 blocks, w is 8.7 / 12 = 0.725 and the first block's centre is at -2.6 + 0.3625 =
        // -2.2375. Blocks must be above zero.
        float w = (WallRight - WallLeft) / ld.Blocks, h = CeilingTop - CeilingBottom;
        var face = CannonArt.Block((int)(w * 100), (int)(h * 100), false);
        for (int i = 0; i < ld.Blocks; i++)
        {
            var b = new SceneObject(BallScript.BlackBlockName, paintGame);
            b.Transform.Position = new Vector2(WallLeft + (i + 0.5f) * w, (CeilingBottom + CeilingTop) / 2);
            b.Add<SpriteRenderer>(s => { s.sprite = face; s.size = new Vector2(w, h); s.sortingOrder = 10; });
            // The collider is 0.01 narrower than the picture, which leaves a thin gap between
            // neighbours' colliders.
            b.Add<BoxCollider2D>(c => c.size = new Vector2(w - 0.01f, h));
        }
        var gold = Palette.CoinGold;
        // The loop runs one past the number of wholes, because both ends get a bar too. With 12
        // blocks, 4 to a whole, four bars stand at x = -2.6, 0.3, 3.2 and 6.1.
        for (int k = 0; k <= ld.Blocks / ld.BlocksPerWhole; k++)
        {
            var bar = new SceneObject("WholeBar", paintGame);
            // The bar is 0.12 taller than a block and set 0.04 lower, so it sticks out 0.10 below
            // and 0.02 above. It has no collider and does not affect a shot.
            bar.Transform.Position = new Vector2(WallLeft + k * ld.BlocksPerWhole * w, (CeilingBottom + CeilingTop) / 2 - 0.04f);
            bar.Add<ShapeRenderer>(s => { s.shape = ShapeKind.RoundedRect; s.radius = 0.04f; s.size = new Vector2(0.09f, h + 0.12f); s.color = gold; s.sortingOrder = 12; });
        }
    }

    /// <summary>
    /// The flag chooses both the picture and the lifetime, 0.7 for paint and 0.45 otherwise; size
    /// is the side of a square in units.
    /// </summary>
    static Template Splash(string name, bool paint, float size) => new(name, o =>
    {
        o.Add<SpriteRenderer>(s => { s.sprite = CannonArt.Splash(paint); s.size = new Vector2(size, size); s.sortingOrder = 30; });
        o.Add<SplashEffect>(e => e.life = paint ? 0.7f : 0.45f);
    });

    static SceneObject TaskCard(string name, SceneObject parent, string caption, string text)
    {
        var card = UiKit.Panel(name, parent, Color.White, radius: 28, shadow: 6);
        // The right margin of 246 leaves room for the painted badge, 230 wide, and a gap of 16.
        card.Rect().Stretch(0, 0, 246, 6);
        var img = card.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = Theme.PanelEdge;
        var head = UiKit.Label(name + "Caption", card, caption, 26, Theme.Accent, TextAnchor.MiddleLeft, bold: true);
        head.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(130, 60), new Vector2(26, 0));
        head.autoShrink = true;
        var label = UiKit.Label(name + "Text", card, text, 28, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        label.Object.Rect().Stretch(160, 6, 24, 6);
        label.autoShrink = true;
        return card;
    }

    /// <summary>
    /// The question: each task's painted blocks as a small wall with its fraction under it, plus, equals the sum
    /// (and going beyond, equals the mixed number); the check button and the feedback below.
    /// </summary>
    static SceneObject Question(ActivityFrame frame, CannonData data, CannonLevelData ld, out Dictionary<string, InputField> fields,
        out FeedbackLine feedback, out Button check)
    {
        // Field fills this while the columns are built, so it is complete only after the loop
        // below.
        fields = new Dictionary<string, InputField>();
        var root = UiKit.Node(QuestionName, frame.Canvas);
        root.Rect().Stretch();
        var top = UiKit.Node("QuestionTop", root);
        Region(top, ActivityFrame.QuestionAreaRect);
        var card = UiKit.Panel("QuestionCard", top, Color.White, radius: 28, shadow: 6);
        card.Rect().Stretch(0, 0, 0, 6);
        card.GetComponent<Image>()!.outline = 3;
        card.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var text = UiKit.Label("QuestionText", card, ld.QuestionText, 28, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        text.Object.Rect().Stretch(30, 8, 30, 8);
        text.autoShrink = true;

        var panelHolder = UiKit.Node("QuestionPlay", root);
        Region(panelHolder, ActivityFrame.PlayAreaRect);
        var panel = UiKit.Panel("QuestionBoard", panelHolder, Theme.Panel, radius: 28, shadow: 6);
        panel.Rect().Stretch();
        panel.GetComponent<Image>()!.outline = 3;
        panel.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;

        bool mixed = !ld.IsActivity;
        int columns = mixed ? 4 : 3;
        float colW = mixed ? 250 : 300, opW = mixed ? 50 : 70;
        // Centres the row on a board taken as 1200 wide. The lesson needs 3 * 300 + 2 * 70 = 1040
        // and starts at 80; the going-beyond level needs 4 * 250 + 3 * 50 = 1150 and starts at 25.
        float x = (1200 - (columns * colW + (columns - 1) * opW)) / 2;
        int t0 = ld.Task[0], t1 = ld.Task[1];
        var captions = new[] { data.Task1Caption, data.Task2Caption, data.SumCaption, data.MixedCaption };
        // Captions, reds and names run in parallel by column. The fourth repeats the sum, as the
        // mixed number is the same amount written differently.
        var reds = new[] { t0, t1, t0 + t1, t0 + t1 };
        var names = new[] { (Numerator1Name, Denominator1Name), (Numerator2Name, Denominator2Name), (AnsNumeratorName, AnsDenominatorName), (MixedNumeratorName, MixedDeniminatorName) };
        var ops = new[] { "+", "=", "=" };
        for (int i = 0; i < columns; i++)
        {
            var col = UiKit.Node("Column" + (i + 1), panel);
            col.Rect().Place(Vector2.Zero, new Vector2(colW, 300), new Vector2(x, 0));
            var cap = UiKit.Label("ColumnCaption" + (i + 1), col, captions[i], 24, Theme.InkSoft, TextAnchor.MiddleCenter, bold: true);
            cap.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(colW, 34), new Vector2(0, 8));
            cap.autoShrink = true;
            MiniWall(col, ld, reds[i], colW);
            bool withWhole = i == 3;
            // The fourth column moves its fraction 36 to the right, which clears the whole number
            // field ending 10 left of the middle.
            float fx = withWhole ? 36 : 0;
            if (withWhole)
            {
                var whole = Field(WholeNumberName, col, fields);
                whole.Rect().Place(new Vector2(0.5f, 1), new Vector2(72, 84), new Vector2(-46, -54));
            }
            // Offsets are measured up from the column's bottom edge: the denominator takes 14 to
            // 76, the bar 82 to 88 and the numerator 92 to 154. Move them together.
            var num = Field(names[i].Item1, col, fields);
            num.Rect().Place(new Vector2(0.5f, 1), new Vector2(84, 62), new Vector2(fx, -92));
            var bar = UiKit.Panel("Bar" + (i + 1), col, Theme.Ink, radius: 3, shadow: 0);
            bar.Rect().Place(new Vector2(0.5f, 1), new Vector2(88, 6), new Vector2(fx, -82));
            var den = Field(names[i].Item2, col, fields);
            den.Rect().Place(new Vector2(0.5f, 1), new Vector2(84, 62), new Vector2(fx, -14));
            // x now stands at the column's right edge, where the operator goes. The last column
            // has none after it.
            x += colW;
            if (i < columns - 1)
            {
                var op = UiKit.Label("Operator" + (i + 1), panel, ops[i], 56, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
                op.Object.Rect().Place(Vector2.Zero, new Vector2(opW, 90), new Vector2(x, 170));
                op.wrap = false;
                x += opW;
            }
        }

        var tray = UiKit.Node("QuestionTray", root);
        Region(tray, ActivityFrame.TrayRect);
        // the words sit on a card of their own so they read over the grass
        var feedbackCard = UiKit.Panel("FeedbackCard", tray, Color.White, radius: 24, shadow: 5);
        feedbackCard.Rect().Place(new Vector2(0, 0.5f), new Vector2(860, 120), new Vector2(10, 0));
        feedback = ActivityWidgets.FeedbackLine(tray, "PaintFeedback", 4f, 28);
        feedback.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(820, 110), new Vector2(30, 0));
        if (feedback.label != null) feedback.label.wrap = true;
        // A lambda cannot capture an out parameter, so the condition below uses this local.
        var line = feedback;
        feedbackCard.Add<ShowWhile>(w => w.condition = () => line.Showing);
        var corner = UiKit.Node("QuestionCorner", root);
        Region(corner, ActivityFrame.ActionCornerRect);
        // The button gets an empty action here because the game script does not exist yet; Build
        // adds CheckAnswer later.
        check = ActivityWidgets.CheckButton(corner, () => { }, data.CheckButton);
        // The question starts hidden and is handed to the game script as QuestionObj.
        root.SetActive(false);
        return root;
    }

    /// <summary>Shows its object only while the condition holds (checked each frame).</summary>
    public sealed class ShowWhile : Behaviour
    {
        /// <summary>
        /// While this is null the image counts as off.
        /// </summary>
        public Func<bool>? condition;
        Image? _img;

        protected override void Update()
        {
            _img ??= GetComponent<Image>();
            bool on = condition?.Invoke() == true;
            // Switches the Image and not the object, so Update keeps running and can turn it on
            // again. It writes only when the state changes.
            if (_img != null && _img.enabled != on) _img.enabled = on;
        }
    }

    static InputField Field(string name, SceneObject parent, Dictionary<string, InputField> fields)
    {
        var f = UiKit.Input(name, parent, "", InputField.ContentType.IntegerNumber, 3, 36);
        f.text = "";
        if (f.textComponent != null) f.textComponent.alignment = TextAnchor.MiddleCenter;
        // A repeated name would silently replace the earlier field, so names must be unique within
        // the question.
        fields[name] = f;
        return f;
    }

    /// <summary>A small picture of the wall: one row a whole, the first <paramref name="red"/> blocks painted.</summary>
    static void MiniWall(SceneObject col, CannonLevelData ld, int red, float colW)
    {
        int rows = ld.Blocks / ld.BlocksPerWhole;
        // The cell is the smallest of 28, the column width less 20 shared by a row, and 84 shared
        // by the rows. With 3 rows of 4 in a 300 column that is min(28, 70, 28) = 28; with 6 rows
        // it falls to 14. The 84 limit keeps the picture above the numerator field.
        float cell = MathF.Min(28, MathF.Min((colW - 20) / ld.BlocksPerWhole, 84f / rows));
        var wall = UiKit.Node("MiniWall", col);
        wall.Rect().Place(new Vector2(0.5f, 0), new Vector2(cell * ld.BlocksPerWhole, cell * rows), new Vector2(0, 46));
        var on = CannonArt.MiniBlock(true);
        var off = CannonArt.MiniBlock(false);
        for (int i = 0; i < ld.Blocks; i++)
        {
            var b = UiKit.Node("MiniBlock", wall);
            // The remainder gives the column and the quotient the row: with 4 to a whole, block 5
            // lands in column 1 of row 1, counting from zero.
            b.Rect().Place(Vector2.Zero, new Vector2(cell, cell), new Vector2((i % ld.BlocksPerWhole) * cell, (i / ld.BlocksPerWhole) * cell));
            bool painted = i < red;
            b.Add<Image>(img => { img.sprite = painted ? on : off; img.raycastTarget = false; });
        }
    }

    /// <summary>
    /// The frame's rectangles are measured from the top left corner, so the parent must fill the
    /// canvas, as the stretched question root does.
    /// </summary>
    static void Region(SceneObject o, (float X, float Y, float W, float H) r) =>
        o.Rect().Place(Vector2.Zero, new Vector2(r.W, r.H), new Vector2(r.X, r.Y));
}
