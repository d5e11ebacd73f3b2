namespace Corvanta.Leaderboard;

/// <summary>
/// The tables, as migrations applied in order at start (never edit one that has shipped; add the next).
/// Types are the ones SQLite and PostgreSQL read alike: TEXT and BIGINT.
/// </summary>
internal static class Schema
{
    public static readonly string[][] Migrations =
    [
        [
            // A player: the token is kept only as its SHA-256; the name's key (folded case and
            // compatibility forms) is what must be unique.
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                token_hash TEXT NOT NULL UNIQUE,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                created_ms BIGINT NOT NULL
            )
            """,
            // Every accepted result once, by the key its sender gave it; a repeat answers the stored reply.
            """
            CREATE TABLE submissions (
                player_id TEXT NOT NULL,
                idem_key TEXT NOT NULL,
                request_hash TEXT NOT NULL,
                board TEXT NOT NULL,
                response TEXT NOT NULL,
                created_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, idem_key)
            )
            """,
            // A player's best result on a board. sort_key orders the board (lower is better), then the
            // earlier result, then the id, so every row has one place.
            """
            CREATE TABLE entries (
                board TEXT NOT NULL,
                player_id TEXT NOT NULL,
                sort_key BIGINT NOT NULL,
                at_ms BIGINT NOT NULL,
                score BIGINT NOT NULL,
                level BIGINT NOT NULL,
                moves BIGINT NOT NULL,
                time_ms BIGINT NOT NULL,
                PRIMARY KEY (board, player_id)
            )
            """,
            // The top of a board and a rank (a count of the rows before one) are both a range of this index.
            "CREATE INDEX entries_by_place ON entries (board, sort_key, at_ms, player_id)",
        ],
    ];
}
