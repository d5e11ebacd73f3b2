namespace Corvanta.Game.Localization;

/// <summary>
/// Keys of the texts the code reads itself (formats, notices, share texts) rather than through a
/// label of a scene. Every key here and every label key of a built scene must be in every text table;
/// a test checks both, so code reads keys from here, never as literals.
/// </summary>
public static class TextKeys
{
    /// <summary>The best arcade result on the home screen: {0} the level, {1} the score.</summary>
    public const string HomeBestStats = "HOME_BEST_STATS";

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

    /// <summary>The online board's switch: the all-time arcade board, this week's, and today's daily board.</summary>
    public const string HomeLeaderboardAllTime = "HOME_LEADERBOARD_ALL_TIME";
    public const string HomeLeaderboardWeek = "HOME_LEADERBOARD_WEEK";
    public const string HomeLeaderboardDaily = "HOME_LEADERBOARD_DAILY";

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

    public const string HomeVersus = "HOME_VERSUS";

    public const string HomeDaily = "HOME_DAILY";

    public const string HomeBack = "HOME_BACK";

    public const string VersusTitle = "VERSUS_TITLE";

    public const string VersusOpponent = "VERSUS_OPPONENT";

    public const string VersusTwoPlayers = "VERSUS_TWO_PLAYERS";

    public const string VersusEasy = "VERSUS_EASY";

    public const string VersusNormal = "VERSUS_NORMAL";

    public const string VersusHard = "VERSUS_HARD";

    public const string VersusBoard = "VERSUS_BOARD";

    public const string VersusCards = "VERSUS_CARDS";

    public const string VersusNames = "VERSUS_NAMES";

    public const string VersusPlayer1 = "VERSUS_PLAYER1";

    public const string VersusPlayer2 = "VERSUS_PLAYER2";

    public const string VersusComputer = "VERSUS_COMPUTER";

    public const string VersusTally = "VERSUS_TALLY";

    public const string VersusTallyPlayers = "VERSUS_TALLY_PLAYERS";

    public const string VersusPlay = "VERSUS_PLAY";

    public const string VersusTurn = "VERSUS_TURN";

    public const string VersusWins = "VERSUS_WINS";

    public const string VersusDraw = "VERSUS_DRAW";

    public const string VersusRematch = "VERSUS_REMATCH";

    public const string VersusSetup = "VERSUS_SETUP";

    public const string VersusHome = "VERSUS_HOME";

    public const string DailyTitle = "DAILY_TITLE";

    public const string DailyPlay = "DAILY_PLAY";

    public const string DailyPractice = "DAILY_PRACTICE";

    public const string DailyNotPlayed = "DAILY_NOT_PLAYED";

    public const string DailyToday = "DAILY_TODAY";

    public const string DailyStreak = "DAILY_STREAK";

    public const string DailyCopy = "DAILY_COPY";

    public const string DailyCopied = "DAILY_COPIED";

    /// <summary>The line "copy result" puts on the clipboard: {0} the date, {1} the moves, {2} the time.</summary>
    public const string DailyShareText = "DAILY_SHARE_TEXT";

    public const string DailyLast30 = "DAILY_LAST_30";

    public const string DailyMovesPerDay = "DAILY_MOVES_PER_DAY";

    public const string DailyPracticeMark = "DAILY_PRACTICE_MARK";

    public const string DailyDone = "DAILY_DONE";

    public const string DailyDoneResult = "DAILY_DONE_RESULT";

    public const string DailyDonePractice = "DAILY_DONE_PRACTICE";

    public const string DailyDoneCounted = "DAILY_DONE_COUNTED";

    public const string DailyHistory = "DAILY_HISTORY";

    public const string PlayHeaderTime = "PLAY_HEADER_TIME";
}
