using Tossline.Platform;
using Tossline.Platform.Services;

namespace Tossline.Flow;

/// <summary>
/// The game's analytics reporter: starts the analytics service, activates the app with the social
/// network and sends the level progression events. The first instance registers itself and survives
/// scene changes; any later copy removes itself at once.
/// </summary>
/// <remarks>
/// Start-up waits <see cref="InitDelaySeconds"/> of game time, then, only when the network is
/// reachable, activates the app and initialises the analytics service <see cref="InitAnaliticsDelaySeconds"/>
/// later. Without network at that moment the service stays uninitialised for the whole run.
/// </remarks>
public sealed class MyFacebookAndAnalytics : Component
{
    /// <summary>Game seconds from creation to the network check.</summary>
    public const float InitDelaySeconds = 0.1f;

    /// <summary>Game seconds from the network check to the analytics initialisation.</summary>
    public const float InitAnaliticsDelaySeconds = 1f;

    /// <summary>Prefix of the progression identifier, followed by the player-facing level number.</summary>
    public const string LevelPrefix = "LevelNumber";

    private static MyFacebookAndAnalytics? _singelton;

    // The engine the registered instance lives in: an instance left over from a replaced engine is not live.
    private static Engine? _singeltonEngine;

    // The identifier is built once per level number, not at every report.
    private int _levelNameNumber = -1;
    private string _levelName = "";

    /// <summary>The live instance, or null while none exists.</summary>
    public static MyFacebookAndAnalytics? singelton =>
        _singelton != null && !_singelton.IsDestroyed && Engine.HasCurrent && ReferenceEquals(_singeltonEngine, Engine.Current)
            ? _singelton
            : null;

    protected internal override void OnCreate()
    {
        var live = singelton;
        if (live != null && live != this)
        {
            Objects.DestroyImmediate(GameObject);
            return;
        }
        _singelton = this;
        _singeltonEngine = Engine.Current;
        Objects.KeepAcrossScenes(GameObject);
        Schedule(nameof(Init), Init, InitDelaySeconds);
    }

    protected internal override void OnDestroyed()
    {
        if (_singelton != this) return;
        _singelton = null;
        _singeltonEngine = null;
    }

    /// <summary>Progression start for the stored level; called at every level start.</summary>
    public void StartLevel()
    {
        if (!CanReport(out var level)) return;
        Services.Analytics.ProgressionEvent(ProgressionStatus.Start, LevelName(level));
    }

    /// <summary>"LevelPassed" with the player-facing level, then progression complete for the stored level.</summary>
    public void Finish()
    {
        if (!CanReport(out var level)) return;
        Services.Analytics.DesignEvent("LevelPassed", level + 1);
        Services.Analytics.ProgressionEvent(ProgressionStatus.Complete, LevelName(level));
    }

    /// <summary>Progression fail for the stored level.</summary>
    public void Lose()
    {
        if (!CanReport(out var level)) return;
        Services.Analytics.ProgressionEvent(ProgressionStatus.Fail, LevelName(level));
    }

    private void Init()
    {
        if (!Services.Network.IsReachable) return;
        if (Services.Social.IsInitialized) Services.Social.ActivateApp();
        Schedule(nameof(InitAnalitics), InitAnalitics, InitAnaliticsDelaySeconds);
    }

    private void InitAnalitics() => Services.Analytics.Initialize();

    private static bool CanReport(out int level)
    {
        var player = PlayerInfo.singelton;
        if (!Services.Network.IsReachable || player == null || player.IsDestroyed)
        {
            level = 0;
            return false;
        }
        level = player.GetCurrentLevel();
        return true;
    }

    private string LevelName(int level)
    {
        if (level != _levelNameNumber)
        {
            _levelNameNumber = level;
            _levelName = LevelPrefix + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return _levelName;
    }
}
