using System.Numerics;

namespace Tossline.Platform.Widgets;

/// <summary>A drag of the primary pointer in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct DragInfo(Vector2 PressPosition, Vector2 Position, Vector2 Delta);
