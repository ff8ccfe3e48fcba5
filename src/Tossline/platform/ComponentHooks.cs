namespace Tossline.Platform;

/// <summary>The per-frame hooks a component type overrides; the engine lists a component only under these.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    LateFrame = 8,
}
