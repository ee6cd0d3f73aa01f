using Pelimora.Platform.Core;

namespace Pelimora.Town;

/// <summary>Owns the character's one animation parameter, "Blend": 0 shows the standing pose, more the walk.</summary>
public sealed class PlayerAnim : Behaviour
{
    public const string Blend = "Blend";
    /// <summary>The character's animation controller, taken from the same object when the behaviour starts.</summary>
    public CharacterVisual? anim;

    protected override void Start() => anim = GetComponent<CharacterVisual>();

    public void walk(float a) => anim?.SetFloat(Blend, a);
    public void idle() => anim?.SetFloat(Blend, 0);

    /// <summary>The value last given to "Blend".</summary>
    public float blend => anim?.GetFloat(Blend) ?? 0;
}
