namespace Tossline.World.Data;

/// <summary>The shapes of the objects that come with the game scene besides the line templates.</summary>
public sealed class SceneProps
{
    /// <summary>The barrel the ball starts in (its Position is in world space).</summary>
    public BarrelData StartCylinder = new();

    public GroundData Ground = new();

    /// <summary>The marker shown behind the last line.</summary>
    public PropBoxData FinishPlane = new();

    /// <summary>A moving wall.</summary>
    public PropBoxData Wall = new();

    public WallBurstData WallBurst = new();

    public KeyPropData Key = new();

    public LidPropData Lid = new();

    public FlyingBonusData FlyingBonus = new();

    public ArrowPropData Arrow = new();

    /// <summary>A ladder-mode ground tile; its z length is set when the staircase is laid.</summary>
    public PropBoxData GroundPart = new();
}
