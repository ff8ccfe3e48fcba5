namespace Tossline.Platform.Services;

/// <summary>The social-network SDK. Called on the main thread.</summary>
public interface ISocial
{
    bool IsInitialized { get; }

    /// <summary>Reports that the app was opened.</summary>
    void ActivateApp();
}
