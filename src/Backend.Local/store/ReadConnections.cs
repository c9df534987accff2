using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Tumbletap.Backend.Local.Store;

/// <summary>
/// Open connections kept for the reads every request makes, each with its statements prepared once and reused,
/// so a read costs one step of SQLite and no opening, setting up or compiling. Any number of reads run at once.
/// </summary>
public sealed class ReadConnections : IDisposable
{
    /// <summary>Idle connections kept at most; more are opened while reads crowd in, then closed again.</summary>
    public const int MostIdle = 32;

    private readonly Func<SqliteConnection> open;
    private readonly ConcurrentBag<Lease> idle = [];
    private volatile bool closed;

    public ReadConnections(Func<SqliteConnection> open)
    {
        this.open = open;
    }

    /// <summary>Runs one statement with the parameters (name, value) and hands its reader to <paramref name="read"/>.</summary>
    public T Read<T>(string sql, (string Name, object Value)[] parameters, Func<SqliteDataReader, T> read)
    {
        var lease = idle.TryTake(out var kept) ? kept : new Lease(open());
        T result;
        try
        {
            var command = lease.Command(sql, parameters);
            using (var reader = command.ExecuteReader())
            {
                result = read(reader);
            }
        }
        catch
        {
            // A connection whose read failed is not trusted again.
            lease.Dispose();
            throw;
        }

        if (closed || idle.Count >= MostIdle) lease.Dispose();
        else idle.Add(lease);
        return result;
    }

    public void Dispose()
    {
        closed = true;
        while (idle.TryTake(out var lease)) lease.Dispose();
    }

    private sealed class Lease(SqliteConnection connection) : IDisposable
    {
        private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

        public SqliteCommand Command(string sql, (string Name, object Value)[] parameters)
        {
            if (!commands.TryGetValue(sql, out var command))
            {
                command = connection.CreateCommand();
                command.CommandText = sql;
                foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
                command.Prepare();
                commands[sql] = command;
                return command;
            }

            foreach (var (name, value) in parameters) command.Parameters[name].Value = value;
            return command;
        }

        public void Dispose()
        {
            foreach (var command in commands.Values) command.Dispose();
            connection.Dispose();
        }
    }
}
