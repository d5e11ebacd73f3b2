namespace Corvanta.Game.Tests;

/// <summary>What the command line hands the run, read in process (no game starts).</summary>
public class CommandLineOptionsTests
{
    // Arguments (split at spaces) and what the run must be handed for them.
    private static readonly Dictionary<string, RunOptions> Lines = new()
    {
        // A start without arguments skips the parser: its options must be the parser's for nothing given.
        [""] = new RunOptions(),
        ["--window 800x600 --uncapped"] = new RunOptions { WindowWidth = 800, WindowHeight = 600, WindowAsked = true, Uncapped = true },
        ["--fullscreen --seconds 2.5 --profile"] = new RunOptions { Fullscreen = true, WindowAsked = true, Seconds = 2.5, Profile = true },
        ["--practice"] = new RunOptions { Scene = Scenes.Practice },
    };

    public static TheoryData<string> Args => [.. Lines.Keys];

    [Theory]
    [MemberData(nameof(Args))]
    public void The_options_asked_for_reach_the_run_and_nothing_else(string line)
    {
        RunOptions? seen = null;
        var code = Program.Command(o =>
        {
            seen = o;
            return 0;
        }).Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Invoke();

        Assert.Equal(0, code);
        Assert.Equal(Lines[line], seen);
    }
}
