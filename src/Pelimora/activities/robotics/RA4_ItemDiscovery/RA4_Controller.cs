using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// Item discovery: taps in the workshop find items (a bounce, then their panel); closing a panel counts the item;
/// enough closings end the activity with "fanfare", the success dialogue and the prompt.
/// </summary>
public sealed class RA4_Controller : ActivityScript
{
    public const string PanelInBool = "panelIn";

    /// <summary>0 introduction, 1 success.</summary>
    public Dialogue_SO?[] dial = [];
    public SceneObject[] DisplayItem = [];
    public int scoreNeeded;
    public int score;
    public SceneObject? ItemDescriptionPanel;
    public Image? itemSprite;
    public Label? itemText, itemNameDisplay;
    public SceneObject? actPrompt;
    public SceneObject? sidePanel;
    public Animator? sidePanelAnim;
    public bool sideIn;
    public Animator? anim;

    /// <summary>The list's ticks, by item number, and the count shown in the title bar.</summary>
    public Dictionary<int, SceneObject> ticks = new();
    public CounterDisplay? counter;

    /// <summary>Items whose panel has been closed: each counts once, so tapping one item again cannot win.</summary>
    public readonly HashSet<int> counted = new();
    public ItemAttribs? shown;
    public bool finished;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        Listen(() => ItemAttribs.afterAnimEvent += OnAfterAnim, () => ItemAttribs.afterAnimEvent -= OnAfterAnim);
        counter?.Set(0);
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void Update()
    {
        bool held = Input.GetMouseButton(0) || Input.GetMouseButtonDown(0);
        if (!held || EventSystem.current?.IsPointerOverGameObject() == true) return;
        if (DialogueIterator.Instance is { DialogueIn: true }) return; // the teacher is talking
        Play("toggle");
        if (Input.touchCount == 0 || Input.GetTouch(0).phase != TouchPhase.Began || Camera.main is not { } cam) return;
        var hit = Physics2D.OverlapPoint(cam.ScreenToWorldPoint(Input.GetTouch(0).position));
        if (hit?.Object.GetComponent<ItemAttribs>() is { } item) Tapped(item);
        else missed?.Invoke(cam.ScreenToWorldPoint(Input.GetTouch(0).position));
    }

    /// <summary>Shows where a tap found nothing, so the pupil sees the tap was heard.</summary>
    public Action<System.Numerics.Vector2>? missed;

    public void Tapped(ItemAttribs item)
    {
        if (item.hiddenItem)
        {
            item.notHidden();
            return;
        }
        if (item.Object.GetComponent<Animator>() is not { } a) return;
        anim = a;
        a.SetTrigger(ItemAttribs.ClickedTrigger);
        Play("correct");
    }

    void OnAfterAnim(ItemAttribs item)
    {
        shown = item;
        if (itemSprite != null) itemSprite.sprite = item.itemPicture;
        if (itemText != null) itemText.text = item.itemDescription;
        if (itemNameDisplay != null) itemNameDisplay.text = item.itemName;
        ItemDescriptionPanel?.SetActive(true);
    }

    /// <summary>The panel's close button.</summary>
    public void afterX()
    {
        ItemDescriptionPanel?.SetActive(false);
        Play("toggle");
        if (shown is not { } item) return;
        shown = null;
        if (!counted.Add(item.itemNumber)) return;
        score++;
        counter?.Set(score);
        if (ticks.TryGetValue(item.itemNumber, out var tick)) tick.SetActive(true);
        if (score != scoreNeeded || finished) return;
        finished = true;
        actPrompt?.SetActive(true);
        Play("fanfare");
        Open(dial.ElementAtOrDefault(1));
    }

    /// <summary>The side panel's arrow: slides the list in or out and turns the arrow to point the way it will go.</summary>
    public void arrowClicked(SceneObject btn)
    {
        sideIn = !sideIn;
        sidePanelAnim?.SetBool(PanelInBool, sideIn);
        var s = btn.Transform.LocalScale;
        btn.Transform.LocalScale = new System.Numerics.Vector2(sideIn ? -1 : 1, s.Y);
    }
}
