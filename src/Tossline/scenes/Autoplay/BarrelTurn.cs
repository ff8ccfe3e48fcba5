using System.Numerics;

namespace Tossline.Scenes.Autoplay;

/// <summary>A barrel going round a vertical axis at a steady rate, as three of its positions show it.</summary>
/// <param name="Centre">The axis, as world (x, z).</param>
/// <param name="Rate">Radians per second, positive from +x towards +z.</param>
internal readonly record struct BarrelTurn(Vector2 Centre, float Rate)
{
    // Beyond this the three points lie on a line for all a player could tell.
    private const float MaxRadius = 50f;

    /// <summary>
    /// The circle through <paramref name="a"/>, <paramref name="b"/> and <paramref name="c"/> (taken in
    /// that order, <paramref name="seconds"/> apart from first to last), and the rate it is run at.
    /// </summary>
    public static bool TryFit(Vector3 a, Vector3 b, Vector3 c, float seconds, out BarrelTurn turn)
    {
        turn = default;
        if (seconds <= 0f) return false;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ac = new Vector2(c.X - a.X, c.Z - a.Z);
        var d = 2f * Cross(ab, ac);
        if (MathF.Abs(d) < 1e-9f) return false;
        var u = new Vector2(ac.Y * ab.LengthSquared() - ab.Y * ac.LengthSquared(),
            ab.X * ac.LengthSquared() - ac.X * ab.LengthSquared()) / d;
        if (u.Length() > MaxRadius) return false;
        var centre = new Vector2(a.X, a.Z) + u;
        var from = new Vector2(a.X, a.Z) - centre;
        var to = new Vector2(c.X, c.Z) - centre;
        turn = new BarrelTurn(centre, Angle(from, to) / seconds);
        return true;
    }

    /// <summary>Where a barrel now at <paramref name="from"/> stands <paramref name="seconds"/> later.</summary>
    public Vector3 Predict(Vector3 from, float seconds)
    {
        var at = Centre + Rotate(new Vector2(from.X, from.Z) - Centre, Rate * seconds);
        return new Vector3(at.X, from.Y, at.Y);
    }

    /// <summary><paramref name="v"/> turned by <paramref name="radians"/>, positive from +x towards +z.</summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The signed angle from <paramref name="from"/> to <paramref name="to"/>, positive from +x towards +z.</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Atan2(Cross(from, to), Vector2.Dot(from, to));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
