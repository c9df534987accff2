/*
 * Feeds JSON texts to the device's profile store and checks what it holds, what it writes back and
 * what it passes to a held server profile. The store finds that profile through the service
 * registered by Holding, so whether a test calls Holding before or after the load decides which
 * path runs. That service has no backend; its saves are counted from the breadcrumb log, which is
 * static and therefore reset before and after a test. The last tests cover reset and the
 * conversion of earlier versions.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Ui.Profile;

/// <summary>The device's profile store: its text, its loads over a held profile, the introduced characters and format conversion.</summary>
public sealed class PlayerProfileDataStoreTests : IDisposable
{
    private readonly PlayerTestScope scope = new();
    private readonly Kelvane.PlayerContextTracker breadcrumbs = Kelvane.PlayerContextTracker.ResetForTests(null);

    public void Dispose()
    {
        Kelvane.PlayerContextTracker.ResetForTests(null);
        scope.Dispose();
    }

    private static QMGPlayerProfileService Holding(string nickname, string picture)
    {
        var service = new QMGPlayerProfileService(null) { PlayerProfile = new ServerPlayerProfile { Id = "p1", Nickname = nickname, Picture = picture } };
        ServiceManager.Add(service);
        return service;
    }

    private int Sends() => breadcrumbs.GetLogs().Count(entry => entry.Text == QMGPlayerProfileService.SaveBreadcrumb);

    [Fact]
    public void TheTextRoundTripsAndCarriesNameAndAvatarOnlyWhileAProfileIsHeld()
    {
        var store = new PlayerProfileDataStore();
        store.FromJSON("{\"av\":\"img2,default\",\"ch\":\"witch,cat\",\"lv\":2}");
        // Checked before Holding, so no name or avatar is written yet; the copy's text further
        // down has ac and nn as well.
        Assert.Equal(["av", "ch", "lv"], JsonNode.Parse(store.ToJSON())!.AsObject().Select(m => m.Key));

        Holding("Maple Sprinkle", "img2");
        var copy = new PlayerProfileDataStore();
        copy.FromJSON(store.ToJSON());

        Assert.Equal(["img2", "default"], copy.Avatars);
        Assert.True(copy.HasCharacterBeenIntroduced("cat"));
        Assert.Equal(2, copy.LocalVersion);
        JsonObject text = JsonNode.Parse(copy.ToJSON())!.AsObject();
        Assert.Equal(("img2", "Maple Sprinkle"), ((string?)text["ac"], (string?)text["nn"]));
    }

    /// <summary>
    /// One list serves as both av and ch, so the rule is checked for avatars and characters alike;
    /// ",," leaves nothing once its three empty pieces are dropped.
    /// </summary>
    [Theory]
    [InlineData("img2,,img3,", new[] { "img2", "img3" })]
    [InlineData(",,", new string[0])]
    [InlineData(",default", new[] { "default" })]
    [InlineData("", new string[0])]
    public void DoubledAndTrailingCommasGiveNoEmptyIds(string avatars, string[] expected)
    {
        var store = new PlayerProfileDataStore();
        store.FromJSON("{\"av\":\"" + avatars + "\",\"ch\":\"" + avatars + "\"}");

        Assert.Equal(expected, store.Avatars);
        Assert.All(expected, id => Assert.True(store.HasCharacterBeenIntroduced(id)));
        Assert.False(store.HasCharacterBeenIntroduced(string.Empty));
    }

    [Fact]
    public void ALoadOverAHeldProfileGivesItTheDevicesNameAndAvatarWithOneSave()
    {
        QMGPlayerProfileService service = Holding("Backend Name", "img1");
        var store = new PlayerProfileDataStore();

        store.FromJSON("{\"av\":\"\",\"ch\":\"\",\"lv\":2,\"ac\":\"img5\",\"nn\":\"Cocoa Button\"}");
        service.HandleUpdate(0.1f);
        // The second update must find nothing left to send, or the count below would be two.
        service.HandleUpdate(0.1f);

        Assert.Equal(("Cocoa Button", "img5"), (service.PlayerProfile!.Nickname, service.PlayerProfile.Picture));
        Assert.Equal(1, Sends());
        Assert.False(service.HasPendingSend);
    }

    [Fact]
    public void TheDevicesCopyReadBeforeTheProfileIsKnownIsKeptAndGivenToItLater()
    {
        var store = new PlayerProfileDataStore();
        store.FromJSON("{\"lv\":2,\"ac\":\"img5\",\"nn\":\"Cocoa Button\"}");
        Assert.Contains("\"nn\":\"Cocoa Button\"", store.ToJSON());

        QMGPlayerProfileService service = Holding("Cocoa Button", "img1");
        // Only the avatar differs, img1 against img5, and that alone is enough for a save; the
        // first call uses up the kept copy, so the second adds no save.
        store.ApplyDeviceCopy();
        store.ApplyDeviceCopy();
        service.HandleUpdate(0.1f);

        Assert.Equal(("Cocoa Button", "img5"), (service.PlayerProfile!.Nickname, service.PlayerProfile.Picture));
        Assert.Equal(1, Sends());
    }

    /// <summary>
    /// The last text has a valid av ahead of a bad nn, yet img9 must not show up: nothing is taken
    /// in unless the whole text can be read.
    /// </summary>
    [Theory]
    [InlineData("[\"av\"]")]
    [InlineData("\"img2\"")]
    [InlineData("not json")]
    [InlineData("{\"av\":5}")]
    [InlineData("{\"av\":\"img9\",\"nn\":[1]}")]
    public void ATextThatIsNotTheStoresObjectIsLoggedAndChangesNothing(string text)
    {
        QMGPlayerProfileService service = Holding("Kept", "img1");
        var store = new PlayerProfileDataStore();
        store.FromJSON("{\"av\":\"img2\",\"ch\":\"witch\",\"lv\":2}");

        store.FromJSON(text);
        store.FromJSON(string.Empty);

        Assert.Equal(["img2"], store.Avatars);
        Assert.True(store.HasCharacterBeenIntroduced("witch"));
        Assert.Equal(2, store.LocalVersion);
        Assert.Equal("Kept", service.PlayerProfile!.Nickname);
        Assert.Contains(scope.Console.Entries, entry => entry.Text.Contains(PlayerProfileDataStore.NotAnObjectMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void ResetEmptiesTheStoreAndACharacterIsIntroducedOnceWithASave()
    {
        Kelvane.Player player = Kelvane.PlayerImpl.CurrentPlayer();
        var store = player.Get<PlayerProfileDataStore>()!;
        store.FromJSON("{\"av\":\"img2\",\"ch\":\"witch\",\"lv\":2}");
        store.Dirty = false;

        // The second call adds nothing, so the list is witch,cat and not witch,cat,cat, and the
        // file entry is there without a save call in this test.
        store.AddIntroducedCharacter("cat");
        store.AddIntroducedCharacter("cat");
        Assert.Equal(["witch", "cat"], JsonNode.Parse(store.ToJSON())!["ch"]!.GetValue<string>().Split(','));
        Assert.Contains("\"ch\":\"witch,cat\"", scope.FileEntries()[PlayerProfileDataStore.Id]);

        store.Reset();
        Assert.Equal((0, 0, false), (store.Avatars.Count, store.LocalVersion, store.HasCharacterBeenIntroduced("cat")));
    }

    /// <summary>
    /// Version 0 rebuilds the avatars from the player level, level 7 giving img2 and img3 and level
    /// 25 img2 to img10, and adds default when there were attempts. Version 1 keeps its list but
    /// swaps img1 for default at the end: img1,img5 becomes img5,default. Version 2 is current and
    /// stays as it is.
    /// </summary>
    public static TheoryData<int, int, int, string[], bool> Conversions => new()
    {
        // stored version, player level, level attempts, avatars after, changed
        { 0, 7, 3, ["img2", "img3", "default"], true },
        { 0, 1, 3, ["default"], true },
        { 0, 1, 0, [], true },
        { 0, 25, 0, ["img2", "img3", "img4", "img5", "img6", "img7", "img8", "img9", "img10"], true },
        { 1, 30, 2, ["img5", "default"], true },
        { 2, 7, 3, ["img1", "img5"], false },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void TryConvertBringsAnEarlierFormatToTheCurrentOne(int version, int playerLevel, int attempts, string[] expected, bool changed)
    {
        var store = new PlayerProfileDataStore();
        store.FromJSON(version == 0 ? "{\"av\":\"\"}" : "{\"av\":\"img1,img5\",\"lv\":" + version + "}");

        Assert.Equal(changed, store.TryConvert(playerLevel, attempts));

        Assert.Equal(expected, store.Avatars);
        Assert.Equal(PlayerProfileDataStore.sVersion, store.LocalVersion);
        // Ids earned by level in a version 0 conversion are also listed as progress-level avatars,
        // without default; in the other rows that list is empty.
        Assert.Equal(version == 0 && playerLevel >= 2 ? expected.Where(id => id != "default") : [], store.ProgressLevelAvatars);
        // A converted store carries the current version, so converting again does nothing.
        Assert.False(store.TryConvert(playerLevel, attempts));
    }
}
