/*
 * Checks the store that counts how often the two consent popups were shown: loading, writing,
 * resetting and refusing a bad text.
 */
namespace Tumbletap.Game.Tests.Players.Consents;

public sealed class AnalyticsDatastoreTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("{\"ADC\":3,\"ATT\":1}", 3, 1)]
    [InlineData("{\"ATT\":2}", 0, 2)]
    [InlineData("{}", 0, 0)]
    [InlineData("", 0, 0)]
    public void TheCountsReadAbsentKeysAsZero(string text, int ad, int att)
    {
        // Both counts start at 9 so that a load which merely skipped absent keys would leave a 9
        // and fail.
        var store = new AnalyticsDatastore { NumTimesAdConsentPopupShown = 9, NumTimesAttConsentPopupShown = 9 };
        store.FromJSON(text);

        Assert.Equal((ad, att), (store.NumTimesAdConsentPopupShown, store.NumTimesAttConsentPopupShown));
        // Both keys are written even at zero, with ADC first, so an empty text comes back as a
        // full one.
        Assert.Equal("{\"ADC\":" + ad + ",\"ATT\":" + att + "}", store.ToJSON());
    }

    [Fact]
    public void ResetSetsBothToZeroAndABadTextLeavesTheCounts()
    {
        var store = new AnalyticsDatastore { NumTimesAdConsentPopupShown = 4, NumTimesAttConsentPopupShown = 2 };
        Assert.ThrowsAny<Exception>(() => store.FromJSON("{\"ADC\":\"many\"}"));
        // The refused load leaves the 4 in place; only the Reset that follows clears it.
        Assert.Equal(4, store.NumTimesAdConsentPopupShown);

        store.Reset();
        Assert.Equal((0, 0), (store.NumTimesAdConsentPopupShown, store.NumTimesAttConsentPopupShown));
    }
}
