using System.Numerics;
using Tossline.Platform;
using Tossline.World;

namespace Tossline.Flow;

// Barrel animations and effects of a landing. They need the tween, rendering and particle layers.
public sealed partial class GameManager
{
    private Vector3 _barrelOriginalPos;

    private void KillLastBarrelTween()
    {
    }

    private void KillTweensOn(Transform barrel)
    {
    }

    private void ColorLandedBarrel(Transform barrel)
    {
    }

    private void PlayHitParticles(Vector3 barrelPosition)
    {
    }

    private void RecolourFeverBarrels(Transform barrel)
    {
    }

    private void PressDown(Transform barrel)
    {
    }

    private Color BarrelOwnColor(Bucket bucket) => Palette.CylindersColor;
}
