using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Desktop;

/// <summary>
/// A look at one shipped level ("LevelPreview/N"): level N built through the level manager from the content
/// packs, with its terrain, its spawn markers, the edges of the design view and, when its spawner pours nothing,
/// a seeded sample of its first fill dropped in at the markers. For checking terrains by eye; nothing is played.
/// </summary>
public static class LevelPreviewScene
{
    public const string Prefix = "LevelPreview/";

    /// <summary>Half the design view's width; the level's terrain stays inside the lines drawn there.</summary>
    public const float ViewHalfWidth = 4.06f;

    /// <summary>One scene per level the library lists.</summary>
    public static void Register(SceneRegistry scenes)
    {
        string? library = BuiltInPacks.Open().CAS.LoadAllText(LevelFactory.LevelLibraryPath);
        var config = new LevelConfig();
        if (library != null)
        {
            config.ReplaceFromJson(library);
        }

        for (int i = 1; i <= config.LevelIds.Length; i++)
        {
            int number = i;
            scenes.Register(Prefix + number, _ => Build(number));
        }
    }

    private static void Build(int number)
    {
        SortingLayers.Define("Background", SortingLayers.Default, ChainTemplates.SortingLayerName, SortOrderAssigner.TokensLayer, SortOrderAssigner.BoostInteractableLayer, "Effects", "UI");
        BoardLayers.Register();
        SpinnerTemplates.Register();
        CauldronTemplates.Register();
        GumballMachineTemplates.Register();
        PortalTemplates.Register();
        SodaTemplates.Register();
        FogTemplates.EnsureRegistered();
        SnakeTemplates.EnsureRegistered();
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        // The levels come from the installed packs once start-up entered the content root, else from the build's own.
        AppFoundation.ContentSystem ??= BuiltInPacks.Open();
        LevelFactory.Instance.OnLevelContentChanged();
        EconomyConfig.OnRemoteSettingsUpdated();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 1.5f, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 8.9f;
        camera.BackgroundColor = Color.FromBytes(44, 30, 70);
        Quad("View Left", new Vector2(-ViewHalfWidth, 1.5f), new Vector2(0.04f, 18f), Color.FromBytes(255, 255, 255, 90));
        Quad("View Right", new Vector2(ViewHalfWidth, 1.5f), new Vector2(0.04f, 18f), Color.FromBytes(255, 255, 255, 90));

        new SceneObject("TokenFactory").AddComponent<TokenFactory>();
        var board = new SceneObject("Board");
        var root = new SceneObject("LevelRoot", board).AddComponent<LevelRoot>();
        var overlays = new SceneObject("Overlays", board);
        root._mainTokensOverlayLayer = new SceneObject("Main", overlays).Transform;
        root._specialTokensOverlayLayer = new SceneObject("Special", overlays).Transform;
        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        manager._themes = TerrainThemes.LoadLevelThemes();
        manager._levelsPerTheme = 10;
        manager._persistentThemes = TerrainThemes.LoadPersistentThemes();
        // The preview is built away from the player's level counter, so looking at a level never moves the progress.
        manager.BuildOffset = number - PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LevelCounter;
        new SceneObject("Preview").AddComponent<Preview>().Number = number;
    }

    private static MeshRenderer Quad(string name, Vector2 centre, Vector2 size, Color colour)
    {
        var quad = new SceneObject(name).AddComponent<MeshRenderer>();
        quad.Mesh = Mesh.Quad(size, colour, colour, colour, colour);
        quad.Transform.Position = new Vector3(centre, 0);
        quad.SortingLayerName = "UI";
        return quad;
    }

    /// <summary>Asks for the level, marks its spawn points, names it, and pours a sample when its spawner doesn't.</summary>
    private sealed class Preview : Behaviour
    {
        private const int FramesBeforeSample = 40;
        private const int FramesBetweenPieces = 3;

        public int Number;

        private readonly List<TokenType> _sample = new();
        private LevelManager? _manager;
        private Spawner? _spawner;
        private int _frames;
        private int _poured;

        protected override void Start()
        {
            _manager = SceneObject.FindObjectOfType<LevelManager>();
            ServiceManager.Get<EventService>()?.Core.OnActivateLevel.Call(CallbackData.Empty);
        }

        protected override void Update()
        {
            if (_manager?.CurrentLevel is not { } level || !level.SceneObject.ActiveInHierarchy) return;
            _frames++;
            if (_spawner == null)
            {
                _spawner = level.SceneObject.GetComponent<Spawner>() ?? level.SceneObject.GetComponentInChildren<PortalSpawner>();
                foreach (SpawnLocation marker in level.SceneObject.GetComponentsInChildren<SpawnLocation>(includeInactive: true))
                {
                    Vector3 p = marker.Transform.Position;
                    Quad("Marker", new Vector2(p.X, p.Y), new Vector2(0.3f, 0.3f), Color.FromBytes(255, 240, 90));
                }
                Label(level.SceneObject, _manager.CurrentLevelName);
                return;
            }

            if (_frames == FramesBeforeSample && LiveTokens() == 0) _sample.AddRange(Sample(_spawner, Number));
            if (_poured < _sample.Count && _frames > FramesBeforeSample && _frames % FramesBetweenPieces == 0) Pour(level);
        }

        private void Pour(Transform level)
        {
            List<SpawnLocation> markers = _spawner!._spawnLocations;
            if (markers.Count == 0 || TokenFactory.GetInstance() is not { } factory) return;
            Vector3 at = markers[_poured % markers.Count].Transform.Position;
            factory.GetToken(_sample[_poured], at, Quaternion.Identity, level);
            _poured++;
        }

        private static int LiveTokens()
        {
            Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
            int live = 0;
            for (int i = 0; i <= max && i < tokens.Length; i++) if (tokens[i] != null) live++;
            return live;
        }

        /// <summary>The first fill drawn by weight with a seed of the level, its fixed pieces among the last part.</summary>
        private static List<TokenType> Sample(Spawner spawner, int seed)
        {
            var random = new Random(seed);
            var entries = spawner._tokens.Where(static t => t.spawnChance > 0f).ToList();
            float total = entries.Sum(static t => t.spawnChance);
            var sample = new List<TokenType>();
            for (int i = 0; i < spawner._numToSpawnAtStart && total > 0f; i++)
            {
                float r = (float)random.NextDouble() * total;
                TokenDistribution pick = entries.First(t => (r -= t.spawnChance) < 0f || t == entries[^1]);
                sample.Add(pick.type);
            }

            foreach (TokenDistribution t in spawner._tokens)
                for (int i = sample.Count(k => k == t.type); i < t.minimumOnScreen; i++) sample.Insert(random.Next(sample.Count + 1), t.type);
            int earliest = (int)(sample.Count * spawner._fixedSpawnsOnlyAfterPercentageOfInitialBurst);
            foreach (TokenType kind in spawner._fixedSpawns) sample.Insert(random.Next(earliest, sample.Count + 1), kind);
            return sample;
        }

        /// <summary>The caption names the level by its id: the built object's own name is its template's name with a clone mark.</summary>
        private static void Label(SceneObject level, string id)
        {
            var objectives = level.GetComponent<ObjectiveController>()?.Objectives ?? [];
            int moves = level.GetComponent<MoveManager>()?.MoveCount ?? 0;
            bool hard = level.GetComponent<PlaceholderLevel>()?.IsHard ?? false;
            var label = new SceneObject("Level Label") { Layer = Layers.UI }.AddComponent<TextLabel>();
            label.Text = $"<b>Level {id}</b>{(hard ? " (hard)" : "")}  {moves} moves  "
                         + string.Join("  ", objectives.Select(static o => o.TokenType + " x" + o.NumRequired));
            label.FontSize = 0.3f;
            label.Color = Color.White;
            label.Size = new Vector2(9.6f, 0.5f);
            label.Transform.Position = new Vector3(0, -6.9f, 0);
            label.SortingLayerName = "UI";
        }
    }
}
