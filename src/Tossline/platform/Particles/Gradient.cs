namespace Tossline.Platform.Particles;

/// <summary>
/// A colour ramp over [0, 1] made of colour keys and alpha keys, blended linearly; before the first
/// key and after the last the end key holds. No keys means white, opaque. Each template copy of an
/// effect owns its own gradient.
/// </summary>
public sealed class Gradient : IInstanceCopyable
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>Sorted by time; a copy of what was given.</summary>
    public ReadOnlySpan<GradientColorKey> ColorKeys => _colorKeys;

    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphaKeys;

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The colour at <paramref name="t"/> (clamped to [0, 1]).</summary>
    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var rgb = EvaluateColor(t);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(t));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return Color.Lerp(a.Color, b.Color, span <= 0f ? 1f : (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            var f = span <= 0f ? 1f : (t - a.Time) / span;
            return a.Alpha + (b.Alpha - a.Alpha) * f;
        }
        return keys[^1].Alpha;
    }

    public object CopyForInstance(CopyMap map) => new Gradient(_colorKeys, _alphaKeys);
}
