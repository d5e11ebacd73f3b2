using System.Globalization;
using System.Text;
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The analytics client of the desktop game: nothing leaves the machine. Events, the user id, user
/// properties and session rules are appended as JSON lines to <c>analytics.jsonl</c> in the data
/// folder; at 1 MiB the file rolls over to <c>analytics.jsonl.1</c> (one previous file is kept). The
/// app instance id is a random id kept in <c>analytics_instance_id</c>. Only files of the game's own
/// are appended to or read: a link, a pipe or anything else under one of these names is replaced,
/// never written through. Safe to call from several threads at once: every file operation holds one
/// lock, so lines never interleave.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const string LogFileName = "analytics.jsonl";
    public const string PreviousLogFileName = "analytics.jsonl.1";
    public const string InstanceIdFileName = "analytics_instance_id";
    public const long DefaultRollOverBytes = 1024 * 1024;

    /// <summary>The largest instance id file read: the id is 32 characters.</summary>
    public const long MaxInstanceIdBytes = 256;

    // One lock for every client of the process: two clients on the same folder still never interleave.
    private static readonly Lock FileLock = new();

    private readonly string _dataPath;
    private readonly TimeProvider _time;
    private readonly long _rollOverBytes;
    private readonly Action<string>? _reportProblem;

    // Work handed to worker threads, waited for at the end of the run.
    private readonly List<Task> _running = [];
    private volatile bool _collectionEnabled = true;
    private bool _problemReported;
    private string? _instanceId;

    /// <param name="dataPath">The data folder; empty for a run without one (then nothing is written).</param>
    /// <param name="reportProblem">Told, from whichever thread meets it, of a file that cannot be used: once for the log, which is written often; each time for the instance id, which is read once.</param>
    public LocalAnalyticsClient(string dataPath, TimeProvider? time = null, long rollOverBytes = DefaultRollOverBytes, Action<string>? reportProblem = null)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        ArgumentOutOfRangeException.ThrowIfLessThan(rollOverBytes, 256);
        _dataPath = dataPath;
        _time = time ?? StopwatchClock.MachineTime;
        _rollOverBytes = rollOverBytes;
        _reportProblem = reportProblem;
    }

    public string LogPath => Path.Combine(_dataPath, LogFileName);

    public string PreviousLogPath => Path.Combine(_dataPath, PreviousLogFileName);

    private bool HasFolder => _dataPath.Length > 0;

    /// <summary>Can the data folder be written? Checked on a worker thread with a probe file.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Track(CheckDataFolder);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collectionEnabled = enabled;
        Append("collection", w => w.WriteBoolean("enabled", enabled));
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Append("user_property", w =>
        {
            w.WriteString("name", name);
            w.WriteString("value", value ?? string.Empty);
        });
    }

    public void SetUserId(string userId) => Append("user_id", w => w.WriteString("value", userId ?? string.Empty));

    public void SetMinimumSessionDuration(TimeSpan duration) =>
        Append("session_minimum_duration", w => w.WriteNumber("seconds", duration.TotalSeconds));

    public void SetSessionTimeoutDuration(TimeSpan duration) =>
        Append("session_timeout", w => w.WriteNumber("seconds", duration.TotalSeconds));

    /// <summary>Writes the event while collection is on; with collection off it is dropped, as a real client does.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_collectionEnabled)
        {
            return;
        }

        Append("event", w =>
        {
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var p in parameters ?? [])
            {
                switch (p.Value)
                {
                    case string s:
                        w.WriteString(p.Name, s);
                        break;
                    case double d when double.IsFinite(d):
                        w.WriteNumber(p.Name, d);
                        break;
                    case long l:
                        w.WriteNumber(p.Name, l);
                        break;
                    case int i:
                        w.WriteNumber(p.Name, i);
                        break;
                    default:
                        w.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
        });
    }

    /// <summary>Clears the collected data (both log files) and the app instance id; the next query makes a new id.</summary>
    public void ResetAnalyticsData()
    {
        lock (FileLock)
        {
            _instanceId = null;
            if (!HasFolder)
            {
                return;
            }

            foreach (var path in new[] { LogPath, PreviousLogPath, Path.Combine(_dataPath, InstanceIdFileName) })
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    ReportOnce($"Cannot clear the analytics file {path}: {e.Message}");
                }
            }
        }
    }

    /// <summary>The app instance id: read from the data folder, or made at random and kept there.</summary>
    public Task<string> GetAnalyticsInstanceIdAsync() => Track(InstanceId);

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for the work this client runs on worker threads (the
    /// folder probe, the instance id's write), so an orderly end of the run leaves no half-written
    /// file behind. True when nothing is left running; a failed task has already told its caller.
    /// </summary>
    public bool WaitForPending(TimeSpan timeout)
    {
        Task[] running;
        lock (_running)
        {
            running = [.. _running];
        }

        try
        {
            return Task.WaitAll(running, timeout);
        }
        catch (AggregateException)
        {
            return running.All(t => t.IsCompleted);
        }
    }

    private Task<T> Track<T>(Func<T> work)
    {
        // A thread of its own, not one of the pool: two short jobs a run, and a pool kept busy by
        // other work (a test process running many games side by side) left them unstarted past
        // the end-of-run wait.
        var task = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        lock (_running)
        {
            _running.RemoveAll(t => t.IsCompleted);
            _running.Add(task);
        }

        return task;
    }

    /// <summary>What makes the instance id file at <paramref name="path"/> unusable, or null when it holds an id or is not there.</summary>
    public static string? InstanceIdProblem(string path)
    {
        if (!DataFile.Exists(path))
        {
            return null;
        }

        try
        {
            var stored = Encoding.UTF8.GetString(DataFile.ReadBounded(path, MaxInstanceIdBytes)).Trim();
            return stored.Length == 32 && stored.All(char.IsAsciiHexDigitLower) ? null : "it holds no id";
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return e.Message;
        }
    }

    private string InstanceId()
    {
        lock (FileLock)
        {
            if (_instanceId is not null)
            {
                return _instanceId;
            }

            var path = Path.Combine(_dataPath, InstanceIdFileName);
            if (HasFolder && DataFile.Exists(path))
            {
                // Only a random id: whatever cannot be read as one is replaced by a new one.
                try
                {
                    var stored = Encoding.UTF8.GetString(DataFile.ReadBounded(path, MaxInstanceIdBytes)).Trim();
                    if (stored.Length == 32 && stored.All(char.IsAsciiHexDigitLower))
                    {
                        return _instanceId = stored;
                    }

                    _reportProblem?.Invoke($"The analytics instance id {path} holds no id; a new one is made.");
                }
                catch (InvalidDataException e)
                {
                    _reportProblem?.Invoke($"The analytics instance id {path} cannot be read ({e.Message}); a new one is made.");
                }
                catch (FileNotFoundException)
                {
                    // Gone meanwhile: a new one is made.
                }
            }

            _instanceId = SystemRandom.Hex(16);
            if (HasFolder)
            {
                // A failed write throws into the caller's task: the request then ends as failed.
                AtomicFile.WriteAllText(path, _instanceId);
            }

            return _instanceId;
        }
    }

    private DependencyStatus CheckDataFolder()
    {
        if (!HasFolder)
        {
            return DependencyStatus.UnavailableMissing;
        }

        var probe = Path.Combine(_dataPath, ".analytics-probe-" + SystemRandom.Hex(8));
        try
        {
            Directory.CreateDirectory(_dataPath);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
        {
            // A probe that could be made but not written (the file-size limit) goes again.
            try
            {
                File.Delete(probe);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An empty probe left behind holds nothing of the player's.
            }

            return DependencyStatus.UnavailableOther;
        }
    }

    private void Append(string type, Action<Utf8JsonWriter> body)
    {
        if (!HasFolder)
        {
            return;
        }

        var line = new MemoryStream();
        using (var w = new Utf8JsonWriter(line))
        {
            w.WriteStartObject();
            w.WriteString("time", _time.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("type", type);
            body(w);
            w.WriteEndObject();
        }

        line.WriteByte((byte)'\n');
        var bytes = line.ToArray();

        lock (FileLock)
        {
            try
            {
                // Only a file of the game's own with lines in it is appended to. Anything else under
                // the log's name (a link above all, a pipe) is replaced by a new file, never opened.
                var path = LogPath;
                AtomicFile.CheckGuard(Path.GetFullPath(path));
                var kind = DataFile.Inspect(path);
                if (kind == DataFile.Kind.RegularFile && new FileInfo(path).Length + bytes.Length > _rollOverBytes)
                {
                    // The rename moves the file itself and replaces whatever entry has the previous
                    // file's name, never what a link there points to.
                    var previousWasLink = DataFile.Inspect(PreviousLogPath) == DataFile.Kind.Link;
                    File.Move(path, PreviousLogPath, overwrite: true);
                    kind = DataFile.Kind.Missing;
                    if (previousWasLink)
                    {
                        Log.Warning($"{PreviousLogPath} was a symbolic link; it was replaced by the game's own file, and what it pointed to was left untouched.");
                    }
                }

                if (kind == DataFile.Kind.RegularFile)
                {
                    using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    stream.Write(bytes);
                }
                else
                {
                    AtomicFile.WriteAllBytes(path, bytes);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                // Out of range: a write past the process's file-size limit.
                ReportOnce($"Cannot write the analytics log {LogPath}: {e.Message}");
            }
        }
    }

    // Called under the lock.
    private void ReportOnce(string problem)
    {
        if (_problemReported)
        {
            return;
        }

        _problemReported = true;
        _reportProblem?.Invoke(problem);
    }
}
