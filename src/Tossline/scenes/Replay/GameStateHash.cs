using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Storage;

namespace Tossline.Scenes.Replay;

/// <summary>
/// A fingerprint of the game as it stands: the frame, the progress and stored values, the ball's body,
/// and the place, turn and size of every active object in the loaded scenes. Two runs that agree on it
/// at every level's end played the same game.
/// </summary>
/// <remarks>FNV-1a over exact float bits and characters, so it is the same in every process and on every machine.</remarks>
public static class GameStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private static readonly string[] StoredKeys =
    [
        PlayerInfo.PlayerSaveKey, GameManager.CoinsCountKey, GameManager.KeysCountKey,
        GameManager.PlayerScoreKey, GameManager.PlayerRecordScoreKey,
    ];

    public static ulong Compute()
    {
        var hash = Offset;
        hash = Mix(hash, Time.FrameCount);
        hash = Mix(hash, PlayerInfo.singelton?.GetCurrentLevel() ?? -1);
        for (var i = 0; i < StoredKeys.Length; i++)
        {
            hash = Mix(hash, StoredKeys[i]);
            hash = Mix(hash, Preferences.GetString(StoredKeys[i], ""));
            hash = Mix(hash, Preferences.GetInt(StoredKeys[i], 0));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(Preferences.GetFloat(StoredKeys[i], 0f)));
        }
        var manager = GameManager.Singleton;
        if (manager != null)
        {
            hash = Mix(hash, manager.PlayerScore);
            hash = Mix(hash, manager.Hits);
            hash = Mix(hash, manager.AmountBarrelsToPassCurrentLevel);
            hash = Mix(hash, manager.WorldManager?.GetIndexCurrentLine() ?? -1);
            var body = manager.BallController?.RigidbodyCurrentBall;
            if (body != null)
            {
                hash = Mix(hash, body.Position);
                hash = Mix(hash, body.Velocity);
                hash = Mix(hash, body.AngularVelocity);
            }
        }
        if (!Engine.HasCurrent) return hash;
        var scenes = Engine.Current.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++) hash = MixObject(hash, roots[r].Transform);
        }
        return hash;
    }

    private static ulong MixObject(ulong hash, Transform transform)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf) return hash;
        hash = Mix(hash, go.Name);
        hash = Mix(hash, transform.LocalPosition);
        hash = Mix(hash, transform.LocalScale);
        var q = transform.LocalRotation;
        hash = Mix(hash, new Vector3(q.X, q.Y, q.Z));
        hash = Mix(hash, BitConverter.SingleToInt32Bits(q.W));
        for (var i = 0; i < transform.ChildCount; i++) hash = MixObject(hash, transform.GetChild(i));
        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v)
    {
        hash = Mix(hash, BitConverter.SingleToInt32Bits(v.X));
        hash = Mix(hash, BitConverter.SingleToInt32Bits(v.Y));
        return Mix(hash, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static ulong Mix(ulong hash, string text)
    {
        for (var i = 0; i < text.Length; i++) hash = (hash ^ text[i]) * Prime;
        return (hash ^ 0xFF) * Prime;
    }

    private static ulong Mix(ulong hash, int value)
    {
        var v = (uint)value;
        for (var i = 0; i < 4; i++, v >>= 8) hash = (hash ^ (v & 0xFF)) * Prime;
        return hash;
    }
}
