using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Manager;

public sealed class ShippedLevelsTests : IDisposable
{
    private readonly LevelTestScope scope = new();

    public ShippedLevelsTests()
    {
        Tumbletap.Tools.PackBuilder.SourcePackFolders.Mount(Application.FindContentFolder());
    }

    public void Dispose() => scope.Dispose();

    public static TheoryData<string> LevelIds()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Application.FindContentFolder(), "Levels"), "*.json"))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Fact]
    public void TheLibraryListsEveryShippedLevelAndEachBuildsWithItsBoard()
    {
        string[] ids = scope.Config.RuntimeLevelIDS;

        string[] files = Directory.EnumerateFiles(Path.Combine(Application.FindContentFolder(), "Levels"), "*.json").Select(Path.GetFileNameWithoutExtension).ToArray()!;
        Assert.Equal(files.Order(StringComparer.Ordinal), ids.Order(StringComparer.Ordinal));
        Assert.InRange(scope.Config.MinimumLevelForReuse, 1, ids.Length - 1);
        foreach (string id in ids)
        {
            SceneObject level = LevelFactory.Instance.GetLevel(id)!;
            Assert.Equal(id, level.Name);
            Assert.NotNull(level.GetComponent<PlaceholderLevel>());
            // Budgets are measured: a quick level gets at least 10 moves and a hard one a share of what the tapper
            // needs, a few fewer; a long one up to about 125, as the event shop's tokens and a treasure key wedged in
            // the board make the tapper's runs longer on some draws.
            Assert.InRange(level.GetComponent<MoveManager>()!.MoveCount, 8, 125);
            Assert.True(level.GetComponent<ObjectiveController>()!.IsLevelObjective);
            Assert.NotEmpty(level.GetComponent<ObjectiveController>()!.Objectives);
            // A level is fed by its root's main spawner through spawn points, or else by portals.
            if (level.GetComponent<Spawner>() is { } spawner)
            {
                Assert.True(spawner.IsMainSpawner);
                Assert.NotEmpty(level.GetComponentsInChildren<SpawnLocation>(includeInactive: true));
            }
            else
            {
                Assert.NotEmpty(level.GetComponentsInChildren<PortalSpawner>(includeInactive: true));
            }

            Assert.NotEmpty(level.GetComponentsInChildren<EdgeCollider2D>(includeInactive: true));
        }

        Assert.Empty(scope.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PastTheLastLevelTheDrawPlaysOnlyLevelsFromTheReuseIndexOn(bool endOfContent)
    {
        string[] ids = scope.Config.RuntimeLevelIDS;
        LevelManager manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        scope.Step();
        Assert.True(scope.StepUntil(() => !manager.IsPreCaching, 200));
        ProgressDataStore progress = scope.Progress;
        progress.ContentCanEnd = endOfContent;
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.EndOfContentActive = endOfContent;
        var drawn = new HashSet<int>();

        for (int past = 1; past <= 120; past++)
        {
            progress.LevelCounter = ids.Length + (endOfContent ? 1 : past);
            progress.LevelCounterHidden = past;
            manager.GetLevelTemplate(out _, 0, false);
            drawn.Add(Array.IndexOf(ids, manager.CurrentLevelName));
        }

        Assert.Equal(30, scope.Config.MinimumLevelForReuse);
        Assert.All(drawn, index => Assert.InRange(index, scope.Config.MinimumLevelForReuse, ids.Length - 1));
        Assert.True(drawn.Count > 10, "the draw keeps to a few levels");
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void TheComingSoonPointExistsOnceTheListReachesTheDefaultLevelCount()
    {
        int count = scope.Config.RuntimeLevelIDS.Length;
        ProgressDataStore progress = scope.Progress;

        int? threshold = progress.ComingSoonThreshold(count);

        Assert.True(count + 1 >= ProgressDataStore.kDefaultMaxLevelCounter, $"{count} levels");
        Assert.NotNull(threshold);
        Assert.InRange(threshold.Value, ProgressDataStore.kDefaultMaxLevelCounter, count + 1);
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void PiecesPouredInAtTheSpawnPointsComeToRestInsideTheLevel(string id)
    {
        scope.Board.AddFactory(poolSize: 8);
        int rested = 0;
        scope.Bus.Game.OnInitialTokensRested.Add(_ => rested++);
        SceneObject copy = SceneObject.Instantiate(LevelFactory.Instance.GetLevel(id)!);
        Spawner[] feeders = copy.GetComponent<Spawner>() is { } main ? [main] : copy.GetComponentsInChildren<PortalSpawner>(includeInactive: true).ToArray<Spawner>();
        // Portals open only in view. A deep liquid shaft's camera starts down at its lowest portal, which feeds it first.
        bool deepLiquid = copy.GetComponentsInChildren<LiquidController>(includeInactive: true).Any()
            && feeders.Min(static f => f.Transform.Position.Y) < -6f;
        float viewY = deepLiquid ? feeders.Min(static f => f.Transform.Position.Y) : 0f;
        if (feeders is [PortalSpawner, ..])
        {
            var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new System.Numerics.Vector3(0f, viewY, -10f);
            cameraObject.AddComponent<Camera>().OrthographicSize = 7.2178f;
        }

        // A guided tutorial holds spawning until its last step, by when its lesson's pieces are matched away; here nothing
        // plays it, so it is left out with them.
        if (copy.GetComponent<TutorialController>() is { } tutorial)
        {
            tutorial.Enabled = false;
            foreach (SceneObject lesson in tutorial.Steps.SelectMany(static s => s._highlightTokens).Distinct()) lesson.SetActive(false);
        }
        copy.SetActive(true);

        // The level's own spawner, or its main portal, pours its initial burst in once the level root starts spawning.
        Assert.True(scope.Board.Host.StepUntil(() => rested > 0, 900, 1f / 60f));
        scope.Board.Host.Step(240, 1f / 60f);

        Assert.Equal(1, rested);
        // A level whose camera follows the pieces down has its floor far below; pieces rest above the lowest drawn point.
        // So does a deep liquid shaft's, whose camera starts at the bottom.
        float floor = copy.GetComponent<PlaceholderLevel>()!.IsStatic && !deepLiquid ? -5.5f : IToken.kMinimumTokenY;
        foreach (Spawner spawner in feeders)
        {
            // A portal out of the first view opens only once the camera reaches it.
            if (spawner is PortalSpawner && MathF.Abs(spawner.Transform.Position.Y - viewY) > 7f) continue;
            Assert.True(spawner.InitSpawnAtStart > 0);
            // Bombs of the first fill that roll together merge into one bomb the spawner doesn't own; every other piece stays.
            int bombs = spawner._fixedSpawns.Count(TokenTypeHelper.IsBomb)
                + spawner._tokens.Where(t => TokenTypeHelper.IsBomb(t.type)).Sum(t => Math.Max(t.minimumOnScreen, t.maximumOnScreen));
            Assert.InRange(spawner.SpawnedTokens.Count, spawner.InitSpawnAtStart - bombs, spawner.InitSpawnAtStart);
            foreach (IToken token in spawner.SpawnedTokens)
            {
                var p = token.GetBody()!.Position;
                Assert.InRange(p.X, -3.5f, 3.5f);
                Assert.InRange(p.Y, floor, 6.5f);
                Assert.True(token.SceneObject.ActiveInHierarchy);
            }
        }
    }
}
