/*
 * Checks the shapes and sizes of the scene objects that do not come from line templates, such as
 * the start barrel, ground, walls, keys and arrows. All sections are first tested for null, then
 * each is checked by value, and the first broken rule throws with the path of the field. The start
 * barrel goes through the same barrel check as the barrels of a line, while sizes and ranges use
 * the two helpers at the end.
 */
using System.Numerics;
using Tossline.Flow;

namespace Tossline.World.Data;

public static partial class WorldDataLoader
{
    private static void ValidateSceneProps(string file, SceneProps props)
    {
        // These checks come before all others because the rest of the method reads members of
        // every section. A JSON null for a section would otherwise surface as a
        // NullReferenceException that names no file or entry.
        Require(file, "StartCylinder", props.StartCylinder);
        Require(file, "Ground", props.Ground);
        Require(file, "FinishPlane", props.FinishPlane);
        Require(file, "Wall", props.Wall);
        Require(file, "WallBurst", props.WallBurst);
        Require(file, "Key", props.Key);
        Require(file, "Lid", props.Lid);
        Require(file, "FlyingBonus", props.FlyingBonus);
        Require(file, "Arrow", props.Arrow);
        Require(file, "GroundPart", props.GroundPart);

        var start = props.StartCylinder;
        // ValidateBarrel accepts other shapes and modifications, so the limits that hold only for
        // the start barrel are tested here.
        if (start.Shape != BarrelShape.Cylinder) Fail(file, "StartCylinder.Shape", "the start barrel is a cylinder");
        if (start.Modification != CylinderModification.None) Fail(file, "StartCylinder.Modification", "the start barrel is an ordinary open barrel");
        // ValidateBarrel compares part indices with the part lists of a template. The start barrel
        // belongs to no line, so a fresh template stands in for one.
        ValidateBarrel(file, "StartCylinder", start, new LineTemplate());

        // The comparison is case-sensitive, so "ground" fails here and in the tag check below.
        if (props.Ground.Name != "Ground") Fail(file, "Ground.Name", "the ground must be named \"Ground\"");
        if (props.Ground.Tag != "Ground") Fail(file, "Ground.Tag", "the ground must be tagged \"Ground\"");
        RequireFinite(file, "Ground.Position", props.Ground.Position);
        RequireSize(file, "Ground.Size", props.Ground.Size);
        RequireSize(file, "FinishPlane.Size", props.FinishPlane.Size);
        RequireSize(file, "Wall.Size", props.Wall.Size);
        RequireSize(file, "GroundPart.Size", props.GroundPart.Size);

        var burst = props.WallBurst;
        if (burst.Particles < 1) Fail(file, "WallBurst.Particles", "must be at least 1");
        // Zero is allowed and leaves the main effect without children, whereas the particle count
        // must be at least 1.
        if (burst.ChildEffects < 0) Fail(file, "WallBurst.ChildEffects", "must be 0 or more");
        RequirePositive(file, "WallBurst.Lifetime", burst.Lifetime);
        RequirePositive(file, "WallBurst.Speed", burst.Speed);
        RequirePositive(file, "WallBurst.Size", burst.Size);

        RequireSize(file, "Key.Size", props.Key.Size);
        RequirePositive(file, "Key.TriggerRadius", props.Key.TriggerRadius);
        RequirePositive(file, "Lid.BoxSize", props.Lid.BoxSize);
        RequirePositive(file, "Lid.CylinderRadius", props.Lid.CylinderRadius);
        RequirePositive(file, "Lid.Thickness", props.Lid.Thickness);

        RequirePositive(file, "FlyingBonus.Radius", props.FlyingBonus.Radius);
        RequireRange(file, "FlyingBonus.MinMaxOffsetMovingY", props.FlyingBonus.MinMaxOffsetMovingY);
        RequireRange(file, "FlyingBonus.MinMaxOffsetMovingX", props.FlyingBonus.MinMaxOffsetMovingX);
        RequireRange(file, "FlyingBonus.MinMaxFrequency", props.FlyingBonus.MinMaxFrequency);

        RequirePositive(file, "Arrow.Length", props.Arrow.Length);
        RequirePositive(file, "Arrow.Width", props.Arrow.Width);
        RequirePositive(file, "Arrow.Thickness", props.Arrow.Thickness);
        RequirePositive(file, "Arrow.CapRadius", props.Arrow.CapRadius);
        RequirePositive(file, "Arrow.CapBoxSize", props.Arrow.CapBoxSize);
    }

    /// <summary>
    /// Each edge is tested by itself, so one flat or NaN edge is enough to fail. The negated
    /// comparisons catch NaN, and the IsFinite calls add infinity.
    /// </summary>
    private static void RequireSize(string file, string entry, Vector3 size)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !(size.Z > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z))
            Fail(file, entry, "every edge must be a finite value above 0");
    }

    /// <summary>
    /// Equal ends pass, so [2, 2] is a valid range of one value, while [3, 1] and [-1, 2] fail.
    /// Testing finiteness first matters because comparisons with NaN are false and would let it
    /// through.
    /// </summary>
    private static void RequireRange(string file, string entry, Vector2 range)
    {
        if (!float.IsFinite(range.X) || !float.IsFinite(range.Y) || range.X < 0f || range.X > range.Y)
            Fail(file, entry, "must be a range [first, second] with 0 ≤ first ≤ second");
    }
}
