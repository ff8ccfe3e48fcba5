using System.Numerics;

namespace Tossline.Platform.Widgets;

/// <summary>
/// Keys of one property of one object. <see cref="Path"/> names the object from the animated
/// object down by child names separated by '/' ("" is the animated object itself).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Path = path;
        Property = property;
        Keys = keys;
        Array.Sort(Keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Keyframe[] Keys { get; }

    public float EndTime => Keys.Length == 0 ? 0f : Keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0) return Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            if (Property == AnimatedProperty.Active) return time < b.Time ? a.Value : b.Value;
            var span = b.Time - a.Time;
            return Vector3.Lerp(a.Value, b.Value, span <= 0f ? 1f : (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
