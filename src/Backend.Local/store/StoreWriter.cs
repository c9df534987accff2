using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Tumbletap.Backend.Local.Store;

/// <summary>
/// The store's one writer: a thread of its own that runs every change on one connection, one at a time and in
/// the order they came, so writes never wait on each other for SQLite's lock. The changes waiting when it comes
/// round are committed together, each in a savepoint of its own, so one flush to disk serves them all and a change
/// that fails takes back only itself; each caller hears of its change once the commit holding it is on disk. A
/// write that finds the queue full is refused at once with <see cref="StoreBusyException"/> rather than left waiting.
/// </summary>
public sealed class StoreWriter : IDisposable
{
    /// <summary>Changes committed together at most.</summary>
    public const int MostPerCommit = 128;

    private const string Savepoint = "change";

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

    /// <summary>
    /// Runs the work on the writer's connection, inside the writer's transaction (commands made on the connection
    /// join it; the work opens none of its own). The task ends once the work is committed, with its result, or with
    /// its exception, in which case nothing it did is kept.
    /// </summary>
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
        var batch = new List<Job>(MostPerCommit);
        while (queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MostPerCommit && queue.Reader.TryRead(out var job)) batch.Add(job);
            Commit(batch);
            batch.Clear();
        }
    }

    private void Commit(List<Job> batch)
    {
        try
        {
            using var transaction = connection.BeginTransaction();
            foreach (var job in batch)
            {
                transaction.Save(Savepoint);
                if (!job.Run(connection)) transaction.Rollback(Savepoint);
                transaction.Release(Savepoint);
            }

            transaction.Commit();
        }
        catch (Exception exception)
        {
            // Nothing of the batch is stored; every change in it hears so.
            foreach (var job in batch) job.Fail(exception);
            return;
        }

        foreach (var job in batch) job.Complete();
    }

    private abstract class Job
    {
        /// <summary>Runs the work and keeps its outcome; false when it threw.</summary>
        public abstract bool Run(SqliteConnection connection);

        /// <summary>Hands the kept outcome to the caller once it is committed.</summary>
        public abstract void Complete();

        /// <summary>Tells the caller its change was not stored.</summary>
        public abstract void Fail(Exception exception);
    }

    private sealed class Job<T>(Func<SqliteConnection, T> work) : Job
    {
        private T? result;
        private Exception? failure;

        // The writer hands results over and goes on at once; the callers' continuations run elsewhere.
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override bool Run(SqliteConnection connection)
        {
            try
            {
                result = work(connection);
                return true;
            }
            catch (Exception exception)
            {
                failure = exception;
                return false;
            }
        }

        public override void Complete()
        {
            if (failure != null) Done.TrySetException(failure);
            else Done.TrySetResult(result!);
        }

        public override void Fail(Exception exception) => Done.TrySetException(failure ?? exception);
    }
}
