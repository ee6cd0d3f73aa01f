using Pelimora.Frame;

namespace Pelimora.Town;

/// <summary>A door or path to another place; the character appears at <see cref="spawnPointer"/> there.</summary>
public sealed class PortalController : BubblePoint
{
    public string PlaceName = "";
    public int spawnPointer;

    protected override void BubbleClicked() => onMoveClicked();

    public void onMoveClicked()
    {
        StaticHolders.currentModule = PlaceName;
        StaticHolders.spawnPoint = spawnPointer;
        setCanvasInactive();
        AudioController.Instance?.PlaySound("toggle");
        FadeController.Instance?.fadeIn(PlaceName);
    }
}
