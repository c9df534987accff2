using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Publications;

namespace Tumbletap.Backend.Local.ContentEngine;

/// <summary>The content engine's over-the-air items, each under a fixed id that its address carries.</summary>
public sealed class OtaItemStore
{
    public const int MaxNameLength = 128;

    private const string Columns = """
        o.id, o.ota_name, o.type, o.start_at, o.end_at, o.user_ids, o.vendor_ids, o.version_operator, o.target_version,
        o.analytics, o.model_type, o.payload, f.name, f.uuid, f.stored_as, f.md5, f.size
        """;

    private readonly BackendContext backend;
    private readonly ContentFiles files;
    private readonly Lock gate = new();

    public OtaItemStore(BackendContext backend, ContentFiles files)
    {
        this.backend = backend;
        this.files = files;
    }

    /// <summary>Checks and publishes an item; one of the same name is replaced and keeps its id.</summary>
    public OtaItem Publish(OtaItemSource item, string source = ContentVersionStore.OperationSource)
    {
        ArgumentNullException.ThrowIfNull(item);
        var name = item.OtaName;
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNameLength || name.Any(char.IsControl))
        {
            throw new PublicationException($"An over-the-air name is 1 to {MaxNameLength} characters without control characters");
        }

        if (item.EndAt <= item.StartAt) throw new PublicationException($"Over-the-air item \"{name}\" ends before it starts");
        if (item.ClientVersion.ComparisonOperator is < 0 or > VersionCondition.MaxOperator)
        {
            throw new PublicationException($"Over-the-air item \"{name}\" has an unknown client-version operator {item.ClientVersion.ComparisonOperator}");
        }

        if (item.ClientVersion.TargetVersion is { } target && !VersionCondition.IsVersion(target))
        {
            throw new PublicationException($"Over-the-air item \"{name}\" has the target version \"{target}\", which is not two to four dot-separated numbers");
        }

        if (item.VendorIds.Any(vendor => vendor is < 0 or > 3)) throw new PublicationException($"Over-the-air item \"{name}\" names an unknown vendor");
        if (item.UserIds.Any(string.IsNullOrEmpty)) throw new PublicationException($"Over-the-air item \"{name}\" names an empty player id");

        string? payload = null;
        PublishedFile? file = null;
        switch (item.Type)
        {
            case OtaItemSource.JsonType:
                if (string.IsNullOrWhiteSpace(item.ModelType)) throw new PublicationException($"Over-the-air item \"{name}\" needs the type of its settings model");
                payload = ObjectPayload(name, item.PayloadJson);
                break;
            case OtaItemSource.ZipType:
                if (string.IsNullOrEmpty(item.SourcePath)) throw new PublicationException($"Over-the-air item \"{name}\" needs the file it hands out");
                file = files.Publish(item.SourcePath);
                break;
            default:
                throw new PublicationException($"Over-the-air item \"{name}\" has the type \"{item.Type}\"; it is \"json\" or \"zip\"");
        }

        var analytics = new JsonObject
        {
            ["experimentId"] = item.Analytics.ExperimentId,
            ["iteration"] = item.Analytics.Iteration,
            ["package_id"] = item.Analytics.PackageId,
            ["segmentId"] = item.Analytics.SegmentId,
        };
        lock (gate)
        {
            return backend.Store.Write(connection =>
            {
                using var command = connection.CreateCommand();
                command.CommandText = """
                    INSERT INTO ota_items (id, ota_name, type, start_at, end_at, user_ids, vendor_ids, version_operator, target_version,
                        analytics, model_type, payload, file_name, published, source)
                    VALUES ($id, $name, $type, $start, $end, $users, $vendors, $operator, $target, $analytics, $model, $payload, $file, 1, $source)
                    ON CONFLICT (ota_name) DO UPDATE SET type = excluded.type, start_at = excluded.start_at, end_at = excluded.end_at,
                        user_ids = excluded.user_ids, vendor_ids = excluded.vendor_ids, version_operator = excluded.version_operator,
                        target_version = excluded.target_version, analytics = excluded.analytics, model_type = excluded.model_type,
                        payload = excluded.payload, file_name = excluded.file_name, published = 1, source = excluded.source
                    """;
                command.Parameters.AddWithValue("$id", BackendIds.NewId());
                command.Parameters.AddWithValue("$name", name);
                command.Parameters.AddWithValue("$type", item.Type);
                command.Parameters.AddWithValue("$start", BackendIds.Date(item.StartAt));
                command.Parameters.AddWithValue("$end", BackendIds.Date(item.EndAt));
                command.Parameters.AddWithValue("$users", JsonSerializer.Serialize(item.UserIds));
                command.Parameters.AddWithValue("$vendors", JsonSerializer.Serialize(item.VendorIds));
                command.Parameters.AddWithValue("$operator", item.ClientVersion.ComparisonOperator);
                command.Parameters.AddWithValue("$target", (object?)item.ClientVersion.TargetVersion ?? DBNull.Value);
                command.Parameters.AddWithValue("$analytics", analytics.ToJsonString());
                command.Parameters.AddWithValue("$model", item.Type == OtaItemSource.JsonType ? item.ModelType! : DBNull.Value);
                command.Parameters.AddWithValue("$payload", (object?)payload ?? DBNull.Value);
                command.Parameters.AddWithValue("$file", (object?)file?.Name ?? DBNull.Value);
                command.Parameters.AddWithValue("$source", source);
                command.ExecuteNonQuery();
                return Query(connection, "o.ota_name = $key", name).Single();
            });
        }
    }

    /// <summary>The items in force now and meant for this player, earliest start first.</summary>
    public IReadOnlyList<OtaItem> ListFor(string playerId, DateTimeOffset now)
    {
        using var connection = backend.Store.Open();
        return Query(connection, "1 = 1", null).Where(item => item.IsFor(playerId, now)).OrderBy(item => item.StartAt).ThenBy(item => item.OtaName, StringComparer.Ordinal).ToList();
    }

    /// <summary>A published item by its id, or null.</summary>
    public OtaItem? Find(string id)
    {
        using var connection = backend.Store.Open();
        return Query(connection, "o.id = $key", id).SingleOrDefault();
    }

    /// <summary>Withdraws the items a publication file published before and no longer names.</summary>
    public int WithdrawOthers(string source, IReadOnlySet<string> keptNames)
    {
        lock (gate)
        {
            return backend.Store.Write(connection =>
            {
                var gone = new List<string>();
                using (var command = connection.CreateCommand())
                {
                    command.CommandText = "SELECT ota_name FROM ota_items WHERE source = $source AND published = 1";
                    command.Parameters.AddWithValue("$source", source);
                    using var reader = command.ExecuteReader();
                    while (reader.Read())
                    {
                        if (!keptNames.Contains(reader.GetString(0))) gone.Add(reader.GetString(0));
                    }
                }

                foreach (var name in gone)
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "UPDATE ota_items SET published = 0 WHERE ota_name = $name";
                    command.Parameters.AddWithValue("$name", name);
                    command.ExecuteNonQuery();
                }

                return gone.Count;
            });
        }
    }

    private static string ObjectPayload(string name, string? json)
    {
        try
        {
            if (JsonNode.Parse(json ?? string.Empty) is JsonObject payload) return payload.ToJsonString();
        }
        catch (JsonException)
        {
        }

        throw new PublicationException($"The payload of over-the-air item \"{name}\" is not a JSON object");
    }

    private static List<OtaItem> Query(SqliteConnection connection, string where, string? key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {Columns} FROM ota_items o LEFT JOIN content_files f ON f.name = o.file_name WHERE o.published = 1 AND {where}";
        if (key != null) command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        var items = new List<OtaItem>();
        while (reader.Read())
        {
            var analytics = JsonNode.Parse(reader.GetString(9))!.AsObject();
            items.Add(new OtaItem(
                reader.GetString(0),
                reader.GetString(1),
                reader.GetString(2),
                BackendIds.ParseDate(reader.GetString(3)),
                BackendIds.ParseDate(reader.GetString(4)),
                JsonSerializer.Deserialize<string[]>(reader.GetString(5)) ?? [],
                JsonSerializer.Deserialize<int[]>(reader.GetString(6)) ?? [],
                new VersionCondition(reader.GetInt32(7), reader.IsDBNull(8) ? null : reader.GetString(8)),
                new OtaAnalytics((string?)analytics["experimentId"] ?? string.Empty, (string?)analytics["iteration"] ?? string.Empty, (string?)analytics["package_id"] ?? string.Empty, (string?)analytics["segmentId"] ?? string.Empty),
                reader.IsDBNull(10) ? null : reader.GetString(10),
                reader.IsDBNull(11) ? null : reader.GetString(11),
                reader.IsDBNull(12) ? null : ContentFiles.Read(reader, 12)));
        }

        return items;
    }
}
