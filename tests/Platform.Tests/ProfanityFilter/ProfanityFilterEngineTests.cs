/*
 * Tests a profanity filter that finds listed words in a text and masks them. Helpers build an
 * engine from word sources and wait until it has loaded, after which the tests call Contains and
 * ReplaceAll. The later tests change a source's custom text and reload, or exceed the limits on
 * word length and count.
 */
using Tumbletap.Platform.ProfanityFilter;

namespace Tumbletap.Platform.Tests.ProfanityFilter;

/// <summary>The word-list engine stand-in: whole-word matching without regard to case, masking, and custom texts over built-in words.</summary>
public sealed class ProfanityFilterEngineTests
{
    private static async Task<ProfanityFilterEngine> Ready(params ProfanityFilterSourceTemplate[] sources)
    {
        var engine = new ProfanityFilterEngine(new ProfanityFilterTemplate(sources));
        // The words load asynchronously, so the engine must be awaited before matching.
        await engine.Ready;
        Assert.True(engine.IsReady);
        return engine;
    }

    private static Task<ProfanityFilterEngine> Darn() =>
        Ready(new ProfanityFilterSourceTemplate("English", "en", ["darn", "\\bheck\\b", "son of a gun"]), new ProfanityFilterSourceTemplate("Names", "", ["moron"]));

    /// <summary>
    /// Letters and digits next to a word prevent a match, as in Moron99, but an underscore does
    /// not, as in Mr_Moron. Each character is masked, spaces included, so the 12 characters of "Son
    /// Of A Gun" become 12 asterisks.
    /// </summary>
    [Theory]
    [InlineData("You DARN thing", true, "You **** thing")]
    [InlineData("darnation", false, "darnation")]
    [InlineData("darn,darn!", true, "****,****!")]
    [InlineData("what the Heck", true, "what the ****")]
    [InlineData("checking", false, "checking")]
    [InlineData("you Son Of A Gun", true, "you ************")]
    [InlineData("sons of a gunner", false, "sons of a gunner")]
    [InlineData("Moron99", false, "Moron99")]
    [InlineData("Mr_Moron", true, "Mr_*****")]
    [InlineData("", false, "")]
    public async Task ListedWordsAreFoundWholeAndMaskedPerCharacter(string input, bool contains, string masked)
    {
        ProfanityFilterEngine engine = await Darn();

        Assert.Equal(contains, engine.Contains(input));
        Assert.Equal(masked, engine.ReplaceAll(input));
    }

    [Fact]
    public async Task ACustomTextReplacesTheBuiltInWordsFromTheNextReload()
    {
        ProfanityFilterEngine engine = await Darn();
        ProfanityFilterSource english = engine.Sources[0];

        // Mixes both line endings with a blank line. The blank must not become an empty word, and
        // blast must match without its carriage return.
        english.CustomText = "blast\r\n\nfiddlesticks\n";
        // Assigning the text alone changes nothing; the old words stay active until the reload.
        Assert.True(engine.Contains("darn"));
        await engine.ReloadSourcesAsync();

        Assert.False(engine.Contains("darn"));
        Assert.Equal("darn it *****", engine.ReplaceAll("darn it blast"));
        Assert.True(engine.Contains("FIDDLESTICKS"));
        Assert.True(engine.Contains("moron"));

        // Null removes the custom text, so the next reload brings the built-in words back.
        english.CustomText = null;
        await engine.ReloadSourcesAsync();
        Assert.True(engine.Contains("darn"));
        Assert.False(engine.Contains("blast"));
    }

    [Fact]
    public async Task AnOverlongWordOrOneBeyondTheCapIsNotListed()
    {
        string longWord = new('x', ProfanityFilterEngine.MaxWordLength + 1);
        // The overlong word comes first, then as many short words as the cap allows, then "last".
        // That final word lies beyond the cap whether or not the overlong one uses up a place.
        string[] many = Enumerable.Range(0, ProfanityFilterEngine.MaxWordsPerSource).Select(i => "w" + i).Append("last").Prepend(longWord).ToArray();

        ProfanityFilterEngine engine = await Ready(new ProfanityFilterSourceTemplate("Big", "*", many));

        Assert.False(engine.Contains(longWord));
        Assert.False(engine.Contains("last"));
        Assert.True(engine.Contains("w0"));
    }
}
