using System.Numerics;

namespace Tossline.Ball;

/// <summary>
/// Where the camera must stand so that a set of points (the barrel the ball rests in and the barrels
/// of the line ahead) is all on the screen: from a wanted place it slides sideways as little as it can
/// and backs away along the track, at its own height, until every point is inside the view with room
/// to spare for the interface at the top and bottom.
/// </summary>
/// <remarks>
/// The camera is tilted down the track but not turned, so its right is world +x: sliding it sideways
/// moves every point across the screen alike, and backing away along −z keeps its height. Works on
/// spans and allocates nothing.
/// </remarks>
public static class LineFraming
{
    /// <summary>Share of the half-width kept clear at each side.</summary>
    public const float SideMargin = 0.06f;

    /// <summary>Share of the half-height kept clear at the top, where the score and level bar sit.</summary>
    public const float TopMargin = 0.16f;

    /// <summary>Share of the half-height kept clear at the bottom.</summary>
    public const float BottomMargin = 0.08f;

    /// <summary>Farthest the camera backs away along the track, in world units.</summary>
    public const float MaxPullBack = 30f;

    private const float PullBackStep = 0.25f;
    private const float MinDepth = 0.5f;

    /// <summary>
    /// The camera position nearest <paramref name="wanted"/> (same height, x moved as little as it
    /// can, z moved back as little as it can) from which a camera turned by <paramref name="rotation"/>,
    /// with a vertical field of view of <paramref name="fieldOfView"/> degrees and a width over height of
    /// <paramref name="aspect"/>, sees every point of <paramref name="points"/>. When even the farthest
    /// place does not hold them all, the farthest is returned.
    /// </summary>
    public static Vector3 Frame(Vector3 wanted, Quaternion rotation, float fieldOfView, float aspect, ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0 || fieldOfView <= 0f || aspect <= 0f) return wanted;
        var tanV = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var tanH = tanV * aspect * (1f - SideMargin);
        var tanUp = tanV * (1f - TopMargin);
        var tanDown = tanV * (1f - BottomMargin);
        var toView = Quaternion.Inverse(rotation);
        var lastX = wanted.X;
        for (var back = 0f; back <= MaxPullBack; back += PullBackStep)
        {
            var eye = wanted with { Z = wanted.Z - back };
            if (TryFit(eye, toView, tanH, tanUp, tanDown, points, out var x)) return eye with { X = x };
            lastX = x;
        }
        return wanted with { X = lastX, Z = wanted.Z - MaxPullBack };
    }

    /// <summary>
    /// Whether every point fits from <paramref name="eye"/> (moved along x as needed); <paramref name="x"/>
    /// is the camera x nearest the wanted one that fits them across, or the middle of the points.
    /// </summary>
    private static bool TryFit(Vector3 eye, Quaternion toView, float tanH, float tanUp, float tanDown, ReadOnlySpan<Vector3> points, out float x)
    {
        var low = float.MinValue;
        var high = float.MaxValue;
        var fitsUpAndDown = true;
        for (var i = 0; i < points.Length; i++)
        {
            var v = Vector3.Transform(points[i] - eye, toView);
            if (v.Z < MinDepth)
            {
                fitsUpAndDown = false;
                continue;
            }
            if (v.Y > tanUp * v.Z || -v.Y > tanDown * v.Z) fitsUpAndDown = false;
            // Across, the point is on the screen while the camera's x stays within this much of it.
            var room = tanH * v.Z;
            low = MathF.Max(low, points[i].X - room);
            high = MathF.Min(high, points[i].X + room);
        }
        var fitsAcross = low <= high;
        x = fitsAcross ? Math.Clamp(eye.X, low, high) : (low + high) * 0.5f;
        return fitsUpAndDown && fitsAcross;
    }
}
