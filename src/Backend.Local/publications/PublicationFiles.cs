/*
 * Reads two JSON files from the content folder's "Backend" folder and publishes their content
 * versions, over-the-air items and client settings into the matching stores. PublishAll drives it
 * all: Read parses a file, Entries takes a list out of it, and one Publish method per kind checks
 * an entry and passes it on. The small readers at the end throw PublicationException on a bad
 * value, and the Publish methods catch it, so one bad entry is logged and the next one still runs.
 * The names that were published are collected per file and then used to withdraw the rest.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.ContentEngine;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Backend.Local.Settings;

namespace Tumbletap.Backend.Local.Publications;

/// <summary>
/// Publishes at start what the content folder's "Backend/" files hold: the hand-written "publications.json" and the
/// generated "ContentVersions.json". A bad entry is logged and skipped; a file that does not parse publishes nothing;
/// what a file published before and no longer holds is withdrawn.
/// </summary>
public sealed class PublicationFiles
{
    public const string FolderName = "Backend";
    public const string HandWrittenFile = "publications.json";
    public const string GeneratedFile = "ContentVersions.json";

    /// <summary>
    /// The position is the number that gets published, so "Amazon" is 2. Reordering the names or
    /// inserting one would change the meaning of numbers already written in files.
    /// </summary>
    private static readonly string[] VendorNames = ["Windows", "Android", "Amazon", "iOS"];

    private readonly ContentVersionStore versions;
    private readonly OtaItemStore items;
    private readonly ClientSettingsStore settings;
    private readonly ILogger log;

    public PublicationFiles(ContentVersionStore versions, OtaItemStore items, ClientSettingsStore settings, ILogger log)
    {
        this.versions = versions;
        this.items = items;
        this.settings = settings;
        this.log = log;
    }

    /// <summary>
    /// The generated file has to go first, because its version names decide which hand-written
    /// versions are passed over.
    /// </summary>
    public void PublishAll(string contentFolder)
    {
        var folder = Path.Combine(Path.GetFullPath(contentFolder), FolderName);
        var generated = Read(folder, GeneratedFile);
        var handWritten = Read(folder, HandWrittenFile);

        // The two sets differ: published holds the names that were really published,
        // generatedNames each name the generated file mentions.
        var generatedNames = new HashSet<string>(StringComparer.Ordinal);
        var published = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in Entries(generated, GeneratedFile, "contentVersions"))
        {
            if (PublishVersion(folder, GeneratedFile, entry, null) is { } name) published.Add(name);
            // The name is noted even when publishing it failed. If the generated "1.2" is skipped
            // for a missing file, a hand-written "1.2" still does not take its place.
            if (entry is JsonObject named && named["versionName"] is JsonValue value && value.TryGetValue<string>(out var text)) generatedNames.Add(text);
        }

        // This must follow the whole loop, since a name not yet collected would count as gone. A
        // missing or unreadable file has no entries, so the set is then empty.
        Withdraw(GeneratedFile, published);

        // A fresh set, because withdrawal is done per file: names from the generated file must not
        // stand in for hand-written ones.
        published = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in Entries(handWritten, HandWrittenFile, "contentVersions"))
        {
            if (PublishVersion(folder, HandWrittenFile, entry, generatedNames) is { } name) published.Add(name);
        }

        Withdraw(HandWrittenFile, published);

        var otaNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in Entries(handWritten, HandWrittenFile, "ota"))
        {
            if (PublishOta(folder, entry) is { } name) otaNames.Add(name);
        }

        var withdrawn = items.WithdrawOthers(HandWrittenFile, otaNames);
        if (withdrawn > 0) log.LogInformation("{File}: {Count} over-the-air items it no longer holds were withdrawn", HandWrittenFile, withdrawn);

        // Settings are only published; no withdrawal step follows for them.
        foreach (var entry in Entries(handWritten, HandWrittenFile, "clientSettings")) PublishSetting(entry);
    }

    private JsonObject? Read(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        // A missing file is normal and not logged; it counts as a file without entries.
        if (!File.Exists(path)) return null;
        try
        {
            // Comments and trailing commas are accepted, which strict JSON would refuse. A file
            // holding just null parses to a null node and ends in the "not a JSON object" message
            // below.
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (node is JsonObject document) return document;
            log.LogError("{Path} is not a JSON object; nothing is published from it", path);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            log.LogError("{Path} cannot be read: {Message}; nothing is published from it", path, exception.Message);
        }

        return null;
    }

    private IEnumerable<JsonNode?> Entries(JsonObject? document, string fileName, string list)
    {
        // A list that is absent or null is silently empty, while one of another kind is logged.
        // Either way the caller gets something it can loop over.
        if (document == null || !document.TryGetPropertyValue(list, out var node) || node == null) return [];
        if (node is JsonArray array) return array.ToArray();
        log.LogError("{File}: \"{List}\" is not a list; it is skipped", fileName, list);
        return [];
    }

    /// <summary>
    /// Returns the name only once the version is published, and null when it was skipped, so the
    /// caller can collect names directly. A null takenElsewhere turns the name clash check off, as
    /// for the generated file.
    /// </summary>
    private string? PublishVersion(string folder, string fileName, JsonNode? node, HashSet<string>? takenElsewhere)
    {
        // Declared outside the try so that the catch can log it. It keeps this placeholder if the
        // entry fails before its name was read.
        var name = "(unnamed)";
        try
        {
            var entry = AsObject(node, "a content version");
            name = RequiredText(entry, "versionName");
            if (takenElsewhere != null && takenElsewhere.Contains(name))
            {
                log.LogWarning("{File}: version \"{Name}\" is also in {Generated}, which is the one published", fileName, name, GeneratedFile);
                return null;
            }

            var files = new List<ContentFileSource>();
            // A missing, null or differently typed "files" is refused, but an empty list passes.
            // The files are gathered before Publish is called, so one bad file skips the whole
            // version and none of it is published.
            foreach (var fileNode in entry["files"] as JsonArray ?? throw new PublicationException("\"files\" must be a list"))
            {
                var file = AsObject(fileNode, "a file");
                var path = RequiredText(file, "path");
                var source = ContainedPath.Resolve(folder, path, out var problem) ?? throw new PublicationException($"file \"{path}\": {problem}");
                files.Add(new ContentFileSource(source, TextList(file, "deviceType"), TextList(file, "language"), TextList(file, "contentScale")));
            }

            // The file name goes along as the version's origin, the same value Withdraw later
            // passes to the store.
            versions.Publish(name, files, fileName);
            return name;
        }
        catch (PublicationException exception)
        {
            // PublicationException is the one type that skips an entry; any other exception leaves
            // PublishAll and stops the rest. A new check on an entry should therefore throw this
            // type.
            log.LogWarning("{File}: version \"{Name}\" is skipped: {Reason}", fileName, name, exception.Message);
            return null;
        }
    }

    private void Withdraw(string fileName, HashSet<string> published)
    {
        var withdrawn = versions.WithdrawOthers(fileName, published);
        if (withdrawn > 0) log.LogInformation("{File}: {Count} versions it no longer holds were withdrawn", fileName, withdrawn);
    }

    private string? PublishOta(string folder, JsonNode? node)
    {
        var name = "(unnamed)";
        try
        {
            var entry = AsObject(node, "an over-the-air item");
            name = RequiredText(entry, "otaName");
            var type = RequiredText(entry, "type");
            string? modelType = null;
            string? payload = null;
            string? source = null;
            // Each known type fills its own fields: JSON the model type and payload, ZIP the
            // source path. Any other type reaches items.Publish with all three null.
            if (type == OtaItemSource.JsonType)
            {
                var data = AsObject(entry["data"], "\"data\"");
                modelType = RequiredText(data, "type");
                payload = data["payload"] is JsonObject objectPayload ? objectPayload.ToJsonString() : throw new PublicationException("the payload is not a JSON object");
            }
            else if (type == OtaItemSource.ZipType)
            {
                var path = RequiredText(entry, "path");
                source = ContainedPath.Resolve(folder, path, out var problem) ?? throw new PublicationException($"file \"{path}\": {problem}");
            }

            // Analytics that are missing or not an object become an empty object, so the four
            // texts read from it below are empty instead of causing a refusal.
            var analytics = entry["analytics"] as JsonObject ?? [];
            // A missing date leaves its side open: no startAt gives the earliest possible time, no
            // endAt the latest. The readers run while the item is being built, so a bad date or
            // list throws before Publish is called.
            items.Publish(
                new OtaItemSource
                {
                    OtaName = name,
                    Type = type,
                    StartAt = Date(entry, "startAt") ?? DateTimeOffset.MinValue,
                    EndAt = Date(entry, "endAt") ?? DateTimeOffset.MaxValue,
                    UserIds = TextList(entry, "userIds"),
                    VendorIds = Vendors(entry),
                    ClientVersion = ClientVersion(entry),
                    Analytics = new OtaAnalytics(OptionalText(analytics, "experimentId"), OptionalText(analytics, "iteration"), OptionalText(analytics, "package_id"), OptionalText(analytics, "segmentId")),
                    ModelType = modelType,
                    PayloadJson = payload,
                    SourcePath = source,
                },
                HandWrittenFile);
            return name;
        }
        catch (PublicationException exception)
        {
            log.LogWarning("{File}: over-the-air item \"{Name}\" is skipped: {Reason}", HandWrittenFile, name, exception.Message);
            return null;
        }
    }

    private void PublishSetting(JsonNode? node)
    {
        var id = "(unnamed)";
        try
        {
            var entry = AsObject(node, "a client setting");
            id = RequiredText(entry, "id");
            if (!ClientSettingsRoutes.IsValidId(id)) throw new PublicationException("the id is 1 to 64 letters, digits, '_', '-' or '.'");
            // A whole number that fits an int is needed: 3 passes, while 0, -1, 2.5 and the text
            // "3" are refused.
            if (entry["version"] is not JsonValue versionValue || !versionValue.TryGetValue<int>(out var version) || version <= 0)
            {
                throw new PublicationException("the version is a positive whole number");
            }

            // The member must be there but may be null: "data": null publishes a null value, while
            // leaving it out is an error.
            if (!entry.TryGetPropertyValue("data", out var data)) throw new PublicationException("it has no \"data\"");
            // A JSON node can have only one parent, and this one still belongs to the parsed file.
            // The clone has none, so it can be placed in another document.
            settings.Publish(id, version, data?.DeepClone());
        }
        catch (PublicationException exception)
        {
            log.LogWarning("{File}: client setting \"{Id}\" is skipped: {Reason}", HandWrittenFile, id, exception.Message);
        }
    }

    private static JsonObject AsObject(JsonNode? node, string what) => node as JsonObject ?? throw new PublicationException(what + " must be a JSON object");

    /// <summary>
    /// Absent, null, empty and non-text values are all refused with the same message. Text made of
    /// spaces passes.
    /// </summary>
    private static string RequiredText(JsonObject entry, string name) =>
        entry[name] is JsonValue value && value.TryGetValue<string>(out var text) && text.Length > 0
            ? text
            : throw new PublicationException($"\"{name}\" must be a text");

    /// <summary>
    /// Unlike RequiredText, this accepts absence, as an empty text, and numbers in their JSON form,
    /// so 7 becomes "7". Booleans, lists and objects are refused.
    /// </summary>
    private static string OptionalText(JsonObject entry, string name) =>
        entry[name] switch
        {
            null => string.Empty,
            JsonValue value when value.TryGetValue<string>(out var text) => text,
            JsonValue value when value.GetValueKind() == JsonValueKind.Number => value.ToJsonString(),
            _ => throw new PublicationException($"\"{name}\" must be a text"),
        };

    private static string[] TextList(JsonObject entry, string name)
    {
        // Absent and null both mean an empty list. One item that is not a text refuses the whole
        // list, and with it the entry.
        if (entry[name] == null) return [];
        if (entry[name] is not JsonArray array) throw new PublicationException($"\"{name}\" must be a list of texts");
        return array.Select(item => item is JsonValue value && value.TryGetValue<string>(out var text) ? text : throw new PublicationException($"\"{name}\" must be a list of texts")).ToArray();
    }

    private static DateTimeOffset? Date(JsonObject entry, string name)
    {
        if (entry[name] == null) return null;
        // A date without an offset is read as UTC, not as the server's local time, and one with an
        // offset is converted: 2030-01-01T02:00+02:00 becomes midnight UTC.
        if (entry[name] is JsonValue value && value.TryGetValue<string>(out var text)
            && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
        {
            return date;
        }

        throw new PublicationException($"\"{name}\" must be an ISO 8601 date");
    }

    private static int[] Vendors(JsonObject entry)
    {
        if (entry["vendorIds"] == null) return [];
        if (entry["vendorIds"] is not JsonArray array) throw new PublicationException("\"vendorIds\" must be a list");
        // Names and numbers may be mixed: ["ios", 1] gives 3 and 1.
        return array.Select(item => Enumerated(item, VendorNames, "vendorIds")).ToArray();
    }

    private static VersionCondition ClientVersion(JsonObject entry)
    {
        // Without the member there is no version condition. Within it both parts are optional: a
        // missing operator is 0, the first of OperatorNames, and a missing target stays null.
        if (entry["clientVersion"] == null) return VersionCondition.Any;
        var condition = AsObject(entry["clientVersion"], "\"clientVersion\"");
        var target = condition["targetVersion"] == null ? null : RequiredText(condition, "targetVersion");
        return new VersionCondition(condition["comparisonOperator"] == null ? 0 : Enumerated(condition["comparisonOperator"], VersionCondition.OperatorNames, "comparisonOperator"), target);
    }

    /// <summary>An enumeration written as its number or its name.</summary>
    private static int Enumerated(JsonNode? node, string[] names, string what)
    {
        if (node is JsonValue value)
        {
            // The number must be a valid index into names, so with four names 3 passes and 4 does
            // not. A number in quotes is looked up as a name instead.
            if (value.TryGetValue<int>(out var number) && number >= 0 && number < names.Length) return number;
            if (value.TryGetValue<string>(out var text))
            {
                var index = Array.FindIndex(names, name => string.Equals(name, text, StringComparison.OrdinalIgnoreCase));
                if (index >= 0) return index;
            }
        }

        // Reached by null, a number out of range, an unknown name or any other kind of value; the
        // message lists the accepted names.
        throw new PublicationException($"\"{what}\" holds {node?.ToJsonString() ?? "null"}, which is none of {string.Join(", ", names)}");
    }
}
