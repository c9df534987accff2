using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Publications;

namespace Tumbletap.Backend.Local.Dlc;

/// <summary>
/// The downloadable files, copied into "files/" of the data folder under a server-made name and found by their
/// published name through the store, so a name from a request never becomes part of a path.
/// </summary>
public sealed class ContentFiles
{
    public const string FolderName = "files";
    public const int MaxNameLength = 128;
    public const string NameRule = "A file name is 1 to 128 letters, digits, '_', '-' or '.', and does not begin with '.'";

    private readonly BackendContext backend;
    private readonly Lock gate = new();

    public ContentFiles(BackendContext backend)
    {
        this.backend = backend;
        Folder = Path.Combine(Path.GetDirectoryName(backend.Store.Path)!, FolderName);
    }

    public string Folder { get; }

    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>The address a published file is downloaded from; its last segment is the file's name.</summary>
    public string LinkOf(string name) => backend.Link("/dlc/files/" + name);

    public string PathOf(PublishedFile file) => Path.Combine(Folder, file.StoredAs);

    /// <summary>
    /// Publishes a file under its own file name. The same name with the same bytes is the file already published;
    /// with other bytes it is refused, since clients and built-in copies know a file by its name.
    /// </summary>
    public PublishedFile Publish(string sourcePath)
    {
        var name = Path.GetFileName(sourcePath);
        if (!IsValidName(name)) throw new PublicationException($"\"{name}\" cannot be published: {NameRule}");
        Directory.CreateDirectory(Folder);
        var temporary = Path.Combine(Folder, "." + Guid.NewGuid().ToString("N") + ".part");
        string md5;
        long size;
        try
        {
            (md5, size) = CopyAndHash(sourcePath, temporary);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw new PublicationException($"The file {sourcePath} cannot be read: {exception.Message}", exception);
        }

        lock (gate)
        {
            var existing = Find(name);
            if (existing != null)
            {
                if (existing.Md5 != md5)
                {
                    TryDelete(temporary);
                    throw new PublicationException($"\"{name}\" is already published with other bytes; publish the new bytes under a new name");
                }

                if (File.Exists(PathOf(existing))) TryDelete(temporary);
                else File.Move(temporary, PathOf(existing));
                return existing;
            }

            var uuid = Guid.NewGuid().ToString("D");
            var file = new PublishedFile(name, uuid, uuid, md5, size);
            File.Move(temporary, PathOf(file));
            return backend.Store.Write(connection =>
            {
                using var command = connection.CreateCommand();
                command.CommandText = """
                    INSERT INTO content_files (name, uuid, stored_as, md5, size, published) VALUES ($name, $uuid, $stored, $md5, $size, $now)
                    """;
                command.Parameters.AddWithValue("$name", name);
                command.Parameters.AddWithValue("$uuid", uuid);
                command.Parameters.AddWithValue("$stored", file.StoredAs);
                command.Parameters.AddWithValue("$md5", md5);
                command.Parameters.AddWithValue("$size", size);
                command.Parameters.AddWithValue("$now", BackendIds.Date(backend.Now));
                command.ExecuteNonQuery();
                return file;
            });
        }
    }

    /// <summary>The published file of exactly that name, or null.</summary>
    public PublishedFile? Find(string name)
    {
        if (!IsValidName(name)) return null;
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, uuid, stored_as, md5, size FROM content_files WHERE name = $name";
        command.Parameters.AddWithValue("$name", name);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    internal static PublishedFile Read(SqliteDataReader reader, int first = 0) =>
        new(reader.GetString(first), reader.GetString(first + 1), reader.GetString(first + 2), reader.GetString(first + 3), reader.GetInt64(first + 4));

    private static (string Md5, long Size) CopyAndHash(string sourcePath, string targetPath)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        using var source = new FileStream(sourcePath, FileMode.Open, FileAccess.Read, FileShare.Read, 81920);
        using var target = new FileStream(targetPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920);
        var buffer = new byte[81920];
        long size = 0;
        int read;
        while ((read = source.Read(buffer)) > 0)
        {
            hash.AppendData(buffer, 0, read);
            target.Write(buffer, 0, read);
            size += read;
        }

        target.Flush(flushToDisk: true);
        return (Convert.ToHexStringLower(hash.GetHashAndReset()), size);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }
}
