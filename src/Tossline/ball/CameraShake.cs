using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.Ball;

/// <summary>
/// A short punch of the view: each kick adds trauma that fades within about half a second, and the
/// view is nudged sideways and up by the square of it along a smooth wobble. The offset goes into
/// <see cref="Camera.ViewOffset"/> after every other step of the frame, so the camera's own glide
/// is never disturbed. The player's reduced-motion choice turns it off.
/// </summary>
/// <remarks>Runs on real time, so the arrow's slow motion does not stretch a shake.</remarks>
public sealed class CameraShake : Component
{
    /// <summary>Trauma of a perfect landing: a light tap.</summary>
    public const float PerfectKick = 0.45f;

    /// <summary>Trauma when the ball catches fire: a firmer thump.</summary>
    public const float StreakKick = 0.7f;

    /// <summary>Largest offset in world units, at full trauma.</summary>
    public const float MaxOffset = 0.22f;

    private const float FadePerSecond = 1.9f;
    private const float Wobble = 19f;

    private static CameraShake? _active;

    private Camera? _camera;
    private float _trauma;
    private float _time;

    /// <summary>The shake of the drawn camera, or null when the scene has none.</summary>
    public static CameraShake? Active => _active;

    /// <summary>Trauma in [0, 1]; the view moves by its square.</summary>
    public float Trauma => _trauma;

    /// <summary>Adds trauma to the active shake (capped at 1); ignored under reduced motion.</summary>
    public static void Kick(float amount)
    {
        if (_active == null || UserSettings.ReducedMotion) return;
        _active._trauma = Math.Clamp(_active._trauma + amount, 0f, 1f);
    }

    protected internal override void OnCreate() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable() => _active = this;

    protected internal override void OnDisable()
    {
        if (_active == this) _active = null;
        _trauma = 0f;
        if (_camera != null) _camera.ViewOffset = Vector3.Zero;
    }

    protected internal override void OnLateFrame()
    {
        if (_camera == null) return;
        var dt = Time.UnscaledDeltaTime;
        _time += dt;
        if (UserSettings.ReducedMotion) _trauma = 0f;
        _trauma = MathF.Max(0f, _trauma - FadePerSecond * dt);
        if (_trauma <= 0f)
        {
            _camera.ViewOffset = Vector3.Zero;
            return;
        }
        var size = _trauma * _trauma * MaxOffset;
        var t = _time * Wobble;
        var x = 0.7f * MathF.Sin(t * 1.13f) + 0.3f * MathF.Sin(t * 2.71f + 1.3f);
        var y = 0.7f * MathF.Sin(t * 1.37f + 2.1f) + 0.3f * MathF.Sin(t * 3.07f);
        var rotation = Transform.Rotation;
        _camera.ViewOffset = size * (x * Vector3.Transform(Vector3.UnitX, rotation) + y * Vector3.Transform(Vector3.UnitY, rotation));
    }
}
