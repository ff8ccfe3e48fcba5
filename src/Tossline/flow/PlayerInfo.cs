using Tossline.Platform;
using Tossline.Platform.Storage;

namespace Tossline.Flow;

/// <summary>
/// Holds the player's level across scenes. The first instance registers itself and survives scene
/// changes; any later copy removes itself at once.
/// </summary>
public sealed class PlayerInfo : Component
{
    public const string PlayerSaveKey = "PlayerSave";

    public static PlayerInfo? singelton;

    // The engine the registered instance lives in: an instance left over from an engine that has
    // been replaced is not live any more.
    private static Engine? _singeltonEngine;

    public PlayerSaveData playerData = new();

    public int GetCurrentLevel() => playerData.CurrentLevel;

    public void NextLevel()
    {
        playerData.CurrentLevel += 1;
        Save();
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

    protected internal override void OnDestroyed()
    {
        if (singelton != this) return;
        singelton = null;
        _singeltonEngine = null;
    }

    private void Load()
    {
        var stored = Preferences.GetString(PlayerSaveKey, "");
        playerData = stored.Length == 0 ? new PlayerSaveData() : PlayerSaveData.FromJson(stored);
        Save();
    }

    private void Save() => Preferences.SetString(PlayerSaveKey, playerData.ToJson());
}
