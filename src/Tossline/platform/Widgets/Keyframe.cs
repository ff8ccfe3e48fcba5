using System.Numerics;

namespace Tossline.Platform.Widgets;

/// <summary>A value at a time (seconds) of an animation track; values blend linearly between keys.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value)
{
    public Keyframe(float time, float value) : this(time, new Vector3(value, value, value))
    {
    }
}
