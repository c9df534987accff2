namespace Kelvane.Inventory;

/// <summary>The device's clock, moved by the developer time offset like the rest of the game's clock.</summary>
public sealed class DeviceInventoryClock : IInventoryClock
{
    // The timer behind a delay holds at most about 49 days, so longer waits are made of several.
    private static readonly TimeSpan LongestSingleWait = TimeSpan.FromDays(1);

    public DateTime UtcNow => TimeUtils.GetDateTime();

    public TimeSpan LocalOffset => TimeUtils.DeviceUtcOffset(TimeUtils.DeviceUtcNow());

    public async Task Delay(TimeSpan delay, CancellationToken cancellationToken)
    {
        DateTime due = DateTime.UtcNow + (delay > TimeSpan.Zero ? delay : TimeSpan.Zero);
        do
        {
            TimeSpan left = due - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                cancellationToken.ThrowIfCancellationRequested();
                return;
            }

            await Task.Delay(left < LongestSingleWait ? left : LongestSingleWait, cancellationToken).ConfigureAwait(false);
        }
        while (true);
    }
}
