/*
 * Draws the player's key count in three parallel sets of slot images, all taken from
 * GameManager.KeysCount. Lighting only adds slots, so a drop in the count has to go through
 * DeactivateKeys, which clears the sets and then lights the held ones again. DecreaseKeys takes
 * that path after lowering the count, while ShakeKeysScale pulses the in-level set without
 * changing colours.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

// Key slots of the in-level display, the second display and the chest room.
public partial class UIManager
{
    private const int MaxKeys = 3;
    private const float KeyShakeScale = 1.2f;
    private const float KeyShakeDuration = 0.08f;
    private const int KeyShakeLoops = 4;

    private static readonly Color HeldKey = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Zero alpha makes an empty slot invisible while its object stays active.
    /// </summary>
    private static readonly Color EmptyKey = new(1f, 1f, 1f, 0f);

    /// <summary>Lights the slots of the held keys.</summary>
    public virtual void ActivateKeys()
    {
        var manager = _gameManager ?? GameManager.Singleton;
        var keys = manager?.KeysCount ?? 0;
        if (keys > MaxKeys) return;
        for (var i = 0; i < keys; i++)
        {
            SetSlot(_keys, i, HeldKey);
            SetSlot(_sceenKeys, i, HeldKey);
            SetSlot(_chestsKeys, i, HeldKey);
        }
    }

    /// <summary>Clears all slots, then lights those of the held keys.</summary>
    public virtual void DeactivateKeys()
    {
        for (var i = 0; i < MaxKeys; i++)
        {
            SetSlot(_keys, i, EmptyKey);
            SetSlot(_sceenKeys, i, EmptyKey);
            SetSlot(_chestsKeys, i, EmptyKey);
        }
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager != null && manager.KeysCount <= 0) SetBackButtonInteractable();
        ActivateKeys();
    }

    /// <summary>A key was picked up: the held slots pulse.</summary>
    public virtual void ShakeKeysScale()
    {
        var manager = _gameManager ?? GameManager.Singleton;
        var keys = manager?.KeysCount ?? 0;
        if (keys > MaxKeys) return;
        for (var i = 0; i < keys && i < _keys.Length; i++)
        {
            var slot = _keys[i].Transform.Parent;
            if (slot == null) continue;
            // Killing the old pulse and resetting to full size lets a pickup during a pulse start
            // from 1 instead of a half-grown scale.
            Tweens.Kill(slot);
            slot.LocalScale = System.Numerics.Vector3.One;
            slot.ScaleTo(KeyShakeScale, KeyShakeDuration).SetEase(Ease.Linear).SetLoops(KeyShakeLoops, LoopType.Yoyo)
                .OnComplete(() => slot.ScaleTo(1f, KeyShakeDuration));
        }
    }

    /// <summary>Takes back the keys picked up in this level.</summary>
    public virtual void DecreaseKeys()
    {
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager != null)
        {
            // With 3 keys held and 2 of them picked up in this level, 1 remains. Zeroing
            // KeysCollected makes a second call subtract nothing.
            manager.KeysCount -= manager.KeysCollected;
            manager.KeysCollected = 0;
        }
        DeactivateKeys();
    }

    private static void SetSlot(Image[] slots, int index, Color color)
    {
        // Tolerates a set with fewer than three slots or an unset entry.
        if (index < slots.Length && slots[index] != null) slots[index].Color = color;
    }
}
