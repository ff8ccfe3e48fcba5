namespace Tossline.Platform.Physics;

/// <summary>The physics simulation stepped by the engine at the fixed step.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float dt)
    {
    }

    internal void OnComponentDestroyed(Component c)
    {
    }
}
