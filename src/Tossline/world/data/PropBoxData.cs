using System.Numerics;

namespace Tossline.World.Data;

/// <summary>A box-shaped scene object (wall, finish marker, ladder ground tile) given by its full size.</summary>
public sealed class PropBoxData
{
    public Vector3 Size = Vector3.One;
}
