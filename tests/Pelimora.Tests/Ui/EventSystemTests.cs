/*
 * Checks how pointer and key input reaches UI elements: clicks, hit-test order, drag and drop, and
 * canvas groups. Each test builds its elements in a UiHarness, runs frames so that they are laid
 * out, sends input through the harness or its host, and compares what the elements reported. The
 * drag test gives one list to two Journal behaviours, so the order of entries shows the order of
 * calls across objects.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Ui;

namespace Pelimora.Tests.Ui;

/// <summary>Writes what the event system tells it into a shared journal.</summary>
public sealed class Journal : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Has to be assigned before the first event, since the handlers use it without a null check.
    /// Sharing one list between objects is what makes their relative order visible.
    /// </summary>
    public List<string>? log;
    public void OnBeginDrag(PointerEventData e) => log!.Add("begin " + Object.Name);
    /// <summary>
    /// Repeated drag events of the same object are folded into one entry, so three moves in a row
    /// leave a single "drag Card" and the expected list does not depend on the number of frames.
    /// </summary>
    public void OnDrag(PointerEventData e) { if (log!.Count == 0 || log[^1] != "drag " + Object.Name) log.Add("drag " + Object.Name); }
    public void OnEndDrag(PointerEventData e) => log!.Add("end " + Object.Name);
    public void OnDrop(PointerEventData e) => log!.Add("drop " + Object.Name + " <- " + e.pointerDrag?.Name);
}

public class EventSystemTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_clicks_only_while_it_can_be_pressed(bool pressable, int expected)
    {
        using var h = new UiHarness();
        var o = h.Box("Go", 100, 100, 200, 80);
        var b = o.Add<Button>(x => x.interactable = pressable);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        h.Frames();
        h.Click(new Vector2(200, 140));
        h.Key(Key.Enter); // a focused button is pressed by Enter too
        // One click comes from the pointer and one from Enter, so a pressable button counts 1 * 2
        // = 2 and a disabled one 0.
        Assert.Equal(expected * 2, clicks);
        // The pointer still rests on the button after the click, hence "hover" and not the normal
        // look.
        Assert.Equal(pressable ? "hover" : "disabled", b.LookState);
    }

    [Fact]
    public void The_hit_test_lists_every_element_under_the_point_top_most_first_with_tags()
    {
        using var h = new UiHarness();
        var panel = h.Box("Panel", 0, 0, 600, 400, tag: "Board");
        var card = h.Box("Card", 50, 50, 100, 100, panel, tag: "IGNORE");
        var label = new SceneObject("Caption", card);
        RectTransform.On(label).Stretch();
        label.Add<Label>(l => l.text = "not a hit target");
        var over = new SceneObject("Overlay");
        // The higher sorting order puts this canvas, and the popup in it, in front of the panel
        // and the card.
        over.Add<Canvas>(c => c.sortingOrder = 5);
        h.Box("Popup", 80, 80, 50, 50, over, tag: "Popup");
        h.Box("Elsewhere", 400, 300, 50, 50, tag: "Far");
        h.Frames();

        // The point lies in Popup (80 to 130 on both axes), Card (50 to 150) and Panel, but not in
        // Elsewhere. The caption fills the card and is still not listed, because a label is no hit
        // target.
        var hits = h.Events.RaycastAll(new Vector2(100, 100));
        Assert.Equal(["Popup:Popup", "Card:IGNORE", "Panel:Board"], hits.Select(r => r.gameObject.Name + ":" + r.tag));

        card.GetComponent<Image>()!.raycastTarget = false; // a dragged card is transparent to hits
        Assert.Equal(["Popup", "Panel"], h.Events.RaycastAll(new Vector2(100, 100)).Select(r => r.gameObject.Name));
    }

    [Fact]
    public void Drop_reaches_the_zone_under_the_pointer_before_the_drag_ends()
    {
        using var h = new UiHarness();
        var log = new List<string>();
        var zone = h.Box("Zone", 600, 100, 200, 200);
        zone.Add<Journal>(j => j.log = log);
        var card = h.Box("Card", 100, 100, 100, 100);
        card.Add<Journal>(j => j.log = log);
        h.Frames();
        // while dragged the card lets hits through to the zone, as the drag kit does
        card.GetComponent<Image>()!.raycastTarget = true;
        // Frames run after each pointer change, so the event system handles hover, press, move and
        // release as separate steps.
        h.Host.MovePointer(new Vector2(150, 150)); h.Frames();
        h.Host.PointerDown(new Vector2(150, 150)); h.Frames();
        h.Host.MovePointer(new Vector2(300, 160)); h.Frames();
        // Switched off only after the drag has begun, because the press at (150, 150) has to hit
        // the card first.
        card.GetComponent<Image>()!.raycastTarget = false;
        h.Host.MovePointer(new Vector2(700, 200)); h.Frames();
        h.Host.PointerUp(new Vector2(700, 200)); h.Frames();
        // The zone hears of the drop while the card's drag is still open, so a drop handler can
        // act before the card's own end-of-drag code runs.
        Assert.Equal(["begin Card", "drag Card", "drop Zone <- Card", "end Card"], log);
    }

    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    public void A_canvas_group_stops_clicks_behind_it_only_when_it_blocks(bool blocks, int behindClicks, int frontClicks)
    {
        using var h = new UiHarness();
        var behind = h.Box("Behind", 100, 100, 300, 100).Add<Button>();
        var cover = h.Box("Cover", 50, 50, 500, 300);
        cover.Add<CanvasGroup>(g => { g.blocksRaycasts = blocks; g.alpha = 0.5f; });
        // Positions are relative to the parent: inside the cover at (50, 50) this button spans 170
        // to 270 across and 170 to 230 down, which holds the click point (200, 190).
        var front = h.Box("Front", 120, 120, 100, 60, cover).Add<Button>();
        int b = 0, f = 0;
        behind.onClick.AddListener(() => b++);
        front.onClick.AddListener(() => f++);
        h.Frames();
        h.Click(new Vector2(200, 190)); // over the front button, the cover and the button behind
        // A blocking group takes the click for its own button. A non-blocking one lets it through
        // to the button behind, and its own button gets nothing.
        Assert.Equal((behindClicks, frontClicks), (b, f));
    }
}
