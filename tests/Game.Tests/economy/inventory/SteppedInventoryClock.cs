using Kelvane.Inventory;

namespace Tumbletap.Game.Tests.Economy.Inventory;

/// <summary>A clock that moves only when stepped; waits end, in order of their ends, as a step passes them.</summary>
public sealed class SteppedInventoryClock : IInventoryClock
{
    private readonly List<Wait> waits = new();
    private long sequence;

    public SteppedInventoryClock(DateTime utcNow)
    {
        UtcNow = utcNow;
    }

    public DateTime UtcNow { get; private set; }

    public TimeSpan LocalOffset { get; set; }

    public int PendingWaits => waits.Count(w => !w.Done.Task.IsCompleted);

    public Task Delay(TimeSpan delay, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var wait = new Wait(UtcNow + delay, sequence++, new TaskCompletionSource());
        cancellationToken.Register(() => wait.Done.TrySetCanceled(cancellationToken));
        waits.Add(wait);
        return wait.Done.Task;
    }

    /// <summary>Moves the clock on, ending every wait it passes at its own time, waits begun on the way included.</summary>
    public void Advance(TimeSpan by)
    {
        DateTime end = UtcNow + by;
        while (true)
        {
            waits.RemoveAll(w => w.Done.Task.IsCompleted);
            Wait? next = waits.Where(w => w.Due <= end).OrderBy(w => w.Due).ThenBy(w => w.Sequence).FirstOrDefault();
            if (next is null)
            {
                break;
            }

            waits.Remove(next);
            UtcNow = next.Due > UtcNow ? next.Due : UtcNow;
            next.Done.TrySetResult();
        }

        UtcNow = end;
    }

    public void Set(DateTime utcNow) => UtcNow = utcNow;

    private sealed record Wait(DateTime Due, long Sequence, TaskCompletionSource Done);
}
