using Tossline.Platform;

namespace Tossline.World;

/// <summary>The arrow bonus standing on a barrel.</summary>
public class Arrow : Component
{
}
