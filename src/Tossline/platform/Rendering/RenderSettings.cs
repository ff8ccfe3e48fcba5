using System.Numerics;

namespace Tossline.Platform.Rendering;

/// <summary>
/// Scene-wide look: the sky (a vertical gradient from <see cref="SkyBottomColor"/> at the horizon
/// to <see cref="SkyTopColor"/> overhead, or a <see cref="SkyMaterial"/> whose texture/colour replaces
/// it), ambient light and optional linear fog. Static like the engine's clock; scene builders set it, <see cref="Reset"/> restores the defaults.
/// </summary>
public static class RenderSettings
{
    private static Material? _skyMaterial;

    /// <summary>Bumped on every change, so the renderer can rebuild its sky only when needed.</summary>
    public static int Version { get; private set; }

    public static Color SkyTopColor { get; private set; } = new(0.45f, 0.7f, 1f);
    public static Color SkyBottomColor { get; private set; } = new(0.85f, 0.93f, 1f);

    /// <summary>When set, the sky is drawn with this material (its texture as a vertical panorama, tinted by its colour).</summary>
    public static Material? SkyMaterial
    {
        get => _skyMaterial;
        set { _skyMaterial = value; Version++; }
    }

    public static Color AmbientColor { get; private set; } = new(0.4f, 0.4f, 0.45f);

    public static bool FogEnabled { get; private set; }
    public static Color FogColor { get; private set; } = Color.White;

    /// <summary>Fog distances from the camera in world units (linear fog).</summary>
    public static Vector2 FogRange { get; private set; } = new(30f, 120f);

    public static void SetSky(Color top, Color bottom)
    {
        SkyTopColor = top;
        SkyBottomColor = bottom;
        Version++;
    }

    public static void SetAmbient(Color ambient)
    {
        AmbientColor = ambient;
        Version++;
    }

    public static void SetFog(bool enabled, Color color, float start, float end)
    {
        FogEnabled = enabled;
        FogColor = color;
        FogRange = new Vector2(start, end);
        Version++;
    }

    /// <summary>Back to the defaults (a new game or test).</summary>
    public static void Reset()
    {
        _skyMaterial = null;
        SkyTopColor = new Color(0.45f, 0.7f, 1f);
        SkyBottomColor = new Color(0.85f, 0.93f, 1f);
        AmbientColor = new Color(0.4f, 0.4f, 0.45f);
        FogEnabled = false;
        FogColor = Color.White;
        FogRange = new Vector2(30f, 120f);
        Version++;
    }
}
