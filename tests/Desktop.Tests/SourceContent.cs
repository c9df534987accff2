namespace Tumbletap.Desktop.Tests;

/// <summary>
/// The checkout's own content folder, where the level files and game data live as sources; the program beside the
/// tests carries them only as packs.
/// </summary>
public static class SourceContent
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tumbletap.slnx"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("No checkout above " + AppContext.BaseDirectory);
    }
}
