using Kelvane.Inventory;
using Kelvane.Inventory.Offline;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>Step 203's wait for the item manager: a failed load ends it at once, one that never ends fails the step at the limit.</summary>
public sealed class InventoryStepTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public InventoryStepTests()
    {
        LaunchErrorHandler.ResetStateForDomain();
        GMCSystems.ResetForTests();
        GMCSystems.InventoryWaitLimit = TimeSpan.FromSeconds(1);
    }

    public void Dispose()
    {
        LaunchErrorHandler.ResetStateForDomain();
        GMCSystems.ResetForTests();
        scope.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWaitEndsWithTheInventorysLineOrFailsTheStepAtTheLimit(bool neverReady)
    {
        Task<ItemManager> build = neverReady ? new TaskCompletionSource<ItemManager>().Task : InventoryStartup.Start("../x");
        Task step = LaunchErrorHandler.RunTask(TFBErrorCodes.Init_Inventory, () => GMCSystems.AwaitInventory(build));

        // One second of engine time is 60 frames; the failed load ends the wait in the first.
        scope.Host.Step(neverReady ? 50 : 1);
        Assert.Equal(!neverReady, step.IsCompleted);
        scope.Host.Step(15);

        Assert.True(step.IsCompleted);
        Assert.Equal(neverReady ? TFBErrorCodes.Init_Inventory : TFBErrorCodes.None, LaunchErrorHandler.LastReportedError);
        Assert.Equal(neverReady, LaunchErrorHandler.FailureDetail.Contains(GMCSystems.InventoryNotReadyMessage, StringComparison.Ordinal));
        Assert.Equal(!neverReady, scope.Errors.Any(line => line.Contains(InventoryStartup.LoadFailedMessage, StringComparison.Ordinal)));
    }
}
