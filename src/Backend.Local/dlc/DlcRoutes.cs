/*
 * Serves three GET routes under /dlc: a version looked up by name, the manifest of a version by
 * id, and the download of a file by name. A client goes through them in that order, since the
 * lookup yields the uuid that the manifest route needs and each manifest entry carries a link to
 * its file. The two version routes ask for a caller before anything else, while the download asks
 * for none. Filters come from the query string through TryFilter, and both version routes answer
 * 422 when one is repeated.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Dlc;

/// <summary>The downloadable content area: a content version by name, its manifest filtered for a client, and the files themselves.</summary>
public static class DlcRoutes
{
    public const string VersionNameFilter = "filter[version_name]";
    public const string DeviceTypeFilter = "filter[device_type]";
    public const string LanguageFilter = "filter[language]";
    /// <summary>
    /// Spelled with a hyphen where the other filter names have an underscore. Clients send these
    /// names literally, so the spelling has to stay.
    /// </summary>
    public const string ContentScaleFilter = "filter[content-scale]";

    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, ContentVersionStore versions, ContentFiles files)
    {
        var dlc = app.MapGroup("/dlc");
        dlc.MapGet("/versions", context => ListVersions(context, accounts, versions));
        dlc.MapGet("/versions/{uuid}", context => GetManifest(context, accounts, versions, files));

        // The downloader sends neither a token nor the game code.
        var log = backend.Loggers.CreateLogger("Tumbletap.Backend.Local.Files");
        dlc.MapGet("/files/{fileName}", context => GetFile(context, files, log)).WithMetadata(GameCodeExempt.Instance);
    }

    private static async Task ListVersions(HttpContext context, PlayerAccounts accounts, ContentVersionStore versions)
    {
        // A null caller ends the request here, before any filter is read, and nothing more is
        // written.
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        // A missing, empty or repeated name gives 422. A well-formed name that no published
        // version has is not an error and is answered with an empty list.
        if (!TryFilter(context, VersionNameFilter, out var name) || string.IsNullOrEmpty(name))
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "The lookup needs one filter[version_name]");
            return;
        }

        var list = new JsonArray();
        if (versions.FindByName(name) is { } version)
        {
            list.Add(new JsonObject
            {
                ["updatedAt"] = BackendIds.Date(version.UpdatedAt),
                ["gameCode"] = LocalBackendOptions.GameCode,
                ["uuid"] = version.Uuid,
                ["versionName"] = version.VersionName,
            });
        }

        await Answers.Document(context, MediaTypes.ManifestList, new JsonObject { ["versionedManifests"] = list });
    }

    private static async Task GetManifest(HttpContext context, PlayerAccounts accounts, ContentVersionStore versions, ContentFiles files)
    {
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        var uuid = (string)context.Request.RouteValues["uuid"]!;
        // The "D" format accepts hex digits in either case, but the store compares ids as text and
        // creates them in lower case. Upper-case letters are therefore refused as malformed, where
        // they would otherwise look like an unpublished version.
        if (!Guid.TryParseExact(uuid, "D", out _) || uuid.Any(char.IsAsciiLetterUpper))
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "A version id is a lower-case uuid");
            return;
        }

        // The filters are checked before the store is asked, so a repeated filter gives 422 even
        // for an unknown id. An absent filter stays null and lets each entry pass.
        if (!TryFilter(context, DeviceTypeFilter, out var deviceType) || !TryFilter(context, LanguageFilter, out var language)
            || !TryFilter(context, ContentScaleFilter, out var contentScale))
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "Each filter is given at most once");
            return;
        }

        // Find returns null for withdrawn ids and for ids it has never seen, so both are answered
        // with 410.
        if (versions.Find(uuid) is not { } found)
        {
            await Answers.Error(context, StatusCodes.Status410Gone, "This content version is not published");
            return;
        }

        var list = new JsonArray();
        foreach (var entry in found.Entries)
        {
            // An entry must pass all three filters. With device types ["phone"] and no languages,
            // it is listed for phone and "de", because an empty list accepts any value, but left
            // out for "tablet". Values are compared with their case, so "DE" does not match "de".
            if (!ManifestEntry.Passes(entry.DeviceType, deviceType) || !ManifestEntry.Passes(entry.Language, language)
                || !ManifestEntry.Passes(entry.ContentScale, contentScale))
            {
                continue;
            }

            list.Add(new JsonObject
            {
                ["deviceType"] = Texts(entry.DeviceType),
                ["language"] = Texts(entry.Language),
                ["contentScale"] = Texts(entry.ContentScale),
                ["fileName"] = entry.File.Name,
                ["gameCode"] = LocalBackendOptions.GameCode,
                ["link"] = files.LinkOf(entry.File.Name),
                ["md5"] = entry.File.Md5,
                ["size"] = entry.File.Size,
                ["uuid"] = entry.File.Uuid,
                ["processed"] = true,
            });
        }

        // The update time belongs to the whole version, whatever the filters left out. If no entry
        // passes, the answer is still a manifest, with an empty dlcList.
        await Answers.Document(context, MediaTypes.Manifest, new JsonObject
        {
            ["versionedManifest"] = new JsonObject
            {
                ["updatedAt"] = BackendIds.Date(found.Info.UpdatedAt),
                ["dlcList"] = list,
                ["gameCode"] = LocalBackendOptions.GameCode,
                ["uuid"] = found.Info.Uuid,
                ["versionName"] = found.Info.VersionName,

                // Files are hashed and measured while they are published, so every file is ready.
                ["allFilesProcessed"] = true,
            },
        });
    }

    private static async Task GetFile(HttpContext context, ContentFiles files, ILogger log)
    {
        var name = (string)context.Request.RouteValues["fileName"]!;
        // The requested name serves only as a lookup key; the path is built from the stored
        // record. A name without a record and a record without its file on disk both give 404, but
        // only the second is logged, since it means store and folder disagree.
        var file = files.Find(name);
        var path = file == null ? null : files.PathOf(file);
        if (file == null || !File.Exists(path))
        {
            if (file != null) log.LogWarning("The published file {Name} is missing from the store's folder", file.Name);
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such file");
            return;
        }

        // The range handling answers 206 for one span whose If-Range names this tag, the whole file otherwise, and 416 past the end.
        var tag = new EntityTagHeaderValue("\"" + file.Md5 + "\"");
        // The tag is the file's MD5, so it changes with the content, and a download resumed with
        // an older tag starts over instead of joining two contents. Results.File reads a rooted
        // path from disk but looks up a relative one among the web root's files, so PathOf has to
        // give a rooted path here.
        await Results.File(path!, MediaTypes.OctetStream, fileDownloadName: null, lastModified: null, entityTag: tag, enableRangeProcessing: true)
            .ExecuteAsync(context);
    }

    /// <summary>A filter's value (null when absent); false when it is given more than once.</summary>
    private static bool TryFilter(HttpContext context, string name, out string? value)
    {
        // Absent gives true with null, while "filter[language]=" gives true with an empty text,
        // which ManifestEntry.Passes treats as no filter and ListVersions refuses. Two values for
        // one name give false.
        value = null;
        if (!context.Request.Query.TryGetValue(name, out var values)) return true;
        if (values.Count != 1) return false;
        value = values[0];
        return true;
    }

    /// <summary>
    /// Builds new nodes on each call, because a JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Texts(IReadOnlyList<string> values) => new(values.Select(value => (JsonNode?)JsonValue.Create(value)).ToArray());
}
