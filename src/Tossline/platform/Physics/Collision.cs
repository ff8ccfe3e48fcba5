namespace Tossline.Platform.Physics;

/// <summary>What a collision entry reports: the collider that was hit.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
