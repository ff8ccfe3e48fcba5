namespace Tossline.Platform.Physics;

/// <summary>
/// Surface values of a collider. One material may be shared by many colliders; changes take effect
/// at the next physics step for every contact of those colliders.
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>The values used for colliders that have no material.</summary>
    public static readonly PhysicMaterial Default = new();

    public string Name { get; set; } = "Material";

    /// <summary>Restitution in [0, 1]: 0 does not bounce, 1 bounces back at the incoming speed.</summary>
    public float Bounciness { get; set; }

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>Coefficient of friction while sliding.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>Combines two values under the stronger of the two rules.</summary>
    public static float Combine(float a, PhysicMaterialCombine ruleA, float b, PhysicMaterialCombine ruleB)
    {
        var rule = Rank(ruleA) >= Rank(ruleB) ? ruleA : ruleB;
        return rule switch
        {
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    private static int Rank(PhysicMaterialCombine rule) => rule switch
    {
        PhysicMaterialCombine.Maximum => 3,
        PhysicMaterialCombine.Multiply => 2,
        PhysicMaterialCombine.Minimum => 1,
        _ => 0,
    };
}
