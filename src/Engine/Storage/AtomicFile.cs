using System.Runtime.InteropServices;
using System.Text;

namespace Tumbletap.Engine;

/// <summary>
/// Writes files so that neither a crash nor a power cut can leave them half-written: the data goes to a temporary
/// file in the same folder, is flushed to disk and then renamed over the target, and on Unix the folder is flushed
/// too so the rename itself is on disk.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>The mode of a file that holds a token, a secret or a key: readable and writable by its user only.</summary>
    public const UnixFileMode PrivateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Called after the temporary file is on disk and before the rename; tests make it throw to act out a crash.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>Called with each folder flushed after a rename, and whether the flush succeeded.</summary>
    internal static Action<string, bool>? FolderFlushed;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => WriteAllBytes(path, data, null);

    /// <summary>
    /// Writes the file as above; when <paramref name="backupPath"/> is given, the file it replaces becomes that
    /// backup in the same step, so the backup always holds the previous whole generation.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, string? backupPath) => WriteAllBytes(path, data, backupPath, privateFile: false);

    /// <summary>Writes the file as above, created readable and writable by the user only on Unix (<see cref="PrivateMode"/>).</summary>
    public static void WritePrivate(string path, ReadOnlySpan<byte> data) => WriteAllBytes(path, data, null, privateFile: true);

    /// <summary>
    /// Writes the file as above; a <paramref name="privateFile"/> (a token, a secret or a key) is created with
    /// <see cref="PrivateMode"/> on Unix, so it is never readable by others, not even for a moment.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, string? backupPath, bool privateFile)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + TempSuffix;
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 4096, Options = FileOptions.WriteThrough };
        if (privateFile && !OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateMode;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        // A temporary file a crash left behind keeps the mode it was made with.
        if (privateFile) MakePrivate(temp);
        BeforeReplace?.Invoke(full);
        if (backupPath != null && File.Exists(full))
        {
            if (OperatingSystem.IsWindows()) File.Replace(temp, full, Path.GetFullPath(backupPath), ignoreMetadataErrors: true);
            else
            {
                // The platform's replace drops the old backup before it links the new one, so a crash between the two
                // would leave no backup. The new backup is made under a temporary name and renamed over the old one.
                KeepAsBackup(full, Path.GetFullPath(backupPath));
                if (privateFile) MakePrivate(Path.GetFullPath(backupPath));
                File.Move(temp, full, overwrite: true);
            }
        }
        else File.Move(temp, full, overwrite: true);
        if (!string.IsNullOrEmpty(dir)) FlushFolder(dir);
    }

    /// <summary>
    /// Tightens an existing file to <see cref="PrivateMode"/> on Unix when others may read or write it (a file an
    /// earlier version made); a missing file, or one that can't be changed, is left as it is.
    /// </summary>
    public static bool MakePrivate(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return false;
        try
        {
            if ((File.GetUnixFileMode(path) & ~PrivateMode) == 0) return false;
            File.SetUnixFileMode(path, PrivateMode);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void KeepAsBackup(string full, string backup)
    {
        var pending = backup + TempSuffix;
        File.Delete(pending);
        if (Native.link(full, pending) != 0) File.Copy(full, pending, overwrite: true);
        File.Move(pending, backup, overwrite: true);
    }

    // A rename lives in the folder's entries, which the file's own flush doesn't cover. Windows commits the rename
    // with the move itself; elsewhere the folder is opened and flushed. A failed flush leaves the file written,
    // as it would be on a file system that can't flush folders.
    private static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        bool flushed = false;
        int fd = Native.open(dir, Native.O_RDONLY);
        if (fd >= 0)
        {
            flushed = Native.fsync(fd) == 0;
            Native.close(fd);
        }
        FolderFlushed?.Invoke(dir, flushed);
    }

    private static class Native
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string oldPath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);
    }
}
