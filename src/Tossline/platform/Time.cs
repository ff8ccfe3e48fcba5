namespace Tossline.Platform;

/// <summary>The engine clock, advanced once per frame by <see cref="Engine.Frame"/>.</summary>
public static class Time
{
    /// <summary>Physics step in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    /// <summary>Scaled frame time; inside a physics step it is the fixed step.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public static float FrameDeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float TimeSinceStart { get; internal set; }
    public static float UnscaledTimeSinceStart { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static int TargetFrameRate { get; set; } = 60;
    public static bool InPhysicsStep { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        FrameDeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTimeSinceStart = 0f;
        FrameCount = 0;
        TargetFrameRate = 60;
        InPhysicsStep = false;
    }
}
