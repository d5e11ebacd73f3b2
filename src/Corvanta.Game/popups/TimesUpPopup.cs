using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>The end of an arcade run: the score, the best score and a badge for a new best.</summary>
public sealed class TimesUpPopup : PopupBehaviour
{
    public TextLabel? TitleScore;

    public TextLabel? TitleBest;

    /// <summary>The run's score.</summary>
    public TextLabel? ValueScore;

    /// <summary>The best score.</summary>
    public TextLabel? ValueBest;

    /// <summary>The run's recap: levels cleared, pairs found, the best row of pairs.</summary>
    public TextLabel? ValueLevels;

    public TextLabel? ValuePairs;

    public TextLabel? ValueStreak;

    /// <summary>The new-best badge.</summary>
    public AnimationController? HighScoreObjectAnimator;

    private AnimationController? _animator;

    private AnimationController? animator => _animator != null ? _animator : _animator = GetComponent<AnimationController>();

    public const string TitleKey = "POPUP_TIMESUP_TITLE";

    /// <summary>The run's recap, handed over by the level side before it shows the popup (none: all zero).</summary>
    public RunRecap? Recap { get; set; }

    /// <summary>The title of a run that cleared every level.</summary>
    public const string ClearedTitleKey = "END_TITLE";

    /// <summary>Shows the run's result (the game is frozen then); the next run starts from a fresh record.</summary>
    public void ShowPopup(bool newBestRecord) => ShowPopup(newBestRecord, everyLevelCleared: false);

    /// <summary>Shows the run's result; a run that cleared every level has its own title.</summary>
    public void ShowPopup(bool newBestRecord, bool everyLevelCleared)
    {
        SetTitle(everyLevelCleared ? ClearedTitleKey : TitleKey);
        SetBadge(HighScoreObjectAnimator, false);
        var recap = Recap ?? new RunRecap();
        SetText(ValueLevels, recap.LevelsCleared.ToString(CultureInfo.InvariantCulture));
        SetText(ValuePairs, recap.PairsFound.ToString(CultureInfo.InvariantCulture));
        SetText(ValueStreak, recap.BestStreak.ToString(CultureInfo.InvariantCulture));
        var arcade = StatisticsRepositoryArcade.Instance;
        if (arcade != null)
        {
            var record = arcade.ArcadeModeStatistics;
            SetText(ValueScore, string.Format(CultureInfo.InvariantCulture, "{0}", record.Score));
            SetText(ValueBest, string.Format(CultureInfo.InvariantCulture, "{0}", record.BestScore));
            arcade.ArcadeModeStatistics = null;
        }
        else
        {
            Log.Warning("TimesUpPopup: there is no arcade record to show.");
        }

        SlideIn(0.5f, () =>
        {
            if (AudioManager.Instance is { } audio)
            {
                audio.Play(SoundIds.LevelCompleted);
            }

            SetBadge(HighScoreObjectAnimator, newBestRecord);
        });
    }

    public override void HidePopup() => SlideOut(0.4f);

    private void SetTitle(string key)
    {
        var title = GetComponentsInChildren<GetLocalizedText>(includeInactive: true).Find(t => t.MessageKey is TitleKey or ClearedTitleKey);
        if (title != null && title.MessageKey != key)
        {
            title.MessageKey = key;
            title.SetLocalizedText();
        }
    }
}
