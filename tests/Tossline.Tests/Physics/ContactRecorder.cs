/*
 * Appends each entry callback to a list in order of arrival and never clears it, so tests can
 * count contacts over a whole run.
 */
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

/// <summary>Remembers the trigger and collision entries its object receives.</summary>
public sealed class ContactRecorder : Component
{
    public List<Collider> Triggers { get; } = new();
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEntered(Collider other) => Triggers.Add(other);

    protected internal override void OnCollisionEntered(Collision collision) => Collisions.Add(collision);
}
