using System.Net;
using System.Net.Sockets;

namespace Corvanta.Leaderboard;

/// <summary>
/// Settings that cannot mean what they say. The server refuses to start on any of them rather than
/// guess: a proxy list read in part would trust fewer or other addresses than the operator meant.
/// </summary>
public static class SettingsCheck
{
    /// <summary>One line per setting of the section that cannot be used, naming the setting and its value.</summary>
    public static List<string> Problems(IConfiguration section)
    {
        ArgumentNullException.ThrowIfNull(section);
        Settings settings;
        try
        {
            settings = section.Get<Settings>() ?? new Settings();
        }
        catch (InvalidOperationException e)
        {
            // The binder names the setting and the value it could not take ("'abc' at 'Leaderboard:MaxBodyBytes'").
            return [$"{e.Message} The server does not start."];
        }

        return Problems(settings);
    }

    /// <summary>One line per setting that cannot be used, naming the setting and its value.</summary>
    public static List<string> Problems(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var problems = new List<string>();
        for (var i = 0; i < settings.TrustedProxies.Length; i++)
        {
            var value = settings.TrustedProxies[i];
            if (!TryParseAddress(value, out _))
            {
                problems.Add($"Leaderboard:TrustedProxies:{i} is \"{value}\", which is not an IP address (IPv4 as four numbers, or IPv6); the server does not start.");
            }
        }

        return problems;
    }

    /// <summary>
    /// An address written in full. IPv4 needs all four numbers: "10.0.1" would otherwise be taken as
    /// 10.0.0.1, another machine than the one meant.
    /// </summary>
    public static bool TryParseAddress(string? value, out IPAddress address)
    {
        address = IPAddress.None;
        if (string.IsNullOrWhiteSpace(value) || !IPAddress.TryParse(value, out var parsed))
        {
            return false;
        }

        if (parsed.AddressFamily == AddressFamily.InterNetwork && value.Split('.').Length != 4)
        {
            return false;
        }

        address = parsed;
        return true;
    }
}
