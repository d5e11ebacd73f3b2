using System.Text;

namespace Corvanta.Game.Services;

/// <summary>
/// What an arcade run played, level by level: the seed each board was dealt from and every pick
/// (the card's place and the level timer's milliseconds at the pick). The leaderboard server deals
/// the same boards from the seeds and replays the picks to find the score.
/// </summary>
public sealed class ArcadeRunLog
{
    private readonly List<(ulong Seed, List<(int Card, long Ms)> Picks)> _levels = [];

    public int LevelCount => _levels.Count;

    /// <summary>A new level begins, dealt from <paramref name="seed"/>.</summary>
    public void BeginLevel(ulong seed) => _levels.Add((seed, []));

    /// <summary>A pick on the current level; ignored before the first level.</summary>
    public void Pick(int card, long timerMs)
    {
        if (_levels.Count > 0)
        {
            _levels[^1].Picks.Add((card, Math.Max(0, timerMs)));
        }
    }

    /// <summary>The result as the server takes it: {"score": …, "levels": [{"seed": …, "picks": [[card, ms], …]}, …]}.</summary>
    public string ToJson(long score)
    {
        var json = new StringBuilder(64 + (_levels.Sum(l => l.Picks.Count) * 12));
        json.Append(System.Globalization.CultureInfo.InvariantCulture, $"{{\"score\":{score},\"levels\":[");
        for (var i = 0; i < _levels.Count; i++)
        {
            var (seed, picks) = _levels[i];
            json.Append(i == 0 ? "" : ",").Append(System.Globalization.CultureInfo.InvariantCulture, $"{{\"seed\":{seed},\"picks\":[");
            for (var p = 0; p < picks.Count; p++)
            {
                json.Append(p == 0 ? "" : ",").Append(System.Globalization.CultureInfo.InvariantCulture, $"[{picks[p].Card},{picks[p].Ms}]");
            }

            json.Append("]}");
        }

        return json.Append("]}").ToString();
    }
}
