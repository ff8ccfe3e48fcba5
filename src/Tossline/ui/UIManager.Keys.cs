using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

// Key slots of the in-level display and the way into and out of the chest room.
public partial class UIManager
{
    private const int MaxKeys = 3;
    private const float KeyShakeScale = 1.2f;
    private const float KeyShakeDuration = 0.08f;
    private const int KeyShakeLoops = 4;

    private static readonly Color HeldKey = new(1f, 1f, 1f, 1f);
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
            Tweens.Kill(slot);
            slot.LocalScale = System.Numerics.Vector3.One;
            slot.ScaleTo(KeyShakeScale, KeyShakeDuration).SetEase(Ease.Linear).SetLoops(KeyShakeLoops, LoopType.Yoyo)
                .OnComplete(() => slot.ScaleTo(1f, KeyShakeDuration));
        }
    }

    /// <summary>The chest-room entry of the win screen.</summary>
    public virtual void OnClickChestIn()
    {
        SetActive(_chestsPanel, true);
        if (_backChestButton != null) _backChestButton.Interactable = true;
        _extraKeysButton?.StopTimer();
    }

    /// <summary>Leaves the chest room for the next level.</summary>
    public virtual void OnClickChestOut()
    {
        _flyingCoins?.StopFly();
        SetActive(_chestWinObject, false);
        SetActive(_chestsPanel, false);
        _flyingCoins?.StopFly();
        GenerateNewWorld();
        if (_skinChestButton != null)
        {
            Tweens.Kill(_skinChestButton.Transform);
            _skinChestButton.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>The three-keys reward of the chest room.</summary>
    public virtual void MoreKeysReward()
    {
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager != null) manager.KeysCount = MaxKeys;
        ActivateKeys();
        _isChestOpened = true;
    }

    /// <summary>Closes every chest again for a new level.</summary>
    public virtual void SetChestsReady()
    {
        for (var i = 0; i < chests.Count; i++) chests[i].Interactable = true;
    }

    /// <summary>With no key left the player may leave the chest room.</summary>
    public virtual void SetBackButtonInteractable()
    {
        if (_backChestButton != null) _backChestButton.Interactable = true;
    }

    private static void SetSlot(Image[] slots, int index, Color color)
    {
        if (index < slots.Length && slots[index] != null) slots[index].Color = color;
    }
}
