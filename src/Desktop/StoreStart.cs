using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.IAP;
using Tumbletap.Engine;
using Tumbletap.Platform.Store;

namespace Tumbletap.Desktop;

/// <summary>
/// Opens the store stand-in once per run from the saved data's "Store/" and the content's catalogue: its public
/// receipt keys go to the embedded backend before it starts, and the post-consent set-up registers the purchase
/// service over it with the in-window purchase dialog. Receipts and keys are never logged.
/// </summary>
public static class StoreStart
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(StoreStart));
    private static readonly object OpenLock = new();
    private static string? openedFolder;

    /// <summary>The running stand-in; null before it is opened or when its receipt key could not be kept.</summary>
    public static LocalStore? Current { get; private set; }

    /// <summary>The window's purchase dialog, the stand-in's confirmer.</summary>
    public static StoreDialogue Dialogue { get; } = new();

    /// <summary>The public receipt keys of the data folder's stand-in as a JWK set, or null when it could not be opened.</summary>
    public static string? ReceiptKeys(string dataFolder) => Open(dataFolder)?.JwksJson;

    /// <summary>Opens the stand-in of a data folder on the first call; later calls for that folder give the same one.</summary>
    public static LocalStore? Open(string dataFolder)
    {
        lock (OpenLock)
        {
            var folder = Path.GetFullPath(dataFolder);
            if (openedFolder == folder) return Current;
            openedFolder = folder;
            Current?.Dispose();
            Current = null;
            try
            {
                Current = LocalStore.Open(folder, Application.ContentPath, Dialogue, StoreAnswer.FromEnvironment(line => Debug.Warn(line)), log: line => Debug.Info(line));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
            {
                Debug.Error("[LocalStore] The store stand-in could not keep its receipt key, so in-app purchases are off: " + exception.Message);
            }

            return Current;
        }
    }

    /// <summary>The store of the run's data folder for the purchase service, with the in-window purchase dialog; null when it could not be opened.</summary>
    public static IStorePlatform? OpenForPurchases()
    {
        if (Open(Application.PersistentDataPath) is not { } store) return null;
        Dialogue.ShowInWindow();
        return store;
    }
}
