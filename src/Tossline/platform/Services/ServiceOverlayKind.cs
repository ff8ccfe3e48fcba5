namespace Tossline.Platform.Services;

/// <summary>What a service overlay shows.</summary>
public enum ServiceOverlayKind
{
    Banner,
    CrossPromotion,
    ConsentBanner,
    ConsentSettings,
    Interstitial,
    RewardedVideo,
}
