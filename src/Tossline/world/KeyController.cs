using Tossline.Platform;

namespace Tossline.World;

/// <summary>A key standing on a line; the ball collects it by flying through its trigger.</summary>
public class KeyController : Component
{
    public bool IsFly;
}
