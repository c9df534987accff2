using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Desktop;

/// <summary>
/// Opens the sign-in stand-in once per run from the saved data's "SocialSignIn/", for the social providers to
/// sign in with and for the embedded backend to check their tokens with its public keys.
/// </summary>
public static class SocialSignInStart
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SocialSignInStart));
    private static readonly object OpenLock = new();
    private static string? openedFolder;

    /// <summary>The running stand-in; null before it is opened or when its key could not be kept.</summary>
    public static SocialSignInStandIn? Current { get; private set; }

    /// <summary>Opens the stand-in of a data folder on the first call; later calls for that folder give the same one.</summary>
    public static SocialSignInStandIn? Open(string dataFolder)
    {
        lock (OpenLock)
        {
            var folder = Path.GetFullPath(dataFolder);
            if (openedFolder == folder) return Current;
            openedFolder = folder;
            Current = null;
            try
            {
                Current = SocialSignInStandIn.Open(folder, () => DeviceInfo.DeviceUniqueIdentifier, log: line => Debug.Info(line));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
            {
                Debug.Error("[SocialSignIn] The sign-in stand-in could not keep its key, so social sign-in is off: " + exception.Message);
            }

            return Current;
        }
    }
}
