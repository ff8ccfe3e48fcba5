using System.Numerics;
using System.Runtime.InteropServices;
using Tossline.Platform.Meshes;

namespace Tossline.Platform.Rendering;

/// <summary>
/// The arrays of a mesh description at one version, kept to tell two descriptions of the same
/// shape apart from a hash collision. A description replaces its arrays on every rebuild and never
/// writes into them, so holding them is safe.
/// </summary>
public readonly record struct ShapeContent(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, int[] Indices)
{
    public static ShapeContent Of(MeshData data) => new(data.Positions, data.Normals, data.Uvs, data.Indices);

    public int ComputeHash()
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(Positions.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(Normals.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(Uvs.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(Indices.AsSpan()));
        return hash.ToHashCode();
    }

    public bool SameAs(in ShapeContent other) =>
        MemoryMarshal.AsBytes(Positions.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(other.Positions.AsSpan()))
        && MemoryMarshal.AsBytes(Normals.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(other.Normals.AsSpan()))
        && MemoryMarshal.AsBytes(Uvs.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(other.Uvs.AsSpan()))
        && Indices.AsSpan().SequenceEqual(other.Indices);
}
