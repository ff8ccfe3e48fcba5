using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.World;

/// <summary>The cap laid over a hiding barrel's place: a square or a circular shape in a given colour.</summary>
public sealed class Lid : Component
{
    private MeshRenderer? _boxMR;
    private MeshRenderer? _cylinderMR;

    /// <summary>Authoring: the renderers of the square and circular shapes.</summary>
    public void SetParts(MeshRenderer boxRenderer, MeshRenderer cylinderRenderer)
    {
        _boxMR = boxRenderer;
        _cylinderMR = cylinderRenderer;
    }

    public MeshRenderer? BoxMR => _boxMR;
    public MeshRenderer? CylinderMR => _cylinderMR;

    /// <summary>Shows the shape of <paramref name="lidType"/> and colours both shapes.</summary>
    public void Setup(LidType lidType, Color color)
    {
        if (_boxMR != null)
        {
            _boxMR.GameObject.SetActive(lidType == LidType.Box);
            if (_boxMR.Material != null) _boxMR.Material.Color = color;
        }
        if (_cylinderMR != null)
        {
            _cylinderMR.GameObject.SetActive(lidType == LidType.Cylider);
            if (_cylinderMR.Material != null) _cylinderMR.Material.Color = color;
        }
    }
}
