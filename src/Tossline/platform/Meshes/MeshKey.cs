namespace Tossline.Platform.Meshes;

/// <summary>
/// Everything a procedural mesh is generated from: primitives with equal keys have identical meshes.
/// Sizes are compared by their bits, so only values that give the very same vertices match.
/// </summary>
internal readonly record struct MeshKey(Type Shape, int Height, int Option, int Thickness, int SizeA, int SizeB, int Sides)
{
    public static MeshKey Of(Type shape, float height, int option, float thickness, float sizeA, float sizeB, int sides) =>
        new(shape, Bits(height), option, Bits(thickness), Bits(sizeA), Bits(sizeB), sides);

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
