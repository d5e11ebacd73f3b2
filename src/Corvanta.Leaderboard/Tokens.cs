using System.Security.Cryptography;
using System.Text;

namespace Corvanta.Leaderboard;

/// <summary>
/// Player tokens: 32 random bytes, base64url. The server keeps only their SHA-256 (a token has the
/// full strength of its random bytes, so a plain hash is enough: there is nothing to guess).
/// </summary>
public static class Tokens
{
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The bearer token of a request, or null when there is none of the right shape.</summary>
    public static string? Bearer(string? header)
    {
        const string Prefix = "Bearer ";
        if (header is null || header.Length > 200 || !header.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var token = header[Prefix.Length..].Trim();
        return token.Length is > 0 and <= 100 && token.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? token : null;
    }

    /// <summary>A short, safe form for log lines: the first 8 characters of a player id.</summary>
    public static string Short(string id) => id.Length <= 8 ? id : id[..8];

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
