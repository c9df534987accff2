using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Kelvane.Core.Debug;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Kelvane.Core.Serialisation;
using Tumbletap.Engine;

namespace Kelvane.Core.RemoteSettingsService;

/// <summary>
/// Reads and writes settings documents: the embedded defaults among the built-in resources, and the saved
/// copy, an encrypted file in the persistent folder that belongs to one player.
/// </summary>
public static class RemoteSettingsUtils
{
    public const string k_embeddedAnalyticsIdSuffix = ">EmbeddedSettings";

    private const string MalformedFormat = "[RemoteSettingsService] Impossible to deserialise the data '{0}'. The Json is malformed: {1}";
    private const string MismatchFormat = "[RemoteSettingsService] Impossible to deserialise the data '{0}'. The Json doesn't match some deserialisation rules: {1}";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(RemoteSettingsUtils));

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// How models are read and written: the framework's JSON defaults (members under their own names,
    /// culture-independent numbers), with enumerations by member name.
    /// </summary>
    public static JsonSerializerOptions JsonOptions { get; } = CreateJsonOptions();

    /// <summary>Whether the class can be a settings model of the table: derived from the base, concrete, with a parameterless constructor.</summary>
    public static bool IsConcreteDataModelType(Type? type) =>
        type is not null
        && typeof(GameSettingsDataModel).IsAssignableFrom(type)
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>The model-type table: every concrete settings model class of the assemblies, by full type name, in name order.</summary>
    public static Dictionary<string, Type> FindGameSettingsDataModelTypes(params Assembly[] assemblies)
    {
        var found = new List<Type>();
        foreach (Assembly assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }

            found.AddRange(types.Where(IsConcreteDataModelType).Select(t => t!));
        }

        var table = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (Type type in found.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            table.TryAdd(type.FullName!, type);
        }

        return table;
    }

    /// <summary>The models of the embedded document at <paramref name="path"/>, marked as embedded; empty when there is none.</summary>
    public static List<GameSettingsDataModel> LoadFromFileInResources(string? path, IReadOnlyDictionary<string, Type>? types)
    {
        if (string.IsNullOrEmpty(path) || !Resources.Exists(path))
        {
            return new List<GameSettingsDataModel>();
        }

        TextAsset? asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            return new List<GameSettingsDataModel>();
        }

        List<GameSettingsDataModel> models = DeserialiseGameSettingsDataModels(asset.Text, types, true, null);
        foreach (GameSettingsDataModel model in models)
        {
            model.AnalyticsId = model.TypeAndVersion + k_embeddedAnalyticsIdSuffix;
            model.DataSource = GameSettingsDataModel.Source.Embedded;
        }

        return models;
    }

    /// <summary>
    /// The models of the saved copy when it exists, can be trusted and was saved for <paramref name="userId"/>;
    /// otherwise an empty list.
    /// </summary>
    public static List<GameSettingsDataModel> LoadFromFileInPersistent(string? path, IReadOnlyDictionary<string, Type>? types, string? userId)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new List<GameSettingsDataModel>();
        }

        DecryptionResult result;
        try
        {
            if (!FileSystem.FileExists(StorageType.Permanent, path))
            {
                return new List<GameSettingsDataModel>();
            }

            result = EncryptedFileSystem.LoadFile(StorageType.Permanent, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Error("[RemoteSettingsService] The saved settings '" + path + "' couldn't be read and are ignored: " + e.Message);
            return new List<GameSettingsDataModel>();
        }

        if (result.HashTamperDetected || result.File is null || result.File.Length == 0)
        {
            if (result.HashTamperDetected)
            {
                Debug.Warn("[RemoteSettingsService] The saved settings '" + path + "' can't be trusted and are ignored");
            }

            return new List<GameSettingsDataModel>();
        }

        return DeserialiseGameSettingsDataModels(DecodeUtf8(result.File), types, false, userId);
    }

    /// <summary>Saves every current model of <paramref name="provider"/> as the copy of <paramref name="userId"/>.</summary>
    public static void SaveToFileInPersistent(GameSettingsDataModelProvider? provider, string? path, string? userId)
    {
        if (provider is null || string.IsNullOrEmpty(path) || string.IsNullOrEmpty(userId))
        {
            return;
        }

        string text = SerialiseGameSettingsDataModels(provider, userId);
        if (text.Length == 0)
        {
            return;
        }

        try
        {
            EncryptedFileSystem.SaveFile(StorageType.Permanent, path, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The models in memory stay in force; the next refresh saves again.
            Debug.Error("[RemoteSettingsService] The settings couldn't be saved to '" + path + "': " + e.Message);
        }
    }

    /// <summary>The document of the provider's current models for the player, compact, enumerations by name.</summary>
    public static string SerialiseGameSettingsDataModels(GameSettingsDataModelProvider provider, string? userId)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var models = new JsonObject();
        foreach ((Type type, GameSettingsDataModel model) in provider.DataModels)
        {
            models[type.FullName!] = JsonNode.Parse(Json.Serialize(model, false, JsonOptions));
        }

        var document = new JsonObject
        {
            [GameSettingsGroupDataModel.UserIdKey] = userId,
            [GameSettingsGroupDataModel.DataModelsKey] = models,
        };
        return document.ToJsonString(JsonOptions);
    }

    /// <summary>
    /// Reads a settings document whole. A text that is not JSON or does not fit the document gives an empty
    /// list and an error line; with the player check on, so does a document of another player, silently.
    /// Members whose name is not in the table are skipped.
    /// </summary>
    public static List<GameSettingsDataModel> DeserialiseGameSettingsDataModels(
        string? raw, IReadOnlyDictionary<string, Type>? types, bool ignoreGameManagerUserId, string? gameManagerUserId)
    {
        var models = new List<GameSettingsDataModel>();
        if (string.IsNullOrEmpty(raw) || (!ignoreGameManagerUserId && string.IsNullOrEmpty(gameManagerUserId)))
        {
            return models;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(raw, DocumentOptions);
        }
        catch (JsonException e)
        {
            Debug.ErrorFormat(MalformedFormat, raw, e.Message);
            return models;
        }

        using (document)
        {
            GameSettingsGroupDataModel? group;
            try
            {
                group = ReadGroup(document.RootElement, types, ignoreGameManagerUserId ? null : gameManagerUserId);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                Debug.ErrorFormat(MismatchFormat, raw, e.Message);
                return models;
            }

            if (group is null)
            {
                return models;
            }

            foreach (KeyValuePair<string, GameSettingsDataModel> entry in group.DataModels)
            {
                entry.Value.OnPostDeserialisation();
                models.Add(entry.Value);
            }
        }

        return models;
    }

    /// <summary>
    /// Reads a model of the given class from its JSON; null when the JSON is null. JSON that doesn't fit the
    /// class raises a <see cref="JsonException"/>.
    /// </summary>
    public static GameSettingsDataModel? DeserialiseDataModel(JsonNode? json, Type type) =>
        json is null ? null : Json.Deserialize(json.ToJsonString(), type, JsonOptions) as GameSettingsDataModel;

    // The player is checked before the models are read, so another player's copy is ignored silently even
    // when its models no longer fit this build.
    private static GameSettingsGroupDataModel? ReadGroup(JsonElement root, IReadOnlyDictionary<string, Type>? types, string? requiredUserId)
    {
        if (root.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The settings document is a JSON " + root.ValueKind + ", not an object");
        }

        var group = new GameSettingsGroupDataModel();
        JsonElement? dataModels = null;
        foreach (JsonProperty member in root.EnumerateObject())
        {
            if (string.Equals(member.Name, GameSettingsGroupDataModel.UserIdKey, StringComparison.OrdinalIgnoreCase))
            {
                group.UserId = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw new JsonException("\"" + GameSettingsGroupDataModel.UserIdKey + "\" is not a text"),
                };
            }
            else if (string.Equals(member.Name, GameSettingsGroupDataModel.DataModelsKey, StringComparison.OrdinalIgnoreCase))
            {
                dataModels = member.Value;
            }
        }

        if (requiredUserId is not null && !string.Equals(group.UserId, requiredUserId, StringComparison.Ordinal))
        {
            return null;
        }

        if (dataModels is not { ValueKind: not JsonValueKind.Null } models)
        {
            return group;
        }

        if (models.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("\"" + GameSettingsGroupDataModel.DataModelsKey + "\" is not an object");
        }

        foreach (JsonProperty member in models.EnumerateObject())
        {
            if (types is null || !types.TryGetValue(member.Name, out Type? type) || type is null)
            {
                continue;
            }

            if (Json.Deserialize(member.Value.GetRawText(), type, JsonOptions) is GameSettingsDataModel model)
            {
                group.DataModels.Add(new KeyValuePair<string, GameSettingsDataModel>(member.Name, model));
            }
        }

        return group;
    }

    private static JsonSerializerOptions CreateJsonOptions()
    {
        JsonSerializerOptions options = Json.CreateSettings();
        options.Converters.Add(new JsonStringEnumConverter());
        return options;
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
