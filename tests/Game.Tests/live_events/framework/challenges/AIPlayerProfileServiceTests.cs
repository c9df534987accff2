/*
 * Checks the store of simulated players' profiles and how it fills in the player's own profile.
 * The services are registered first, because AIPlayerProfileService reads the AiProfiles bucket
 * and looks at the remote profile as it is constructed. Tests that are only about stored profiles
 * therefore set a remote profile beforehand, which keeps the player's own profile out of the
 * store. Saving is requested at once but carried out in HandleUpdate.
 */
using Kelvane;
using Kelvane.Core.Services;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Challenges;

/// <summary>The simulated players' profiles kept on the device, and the player's own profile given when the backend has none.</summary>
public sealed class AIPlayerProfileServiceTests : IDisposable
{
    private readonly LiveEventScope scope = new();
    private readonly QMGPlayerProfileService remote = new(null, () => "backend-id");

    public AIPlayerProfileServiceTests()
    {
        ServiceManager.Add(new LocalDataService(false));
        ServiceManager.Add(remote);
    }

    public void Dispose()
    {
        // The temporary id is static, so it goes back to its default for the tests that follow.
        PlayerImpl.OldTemporaryPlayerID = PlayerImpl.DefaultPlayerID;
        scope.Dispose();
    }

    private static LocalDataServiceBucket Bucket => ServiceManager.Get<LocalDataService>()!.GetBucket(DataBucketType.AiProfiles)!;

    [Fact]
    public void ProfilesAreKeptOnceByIdAndGeneratedUnstoredForNumericIds()
    {
        remote.PlayerProfile = new ServerPlayerProfile { Id = "backend-id" };
        var service = new AIPlayerProfileService();
        ServerPlayerProfile seeded = AIPlayerProfileService.CreateRandomisedProfile(-759824896);
        ServerPlayerProfile again = AIPlayerProfileService.CreateRandomisedProfile(-759824896);
        // The id is the seed, so a simulated player gets the same name and picture whenever it is
        // made again.
        Assert.Equal((seeded.Id, seeded.Nickname, seeded.Picture), (again.Id, again.Nickname, again.Picture));

        Assert.Equal(seeded.Nickname, service.GetPlayerByID("-759824896")!.Nickname);
        // A numeric id with no stored profile gets one generated on the spot, but asking for it
        // must not add it to the store.
        Assert.False(service.PlayerExistsById("-759824896"));
        Assert.Null(service.GetPlayerByID("not-a-number"));

        Assert.True(service.AddProfile(new ServerPlayerProfile { Id = "7", Nickname = "First" }));
        Assert.False(service.AddProfile(new ServerPlayerProfile { Id = "7", Nickname = "Second" }));
        // The stored profile goes before a generated one, though "7" is numeric too, and the
        // refused second profile didn't replace it.
        Assert.Equal("First", service.GetPlayerByID("7")!.Nickname);
        Assert.Contains(scope.Errors, e => e.Contains("Player with ID (7) already exists", StringComparison.Ordinal));
        Assert.True(service.RemoveProfileById("7"));
        Assert.False(service.RemoveProfileById("7"));
    }

    [Fact]
    public void SaveRequestsOfOneTickSaveOnceAndTheProfilesReadBackWithTheirMedals()
    {
        remote.PlayerProfile = new ServerPlayerProfile { Id = "backend-id" };
        var service = new AIPlayerProfileService();
        ServerPlayerProfile bot = AIPlayerProfileService.CreateRandomisedProfile(1799107200);
        bot.SetExtraData(ServerPlayerProfileExtraDataIds.kSilverMedals, 3);
        service.AddProfile(bot);
        // A request only marks the store for saving. The first update writes once for all of them,
        // and the second finds nothing to do.
        for (int i = 0; i < 5; i++) service.RequestSave();
        service.HandleUpdate(0f);
        service.HandleUpdate(0f);
        Assert.Equal(1, service.Saves);

        // A second service on the same bucket shows what was really written, and not what the
        // first one holds in memory.
        var reloaded = new AIPlayerProfileService();
        ServerPlayerProfile back = Assert.Single(reloaded.Profiles);
        Assert.Equal((bot.Id, bot.Nickname, bot.Picture), (back.Id, back.Nickname, back.Picture));
        Assert.True(back.GetExtraData(ServerPlayerProfileExtraDataIds.kSilverMedals, out int silver) && silver == 3);
    }

    [Fact]
    public void UnreadableStoredProfilesAreLeftOutAndTheServiceKeepsWorking()
    {
        remote.PlayerProfile = new ServerPlayerProfile { Id = "backend-id" };
        // One good entry, one without an id and one that isn't a dictionary at all. The bad two
        // must not stop the good one from loading.
        Bucket.Data[AIPlayerProfileService.ProfilesKey] = new List<object?>
        {
            new Dictionary<string, object?> { ["Id"] = "1", ["ExtraData"] = new Dictionary<string, object?>(), ["Nickname"] = "Kept" },
            new Dictionary<string, object?> { ["Nickname"] = "No id" },
            "not a profile",
        };

        var service = new AIPlayerProfileService();

        Assert.Equal("Kept", Assert.Single(service.Profiles).Nickname);
        Assert.Contains(scope.Errors, e => e.Contains(AIPlayerProfileService.FailedProfileMessage, StringComparison.Ordinal));
        Assert.True(service.AddProfile(new ServerPlayerProfile { Id = "2" }));
    }

    [Fact]
    public void WithoutABackendProfileTheTemporaryIdsProfileIsPushedAndPurgedElseAFreshOneIsMade()
    {
        PlayerImpl.OldTemporaryPlayerID = "temp-id";
        Bucket.Data[AIPlayerProfileService.ProfilesKey] = new List<object?>
        {
            new Dictionary<string, object?> { ["Id"] = "temp-id", ["ExtraData"] = new Dictionary<string, object?> { ["go"] = 2 }, ["Nickname"] = "Earlier Me" },
        };

        // Construction alone does the work here: no remote profile exists, so the one stored under
        // the temporary id is used.
        var service = new AIPlayerProfileService();

        // The profile is pushed under the backend's id and keeps its nickname, so the player's
        // earlier name isn't lost.
        Assert.Equal(("backend-id", "Earlier Me"), (remote.PlayerProfile!.Id, remote.PlayerProfile.Nickname));
        Assert.Empty(service.Profiles);
        service.HandleUpdate(0f);
        // The removal from the local store asks for a save too. After the update the bucket holds
        // an empty list, so the old profile can't come back on the next load.
        Assert.Equal(1, service.Saves);
        Assert.Empty(Assert.IsType<List<object?>>(Bucket.Data[AIPlayerProfileService.ProfilesKey]));

        // The temporary id's profile is gone from the store by now, so this second sync has
        // nothing to push and must make a new one with a nickname.
        remote.PlayerProfile = null;
        PlayerImpl.PlayerID = "backend-id";
        service.SyncWithRemotePlayerProfile();
        Assert.Equal("backend-id", remote.PlayerProfile!.Id);
        Assert.False(string.IsNullOrEmpty(remote.PlayerProfile.Nickname));

        // With the backend's profile there, nothing is pushed or made again.
        ServerPlayerProfile held = remote.PlayerProfile;
        service.Save();
        // Same instance, not merely equal content: saving must leave an existing backend profile
        // untouched.
        Assert.Same(held, remote.PlayerProfile);
    }
}
