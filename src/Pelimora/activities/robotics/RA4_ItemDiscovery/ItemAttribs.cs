using System.Numerics;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>One thing in the workshop that can be found; a hidden one first jumps out of its hiding place.</summary>
public sealed class ItemAttribs : Behaviour
{
    public const string ClickedTrigger = "clicked";
    public const float PushForce = 200;

    /// <summary>Raised by an item's "clicked" animation at its end.</summary>
    public static event Action<ItemAttribs>? afterAnimEvent;

    public bool hiddenItem;
    public string itemName = "", itemDescription = "";
    public PixelTexture? itemPicture;
    public int itemNumber;
    public Rigidbody2D? rb;
    public bool itemUp;
    /// <summary>Whether the item was hidden at the start (it still jumps on its first tap only).</summary>
    public bool startedHidden;
    /// <summary>Drawn over what hid it once it has jumped out.</summary>
    public int sortingWhenOut = 20;

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (!hiddenItem || !itemUp) return;
        int r = GameRandom.RangeInclusive(0, 2);
        var up = Transform.Up;
        var right = Transform.Right;
        var push = r switch { 0 => up, 1 => right, _ => -right } * PushForce;
        rb?.AddForce(push);
        itemUp = false;
        // once out of its hiding place it is an item like the others, or it could never be found
        hiddenItem = false;
        if (GetComponent<SpriteRenderer>() is { } s) s.sortingOrder = sortingWhenOut;
        LastPush = r;
    }

    /// <summary>The direction drawn for the last jump: 0 up, 1 right, 2 left.</summary>
    public int LastPush { get; private set; } = -1;

    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(afterAnim), static (ItemAttribs b) => b.afterAnim());
    public void afterAnim() => afterAnimEvent?.Invoke(this);

    public void notHidden() => itemUp = true;

    /// <summary>The "clicked" animation: a happy bounce and wiggle that calls <see cref="afterAnim"/> at its end.</summary>
    public static AnimatorController ClickedController()
    {
        const float length = 0.7f;
        var clip = new AnimationClip("Clicked", length)
            .Track(AnimProperty.Scale, new Keyframe(0, 1f), new Keyframe(0.18f, 1.35f, Ease.OutBack), new Keyframe(0.45f, 0.92f), new Keyframe(length, 1f))
            .Track(AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.15f, 12), new Keyframe(0.3f, -12), new Keyframe(0.45f, 6), new Keyframe(length, 0))
            .Event(length, nameof(afterAnim));
        var controller = new AnimatorController("Item").Trigger(ClickedTrigger);
        var idle = controller.AddState("Idle");
        var clicked = controller.AddState("Clicked", clip);
        controller.AddAnyStateTransition(clicked).When(ClickedTrigger).NotToSelf();
        clicked.AddTransition(idle).ExitTime(1f);
        return controller;
    }
}

/// <summary>
/// The plain variant for scenes that only describe their items: a tapped item bounces, then its panel shows its
/// picture and description; no sounds, no hidden items, no score.
/// </summary>
public sealed class ItemClickControl : Behaviour
{
    public SceneObject[] DisplayItem = [];
    public SceneObject? ItemDescriptionPanel;
    public Image? itemSprite;
    public Label? itemText;
    public Animator? anim;

    protected override void Start() => ItemAttribs.afterAnimEvent += Shown;
    protected override void OnDestroy() => ItemAttribs.afterAnimEvent -= Shown;

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) return;
        if (Input.touchCount == 0 || Input.GetTouch(0).phase != TouchPhase.Began || Camera.main is not { } cam) return;
        var w = cam.ScreenToWorldPoint(Input.GetTouch(0).position);
        var hit = Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
        if (hit?.Object.GetComponent<Animator>() is not { } a) return;
        anim = a;
        a.SetTrigger(ItemAttribs.ClickedTrigger);
    }

    void Shown(ItemAttribs item)
    {
        if (itemSprite != null) itemSprite.sprite = item.itemPicture;
        if (itemText != null) itemText.text = item.itemDescription;
        ItemDescriptionPanel?.SetActive(true);
    }

    public void afterX() => ItemDescriptionPanel?.SetActive(false);
}
