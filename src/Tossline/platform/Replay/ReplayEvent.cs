using System.Numerics;

namespace Tossline.Platform.Replay;

/// <summary>One input of a recording, applied before frame <see cref="Frame"/> + 1 runs.</summary>
/// <param name="Frame">Frames that had run when the input arrived.</param>
/// <param name="Kind">What kind of input.</param>
/// <param name="Flag">Pointer held, focus gained, or paused.</param>
/// <param name="Position">Pointer or click position in pixels (y up), or the new size.</param>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, bool Flag, Vector2 Position);
