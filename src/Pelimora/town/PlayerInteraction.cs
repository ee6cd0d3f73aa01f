/*
 * Shows and hides the bubbles of interaction points as the character walks in and out of their
 * trigger zones. The zone's tag picks which component to look up on the zone's object; an unlisted
 * tag or a missing component does nothing. No state is kept here, so a tag that shows a bubble on
 * entry needs its own exit case, or walking away would leave the bubble up.
 */
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;

namespace Pelimora.Town;

/// <summary>On the pupil's character: routes entering and leaving interaction zones by the zone's tag.</summary>
public sealed class PlayerInteraction : Behaviour
{
    /// <summary>
    /// PlayerMovementPointer.ZoneTags repeats these strings, except "ARROW", to stop the walk, so
    /// change both together.
    /// </summary>
    public const string NpcTag = "NPC", ArrowTag = "ARROW", PortalTag = "PORTAL", TreeTag = "LANZO",
        ObtainableTag = "OBTAINABLES", SensorTag = "SENSORS", ComputerTag = "COMP";

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var zone = other.gameObject;
        switch (zone.Tag)
        {
            case NpcTag:
                if (zone.GetComponent<NPCInteraction>() is { } npc)
                {
                    // The scale is set once, on entry: a pupil at X = 1 gives the townsperson -1,
                    // and Y becomes 1 whatever it was.
                    npc.setCanvasActive();
                    // the townsperson turns to face the pupil
                    zone.Transform.LocalScale = new System.Numerics.Vector2(-Transform.LocalScale.X, 1);
                }
                break;
            case ArrowTag:
                zone.GetComponent<TutorialItem>()?.animateCoin();
                break;
            case PortalTag: zone.GetComponent<PortalController>()?.setCanvasActive(); break;
            case TreeTag: zone.GetComponent<LazonesTree>()?.setCanvasActive(); break;
            case ObtainableTag: zone.GetComponent<IObtainable>()?.setCanvasActive(); break;
            case SensorTag: zone.GetComponent<Parts>()?.setCanvasActive(); break;
            case ComputerTag: zone.GetComponent<ComputerControl>()?.setCanvasActive(); break;
        }
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        var zone = other.gameObject;
        // "ARROW" has no case because its entry opens no canvas to close.
        switch (zone.Tag)
        {
            case NpcTag: zone.GetComponent<NPCInteraction>()?.setCanvasInactive(); break;
            case PortalTag: zone.GetComponent<PortalController>()?.setCanvasInactive(); break;
            case TreeTag: zone.GetComponent<LazonesTree>()?.setCanvasInactive(); break;
            case ObtainableTag: zone.GetComponent<IObtainable>()?.setCanvasInactive(); break;
            case SensorTag: zone.GetComponent<Parts>()?.setCanvasInactive(); break;
            case ComputerTag: zone.GetComponent<ComputerControl>()?.setCanvasInactive(); break;
        }
    }
}

/// <summary>The going-beyond collectible (built with its activity): shown and hidden from the character's side.</summary>
public interface IObtainable
{
    /// <summary>
    /// Reached through the interface, so the zone's component can be of any type that implements
    /// it.
    /// </summary>
    void setCanvasActive();
    void setCanvasInactive();
}
