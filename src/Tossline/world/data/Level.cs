namespace Tossline.World.Data;

/// <summary>A prepared level: row a describes line a, in the order the ball meets the lines.</summary>
public sealed class Level
{
    public Row[] Rows = [];
}
