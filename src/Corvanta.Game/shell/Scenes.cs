namespace Corvanta.Game.Shell;

/// <summary>Names of the game's scenes; the run starts in <see cref="LoadingScreen"/>.</summary>
public static class Scenes
{
    public const string LoadingScreen = "01.LoadingScreen";

    public const string Home = "02.Home";

    public const string StandartLevel = "03.StandartLevel_v2";

    public const string TheEnd = "04.TheEnd";

    /// <summary>The sprite-card practice board (<c>--practice</c>, or P on the home scene).</summary>
    public const string Practice = "05.Practice";

    /// <summary>The versus setup: opponent, board size, names.</summary>
    public const string VersusSetup = "06.VersusSetup";

    /// <summary>The daily board's screen: today's result, the streak and the last 30 days.</summary>
    public const string Daily = "07.Daily";
}
