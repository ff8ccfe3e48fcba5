/*
 * Tests the static service registry and the local implementations that InstallLocal puts into it.
 * One Registry.Update call per frame drives them all, so time passes only as fast as a test calls
 * it. The registry outlives each test instance, which is why Dispose resets it. The alias is
 * needed because inside this namespace the plain name Services means a namespace, not the class.
 */
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Tests.Storage;
using Registry = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Services;

public sealed class ServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Resets first, so that the registry has let go of the services using the folder before
        // the folder is deleted.
        Registry.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void Update_DrivesTheInstalledStandIns()
    {
        File.WriteAllText(_folder.File(LocalRemoteSettings.FileName), "{}");
        Registry.InstallLocal(_folder.Path, LaunchOptions.Parse(["--ads", "placeholder"]));
        var watched = new List<bool>();
        var notices = 0;
        // Subscribes after InstallLocal, because the handler must be on the instance that the
        // install put in place.
        Registry.RemoteSettings.Completed += (_, _, _) => notices++;

        Registry.RemoteSettings.FetchNow();
        Registry.Monetisation.ShowRewardedVideo(watched.Add);
        Assert.True(Registry.Overlays.IsVisible(ServiceOverlayKind.RewardedVideo));
        // 290 frames are about 4.83 seconds and the next 20 bring the total to about 5.17, so the
        // reward callback has to fall between those two points.
        for (var i = 0; i < 290; i++) Registry.Update(1f / 60f);
        Assert.Empty(watched);
        for (var i = 0; i < 20; i++) Registry.Update(1f / 60f);

        Assert.Equal(1, notices);
        Assert.Equal([true], watched);
    }

    [Fact]
    public void InstallLocal_Offline_MakesTheNetworkUnreachable()
    {
        Registry.InstallLocal(_folder.Path, LaunchOptions.Parse(["--offline"]));

        Assert.False(Registry.Network.IsReachable);
    }

    [Fact]
    public void Reset_WritesNoFiles()
    {
        // After a reset the analytics service is a LocalAnalytics without a file path, so the
        // event below has no file to go to.
        Registry.Reset();

        Registry.Analytics.DesignEvent("UserWentToChestRoom");

        Assert.Null(((LocalAnalytics)Registry.Analytics).FilePath);
    }

    [Fact]
    public void Overlays_WithAnotherMonetisation_AreEmpty()
    {
        // Overlays must cope with a monetisation service that is not the local one, and show
        // nothing for it.
        Registry.Monetisation = new RecordingMonetisation();

        Registry.Monetisation.ShowBanner();

        Assert.Empty(Registry.Overlays.Visible);
    }

    [Fact]
    public void Haptics_MediumImpact_QueuesOneShakePerPulse()
    {
        var haptics = new LocalHaptics();

        haptics.MediumImpact();
        haptics.MediumImpact();

        // Taking the shakes empties the queue, so the second call returns 0, while
        // MediumImpactCount keeps its running total.
        Assert.Equal(2, haptics.TakePendingShakes());
        Assert.Equal(0, haptics.TakePendingShakes());
        Assert.Equal(2, haptics.MediumImpactCount);
    }

    private sealed class RecordingMonetisation : IMonetisation
    {
        public List<string> Calls { get; } = new();
        public void ShowBanner() => Calls.Add("banner");
        public void HideBanner() => Calls.Add("hide banner");
        public void ShowInterstitial(bool ignoreConditions) => Calls.Add("interstitial");
        public void ShowCrossPromotion() => Calls.Add("cross");
        public void HideCrossPromotion() => Calls.Add("hide cross");
        public bool IsRewardedVideoAvailable() => true;
        /// <summary>
        /// Reports a watched video at once, inside the call, without waiting for an update.
        /// </summary>
        public void ShowRewardedVideo(Action<bool> onFinished) => onFinished(true);
        public void ShowConsentBanner() => Calls.Add("consent");
        public void ShowConsentSettings() => Calls.Add("consent settings");
        public string? GetPlayerCohort() => null;
        public void GameStarted() => Calls.Add("started");
        public void GameFinished(bool levelComplete, float score) => Calls.Add("finished");
    }
}
