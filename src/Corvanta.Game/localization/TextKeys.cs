namespace Corvanta.Game;

/// <summary>
/// Keys of the texts the code reads itself (formats, notices, share texts) rather than through a
/// label of a scene. Every key here and every label key of a built scene must be in every text table;
/// a test checks both, so code reads keys from here, never as literals.
/// </summary>
public static class TextKeys
{
    /// <summary>The best arcade result on the home screen: {0} the level, {1} the score.</summary>
    public const string HomeBestStats = "HOME_BEST_STATS";

    /// <summary>The text shared from the home screen: {0} the store address.</summary>
    public const string HomeShareText = "HOME_SHARE_TEXT";

    /// <summary>The notice after a share went to the clipboard.</summary>
    public const string HomeShareNotice = "HOME_SHARE_NOTICE";

    public const string PlayHeaderMove = "PLAY_HEADER_MOVE";

    public const string PlayHeaderScore = "PLAY_HEADER_SCORE";

    public const string PlayHeaderLevel = "PLAY_HEADER_LEVEL";

    /// <summary>The leaderboard client's sign-in question: {0} the player's name.</summary>
    public const string HomeLeaderboardSignIn = "HOME_LEADERBOARD_SIGN_IN";

    /// <summary>The leaderboard client's notice after a sign-in: {0} the player's name.</summary>
    public const string HomeLeaderboardSignedIn = "HOME_LEADERBOARD_SIGNED_IN";

    /// <summary>The title of the leaderboard client's board.</summary>
    public const string HomeLeaderboard = "HOME_LEADERBOARD";

    /// <summary>The board before any score was kept.</summary>
    public const string HomeLeaderboardEmpty = "HOME_LEADERBOARD_EMPTY";

    /// <summary>The online board while the server's answer is on its way.</summary>
    public const string HomeLeaderboardLoading = "HOME_LEADERBOARD_LOADING";

    /// <summary>The online board when the server cannot be reached.</summary>
    public const string HomeLeaderboardOffline = "HOME_LEADERBOARD_OFFLINE";

    /// <summary>The state words under the settings' switches.</summary>
    public const string SettingsOn = "SETTINGS_ON";

    public const string SettingsOff = "SETTINGS_OFF";

    /// <summary>The level completed popup's goal under fewer than 3 stars: {0} the next star count, {1} the most moves for it.</summary>
    public const string CompletedNextStar = "POPUP_COMPLETED_NEXT_STAR";

    /// <summary>The times-up recap's captions.</summary>
    public const string TimesUpLevels = "POPUP_TIMESUP_LEVELS";

    public const string TimesUpPairs = "POPUP_TIMESUP_PAIRS";

    public const string TimesUpStreak = "POPUP_TIMESUP_STREAK";

    /// <summary>Over a pair found right after another: {0} the pairs in a row.</summary>
    public const string PlayStreak = "PLAY_STREAK";

    /// <summary>The arcade level-up moment: {0} the level; the seconds line: {0} the new board's seconds.</summary>
    public const string PlayLevelUp = "PLAY_LEVEL_UP";

    public const string PlayLevelUpSeconds = "PLAY_LEVEL_UP_SECONDS";

    /// <summary>The end scene's totals: {0} stars earned of {1}; {0} the moves of every level's best play.</summary>
    public const string EndStars = "END_STARS";

    public const string EndMoves = "END_MOVES";

    /// <summary>The practice board's clock: {0} whole seconds.</summary>
    public const string PracticeTime = "PLAY_PRACTICE_TIME";

    /// <summary>The practice board's result: {0} the moves, {1} whole seconds.</summary>
    public const string PracticeResult = "PLAY_PRACTICE_RESULT";
}
