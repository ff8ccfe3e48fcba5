using System.Globalization;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;

namespace Tossline.Flow;

/// <summary>
/// Holds the player's level across scenes. The first instance registers itself and survives scene
/// changes; any later copy removes itself at once.
/// </summary>
/// <remarks>
/// A damaged progress record is never saved over silently: the old text is first kept under
/// <see cref="ReplacedKeyPrefix"/> and the time, and one line says what was repaired. The store is
/// flushed when a level is won and when the game loses focus.
/// </remarks>
public sealed class PlayerInfo : Component
{
    public const string PlayerSaveKey = "PlayerSave";

    /// <summary>Start of the key that keeps a repaired record's old text, followed by the time.</summary>
    public const string ReplacedKeyPrefix = "PlayerSave.replaced-";

    public static PlayerInfo? singelton;

    // The engine the registered instance lives in: an instance left over from an engine that has
    // been replaced is not live any more.
    private static Engine? _singeltonEngine;

    public PlayerSaveData playerData = new();

    public int GetCurrentLevel() => Math.Clamp(playerData.CurrentLevel, 0, PlayerSaveData.HighestLevel);

    public void NextLevel()
    {
        playerData.CurrentLevel = PlayerSaveData.NextOf(playerData.CurrentLevel);
        Save();
        Preferences.Flush();
    }

    protected internal override void OnCreate()
    {
        if (singelton != null && singelton != this && !singelton.IsDestroyed && ReferenceEquals(_singeltonEngine, Engine.Current))
        {
            Objects.DestroyImmediate(GameObject);
            return;
        }
        singelton = this;
        _singeltonEngine = Engine.Current;
        Objects.KeepAcrossScenes(GameObject);
        Load();
    }

    protected internal override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && singelton == this) Preferences.Flush();
    }

    protected internal override void OnDestroyed()
    {
        if (singelton != this) return;
        singelton = null;
        _singeltonEngine = null;
    }

    private void Load()
    {
        var stored = Preferences.GetString(PlayerSaveKey, "");
        playerData = PlayerSaveData.Read(stored, out var problem);
        if (problem != null) KeepReplaced(stored, problem);
        Save();
    }

    private void KeepReplaced(string stored, string problem)
    {
        var stamp = new DateTime(Services.Clock.NowTicks).ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var key = ReplacedKeyPrefix + stamp;
        for (var n = 1; Preferences.HasKey(key); n++) key = ReplacedKeyPrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        Preferences.SetString(key, stored.Length <= StoreLimits.MaxStringLength ? stored : stored[..StoreLimits.MaxStringLength]);
        DebugLog.Log($"tossline: the stored progress \"{PlayerSaveKey}\" cannot be used as it is ({problem}); the game goes on at level {playerData.CurrentLevel + 1}, and the old record is kept under \"{key}\".");
    }

    private void Save() => Preferences.SetString(PlayerSaveKey, playerData.ToJson());
}
