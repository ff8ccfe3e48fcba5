namespace Tossline.Platform.Physics;

/// <summary>The simple solid a <see cref="ColliderPart"/> stands for.</summary>
public enum ColliderPartKind
{
    Box,
    Cylinder,
    Sphere,
}
