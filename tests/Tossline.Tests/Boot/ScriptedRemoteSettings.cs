using Tossline.Platform.Services;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Boot;

/// <summary>A remote-settings service whose fetches end only when the test says so, at the next services update.</summary>
internal sealed class ScriptedRemoteSettings : IRemoteSettings, IServiceUpdate
{
    private readonly Queue<(bool Updated, bool Changed, int Response)> _results = new();

    public event RemoteSettingsCompletedHandler? Completed;

    public int Fetches { get; private set; }

    public bool HasHandlers => Completed != null;

    public void FetchNow() => Fetches++;

    /// <summary>Queues a completion notice for the next frame.</summary>
    public void Finish(bool updated, int response, bool changed = true) => _results.Enqueue((updated, changed, response));

    public void Update(float unscaledDeltaTime)
    {
        while (_results.Count > 0)
        {
            var (updated, changed, response) = _results.Dequeue();
            Completed?.Invoke(updated, changed, response);
        }
    }
}
