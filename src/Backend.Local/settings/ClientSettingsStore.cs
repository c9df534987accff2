/*
 * Keeps settings documents as JSON text in the client_settings table, one row per id and version.
 * Publish validates its arguments before writing the row, and Find hands the text back unparsed,
 * which lets ClientSettingsRoutes place it directly in its answer.
 */
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Settings;

/// <summary>Published client settings documents, each id with numbered versions.</summary>
public sealed class ClientSettingsStore
{
    private readonly BackendContext backend;

    public ClientSettingsStore(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>Stores (or replaces) one version of a settings document.</summary>
    public void Publish(string id, int version, JsonNode? data)
    {
        if (!ClientSettingsRoutes.IsValidId(id)) throw new ArgumentException("A settings id is 1 to 64 letters, digits, '_', '-' or '.'", nameof(id));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(version);
        // A null node is stored as the JSON text "null", so Find can tell a published null from a
        // missing row.
        var dataJson = data?.ToJsonString() ?? "null";
        var now = BackendIds.Date(backend.Now);
        // Publishing an existing id and version overwrites its data and date in the same
        // statement; other versions stay as they are. The conflict clause needs a unique key on
        // (id, version).
        backend.Store.Write(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = """
            INSERT INTO client_settings (id, version, data, published) VALUES ($id, $version, $data, $now)
            ON CONFLICT (id, version) DO UPDATE SET data = excluded.data, published = excluded.published
            """;
            command.Parameters.AddWithValue("$id", id);
            command.Parameters.AddWithValue("$version", version);
            command.Parameters.AddWithValue("$data", dataJson);
            command.Parameters.AddWithValue("$now", now);
            return command.ExecuteNonQuery();
        });
    }

    /// <summary>The stored JSON of a version, or of the highest version when none is named; null when there is none.</summary>
    public string? Find(string id, int? version)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        // With versions 1 and 3 stored, a null version finds 3, while asking for 2 finds nothing:
        // there is no fallback to a neighbouring version.
        command.CommandText = version == null
            ? "SELECT data FROM client_settings WHERE id = $id ORDER BY version DESC LIMIT 1"
            : "SELECT data FROM client_settings WHERE id = $id AND version = $version";
        command.Parameters.AddWithValue("$id", id);
        if (version != null) command.Parameters.AddWithValue("$version", version.Value);
        return command.ExecuteScalar() as string;
    }
}
