using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.Flow;

/// <summary>
/// A colour theme for one level: the ball, the barrels, the ground, arrows, walls, the sky and
/// the level progress bar. Palettes ship with the settings file and are applied by
/// <see cref="GameManager.ChangePalette"/>.
/// </summary>
public sealed class Palette
{
    private Color _ballColor = Color.White;
    private Color _cylindersColor = Color.White;
    private Color _groundColor = Color.White;
    private Color _arrowColor = Color.White;
    private Color _wallColor = Color.Clear;
    private Material? _skyBox = null;
    private Color _outlineProgressBarColor = Color.White;
    private Color _backgroundProgressBarColor = Color.White;
    private Color _textLevelColorBeforeFilledInProgressBar = Color.White;
    private Color _textLevelColorAfterFilledInProgressBar = Color.White;

    public Color BallColor => _ballColor;
    public Color CylindersColor => _cylindersColor;
    public Color GroundColor => _groundColor;
    public Color ArrowColor => _arrowColor;
    public Color WallColor => _wallColor;
    public Material? SkyBox => _skyBox;
    public Color OutlineProgressBarColor => _outlineProgressBarColor;
    public Color BackgroundProgressBarColor => _backgroundProgressBarColor;
    public Color TextLevelColorBeforeFilledInProgressBar => _textLevelColorBeforeFilledInProgressBar;
    public Color TextLevelColorAfterFilledInProgressBar => _textLevelColorAfterFilledInProgressBar;
}
