/*
 * Tests how a backend publishes content versions, ota items and client settings from two JSON
 * files in its content folder when it starts. CopyFixture makes a private copy of a fixture, the
 * test may edit that copy, and only then is the backend started, because the files are read at
 * start. Results are checked from three sides: HTTP answers through ManifestAsync, LookupAsync and
 * ListingLinksAsync, row counts, and log lines. Bad entries cost only themselves, an unreadable
 * file costs only its own content, and a restart has to keep the ids of what is still listed.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests.Publications;

/// <summary>What the content folder's publication files publish at start, what a bad entry or file costs, and what a restart keeps.</summary>
public sealed class PublicationFilesTests
{
    /// <summary>
    /// The fixtures are looked up beside the test assembly, so they have to be copied to the build
    /// output.
    /// </summary>
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "publications", "fixtures");

    [Fact]
    public async Task BothFilesArePublishedAndTheGeneratedVersionWins()
    {
        var (folder, content) = CopyFixture("good");
        await using var backend = await TestBackend.StartAsync(folder: folder, contentFolder: content);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;

        // Both files name version 1.0.0. The generated ContentVersions.json supplies the manifest,
        // and a warning tells that the name was taken twice.
        var shared = await ManifestAsync(backend, token, "1.0.0");
        Assert.Equal(["levels_pack_ab12.zip", "texts_en_cd34.zip"], shared!["dlcList"]!.AsArray().Select(entry => (string)entry!["fileName"]!));
        Assert.Contains(backend.Log, line => line.StartsWith("Warning", StringComparison.Ordinal) && line.Contains("\"1.0.0\"") && line.Contains("ContentVersions.json"));
        // A version found only in the handwritten file is published as well, so the clash over one
        // name does not discard the rest of that file.
        var hand = await ManifestAsync(backend, token, "hand-1");
        Assert.Equal("notes_ef56.txt", (string)Assert.Single(hand!["dlcList"]!.AsArray())!["fileName"]!);
        Assert.Equal(["en"], hand["dlcList"]![0]!["language"]!.AsArray().Select(value => (string)value!));

        var (_, listing) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/contentengine", bearer: token));
        // The listing holds only links, so each one is followed to get the item itself. The items
        // are then told apart by type, which avoids relying on the order of the list.
        var links = listing!["liveOps"]!["ota"]!.AsArray().Select(entry => (string)entry!["links"]![0]!["href"]!).ToList();
        Assert.Equal(2, links.Count);
        var items = new List<JsonObject>();
        foreach (var link in links) items.Add((await backend.SendAsync(TestBackend.Request(HttpMethod.Get, link, bearer: token))).Body!);
        var settings = items.Single(item => (string)item["type"]! == "json");
        Assert.Equal("spring", (string)settings["contentAnalyticsId"]!["package_id"]!);
        // The segmentation object is compared as compact JSON text, which fixes its member names,
        // their order and the value types: 5 is a number but 2.5 is a string.
        Assert.Equal("""{"comparisonOperator":5,"targetVersion":"2.5"}""", settings["data"]!["segmentationConditions"]!["clientVersion"]!.ToJsonString());
        Assert.Equal([1, 3], settings["data"]!["segmentationConditions"]!["vendorIds"]!.AsArray().Select(value => (int)value!));
        Assert.Equal("spring_art.zip", (string)items.Single(item => (string)item["type"]! == "zip")["data"]!["name"]!);

        // Version 1 has a delay of 3 and version 2 a delay of 5. A request without a version gets
        // 5, the same as version 2.
        foreach (var (query, delay) in new[] { (string.Empty, 5), ("?version=1", 3), ("?version=2", 5) })
        {
            var (status, setting) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/client-settings/hints" + query, bearer: token));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(delay, (int)setting!["data"]!["delay"]!);
        }
    }

    [Fact]
    public async Task BadEntriesAreLoggedAndSkippedAndGoodOnesPublished()
    {
        // This fixture mixes valid entries with broken ones of every kind of publication.
        var (folder, content) = CopyFixture("mixed");
        await using var backend = await TestBackend.StartAsync(folder: folder, contentFolder: content);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;

        Assert.NotNull(await ManifestAsync(backend, token, "good"));
        // The names stand for a path that climbs out of the folder, an absolute path and a file
        // that does not exist. Each must leave no version that a client could look up.
        foreach (var name in new[] { "climbs-out", "absolute", "missing-file" }) Assert.Null(await ManifestAsync(backend, token, name));
        // One good entry of each kind is left, so the counts would reveal a bad entry that was
        // stored but not served.
        Assert.Equal(1, backend.Count("content_versions"));
        Assert.Equal(1, backend.Count("content_files"));
        Assert.Equal(1, backend.Count("ota_items"));
        Assert.Equal(1, backend.Count("client_settings"));
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/client-settings/good", bearer: token))).Status);

        var warnings = backend.Log.Where(line => line.StartsWith("Warning", StringComparison.Ordinal)).ToList();
        // Every bad entry needs its own warning that names it and says it was skipped. The list
        // includes an entry without a name, which is logged as (unnamed).
        foreach (var name in new[]
        {
            "\"climbs-out\"", "\"absolute\"", "\"missing-file\"", "(unnamed)", "\"list-payload\"", "\"unknown-type\"", "\"bad-date\"", "\"bad-vendor\"",
            "\"zip-out\"", "\"../bad\"", "\"no-version\"",
        })
        {
            Assert.Contains(warnings, line => line.Contains(name, StringComparison.Ordinal) && line.Contains("skipped", StringComparison.Ordinal));
        }

        // These three go further and require the reason or the offending path in the line, so that
        // whoever edits the file can find the mistake.
        Assert.Contains(warnings, line => line.Contains("\"list-payload\"") && line.Contains("not a JSON object"));
        Assert.Contains(warnings, line => line.Contains("../outside.zip"));
        Assert.Contains(warnings, line => line.Contains("/etc/hostname"));
    }

    /// <summary>
    /// Covers broken JSON, an empty file, and valid JSON whose root is an array or a string. The
    /// root has to be an object, so all four are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("[]")]
    [InlineData("")]
    [InlineData("\"text\"")]
    public async Task AFileThatDoesNotParsePublishesNothingOfItsOwn(string text)
    {
        var (folder, content) = CopyFixture("good");
        // Overwrites the handwritten file before the start, leaving the generated one of the good
        // fixture intact.
        File.WriteAllText(Path.Combine(content, "Backend", "publications.json"), text);
        await using var backend = await TestBackend.StartAsync(folder: folder, contentFolder: content);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;

        Assert.Contains(backend.Log, line => line.StartsWith("Error", StringComparison.Ordinal) && line.Contains("publications.json"));
        // Version 1.0.0 comes from the generated file and survives, while the version, ota items
        // and settings of the unreadable file are absent.
        Assert.NotNull(await ManifestAsync(backend, token, "1.0.0"));
        Assert.Null(await ManifestAsync(backend, token, "hand-1"));
        Assert.Equal(0, backend.Count("ota_items"));
        Assert.Equal(0, backend.Count("client_settings"));
    }

    [Fact]
    public async Task RestartRepublishesWithoutDuplicatesOrNewIds()
    {
        var (folder, content) = CopyFixture("good");
        await using var backend = await TestBackend.StartAsync(folder: folder, contentFolder: content);
        // Taken before the restart, so that ids and times can be compared afterwards.
        var before = await LookupAsync(backend, "1.0.0");
        var hand = await LookupAsync(backend, "hand-1");
        var otaBefore = await ListingLinksAsync(backend);

        backend.Clock.Advance(TimeSpan.FromMinutes(5));
        await backend.RestartAsync();
        // The whole entry is compared, its time included. The clock has moved five minutes, so a
        // restart that stamped unchanged content anew would fail here.
        Assert.Equal(before.ToJsonString(), (await LookupAsync(backend, "1.0.0")).ToJsonString());
        Assert.Equal(otaBefore, await ListingLinksAsync(backend));
        Assert.Equal(2, backend.Count("content_versions"));
        Assert.Equal(4, backend.Count("content_files"));
        Assert.Equal(2, backend.Count("ota_items"));

        // A changed file list gets a later time under the same id; a version the file no longer holds is gone.
        var generated = Path.Combine(content, "Backend", "ContentVersions.json");
        // Changes the published file list of 1.0.0 without changing its name, which should renew
        // the time and keep the id.
        File.WriteAllText(generated, File.ReadAllText(generated).Replace("\"high\"", "\"low\""));
        File.WriteAllText(Path.Combine(content, "Backend", "publications.json"), """{"contentVersions": [], "ota": [], "clientSettings": []}""");
        backend.Clock.Advance(TimeSpan.FromMinutes(5));
        await backend.RestartAsync();
        var after = await LookupAsync(backend, "1.0.0");
        Assert.Equal((string)before["uuid"]!, (string)after["uuid"]!);
        // The clock moved five minutes twice, so this is ten minutes after its start at 12:00. The
        // first, unchanged restart left no trace in the time.
        Assert.Equal("2026-03-01T12:10:00.000Z", (string)after["updatedAt"]!);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        Assert.Null(await ManifestAsync(backend, token, "hand-1"));
        // A lookup by name merely finds nothing, but the old id is answered with 410 Gone. The
        // server can therefore tell a withdrawn version from an id it never had.
        Assert.Equal(HttpStatusCode.Gone, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions/" + hand["uuid"], bearer: token))).Status);
        Assert.Empty(await ListingLinksAsync(backend));
    }

    [Fact]
    public async Task LinksLeadingOutOfTheFolderAreRefused()
    {
        var (folder, content) = CopyFixture("good");
        var backendFolder = Path.Combine(content, "Backend");
        // The target lies inside the content folder but outside Backend, so the boundary being
        // tested is the folder of the publication file and not the content folder.
        var outside = Path.Combine(content, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "outside");
        // Three links are made: a file link that leaves the folder, a folder link that leaves it,
        // and a file link that stays inside. The paths written in the JSON look harmless, so only
        // following the links shows where they lead.
        File.CreateSymbolicLink(Path.Combine(backendFolder, "packs", "leak.txt"), Path.Combine(outside, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(backendFolder, "away"), outside);
        File.CreateSymbolicLink(Path.Combine(backendFolder, "packs", "alias.zip"), Path.Combine(backendFolder, "packs", "levels_pack_ab12.zip"));
        File.WriteAllText(Path.Combine(backendFolder, "publications.json"), """
            {"contentVersions": [
              {"versionName": "file-link", "files": [{"path": "packs/leak.txt"}]},
              {"versionName": "folder-link", "files": [{"path": "away/secret.txt"}]},
              {"versionName": "inside-link", "files": [{"path": "packs/alias.zip"}]}]}
            """);
        await using var backend = await TestBackend.StartAsync(folder: folder, contentFolder: content);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;

        Assert.Null(await ManifestAsync(backend, token, "file-link"));
        Assert.Null(await ManifestAsync(backend, token, "folder-link"));
        // A link that stays inside is accepted, and the published name is that of the link,
        // alias.zip, not of the file it points to.
        Assert.Equal("alias.zip", (string)(await ManifestAsync(backend, token, "inside-link"))!["dlcList"]![0]!["fileName"]!);
        // Exactly two complaints are expected, one for each link that leaves, so the inside link
        // must not be reported.
        Assert.Equal(2, backend.Log.Count(line => line.Contains("leads out of the file's own folder", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task TheGamesOwnContentPublishesWithoutComplaint()
    {
        // Climbs from the build output towards the root until a folder with the game's
        // publications.json is found. If none is, folder ends as null and the assertion fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "content", "Backend", "publications.json"))) folder = folder.Parent;
        Assert.NotNull(folder);
        await using var backend = await TestBackend.StartAsync(contentFolder: Path.Combine(folder.FullName, "content"));
        // Any line of the publications category above or below Information fails the test, so a
        // mistake in the game's real content shows up here as a warning or error.
        Assert.DoesNotContain(backend.Log, line => line.Contains("[Tumbletap.Backend.Local.Publications]") && !line.StartsWith("Information", StringComparison.Ordinal));
    }

    /// <summary>A copy of a fixture content folder inside a fresh backend folder, so the backend's clean-up removes it too.</summary>
    private static (string Folder, string Content) CopyFixture(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        var target = Path.Combine(folder, "content");
        var source = Path.Combine(Fixtures, name);
        // Walks the files at every depth and rebuilds their relative paths under the target. Empty
        // folders are not copied, as only files are listed.
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            // The target folder must exist before File.Copy, and creating one that is already
            // there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return (folder, target);
    }

    /// <summary>
    /// Returns the single entry listed for a version name and fails on none or several, which is
    /// how duplicates after a restart would show. It logs in on each call, so it needs no token
    /// from before a restart.
    /// </summary>
    private static async Task<JsonObject> LookupAsync(TestBackend backend, string versionName)
    {
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        var (_, list) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions?filter[version_name]=" + versionName, bearer: token));
        return Assert.Single(list!["versionedManifests"]!.AsArray())!.AsObject();
    }

    /// <summary>The paths of the listed items' links; the port changes with every start.</summary>
    private static async Task<List<string>> ListingLinksAsync(TestBackend backend)
    {
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        var (_, listing) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/contentengine", bearer: token));
        // Keeps only the path of each link, so that lists taken before and after a restart can be
        // compared.
        return listing!["liveOps"]!["ota"]!.AsArray().Select(entry => new Uri((string)entry!["links"]![0]!["href"]!).AbsolutePath).ToList();
    }

    /// <summary>The manifest of the version of that name, or null when the lookup lists none.</summary>
    private static async Task<JsonObject?> ManifestAsync(TestBackend backend, string token, string versionName)
    {
        // Two steps are needed: the name finds the entry, and the entry's uuid then addresses the
        // manifest.
        var (_, list) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions?filter[version_name]=" + versionName, bearer: token));
        var entries = list!["versionedManifests"]!.AsArray();
        if (entries.Count == 0) return null;
        var (status, manifest) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions/" + entries[0]!["uuid"], bearer: token));
        // A version that is listed must also be readable, so a failure here is an error and is not
        // turned into null.
        Assert.Equal(HttpStatusCode.OK, status);
        return manifest!["versionedManifest"]!.AsObject();
    }
}
