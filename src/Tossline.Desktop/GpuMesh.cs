using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// One uploaded shape, shared by every mesh description with the same content (see <see cref="GpuMeshCache"/>). Besides the GPU
/// buffers it keeps what the renderer asks of a shape every frame: its bounds (for frustum
/// culling and contact shadows) and whether it is closed (so back faces can be skipped).
/// </summary>
public sealed class GpuMesh
{
    internal GpuMesh(Mesh mesh, bool textured, bool closed, Vector3 boundsMin, Vector3 boundsMax)
    {
        Mesh = mesh;
        Textured = textured;
        Closed = closed;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        Center = (boundsMin + boundsMax) * 0.5f;
        Radius = (boundsMax - boundsMin).Length() * 0.5f;
    }

    public Mesh Mesh { get; }

    /// <summary>True when the GPU copy has texture coordinates.</summary>
    public bool Textured { get; }

    /// <summary>
    /// True when every edge joins exactly two triangles that wind against each other: a solid whose
    /// back faces are always hidden behind its front faces, so culling them changes no pixel.
    /// </summary>
    public bool Closed { get; }

    /// <summary>Local box of the vertices.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Local bounding sphere: centre of the box and half its diagonal.</summary>
    public Vector3 Center { get; }

    public float Radius { get; }
}
