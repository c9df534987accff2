/*
 * Keeps named content versions in two SQLite tables, one row per version and one row per file in
 * its list, and looks them up by name or id. Publish first sends the source files through
 * ContentFiles, then compares the resulting list with the stored one and rewrites the rows only
 * when they differ or the version was withdrawn. WithdrawOthers only clears the published flag, so
 * a later Publish under the same name finds the old row and its id again. Both writers hold the
 * same lock around their read and write, while the public lookups open their own connection, take
 * no lock and see published versions only.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Publications;

namespace Tumbletap.Backend.Local.Dlc;

/// <summary>Named content versions, each with its list of published files; a version keeps its id for as long as the store lives.</summary>
public sealed class ContentVersionStore
{
    /// <summary>
    /// Counted in UTF-16 units, so a character outside the basic plane, such as an emoji, takes two
    /// of the 128.
    /// </summary>
    public const int MaxNameLength = 128;

    /// <summary>The source of versions published by the operations rather than a publication file.</summary>
    public const string OperationSource = "";

    private readonly BackendContext backend;
    private readonly ContentFiles files;
    /// <summary>
    /// Held by Publish and WithdrawOthers from their first read to their last write. Without it two
    /// calls on this store could both find a name missing and each insert it under an id of its
    /// own.
    /// </summary>
    private readonly Lock gate = new();

    public ContentVersionStore(BackendContext backend, ContentFiles files)
    {
        this.backend = backend;
        this.files = files;
    }

    /// <summary>
    /// Publishes a version's files and makes them its file list. A version published again keeps its id; a changed
    /// list gets a later update time, an unchanged one keeps it.
    /// </summary>
    public ContentVersionInfo Publish(string versionName, IReadOnlyList<ContentFileSource> sources, string source = OperationSource)
    {
        ArgumentNullException.ThrowIfNull(sources);
        // The null test comes first, so Length and Any never see a null name. The name is checked
        // before any file is published.
        if (string.IsNullOrWhiteSpace(versionName) || versionName.Length > MaxNameLength || versionName.Any(char.IsControl))
        {
            throw new PublicationException($"A version name is 1 to {MaxNameLength} characters without control characters");
        }

        // ToList publishes each source once, in order. Left lazy, the query would publish the
        // files again every time the list is grouped, compared or counted below.
        var entries = sources.Select(file => new ManifestEntry(files.Publish(file.SourcePath), Clean(file.DeviceType), Clean(file.Language), Clean(file.ContentScale))).ToList();
        // The check follows publishing because it needs the names ContentFiles gave the files.
        // Names are compared ordinally, so "a.bin" and "A.bin" count as two.
        var duplicate = entries.GroupBy(entry => entry.File.Name).FirstOrDefault(group => group.Count() > 1);
        if (duplicate != null) throw new PublicationException($"Version \"{versionName}\" names the file \"{duplicate.Key}\" twice");

        lock (gate)
        {
            return backend.Store.Write(connection =>
            {
                // Withdrawn versions are looked up too, so that publishing a withdrawn name again
                // brings back its id instead of making a new one.
                var existing = FindByName(connection, versionName, publishedOnly: false);
                ContentVersionInfo version;
                // A withdrawn version takes the other branch even when its list is the same,
                // because its published flag has to be set again; it then gets a new update time
                // as well.
                if (existing != null && existing.Value.Published && SameEntries(Entries(connection, existing.Value.Info.Uuid), entries))
                {
                    version = existing.Value.Info;
                }
                else
                {
                    var now = backend.Now;
                    // The update time of a known version must move forward even when the clock
                    // stands still or was set back. With a stored time of 10:00:00.500 and a clock
                    // at 10:00:00.200, the version gets 10:00:00.501.
                    if (existing != null && now <= existing.Value.Info.UpdatedAt) now = existing.Value.Info.UpdatedAt.AddMilliseconds(1);
                    version = new ContentVersionInfo(existing?.Info.Uuid ?? Guid.NewGuid().ToString("D"), versionName, now);
                    // The old rows go first because positions start again at 0: a list shrinking
                    // from five files to three would otherwise keep rows 3 and 4. For a new id
                    // this deletes nothing.
                    Execute(connection, "DELETE FROM content_version_files WHERE version_uuid = $uuid", ("$uuid", version.Uuid));
                    // The conflict case is a version that already has a row. Its name is the one
                    // it was found by and stays, and its source is left to the update after this
                    // branch.
                    Execute(
                        connection,
                        """
                        INSERT INTO content_versions (uuid, name, updated, published, source) VALUES ($uuid, $name, $updated, 1, $source)
                        ON CONFLICT (uuid) DO UPDATE SET updated = excluded.updated, published = 1
                        """,
                        ("$uuid", version.Uuid),
                        ("$name", versionName),
                        ("$updated", BackendIds.Date(version.UpdatedAt)),
                        ("$source", source));
                    // The position preserves the order of the sources. Entries sorts by it and
                    // SameEntries compares pair by pair, so the same files in another order count
                    // as a changed list.
                    for (var i = 0; i < entries.Count; i++)
                    {
                        var entry = entries[i];
                        Execute(
                            connection,
                            """
                            INSERT INTO content_version_files (version_uuid, position, file_name, device_type, language, content_scale)
                            VALUES ($uuid, $position, $file, $device, $language, $scale)
                            """,
                            ("$uuid", version.Uuid),
                            ("$position", i),
                            ("$file", entry.File.Name),
                            ("$device", JsonSerializer.Serialize(entry.DeviceType)),
                            ("$language", JsonSerializer.Serialize(entry.Language)),
                            ("$scale", JsonSerializer.Serialize(entry.ContentScale)));
                    }
                }

                // Runs for unchanged versions too, so a version moves to the source that published
                // it last without a new update time. WithdrawOthers for the earlier source then no
                // longer selects it.
                Execute(connection, "UPDATE content_versions SET source = $source WHERE uuid = $uuid", ("$source", source), ("$uuid", version.Uuid));
                return version;
            });
        }
    }

    /// <summary>The published version of exactly that name (ordinal), or null.</summary>
    public ContentVersionInfo? FindByName(string versionName)
    {
        using var connection = backend.Store.Open();
        return FindByName(connection, versionName, publishedOnly: true)?.Info;
    }

    /// <summary>A published version and its whole file list, or null when the id is not published.</summary>
    public (ContentVersionInfo Info, IReadOnlyList<ManifestEntry> Entries)? Find(string uuid)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT uuid, name, updated FROM content_versions WHERE uuid = $uuid AND published = 1";
        command.Parameters.AddWithValue("$uuid", uuid);
        ContentVersionInfo info;
        using (var reader = command.ExecuteReader())
        {
            // An unknown id and a withdrawn one look the same to the caller: both give null.
            if (!reader.Read()) return null;
            info = new ContentVersionInfo(reader.GetString(0), reader.GetString(1), BackendIds.ParseDate(reader.GetString(2)));
        }

        return (info, Entries(connection, uuid));
    }

    /// <summary>Withdraws the versions a publication file published before and no longer names; their ids stay known as gone.</summary>
    public int WithdrawOthers(string source, IReadOnlySet<string> keptNames)
    {
        lock (gate)
        {
            return backend.Store.Write(connection =>
            {
                // The ids are collected first and updated once the reader is closed, so no row
                // changes while the query over the same table is still running.
                var withdrawn = new List<string>();
                using (var command = connection.CreateCommand())
                {
                    command.CommandText = "SELECT uuid, name FROM content_versions WHERE source = $source AND published = 1";
                    command.Parameters.AddWithValue("$source", source);
                    using var reader = command.ExecuteReader();
                    while (reader.Read())
                    {
                        // Whether a name counts as kept is decided by the comparer of the set that
                        // was passed in.
                        if (!keptNames.Contains(reader.GetString(1))) withdrawn.Add(reader.GetString(0));
                    }
                }

                foreach (var uuid in withdrawn)
                {
                    // Only the flag changes. The row, its id and its file list stay, which lets
                    // Publish revive the version later.
                    Execute(connection, "UPDATE content_versions SET published = 0 WHERE uuid = $uuid", ("$uuid", uuid));
                }

                return withdrawn.Count;
            });
        }
    }

    /// <summary>
    /// Turns a missing list into an empty one and drops null items, so [null, "en"] is stored as
    /// ["en"]. An empty list matters later: ManifestEntry.Passes lets it through every filter.
    /// </summary>
    private static IReadOnlyList<string> Clean(IReadOnlyList<string>? list) => list?.Where(value => value != null).ToArray() ?? [];

    /// <summary>
    /// The counts are compared first because Zip stops at the shorter list, so two files would
    /// otherwise equal the first two of three. File is a record and compares by value, but a list
    /// inside a record compares by reference, hence SequenceEqual for the three filter lists.
    /// </summary>
    private static bool SameEntries(IReadOnlyList<ManifestEntry> stored, IReadOnlyList<ManifestEntry> wanted) =>
        stored.Count == wanted.Count && stored.Zip(wanted).All(pair =>
            pair.First.File == pair.Second.File
            && pair.First.DeviceType.SequenceEqual(pair.Second.DeviceType)
            && pair.First.Language.SequenceEqual(pair.Second.Language)
            && pair.First.ContentScale.SequenceEqual(pair.Second.ContentScale));

    /// <summary>
    /// Returns the published flag beside the version, so that Publish can tell a withdrawn version
    /// from a live one.
    /// </summary>
    private static (ContentVersionInfo Info, bool Published)? FindByName(SqliteConnection connection, string versionName, bool publishedOnly)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT uuid, name, updated, published FROM content_versions WHERE name = $name" + (publishedOnly ? " AND published = 1" : string.Empty);
        command.Parameters.AddWithValue("$name", versionName);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;

        // SQLite compares text with BINARY collation, so this is already an ordinal match.
        return (new ContentVersionInfo(reader.GetString(0), reader.GetString(1), BackendIds.ParseDate(reader.GetString(2))), reader.GetInt64(3) == 1);
    }

    /// <summary>
    /// The version's rows hold just file names; id, place, MD5 and size come from content_files as
    /// they are at the time of reading. The column order matters: ContentFiles.Read gets the reader
    /// for the file's columns, and the filter lists are read by index from 5 to 7.
    /// </summary>
    private static List<ManifestEntry> Entries(SqliteConnection connection, string uuid)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT f.name, f.uuid, f.stored_as, f.md5, f.size, v.device_type, v.language, v.content_scale
            FROM content_version_files v JOIN content_files f ON f.name = v.file_name
            WHERE v.version_uuid = $uuid ORDER BY v.position
            """;
        command.Parameters.AddWithValue("$uuid", uuid);
        using var reader = command.ExecuteReader();
        var entries = new List<ManifestEntry>();
        while (reader.Read())
        {
            entries.Add(new ManifestEntry(ContentFiles.Read(reader), List(reader.GetString(5)), List(reader.GetString(6)), List(reader.GetString(7))));
        }

        return entries;
    }

    /// <summary>
    /// Reads back what Publish serialized; a stored JSON null gives an empty list.
    /// </summary>
    private static string[] List(string json) => JsonSerializer.Deserialize<string[]>(json) ?? [];

    private static void Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }
}
