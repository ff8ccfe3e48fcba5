using Tossline.Platform.Rendering;

namespace Tossline.Flow;

public sealed partial class GameManager
{
    /// <summary>Tag of a ball skin or trail that keeps its own colour.</summary>
    public const string UnchangeableTag = "Unchangeable";

    /// <summary>Chooses the palette of the stored level (palettes cycle level by level) and colours the level with it.</summary>
    public void ChangePalette()
    {
        var settings = GameSettings;
        if (settings == null || settings.Palettes.Count == 0) return;
        var palettes = settings.Palettes;

        var index = CurrentLevel % palettes.Count;

        var palette = palettes[index];
        CurrentPalette = palette;

        var ball = BallController;
        if (ball != null && ball.BallMaterial != null && (ball.CurrentBallObject == null || !ball.CurrentBallObject.CompareTag(UnchangeableTag)))
            ball.BallMaterial.Color = palette.BallColor;

        if (ArrowMaterial != null) ArrowMaterial.Color = palette.ArrowColor;
        if (WallMaterial != null) WallMaterial.Color = palette.WallColor;
        if (CylinderMaterial != null) CylinderMaterial.Color = palette.CylindersColor;
        if (GroundMaterial != null) GroundMaterial.Color = palette.GroundColor;

        var trail = ball?.ParticleBallTrail;
        if (trail != null && !trail.GameObject.CompareTag(UnchangeableTag)) trail.StartColor = palette.BallColor;

        if (settings.MatchSkyToGroundLadderMode) RenderSettings.SkyMaterial = palette.SkyBox;

        if (ArrowLidMaterial != null) ArrowLidMaterial.Color = palette.CylindersColor;

        UIManager?.ChangeUiColorPalette();
    }

    /// <summary>Sets the ball's friction for the stored level: less grip as levels rise, never below the floor.</summary>
    public void ChangeBallFriction()
    {
        if (GameSettings == null) return;
        var friction = FrictionForLevel(GameSettings, CurrentLevel);
        SetBallFriction(friction);
    }

    private void SetBallFriction(float friction)
    {
        if (BallPhysicMaterial != null) BallPhysicMaterial.DynamicFriction = friction;
    }
}
