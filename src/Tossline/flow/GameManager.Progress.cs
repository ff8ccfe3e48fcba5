using Tossline.Platform.Audio;
using Tossline.Platform.Storage;
using Tossline.UI;

namespace Tossline.Flow;

public sealed partial class GameManager
{
    public const string PlayerScoreKey = "PlayerScore";
    public const string PlayerRecordScoreKey = "PlayerRecordScore";
    public const string CoinsCountKey = "CoinsCount";
    public const string KeysCountKey = "KeysCount";
    public const string CorrectHitsPerLevelKey = "CorrectHitsPerLevel";
    public const string MissedHitsPerLevelKey = "MissedHitsPerLevel";

    /// <summary>The stored coin count: every read fetches it from the store, every write stores it at once.</summary>
    public int CoinsCount
    {
        get
        {
            _coinsCount = Preferences.GetInt(CoinsCountKey, 0);
            return _coinsCount;
        }
        set
        {
            _coinsCount = value;
            Preferences.SetInt(CoinsCountKey, value);
        }
    }

    /// <summary>The stored key count, read and written like <see cref="CoinsCount"/>.</summary>
    public int KeysCount
    {
        get
        {
            _keysCount = Preferences.GetInt(KeysCountKey, 0);
            return _keysCount;
        }
        set
        {
            _keysCount = value;
            Preferences.SetInt(KeysCountKey, value);
        }
    }

    public void SaveScore() => Preferences.SetFloat(PlayerScoreKey, PlayerScore);

    public void LoadScore() => PlayerScore = (int)Preferences.GetFloat(PlayerScoreKey, 0f);

    public void SaveRecord() => Preferences.SetFloat(PlayerRecordScoreKey, PlayerScore);

    public float LoadRecord() => MathF.Truncate(Preferences.GetFloat(PlayerRecordScoreKey, 0f));

    /// <summary>Ends the level: reports it, stops the ball, keeps a new best score and on a win advances the level.</summary>
    // Set by the first end of a level; cleared when a level starts or a lost one is continued.
    private bool _levelEnded;

    public void GameOver(GameOverType gameOverType)
    {
        // A level ends once: a second end in the same level (a landing counted twice in one frame, a
        // ground touch after the win) would advance the stored level again and skip a level.
        if (_levelEnded) return;
        _levelEnded = true;
        ReportGameFinished(gameOverType == GameOverType.win, PlayerScore);
        PulseHaptics();
        GameSounds.LevelEnd(gameOverType == GameOverType.win);
        if (gameOverType == GameOverType.win) Confetti.Celebrate();
        UIManager?.GameOver(gameOverType);
        BallController?.StopBall(true);

        if (LoadRecord() < PlayerScore)
        {
            SaveRecord();
            if (GameSettings == null || !GameSettings.UseOldLoseScreen) UIManager?.ShowNewRecordScore(PlayerScore);
        }

        if (gameOverType == GameOverType.win)
        {
            KeysCollected = 0;
            if (BallController != null) BallController.Enabled = false;
            PlayerInfo.singelton?.NextLevel();
            UIManager?.RecalculateSkinCost();
            SendDesignEvent("LevelPassed=>", CurrentLevel);
            SendDesignEvent("=>CorrectHitsPerLevel =>", _correctHitsPerLevel);
            SendDesignEvent("=>MissedHitsPerLevel", _missedHitsPerLevel);
            _correctHitsPerLevel = 0;
            _missedHitsPerLevel = 0;
            SaveScore();
        }
        else if (gameOverType == GameOverType.lose)
        {
            _missedHitsPerLevel += 1;
            _isNowLose = true;
        }
    }
}
