namespace Kelvane.Inventory;

/// <summary>The clock of the inventory's refresh times and the waits between them.</summary>
public interface IInventoryClock
{
    /// <summary>The current instant in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>How far the device's local clock is ahead of UTC.</summary>
    TimeSpan LocalOffset { get; }

    /// <summary>Completes after <paramref name="delay"/>; cancelled when the token is.</summary>
    Task Delay(TimeSpan delay, CancellationToken cancellationToken);
}
