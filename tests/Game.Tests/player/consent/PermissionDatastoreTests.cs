/*
 * Exercises how PermissionDatastore keeps player consent decisions, both through direct calls and
 * through its JSON text. Each test builds its own store, fills it with SetConsent or FromJSON,
 * then reads the result back through GetConsent, ShouldAskForConsent and ToJSON. Saved decisions
 * are tied to a version, so the same stored number can read differently depending on the version
 * beside it. The remaining tests cover unknown keys, update events and damaged or empty input.
 */
using Decision = PermissionDatastore.ePermissionConsent;

namespace Tumbletap.Game.Tests.Players.Consents;

public sealed class PermissionDatastoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own scope
    /// and disposes it afterwards.
    /// </summary>
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Builds a one-entry JSON object whose value joins id, decision, version and time with "||".
    /// The category appears twice, as the JSON key and as the id inside the record.
    /// </summary>
    private static string Record(string category, int decision, string version, int time = 1700000000) =>
        "{\"" + category + "\":\"" + category + "||" + decision + "||" + version + "||" + time + "\"}";

    /// <summary>
    /// Version 1.0 is current. A stored 1 (Given) under 0.9 reads as Unset and the player is asked
    /// again, while a stored 2 (Denied) under 0.9 also reads as Unset but does not prompt again.
    /// </summary>
    [Theory]
    [InlineData(1, "0.9", Decision.Unset, true)]
    [InlineData(2, "0.9", Decision.Unset, false)]
    [InlineData(1, "1.0", Decision.Given, false)]
    [InlineData(2, "1.0", Decision.Denied, false)]
    [InlineData(0, "1.0", Decision.Unset, true)]
    public void AStoredDecisionCountsOnlyForTheCurrentVersion(int decision, string version, Decision expected, bool ask)
    {
        var store = new PermissionDatastore();
        store.FromJSON(Record(PermissionDatastore.kTargetedAds, decision, version));

        Assert.Equal(expected, store.GetConsent(PermissionDatastore.kTargetedAds));
        Assert.Equal(ask, store.ShouldAskForConsent(PermissionDatastore.kTargetedAds));
    }

    [Fact]
    public void TheFiveCategoriesStartUnsetAtVersionOneAndOtherKeysAreGivenAndIgnored()
    {
        var store = new PermissionDatastore();
        var raised = new List<string>();
        store.OnPermissionUpdated().Add(d => raised.Add(d!.Id + "=" + d.Consent));

        foreach (string key in new[] { "terms-of-service", "targeted-ads", "targeted-analytics", "targeted-sales", "push-notifications" })
        {
            Assert.True(store.DoesPermissionExist(key));
            Assert.Equal("1.0", store.GetConsentInformation(key)!._version);
            Assert.Equal(Decision.Unset, store.GetConsent(key));
            Assert.True(store.ShouldAskForConsent(key));
        }

        // An unknown key is not stored and raises no update, yet it reads as Given, so a caller
        // gating a feature on it is let through. The "{}" below also shows that untouched
        // categories are not written out.
        store.SetConsent("camera", Decision.Denied);
        Assert.False(store.DoesPermissionExist("camera"));
        Assert.Null(store.GetConsentInformation("camera"));
        Assert.Equal(Decision.Given, store.GetConsent("camera"));
        Assert.False(store.ShouldAskForConsent("camera"));
        Assert.Empty(raised);
        Assert.Equal("{}", store.ToJSON());
    }

    [Fact]
    public void SetConsentStoresTheCurrentVersionRaisesTheUpdateAndRoundTrips()
    {
        var store = new PermissionDatastore();
        var raised = new List<string>();
        store.OnPermissionUpdated().Add(d => raised.Add(d!.Id + "=" + d.Consent));

        store.SetConsent(PermissionDatastore.kTargetedAnalytics, Decision.Given);
        store.SetConsent(PermissionDatastore.kTargetedAds, Decision.Denied);
        store.SetConsent(PermissionDatastore.kTargetedAnalytics, Decision.Denied);

        Assert.Equal(["targeted-analytics=Given", "targeted-ads=Denied", "targeted-analytics=Denied"], raised);
        string json = store.ToJSON();
        // Entries keep the order in which they were first set: the second analytics decision
        // replaces the first in place, so analytics still precedes ads. The time varies from run
        // to run, so only its digits are matched.
        Assert.Matches("^\\{\"targeted-analytics\":\"targeted-analytics\\|\\|2\\|\\|1\\.0\\|\\|\\d+\",\"targeted-ads\":\"targeted-ads\\|\\|2\\|\\|1\\.0\\|\\|\\d+\"\\}$", json);
        var again = new PermissionDatastore();
        again.FromJSON(json);
        Assert.Equal(json, again.ToJSON());
        Assert.Equal(Decision.Denied, again.GetConsent(PermissionDatastore.kTargetedAds));
    }

    [Fact]
    public void EmptyTextKeepsTheDecisionsAnEmptyObjectClearsThemAndAShortRecordIsKeptEmpty()
    {
        var store = new PermissionDatastore();
        store.SetConsent(PermissionDatastore.kTargetedAds, Decision.Denied);

        // Empty text leaves the held decisions alone, and so does Reset; of the inputs tried here,
        // only a parsed empty object clears them.
        store.FromJSON(string.Empty);
        Assert.Equal(Decision.Denied, store.GetConsent(PermissionDatastore.kTargetedAds));
        store.Reset();
        Assert.Equal(Decision.Denied, store.GetConsent(PermissionDatastore.kTargetedAds));

        store.FromJSON("{}");
        Assert.Equal(Decision.Unset, store.GetConsent(PermissionDatastore.kTargetedAds));

        // Two fields instead of four do not throw. The key survives, but its record falls back to
        // an empty id, decision 0, empty version and time 0, which is written as "||0||||0".
        store.FromJSON("{\"targeted-ads\":\"targeted-ads||2\"}");
        Assert.Equal(Decision.Unset, store.GetConsent(PermissionDatastore.kTargetedAds));
        Assert.Equal("{\"targeted-ads\":\"||0||||0\"}", store.ToJSON());
    }

    [Theory]
    [InlineData("{\"targeted-ads\":\"targeted-ads||yes||1.0||5\"}")]
    [InlineData("{\"targeted-ads\":\"targeted-ads||2||1.0||soon\"}")]
    public void ANonNumericDecisionOrTimeFailsTheLoadAndKeepsWhatWasHeld(string text)
    {
        var store = new PermissionDatastore();
        // The decision held beforehand is in a different category from the bad record, so finding
        // it afterwards shows that the failed load did not clear the store before throwing.
        store.SetConsent(PermissionDatastore.kTermsOfService, Decision.Given);

        Assert.Throws<FormatException>(() => store.FromJSON(text));
        Assert.Equal(Decision.Given, store.GetConsent(PermissionDatastore.kTermsOfService));
    }
}
