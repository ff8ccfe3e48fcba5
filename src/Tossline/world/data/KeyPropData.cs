using System.Numerics;

namespace Tossline.World.Data;

/// <summary>The key floating above a barrel: its model size and the radius of its pickup trigger (tagged "Key").</summary>
public sealed class KeyPropData
{
    public Vector3 Size = new(0.3f, 0.8f, 0.1f);

    public float TriggerRadius = 0.6f;
}
