using System.Collections.Concurrent;

namespace Tumbletap.Engine;

/// <summary>
/// Brings awaited continuations back to the main thread: work posted from any thread runs when the frame loop
/// pumps the queue, once per frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThreadId;
    private readonly Action<string, Exception> _onError;

    internal MainThreadContext(Action<string, Exception> onError)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _onError = onError;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new InvalidOperationException("Main-thread call failed", error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Blocks until the task ends or the limit passes, running posted work meanwhile, so that work awaited on the main
    /// thread can finish once the frame loop no longer turns (the quit notice). Off the main thread it only waits.
    /// True when the task ended in time.
    /// </summary>
    public bool RunUntilDone(Task task, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(task);
        var waitHandle = ((IAsyncResult)task).AsyncWaitHandle;
        if (!IsMainThread) return waitHandle.WaitOne(limit);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            var left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero) return false;
            if (_queue.IsEmpty) waitHandle.WaitOne(left < PollStep ? left : PollStep);
            else Pump();
        }
        return true;
    }

    private static readonly TimeSpan PollStep = TimeSpan.FromMilliseconds(1);

    /// <summary>Runs the work queued before this call; work it queues waits for the next pump.</summary>
    internal void Pump()
    {
        var count = _queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
            {
                try { item.Callback(item.State); }
                catch (Exception e) { _onError("Main-thread continuation failed", e); }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
