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

    /// <summary>
    /// Texture coordinates, one per position, u to the right and v up, each in [0, 1]; empty when the
    /// mesh has none, in which case a renderer draws its material's colour without the texture.
    /// </summary>
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Triangle list, counter-clockwise seen from outside (the normal's side).</summary>
    public int[] Indices { get; private set; } = [];

    public int Version { get; private set; }

    /// <summary>True when every position has texture coordinates.</summary>
    public bool HasUvs => Uvs.Length > 0 && Uvs.Length == Positions.Length;

    /// <summary>Replaces the mesh with one that has no texture coordinates.</summary>
    public void Set(Vector3[] positions, Vector3[] normals, int[] indices) => Set(positions, normals, [], indices);

    /// <summary>Replaces the mesh; <paramref name="uvs"/> is empty or holds one entry per position.</summary>
    public void Set(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position is required.");
        if (uvs.Length != 0 && uvs.Length != positions.Length) throw new ArgumentException("Texture coordinates need one entry per position, or none.");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Version++;
    }
}
