/*
 * Checks how wildcard pack requests are turned into a concrete list of packs with priorities. A
 * VirtualContentDependency collects requests, and TryResolve matches them against the catalogue,
 * giving null until the catalogue is populated. Each test therefore decides when to call Populate,
 * which lists the same three packs every time.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Requests;

public sealed class VirtualContentDependencyTests : IDisposable
{
    private const string Levels = "V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20";
    private const string Later = "V1_ALL_ANY_UNI_MATCH_LEVELS_21TO40";
    private const string Data = "V1_ALL_ANY_UNI_MATCH_DATA";

    private readonly EngineTestScope scope = new();
    private readonly ContentCatalogManager catalog;

    /// <summary>
    /// The catalogue is built but left empty here, so that a test can see the state before it is
    /// ready.
    /// </summary>
    public VirtualContentDependencyTests()
    {
        var device = new ClientQualityDevice("Desktop", 800, 600, 1000);
        var client = new ClientPermutationSetManager(new TfbClientQualityResolver(Application.PersistentDataPath, _ => null, () => device), null);
        catalog = new ContentCatalogManager(client, new ContentPackManager());
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The last row shows clamping before the comparison: -1 becomes 0, 3 becomes 1, and 1 is kept.
    /// </summary>
    public static TheoryData<float, float, float> Priorities => new()
    {
        // first request's priority, second's, the one kept for the pack both match
        { 0.2f, 0.7f, 0.7f },
        { 0.7f, 0.2f, 0.7f },
        { 0.5f, 0.5f, 0.5f },
        { -1f, 3f, 1f },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void APackMatchedTwiceKeepsTheHigherPriorityInItsFirstPlace(float first, float second, float kept)
    {
        Populate();
        var dependency = new VirtualContentDependency("world");
        // #5 matches a pack whose number range holds 5, so 1TO20 fits and 21TO40 doesn't.
        Assert.True(dependency.AddRequest(new VirtualPackDependency("MATCH_LEVELS_#5", first)));
        Assert.True(dependency.AddRequest(new VirtualPackDependency("MATCH_*", second)));

        ContentDependency resolved = dependency.TryResolve(catalog)!;

        Assert.Equal("world", resolved.Name);
        // The first request places Levels; the wildcard then adds Later and Data behind it without
        // moving or repeating Levels.
        Assert.Equal([Levels, Later, Data], Enumerable.Range(0, resolved.PackCount).Select(resolved.GetIndexedPackName));
        Assert.Equal(kept, resolved.GetIndexedPackPriority(0));
        // Data is matched by the second request alone, so it carries that request's clamped
        // priority.
        Assert.Equal(Math.Clamp(second, 0f, 1f), resolved.GetIndexedPackPriority(2));
    }

    [Fact]
    public void TheSameRequestTextIsKeptOnce()
    {
        var dependency = new VirtualContentDependency("world");

        Assert.True(dependency.AddRequest(new VirtualPackDependency("MATCH_DATA", 0.1f)));
        // Requests are compared by text only, so the different priority neither adds an entry nor
        // makes this one distinct.
        Assert.False(dependency.AddRequest(new VirtualPackDependency("MATCH_DATA", 0.9f)));

        Assert.Equal(1, dependency.RequestCount);
    }

    [Fact]
    public void NothingResolvesBeforeTheCatalogueIsReady()
    {
        var dependency = new VirtualContentDependency("world");
        dependency.AddRequest(new VirtualPackDependency("*"));

        Assert.Null(dependency.TryResolve(catalog));
        Assert.Null(new VirtualPackDependency("*").TryResolve(catalog));

        Populate();
        Assert.Equal(3, dependency.TryResolve(catalog)!.PackCount);
        // Once the catalogue is ready, a request without a match gives an empty list; null is kept
        // for "not ready yet". The doubled underscore doesn't match MATCH_DATA.
        Assert.Empty(new VirtualPackDependency("MATCH__DATA").TryResolve(catalog)!);
    }

    [Fact]
    public void AnIndexOutOfRangeAnswersEmptyWithAnError()
    {
        var resolved = new ContentDependency("world", [new PackDependency(Data, 0.4f)]);

        // One index lies past the only entry and one is negative. Each lookup logs its own error
        // instead of throwing, hence the two errors counted below.
        Assert.Equal((string.Empty, 0f), (resolved.GetIndexedPackName(1), resolved.GetIndexedPackPriority(-1)));
        Assert.Equal("world packs:V1_ALL_ANY_UNI_MATCH_DATA: Priority 0.4", resolved.CreateReportString());
        Assert.Equal(2, scope.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Error).Count());
    }

    private void Populate() => catalog.PopulateFromContentCatalogPackList(
        [new ContentCatalogPack(Levels, "a", string.Empty), new ContentCatalogPack(Later, "b", string.Empty), new ContentCatalogPack(Data, "c", string.Empty)]);
}
