using System.Numerics;

namespace Tossline.World.Data;

/// <summary>One line of a prepared level, with every feature spelled out.</summary>
public sealed class Row
{
    /// <summary>Index of the line template in the template list.</summary>
    public int IndexPreset;

    /// <summary>The line carries fever barrels.</summary>
    public bool UseFevers;

    /// <summary>Share of <see cref="FeverSeeds"/> used (see <see cref="LineFeatureRules.FeverCountFromFrequency"/>).</summary>
    public float FeverFrequency;

    /// <summary>Seed of each fever pick, in order.</summary>
    public int[] FeverSeeds = [];

    /// <summary>The line carries arrow bonuses.</summary>
    public bool UseArrows;

    /// <summary>Share of <see cref="ArrowSeeds"/> used (see <see cref="LineFeatureRules.ArrowSeedCount"/>).</summary>
    public float ArrowsFrequency;

    /// <summary>Arrow seeds; each picks one arrow barrel.</summary>
    public int[] ArrowSeeds = [];

    /// <summary>A key is placed on the line.</summary>
    public bool UseKey;

    /// <summary>Seed of the pick of the key's barrel.</summary>
    public int KeySeed;

    /// <summary>A moving wall stands just before the line.</summary>
    public bool HRO;

    /// <summary>The whole line slides to and fro.</summary>
    public bool HRM;

    /// <summary>The line's spinning parts turn.</summary>
    public bool HRR;

    /// <summary>The line's hiding parts rise and sink, with lids over them.</summary>
    public bool HRAD;

    /// <summary>Scale of the line; x and z are applied to its root, y is ignored.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>Wall thickness of the line's hollow barrels.</summary>
    public float CylindersThickness = 0.1f;

    /// <summary>Centre (local x) of the raised group.</summary>
    public float LocalPositionForGroupCylinders;

    /// <summary>Height scale of the barrels of the raised group.</summary>
    public float HeightCylindersGroup = 1.2f;
}
