using Pelimora.Platform.Core;

namespace Pelimora.Platform.Physics;

/// <summary>A collision shape on a scene object; the physics world gives it a body.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
    public SceneObject gameObject => Object;
}

/// <summary>What a behaviour is told about a contact with another collider.</summary>
public sealed class Collision2D
{
    public Collider2D collider { get; init; } = null!;
    public Collider2D otherCollider { get; init; } = null!;
    public SceneObject gameObject => collider.Object;
}
