using System.Text;

namespace Tumbletap.Engine;

/// <summary>
/// Writes files so that a crash can't leave them half-written: the data goes to a temporary file in the same
/// folder, is flushed to disk and then renamed over the target.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Called after the temporary file is on disk and before the rename; tests make it throw to act out a crash.</summary>
    internal static Action<string>? BeforeReplace;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(full);
        File.Move(temp, full, overwrite: true);
    }
}
