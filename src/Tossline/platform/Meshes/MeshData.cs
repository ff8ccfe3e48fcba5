using System.Numerics;

namespace Tossline.Platform.Meshes;

/// <summary>
/// Triangle mesh description shared by the renderer and colliders. <see cref="Version"/> changes on
/// every rebuild so a renderer or collider knows to refresh its copy.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>Triangle list, counter-clockwise seen from outside (the normal's side).</summary>
    public int[] Indices { get; private set; } = [];

    public int Version { get; private set; }

    public void Set(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position is required.");
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Version++;
    }
}
