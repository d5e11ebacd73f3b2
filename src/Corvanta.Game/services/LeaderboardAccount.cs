using System.Text;
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The player's account on a leaderboard server, kept in <c>leaderboard_account.json</c> in the data
/// folder: the server it belongs to, the player id, the token the server gave (it keeps only a hash)
/// and the name registered. Readable by the desktop user only where the system allows it.
/// </summary>
public sealed class LeaderboardAccount
{
    public const string FileName = "leaderboard_account.json";
    public const long MaxFileBytes = 16 << 10;

    public string Server = string.Empty;
    public string Id = string.Empty;
    public string Token = string.Empty;
    public string Name = string.Empty;

    /// <summary>The account for <paramref name="server"/>, or null when there is none (or it is for another server, or damaged: kept aside).</summary>
    public static LeaderboardAccount? Load(string dataPath, Uri server, Action<string>? reportProblem = null)
    {
        var path = Path.Combine(dataPath, FileName);
        if (dataPath.Length == 0 || !DataFile.Exists(path))
        {
            return null;
        }

        try
        {
            var account = RecordJson.FromJson<LeaderboardAccount>(Encoding.UTF8.GetString(DataFile.ReadBounded(path, MaxFileBytes)));
            if (account is null || string.IsNullOrEmpty(account.Token) || string.IsNullOrEmpty(account.Id))
            {
                throw new InvalidDataException("the account has no id or token");
            }

            return account.Server == server.ToString() ? account : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
        {
            try
            {
                AtomicFile.KeepAside(path, "broken");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
            }

            reportProblem?.Invoke($"The leaderboard account {path} cannot be read ({e.Message}); the game registers again.");
            return null;
        }
    }

    public bool Save(string dataPath, Action<string>? reportProblem = null)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            AtomicFile.WriteAllText(path, RecordJson.ToJson(this));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportProblem?.Invoke($"Cannot write the leaderboard account {path}: {e.Message}");
            return false;
        }
    }

    public static void Forget(string dataPath)
    {
        try
        {
            File.Delete(Path.Combine(dataPath, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
