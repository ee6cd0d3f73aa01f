/*
 * Builds the robot path scene from the designer data. Build makes the world first (floor, mat,
 * walls, finish, start pad, robot), then the left column and the sliding code panel, and last
 * gives the RA3_Controller the references it works with. The running parts meet through what is
 * set here: tags decide what a trigger counts as, and the names and order of the holder's children
 * are the program. Palette blocks are made once, while program blocks are made later, when a drop
 * calls the holder's makeBlock.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// The robot path course seen from above: the course on the right, the goal and the code button on the left, where
/// the code panel slides in with the program holder, the block palette and the run button.
/// </summary>
public static class RobotPathLevel
{
    public const string Name = "RA3", Code = "RA3";
    public const string RobotName = "Robot", CodeButtonName = "CodeButton", SubmitButtonName = "SubmitButton", ClearButtonName = "ClearButton",
        PanelName = "CodePanel", HolderName = "ProgramHolder", PaletteName = "BlockPalette", FeedbackName = "PathFeedback";
    /// <summary>
    /// Any command other than '1' and '2' gets the right turn's name, the same fallback that Look
    /// uses.
    /// </summary>
    public static string PaletteBlockName(char command) => command switch { '1' => "PaletteForward", '2' => "PaletteLeft", _ => "PaletteRight" };

    /// <summary>
    /// Hidden, the panel's right edge lies at -470 + 440 = -30, past the left side of the canvas.
    /// Shown, it starts at 14 like the cards of the left column and covers them. The slide clips
    /// are built from the same two numbers.
    /// </summary>
    public const float PanelShownX = 14, PanelHiddenX = -470, PanelY = 92, PanelW = 440, PanelH = 616;
    /// <summary>
    /// The width is the holder's 408 less 8 of padding on each side. Seven blocks with six gaps of
    /// 4 take 7 × 46 + 24 = 346, just the holder's 362 less its padding, so a taller block or wider
    /// spacing needs a taller holder.
    /// </summary>
    const float BlockW = 392, BlockH = 46;

    /// <summary>
    /// Each read calls Load again, so Build reads it once and passes the result down. The
    /// serializer context refuses unknown JSON properties.
    /// </summary>
    public static RobotPathData? Data => ActivityDataFile.Load(Code, RobotPathDataContext.Default.RobotPathData);

    public static void Build(Level level)
    {
        // The course is seen from above, so the world has no gravity to pull the robot down the
        // screen.
        var frame = ActivityFrame.Build(level.Name, Color.Hex("#DCE6EE"), new ActivityFrameOptions { Kind = ActivityFrameKind.World, Gravity = Vector2.Zero });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        BuildCourse(data);
        var robot = BuildRobot(data);

        // Made before the button and the panel because their handlers need it; its own references
        // are filled in at the end of Build, once those objects exist.
        var controller = new SceneObject("RA3_Controller", frame.Canvas).Add<RA3_Controller>();
        robot.Add<RobotBumper>(b => b.controller = controller);
        ActivityWalk.TitleBacking(frame, 460);

        // the left column, seen while the panel is away: the goal, what the last run did and the code button
        var goal = UiKit.Panel("GoalCard", frame.Canvas, Color.White, radius: 28, shadow: 5);
        goal.Rect().Place(Vector2.Zero, new Vector2(440, 250), new Vector2(14, 96));
        goal.GetComponent<Image>()!.outline = 3;
        goal.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var face = UiKit.Node("GoalRobot", goal);
        face.Rect().Place(Vector2.Zero, new Vector2(90, 90), new Vector2(18, 18));
        face.Add<Image>(i => { i.sprite = RobotPathArt.Robot(); i.preserveAspect = true; i.raycastTarget = false; });
        var goalText = UiKit.Label("GoalText", goal, data.Goal, 24, Theme.Ink, TextAnchor.UpperLeft);
        // The left inset of 122 clears the robot picture, which ends at 18 + 90 = 108.
        goalText.Object.Rect().Stretch(122, 20, 20, 20);
        goalText.autoShrink = true;

        var feedback = ActivityWidgets.FeedbackLine(frame.Canvas, FeedbackName, 4f, 26);
        feedback.Object.Rect().Place(Vector2.Zero, new Vector2(440, 110), new Vector2(14, 360));
        if (feedback.label != null) feedback.label.wrap = true;

        // A press switches this button off through controller.CodeBtn, and Reset switches it on
        // again after a failed run.
        var codeBtn = UiKit.Button(CodeButtonName, frame.Canvas, data.CodeButton, controller.showCode, ButtonStyle.Primary, 34);
        codeBtn.Rect().Place(Vector2.Zero, new Vector2(440, 100), new Vector2(14, 560));

        var (panel, holder, submit, group) = BuildPanel(frame, data, controller, feedback);

        frame.Attach(controller);
        controller.actPrompt = frame.Prompt;
        controller.canvasHolder = panel;
        controller.canvasAnim = panel.GetComponent<Animator>();
        controller.codeGroup = group;
        controller.player = robot;
        // ReadProgram walks this object's children in sibling order, so whatever is put in the
        // holder is read as a program step.
        controller.imageHolder = holder;
        controller.submitBtn = submit;
        controller.CodeBtn = codeBtn;
        controller.feedback = feedback;
        controller.missedText = data.Missed;
        controller.bumpedText = data.Bumped;
        controller.crossedText = data.Crossed;
        // The order counts: entry 0 opens at the start and entry 1 after a win. ToArray makes the
        // lookups happen here, not when a dialogue is first opened.
        controller.dial = data.Dialogues.Select(DialogueLibrary.Shared.Require).ToArray();
    }

    /// <summary>
    /// Lays the course out in world units. Sorting orders stack it from the floor (-100) through
    /// mat, pad, finish and walls (-70); the robot at 20 drives over all of these but passes under
    /// the flag at 30.
    /// </summary>
    static SceneObject BuildCourse(RobotPathData data)
    {
        var world = new SceneObject("Course");
        var floor = new SceneObject("Floor", world);
        floor.Add<SpriteRenderer>(s => { s.sprite = RobotPathArt.Floor(); s.size = new Vector2(12.8f, 7.2f); s.sortingOrder = -100; });
        var mat = new SceneObject("Mat", world);
        mat.Transform.Position = data.Course.Centre;
        mat.Add<SpriteRenderer>(s => { s.sprite = RobotPathArt.CourseMat(data.Course.W, data.Course.H); s.size = data.Course.Size; s.sortingOrder = -90; });

        const float t = 0.2f;
        var (min, max) = data.Course.Box;
        var c = data.Course.Centre;
        // Four walls just outside the course, their inner faces on its edge: with max.X = 3 the
        // right wall is centred at 3.1 and covers 3.0 to 3.2. The extra 2 × t of length closes the
        // corners. Touching one ends a run, as leaving the course does in RobotPathData.Drive.
        var border = new[]
        {
            new CourseRect { X = min.X - t / 2, Y = c.Y, W = t, H = data.Course.H + 2 * t },
            new CourseRect { X = max.X + t / 2, Y = c.Y, W = t, H = data.Course.H + 2 * t },
            new CourseRect { X = c.X, Y = min.Y - t / 2, W = data.Course.W + 2 * t, H = t },
            new CourseRect { X = c.X, Y = max.Y + t / 2, W = data.Course.W + 2 * t, H = t },
        };
        int n = 0;
        // The border takes Wall0 to Wall3, so the designer's walls are numbered from Wall4.
        foreach (var w in border.Concat(data.Walls)) Wall(world, "Wall" + n++, w);

        var finish = new SceneObject("FinishLine", world);
        finish.Transform.Position = data.Finish.Centre;
        finish.Add<SpriteRenderer>(s => { s.sprite = RobotPathArt.Finish(data.Finish.W, data.Finish.H); s.size = data.Finish.Size; s.sortingOrder = -80; });
        // The collider has the size of the data's rectangle, which Drive also tests, so the data
        // check and the real run agree on where the line is.
        finish.Add<BoxCollider2D>(b => b.size = data.Finish.Size);
        finish.Add<FinishScript>();
        // A wide finish has its flag above the right end, an upright one above its top. A finish
        // at (2, 3) sized 1.2 by 0.2 puts it at (2 + 0.6 - 0.1, 3.3) = (2.5, 3.3).
        var flagAt = data.Finish.W >= data.Finish.H
            ? new Vector2(data.Finish.X + data.Finish.W / 2 - 0.1f, data.Finish.Y + 0.3f)
            : new Vector2(data.Finish.X + 0.1f, data.Finish.Y + data.Finish.H / 2 + 0.1f);
        var flag = new SceneObject("FinishFlag", world);
        flag.Transform.Position = flagAt;
        flag.Add<SpriteRenderer>(s => { s.sprite = RobotPathArt.Flag(); s.size = new Vector2(0.45f, 0.6f); s.sortingOrder = 30; });

        var pad = new SceneObject("StartPad", world);
        pad.Transform.Position = new Vector2(data.StartX, data.StartY);
        // Turned like the robot, so the pad's arrow shows the starting heading.
        pad.Transform.Rotation = data.StartRotation;
        pad.Add<SpriteRenderer>(s => { s.sprite = RobotPathArt.StartPad(); s.size = new Vector2(0.9f, 0.9f); s.sortingOrder = -85; });
        return world;
    }

    /// <summary>
    /// Without the tag RobotBumper would ignore the piece and the robot would drive through it.
    /// Sprite and collider share the rectangle, so what the pupil sees is what stops the robot.
    /// </summary>
    static void Wall(SceneObject parent, string name, CourseRect r)
    {
        var o = new SceneObject(name, parent) { Tag = RobotBumper.WallTag };
        o.Transform.Position = r.Centre;
        o.Add<SpriteRenderer>(s => { s.sprite = RobotPathArt.Wall(r.W, r.H); s.size = r.Size; s.sortingOrder = -70; });
        o.Add<BoxCollider2D>(b => b.size = r.Size);
    }

    /// <summary>
    /// The root carries the pose, tag and physics, and the picture hangs on a child. The controller
    /// moves and turns the root, and the picture follows.
    /// </summary>
    static SceneObject BuildRobot(RobotPathData data)
    {
        var robot = new SceneObject(RobotName) { Tag = FinishScript.PlayerTag };
        robot.Transform.Position = new Vector2(data.StartX, data.StartY);
        robot.Transform.Rotation = data.StartRotation;
        var look = new SceneObject("RobotLook", robot);
        look.Add<SpriteRenderer>(s => { s.sprite = RobotPathArt.Robot(); s.size = new Vector2(0.72f, 0.72f); s.sortingOrder = 20; });
        // The radius is the margin Drive allows beside walls, so changing it only here would make
        // checked solutions fail in play. The picture, 0.72 wide, is larger than the 0.5 wide
        // collider. As a trigger it reports contacts, and the controller decides what they mean.
        robot.Add<CircleCollider2D>(c => { c.radius = RobotPathData.RobotRadius; c.isTrigger = true; });
        robot.Add<Rigidbody2D>(r => { r.gravityScale = 0; });
        return robot;
    }

    /// <summary>
    /// Builds the panel with holder, palette and buttons, and returns the four parts the controller
    /// needs later.
    /// </summary>
    static (SceneObject panel, SceneObject holder, Button submit, CanvasGroup group) BuildPanel(ActivityFrame frame, RobotPathData data, RA3_Controller controller, FeedbackLine feedback)
    {
        var panel = UiKit.Panel(PanelName, frame.Canvas, Theme.Panel, radius: 30, shadow: 10);
        // Placed out of view by hand, because the animator's first state, Hidden, has no clip that
        // would move it there.
        panel.Rect().Place(Vector2.Zero, new Vector2(PanelW, PanelH), new Vector2(PanelHiddenX, PanelY));
        panel.GetComponent<Image>()!.outline = 4;
        panel.GetComponent<Image>()!.outlineColor = Theme.Primary;
        // The controller turns this group's raycasts off on Submit and on again in showCode, so
        // the program can't be changed while it is read and run.
        var group = panel.Add<CanvasGroup>();
        // Sits beside the Animator because the slide clips' end events name its openCode and
        // closeCode. Those enable the run button and start the robot.
        panel.Add<CanvasHolder>();
        panel.Add<Animator>(a => a.runtimeAnimatorController = RobotPathArt.CodePanel(PanelShownX, PanelHiddenX));

        var caption = UiKit.Label("ProgramCaption", panel, data.ProgramCaption, 28, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        caption.Object.Rect().Place(Vector2.Zero, new Vector2(260, 44), new Vector2(22, 8));
        caption.autoShrink = true;

        var holderPanel = UiKit.Panel(HolderName, panel, Color.White, radius: 20, shadow: 2);
        holderPanel.Rect().Place(Vector2.Zero, new Vector2(PanelW - 32, 362), new Vector2(16, 56));
        holderPanel.GetComponent<Image>()!.outline = 3;
        holderPanel.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        holderPanel.Add<VerticalLayoutGroup>(v =>
        {
            v.padding = new RectOffset(8, 8, 8, 8); v.spacing = 4; v.childAlignment = TextAnchor.UpperCenter;
            // Blocks keep the size BlockFace gives them; the layout only places them.
            v.childControlWidth = false; v.childControlHeight = false;
        });
        // said over the foot of the program, where the pupil is looking while the panel is open
        var full = ActivityWidgets.FeedbackLine(panel, "ProgramFullLine", 3f, 20);
        // Fits the gap between the holder, which ends at 56 + 362 = 418, and the palette, which
        // begins at 446.
        full.Object.Rect().Place(Vector2.Zero, new Vector2(PanelW - 48, 24), new Vector2(24, 420));
        // Captured by makeBlock, so it counts on for the life of the level and Clear does not
        // restart it. Turns use up numbers too: forward, left, forward gives Speed1 and then
        // Speed3, and field names never repeat.
        int serial = 0;
        var holder = holderPanel.Add<ProgramHolder>(h =>
        {
            h.capacity = data.Capacity;
            h.feedback = full;
            h.fullText = data.ProgramFull;
            // Only builds the block under the holder; Dropped then moves it to the place where it
            // was let go.
            h.makeBlock = (cmd, parent) => ProgramBlock(cmd, parent, data, ++serial);
        });

        var clear = UiKit.Button(ClearButtonName, panel, data.ClearButton, () => { AudioController.Instance?.PlaySound("toggle"); holder.Clear(); }, ButtonStyle.Danger, 22);
        clear.Rect().Place(new Vector2(1, 0), new Vector2(130, 42), new Vector2(-16, 8));

        // the palette after the holder, so a block dragged from it is drawn over the program
        var tray = UiKit.Panel(PaletteName, panel, Color.Hex("#FFF1D6"), radius: 20, shadow: 2);
        tray.Rect().Place(Vector2.Zero, new Vector2(PanelW - 32, 100), new Vector2(16, 446));
        tray.GetComponent<Image>()!.outline = 3;
        tray.GetComponent<Image>()!.outlineColor = Color.Hex("#E9C98F");
        var trayCaption = UiKit.Label("PaletteCaption", tray, data.PaletteCaption, 18, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        trayCaption.Object.Rect().Place(Vector2.Zero, new Vector2(PanelW - 60, 26), new Vector2(14, 4));
        trayCaption.autoShrink = true;
        var row = UiKit.Node("PaletteRow", tray);
        row.Rect().Stretch(10, 32, 10, 8);
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 8; h.childAlignment = TextAnchor.MiddleCenter; h.childControlWidth = false; h.childControlHeight = false; });
        var bin = UiKit.Node("RemovedBlocks", panel);
        // Inactive, so a block sent here when its drag ends is not seen again. BlockBin.Take makes
        // it the block's return parent.
        bin.SetActive(false);
        tray.Add<BlockBin>(b => b.bin = bin);
        foreach (var cmd in new[] { '1', '2', '3' }) PaletteBlock(cmd, row, data);

        var submit = UiKit.Button(SubmitButtonName, panel, data.RunButton, () => { }, ButtonStyle.Success, 32);
        submit.Rect().Place(Vector2.Zero, new Vector2(PanelW - 32, 58), new Vector2(16, 552));
        // Added afterwards because the handler passes the button itself, which can't be named
        // inside its own declaration.
        submit.onClick.AddListener(() => controller.Submit(submit));
        // Stays off until the panel has slid in and codeOut(false) enables it. Submit turns it off
        // again, so one opening of the panel gives one run.
        submit.interactable = false;
        return (panel, holderPanel, submit, group);
    }

    static (Color face, Color edge, string caption) Look(char cmd, RobotPathData data) => cmd switch
    {
        '1' => (RobotPathArt.ForwardColor, Palette.PrimaryDark, data.ForwardCaption),
        '2' => (RobotPathArt.LeftColor, Color.Hex("#C77418"), data.LeftCaption),
        _ => (RobotPathArt.RightColor, Color.Hex("#7E48AE"), data.RightCaption),
    };

    /// <summary>
    /// The shared look of palette and program blocks. Icon and caption take no raycasts, so a press
    /// on them reaches the face, whose object gets the DragControl.
    /// </summary>
    static SceneObject BlockFace(string name, SceneObject parent, char cmd, RobotPathData data, Vector2 size, float font)
    {
        var (face, edge, text) = Look(cmd, data);
        var o = UiKit.Node(name, parent);
        o.Rect().sizeDelta = size;
        o.Add<LayoutElement>(l => { l.preferredWidth = size.X; l.preferredHeight = size.Y; });
        o.Add<Image>(i => { i.color = face; i.cornerRadius = 12; i.lip = 4; i.lipColor = edge; i.shadow = 3; i.shadowSoftness = 6; i.shadowColor = new Color(20, 24, 40, 60); });
        var icon = UiKit.Node("Icon", o);
        icon.Rect().Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(8, -2));
        icon.Add<Image>(i => { i.sprite = RobotPathArt.BlockIcon(cmd); i.preserveAspect = true; i.raycastTarget = false; });
        var label = UiKit.Label("Caption", o, text, font, Color.White, TextAnchor.MiddleLeft, bold: true);
        // A forward block in the program gets a caption only 96 wide, ending at 46 + 96 = 142
        // where the speed field's caption starts. Others use what the icon leaves: 124 - 52 = 72
        // in the palette.
        label.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(cmd == '1' && size.X > 200 ? 96 : size.X - 52, size.Y - 8), new Vector2(46, -2));
        label.autoShrink = true;
        label.wrap = false;
        label.raycastTarget = false;
        return o;
    }

    static void PaletteBlock(char cmd, SceneObject row, RobotPathData data)
    {
        var o = BlockFace(PaletteBlockName(cmd), row, cmd, data, new Vector2(124, 54), 20);
        // The palette flag makes ProgramHolder answer a drop with a new block, and keeps BlockBin
        // from taking this one away.
        o.Add<CodeBlock>(b => { b.command = cmd; b.palette = true; });
        o.Add<DragControl>(d => { d.drag = new DragItems { ItemName = "block" }; d.camspace = CameraSpace.OVERLAY; d.direction = Direction.STATIC; });
    }

    /// <summary>A block of the program, named by its command; a forward block has its speed and duration fields.</summary>
    static SceneObject ProgramBlock(char cmd, SceneObject holder, RobotPathData data, int serial)
    {
        // The name must stay exactly the one command character: ReadProgram joins the names into
        // the answer and adds one speed and one duration per block, so a longer name would shift
        // the commands against their numbers.
        var o = BlockFace(cmd.ToString(), holder, cmd, data, new Vector2(BlockW, BlockH), 22);
        o.Add<CodeBlock>(b => b.command = cmd);
        o.Add<DragControl>(d => { d.drag = new DragItems { ItemName = "block" }; d.camspace = CameraSpace.OVERLAY; d.direction = Direction.VERTI; });
        o.Add<BlockPop>();
        // Turns carry no BlockStats, and ReadProgram records 0 for both their numbers.
        if (cmd != '1') return o;
        // Puts a 60 wide caption at x and a 58 wide input at x + 64, so a pair ends at x + 122.
        // Speed covers 142 to 264 and duration 266 to 388, just inside the block's 392.
        InputField Field(string name, string caption, float x)
        {
            var cap = UiKit.Label(name + "Caption", o, caption, 17, Color.White, TextAnchor.MiddleRight, bold: true);
            cap.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(60, 36), new Vector2(x, -2));
            cap.autoShrink = true;
            cap.raycastTarget = false;
            var f = UiKit.Input(name, o, "?", InputField.ContentType.DecimalNumber, 4, 22);
            f.Rect().Place(new Vector2(0, 0.5f), new Vector2(58, 36), new Vector2(x + 64, -2));
            return f;
        }
        var speed = Field("Speed" + serial, data.SpeedCaption, 142);
        var duration = Field("Duration" + serial, data.DurationCaption, 266);
        // ReadProgram looks the fields up here. If either is left empty, both numbers count as 0
        // and the step moves the robot nowhere.
        o.Add<BlockStats>(s => { s.speed = speed; s.duration = duration; });
        return o;
    }
}
