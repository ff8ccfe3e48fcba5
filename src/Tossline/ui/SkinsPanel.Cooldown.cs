using System.Globalization;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;

namespace Tossline.UI;

// The video button's cool-down, measured on the local clock so it also runs while the game is closed.
public partial class SkinsPanel
{
    private const long TicksPerMillisecond = 10000;
    private const double ReadyBelowSeconds = 0.1;

    [NotCopied] private Action<bool>? _onRewardedFinished;
    // The countdown text is rebuilt only when its minutes or seconds change.
    [NotCopied] private int _shownCountdown = -1;

    protected internal override void OnFirstFrame()
    {
        ShowFree();
        if (!Preferences.HasKey(LastRewardedWatchedKey)) return;
        var stored = Preferences.GetString(LastRewardedWatchedKey, "");
        if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lastWatch))
        {
            DebugLog.Log($"skins: the stored \"{LastRewardedWatchedKey}\" value \"{stored}\" is not a tick count; the video is free");
            return;
        }
        _lastWatch = lastWatch;
        if (!IsRewardedReady() && _forVideoButton != null) _forVideoButton.Interactable = false;
    }

    protected internal override void OnFrame()
    {
        var button = _forVideoButton;
        if (button == null || button.Interactable || !IsRewardedReady()) return;
        if (Services.Monetisation.IsRewardedVideoAvailable()) button.Interactable = true;
        ShowFree();
    }

    /// <summary>
    /// True when the cool-down since the last watched shop video is over; otherwise the video label
    /// shows the time left as minutes:seconds.
    /// </summary>
    public bool IsRewardedReady()
    {
        var now = Services.Clock.NowTicks;
        var c = (_msToWaitRewarded - (now - _lastWatch) / TicksPerMillisecond) / 1000.0;
        if (c < ReadyBelowSeconds) return true;
        var minutes = (int)c / 60;
        var seconds = (int)Math.Round(Math.Clamp(c % 60.0, 0.0, 59.0), MidpointRounding.AwayFromZero);
        ShowCountdown(minutes, seconds);
        return false;
    }

    private void ShowCountdown(int minutes, int seconds)
    {
        var key = minutes * 60 + seconds;
        if (key == _shownCountdown || _forVideoLabel == null) return;
        _shownCountdown = key;
        _forVideoLabel.Text = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    private void ShowFree()
    {
        _shownCountdown = -1;
        if (_forVideoLabel != null) _forVideoLabel.Text = LanguageController.Phrase.Free;
    }
}
