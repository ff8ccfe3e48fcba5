using Tossline.Platform;

namespace Tossline.World;

/// <summary>A wall sliding in front of a line.</summary>
public class MovingWall : Component
{
}
