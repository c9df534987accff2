using System.IO.Compression;

namespace Kelvane.Core.DLCService;

/// <summary>
/// Extracts an archive into its install folder safely: every entry is streamed into an ordinary file, nothing is
/// written outside the folder, and the bytes and entries are bounded by <see cref="ZipExtractionLimits"/>.
/// </summary>
internal static class ZipExtractor
{
    private const int BufferSize = 81920;

    private static readonly char[] EntrySeparators = { '/', '\\' };

    /// <summary>What an extraction wrote.</summary>
    public readonly record struct Outcome(int FilesWritten, long BytesWritten);

    /// <summary>
    /// Extracts every file entry; entries leading outside the folder, or onto the folder manifest, are skipped with a
    /// warning. A passed limit raises <see cref="ZipExtractionLimitException"/>, with what was written so far left behind.
    /// </summary>
    public static Outcome Extract(string archivePath, string installFolder, ZipExtractionLimits limits)
    {
        if (string.IsNullOrEmpty(installFolder))
        {
            throw new ArgumentException("The archive has no install folder", nameof(installFolder));
        }

        string root = Path.GetFullPath(installFolder);
        if (!Path.EndsInDirectorySeparator(root))
        {
            root += Path.DirectorySeparatorChar;
        }

        using ZipArchive archive = ZipFile.OpenRead(archivePath);
        if (archive.Entries.Count > limits.MaxEntries)
        {
            throw new ZipExtractionLimitException($"the archive holds {archive.Entries.Count} entries, more than the limit of {limits.MaxEntries}");
        }

        Directory.CreateDirectory(root);
        var buffer = new byte[BufferSize];
        int files = 0;
        long written = 0;
        foreach (ZipArchiveEntry entry in archive.Entries)
        {
            string name = entry.FullName;
            if (name.Length == 0 || name[^1] == '/' || name[^1] == '\\')
            {
                continue;
            }

            string? target = ResolveTarget(root, name);
            if (target is null)
            {
                DLCService.Debug.WarnFormat(DLCService.LogPrefix + "Skipped the entry '{1}' of '{0}': its path leads outside the install folder", archivePath, name);
                continue;
            }

            if (string.Equals(target[root.Length..], DLCFileZipManifest.k_manifestFileName, StringComparison.OrdinalIgnoreCase))
            {
                DLCService.Debug.WarnFormat(DLCService.LogPrefix + "Skipped the entry '{1}' of '{0}': the folder manifest is written by the installation", archivePath, name);
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            written += CopyEntry(entry, target, buffer, limits.MaxBytesWritten - written, limits.MaxBytesWritten);
            files++;
        }

        return new Outcome(files, written);
    }

    /// <summary>
    /// The normalised path an entry is written to, or null when it would lie outside the folder: names are split on
    /// both separators, and rooted or drive-letter names are refused outright.
    /// </summary>
    internal static string? ResolveTarget(string root, string entryName)
    {
        if (entryName[0] == '/' || entryName[0] == '\\' || (entryName.Length > 1 && entryName[1] == ':') || entryName.Contains('\0'))
        {
            return null;
        }

        string[] parts = entryName.Split(EntrySeparators);
        string target;
        try
        {
            target = Path.GetFullPath(root + string.Join(Path.DirectorySeparatorChar, parts));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }

        return target.Length > root.Length && target.StartsWith(root, StringComparison.Ordinal) ? target : null;
    }

    // Whatever the entry's attributes say (a link, a device), it becomes an ordinary file of its bytes.
    private static long CopyEntry(ZipArchiveEntry entry, string target, byte[] buffer, long allowance, long limit)
    {
        long declared = entry.Length;
        long copied = 0;
        uint crc = ZipCrc32.Initial;
        using Stream input = entry.Open();
        using var output = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize);
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copied + read > declared)
            {
                throw new ZipExtractionLimitException($"the entry '{entry.FullName}' holds more than its declared {declared} bytes");
            }

            if (read > allowance - copied)
            {
                throw new ZipExtractionLimitException($"the archive expands past the limit of {limit} bytes");
            }

            output.Write(buffer, 0, read);
            crc = ZipCrc32.Append(crc, buffer.AsSpan(0, read));
            copied += read;
        }

        // The runtime stops reading an entry at its declared size, so an entry that holds more than its header
        // says shows as bytes that don't match the entry's checksum.
        if (copied != declared || ZipCrc32.Finish(crc) != entry.Crc32)
        {
            throw new ZipExtractionLimitException($"the entry '{entry.FullName}' holds more than its declared {declared} bytes, or is damaged: its bytes don't match its checksum");
        }

        return copied;
    }
}
