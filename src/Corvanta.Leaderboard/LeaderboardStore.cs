/*
 * Runs the server's SQL for players, submissions and boards, opening a connection for each call. A
 * submission first claims its idempotency key and then improves the player's board entries, in one
 * transaction. A board read fetches the top and, for a player with an entry, works out their rank
 * and neighbours. Places follow one total order: sort key, then time of storing, then player id.
 * The ORDER BY clauses, the row comparisons and the rank count all spell out that order and must
 * change together.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;

namespace Corvanta.Leaderboard;

/// <summary>A result as a board keeps it: the figures the replay computed and its place key (lower is better).</summary>
public sealed record Figures(long SortKey, long Score, long Level, long Moves, long TimeMs);

/// <summary>One row of a board as read back.</summary>
public sealed record BoardRow(long Rank, string PlayerId, string Name, long Score, long Level, long Moves, long TimeMs);

/// <summary>
/// How SubmitAsync judged an idempotency key; only Stored means that the call wrote something.
/// </summary>
public enum SubmitState
{
    /// <summary>Stored now.</summary>
    Stored,

    /// <summary>The same key and the same result came before: the stored reply is answered again.</summary>
    Repeated,

    /// <summary>The key came before with another result.</summary>
    KeyReused,
}

/// <summary>Every query of the server, parameterised, the same text for SQLite and PostgreSQL.</summary>
public sealed class LeaderboardStore(Database database, TimeProvider time)
{
    // Row values compare in the index's own order, so both databases walk the index from the row on.
    private const string Before = "(e.sort_key, e.at_ms, e.player_id) < (@k, @t, @p)";

    /// <summary>
    /// The tuple compares left to right, so a later column matters only when the earlier ones are
    /// equal. The player id is unique within a board, so no two rows tie and the player's own row
    /// falls in neither range.
    /// </summary>
    private const string After = "(e.sort_key, e.at_ms, e.player_id) > (@k, @t, @p)";

    // The rows before one as three ranges of the index (an OR of them would not be one range).
    private const string RankCount =
        """
        SELECT (SELECT COUNT(*) FROM entries WHERE board = @b AND sort_key < @k)
             + (SELECT COUNT(*) FROM entries WHERE board = @b AND sort_key = @k AND at_ms < @t)
             + (SELECT COUNT(*) FROM entries WHERE board = @b AND sort_key = @k AND at_ms = @t AND player_id < @p)
        """;

    /// <summary>
    /// Rows reads the first six columns by position, so their order must match its reader calls.
    /// </summary>
    private const string RowColumns = "e.player_id, p.name, e.score, e.level, e.moves, e.time_ms, e.sort_key, e.at_ms";

    public Database Database => database;

    /// <summary>
    /// False only if the query answers something other than 1; a database that cannot be opened
    /// throws instead.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Database.Command(connection, null, "SELECT 1");
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture) == 1;
    }

    /// <summary>Adds a player; false when the name's key is taken.</summary>
    public async Task<bool> AddPlayerAsync(string id, string tokenHash, string name, string nameKey, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Database.Command(
            connection,
            null,
            "INSERT INTO players (id, token_hash, name, name_key, created_ms) VALUES (@id, @h, @n, @k, @c) ON CONFLICT DO NOTHING",
            ("@id", id),
            ("@h", tokenHash),
            ("@n", name),
            ("@k", nameKey),
            ("@c", Now));
        // A conflict inserts nothing and raises no error, so the count of changed rows, 1 or 0, is
        // the answer.
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Null when no player has this hash. The caller hashes the token first; the plain one is not
    /// looked for.
    /// </summary>
    public async Task<(string Id, string Name)?> FindPlayerAsync(string tokenHash, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Database.Command(connection, null, "SELECT id, name FROM players WHERE token_hash = @h", ("@h", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        return await reader.ReadAsync(cancel).ConfigureAwait(false) ? (reader.GetString(0), reader.GetString(1)) : null;
    }

    /// <summary>
    /// Stores a result once per idempotency key: the submission row and the board rows it improves go
    /// in one transaction, so a result is either wholly stored or not at all, and a repeat finds it.
    /// </summary>
    public async Task<(SubmitState State, string Response)> SubmitAsync(
        string playerId, string key, string requestHash, IReadOnlyList<string> boards, Figures figures, string response, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel).ConfigureAwait(false);
        // On PostgreSQL an insert with the same key waits for the other transaction, and read
        // committed lets the SELECT below then see the row that one committed. A snapshot taken at
        // the start could miss it. On SQLite a serializable transaction takes the write lock at
        // the start, so submissions run one after another.
        await using var tx = await connection.BeginTransactionAsync(database.IsPostgres ? IsolationLevel.ReadCommitted : IsolationLevel.Serializable, cancel).ConfigureAwait(false);
        // Read once, so the submission and its entries on all boards carry the same instant.
        var now = Now;
        int inserted;
        await using (var insert = Database.Command(
            connection,
            tx,
            "INSERT INTO submissions (player_id, idem_key, request_hash, board, response, created_ms) VALUES (@p, @key, @h, @b, @r, @c) ON CONFLICT DO NOTHING",
            ("@p", playerId),
            ("@key", key),
            ("@h", requestHash),
            ("@b", boards[0]),
            ("@r", response),
            ("@c", now)))
        {
            inserted = await insert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        // Zero rows means this player already used the key. The insert is tried first, rather than
        // a look-up, so two simultaneous requests cannot both find the key free.
        if (inserted == 0)
        {
            await using var earlier = Database.Command(connection, tx, "SELECT request_hash, response FROM submissions WHERE player_id = @p AND idem_key = @key", ("@p", playerId), ("@key", key));
            await using var reader = await earlier.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            await reader.ReadAsync(cancel).ConfigureAwait(false);
            // The hash tells a retry from a new result under an old key. With KeyReused the
            // returned text belongs to that other result, so callers must not send it as the
            // answer.
            var state = reader.GetString(0) == requestHash ? SubmitState.Repeated : SubmitState.KeyReused;
            // Leaves without a commit, as this path has changed nothing.
            return (state, reader.GetString(1));
        }

        foreach (var board in boards)
        {
            // One entry per player and board, replaced only by a strictly lower sort key: with
            // -900 stored, -850 changes nothing and -950 takes over. An equal result keeps the old
            // time, and with it the place ahead of later ties. Each board decides alone, so a run
            // may improve the week board and not the all-time one.
            await using var upsert = Database.Command(
                connection,
                tx,
                """
                INSERT INTO entries (board, player_id, sort_key, at_ms, score, level, moves, time_ms)
                VALUES (@b, @p, @k, @t, @s, @l, @m, @ms)
                ON CONFLICT (board, player_id) DO UPDATE SET
                    sort_key = excluded.sort_key, at_ms = excluded.at_ms, score = excluded.score,
                    level = excluded.level, moves = excluded.moves, time_ms = excluded.time_ms
                WHERE excluded.sort_key < entries.sort_key
                """,
                ("@b", board),
                ("@p", playerId),
                ("@k", figures.SortKey),
                ("@t", now),
                ("@s", figures.Score),
                ("@l", figures.Level),
                ("@m", figures.Moves),
                ("@ms", figures.TimeMs));
            await upsert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        // Must come before reporting Stored; disposing the transaction without it would undo the
        // claimed key and the entries.
        await tx.CommitAsync(cancel).ConfigureAwait(false);
        return (SubmitState.Stored, response);
    }

    /// <summary>The top of a board and, for a player on it, their row with the rows around it.</summary>
    public async Task<(List<BoardRow> Top, BoardRow? Me, List<BoardRow> Around)> ReadBoardAsync(
        string board, string? playerId, int top, int around, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel).ConfigureAwait(false);
        // The order starts at the best row, so ranks are counted from 1 upwards.
        var rows = await Rows(
            connection,
            $"SELECT {RowColumns} FROM entries e JOIN players p ON p.id = e.player_id WHERE e.board = @b ORDER BY e.sort_key, e.at_ms, e.player_id LIMIT @n",
            1,
            1,
            cancel,
            ("@b", board),
            ("@n", (long)top)).ConfigureAwait(false);
        if (playerId is null)
        {
            return (rows, null, []);
        }

        (long Key, long At)? mine = null;
        await using (var own = Database.Command(connection, null, "SELECT sort_key, at_ms FROM entries WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId)))
        await using (var reader = await own.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            if (await reader.ReadAsync(cancel).ConfigureAwait(false))
            {
                mine = (reader.GetInt64(0), reader.GetInt64(1));
            }
        }

        // A known player without an entry here gets the same answer as a reader without a token.
        if (mine is null)
        {
            return (rows, null, []);
        }

        // The player's position in the board's order, shared by the rank count and both neighbour
        // queries so that they agree on where the player stands.
        var place = new (string, object?)[] { ("@b", board), ("@k", mine.Value.Key), ("@t", mine.Value.At), ("@p", playerId), ("@n", (long)around) };
        long rank;
        await using (var count = Database.Command(connection, null, RankCount, place))
        {
            // The count covers rows strictly before the player, so three of them make rank 4, and
            // an empty count makes rank 1.
            rank = Convert.ToInt64(await count.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture) + 1;
        }

        var joined = $"SELECT {RowColumns} FROM entries e JOIN players p ON p.id = e.player_id WHERE e.board = @b AND ";
        // Descending order makes the limit take the nearest rows; ascending would take the top of
        // the board. For rank 10 and five rows they arrive as 9, 8, 7, 6, 5, hence the step of -1,
        // and are then reversed to read 5 to 9.
        var above = await Rows(connection, joined + Before + " ORDER BY e.sort_key DESC, e.at_ms DESC, e.player_id DESC LIMIT @n", rank - 1, -1, cancel, place).ConfigureAwait(false);
        above.Reverse();
        var me = (await Rows(connection, joined + "e.player_id = @p", rank, 1, cancel, ("@b", board), ("@p", playerId)).ConfigureAwait(false))[0];
        // Continues from the next rank, already in reading order; for the last player it is empty.
        var below = await Rows(connection, joined + After + " ORDER BY e.sort_key, e.at_ms, e.player_id LIMIT @n", rank + 1, 1, cancel, place).ConfigureAwait(false);
        return (rows, me, [.. above, me, .. below]);
    }

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Ranks are not in the SQL: they are counted from firstRank by step, in the order the rows
    /// arrive. The query's ORDER BY and the step must therefore run the same way.
    /// </summary>
    private static async Task<List<BoardRow>> Rows(
        DbConnection connection, string sql, long firstRank, int step, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var command = Database.Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        var rows = new List<BoardRow>();
        var rank = firstRank;
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            rows.Add(new BoardRow(rank, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4), reader.GetInt64(5)));
            rank += step;
        }

        return rows;
    }
}
