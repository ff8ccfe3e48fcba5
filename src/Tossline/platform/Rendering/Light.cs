using System.Numerics;

namespace Tossline.Platform.Rendering;

/// <summary>
/// A directional light shining along its transform's forward (+z) direction. The renderer lights
/// surfaces with <c>ambient + colour × intensity × max(0, dot(normal, −Direction))</c>.
/// </summary>
public sealed class Light : Component
{
    public static readonly ComponentRegistry<Light> All = new();

    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Extra ambient this light adds on top of <see cref="RenderSettings.AmbientColor"/>.</summary>
    public Color Ambient { get; set; } = Color.Black;

    /// <summary>World direction the light travels in (unit vector).</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => All.Add(this);

    protected internal override void OnDisable() => All.Remove(this);
}
