/*
 * Tests the profanity filter service against its word-list engine, first with a small template of
 * three sources and then with the game's own. Service wraps an engine in a manager and a provider;
 * InitialiseAsync has to finish before words match, and UpdateSourcesAsync then swaps in lists by
 * key. The tests keep the engine at hand to compare each source's CustomText with the service's
 * answers. The parameterless service takes the static WordListFilterManager.Template instead,
 * which Dispose clears for the next test.
 */
using System.Text.Json.Nodes;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.ProfanityFilter;

namespace Tumbletap.Game.Tests.Social.Support;

/// <summary>The profanity filter service over the word-list engine: its start, its word lists by key, and the game's built-in template.</summary>
public sealed class ProfanityFilterServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose()
    {
        WordListFilterManager.Template = null;
        scope.Dispose();
    }

    /// <summary>
    /// The tests address the sources by position: 0 is English, 1 is Names and 2 is Common. Each
    /// holds one word, so a match tells which source it came from.
    /// </summary>
    private static ProfanityFilterEngine Engine() => new(new ProfanityFilterTemplate(new[]
    {
        new ProfanityFilterSourceTemplate("English", "en", new[] { "darn" }),
        new ProfanityFilterSourceTemplate("Names", string.Empty, new[] { "moron" }),
        new ProfanityFilterSourceTemplate("Common", "*", new[] { "wtf" }),
    }));

    private static ProfanityFilterService Service(ProfanityFilterEngine engine) =>
        new(new WordListFilterProvider(new WordListFilterManager(engine)));

    [Fact]
    public void NothingIsListedBeforeTheStartAndTheBuiltInWordsAfterIt()
    {
        ProfanityFilterEngine engine = Engine();
        ProfanityFilterService service = Service(engine);
        scope.Host.Await(engine.Ready);

        // A ready engine is not enough: until InitialiseAsync has run, the service finds nothing
        // and returns the text unchanged.
        Assert.False(service.Contains("You DARN thing"));
        Assert.Equal("You DARN thing", service.ReplaceAll("You DARN thing"));

        // Set before the start to show that InitialiseAsync discards it: CustomText is null
        // afterwards and "blast" does not match.
        engine.Sources[0].CustomText = "blast\n";
        scope.Host.Await(service.InitialiseAsync());

        Assert.Null(engine.Sources[0].CustomText);
        Assert.True(service.Contains("You DARN thing"));
        Assert.Equal("You **** thing", service.ReplaceAll("You DARN thing"));
        // Case is ignored but whole words are required, so "DARN" is masked with four asterisks
        // and "darnation" is left alone.
        Assert.False(service.Contains("darnation"));
        Assert.Equal("darnation", service.ReplaceAll("darnation"));
        Assert.False(service.Contains("blast"));
    }

    [Fact]
    public void ListsGoToTheSourceOfTheirCultureOrNameAndAnUnmatchedSourceKeepsItsWords()
    {
        ProfanityFilterEngine engine = Engine();
        ProfanityFilterService service = Service(engine);
        scope.Host.Await(service.InitialiseAsync());
        var lists = new Dictionary<string, List<string>>
        {
            ["Names"] = new() { "dimwit" },
            ["en"] = new() { "blast", "heck" },
            ["fr"] = new() { "zut" },
        };

        scope.Host.Await(service.UpdateSourcesAsync(lists));

        // Each word is followed by a newline, so "blast" and "heck" become "blast\nheck\n". A
        // custom list replaces the source's own words, which is why "darn" and "moron" stop
        // matching. Common gets no list, so its CustomText stays null and "wtf" still matches.
        Assert.Equal(("blast\nheck\n", "dimwit\n", (string?)null), (engine.Sources[0].CustomText, engine.Sources[1].CustomText, engine.Sources[2].CustomText));
        Assert.True(service.Contains("Blast") && service.Contains("dimwit") && service.Contains("wtf"));
        Assert.False(service.Contains("darn") || service.Contains("moron") || service.Contains("zut"));
        // The one warning is for the source without a list. The "fr" list, which fits no source,
        // adds no such warning and its word is not matched.
        string line = Assert.Single(scope.Warnings, text => text.Contains("No matching key found", StringComparison.Ordinal));
        Assert.Contains("No matching key found for Name Common or Culture *", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ABackspaceAroundAWordReachesTheEngineAsBackslashB()
    {
        // The backend's JSON writes a backspace as "\b"; the engine's lists use the two characters.
        List<string> words = JsonNode.Parse("""["\bdarn\b", "heck"]""")!.AsArray().Select(word => (string)word!).ToList();
        // Confirms that the JSON parser has produced the control character U+0008, so the
        // conversion checked below has something to convert.
        Assert.Equal("\u0008darn\u0008", words[0]);
        ProfanityFilterEngine engine = Engine();
        ProfanityFilterService service = Service(engine);
        scope.Host.Await(service.InitialiseAsync());

        scope.Host.Await(service.UpdateSourcesAsync(new Dictionary<string, List<string>> { ["en"] = words }));

        Assert.Equal("\\bdarn\\b\nheck\n", engine.Sources[0].CustomText);
        // The conversion changes the caller's list in place, so the words passed in hold the
        // backslash form afterwards.
        Assert.Equal("\\bdarn\\b", words[0]);
        Assert.Equal("You **** thing", service.ReplaceAll("You DARN thing"));
    }

    [Fact]
    public void TheGamesTemplateNamesThreeSourcesAndListsEveryBackendWord()
    {
        ProfanityFilterTemplate template = WordListFilterManager.LoadTemplate();

        Assert.Equal(new[] { ("English", "en"), ("Names", ""), ("Common", "*") }, template.Sources.Select(source => (source.Name, source.Culture)));
        Assert.All(template.Sources, source => Assert.NotEmpty(source.Words));
        string backendWords = File.ReadAllText(Resources.FindFile("Backend/banned-words.json")!);
        string[] banned = JsonNode.Parse(backendWords)!["en"]!.AsArray().Select(word => (string)word!).ToArray();
        // Assert.Superset takes the required subset first: the English source must hold each
        // banned "en" word and "darn", and may hold more.
        Assert.Superset(banned.Append("darn").ToHashSet(), template.Sources[0].Words.ToHashSet());

        // Has to be set before the parameterless constructor runs, which throws when there is no
        // template.
        WordListFilterManager.Template = template;
        var service = new ProfanityFilterService();
        scope.Host.Await(service.InitialiseAsync());
        Assert.All(banned, word => Assert.True(service.Contains("Big " + word.ToUpperInvariant())));
        Assert.NotNull(service.MuteService.MutedState.mutedPlayers);
    }

    [Fact]
    public void TheFallbackListsHoldTheSameWordsOneALine()
    {
        ProfanityFilterTemplate template = WordListFilterManager.LoadTemplate();
        // The comparison covers order as well as content, and a line break after the last word
        // would add an empty entry and fail it.
        string[] english = Resources.Load<TextAsset>("KelvanePlugins/fallbackBundledWordLists/en")!.Text.Split(Environment.NewLine);
        string[] names = Resources.Load<TextAsset>("KelvanePlugins/fallbackBundledWordLists/Names")!.Text.Split(Environment.NewLine);

        Assert.Equal(template.Sources[0].Words, english);
        Assert.Equal(template.Sources[1].Words, names);
    }

    [Fact]
    public void AMissingTemplateFailsTheWrappersCreation()
    {
        Assert.Throws<InvalidOperationException>(() => WordListFilterManager.LoadTemplate("KelvanePlugins/NoSuchTemplate"));
        // Clears the static template, so the constructor below has none to build its engine from.
        WordListFilterManager.Template = null;
        Assert.Throws<InvalidOperationException>(() => new ProfanityFilterService());
    }
}
