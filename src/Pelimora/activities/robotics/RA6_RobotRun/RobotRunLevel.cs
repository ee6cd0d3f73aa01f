/*
 * Builds the robot run's scene from the designer data and wires its parts together. Build lays out
 * the road, finish, coins, crates, cart and start panel, then hands the panels, labels and scoring
 * values to RA6_Controller. LaneY turns a lane number into a height, and coins, crates and cart
 * share it, so they line up. After that the parts act on their own: the start button calls
 * beginAct, RobotMovement drives the cart, and trigger contacts, told apart by tags, raise the
 * coin, crash and finish events.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>The robot run: a three-lane road seen from the side of the screen, the cart driving right, the camera with it.</summary>
public static class RobotRunLevel
{
    public const string Name = "RA6", Code = "RA6";
    public const string CartName = "RobotCart", StartPanelName = "StartPanel", StartButtonName = "StartButton", CoinDisplayName = "CoinDisplay";
    /// <summary>The lowest lane's centre, in world units.</summary>
    public const float Lane0 = RobotRunArt.RoadBottom + 1f;

    /// <summary>
    /// Each read goes through ActivityDataFile.Load, so Build takes it once into a local. Null
    /// means there is no usable data, and both Build and the solver check for it.
    /// </summary>
    public static RobotRunData? Data => ActivityDataFile.Load(Code, RobotRunDataContext.Default.RobotRunData);

    /// <summary>
    /// The step must be the distance the cart moves per lane change. With a step of 2, lanes 0, 1
    /// and 2 lie at Lane0, Lane0 + 2 and Lane0 + 4.
    /// </summary>
    public static float LaneY(int lane, float step) => Lane0 + lane * step;

    /// <summary>
    /// The order matters: the cart's movement exists before the camera and start button that use
    /// it, and the controller comes last because it takes the labels and panels made before it.
    /// </summary>
    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Palette.Grass, new ActivityFrameOptions
        {
            Kind = ActivityFrameKind.World, Gravity = Vector2.Zero, ResetPanel = true, CameraCentre = new Vector2(3.5f, 0),
        });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        float step = data.DistanceToMove;

        var road = new SceneObject("Road");
        // Tiles begin one width behind the cart's start at x 0 and run on past the finish, since
        // the camera looks 3.5 units ahead of the cart.
        for (float x = -RobotRunArt.TileWidth; x < data.FinishX + 2 * RobotRunArt.TileWidth; x += RobotRunArt.TileWidth)
        {
            var tile = new SceneObject("RoadTile", road);
            tile.Transform.Position = new Vector2(x, 0);
            // Sorting orders decide what covers what: road -100, finish line -90, coins 10, crates
            // 12, cart 20, flags 30, smoke 40.
            tile.Add<SpriteRenderer>(s => { s.sprite = RobotRunArt.RoadTile(step); s.size = new Vector2(RobotRunArt.TileWidth, 2 * RobotRunArt.ViewHalf); s.sortingOrder = -100; });
        }

        // The tag makes RobotMovement stop the cart; FinishTrigger, added below, separately
        // announces the arrival.
        var finish = new SceneObject("FinishLine") { Tag = RobotMovement.FinishTag };
        finish.Transform.Position = new Vector2(data.FinishX, (RobotRunArt.RoadTop + RobotRunArt.RoadBottom) / 2);
        finish.Add<SpriteRenderer>(s => { s.sprite = RobotRunArt.Finish(); s.size = new Vector2(0.6f, RobotRunArt.RoadTop - RobotRunArt.RoadBottom); s.sortingOrder = -90; });
        // As tall as the road, so the line is met whichever lane the cart is in. With the cart 1.0
        // wide, contact begins when its centre is 0.65 before FinishX.
        finish.Add<BoxCollider2D>(b => { b.size = new Vector2(0.3f, RobotRunArt.RoadTop - RobotRunArt.RoadBottom); b.isTrigger = true; });
        finish.Add<FinishTrigger>();
        foreach (var y in new[] { RobotRunArt.RoadTop + 0.35f, RobotRunArt.RoadBottom - 0.1f })
        {
            var flag = new SceneObject("FinishFlag");
            flag.Transform.Position = new Vector2(data.FinishX + 0.3f, y);
            flag.Add<SpriteRenderer>(s => { s.sprite = RobotRunArt.Flag(); s.size = new Vector2(0.7f, 0.93f); s.sortingOrder = 30; });
        }

        int n = 0;
        foreach (var c in data.Coins) Coin($"Coin{++n}", new Vector2(c.X, LaneY(c.Lane, step)));
        n = 0;
        foreach (var o in data.Obstacles) Crate($"Obstacle{++n}", new Vector2(o.X, LaneY(o.Lane, step)));

        // Coins, crates and the finish react only to this tag. The starting lane must agree with
        // RobotMovement.CurPos, which begins at 1, or the lane count and the cart's height would
        // drift apart.
        var cart = new SceneObject(CartName) { Tag = RobotMovement.PlayerTag };
        cart.Transform.Position = new Vector2(0, LaneY(RobotRunData.StartLane, step));
        var look = new SceneObject("CartLook", cart);
        look.Add<SpriteRenderer>(s => { s.sprite = RobotRunArt.Cart(); s.size = new Vector2(1.6f, 1.4f); s.sortingOrder = 20; });
        cart.Add<BoxCollider2D>(b => b.size = new Vector2(1.0f, 0.8f));
        // No gravity and no rotation: the cart's path comes from RobotMovement alone, through
        // MovePosition.
        var body = cart.Add<Rigidbody2D>(r => { r.gravityScale = 0; r.freezeRotation = true; });
        cart.Add<Animator>(a => a.runtimeAnimatorController = RobotRunArt.CartAnimator(look.Name));
        var movement = cart.Add<RobotMovement>(m => { m.rb = body; m.speed = data.Speed; m.distanceToMove = step; });
        // FollowCart keeps 3.5 units ahead of the cart, which equals the CameraCentre given above
        // for a cart at x 0, so the view does not jump on the first frame.
        frame.Camera.Object.Add<FollowCart>(f => f.cart = cart.Transform);

        // the coins collected, beside the heading and clear of the pupil's bar
        var coinCard = UiKit.Panel("CoinCard", frame.Canvas, Theme.Panel, radius: 20, shadow: 4);
        coinCard.Rect().Place(Vector2.Zero, new Vector2(190, 62), new Vector2(560, 10));
        var coinIcon = UiKit.Node("CoinIcon", coinCard);
        coinIcon.Rect().Place(new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(12, 0));
        coinIcon.Add<Image>(i => { i.sprite = GameIcons.Coin(64); i.preserveAspect = true; i.raycastTarget = false; });
        var coinText = UiKit.Label(CoinDisplayName, coinCard, "x 0", 32, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        coinText.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(120, 50), new Vector2(66, 0));

        var start = UiKit.Panel(StartPanelName, frame.Canvas, Theme.Panel, radius: 30, shadow: 8);
        start.Rect().Centered(620, 330);
        start.GetComponent<Image>()!.outline = 4;
        start.GetComponent<Image>()!.outlineColor = Theme.Primary;
        var title = UiKit.Label("StartTitle", start, data.StartTitle, 40, Theme.Ink, bold: true);
        title.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 56), new Vector2(0, 24));
        // A {0} in the designer's text becomes the number of coins asked for.
        var text = UiKit.Label("StartText", start, string.Format(System.Globalization.CultureInfo.InvariantCulture, data.StartText, data.CoinsToCollect), 26, Theme.InkSoft);
        text.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 130), new Vector2(0, 86));
        // Until this click sets moving, RobotMovement ignores swipes, keys and contacts.
        var go = UiKit.Button(StartButtonName, start, data.StartButton, () => movement.beginAct(start), ButtonStyle.Success, 32);
        go.Rect().Place(new Vector2(0.5f, 1), new Vector2(260, 80), new Vector2(0, -28));
        // Hidden only once its contents are in place; the controller receives it as startPanel.
        start.SetActive(false);

        frame.Attach(new SceneObject("RA6_Controller", frame.Canvas).Add<RA6_Controller>(r =>
        {
            r.actPrompt = frame.Prompt;
            r.resetPanel = frame.ResetPanel;
            r.resetMessage = frame.ResetPanel?.GetComponentsInChildren<Label>(true).FirstOrDefault(l => l.Object.Name == "ResetMessage");
            r.startPanel = start;
            r.coinDisplay = coinText;
            r.scorePerCoin = data.ScorePerCoin;
            r.coinsToCollect = data.CoinsToCollect;
            r.crashMessage = data.CrashMessage;
            r.tooFewCoins = data.TooFewCoins;
            // The order is kept because the index carries the meaning: 0 introduction, 1 success.
            r.dial = data.Dialogues.Select(DialogueLibrary.Shared.Require).ToArray();
        }));
    }

    /// <summary>
    /// The coin has no tag, so the cart drives on through it. CoinAnimEvent sits beside the
    /// Animator, whose animation ends by calling afterCoinAnimDone.
    /// </summary>
    static void Coin(string name, Vector2 at)
    {
        var coin = new SceneObject(name);
        coin.Transform.Position = at;
        coin.Add<SpriteRenderer>(s => { s.sprite = GameIcons.Coin(96); s.size = new Vector2(0.7f, 0.7f); s.sortingOrder = 10; });
        coin.Add<CircleCollider2D>(c => { c.radius = 0.32f; c.isTrigger = true; });
        var anim = coin.Add<Animator>(a => a.runtimeAnimatorController = RobotRunArt.CoinAnimator());
        coin.Add<CoinAnimEvent>(c => c.anim = anim);
    }

    /// <summary>
    /// The tag stops the cart, while Obstacle starts the smoke. The smoke must be a direct child,
    /// because SmokeAnimEvent switches off its parent's collider and finally the parent itself. It
    /// starts fully transparent.
    /// </summary>
    static void Crate(string name, Vector2 at)
    {
        var crate = new SceneObject(name) { Tag = RobotMovement.ObstacleTag };
        crate.Transform.Position = at;
        crate.Add<SpriteRenderer>(s => { s.sprite = RobotRunArt.Crate(); s.size = new Vector2(1.0f, 1.0f); s.sortingOrder = 12; });
        crate.Add<BoxCollider2D>(b => { b.size = new Vector2(0.8f, 0.8f); b.isTrigger = true; });
        var smoke = new SceneObject("Smoke", crate);
        smoke.Transform.LocalPosition = new Vector2(0, 0.2f);
        smoke.Add<SpriteRenderer>(s => { s.sprite = RobotRunArt.Smoke(); s.size = new Vector2(1.8f, 1.6f); s.sortingOrder = 40; s.color = Color.White.WithAlpha(0); });
        var anim = smoke.Add<Animator>(a => a.runtimeAnimatorController = RobotRunArt.SmokeAnimator());
        smoke.Add<SmokeAnimEvent>(e => e.anim = anim);
        crate.Add<Obstacle>(o => o.anima = anim);
    }
}
