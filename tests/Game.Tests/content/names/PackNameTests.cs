/*
 * Checks how a pack name is split into a permutation set and a designation list and joined again,
 * which prefixes a client can use, and which names a permutation category accepts. The tests call
 * PackUtils and PermutationSet directly and read logged errors from a console capture. xUnit
 * builds a new instance for each case, so the captured entries belong to that case alone. Two
 * static helpers build a client's set and a designation list as input.
 */
using Kelvane.Content;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Names;

public sealed class PackNameTests : IDisposable
{
    private readonly ConsoleCapture console = new();

    public void Dispose() => console.Dispose();

    [Fact]
    public void ALowerCaseNameParsesLikeItsUpperCaseForm()
    {
        // The first four parts become the permutations and the rest become designations. Lower
        // case input comes out in upper case, so the name built again below differs from the input
        // in case only.
        Assert.True(PackUtils.GetPermutationsAndDesignationsFromPackName("v1_android_hi_en_match_levels_1to20", out PermutationSet? set, out DesignationList? list));

        Assert.Equal("V1_ANDROID_HI_EN", PackUtils.GetPackPrefix(set!));
        Assert.Equal(["MATCH", "LEVELS", "1TO20"], list!.Designations.Select(d => d.DesignationName));
        Assert.Equal("V1_ANDROID_HI_EN_MATCH_LEVELS_1TO20", PackUtils.GetPackName(set!, list));
        Assert.Empty(console.Texts(ConsoleEntryKind.Error));
    }

    /// <summary>
    /// Each row breaks one rule: the first has three parts where four are needed, and the others
    /// put one unknown value in the version, platform or locale place.
    /// </summary>
    [Theory]
    [InlineData("V1_ANDROID_HI", "doesn't contain enough parts to specify permutations and at least one designation")]
    [InlineData("V2_ANDROID_HI_EN_X", "pack name has invalid Version permutation V2")]
    [InlineData("V1_XBOX_HI_EN_X", "pack name has invalid Platform permutation XBOX")]
    [InlineData("V1_ANDROID_HI_ZZ_X", "pack name has invalid Locale permutation ZZ")]
    public void ABadNameFailsWithItsErrorAndGivesNothing(string name, string error)
    {
        Assert.False(PackUtils.GetPermutationsAndDesignationsFromPackName(name, out PermutationSet? set, out DesignationList? list));

        // Both out values must be null after a failure, so a caller can't go on with a half-filled
        // set.
        Assert.Null(set);
        Assert.Null(list);
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void AnInvalidPermutationCanBeAllowedAndErrorsCanBeQuiet()
    {
        // With invalid permutations allowed, XBOX is kept as written and only marked through
        // IsValid. With error logging off, nothing at all may reach the console.
        Assert.True(PackUtils.GetPermutationsAndDesignationsFromPackName("V1_XBOX_HI_EN_X", out PermutationSet? set, out _, allowInvalidPermutations: true, logErrors: false));

        Assert.Equal("XBOX", set!.Platform.Name);
        Assert.False(set.Platform.IsValid);
        Assert.Empty(console.Entries);
    }

    [Fact]
    public void FourPartsParseWithNoDesignationsAndARequestIsAllDesignations()
    {
        // Exactly four parts are enough, although the error for three parts speaks of at least one
        // designation. The list is then empty, not null.
        Assert.True(PackUtils.GetPermutationsAndDesignationsFromPackName("V1_ANDROID_HI_EN", out _, out DesignationList? none));
        Assert.Empty(none!.Designations);

        // With localOnly the whole text is read as designations, so MATCH is not tried as a
        // version and the set keeps its defaults.
        Assert.True(PackUtils.GetPermutationsAndDesignationsFromPackName("match_levels_*", out PermutationSet? set, out DesignationList? request, localOnly: true));
        Assert.Equal("V1_ALL_ANY_UNI", PackUtils.GetPackPrefix(set!));
        Assert.Equal("MATCH_LEVELS_*", request!.FullName);
        Assert.True(request.EndsInWildcard);
    }

    [Fact]
    public void TheCompatiblePrefixesComeVersionFastestLocaleSlowest()
    {
        PermutationSet client = Client("HI");

        // The client has one version name and two names each for platform, quality and locale,
        // which gives 1 x 2 x 2 x 2 = 8 prefixes. The platform changes at every step, the quality
        // every two and the locale every four.
        Assert.Equal(
            ["V1_ANDROID_HI_EN", "V1_ALL_HI_EN", "V1_ANDROID_ANY_EN", "V1_ALL_ANY_EN", "V1_ANDROID_HI_UNI", "V1_ALL_HI_UNI", "V1_ANDROID_ANY_UNI", "V1_ALL_ANY_UNI"],
            PackUtils.GetAllCompatiblePackPrefixes(client));
        Assert.Equal("V1_ALL_ANY_UNI_X", PackUtils.GetAllCompatiblePackNames(client, Parse("X"))[^1]);
    }

    /// <summary>
    /// The client is V1_ANDROID_HI_EN. The rows that don't fit differ from it in one part each:
    /// IOS, LO or FR.
    /// </summary>
    [Theory]
    [InlineData("V1_ALL_ANY_UNI_X", true)]
    [InlineData("V1_ANDROID_HI_EN_X", true)]
    [InlineData("V1_ALL_HI_UNI_X", true)]
    [InlineData("V1_IOS_HI_EN_X", false)]
    [InlineData("V1_ANDROID_LO_EN_X", false)]
    [InlineData("V1_ANDROID_HI_FR_X", false)]
    public void AClientTakesPacksWhoseEveryPermutationMatchesOrIsUniversal(string packName, bool fits)
    {
        Assert.True(PackUtils.GetPermutationsAndDesignationsFromPackName(packName, out PermutationSet? pack, out _));

        Assert.Equal(fits, Client("HI").CompatibleWith(pack!));
        // The answer must not depend on which side is asked, so the same pair is tested in both
        // directions.
        Assert.Equal(fits, pack!.CompatibleWith(Client("HI")));
    }

    [Fact]
    public void ACopyHasTheSameNamesAndIsIndependent()
    {
        PermutationSet client = Client("LO");
        var copy = new PermutationSet(client);
        // The copy must hold its own permutations, or this change would also turn the client's
        // locale into FR. The categories are shared between the two, as the last assertion shows.
        copy.Locale.SetName("FR");

        Assert.Equal("V1_ANDROID_LO_FR", PackUtils.GetPackPrefix(copy));
        Assert.Equal("V1_ANDROID_LO_EN", PackUtils.GetPackPrefix(client));
        Assert.Same(client.Quality.Category, copy.Quality.Category);
    }

    /// <summary>
    /// Valid indexes run from 0 to 3, so these are the nearest values on either side. The answer is
    /// null with a logged error, not an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void AnIndexOutsideTheFourPermutationsIsAnError(int index)
    {
        Assert.Null(new PermutationSet().GetIndexedPermutation(index));
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.EndsWith("Invalid permutation index " + index, StringComparison.Ordinal));
    }

    /// <summary>
    /// V01 passes as well as V1, so a leading zero in the version number is accepted. The check
    /// itself is case sensitive: android fails here, while a whole pack name may be written in
    /// lower case.
    /// </summary>
    [Theory]
    [InlineData("V", "V1", true)]
    [InlineData("V", "V01", true)]
    [InlineData("V", "V2", false)]
    [InlineData("V", "1", false)]
    [InlineData("P", "ALL", true)]
    [InlineData("P", "android", false)]
    [InlineData("Q", "ME", true)]
    [InlineData("L", "ES419", true)]
    [InlineData("L", "", false)]
    [InlineData("L", null, false)]
    public void NamesAreValidOnlyAsTheCategoryWritesThem(string symbol, string? name, bool valid)
    {
        Assert.Equal(valid, PermutationSet.CategoriesBySymbol[symbol].IsNameValid(name));
    }

    [Fact]
    public void ANewPermutationStartsUniversalOrAtTheDefault()
    {
        var set = new PermutationSet();

        Assert.Equal("V1_ALL_ANY_UNI", PackUtils.GetPackPrefix(set));
        // V1 is a real version and not a universal one, so asking for universal names adds nothing
        // to the version list, while the quality list gains ANY at its end.
        Assert.False(set.Version.IsUniversal);
        Assert.Equal(["V1"], set.Version.GetCompatiblePermutationNames());
        Assert.Equal(["V1"], set.Version.Category.GetValidNames(includeUniversal: true));
        Assert.Equal(["ANY"], set.Quality.GetCompatiblePermutationNames());
        Assert.Equal(["HI", "ME", "LO", "ANY"], set.Quality.Category.GetValidNames(includeUniversal: true));
        Assert.Equal("Q_ANY", set.Quality.FolderName);
    }

    /// <summary>
    /// Leaves the version at its default, so Client("HI") stands for V1_ANDROID_HI_EN.
    /// </summary>
    internal static PermutationSet Client(string quality)
    {
        var set = new PermutationSet();
        set.Platform.SetName("ANDROID");
        set.Quality.SetName(quality);
        set.Locale.SetName("EN");
        return set;
    }

    /// <summary>
    /// Takes designations only. The localOnly flag lets a single part such as X parse without four
    /// permutations in front, and the assertion fails the calling test if the text is not accepted.
    /// </summary>
    internal static DesignationList Parse(string designations)
    {
        Assert.True(PackUtils.GetPermutationsAndDesignationsFromPackName(designations, out _, out DesignationList? list, localOnly: true));
        return list!;
    }
}
