using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>A terminal or item (zone "COMP"); the laser-door quiz hears its clicks.</summary>
public sealed class ComputerControl : BubblePoint
{
    /// <summary>An item to pick up or a computer with a question panel.</summary>
    public enum InteractionType { ITEM = 0, COMPUTER = 1 }

    /// <summary>A scene object of the point, e.g. the door it opens.</summary>
    public SceneObject? gb;
    public SceneObject? can;
    /// <summary>Which question panel it opens.</summary>
    public int itemNumber;
    public InteractionType iType;

    public static event Action<ComputerControl> onClickComputer = delegate { };

    protected override void OnBubbleFound() => can = canvas;
    protected override void BubbleClicked() => onChatClicked();

    public void onChatClicked()
    {
        AudioController.Instance?.PlaySound("toggle");
        ClassEvents.Raise(onClickComputer, this);
        setCanvasInactive();
    }
}

/// <summary>A robot part, sensor or door (zone "SENSORS"); the robot-parts hunt hears its clicks.</summary>
public sealed class Parts : BubblePoint
{
    public enum InteractionType { SENSORS = 0, ROBOT = 1, DOOR = 2 }

    public SceneObject? gb;
    public SceneObject? can;
    public PixelTexture? itemImage;
    public string description = "";
    public string itemName = "";
    public InteractionType iType;

    public static event Action<Parts> onClickPartsBubble = delegate { };

    protected override void OnBubbleFound() => can = canvas;
    protected override void BubbleClicked() => onChatClicked();

    public void onChatClicked()
    {
        AudioController.Instance?.PlaySound("toggle");
        ClassEvents.Raise(onClickPartsBubble, this);
        setCanvasInactive();
    }
}

/// <summary>A fruit tree (zone "LANZO"); the fruit-tree lesson asks its question with these givens.</summary>
public sealed class LazonesTree : BubblePoint
{
    public int points, seeds, fruitCount;
    public SceneObject? gb;
    public SceneObject? can;

    public static event Action<LazonesTree> onClickedBubble = delegate { };

    protected override void OnBubbleFound() => can = canvas;
    protected override void BubbleClicked() => onChatClicked();

    public void onChatClicked()
    {
        AudioController.Instance?.PlaySound("toggle");
        ClassEvents.Raise(onClickedBubble, this);
        setCanvasInactive();
    }
}
