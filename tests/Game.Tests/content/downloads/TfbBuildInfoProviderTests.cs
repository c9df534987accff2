/*
 * Checks that build records are looked up by resource name, kept once found, and written to and
 * deleted from a BuildInfo folder as JSON. Each test works in its own temporary folder, whose
 * content subfolder is the root of a headless host, and a captured console shows what was logged.
 * Most providers get their lookup as a function, so the test decides what a record contains.
 */
using Kelvane.Content.Tfb;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Downloads;

public sealed class TfbBuildInfoProviderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "buildinfo-" + Guid.NewGuid().ToString("N"));
    private readonly ConsoleCapture console = new();
    private readonly HeadlessHost host;

    public TfbBuildInfoProviderTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "content"));
        // The console capture already exists here, since field initializers run before the
        // constructor body. Dispose goes in reverse: host, console, then folder.
        host = new HeadlessHost(new EngineOptions { IsDevelopmentBuild = true, ContentRoot = Path.Combine(folder, "content") });
    }

    public void Dispose()
    {
        host.Dispose();
        console.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AMissingRecordIsLookedForAgainOnEveryCall()
    {
        var resources = new Dictionary<string, string>();
        int reads = 0;
        var provider = new TfbBuildInfoProvider(name =>
        {
            reads++;
            return resources.GetValueOrDefault(name);
        });

        Assert.Null(provider.GetPostBuildInfo());
        Assert.Null(provider.GetPostBuildInfo());
        resources[TfbBuildInfoProvider.k_postBuildInfoResourcesPath] = "{\"manifestName\": \"1.0\", \"useAsFallbackSetting\": true}";
        TfbPostBuildInfo info = provider.GetPostBuildInfo()!;
        provider.GetPostBuildInfo();

        // Two misses and one hit make three reads. The fourth call is answered from the record
        // already found, while a miss is not remembered.
        Assert.Equal(3, reads);
        Assert.Equal(("1.0", true), (info.ManifestName, info.UseAsFallbackSetting));
    }

    [Fact]
    public void TheBuildWritesTheRecordsIntoItsContentFolderAndReadsThemBack()
    {
        // The writer's own lookup finds nothing, so what the reader returns must have come from
        // the files on disk.
        var writer = new TfbBuildInfoProvider(_ => null);
        writer.SetPreBuildInfo(new TfbPreBuildInfo { PrepackFilters = ["MATCH_*"] }, folder);
        writer.SetPostBuildInfo(new TfbPostBuildInfo { ManifestName = "2.0" }, folder);
        string post = Path.Combine(folder, "BuildInfo", "PostBuildInfo.json");
        var reader = new TfbBuildInfoProvider(name => File.ReadAllText(Path.Combine(folder, name + ".json")));

        Assert.Equal("2.0", reader.GetPostBuildInfo()!.ManifestName);
        Assert.Equal(["MATCH_*"], reader.GetPreBuildInfo()!.PrepackFilters);
        Assert.Contains(console.Entries, e => e.Text.Contains("[DLC] Saving postbuild info " + Path.Combine(folder, "BuildInfo") + ":\n{", StringComparison.Ordinal));
        // Deleting the postbuild record leaves the prebuild one beside it.
        writer.DeletePostBuildInfo(folder);
        Assert.False(File.Exists(post));
        Assert.True(File.Exists(Path.Combine(folder, "BuildInfo", "PreBuildInfo.json")));
    }

    [Fact]
    public void TheBuiltInResourcesAreReadFromTheContentFolder()
    {
        string content = Path.Combine(folder, "content");
        // The parameterless constructor reads below the host's content root, so the record is
        // written there and not in the parent folder.
        new TfbBuildInfoProvider(_ => null).SetPostBuildInfo(new TfbPostBuildInfo { ManifestName = "3.0", UseAsFallbackSetting = true }, content);

        Assert.Equal("3.0", new TfbBuildInfoProvider().GetPostBuildInfo()?.ManifestName);
    }

    [Fact]
    public void ABrokenRecordIsAnErrorLineAndNoRecord()
    {
        var provider = new TfbBuildInfoProvider(_ => "{ not json");

        // Bad JSON is logged and reads as a missing record; no exception reaches the caller.
        Assert.Null(provider.GetPostBuildInfo());
        Assert.NotEmpty(console.Texts(ConsoleEntryKind.Error));
    }
}
