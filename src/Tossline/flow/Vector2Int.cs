namespace Tossline.Flow;

/// <summary>Two whole numbers, used for level ranges in the settings.</summary>
public readonly record struct Vector2Int(int X, int Y);
