/*
 * Checks which witch belongs to a level: by a file of numbers, for duplicated levels, with bad
 * content, and at the end of content, where levels are replayed. ConfigFromFile writes the file,
 * puts a level manager into the object cache and then fetches the shared config; Witches reads its
 * first answers. EndOfContent sets up twenty levels and the player's counters, and LevelPlayed
 * lets a level manager draw a level, so that the config's answer can be compared with the
 * manager's choice.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;
using R = GameplayBoostType;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

public sealed class WitchesConfigTests : IDisposable
{
    private readonly LevelTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static string[] Ids(int count) => Enumerable.Range(0, count).Select(i => "L" + i).ToArray();

    // The level manager's presence is what the witches ask for; it need not run.
    private static void WithLevelManager()
    {
        var o = new SceneObject("LevelManager");
        o.SetActive(false);
        ObjectCache.AddObject(o.AddComponent<LevelManager>());
    }

    private WitchesConfig ConfigFromFile(string? text)
    {
        if (text is not null)
        {
            scope.WriteFile(WitchesConfig.ConfigPath, text);
        }

        WithLevelManager();
        return WitchesConfig.GetInstance();
    }

    private static R[] Witches(WitchesConfig config, int count) => Enumerable.Range(0, count).Select(config.GetWitchForLevelIndex).ToArray();

    [Fact]
    public void TheFileGivesEachLevelItsWitchAndDuplicatedLevelsExtendTheListInOrder()
    {
        WitchesConfig config = ConfigFromFile("""{"ints":[0,0,1,1,0]}""");

        Assert.Equal([R.eRezedor, R.eRezedor, R.eVudezo, R.eVudezo, R.eRezedor], Witches(config, 5));
        Assert.Equal(R.eRezedor, config.GetWitchForLevelIndex(-1));
        // Five entries make 5 the first index past the end; it and -1 fall back to Rezedor without
        // an error.
        Assert.Equal(R.eRezedor, config.GetWitchForLevelIndex(5));

        // The witches of entries 2 and 0, Vudezo and Rezedor, are appended in the order given,
        // which makes 5 + 2 = 7.
        config.SetDuplicatedLevels([2, 0]);
        Assert.Equal([R.eRezedor, R.eRezedor, R.eVudezo, R.eVudezo, R.eRezedor, R.eVudezo, R.eRezedor], Witches(config, 7));
        config.SetDuplicatedLevels([3]);
        // A second call replaces the first extension: 5 + 1 = 6, not 8.
        Assert.Equal(6, config.FullWitchList.Count);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void DuplicatedLevelsSetBeforeTheContentIsThereAreAppliedWhenTheFileIsRead()
    {
        AppFoundation.ContentSystem = null;
        // The list is still empty, so index 1 has to be remembered until Load, which then adds the
        // witch of entry 1, Vudezo, as the third.
        WitchesConfig.GetInstance().SetDuplicatedLevels([1]);
        Assert.Empty(WitchesConfig.GetInstance().FullWitchList);

        WitchesConfig.GetInstance().Load("""{"ints":[0,1]}""");
        Assert.Equal([R.eRezedor, R.eVudezo, R.eVudezo], WitchesConfig.GetInstance().FullWitchList);
    }

    /// <summary>
    /// A file that is unusable as a whole gives an error and no witches, so both levels asked for
    /// get the fallback. Single bad entries keep their place: "x", 1.5, 7 and null become Rezedor
    /// and are counted in one warning of 4, while the 1 at either end stays Vudezo.
    /// </summary>
    public static TheoryData<string, string?, R[], string?, string?> BadFiles() => new()
    {
        { "missing", null, [R.eRezedor, R.eRezedor], WitchesConfig.MissingError, null },
        { "not JSON", "{\"ints\":[1,", [R.eRezedor, R.eRezedor], "[WitchesConfig] " + WitchesConfig.ConfigPath + " can't be read", null },
        { "no ints", """{"witches":[1,1]}""", [R.eRezedor, R.eRezedor], "[WitchesConfig] " + WitchesConfig.ConfigPath + " can't be read", null },
        { "an array", "[1,1]", [R.eRezedor, R.eRezedor], "[WitchesConfig] " + WitchesConfig.ConfigPath + " can't be read", null },
        {
            "entries naming no witch", """{"ints":[1,"x",1.5,7,null,1]}""", [R.eVudezo, R.eRezedor, R.eRezedor, R.eRezedor, R.eRezedor, R.eVudezo], null,
            string.Format(WitchesConfig.BadEntriesWarningFormat, 4)
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsOneLineAndItsLevelsBelongToRezedor(string name, string? text, R[] expected, string? error, string? warning)
    {
        WitchesConfig config = ConfigFromFile(text);

        Assert.True(expected.SequenceEqual(Witches(config, expected.Length)), name);
        Assert.Equal(error is null ? 0 : 1, scope.Errors.Count());
        Assert.True(error is null || scope.Errors.Single().StartsWith(error, StringComparison.Ordinal), name);
        Assert.Equal(warning is null ? [] : [warning], scope.Board.Console.Texts(ConsoleEntryKind.Warning).Where(w => w.StartsWith("[WitchesConfig]", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADuplicatedIndexOutsideTheListBelongsToRezedorWithAWarning()
    {
        WitchesConfig config = ConfigFromFile("""{"ints":[1,1]}""");

        // Index 1 copies a Vudezo; 9 and -1 still add a level each, as Rezedor, so the positions
        // after them do not shift. Both warnings give 2, the size of the file's list, not of the
        // growing one.
        config.SetDuplicatedLevels([1, 9, -1]);

        Assert.Equal([R.eVudezo, R.eVudezo, R.eVudezo, R.eRezedor, R.eRezedor], Witches(config, 5));
        Assert.Equal(
            [string.Format(WitchesConfig.DuplicatedOutsideWarningFormat, 9, 2), string.Format(WitchesConfig.DuplicatedOutsideWarningFormat, -1, 2)],
            scope.Board.Console.Texts(ConsoleEntryKind.Warning).Where(w => w.StartsWith("[WitchesConfig]", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutALevelManagerEveryLevelBelongsToRezedor()
    {
        scope.WriteFile(WitchesConfig.ConfigPath, """{"ints":[1,1]}""");

        Assert.Equal([R.eRezedor, R.eRezedor], Witches(WitchesConfig.GetInstance(), 2));
    }

    // Twenty levels whose witches follow no pattern a wrong draw could hit by chance: Vudezo on every third and the fifth.
    private WitchesConfig EndOfContent(int hidden, int hiddenOffset, params string[] barred)
    {
        scope.UseLevels(Ids(20));
        scope.Config.MinimumLevelForReuse = 5;
        scope.Config.BlacklistedLevelsForReuse = new HashSet<string>(barred);
        string ints = string.Join(",", Enumerable.Range(0, 20).Select(i => i % 3 == 0 || i == 5 ? 1 : 0));
        WitchesConfig config = ConfigFromFile("{\"ints\":[" + ints + "]}");
        scope.Progress.ContentCanEnd = true;
        // The counter at its maximum, together with the two end-of-content flags, puts the player
        // past the last level; the hidden counter and its offset then steer the draw.
        scope.Progress.LevelCounter = scope.Progress.MaxLevelCounter;
        scope.Progress.LevelCounterHidden = hidden;
        scope.Progress.LevelCounterHiddenOffset = hiddenOffset;
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.EndOfContentActive = true;
        return config;
    }

    // The level the level manager plays at the end of content, as it draws it.
    private int LevelPlayed()
    {
        var o = new SceneObject("Playing");
        LevelManager manager = o.AddComponent<LevelManager>();
        manager.GetLevelTemplate(out _, 0, false);
        int played = Array.IndexOf(scope.Config.RuntimeLevelIDS, manager.CurrentLevelName);
        SceneObject.Destroy(o);
        return played;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(7, 3)]
    [InlineData(40, 0)]
    [InlineData(41, 2)]
    [InlineData(123, 9)]
    public void AtTheEndOfContentTheWitchIsThatOfTheLevelPlayedWhateverIndexIsGiven(int hidden, int hiddenOffset)
    {
        WitchesConfig config = EndOfContent(hidden, hiddenOffset, "L6", "L9", "L12");

        // Asked before the manager draws, so its draw can't have prepared the answers. The indices
        // include -1 and 500 because the argument must not matter here.
        R[] answers = [config.GetWitchForLevelIndex(0), config.GetWitchForLevelIndex(3), config.GetWitchForLevelIndex(-1), config.GetWitchForLevelIndex(500)];
        int played = LevelPlayed();

        Assert.InRange(played, 5, 19);
        Assert.DoesNotContain(played, new[] { 6, 9, 12 });
        Assert.All(answers, w => Assert.Equal(config.WitchOf(played), w));
    }

    [Fact]
    public void WithEveryLevelOfTheRangeBarredTheWitchIsThatOfTheLevelTheLevelManagerFallsBackTo()
    {
        // L1 to L19 are barred; L0 is free but below the minimum of 5, so the range is empty and
        // level 0 is played. 0 is a multiple of 3, hence Vudezo.
        WitchesConfig config = EndOfContent(4, 0, Ids(20).Skip(1).ToArray());

        R witch = config.GetWitchForLevelIndex(5);

        Assert.Equal(0, LevelPlayed());
        Assert.Equal(R.eVudezo, witch);
    }

    [Fact]
    public void TheDrawLeavesTheSharedRandomSourceWhereTheLevelManagersOwnDrawLeavesIt()
    {
        EndOfContent(11, 4, "L8");
        // 11 and 4 are the hidden counter and offset set above, and the seed is their sum less
        // one, 14. The next number drawn after the manager's draw serves as a mark of the source's
        // state.
        SharedRandom.Instance.SetSeed(11 + 4 - 1);
        LevelManager.DrawLevelToReuse(scope.Config.RuntimeLevelIDS, scope.Progress, scope.Config.BlacklistedLevelsForReuse);
        int afterManager = SharedRandom.Instance.GetRandomInt(0, int.MaxValue);

        // Starting from another seed, the two numbers would agree only by chance unless the config
        // seeds the source itself before it draws.
        SharedRandom.Instance.SetSeed(999);
        WitchesConfig.GetInstance().GetWitchForLevelIndex(0);

        Assert.Equal(afterManager, SharedRandom.Instance.GetRandomInt(0, int.MaxValue));
    }
}
