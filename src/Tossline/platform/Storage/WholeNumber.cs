namespace Tossline.Platform.Storage;

/// <summary>Whole numbers that arrive as doubles (3.0, 3e0, "3"): taken only when nothing is lost.</summary>
public static class WholeNumber
{
    public static bool TryToInt32(double value, out int result)
    {
        result = 0;
        if (!double.IsFinite(value) || value != Math.Floor(value) || value < int.MinValue || value > int.MaxValue) return false;
        result = (int)value;
        return true;
    }
}
