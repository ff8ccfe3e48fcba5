using Tossline.Platform;

namespace Tossline.World;

/// <summary>A bonus that flies over a line and can be caught by the ball.</summary>
public class FlyingBonus : Component
{
    public virtual void Hide()
    {
    }
}
