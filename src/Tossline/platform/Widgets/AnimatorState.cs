namespace Tossline.Platform.Widgets;

/// <summary>A named state of an <see cref="Animator"/> playing a clip (or holding still without one).</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);
