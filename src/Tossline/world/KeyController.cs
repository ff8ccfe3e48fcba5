using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Tweening;

namespace Tossline.World;

/// <summary>A key floating above a barrel, spinning and bobbing until the ball collects it.</summary>
public sealed class KeyController : Component
{
    private const float SpinSeconds = 5f;
    private const float BobSeconds = 1f;
    private const float BobHeight = 0.2f;

    /// <summary>The key has been collected and is flying to the interface.</summary>
    public bool IsFly;

    /// <summary>Shows the key at <paramref name="pos"/>, restarting its endless spin and bob from there.</summary>
    public void Activate(Vector3 pos)
    {
        Tweens.Kill(Transform);
        IsFly = false;
        Transform.Position = pos;
        Transform.RotateTo(new Vector3(0f, 180f, 0f), SpinSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Transform.MoveYTo(pos.Y + BobHeight, BobSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Brings back a key that was taken during a level that is played again.</summary>
    public void ResetKey()
    {
        if (GameObject.ActiveSelf) return;
        GameObject.SetActive(true);
        var manager = GameManager.Singleton;
        if (manager != null) manager.KeysCount -= 1;
    }
}
