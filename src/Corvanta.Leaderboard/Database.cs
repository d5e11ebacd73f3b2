using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Corvanta.Leaderboard;

/// <summary>
/// The one database behind the server, chosen by one connection setting: a connection string that
/// names a host is PostgreSQL, anything else is a SQLite file. Both run the same schema and the same
/// parameterised queries; the only difference kept here is how a migration holds off a second server
/// starting at the same moment.
/// </summary>
public sealed class Database
{
    public const string DefaultConnection = "Data Source=leaderboard.db";

    private readonly DbProviderFactory factory;
    private readonly string connectionString;

    public Database(string? connectionString)
    {
        connectionString = string.IsNullOrWhiteSpace(connectionString) ? DefaultConnection : connectionString;
        var keys = new DbConnectionStringBuilder { ConnectionString = connectionString };
        IsPostgres = keys.ContainsKey("Host") || keys.ContainsKey("Server");
        if (IsPostgres)
        {
            factory = NpgsqlFactory.Instance;
            this.connectionString = connectionString;
        }
        else
        {
            factory = SqliteFactory.Instance;
            // A writer waits for another instead of failing at once (seconds).
            this.connectionString = new SqliteConnectionStringBuilder(connectionString) { DefaultTimeout = 30, Pooling = true }.ToString();
        }
    }

    public bool IsPostgres { get; }

    /// <summary>Where the data lives, without credentials, for the start-up log line.</summary>
    public string Describe()
    {
        if (IsPostgres)
        {
            var b = new NpgsqlConnectionStringBuilder(connectionString);
            return $"PostgreSQL {b.Host}:{b.Port}/{b.Database}";
        }

        return $"SQLite {Path.GetFullPath(new SqliteConnectionStringBuilder(connectionString).DataSource)}";
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = factory.CreateConnection()!;
        connection.ConnectionString = connectionString;
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    /// <summary>Applies the migrations not yet applied, in order, each in its own transaction.</summary>
    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        if (!IsPostgres)
        {
            // Readers never wait for the writer; a write survives the process being killed.
            await Execute(connection, null, "PRAGMA journal_mode=WAL", cancel).ConfigureAwait(false);
        }

        // All pending migrations in one transaction: a failed one leaves the schema as it was.
        await using var tx = await connection.BeginTransactionAsync(IsPostgres ? IsolationLevel.ReadCommitted : IsolationLevel.Serializable, cancel).ConfigureAwait(false);
        if (IsPostgres)
        {
            // Two servers starting together: the second waits here, then finds the versions applied.
            await Execute(connection, tx, "SELECT pg_advisory_xact_lock(7260126)", cancel).ConfigureAwait(false);
        }

        await Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_migrations (version BIGINT PRIMARY KEY)", cancel).ConfigureAwait(false);
        long applied;
        await using (var check = Command(connection, tx, "SELECT COUNT(*) FROM schema_migrations"))
        {
            applied = Convert.ToInt64(await check.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        }

        for (var version = (int)applied + 1; version <= Schema.Migrations.Length; version++)
        {
            foreach (var statement in Schema.Migrations[version - 1])
            {
                await Execute(connection, tx, statement, cancel).ConfigureAwait(false);
            }

            await using var mark = Command(connection, tx, "INSERT INTO schema_migrations (version) VALUES (@v)", ("@v", (long)version));
            await mark.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        await tx.CommitAsync(cancel).ConfigureAwait(false);
    }

    public static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }

        return command;
    }

    private static async Task Execute(DbConnection connection, DbTransaction? tx, string sql, CancellationToken cancel)
    {
        await using var command = Command(connection, tx, sql);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }
}
