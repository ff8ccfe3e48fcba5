using System.Collections;
using Tossline.Platform;
using Tossline.Platform.Services;

namespace Tossline.Flow;

/// <summary>
/// The boot scene's loader: asks the remote-settings service for a fetch and, once the service reports
/// back (successful or not), loads the game scene. Survives scene changes; a later copy removes itself.
/// </summary>
/// <remarks>
/// The completion notice arrives on the main thread from the frame's services update; only the first
/// one counts. The game scene becomes active no sooner than <see cref="LoadStepSeconds"/> × 2 of game
/// time after it, so the boot screen is seen and the scene is built while nothing else runs.
/// </remarks>
public sealed class ValuesRemoteSettings : Component
{
    /// <summary>The scene loaded once the remote settings reported back.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Game seconds before the load starts, and again before the loaded scene may activate.</summary>
    public const float LoadStepSeconds = 0.5f;

    private const int MinimumServerResponse = 200;

    private static ValuesRemoteSettings? _singleton;
    private static Engine? _singletonEngine;

    // The service subscribed to, so the handler leaves the same one even if the service is swapped.
    private IRemoteSettings? _subscribedService;

    /// <summary>The live instance, or null while none exists.</summary>
    public static ValuesRemoteSettings? Singleton =>
        _singleton != null && !_singleton.IsDestroyed && Engine.HasCurrent && ReferenceEquals(_singletonEngine, Engine.Current)
            ? _singleton
            : null;

    /// <summary>The scene-load routine started by <see cref="LoadScene"/>; empty until then.</summary>
    public RoutineHandle LoaderCouroutine { get; private set; }

    protected internal override void OnCreate()
    {
        var live = Singleton;
        if (live != null && live != this)
        {
            Objects.DestroyImmediate(GameObject);
            return;
        }
        _singleton = this;
        _singletonEngine = Engine.Current;
        Objects.KeepAcrossScenes(GameObject);
        _subscribedService = Services.RemoteSettings;
        _subscribedService.Completed += LoadScene;
    }

    protected internal override void OnFirstFrame()
    {
        Services.RemoteSettings.FetchNow();
    }

    /// <summary>Handler of the remote-settings completion notice; loads the game scene whatever the outcome.</summary>
    public void LoadScene(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse)
    {
        if (serverResponse >= MinimumServerResponse && wasUpdatedFromServer)
        {
            var info = SettingsInfo.singelton;
            if (info != null) info.StatusRemoteSettings = StatusRemoteSettings.Updated;
        }
        LoaderCouroutine = StartRoutine(LoadNewScene());
        Unsubscribe();
    }

    /// <summary>The scene-load routine: a short pause, a background load held back, another pause, activation.</summary>
    public IEnumerator LoadNewScene()
    {
        Time.TimeScale = 1f;
        yield return new WaitSeconds(LoadStepSeconds);
        var scenes = Engine.Current.Scenes;
        if (!scenes.Has(GameSceneName))
        {
            DebugLog.Log($"ValuesRemoteSettings: no scene named '{GameSceneName}' is registered; staying in the boot scene.");
            yield break;
        }
        var operation = scenes.LoadSceneInBackground(GameSceneName);
        operation.AllowSceneActivation = false;
        yield return new WaitSeconds(LoadStepSeconds);
        operation.AllowSceneActivation = true;
    }

    protected internal override void OnDestroyed()
    {
        Unsubscribe();
        if (_singleton != this) return;
        _singleton = null;
        _singletonEngine = null;
    }

    private void Unsubscribe()
    {
        if (_subscribedService == null) return;
        _subscribedService.Completed -= LoadScene;
        _subscribedService = null;
    }
}
