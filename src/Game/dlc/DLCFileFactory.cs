using Kelvane.Core.Debug;

namespace Kelvane.Core.DLCService;

/// <summary>Creates the right kind of file for a manifest entry and starts its state machine.</summary>
public static class DLCFileFactory
{
    public static IDebug Debug => DLCService.Debug;

    /// <summary>
    /// A plain file or an archive, with its id as its source address; null for any other type. A valid file is started
    /// inside this call unless <paramref name="start"/> is false: a catalogue stores the file first and then starts it, so
    /// listeners of its first state changes can already look it up by its id.
    /// </summary>
    public static DLCFile? CreateDLCFile(string? dlcFileId, string? dlcFilename, string? destinationFilepath, string? shaChecksum, long downloadSize,
        DLCFile.Type fileType, Action<string, DLCFile.FSMState>? onStateChangeCallback, string? builtInResourcesFolder, bool start = true,
        bool usesBuiltInCopy = true)
    {
        DLCFile file;
        switch (fileType)
        {
            case DLCFile.Type.Asset:
                file = new DLCFile(dlcFileId, dlcFilename, dlcFileId, destinationFilepath, shaChecksum, downloadSize, onStateChangeCallback, builtInResourcesFolder) { UsesBuiltInCopy = usesBuiltInCopy };
                break;
            case DLCFile.Type.Zip:
                file = new DLCFileZip(dlcFileId, dlcFilename, dlcFileId, destinationFilepath, shaChecksum, downloadSize, onStateChangeCallback, builtInResourcesFolder)
                {
                    UsesBuiltInCopy = usesBuiltInCopy,
                };
                break;
            default:
                Debug.ErrorFormat(DLCService.LogPrefix + "Invalid DLCFile Type: {0}!", fileType);
                return null;
        }

        if (start && file.IsValid)
        {
            file.NextState(DLCFile.FSMState.Initialise);
        }

        return file;
    }
}
