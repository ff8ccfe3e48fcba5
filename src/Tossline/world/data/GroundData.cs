using System.Numerics;

namespace Tossline.World.Data;

/// <summary>The ground: a box whose top face is the floor the ball can fall onto.</summary>
public sealed class GroundData
{
    /// <summary>The object's name; the ball's rescue reads it.</summary>
    public string Name = "Ground";

    /// <summary>The tag of its collider; a landing on it loses the throw.</summary>
    public string Tag = "Ground";

    /// <summary>World position of the box centre.</summary>
    public Vector3 Position;

    public Vector3 Size = Vector3.One;
}
