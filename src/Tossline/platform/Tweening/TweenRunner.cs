namespace Tossline.Platform.Tweening;

/// <summary>Updates every running tween and delayed call once per frame.</summary>
public sealed class TweenRunner
{
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal void KillAllOf(object target)
    {
    }
}
