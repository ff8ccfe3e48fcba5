namespace Tossline.Platform.Services;

/// <summary>
/// The outside services the game talks to. Each property can be swapped (tests install recording
/// doubles); out of the box they are local stand-ins that keep everything in memory and write no
/// file. The executable calls <see cref="InstallLocal"/> at start-up to give them the data folder.
/// </summary>
/// <remarks>
/// Main thread only. <see cref="Update"/> must run once per frame with the frame's real time: it
/// advances rewarded-video countdowns and delivers remote-settings notices.
/// </remarks>
public static class Services
{
    /// <summary>Environment variable naming the player's cohort when <c>--cohort</c> is not given.</summary>
    public const string CohortVariable = "TOSSLINE_COHORT";

    static Services()
    {
        Reset();
    }

    public static IMonetisation Monetisation { get; set; } = null!;
    public static IAnalytics Analytics { get; set; } = null!;
    public static ISocial Social { get; set; } = null!;
    public static IHaptics Haptics { get; set; } = null!;
    public static IRemoteSettings RemoteSettings { get; set; } = null!;
    public static INetwork Network { get; set; } = null!;
    public static IClock Clock { get; set; } = null!;

    /// <summary>The overlays to draw: those of the local monetisation stand-in, else an empty model.</summary>
    public static ServiceOverlays Overlays => (Monetisation as LocalMonetisation)?.Overlays ?? ServiceOverlays.Empty;

    /// <summary>
    /// Tells the monetisation service what the next rewarded video earns ("Continue", "Double Coins"), so
    /// a service that presents rewards itself can say so. Others ignore it.
    /// </summary>
    public static void DescribeNextReward(string label)
    {
        if (Monetisation is LocalMonetisation local) local.NextRewardLabel = label;
    }

    /// <summary>Per-frame step of the services that need one; pass the unscaled frame time in seconds.</summary>
    public static void Update(float unscaledDeltaTime)
    {
        if (Monetisation is IServiceUpdate monetisation) monetisation.Update(unscaledDeltaTime);
        if (RemoteSettings is IServiceUpdate remote) remote.Update(unscaledDeltaTime);
        if (Analytics is IServiceUpdate analytics) analytics.Update(unscaledDeltaTime);
        if (Social is IServiceUpdate social) social.Update(unscaledDeltaTime);
        if (Haptics is IServiceUpdate haptics) haptics.Update(unscaledDeltaTime);
    }

    /// <summary>Back to in-memory stand-ins: default cohort, network reachable, no files.</summary>
    public static void Reset() => Install(null, LocalMonetisation.DefaultCohort, true, AdPresentation.None);

    /// <summary>
    /// Installs the stand-ins for a real run: analytics and remote settings use
    /// <paramref name="dataDirectory"/>; the cohort comes from <c>--cohort</c>, else from
    /// <see cref="CohortVariable"/>, else is "Base with meta" (an empty name means no cohort);
    /// <c>--offline</c> makes the network unreachable; <c>--ads</c> chooses what ads put on screen.
    /// </summary>
    public static void InstallLocal(string dataDirectory, LaunchOptions options)
    {
        var cohort = options.Cohort ?? Environment.GetEnvironmentVariable(CohortVariable) ?? LocalMonetisation.DefaultCohort;
        Install(dataDirectory, cohort.Length == 0 ? null : cohort, !options.Offline, options.Ads);
    }

    private static void Install(string? dataDirectory, string? cohort, bool reachable, AdPresentation ads)
    {
        var clock = new SystemClock();
        var network = new LocalNetwork(reachable);
        Clock = clock;
        Network = network;
        Monetisation = new LocalMonetisation(cohort, consentFile: dataDirectory == null ? null : Path.Combine(dataDirectory, "consent"),
            presentation: ads);
        Analytics = new LocalAnalytics(dataDirectory, clock);
        Social = new LocalSocial();
        Haptics = new LocalHaptics();
        RemoteSettings = new LocalRemoteSettings(dataDirectory, network);
    }
}
