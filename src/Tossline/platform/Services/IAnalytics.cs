namespace Tossline.Platform.Services;

/// <summary>The analytics SDK. Fire-and-forget; called on the main thread.</summary>
public interface IAnalytics
{
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>A level started, completed or failed; <paramref name="level"/> is sent exactly as given.</summary>
    void ProgressionEvent(ProgressionStatus status, string level);

    /// <summary>A named event without a value; the name is sent exactly as given.</summary>
    void DesignEvent(string name);

    /// <summary>A named event with a value; the name is sent exactly as given.</summary>
    void DesignEvent(string name, float value);
}
