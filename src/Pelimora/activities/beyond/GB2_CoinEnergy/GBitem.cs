/*
 * Turns a press on a building's bubble into an event, and a finished token flight into another.
 * GB2_Controller listens to both: onClickedBubble starts a flight or queues the item, and
 * afterAnimEnd books the landing by the toInvoke text.
 */
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Town;

namespace Pelimora.Activities.Beyond;

/// <summary>A collectible of the going-beyond village (zone "OBTAINABLES"): a house's coins or a windmill's energy.</summary>
public class GBitem : BubblePoint, IObtainable
{
    public enum ItemType { COINS = 0, ENERGY = 1, PARTS = 2, DEFAULT = 3 }

    public string itemName = "";
    public int points;
    public int count;
    public ItemType itemType = ItemType.DEFAULT;
    public SceneObject? gb;
    public SceneObject? can;

    public static event Action<GBitem> onClickedBubble = delegate { };

    /// <summary>
    /// The controller destroys this object when the item's token lands.
    /// </summary>
    protected override void OnBubbleFound() => can = canvas;
    protected override void BubbleClicked() => onChatClicked();

    public new virtual void setCanvasActive() => base.setCanvasActive();
    public new virtual void setCanvasInactive() => base.setCanvasInactive();

    public virtual void onChatClicked()
    {
        ClassEvents.Raise(onClickedBubble, this);
        setCanvasInactive();
    }
}

/// <summary>On a flying token: the clip's last frame calls <see cref="afterAnim"/>.</summary>
public sealed class ItemGainAnim : Behaviour
{
    public string toInvoke = "";

    public static event Action<string> afterAnimEnd = delegate { };

    /// <summary>
    /// The clip's event knows the method only by name, so it must be registered here under that
    /// same name.
    /// </summary>
    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(afterAnim), static (ItemGainAnim b) => b.afterAnim());
    public void afterAnim() => ClassEvents.Raise(afterAnimEnd, toInvoke);
}
