/*
 * Tests the plain data side of a boost: whether a player's level allows it, how its text settings
 * are read as typed values, and which currency it is kept in.
 */
using System.Globalization;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>A boost definition's level range and its named settings.</summary>
public sealed class BoostDefinitionTests
{
    /// <summary>
    /// Both limits are inclusive, and a maximum of 0 means no upper limit, so level 500 passes.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0, 1, true)]
    [InlineData(true, 1, 0, 500, true)]
    [InlineData(true, 3, 0, 2, false)]
    [InlineData(true, 1, 10, 10, true)]
    [InlineData(true, 1, 10, 11, false)]
    [InlineData(false, 0, 0, 5, false)]
    public void EligibilityFollowsTheLevelRange(bool enabled, int min, int max, int playerLevel, bool eligible) =>
        Assert.Equal(eligible, new Boost { _enabled = enabled, minRequiredPlayerLevel = min, maxRequiredPlayerLevel = max }.IsEligibleAt(playerLevel));

    [Fact]
    public void SettingsReadTheFirstEntryOfTheirNameAndFallBackQuietly()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        // German uses a comma for decimals, so "0.25" reads correctly only if parsing ignores the
        // current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var boost = new Boost
            {
                _customConfigs =
                [
                    new() { key = "delay", value = "0.25" }, new() { key = "delay", value = "9" }, new() { key = "loud", value = "TRUE" },
                    new() { key = "digit", value = "1" }, new() { key = "count", value = "12" }, new() { key = "bad", value = "x1" },
                ],
            };

            // The first "delay" wins over the second. As an integer "0.25" can't be parsed and
            // gives 0.
            Assert.Equal((0.25f, "0.25", 0), (boost.GetFloat("delay"), boost.GetString("delay"), boost.GetInt("delay")));
            // Booleans accept "TRUE" in capitals, but "1" is not taken as true.
            Assert.Equal((true, false, 12), (boost.GetBool("loud"), boost.GetBool("digit"), boost.GetInt("count")));
            // Names are case-sensitive, so "Delay" is missing and gives an empty string.
            Assert.Equal((0, 0f, false, ""), (boost.GetInt("bad"), boost.GetFloat("missing"), boost.GetBool("missing"), boost.GetString("Delay")));
        }
        finally
        {
            // Restored even when an assertion fails, so that the changed culture doesn't leak into
            // other tests.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The value 0 falls to the same currency as ShuffleBoard, whose currency name also differs
    /// from its enum name.
    /// </summary>
    [Theory]
    [InlineData(BoostType.RemoveToken, "RemoveToken")]
    [InlineData(BoostType.AreaBomb, "AreaBomb")]
    [InlineData(BoostType.ShuffleBoard, "ShuffleBoardBoost")]
    [InlineData((BoostType)0, "ShuffleBoardBoost")]
    public void EachBoostIsKeptInItsCurrency(BoostType type, string currency) => Assert.Equal(currency, BoostTypeHelper.GetCurrencyForBoost(type));
}
