using System.Collections;
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// Flies bursts of ten coin images from one point of the screen to another (into the coin panel).
/// Coins come from a pool parented to this object and go back to it when they land.
/// </summary>
/// <remarks>
/// Positions are screen pixels (origin bottom-left). The scatter around the start and the jump
/// height are in canvas units of the reference resolution, so a burst looks the same at any
/// window size.
/// </remarks>
public sealed class FlyingCoins : Component
{
    private const int CoinsPerFlight = 10;
    private const float ScatterX = 100f;
    private const float ScatterY = 50f;
    private const float EndOffsetX = 50f;
    private const float ShrinkDuration = 0.2f;
    private const float ShrinkScale = 0.2f;
    private const float MaxWaitBetweenCoins = 0.015f;

    internal Image? _coinTemplate;

    [NotCopied] internal ObjectPool<Image>? _coinsPool;
    [NotCopied] private RoutineHandle _flight;
    [NotCopied] private List<Transform> _activeCoins = new();

    /// <summary>Coins launched since the last <see cref="StopFly"/>, landed ones included.</summary>
    public IReadOnlyList<Transform> ActiveCoins => _activeCoins;

    /// <summary>Whether a flight routine is still launching coins.</summary>
    public bool IsLaunching => !_flight.IsEmpty;

    protected internal override void OnCreate()
    {
        _activeCoins = new List<Transform>();
        if (_coinTemplate != null) _coinsPool = new ObjectPool<Image>(_coinTemplate, Transform, 0);
    }

    /// <summary>
    /// Launches ten coins from <paramref name="start"/> to <paramref name="end"/> (pixels) over
    /// <paramref name="duration"/> seconds; <paramref name="OnEnd"/> runs as each coin lands.
    /// </summary>
    public void FlyTo(Vector3 start, Vector3 end, float duration, Action? OnEnd = null)
    {
        _flight = StartRoutine(Fly(start, end, duration, OnEnd));
    }

    /// <summary>Stops launching and lands every listed coin at once, running its landing callbacks.</summary>
    public void StopFly()
    {
        if (!_flight.IsEmpty)
        {
            StopRoutine(_flight);
            _flight = default;
        }
        // Completing a coin's jump returns it to the pool, which never touches this list.
        for (var i = 0; i < _activeCoins.Count; i++) Tweens.Kill(_activeCoins[i], complete: true);
        _activeCoins.Clear();
    }

    private IEnumerator Fly(Vector3 start, Vector3 end, float duration, Action? onEnd)
    {
        var unit = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        for (var i = 0; i < CoinsPerFlight; i++)
        {
            var pool = _coinsPool;
            if (pool == null) break;
            var coin = pool.GetItem();
            var coinTransform = coin.Transform;
            // A coin landed by StopFly may still be finishing its shrink.
            Tweens.Kill(coinTransform);
            coin.GameObject.SetActive(true);

            var a = GameRandom.Range(-ScatterX, ScatterX);
            var b = GameRandom.Range(0f, ScatterY);
            coinTransform.Position = start + new Vector3(a, b, 0f) * unit;
            coin.GetComponent<FlyingCoin>()?.Sync();

            coinTransform.LocalScale = Vector3.Zero;
            coinTransform.ScaleTo(1f, duration - ShrinkDuration)
                .OnComplete(() => coinTransform.ScaleTo(ShrinkScale, ShrinkDuration));

            _activeCoins.Add(coinTransform);

            var jumpPower = GameRandom.Range(1, 9) * unit;
            coinTransform.JumpTo(end - new Vector3(EndOffsetX, 0f, 0f) * unit, jumpPower, 1, duration)
                .SetEase(Ease.InQuad)
                .OnComplete(() =>
                {
                    onEnd?.Invoke();
                    GameSounds.CoinTick(1f);
                    pool.DeactivateItem(coin);
                });

            yield return new WaitSeconds(GameRandom.Range(0f, MaxWaitBetweenCoins));
        }
        _flight = default;
    }
}
