using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// <c>--content-info [FOLDER ...]</c>: the content report of this client and of the pack folders named, optionally
/// with pack folders mounted into one tree (<c>--content-mount</c>), virtual paths read from it (<c>--content-read</c>)
/// and its resource paths listed (<c>--content-list</c>).
/// </summary>
public static class ContentInfoCommand
{
    /// <summary>Prints the report on a headless engine without a scene, so the data folder and preferences are the real ones.</summary>
    public static int Run(DesktopOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var loop = new EngineLoop(new HeadlessBackend(), new EngineOptions());
        Kelvane.Content.Tfb.ContentInfoReport.Write(options.ContentInfoFolders ?? [], output);
        if (options.ContentMountFolders != null || options.ContentReadPaths != null || options.ContentList)
            Kelvane.Content.Tfb.ContentInfoReport.WriteMounted(options.ContentMountFolders ?? [], options.ContentReadPaths ?? [], options.ContentList, output);
        return 0;
    }
}
