namespace Tossline.UI;

/// <summary>A number driven by a value tween, read by the tween's update and completion callbacks.</summary>
public sealed class TweenedValue(float value)
{
    public float Value { get; set; } = value;
}
