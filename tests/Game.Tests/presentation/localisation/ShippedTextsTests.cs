/*
 * Guards the agreement between the code and the real content, so a renamed key or placeholder
 * fails here before it reaches a screen. One test asks the service for each listed key and
 * compares the placeholders in its text. Another reads the JSON files directly, which also covers
 * keys that the list does not name. The last resolves the default label font. A change to a listed
 * key or its placeholders has to be made both in the texts and in the table below.
 */
using System.Text.RegularExpressions;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Localisation;

/// <summary>The English texts shipped in the content folder: they load cleanly and hold what the screens ask for.</summary>
public sealed class ShippedTextsTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>Keys the game's code names, with the placeholders the code fills.</summary>
    public static TheoryData<string, string[]> NamedKeys => new()
    {
        { "B[LEVEL_NO]", ["LEVEL"] },
        { "B[STAGE]", ["LEVEL"] },
        { "B[LOAD_SAVE]", ["NETWORK"] },
        { "L[PERCENT]", ["Percent"] },
        { "L[PURCHASE LIMIT]", ["Limit"] },
        { "S[CONNECTION_PROBLEM]", ["NETWORK"] },
        { "S[DISCONNECT_WARNING_2]", ["NETWORK"] },
        { "S[YOU_ARE_SIGNED_IN_NETWORK]", ["NETWORK"] },
        { "S[UPDATE_TO_MERGE]", ["VERSION"] },
        { "S[EVENT_PIGGY_UPGRADE_DESCRIPTION]", ["COINS"] },
        { "S[CONFIRM_SWITCH_ACCOUNT]", ["NETWORK", "CONFIRMATION"] },
        { "S[CONFIRM_KEEP_CURRENT]", ["NETWORK", "CONFIRMATION"] },
        { "L[ENDED]", [] },
        { "U[PLUS]", [] },
        { "S[SHUFFLING]", [] },
        { "S[5MOVESREMAIN]", [] },
        { "S[DLC_ERROR]", [] },
        { "T[IMPORTANT]", [] },
        { "S[GDPR_ACCEPT]", [] },
        { "B[TOS]", [] },
        { "B[PRIVACY]", [] },
        { "B[CONFIRM]", [] },
        { "S[SIGN_IN PROMPT_FB_AND_APPLE]", [] },
        { "[CONFIRMATION_STRING]", [] },
        { "NETWORK[FACEBOOK]", [] },
        { "NETWORK[APPLE]", [] },
        { "T[ACCOUNT_CONNECTED]", [] },
        { "T[CONNECTING]", [] },
        { "T[DISCONNECTING]", [] },
    };

    [Theory]
    [MemberData(nameof(NamedKeys))]
    public void EveryNamedKeyHasATextWithExactlyThePlaceholdersTheCodeFills(string key, string[] placeholders)
    {
        LocalisationService service = scope.StartLocalisation();

        // Passing null for the values leaves the placeholders in the text, where the pattern below
        // can find them.
        string text = service.GetLocalisedString(key, out bool error, null);

        // The key is the failure message, so a failing row names itself.
        Assert.False(error, key);
        Assert.False(string.IsNullOrWhiteSpace(text));
        // Captures the name between double braces. Distinct lets a text repeat a placeholder, so
        // two uses of LEVEL count as one.
        string[] found = Regex.Matches(text, @"\{\{([^}]+)\}\}").Select(m => m.Groups[1].Value).Distinct().ToArray();
        // Sorting both sides lets a translator order the placeholders freely, while a missing,
        // extra or differently cased name still fails.
        Assert.Equal(placeholders.OrderBy(p => p), found.OrderBy(p => p));
    }

    private const string EconomyCapKey = "Full";

    [Fact]
    public void TheEnglishSetLoadsWithoutErrorsAndEveryKeyHasTheCodesForm()
    {
        LocalisationService service = scope.StartLocalisation();

        // Checked first, since a clean load of some other set would say nothing about the English
        // texts.
        Assert.Equal("en", service.GetLocalisationSet());
        Assert.Empty(scope.Errors);
        string folder = Path.Combine(Resources.Root, "Texts", "en");
        foreach (string file in Directory.EnumerateFiles(folder, "*.json"))
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            // Fails by exception if the root is not an object. Keys such as B[TOS],
            // [CONFIRMATION_STRING] and NETWORK[APPLE] pass the pattern; a lower-case prefix does
            // not.
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // The economy configuration names its cap text by the plain key "Full".
                if (member.Name != EconomyCapKey)
                {
                    // A letter names the kind of text; the networks' names carry the word "NETWORK", level tutorials "TUTORIAL".
                    Assert.Matches(@"^([A-Z]|NETWORK|TUTORIAL)?\[[A-Z0-9_ ]+\]$", member.Name);
                }

                // Applies to the exempted cap key too; a number or nested object would fail.
                Assert.Equal(System.Text.Json.JsonValueKind.String, member.Value.ValueKind);
            }
        }
    }

    [Fact]
    public void TheLabelFontResolvesToAnInstalledFontOrTheBuiltInOne()
    {
        LocalisationService service = scope.StartLocalisation();

        Font? font = service.GetFontAsset(LocalisedRichText.DefaultFontName);

        // Which font comes back depends on the machine, so only its presence is checked, along
        // with no error being logged.
        Assert.NotNull(font);
        Assert.Empty(scope.Errors);
    }
}
