using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.World;

/// <summary>One line of barrels.</summary>
public class Preset : Component
{
    private readonly List<MeshCollider> _childCylinders = new();

    public List<MeshCollider> ChildCylinders => _childCylinders;

    public virtual void SetMovingState(bool movingState)
    {
    }

    public virtual void HideArrow()
    {
    }

    public virtual void FadeOutAllLineExceptOf(object cylinderGO)
    {
    }
}
