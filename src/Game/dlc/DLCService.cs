using Kelvane.Core.Debug;

namespace Kelvane.Core.DLCService;

/// <summary>
/// The framework's downloadable-content service: the one logger of its classes, the flag that lets their
/// informational lines through, and the names of the install folders under the persistent data folder.
/// </summary>
public class DLCService
{
    public const string k_gameContentInstallDirectory = "DLC";
    public const string k_otaContentInstallDirectory = "OTA";

    /// <summary>The prefix of every log line the service's classes write.</summary>
    internal const string LogPrefix = "[DLCService] ";

    /// <summary>The logger every class of the service writes through.</summary>
    public static IDebug Debug { get; } = DebugManager.GetDebug(typeof(DLCService));

    /// <summary>Lets the service's informational lines through; off until set.</summary>
    public static bool Verbose { get; set; }
}
