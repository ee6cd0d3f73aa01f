using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;

namespace Pelimora.Town;

/// <summary>The wardrobe closet in the pupil's room opens while the character stands near it.</summary>
public sealed class ClosetScriptAnim : Behaviour
{
    public const string OpenParameter = "closetOpen";
    public Animator? anim;

    protected override void Start() => anim = GetComponent<Animator>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Player")) anim?.SetBool(OpenParameter, true);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Player")) anim?.SetBool(OpenParameter, false);
    }
}
