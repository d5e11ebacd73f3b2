using System.Net;
using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// The popup of a won stage level: this play's moves and the best moves, the stars of this play
/// flying in one by one, a badge for a new best, sharing, and the ways on.
/// </summary>
public sealed class LevelCompletedPopup : PopupBehaviour
{
    public const string StarCountParameter = "StarCount";
    public const string HighScoreTrigger = "HighScoreAnimRun";

    /// <summary>The words people share, followed directly by the store page.</summary>
    public const string ShareText = "Bu oyun bir harika, mutlaka oyna ";

    public TextLabel? TitleText;

    /// <summary>The moves of this play.</summary>
    public TextLabel? ScoreValue;

    /// <summary>The best move count of the level.</summary>
    public TextLabel? BestValue;

    /// <summary>What the next star needs; empty after 3 stars.</summary>
    public TextLabel? NextStarText;

    /// <summary>The new-best badge; shown only after a new best.</summary>
    public AnimationController? HighScoreObjectAnimator;

    /// <summary>The star display; "StarCount" is the number of stars to let land.</summary>
    public AnimationController? StarAnimator;

    private AnimationController? _animator;

    private int starCountCalculated;

    private bool BestRecord;

    private AnimationController? animator => _animator != null ? _animator : _animator = GetComponent<AnimationController>();

    /// <summary>Stars of this play, as the last fill rated it.</summary>
    public int StarCountCalculated => starCountCalculated;

    /// <summary>Fills the popup for the level just won (after its play was saved).</summary>
    public void FillPopup(bool newBestRecord)
    {
        SetBadge(HighScoreObjectAnimator, false);
        var statistics = StatisticsRepository.Instance;
        var levels = LevelRepository.Instance;
        if (statistics == null || levels == null || levels.CurrentLevelSettings is not { } settings)
        {
            Log.Warning("LevelCompletedPopup: there is no level being played to fill the popup from.");
            starCountCalculated = 0;
            SetText(ScoreValue, "0");
            SetText(BestValue, "0");
            SetText(NextStarText, string.Empty);
            BestRecord = newBestRecord;
            return;
        }

        var record = statistics.CurrentLevelPlayStatistics;
        starCountCalculated = GameUtilities.CalculateStartCount(record.TotalMoveCount, settings.CardCount);
        SetText(ScoreValue, record.TotalMoveCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(BestValue, record.PlayerBestMoveCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(NextStarText, NextStarLine(record.TotalMoveCount, settings.CardCount));
        BestRecord = newBestRecord;
    }

    /// <summary>
    /// The star after this play's and the most moves that earn it on a board of
    /// <paramref name="cardCount"/> cards, or null when the play earned 3. Found through the rating
    /// itself, so it always agrees with it.
    /// </summary>
    public static (int Stars, int Moves)? NextStar(int moveCount, int cardCount)
    {
        var stars = GameUtilities.CalculateStartCount(moveCount, cardCount);
        if (stars >= 3)
        {
            return null;
        }

        var moves = moveCount;
        while (moves > 0 && GameUtilities.CalculateStartCount(moves, cardCount) <= stars)
        {
            moves--;
        }

        return (stars + 1, moves);
    }

    /// <summary>The popup's goal line for this play ("3 stars at 21 moves or fewer"), empty after 3 stars.</summary>
    public static string NextStarLine(int moveCount, int cardCount)
    {
        if (NextStar(moveCount, cardCount) is not { } next)
        {
            return string.Empty;
        }

        var format = LocalizationManager.Instance?.GetLocalizedValue(TextKeys.CompletedNextStar) ?? "{0} stars at {1} moves or fewer";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, next.Stars, next.Moves);
    }

    public void ShowPopup()
    {
        if (AudioManager.Instance is { } audio)
        {
            audio.Play(SoundIds.LevelCompleted);
        }

        SlideIn(0.5f, () =>
        {
            SetStarCount();
            SetBadge(HighScoreObjectAnimator, BestRecord);
        });
    }

    public override void HidePopup()
    {
        if (IsHidden)
        {
            return;
        }

        SlideOut(0.4f, () =>
        {
            if (StarAnimator != null)
            {
                StarAnimator.SetInteger(StarCountParameter, 0);
            }
        });
    }

    /// <summary>Lets the stars of this play land (again).</summary>
    public void SetStarCount()
    {
        if (StarAnimator != null)
        {
            ReducedMotion.Tell(StarAnimator);
            StarAnimator.SetInteger(StarCountParameter, starCountCalculated);
        }
    }

    /// <summary>The share link of "twitter" or "facebook" for the store page, or empty when that network, the store page or the type is not set.</summary>
    public static string ShareLink(string type, GameAddresses addresses)
    {
        var store = addresses.ShareStorePage;
        var page = type switch
        {
            "twitter" => addresses.TwitterShare,
            "facebook" => addresses.FacebookShare,
            _ => string.Empty,
        };
        if (store.Length == 0 || page.Length == 0)
        {
            return string.Empty;
        }

        return type == "twitter"
            ? page + "?text=" + WebUtility.UrlEncode(ShareText + store)
            : page + "?u=" + WebUtility.UrlEncode(store);
    }

    /// <summary>Opens the share page of "twitter" or "facebook"; anything else, or a network not set, opens nothing.</summary>
    public void SocialShare(string type)
    {
        if (type is not ("twitter" or "facebook"))
        {
            Log.Warning($"There is no share page for \"{SceneDriver.Printable(type)}\"; nothing is opened.");
            return;
        }

        GameAddresses.Open(ShareLink(type, GameAddresses.Current));
    }

    /// <summary>The Twitter share button.</summary>
    public void ShareTwitterButton() => SocialShare("twitter");

    /// <summary>The Facebook share button.</summary>
    public void ShareFacebookButton() => SocialShare("facebook");
}
