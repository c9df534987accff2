/*
 * Starts a local backend, runs the launch steps against it and then the post-launch step, which
 * brings in the word lists. The tests read the result from the filter service itself, from the
 * warnings logged for sources that no list matched, and from the recorded retry waits. A fault
 * rule on the banned-words route stands for a failing backend, in which case the bundled lists are
 * used. Backend address, pin and resource names are static and are put back in Dispose. The last
 * two tests check how bundled files are split into words and named.
 */
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.Moderation;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The word lists after start-up: the backend's lists, the bundled ones when it fails, and what a bad input leaves.</summary>
[Collection(BackendCollection.Name)]
public sealed class WordListsTests : IDisposable
{
    private const string NoMatchingKey = "No matching key found for Name ";

    private readonly StorageTestScope scope = new();
    /// <summary>
    /// A new folder name for each test keeps one backend's data from reaching the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-wordlist-tests", Guid.NewGuid().ToString("N"));
    private readonly List<int> retryWaits = new();
    private LocalBackend? backend;

    public WordListsTests()
    {
        GMCSystems.ResetForTests();
        // Retries are recorded and then go on at once, so the number of entries is the number of
        // waits and the test does not spend that time.
        GMCSystems.RetryDelay = milliseconds =>
        {
            retryWaits.Add(milliseconds);
            return Task.CompletedTask;
        };
        LaunchErrorHandler.ResetStateForDomain();
        Kelvane.PlayerContextTracker.ResetForTests(null);
    }

    public void Dispose()
    {
        LaunchErrorHandler.ResetStateForDomain();
        Kelvane.PlayerContextTracker.ResetForTests(null);
        GMCSystems.ResetForTests();
        backend?.Dispose();
        // Pin and environment point at the backend that was just disposed, so they are reset
        // before another test connects.
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            // Removal is best effort: a file still in use, or a folder that was not created,
            // raises an IOException that must not fail the test.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The backend steps against a local backend, with the fault on the banned-words route when one is given.</summary>
    private ProfanityFilterService? Start(int? faultStatus, string? contentFolder = null, int? faultTimes = null)
    {
        FaultRule[] faults = faultStatus is { } status ? [FaultRule.Answer("GET", GMModerationService.BannedWordsPath, status, null, faultTimes)] : [];
        Fault = faults.FirstOrDefault();
        backend = LocalBackend.Start(new LocalBackendOptions
        {
            DataFolder = folder,
            ContentFolder = contentFolder ?? "content",
            Faults = faults.Length == 0 ? null : new FaultPlan(faults),
        });
        // Both are set before InitialiseAsync, which connects using them.
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        scope.Host.Await(GMCSystems.InitialiseAsync(new LaunchOptions { Backend = LaunchBackend.RunningAt(backend.BaseAddress, backend.Pin) }, new TestConfig()));
        // The fault covers only the banned-words route, so connecting has to succeed even in the
        // failing rows.
        Assert.Equal(ResponseType.Success, GMCSystems.ConnectResult);
        return ServiceManager.Get<ProfanityFilterService>();
    }

    private FaultRule? Fault { get; set; }

    /// <summary>
    /// Takes the word that follows the marker up to the next space, so "No matching key found for
    /// Name Common ..." gives "Common". The order is that of the warnings, which the tests compare
    /// too.
    /// </summary>
    private string[] UnmatchedSources() =>
        scope.Warnings.Where(line => line.Contains(NoMatchingKey, StringComparison.Ordinal))
            .Select(line => line[(line.IndexOf(NoMatchingKey, StringComparison.Ordinal) + NoMatchingKey.Length)..].Split(' ')[0]).ToArray();

    public static TheoryData<int?, string[], bool, int> Answers => new()
    {
        // A good answer replaces only the "en" source: a word the backend does not list is no longer masked.
        { null, ["Names", "Common"], false, 0 },
        // 400 is not retried and 503 fails after the retries; both put the bundled "en" and "Names" lists in force.
        { 400, ["Common"], true, 0 },
        { 503, ["Common"], true, RouteDispatcher.MAX_RETRIES_ANY },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheBackendsListsOrOnItsErrorTheBundledOnesReplaceTheSourcesTheyMatch(int? faultStatus, string[] unmatched, bool bundled, int retries)
    {
        ProfanityFilterService filter = Start(faultStatus)!;
        // Neither a warning nor a retry so far: the launch steps leave the lists alone, and the
        // fetch belongs to the post-launch call below.
        Assert.Empty(UnmatchedSources());
        Assert.Empty(retryWaits);

        scope.Host.Await(GMCSystems.PostLaunchInitialiseAsync());

        Assert.Equal(retries, retryWaits.Count);
        Assert.Equal(unmatched, UnmatchedSources());
        Assert.True(filter.Contains("What CRAP") && filter.Contains("You moron") && filter.Contains("wtf"));
        // This phrase tells the two "en" lists apart: the bundled one contains "bloody" and the
        // backend's does not.
        Assert.Equal(bundled, filter.Contains("bloody hell"));
        Assert.DoesNotContain(scope.Errors, line => line.Contains(GMCSystems.WordListsFailedMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void AWordOnlyTheBackendListsIsMaskedOnceTheListsAreIn()
    {
        // The file must exist before Start, because its folder is passed to the backend as the
        // content folder.
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Backend"));
        File.WriteAllText(Path.Combine(content, "Backend", "banned-words.json"), """{"en": ["zounds", "crap"]}""");
        ProfanityFilterService filter = Start(null, content)!;
        Assert.False(filter.Contains("zounds"));

        scope.Host.Await(GMCSystems.PostLaunchInitialiseAsync());

        // The mask has one asterisk per letter: six for "zounds" and four for "crap".
        Assert.Equal("Oh ****** and ****", filter.ReplaceAll("Oh zounds and crap"));
        Assert.False(filter.Contains("darn"));
    }

    [Fact]
    public void AMissingBundledFolderGivesNoListsAndEverySourceKeepsItsWordsWithItsLine()
    {
        // Set before Start, while ResetForTests in Dispose puts the name back.
        GMCSystems.FallbackWordListsResource = "KelvanePlugins/noSuchWordLists";
        Assert.Empty(GMCSystems.ReadBundledWordLists(GMCSystems.FallbackWordListsResource));
        ProfanityFilterService filter = Start(400)!;

        scope.Host.Await(GMCSystems.PostLaunchInitialiseAsync());

        // With the backend failing and no bundled list to fall back on, each of the three sources
        // goes unmatched and keeps the words it came with.
        Assert.Equal(["English", "Names", "Common"], UnmatchedSources());
        Assert.True(filter.Contains("bloody") && filter.Contains("moron") && filter.Contains("stfu"));
    }

    [Fact]
    public void WithoutAFilterServiceNothingIsFetchedAndOneWarningSaysSo()
    {
        // Without the template no filter service is registered, which is why Start returns null
        // here.
        GMCSystems.SwearFilterTemplateResource = "KelvanePlugins/NoSuchTemplate";
        // A one-time fault on the route is still unused afterwards only when no request reached it.
        Assert.Null(Start(400, faultTimes: 1));

        scope.Host.Await(GMCSystems.PostLaunchInitialiseAsync());

        Assert.Single(scope.Warnings, line => line.Contains(GMCSystems.NoFilterServiceWarning, StringComparison.Ordinal));
        Assert.True(Fault!.TryUse());
    }

    /// <summary>
    /// A carriage return with its line feed counts as one break. Blank lines are kept as empty
    /// entries, and so is the piece after a final break; an empty text therefore gives one empty
    /// entry, not an empty list.
    /// </summary>
    public static TheoryData<string, string[]> Texts => new()
    {
        { "darn\nheck", ["darn", "heck"] },
        { "darn\r\nheck", ["darn", "heck"] },
        { "darn\r\n\r\nheck\r\n", ["darn", "", "heck", ""] },
        { "darn\n\nheck\n", ["darn", "", "heck", ""] },
        { "", [""] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ABundledListIsOneEntryALineWhicheverLineEndsItWasSavedWith(string text, string[] words) =>
        Assert.Equal(words, GMCSystems.SplitLines(text));

    [Fact]
    public void EachBundledResourceIsOneListNamedLikeTheResource()
    {
        Dictionary<string, List<string>> lists = GMCSystems.ReadBundledWordLists(GMCSystems.FallbackWordListsFolder);

        Assert.Equal(["Names", "en"], lists.Keys);
        // The bundled "Names" list has the same words as the template's second source, so falling
        // back leaves that source as it was.
        Assert.Equal(WordListFilterManager.LoadTemplate().Sources[1].Words, lists["Names"]);
        Assert.Contains("bloody", lists["en"]);
        Assert.Same(Resources.Load<TextAsset>(GMCSystems.FallbackWordListsFolder + "/en"), Resources.LoadAll<TextAsset>(GMCSystems.FallbackWordListsFolder)[1].Asset);
    }
}
