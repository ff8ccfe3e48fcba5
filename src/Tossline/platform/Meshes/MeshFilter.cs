namespace Tossline.Platform.Meshes;

/// <summary>Holds the mesh an object is drawn (and may be collided) with.</summary>
public sealed class MeshFilter : Component
{
    public MeshData? Mesh { get; set; }
}
