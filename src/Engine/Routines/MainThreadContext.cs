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
