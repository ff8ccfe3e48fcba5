/*
 * Forwards to the static Services entry points and keeps no state: landings and level ends pulse
 * the haptics, a level end reports its result, and a win also sends analytics events.
 */
using Tossline.Platform.Services;

namespace Tossline.Flow;

// Calls to the monetisation, analytics and haptics services.
public sealed partial class GameManager
{
    private static void ShowBannerAndCrossPromotion()
    {
        Services.Monetisation.ShowBanner();
        Services.Monetisation.ShowCrossPromotion();
    }

    private static void ReportGameFinished(bool levelComplete, float score) => Services.Monetisation.GameFinished(levelComplete, score);

    private static void PulseHaptics() => Services.Haptics.MediumImpact();

    private static void SendDesignEvent(string eventName, float value) => Services.Analytics.DesignEvent(eventName, value);
}
