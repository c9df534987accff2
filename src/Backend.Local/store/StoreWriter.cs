using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Tumbletap.Backend.Local.Store;

/// <summary>
/// The store's one writer: a thread of its own that runs every change on one connection, one at a time and in
/// the order they came, so writes never wait on each other for SQLite's lock. A write that finds the queue full
/// is refused at once with <see cref="StoreBusyException"/> rather than left waiting.
/// </summary>
public sealed class StoreWriter : IDisposable
{
    private readonly Channel<Job> queue;
    private readonly SqliteConnection connection;
    private readonly Thread thread;

    /// <summary>Takes over an open connection, which it closes when disposed.</summary>
    public StoreWriter(SqliteConnection connection, int capacity)
    {
        this.connection = connection;
        queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(capacity) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
        thread = new Thread(Loop) { IsBackground = true, Name = "Backend store writer" };
        thread.Start();
    }

    /// <summary>Runs the work on the writer's connection; the task ends once the work (and its commit) is done, with its result or its exception.</summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, T> work)
    {
        var job = new Job<T>(work);
        if (!queue.Writer.TryWrite(job))
        {
            throw new StoreBusyException(queue.Reader.Completion.IsCompleted ? "The store is closed" : "The store has too many writes waiting");
        }

        return job.Done.Task;
    }

    /// <summary>Lets the queued writes finish, then closes the connection.</summary>
    public void Dispose()
    {
        queue.Writer.TryComplete();
        if (Thread.CurrentThread != thread) thread.Join();
    }

    private void Loop()
    {
        using var owned = connection;
        while (queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (queue.Reader.TryRead(out var job)) job.Run(connection);
        }
    }

    private abstract class Job
    {
        public abstract void Run(SqliteConnection connection);
    }

    private sealed class Job<T>(Func<SqliteConnection, T> work) : Job
    {
        // The writer hands results over and goes on at once; the callers' continuations run elsewhere.
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(SqliteConnection connection)
        {
            try
            {
                Done.SetResult(work(connection));
            }
            catch (Exception exception)
            {
                Done.SetException(exception);
            }
        }
    }
}
