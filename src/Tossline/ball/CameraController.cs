using Tossline.Platform;

namespace Tossline.Ball;

/// <summary>The camera that glides after the ball.</summary>
public class CameraController : Component
{
    public virtual void StopMovement()
    {
    }
}
