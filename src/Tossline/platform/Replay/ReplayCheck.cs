namespace Tossline.Platform.Replay;

/// <summary>The state of the game at a level's end, as the recording saw it.</summary>
/// <param name="Frame">The frame in which the level ended.</param>
/// <param name="Level">The level played (0-based; players see it as Level + 1).</param>
/// <param name="Hash">The hash of the game state after that frame.</param>
public readonly record struct ReplayCheck(int Frame, int Level, ulong Hash);
