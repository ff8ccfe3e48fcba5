namespace Tossline.Platform.Services;

/// <summary>Haptic feedback. Called on the main thread.</summary>
public interface IHaptics
{
    /// <summary>A short, medium-strength pulse.</summary>
    void MediumImpact();
}
