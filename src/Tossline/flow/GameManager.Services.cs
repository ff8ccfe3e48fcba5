namespace Tossline.Flow;

// Calls to the monetisation, analytics and haptics services.
public sealed partial class GameManager
{
    private void ShowBannerAndCrossPromotion()
    {
    }

    private void ReportGameFinished(bool levelComplete, float score)
    {
    }

    private void PulseHaptics()
    {
    }

    private void SendDesignEvent(string eventName, float value)
    {
    }
}
