namespace Tossline.Platform.Services;

/// <summary>Counts activations and notes them in the debug log.</summary>
public sealed class LocalSocial : ISocial
{
    public bool IsInitialized { get; set; } = true;

    public int ActivateAppCount { get; private set; }

    public void ActivateApp()
    {
        ActivateAppCount++;
        DebugLog.Log("social: app activated");
    }
}
