using System.Text;
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The local player of the leaderboard: the desktop user's name, and a random id kept in
/// <c>player_profile.json</c> in the data folder together with whether they agreed to sign in.
/// The name is only ever shown and stored as text; it never becomes part of a path or a command.
/// </summary>
public sealed class LocalPlayerProfile
{
    public const string FileName = "player_profile.json";
    public const int MaxNameLength = 24;

    /// <summary>The largest file read: an id and an answer take well under a hundred bytes.</summary>
    public const long MaxFileBytes = 64 << 10;

    public string Id = string.Empty;
    public bool SignedIn;

    /// <summary>Loads the profile of <paramref name="dataPath"/>, making and storing a new id when there is none.</summary>
    public static LocalPlayerProfile Load(string dataPath, Action<string>? reportProblem = null)
    {
        var path = Path.Combine(dataPath, FileName);
        LocalPlayerProfile? profile = null;
        if (dataPath.Length > 0 && DataFile.Exists(path))
        {
            try
            {
                profile = RecordJson.FromJson<LocalPlayerProfile>(Encoding.UTF8.GetString(DataFile.ReadBounded(path, MaxFileBytes)));
                if (!HoldsId(profile))
                {
                    reportProblem?.Invoke($"The player profile {path} holds no id; it was kept as {KeepAside(path)} and a new one is made.");
                }
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException and not EndOfStreamException)
            {
                // Not about the file's bytes (no permission, no file handles left): left as it is.
                reportProblem?.Invoke($"The player profile {path} cannot be read now ({e.Message}); it is left as it is and this run uses a new one.");
                return new LocalPlayerProfile { Id = SystemRandom.Hex(16) };
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or InvalidDataException or EndOfStreamException)
            {
                // Kept aside like any damaged file: its sign-in answer can still be read by hand.
                reportProblem?.Invoke($"The player profile {path} cannot be read ({e.Message}); it was kept as {KeepAside(path)} and a new one is made.");
            }
        }

        if (profile is null || !HoldsId(profile))
        {
            profile = new LocalPlayerProfile { Id = SystemRandom.Hex(16) };
            profile.Save(dataPath, reportProblem);
        }

        return profile;
    }

    /// <summary>What makes the profile at <paramref name="path"/> unusable (unreadable, or no id), or null when it is sound or not there.</summary>
    public static string? Problem(string path)
    {
        if (!DataFile.Exists(path))
        {
            return null;
        }

        try
        {
            var profile = RecordJson.FromJson<LocalPlayerProfile>(Encoding.UTF8.GetString(DataFile.ReadBounded(path, MaxFileBytes)));
            return HoldsId(profile) ? null : "it holds no id";
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or InvalidDataException)
        {
            return e.Message;
        }
    }

    // A hand-edited file may hold no id at all ("Id": null reads as null despite the field's type).
    private static bool HoldsId(LocalPlayerProfile? profile) => profile?.Id is { Length: 32 } id && id.All(char.IsAsciiHexDigitLower);

    private static string KeepAside(string path)
    {
        try
        {
            return AtomicFile.KeepAside(path, "broken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(nowhere: it could not be moved: {e.Message})";
        }
    }

    /// <summary>A name fit to show: no control characters, trimmed, at most <see cref="MaxNameLength"/> characters; "Player" when nothing is left.</summary>
    public static string DisplayName(string? raw)
    {
        var clean = new string((raw ?? string.Empty).Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (clean.Length > MaxNameLength)
        {
            clean = clean[..MaxNameLength].TrimEnd();
        }

        return clean.Length == 0 ? "Player" : clean;
    }

    public void Save(string dataPath, Action<string>? reportProblem = null)
    {
        if (dataPath.Length == 0)
        {
            return;
        }

        var path = Path.Combine(dataPath, FileName);
        try
        {
            AtomicFile.WriteAllText(path, RecordJson.ToJson(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportProblem?.Invoke($"Cannot write the player profile {path}: {e.Message}");
        }
    }
}
