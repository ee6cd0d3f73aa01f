using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Lessons;

/// <summary>One draggable card's designer record. Cards whose value changes at run time carry their own.</summary>
public sealed class DragItems
{
    public string ItemName { get; set; } = "";
    public int ActivityNumber { get; set; }
    public int Points { get; set; }
    public string stringValue { get; set; } = "";
}

/// <summary>One drop zone's designer record.</summary>
public sealed class DropZone_SO
{
    public string zoneName { get; set; } = "";
    public int min { get; set; }
    public int max { get; set; }
    /// <summary>The picture most recently dropped on the zone.</summary>
    public PixelTexture? img { get; set; }

    public void switchSprite(PixelTexture? imgToSwitch) => img = imgToSwitch;
}

public enum CameraSpace { CAMERA = 0, OVERLAY = 1 }
public enum Direction { STATIC = 0, HORI = 1, VERTI = 2 }
public enum dropZoneType { CHECK = 0, ABSORB = 1 }

/// <summary>
/// A draggable card. While dragged it floats above its container and a gap keeps its place there; when
/// released it goes back into <see cref="parentToReturn"/> at the gap (a zone that took it changes that).
/// </summary>
public sealed class DragControl : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public DragItems? drag;
    public SceneObject? placeHolder;
    public SceneObject? parentToReturn;
    public SceneObject? placeHolderParent;
    public CameraSpace camspace = CameraSpace.OVERLAY;
    public Direction direction = Direction.STATIC;
    public dropZoneType dType = dropZoneType.CHECK;

    CanvasGroup? _group;

    public bool IsDragged => placeHolder != null;

    public void OnBeginDrag(PointerEventData e)
    {
        var container = Object.Parent;
        if (container == null) return;
        var rt = RectTransform.On(Object);
        var screen = rt.ScreenRect();
        var size = rt.Size;

        placeHolder = new SceneObject("Gap", container);
        RectTransform.On(placeHolder).sizeDelta = size;
        var own = Object.GetComponent<LayoutElement>();
        placeHolder.Add<LayoutElement>(l =>
        {
            l.preferredWidth = own is { preferredWidth: >= 0 } ? own.preferredWidth : size.X;
            l.preferredHeight = own is { preferredHeight: >= 0 } ? own.preferredHeight : size.Y;
            l.flexibleWidth = 1;
            l.flexibleHeight = 1;
        });
        placeHolder.SetSiblingIndex(Object.SiblingIndex);

        parentToReturn = container;
        placeHolderParent = container;
        var lifted = container.Parent ?? container;
        if (dType == dropZoneType.ABSORB && lifted.Parent != null) lifted = lifted.Parent;
        Object.SetParent(lifted);
        // it keeps its size and stays under the pointer, no longer placed by the container's layout
        rt.Place(Vector2.Zero, size, Vector2.Zero);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.ScreenPosition = new Vector2(screen.X + screen.W / 2, screen.Y + screen.H / 2);
        Group().blocksRaycasts = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (placeHolder == null || placeHolderParent == null) return;
        var rt = RectTransform.On(Object);
        if (camspace == CameraSpace.CAMERA && Camera.main is { } cam)
            rt.ScreenPosition = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(e.position));
        else
            rt.ScreenPosition = e.position;
        if (placeHolder.Parent != placeHolderParent) placeHolder.SetParent(placeHolderParent);
        if (direction == Direction.STATIC) return;

        var at = rt.ScreenPosition;
        var children = placeHolderParent.Children;
        int newIndex = parentToReturn?.Children.Count ?? children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var c = RectTransform.On(children[i]).ScreenPosition;
            bool beyond = direction == Direction.HORI ? c.X > at.X : c.Y > at.Y; // screen y grows downwards
            if (!beyond) continue;
            newIndex = i;
            // the gap is one of the siblings: standing before that child, it takes the child's place one lower
            if (placeHolder.SiblingIndex < newIndex) newIndex--;
            break;
        }
        placeHolder.SetSiblingIndex(newIndex);
    }

    public void OnEndDrag(PointerEventData e) => EndDrag();

    /// <summary>The release: the card goes into its return container at the gap, and the gap goes.</summary>
    public void EndDrag()
    {
        AudioController.Instance?.PlaySound("toggle");
        int index = placeHolder?.Parent != null ? placeHolder.SiblingIndex : -1;
        if (parentToReturn != null && !parentToReturn.IsDestroyed)
        {
            Object.SetParent(parentToReturn);
            if (index >= 0) Object.SetSiblingIndex(index);
        }
        Group().blocksRaycasts = true;
        if (placeHolder != null)
        {
            // out of the layout at once, so nothing is laid out around a gap that is going
            placeHolder.SetParent(null);
            SceneObject.Destroy(placeHolder);
            placeHolder = null;
        }
    }

    CanvasGroup Group() => _group ??= Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
}

/// <summary>
/// A place cards are dropped on. Every drop is announced, matching or not; an <see cref="dropZoneType.ABSORB"/>
/// zone also keeps a card of its kind, up to four.
/// </summary>
public sealed class DropZone : Behaviour, IDropHandler
{
    public const int Capacity = 4;

    public DropZone_SO? dZone;
    public SceneObject? dropZoneItem;
    public SceneObject? tHolder;
    public dropZoneType dType = dropZoneType.CHECK;

    /// <summary>Every drop on every zone: the zone and the dropped card's record. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<DropZone, DragItems?> OnAnyDrop = delegate { };
    /// <summary>The dropped card's object, for activities that show its picture in the zone.</summary>
    public static event Action<SceneObject> sendSprite = delegate { };

    protected override void Start() => dropZoneItem = Object;

    public void OnDrop(PointerEventData e)
    {
        var card = e.pointerDrag?.GetComponent<DragControl>();
        if (card != null) Dropped(card);
    }

    /// <summary>What a release of <paramref name="card"/> over this zone does (before the card's own drag end).</summary>
    public void Dropped(DragControl card)
    {
        ClassEvents.Raise(sendSprite, card.Object);
        ClassEvents.Raise(OnAnyDrop, this, card.drag);
        if (dType != dropZoneType.ABSORB) return;
        tHolder = card.parentToReturn;
        var zone = dropZoneItem ?? Object;
        if (card.drag != null && dZone != null && card.drag.ItemName == dZone.zoneName && zone.Children.Count < Capacity)
            card.parentToReturn = zone;
    }
}
