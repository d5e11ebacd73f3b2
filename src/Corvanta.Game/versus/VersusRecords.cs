using Corvanta.Engine;

namespace Corvanta.Game.Versus;

/// <summary>
/// The versus setup the player chose last (opponent, board size, names) and the wins, losses and
/// draws per opponent, kept in <c>versus.json</c> in the data folder. What it reads is held to sense:
/// an unknown opponent or board size falls back to the default, a name is cleaned, a negative count is 0.
/// </summary>
public sealed class VersusRecords
{
    public const string FileName = "versus.json";
    public const long MaxFileBytes = 64 << 10;

    /// <summary>The board sizes offered.</summary>
    public static readonly int[] BoardSizes = [12, 20, 30];

    private readonly string? path;
    private readonly Dictionary<VersusOpponent, VersusTally> tallies = [];

    private VersusRecords(string? path, VersusFile file)
    {
        this.path = path;
        Opponent = Enum.TryParse<VersusOpponent>(file.Opponent, out var o) && Enum.IsDefined(o) ? o : VersusOpponent.ComputerNormal;
        Cards = BoardSizes.Contains(file.Cards) ? file.Cards : 20;
        Name1 = PlayerName.Clean(file.Name1);
        Name2 = PlayerName.Clean(file.Name2);
        foreach (var t in file.Records ?? [])
        {
            if (t is not null && Enum.TryParse<VersusOpponent>(t.Opponent, out var which) && Enum.IsDefined(which) && !tallies.ContainsKey(which))
            {
                tallies[which] = new VersusTally { Opponent = which.ToString(), Wins = Math.Max(0, t.Wins), Losses = Math.Max(0, t.Losses), Draws = Math.Max(0, t.Draws) };
            }
        }
    }

    public VersusOpponent Opponent { get; set; }

    public int Cards { get; set; }

    /// <summary>The first player's name as typed (cleaned); empty means the default.</summary>
    public string Name1 { get; set; }

    /// <summary>The second player's name (two players only); empty means the default.</summary>
    public string Name2 { get; set; }

    /// <summary>Reads the records of this run's data folder; a damaged file is kept aside (one log line) and they start afresh.</summary>
    public static VersusRecords Load() => Load(RecordFile.PathOf(FileName), setAside: true, out _);

    public static VersusRecords Load(string? path, bool setAside, out string? fault) =>
        new(path, RecordFile.Read<VersusFile>(path, MaxFileBytes, setAside, out fault));

    public VersusTally TallyOf(VersusOpponent opponent) =>
        tallies.TryGetValue(opponent, out var t) ? t : new VersusTally { Opponent = opponent.ToString() };

    /// <summary>Counts a finished game (winner 0 or 1 from the first player's side, -1 a draw) and saves.</summary>
    public bool Count(VersusOpponent opponent, int winner)
    {
        if (!tallies.TryGetValue(opponent, out var t))
        {
            tallies[opponent] = t = new VersusTally { Opponent = opponent.ToString() };
        }

        switch (winner)
        {
            case 0:
                t.Wins++;
                break;
            case 1:
                t.Losses++;
                break;
            default:
                t.Draws++;
                break;
        }

        return Save();
    }

    public bool Save()
    {
        Name1 = PlayerName.Clean(Name1);
        Name2 = PlayerName.Clean(Name2);
        var file = new VersusFile
        {
            Opponent = Opponent.ToString(),
            Cards = Cards,
            Name1 = Name1,
            Name2 = Name2,
            Records = [.. tallies.OrderBy(t => t.Key).Select(t => t.Value)],
        };
        if (!RecordFile.Write(path, file))
        {
            Log.Warning("The versus record did not reach the disk; it is kept for this run.");
            return false;
        }

        return true;
    }
}
