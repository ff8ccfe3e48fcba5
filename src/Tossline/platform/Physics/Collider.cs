namespace Tossline.Platform.Physics;

/// <summary>Base of the shapes the physics world collides.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
