using Tossline.Platform;
using Tossline.Platform.Meshes;

namespace Tossline.World;

/// <summary>Holds the procedural meshes of a line's barrels, as the line was authored.</summary>
public sealed class PresetHelper : Component
{
    private ProceduralPrimitive[] _qcCylinders = [];

    public ProceduralPrimitive[] QcCylinders
    {
        get => _qcCylinders;
        set => _qcCylinders = value;
    }
}
