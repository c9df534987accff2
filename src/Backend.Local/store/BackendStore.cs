using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Store;

/// <summary>
/// The backend's one SQLite database in its data folder: opens connections set for durability (WAL, synchronous
/// FULL, a busy timeout) and brings the schema forward at start.
/// </summary>
public sealed class BackendStore
{
    public const string FileName = "backend.db";
    private const int BusyTimeoutMilliseconds = 5000;

    private readonly string connectionString;
    private readonly Lazy<StoreWriter> writer;
    private readonly ReadConnections reads;

    // The pool hands back the same SQLite handle many times; its settings stay with it, so each is set once.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> configured = new();

    public BackendStore(string dataFolder, int writeQueueLimit = LocalBackendOptions.DefaultWriteQueueLimit)
    {
        writer = new Lazy<StoreWriter>(() => new StoreWriter(Open(), writeQueueLimit), LazyThreadSafetyMode.ExecutionAndPublication);
        reads = new ReadConnections(Open);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>Checks the schema version, then runs each missing step in a transaction of its own.</summary>
    public void Migrate(IReadOnlyList<StoreMigration> migrations)
    {
        try
        {
            MigrateOrThrow(migrations);
        }
        catch (SqliteException exception)
        {
            // A damaged or foreign file is left as it is for the owner to look at; nothing is written over it.
            throw new BackendStartException($"The database {Path} cannot be used: {exception.Message}", exception);
        }
    }

    private void MigrateOrThrow(IReadOnlyList<StoreMigration> migrations)
    {
        using var connection = Open();
        var current = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"));
        var latest = migrations.Count == 0 ? 0 : migrations[^1].Version;
        if (current > latest)
        {
            throw new BackendStartException(
                $"The database {Path} has schema version {current}, newer than this server's {latest}; it was left untouched. Start a newer server or use another data folder.");
        }

        Execute(connection, "PRAGMA journal_mode = WAL");
        foreach (var migration in migrations)
        {
            if (migration.Version <= current) continue;
            using var transaction = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = migration.Sql + $"\nPRAGMA user_version = {migration.Version};";
                command.ExecuteNonQuery();
            }

            transaction.Commit();
            current = migration.Version;
        }
    }

    /// <summary>An open connection with this store's settings; the caller disposes it.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        var handle = connection.Handle!;
        if (!configured.TryGetValue(handle, out _))
        {
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}; PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON;");
            configured.AddOrUpdate(handle, handle);
        }

        return connection;
    }

    /// <summary>A read on the hot paths of requests: one statement, kept prepared on a kept connection.</summary>
    public T Read<T>(string sql, (string Name, object Value)[] parameters, Func<SqliteDataReader, T> read) => reads.Read(sql, parameters, read);

    /// <summary>
    /// Runs a change on the store's one writer and completes once it is committed. Every change goes this way, so
    /// writers queue here in order instead of waiting for the database's lock; a full queue throws <see cref="StoreBusyException"/>.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, T> work) => writer.Value.WriteAsync(work);

    /// <summary>The same, waiting for it: for callers outside requests (publishing, moderation), never on the writer itself.</summary>
    public T Write<T>(Func<SqliteConnection, T> work) => WriteAsync(work).GetAwaiter().GetResult();

    /// <summary>Finishes the queued writes and lets go of every connection so the files can be moved or deleted.</summary>
    public void Close()
    {
        if (writer.IsValueCreated) writer.Value.Dispose();
        reads.Dispose();
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
