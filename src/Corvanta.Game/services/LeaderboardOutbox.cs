using System.Text;
using System.Text.Json;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// Results on their way to the leaderboard server: each one is a file in <c>leaderboard_outbox/</c>
/// in the data folder, written atomically before anything is sent, and named by the idempotency key
/// it is sent under. A worker sends them in order, again and again with growing pauses while the
/// server cannot be reached, and removes a file only once the server answered it; the server stores
/// a key once, so a result is stored exactly once even when the game or the server dies mid-send.
/// A result the server refuses for good is kept aside (".refused") and logged. Nothing here runs on
/// the main thread; problems are reported through <c>reportProblem</c>.
/// </summary>
public sealed class LeaderboardOutbox : IDisposable
{
    public const string FolderName = "leaderboard_outbox";
    public const long MaxItemBytes = 512 << 10;

    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(60);

    private readonly string _dataPath;
    private readonly string _folder;
    private readonly LeaderboardConnection _connection;
    private readonly Func<string> _playerName;
    private readonly Action<string> _report;
    private readonly TimeProvider _time;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly SemaphoreSlim _pass = new(1, 1);
    private readonly CancellationTokenSource _stop = new();
    private LeaderboardAccount? _account;
    private Task? _worker;

    public LeaderboardOutbox(string dataPath, LeaderboardConnection connection, Func<string> playerName, Action<string> reportProblem, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        ArgumentNullException.ThrowIfNull(connection);
        _dataPath = dataPath;
        _folder = Path.Combine(dataPath, FolderName);
        _connection = connection;
        _playerName = playerName;
        _report = reportProblem;
        _time = time ?? StopwatchClock.MachineTime;
    }

    /// <summary>One queued result: where it goes and its JSON body.</summary>
    public sealed class Item
    {
        public string Path = string.Empty;
        public string Body = string.Empty;
    }

    /// <summary>The keys still waiting, oldest first.</summary>
    public IReadOnlyList<string> Pending =>
        Directory.Exists(_folder)
            ? [.. Directory.EnumerateFiles(_folder, "*.json").Select(f => System.IO.Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)]
            : [];

    /// <summary>The player's account once registered (null before).</summary>
    public LeaderboardAccount? Account => _account ??= LeaderboardAccount.Load(_dataPath, _connection.Address, _report);

    /// <summary>Queues a result: written to disk before this returns; null when it could not be written (reported).</summary>
    public string? Enqueue(string path, string body)
    {
        var key = $"{_time.GetUtcNow().ToUnixTimeMilliseconds():x12}-{SystemRandom.Hex(8)}";
        try
        {
            Directory.CreateDirectory(_folder);
            AtomicFile.WriteAllText(System.IO.Path.Combine(_folder, key + ".json"), RecordJson.ToJson(new Item { Path = path, Body = body }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _report($"Cannot keep a leaderboard result in {_folder}: {e.Message}; it is not sent.");
            return null;
        }

        _wake.Release();
        return key;
    }

    /// <summary>Starts the worker, which first sends whatever an earlier run left.</summary>
    public void Start() => _worker ??= Task.Run(() =>
    {
        // Half-written items of a run killed mid-write are temporaries, never items: clear them.
        if (Directory.Exists(_folder))
        {
            var own = Directory.EnumerateFiles(_folder, ".*.tmp")
                .Select(f => System.Text.RegularExpressions.Regex.Match(System.IO.Path.GetFileName(f), @"^\.([0-9a-f]{12}-[0-9a-f]{16}\.json)\.[0-9a-f]{32}\.tmp$"))
                .Where(m => m.Success)
                .Select(m => m.Groups[1].Value)
                .ToList();
            AtomicFile.RemoveStaleTemporaryFiles(_folder, own);
        }

        return Run(_stop.Token);
    });

    /// <summary>One pass over the queue; true when it is empty after it.</summary>
    public async Task<bool> SendPendingAsync(CancellationToken cancel)
    {
        await _pass.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            foreach (var key in Pending)
            {
                var file = System.IO.Path.Combine(_folder, key + ".json");
                Item? item;
                try
                {
                    item = RecordJson.FromJson<Item>(Encoding.UTF8.GetString(DataFile.ReadBounded(file, MaxItemBytes)));
                }
                catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
                {
                    SetAside(file, "broken", $"cannot be read ({e.Message})");
                    continue;
                }

                if (item is null || item.Path.Length == 0 || item.Body.Length == 0)
                {
                    SetAside(file, "broken", "holds no result");
                    continue;
                }

                var account = Account ?? await Register(cancel).ConfigureAwait(false);
                if (account is null)
                {
                    return false;
                }

                var (outcome, reason) = await _connection.SubmitAsync(item.Path, key, account.Token, item.Body, cancel).ConfigureAwait(false);
                if (outcome == SendOutcome.Refused && reason.StartsWith("401", StringComparison.Ordinal))
                {
                    // The server does not know the token (its data was reset): register again, then resend.
                    LeaderboardAccount.Forget(_dataPath);
                    _account = null;
                    return false;
                }

                switch (outcome)
                {
                    case SendOutcome.Stored:
                        File.Delete(file);
                        break;
                    case SendOutcome.Refused:
                        SetAside(file, "refused", $"was refused by the server ({reason})");
                        break;
                    default:
                        return false;
                }
            }

            return true;
        }
        finally
        {
            _pass.Release();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _worker?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
        _wake.Dispose();
        _pass.Dispose();
    }

    private async Task Run(CancellationToken cancel)
    {
        var pause = TimeSpan.FromSeconds(1);
        while (!cancel.IsCancellationRequested)
        {
            bool empty;
            try
            {
                empty = await SendPendingAsync(cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _report($"The leaderboard outbox {_folder} cannot be used: {e.Message}");
                empty = false;
            }

            try
            {
                if (empty)
                {
                    pause = TimeSpan.FromSeconds(1);
                    await _wake.WaitAsync(cancel).ConfigureAwait(false);
                }
                else
                {
                    // The server is away: try again later, less often the longer it stays away.
                    await _wake.WaitAsync(pause, cancel).ConfigureAwait(false);
                    pause = pause * 2 > LongestPause ? LongestPause : pause * 2;
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task<LeaderboardAccount?> Register(CancellationToken cancel)
    {
        (string Id, string Token, string Name)? registered;
        try
        {
            registered = await _connection.RegisterAsync(_playerName(), cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or KeyNotFoundException or InvalidOperationException
            || (e is TaskCanceledException && !cancel.IsCancellationRequested))
        {
            registered = null;
        }

        if (registered is not { } r)
        {
            return null;
        }

        var account = new LeaderboardAccount { Server = _connection.Address.ToString(), Id = r.Id, Token = r.Token, Name = r.Name };
        account.Save(_dataPath, _report);
        _account = account;
        return account;
    }

    private void SetAside(string file, string reason, string what)
    {
        try
        {
            AtomicFile.KeepAside(file, reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(file);
        }

        _report($"A leaderboard result {what}; it is kept aside in {_folder}.");
    }
}
