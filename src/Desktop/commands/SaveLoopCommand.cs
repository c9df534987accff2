namespace Tumbletap.Desktop;

/// <summary>
/// <c>--headless --save-loop N</c>: the first services, an offline inventory and the player, never connecting, and then
/// N turns of the player's save loop, one "saved" line each.
/// </summary>
public static class SaveLoopCommand
{
    public static int Run(LaunchOptions launch, int turns, TextWriter output)
    {
        new BootFlowController(launch).PrepareInitScene();
        var inventory = Kelvane.Inventory.Offline.InventoryStartup.Start(Kelvane.Inventory.Offline.InventoryStartup.StoredPlayerId());
        if (!inventory.IsCompleted) Console.Error.WriteLine("The inventory is still loading; coins and boosts follow when it ends");
        PlayerSaveLoop.Run(turns, output);
        return 0;
    }
}
