/*
 * Checks how cross-promotion placements are built, replaced by a remote model, filtered by unlock
 * time and limited to permitted store links. Configurations come from small authored pages or from
 * a JSON document that passes through the real remote settings provider. Placements are compared
 * as one line of text that shows both grouping and order. The active configuration and the device
 * clock are static, so they are set up before a test and put back afterwards.
 */
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Game.Tests.Framework.RemoteSettings;
using static Tumbletap.Game.Tests.Monetisation.CrossPromotion.XPromoTestData;

namespace Tumbletap.Game.Tests.Monetisation.CrossPromotion;

/// <summary>The placements: adding pages, the remote model replacing them, unlock times, the shipped configuration and the link rules.</summary>
public sealed class XPromoConfigTests : IDisposable
{
    /// <summary>
    /// A fixed clock lets the unlock tests place a page exactly one second before or after the
    /// present.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly RemoteSettingsTestScope scope = new();

    /// <summary>
    /// Dropping the active configuration first keeps one left by an earlier test from being
    /// returned by Instance.
    /// </summary>
    public XPromoConfigTests()
    {
        XPromoConfig.Unload();
        TimeUtils.DeviceUtcNow = static () => Now;
    }

    public void Dispose()
    {
        XPromoConfig.Unload();
        TimeUtils.DeviceUtcNow = static () => DateTime.UtcNow;
        scope.Dispose();
    }

    /// <summary>
    /// Unlock times are Unix seconds held in an int. The fixed moment is about 1.78 billion, which
    /// fits below the int limit of about 2.15 billion.
    /// </summary>
    private static int NowSeconds => (int)new DateTimeOffset(Now).ToUnixTimeSeconds();

    /// <summary>
    /// Commas separate the pages of one placement and bars separate placements, so "grove/a,grove/b
    /// | kites/a" means two placements with two pages and one. A configuration with null placements
    /// gives an empty text.
    /// </summary>
    private static string Placements(XPromoConfig config) =>
        string.Join(" | ", (config.placements ?? []).Select(p => string.Join(",", p.GetAllPages().Select(c => c._toGame + "/" + c._creativeId))));

    /// <summary>
    /// All rows start from grove/a and kites/a. A refused page has to leave that text as it was,
    /// while an accepted one goes to the end of its game's placement or opens a new placement at
    /// the end.
    /// </summary>
    public static TheoryData<string, XPromoPageConfig?, bool, string> Additions => new()
    {
        { "another creative joins its game", Page("grove", "b"), true, "grove/a,grove/b | kites/a" },
        { "a creative its game has is refused", Page("grove", "a"), false, "grove/a | kites/a" },
        { "the same creative id of another game is welcome", Page("kites", "b"), true, "grove/a | kites/a,kites/b" },
        { "a new game gets a placement after the others", Page("bakery", "a"), true, "grove/a | kites/a | bakery/a" },
        { "a page without a game is refused", Page(string.Empty, "c"), false, "grove/a | kites/a" },
        { "no page is refused", null, false, "grove/a | kites/a" },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void APageJoinsThePlacementOfItsGame(string name, XPromoPageConfig? page, bool added, string placements)
    {
        XPromoConfig config = Config(Page("grove", "a"), Page("kites", "a"));

        Assert.True(added == config.TryToAddPageConfig(page), name);
        Assert.Equal(placements, Placements(config));
    }

    /// <summary>
    /// The document is embedded before the service is created, so that the service finds it when it
    /// reads its settings. The argument is the inside of the JSON array; an empty one delivers a
    /// model with no entries, which differs from delivering no model.
    /// </summary>
    private GlobalRemoteSettingsProvider Deliver(string crossPromos)
    {
        scope.Embed(RemoteSettingsTestScope.Document(
            "\"GameCrossPromosModel\":{\"TypeAndVersion\":\"tf.game-cross-promos-model.v1\",\"Priority\":1,\"CrossPromos\":[" + crossPromos + "]}"));
        return new GlobalRemoteSettingsProvider(scope.CreateService());
    }

    /// <summary>
    /// Five entries are delivered and three survive: the second k1 is a duplicate within kites, and
    /// "nogame" names no game. The authored bakery page is gone. The first k1 keeps its priority of
    /// 2 despite the duplicate, k2 gets the default unlock time of 1, and g1 keeps its own 5.
    /// </summary>
    [Fact]
    public void ADeliveredModelReplacesEveryAuthoredPlacementAndLogsEachEntry()
    {
        GlobalRemoteSettingsProvider provider = Deliver(
            "{\"ToGame\":\"kites\",\"CreativeID\":\"k1\",\"Priority\":2},{\"ToGame\":\"kites\",\"CreativeID\":\"k2\"},"
            + "{\"ToGame\":\"kites\",\"CreativeID\":\"k1\"},{\"CreativeID\":\"nogame\"},{\"ToGame\":\"grove\",\"CreativeID\":\"g1\",\"UnlockTime\":5}");

        XPromoConfig config = XPromoConfig.Use(Config(Page("bakery", "a")), provider);

        Assert.Equal("kites/k1,kites/k2 | grove/g1", Placements(config));
        Assert.Equal(2f, config.placements![0].GetAllPages()[0]._priority);
        Assert.Equal(1, config.placements[0].GetAllPages()[1]._unlockTimeUTC);
        Assert.Equal(5, config.placements[1].GetAllPages()[0]._unlockTimeUTC);
        string log = string.Join("\n", scope.Storage.Console.Entries.Select(e => e.Text));
        Assert.Contains("Cross Promo k2 successfully added to Cross Promo Configs", log);
        Assert.Contains("Failed to add Cross Promo k1 to Cross Promo Configs", log);
        Assert.Contains("Failed to add Cross Promo nogame to Cross Promo Configs", log);
    }

    /// <summary>
    /// A delivered empty list counts as an answer and clears the authored placements. A document
    /// that lacks the model altogether leaves them in place.
    /// </summary>
    [Fact]
    public void AnEmptyDeliveredListRemovesEveryPlacementAndNoDeliveryKeepsTheAuthoredOnes()
    {
        XPromoConfig emptied = XPromoConfig.Use(Config(Page("bakery", "a")), Deliver(string.Empty));
        // Read before Unload and before the second configuration becomes active.
        bool emptiedHasAny = emptied.HasAnyPlacements();
        XPromoConfig.Unload();
        scope.Embed(RemoteSettingsTestScope.Document(RemoteSettingsTestScope.Randomiser(1, "only")));
        XPromoConfig kept = XPromoConfig.Use(Config(Page("bakery", "a")), new GlobalRemoteSettingsProvider(scope.CreateService()));

        Assert.False(emptiedHasAny);
        Assert.Empty(emptied.GetPageConfigs());
        Assert.Equal("bakery/a", Placements(kept));
    }

    /// <summary>
    /// Each entry names a different game and so would open its own placement, which makes the
    /// placement count equal to the number of entries read. Ten more than the cap are sent, and
    /// those ten must be dropped.
    /// </summary>
    [Fact]
    public void ADeliveryIsReadUpToItsCap()
    {
        string many = string.Join(",", Enumerable.Range(0, XPromoConfig.MaxPageConfigs + 10).Select(i => "{\"ToGame\":\"g" + i + "\",\"CreativeID\":\"c\"}"));

        XPromoConfig config = XPromoConfig.Use(new XPromoConfig(), Deliver(many));

        Assert.Equal(XPromoConfig.MaxPageConfigs, config.placements!.Length);
    }

    /// <summary>
    /// The comparison is strict: a page whose unlock time equals the present second is still
    /// locked, and one second later it shows. The kites page stays visible in all rows, so a locked
    /// page hides only itself.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void APageIsShownOnlyOnceItsUnlockTimeHasPassed(int fromNow, bool shown)
    {
        XPromoConfig config = Config(Page("grove", "a", unlock: NowSeconds + fromNow), Page("kites", "a"));

        Assert.Equal(shown, config.placements![0].IsValid());
        Assert.Equal(shown ? "grove,kites" : "kites", string.Join(",", config.GetPageConfigs().Select(p => p._toGame)));
    }

    /// <summary>
    /// The "late" page unlocks at the largest int and must never be drawn. If the two open
    /// creatives are equally likely, sixty draws miss one of them with a chance of about 2 in 2 to
    /// the 60th. A placement without pages gives null.
    /// </summary>
    [Fact]
    public void ARandomPageOfAPlacementIsAnyOfItsUnlockedCreatives()
    {
        XPromoConfig config = Config(Page("grove", "a"), Page("grove", "b"), Page("grove", "late", unlock: int.MaxValue));

        var drawn = Enumerable.Range(0, 60).Select(_ => config.placements![0].GetRandomPage(config.Random)!._creativeId).ToHashSet();

        Assert.Equal(["a", "b"], drawn.Order());
        Assert.Null(new XPromoPlacement().GetRandomPage());
    }

    /// <summary>
    /// A link passes only as absolute https with exactly the allowed host, compared without regard
    /// to case. A longer host that merely begins with the allowed one fails, and so does a link
    /// with a user name before the host.
    /// </summary>
    public static TheoryData<string, bool> StoreLinks => new()
    {
        { "https://tumbletap.example/games/grove", true },
        { "https://TUMBLETAP.example/x", true },
        { "http://tumbletap.example/games/grove", false },
        { "https://tumbletap.example.evil.test/", false },
        { "https://user@tumbletap.example/", false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "/games/grove", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(StoreLinks))]
    public void OnlyHttpsPagesOfTheAllowedHostsAreOpenable(string url, bool openable) =>
        Assert.Equal(openable, new XPromoConfig().IsOpenableStoreUrl(url));

    /// <summary>
    /// No configuration was put in use after the constructor's Unload, so Instance gives the
    /// shipped one. The test ties it to the atlas: a creative whose picture name isn't among the
    /// atlas sprites fails here.
    /// </summary>
    [Fact]
    public void TheShippedConfigurationPromotesFourOfOurGamesWithTwoPaintedCreativesEach()
    {
        XPromoConfig config = XPromoConfig.Instance;
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        IReadOnlyList<string> pictures = Tumbletap.Game.Presentation.Atlases.GameAtlases.SpriteNamesOf(Tumbletap.Game.Presentation.Atlases.GameAtlases.CrossPromo);

        Assert.Equal(["bubblegrove", "marblemeadow", "pocketbakery", "skykites"], config.placements!.Select(p => p.GetAllPages()[0]._toGame));
        Assert.All(config.placements!, p => Assert.Equal(2, p.GetAllPages().Length));
        Assert.All(config.placements!.SelectMany(p => p.GetAllPages()), page =>
        {
            Assert.Contains(page._imageContentName, pictures);
            Assert.True(config.IsOpenableStoreUrl(page._androidStoreURL), page._androidStoreURL);
            Assert.True(config.IsOurGame(page._androidPackgeName), page._androidPackgeName);
            Assert.StartsWith("example.tumbletap.", page._androidPackgeName, StringComparison.Ordinal);
            // One second after the Unix epoch is long past, so a shipped page is unlocked from the
            // start.
            Assert.Equal(1, page._unlockTimeUTC);
        });
    }
}
