using Tossline.Platform.Physics;

namespace Tossline.Platform.Meshes;

/// <summary>One generated mesh and its collider parts, used by every primitive of the same shape and size.</summary>
internal sealed class SharedMesh(MeshKey key, MeshData mesh, ColliderPart[] parts)
{
    public MeshKey Key { get; } = key;
    public MeshData Mesh { get; } = mesh;

    /// <summary>The convex parts a collider of this shape is built from; shared, never changed.</summary>
    public ColliderPart[] Parts { get; } = parts;

    /// <summary>Primitives currently drawn with this mesh.</summary>
    public int Users { get; set; }
}
