using Tossline.Platform;

namespace Tossline.World;

/// <summary>Marks a ladder-mode ground tile.</summary>
public sealed class GroundPart : Component
{
}
