using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.UI;

/// <summary>The in-level display and the end-of-level screens.</summary>
public class UIManager : Component
{
    private SkinsPanel? _skinPanel = null;

    public SkinsPanel? SkinPanel => _skinPanel;

    public virtual void SetScore(int _score, int _addedScore, bool useCounterAnimation, bool showBonusText, bool showOnlyText,
        string text, Vector3 positionCylinder, Color color, int fontSize, int bonusX)
    {
    }

    public virtual void InitScore(int playerScore)
    {
    }

    public virtual void ShowNewRecordScore(float score)
    {
    }

    public virtual void HideNewRecordScore()
    {
    }

    public virtual void SetActiveTutorial(bool active)
    {
    }

    public virtual void ChangeUiColorPalette()
    {
    }

    public virtual void GameOver(GameOverType gameOverType)
    {
    }

    public virtual void ContinueGame()
    {
    }

    public virtual void RecalculateSkinCost()
    {
    }

    public virtual void RestartGame()
    {
    }
}
