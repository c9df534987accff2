using Tumbletap.Engine;

namespace Kelvane.Core.FileManagement;

/// <summary>
/// Saved files with two generations: every write keeps the file's previous contents as "&lt;file&gt;.bak"
/// before the new contents replace it, and a load that can't use the file falls back to that copy.
/// A generation that can't be read is moved aside to "&lt;file&gt;.corrupt", so a later save can never
/// copy it over the good backup.
/// </summary>
public static class GenerationalFile
{
    public const string BackupSuffix = ".bak";
    public const string AsideSuffix = ".corrupt";

    /// <summary>Reads one generation; false with a reason (never the contents) when it is unusable.</summary>
    public delegate bool GenerationReader<T>(string path, out T value, out string reason);

    /// <summary>Told of each generation that was refused: its path, where it was moved and why.</summary>
    public delegate void RefusalReporter(string path, string movedTo, string reason);

    public static string BackupPath(string path) => path + BackupSuffix;

    public static string AsidePath(string path) => path + AsideSuffix;

    /// <summary>Whether the file or its backup is there to be loaded.</summary>
    public static bool Exists(string path) => File.Exists(path) || File.Exists(BackupPath(path));

    /// <summary>
    /// Writes the whole file through the atomic helper (temporary file, flush, rename), first copying the
    /// current file, when there is one, to its backup in the same way. At every moment both the file and
    /// the backup hold one whole generation.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents) => Write(path, contents, privateFile: false);

    /// <summary>Writes as above; a <paramref name="privateFile"/> and its backup are readable by the user only.</summary>
    public static void Write(string path, ReadOnlySpan<byte> contents, bool privateFile)
    {
        if (File.Exists(path))
        {
            AtomicFile.WriteAllBytes(BackupPath(path), File.ReadAllBytes(path), null, privateFile);
        }

        AtomicFile.WriteAllBytes(path, contents, null, privateFile);
    }

    /// <summary>Tightens the file and its backup to the user only, where others could read them.</summary>
    public static void MakePrivate(string path)
    {
        AtomicFile.MakePrivate(path);
        AtomicFile.MakePrivate(BackupPath(path));
    }

    /// <summary>Removes the file, its backup and any temporary file a crash left behind.</summary>
    public static void Delete(string path)
    {
        File.Delete(path);
        File.Delete(BackupPath(path));
        File.Delete(path + AtomicFile.TempSuffix);
    }

    /// <summary>
    /// Loads the newest generation that <paramref name="read"/> accepts: the file, else its backup. Each
    /// refused generation is moved aside and reported. False when neither exists or neither was usable.
    /// </summary>
    public static bool TryLoad<T>(string path, GenerationReader<T> read, RefusalReporter onRefused, out T value, out bool fromBackup)
    {
        string[] generations = { path, BackupPath(path) };
        for (int i = 0; i < generations.Length; i++)
        {
            string generation = generations[i];
            if (!File.Exists(generation))
            {
                continue;
            }

            if (read(generation, out value, out string reason))
            {
                fromBackup = i > 0;
                return true;
            }

            onRefused(generation, MoveAside(generation), reason);
        }

        value = default!;
        fromBackup = false;
        return false;
    }

    /// <summary>Moves an unreadable file to "&lt;file&gt;.corrupt", replacing an older one; the path it went to, or an empty text when it couldn't be moved.</summary>
    public static string MoveAside(string path)
    {
        string aside = AsidePath(path);
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    /// <summary>The size of a file for log lines, or -1 when it can't be read.</summary>
    public static long SizeOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }
}
