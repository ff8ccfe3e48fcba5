namespace Tossline.Platform.Services;

/// <summary>
/// A desktop has no vibration motor, so each pulse becomes a request for a short, subtle camera
/// shake that the renderer picks up.
/// </summary>
public sealed class LocalHaptics : IHaptics
{
    /// <summary>Every pulse requested since start.</summary>
    public int MediumImpactCount { get; private set; }

    /// <summary>Pulses not yet taken by the renderer.</summary>
    public int PendingShakes { get; private set; }

    public void MediumImpact()
    {
        MediumImpactCount++;
        PendingShakes++;
    }

    /// <summary>Returns the pulses requested since the last call and clears them.</summary>
    public int TakePendingShakes()
    {
        var pending = PendingShakes;
        PendingShakes = 0;
        return pending;
    }
}
