/*
 * Animates and recolours barrels after a landing, using tweens and the current palette.
 * PresentLanding calls in here in order: the landed barrel's colour tween, the hit particles, the
 * fever barrels' recolouring, then the press, which lowers one barrel or a whole line. The landed
 * barrel's colour tween is kept in a field so that the next landing can kill it; the other tweens
 * are started and left to run. Without game settings the colour tweens and the press are skipped.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Flow;

// Barrel animations and effects of a landing.
public sealed partial class GameManager
{
    private const float LandedBarrelLocalY = -0.68f;
    private const float PressedWidth = 0.9f;
    /// <summary>
    /// Multiplies the z scale, not the y scale: a raised barrel of scale (1, 2, 1) is pressed to
    /// (0.9, 0.35, 0.9), the same as one of scale (1, 1, 1).
    /// </summary>
    private const float PressedHeight = 0.35f;

    private Vector3 _barrelOriginalPos;
    private Tween? _tweenChangeColorLastBarrel;

    private void KillLastBarrelTween()
    {
        _tweenChangeColorLastBarrel?.Kill();
        _tweenChangeColorLastBarrel = null;
    }

    private static void KillTweensOn(Transform barrel) => Tweens.Kill(barrel);

    private const string FeverTag = "Fever";

    /// <summary>
    /// Reused to avoid a new list for each landing, and cleared after use so that it keeps no
    /// reference to a past line's renderers.
    /// </summary>
    private readonly List<MeshRenderer> _lineRenderers = new();

    private void ColorLandedBarrel(Transform barrel)
    {
        _tweenChangeColorLastBarrel = TweenOwnColor(barrel.GameObject.GetComponent<MeshRenderer>(), Palette.BallColor);
    }

    private void PlayHitParticles(Vector3 barrelPosition)
    {
        var effect = ParticleHitting;
        if (effect == null) return;
        var t = effect.Transform;
        // Only x and z follow the barrel; the effect keeps its own height.
        t.Position = new Vector3(barrelPosition.X, t.Position.Y, barrelPosition.Z);
        effect.Play();
    }

    private void RecolourFeverBarrels(Transform barrel)
    {
        var world = WorldManager;
        if (world == null || world.currentVersion != eVersionFever.NormalSize_OldFeverOn_SpecOff || world.IsFinish) return;
        // The line is expected two levels above the barrel; with a shallower parent chain nothing
        // is recoloured.
        var line = barrel.Parent?.Parent;
        if (line == null) return;
        RecolourFeverRenderers(line, barrel.GameObject);
    }

    private void RecolourFeverRenderers(Transform line, GameObject landedBarrel)
    {
        _lineRenderers.Clear();
        line.GameObject.GetComponentsInChildren(false, _lineRenderers);
        for (var i = 0; i < _lineRenderers.Count; i++)
        {
            var renderer = _lineRenderers[i];
            // The landed barrel is left out because ColorLandedBarrel is already tweening it to
            // the ball colour, and a second tween on its material would compete.
            if (!renderer.IsActiveAndEnabled || !renderer.GameObject.CompareTag(FeverTag) || renderer.GameObject == landedBarrel) continue;
            TweenOwnColor(renderer, Palette.CylindersColor);
        }
        _lineRenderers.Clear();
    }

    // Tweens the renderer's own copy of its material, so the shared barrel material and the other
    // barrels keep their colour.
    private Tween? TweenOwnColor(MeshRenderer? renderer, Color end)
    {
        var material = renderer?.Material;
        if (material == null || GameSettings == null) return null;
        return material.ColorTo(end, GameSettings.TimeDownBarrelAfterHitted).SetEase(GameSettings.EaseBarrelMove);
    }

    private void PressDown(Transform barrel)
    {
        var settings = GameSettings;
        if (settings == null) return;
        var duration = settings.TimeDownBarrelAfterHitted;
        var line = WorldManager?.GetPrewPreset();
        // Hits already includes this landing, so the streak rule first applies at the sixth hit: 5
        // fails, 6 passes.
        var wholeLine = settings.MoveDownAllPreset
            || (Hits > 5 && settings.UseHotnessMode && settings.MoveDownAllLineInHotness);
        // With no line to lower, control falls through to pressing the landed barrel alone.
        if (wholeLine && line != null)
        {
            // The landed barrel is pressed by this loop too, as the method returns after it, so it
            // must be among ChildCylinders.
            var barrels = line.ChildCylinders;
            for (var i = 0; i < barrels.Count; i++)
            {
                var other = barrels[i].Transform;
                Tweens.Kill(other);
                other.ScaleTo(PressedScale(other.LocalScale), duration);
                if (other != barrel)
                {
                    SwitchOffBarrelCollider(other);
                    other.LocalMoveYTo(settings.YPositionOfDownAllPreset, duration);
                }
                else
                {
                    other.LocalMoveYTo(LandedBarrelLocalY, duration);
                }
            }
            return;
        }

        if (settings.UseFadeOutAllLine && line != null) line.FadeOutAllLineExceptOf(barrel.GameObject);
        barrel.ScaleTo(PressedScale(barrel.LocalScale), duration);
        barrel.LocalMoveYTo(LandedBarrelLocalY, duration);
    }

    // The pressed height is taken from the z scale: barrels stand with equal x and z, and a raised
    // barrel's y scale would otherwise keep it tall after the press.
    private static Vector3 PressedScale(Vector3 scale) =>
        new(PressedWidth * scale.X, PressedHeight * scale.Z, PressedWidth * scale.Z);

    // The mesh is not rebuilt here: the barrel keeps its current collider until its next rebuild.
    private static void SwitchOffBarrelCollider(Transform barrel)
    {
        // A barrel may carry either mesh component, so each is looked up and a missing one is
        // skipped.
        var box = barrel.GameObject.GetComponent<ProceduralBox>();
        if (box != null) box.AddCollider = false;
        var cylinder = barrel.GameObject.GetComponent<ProceduralCylinder>();
        if (cylinder != null) cylinder.AddCollider = false;
    }

    /// <summary>
    /// A barrel without a renderer or material falls back to the palette's cylinder colour, so the
    /// streak effect still gets a colour.
    /// </summary>
    private Color BarrelOwnColor(Bucket bucket) =>
        bucket.GetComponent<MeshRenderer>()?.Material?.Color ?? Palette.CylindersColor;
}
