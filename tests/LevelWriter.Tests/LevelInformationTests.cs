/*
 * Checks the level information list against LevelInformation.Json run over the same content
 * folder, and against values read separately from the level files, the library and the witch
 * configuration. A third test hands LevelInformation.Describe a level built in code, so the rules
 * behind its flags are tested without shipped content. The headless host is created with the test
 * instance and disposed after the test, so it spans all the scene building.
 */
using System.Text.Json;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter.Tests;

/// <summary>The developer menu's level information: the shipped file is what the writer reads from the shipped level files.</summary>
public sealed class LevelInformationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string content = Application.FindContentFolder();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheShippedFileIsWhatTheLevelFilesGive()
    {
        Assert.Equal(LevelInformation.Json(content), File.ReadAllText(Path.Combine(content, LevelInformation.FilePath)));
    }

    [Fact]
    public void EveryShippedLevelIsListedOnceWithTheHardFlagWitchAndMovesOfItsFile()
    {
        // IncludeFields is needed for values held in public fields, which System.Text.Json skips
        // by default.
        NestedObject[] records = JsonSerializer.Deserialize<NestedObject[]>(File.ReadAllText(Path.Combine(content, LevelInformation.FilePath)), new JsonSerializerOptions { IncludeFields = true })!;
        var library = new LevelConfig();
        library.ReplaceFromJson(File.ReadAllText(Path.Combine(content, LevelFactory.LevelLibraryPath)));
        GameplayBoostType[] witches = WitchesConfig.Parse(File.ReadAllText(Path.Combine(content, WitchesConfig.ConfigPath)))!;

        // Equal ids in equal order also let one index address a record and its witch in the loop
        // below.
        Assert.Equal(library.LevelIds, records.Select(static r => r.ID));
        for (int i = 0; i < records.Length; i++)
        {
            SceneObject level = LevelFactory.Instance.BuildLevel(File.ReadAllText(Path.Combine(content, "Levels", records[i].ID + ".json")), records[i].ID)!;
            Assert.Equal(level.GetComponent<PlaceholderLevel>()!.IsHard, records[i].Hard);
            Assert.Equal(level.GetComponentInChildren<MoveManager>(includeInactive: true)!.MoveCount, records[i].Moves);
            Assert.Equal(witches[i] == GameplayBoostType.eVudezo ? NestedObject.Vudezo : NestedObject.Rezedor, records[i].Witch);
            SceneObject.DestroyImmediate(level);
        }

        // The loop would also pass if no level were hard, and it doesn't compare the cauldron
        // flag, so at least one of each is demanded here.
        Assert.Contains(records, static r => r.Hard);
        Assert.Contains(records, static r => r.Cauldron);
    }

    [Fact]
    public void ALevelsElementsComeFromItsSpawnersPlacedPiecesAndComponents()
    {
        var level = new SceneObject("L");
        level.SetActive(false);
        level.AddComponent<PlaceholderLevel>().isHard = true;
        level.AddComponent<MoveManager>().MoveCount = 17;
        var spawner = level.AddComponent<Spawner>();
        spawner._tokens = [new TokenDistribution { type = TokenType.Red }, new TokenDistribution { type = TokenType.SugaredBlue }];
        spawner._fixedSpawns = [TokenType.Gobstopper3];
        new SceneObject("P", level).AddComponent<OneTimeSpawner>().TokenToSpawn = TokenType.JellyBlock;
        new SceneObject("S", level).AddComponent<Spinner>();

        // SugaredBlue in the draw gives Sugar, Gobstopper3 among the fixed spawns gives
        // Jawbreaker, the child's one-time spawner gives JellyBlock, and the Spinner component
        // gives Spinner.
        NestedObject record = LevelInformation.Describe(level, "L");

        Assert.True(record.Hard && record.Sugar && record.Jawbreaker && record.JellyBlock && record.Spinner);
        Assert.False(record.RegularBlocker || record.Cauldron || record.Chain || record.IsTutorial);
        Assert.Equal(17, record.Moves);
    }
}
