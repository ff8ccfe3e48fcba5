using System.Numerics;

namespace Tossline.Desktop;

/// <summary>
/// Tells whether a triangle list encloses a solid: every edge, matched by vertex positions (meshes
/// split vertices along hard edges and seams), is walked once in each direction as often as in
/// the other. Run once per upload, never per frame.
/// </summary>
public static class MeshClosure
{
    public static bool IsClosed(Vector3[] positions, int[] indices)
    {
        if (indices.Length < 12 || indices.Length % 3 != 0) return false;
        var balance = new Dictionary<(Vector3, Vector3), int>(indices.Length);
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) return false;
            Walk(balance, positions[a], positions[b]);
            Walk(balance, positions[b], positions[c]);
            Walk(balance, positions[c], positions[a]);
        }
        foreach (var count in balance.Values)
            if (count != 0) return false;
        return true;
    }

    // An undirected edge keyed by its smaller end first; walking it forward adds one, backward takes one.
    private static void Walk(Dictionary<(Vector3, Vector3), int> balance, Vector3 from, Vector3 to)
    {
        if (from == to) return;
        var forward = Less(from, to);
        var key = forward ? (from, to) : (to, from);
        balance[key] = balance.GetValueOrDefault(key) + (forward ? 1 : -1);
    }

    private static bool Less(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;
}
