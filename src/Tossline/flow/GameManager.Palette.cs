namespace Tossline.Flow;

public sealed partial class GameManager
{
    /// <summary>Chooses the palette of the stored level (palettes cycle level by level) and colours the level with it.</summary>
    public void ChangePalette()
    {
        var palettes = GameSettings?.Palettes;
        if (palettes == null || palettes.Count == 0) return;

        var index = CurrentLevel % palettes.Count;

        CurrentPalette = palettes[index];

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
