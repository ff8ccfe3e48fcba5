/*
 * Checks the line templates, the building blocks that level data refers to by index. Each template
 * is checked in dependency order: its lists for null, then its rotated and hiding parts, then its
 * barrels, which may point at those parts, and last the index lists that point at barrels. The
 * first broken rule throws, so later steps can rely on what earlier ones established. The barrel
 * check also serves the start barrel of the scene props.
 */
using System.Numerics;
using Tossline.Flow;

namespace Tossline.World.Data;

public static partial class WorldDataLoader
{
    private static void ValidateTemplates(string file, LineTemplateList list)
    {
        Require(file, "Templates", list.Templates);
        if (list.Templates.Length == 0) Fail(file, "Templates", "the list holds no template");
        // Names are compared ordinally, so "Row" and "row" count as two different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var t = 0; t < list.Templates.Length; t++)
        {
            var template = list.Templates[t];
            var entry = $"Templates[{t}]";
            Require(file, entry, template);
            if (string.IsNullOrWhiteSpace(template.Name)) Fail(file, entry + ".Name", "the template has no name");
            // The path is rebuilt once the name is known to be usable, so later messages show both
            // index and name, as in Templates[4] ('Row').
            entry = $"Templates[{t}] ('{template.Name}')";
            // Add returns false when the name is already in the set, so the error lands on the
            // later of two equal names.
            if (!names.Add(template.Name)) Fail(file, entry + ".Name", "another template has the same name");
            ValidateTemplate(file, entry, template);
        }
    }

    private static void ValidateTemplate(string file, string entry, LineTemplate template)
    {
        // The code below takes lengths and indexes into these lists, so null is ruled out for all
        // of them first. Apart from Barrels, each may be empty.
        Require(file, entry + ".Barrels", template.Barrels);
        Require(file, entry + ".FeverCylindersTransforms", template.FeverCylindersTransforms);
        Require(file, entry + ".ArrowCylindersTransforms", template.ArrowCylindersTransforms);
        Require(file, entry + ".LastRow", template.LastRow);
        Require(file, entry + ".ArrowsCylinderSeeds", template.ArrowsCylinderSeeds);
        Require(file, entry + ".RotatedParts", template.RotatedParts);
        Require(file, entry + ".HidingParts", template.HidingParts);
        if (template.Barrels.Length == 0) Fail(file, entry + ".Barrels", "the line has no barrel");

        for (var p = 0; p < template.RotatedParts.Length; p++)
        {
            var part = template.RotatedParts[p];
            var partEntry = $"{entry}.RotatedParts[{p}]";
            Require(file, partEntry, part);
            RequireFinite(file, partEntry + ".Position", part.Position);
            // A speed of 0 is accepted, and a negative one is not: the sign of the turn is carried
            // by Direction.
            if (!(part.Speed >= 0f) || !float.IsFinite(part.Speed)) Fail(file, partEntry + ".Speed", "must be a finite value of 0 or more");
            // Exact comparison is fine because 1 and -1 are represented exactly as floats. NaN
            // differs from both and fails.
            if (part.Direction != 1f && part.Direction != -1f) Fail(file, partEntry + ".Direction", "must be 1 or -1");
        }

        for (var p = 0; p < template.HidingParts.Length; p++)
        {
            var part = template.HidingParts[p];
            var partEntry = $"{entry}.HidingParts[{p}]";
            Require(file, partEntry, part);
            RequireFinite(file, partEntry + ".Position", part.Position);
            // Position y is the upper end of the movement, so an equal height fails as well. The
            // negated form also rejects NaN.
            if (!(part.BottomPosY < part.Position.Y)) Fail(file, partEntry + ".BottomPosY", "must lie below the part's top (its Position y)");
            if (!(part.Delay > 0f) || !float.IsFinite(part.Delay)) Fail(file, partEntry + ".Delay", "must be a finite value above 0");
        }

        // Counts the barrels that are not closed buckets; a line of closed buckets alone is
        // rejected after the loop.
        var openBarrels = 0;
        for (var b = 0; b < template.Barrels.Length; b++)
        {
            var barrel = template.Barrels[b];
            var barrelEntry = $"{entry}.Barrels[{b}]";
            Require(file, barrelEntry, barrel);
            ValidateBarrel(file, barrelEntry, barrel, template);
            if (barrel.Modification != CylinderModification.ClosedBucket) openBarrels++;
        }
        if (openBarrels == 0) Fail(file, entry + ".Barrels", "every barrel is closed, so the line cannot be landed in");

        // Barrels must have been checked by now, because this call reads the Modification of the
        // barrels it looks up.
        ValidateBarrelIndices(file, entry + ".FeverCylindersTransforms", template.FeverCylindersTransforms, template, needsHole: true);
        // Arrow candidates carry a direction besides their barrel, so the barrel indices are
        // copied into a plain array to reuse the shared index check. Positions are kept, so an
        // error at [2] still names candidate 2.
        var arrowBarrels = new int[template.ArrowCylindersTransforms.Length];
        for (var a = 0; a < arrowBarrels.Length; a++)
        {
            var candidate = template.ArrowCylindersTransforms[a];
            Require(file, $"{entry}.ArrowCylindersTransforms[{a}]", candidate);
            if (!float.IsFinite(candidate.Direction)) Fail(file, $"{entry}.ArrowCylindersTransforms[{a}].Direction", "must be finite");
            arrowBarrels[a] = candidate.Barrel;
        }
        ValidateBarrelIndices(file, entry + ".ArrowCylindersTransforms", arrowBarrels, template, needsHole: true);
        // The last row may include closed barrels, so only range and duplicates are checked.
        ValidateBarrelIndices(file, entry + ".LastRow", template.LastRow, template, needsHole: false);

        RequireFinite(file, entry + ".MinZPos", template.MinZPos);
        RequireFinite(file, entry + ".MaxZPos", template.MaxZPos);
        // Equal z values pass, which leaves a span of zero length. Only z is compared; x and y
        // just have to be finite.
        if (template.MinZPos.Z > template.MaxZPos.Z) Fail(file, entry + ".MinZPos", "lies beyond MaxZPos along z");
        if (!float.IsFinite(template.LocalPositionForGroupCylinders)) Fail(file, entry + ".LocalPositionForGroupCylinders", "must be finite");
        if (!(template.HeightCylindersGroup > 0f) || !float.IsFinite(template.HeightCylindersGroup)) Fail(file, entry + ".HeightCylindersGroup", "must be a finite value above 0");
    }

    /// <summary>
    /// The template supplies the part lists that the barrel's part indices are checked against;
    /// nothing else of it is read.
    /// </summary>
    private static void ValidateBarrel(string file, string entry, BarrelData barrel, LineTemplate template)
    {
        RequireFinite(file, entry + ".Position", barrel.Position);
        if (!float.IsFinite(barrel.RotationY)) Fail(file, entry + ".RotationY", "must be finite");
        if (!(barrel.Height > 0f) || !float.IsFinite(barrel.Height)) Fail(file, entry + ".Height", "must be a finite value above 0");
        // Half the narrowest inner measure before the wall is taken off, used below as the limit
        // for wall thickness.
        float halfExtent;
        if (barrel.Shape == BarrelShape.Cylinder)
        {
            if (!(barrel.Radius > 0f) || !float.IsFinite(barrel.Radius)) Fail(file, entry + ".Radius", "must be a finite value above 0");
            if (barrel.Sides < 3) Fail(file, entry + ".Sides", "a cylinder needs at least 3 sides");
            // TopRadius is optional: null skips this check, and the next line then uses Radius for
            // both ends.
            if (barrel.TopRadius is float top && (!(top > 0f) || !float.IsFinite(top))) Fail(file, entry + ".TopRadius", "must be a finite value above 0");
            // The narrower end decides. With Radius 1 and TopRadius 0.6 the limit is 0.6, so a
            // wall of 0.5 passes and one of 0.6 fails.
            halfExtent = MathF.Min(barrel.Radius, barrel.TopRadius ?? barrel.Radius);
        }
        else
        {
            if (!(barrel.Width > 0f) || !float.IsFinite(barrel.Width)) Fail(file, entry + ".Width", "must be a finite value above 0");
            if (!(barrel.Depth > 0f) || !float.IsFinite(barrel.Depth)) Fail(file, entry + ".Depth", "must be a finite value above 0");
            // Walls stand on both sides, so half the shorter edge is the limit: a 2 by 1 box gives
            // 0.5, at which the hole would close.
            halfExtent = MathF.Min(barrel.Width, barrel.Depth) * 0.5f;
        }
        // No separate finiteness test is needed, since NaN fails the comparison and the thickness
        // must stay below a finite limit.
        if (!(barrel.WallThickness > 0f) || !(barrel.WallThickness < halfExtent))
            Fail(file, entry + ".WallThickness", "must be above 0 and leave a hole inside the barrel");
        if (!Enum.IsDefined(barrel.Modification)) Fail(file, entry + ".Modification", "is not a known modification");
        // Null means the barrel belongs to no rotated part and passes. With 3 parts, the valid
        // indices are 0 to 2.
        if (barrel.RotatedPart is int r && (r < 0 || r >= template.RotatedParts.Length))
            Fail(file, entry + ".RotatedPart", $"refers to spinning part {r}, but the line has {template.RotatedParts.Length}");
        if (barrel.HidingPart is int h && (h < 0 || h >= template.HidingParts.Length))
            Fail(file, entry + ".HidingPart", $"refers to hiding part {h}, but the line has {template.HidingParts.Length}");
        if (barrel.RotatedPart != null && barrel.HidingPart != null)
            Fail(file, entry, "a barrel belongs to a spinning part or a hiding part, not both");
    }

    /// <summary>
    /// An empty list passes. The needsHole flag adds the rule that a listed barrel must not be a
    /// closed bucket.
    /// </summary>
    private static void ValidateBarrelIndices(string file, string entry, int[] indices, LineTemplate template, bool needsHole)
    {
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if (index < 0 || index >= template.Barrels.Length)
                Fail(file, $"{entry}[{i}]", $"refers to barrel {index}, but the line has {template.Barrels.Length}");
            // IndexOf finds the first occurrence, so an index that was seen before does not match
            // its own position. In [4, 2, 4] the last entry finds position 0 instead of 2 and is
            // reported.
            if (Array.IndexOf(indices, index) != i) Fail(file, $"{entry}[{i}]", $"barrel {index} is listed twice");
            // The range check above has to come first, since it throws before a bad index can
            // reach Barrels here.
            if (needsHole && template.Barrels[index].Modification == CylinderModification.ClosedBucket)
                Fail(file, $"{entry}[{i}]", $"barrel {index} is closed and has no hole to land in");
        }
    }

    private static void RequireFinite(string file, string entry, Vector3 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) Fail(file, entry, "must be finite");
    }
}
