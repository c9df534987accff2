namespace Kelvane.Inventory;

/// <summary>The one clock the inventory reads its times from; tests put a stepped one in its place.</summary>
public static class InventoryClock
{
    private static readonly IInventoryClock Device = new DeviceInventoryClock();

    public static IInventoryClock Current { get; internal set; } = Device;

    /// <summary>Now on the device's local clock.</summary>
    public static DateTime LocalNow
    {
        get
        {
            IInventoryClock clock = Current;
            return DateTime.SpecifyKind(clock.UtcNow + clock.LocalOffset, DateTimeKind.Unspecified);
        }
    }

    internal static void ResetForTests() => Current = Device;
}
