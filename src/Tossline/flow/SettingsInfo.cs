using Tossline.Platform;

namespace Tossline.Flow;

/// <summary>
/// Remembers, for the whole run, whether the remote settings of this launch came from the server.
/// The first instance registers itself and survives scene changes; any later copy removes itself at once.
/// </summary>
public sealed class SettingsInfo : Component
{
    private static SettingsInfo? _singelton;

    // The engine the registered instance lives in: an instance left over from a replaced engine is not live.
    private static Engine? _singeltonEngine;

    /// <summary>The live instance, or null while none exists.</summary>
    public static SettingsInfo? singelton =>
        _singelton != null && !_singelton.IsDestroyed && Engine.HasCurrent && ReferenceEquals(_singeltonEngine, Engine.Current)
            ? _singelton
            : null;

    /// <summary><see cref="Flow.StatusRemoteSettings.Updated"/> once the settings arrived from the server during the boot.</summary>
    public StatusRemoteSettings StatusRemoteSettings { get; set; } = StatusRemoteSettings.Old;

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
    }

    protected internal override void OnDestroyed()
    {
        if (_singelton != this) return;
        _singelton = null;
        _singeltonEngine = null;
    }
}
