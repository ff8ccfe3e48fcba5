using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.World;

/// <summary>A barrel's modification and fade.</summary>
public class Bucket : Component
{
    public CylinderModification CurrentModification { get; set; }
}
