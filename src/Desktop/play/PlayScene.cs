using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Desktop;

/// <summary>
/// The game as a player opens it: the board camera over a sky, the level root with the level manager, the board's
/// match core, hint manager, decoration pools and callouts, the level session that prepares the map and the game screen and chooses the first, and
/// the game screen that shows the current level's moves, score and objectives and hands its end to the win or lose
/// screen. The levels are the shipped ones, or one level file.
/// </summary>
public static class PlayScene
{
    public const string Name = "Play";

    /// <summary>Half the height the camera shows, in world units; the shipped levels are about 13 units tall.</summary>
    public const float CameraSize = 8.2f;

    /// <summary>Where the camera stands over a level that doesn't follow its pieces.</summary>
    public const float StillCameraY = 1.3f;

    /// <summary>The folder of the sound manifest among the content.</summary>
    public const string AudioFolder = "Audio";

    /// <summary>Consecutive levels that share one terrain theme.</summary>
    public const int LevelsPerTheme = 10;

    /// <summary>The root canvas's layout size; the screens and the popups are laid out on it.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>
    /// Registers the scene to play <paramref name="settings"/> (the launch options' play part, or a level runner's own)
    /// as the main scene start-up loads, and under its own name for <c>--scene Play</c>.
    /// </summary>
    public static void Register(SceneRegistry scenes, PlaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(settings);
        scenes.Register(InitSceneController.MainSceneName, scene => Build(scene, settings));
        scenes.Register(Name, scene => Build(scene, settings));
    }

    public static void Build(Scene scene, PlaySettings settings)
    {
        PresentationAssets.Register();
        SpinnerTemplates.Register();
        CauldronTemplates.Register();
        GumballMachineTemplates.Register();
        PortalTemplates.Register();
        SodaTemplates.Register();
        FogTemplates.EnsureRegistered();
        SnakeTemplates.EnsureRegistered();
        DefineSortingLayers();
        BoardLayers.Register();
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        // Until the boot flow applies the remote settings, the scene's start applies the season model.
        ApplySeason(settings);
        ObjectCache.Purge();
        TokenTracker.GetInstance().Reset();

        if (!PrepareLevels(settings))
        {
            EngineConsole.LogError("[PlayScene] No level to play; the scene stays empty");
        }

        // Start-up has run it by now; a scene built without start-up runs it here.
        Player player = PlayProgress.OnPostGameInit();
        // After an account switch the avatars the player is owed are granted quietly; their popups come only from the map's steps.
        AvatarValidation.Install();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0.4f, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Color.FromBytes(44, 30, 70);
        var cameraManager = cameraObject.AddComponent<CameraManager>();
        // A still level is framed with its floor at the bottom of the view; a following camera keeps the lowest
        // piece a quarter of the view below its middle.
        cameraManager._screenPercentageOffset = 0.25f;
        cameraManager._fixedCameraY = StillCameraY - cameraManager._screenPercentageOffset * 2f * CameraSize;
        Sky(cameraObject);
        DarkLayer(cameraObject);
        WinCeremonyTemplates.CreateMoon(cameraObject.Transform);

        // The pools are always there: board elements turn and place pieces with pooled flights, headless too. Start-up
        // made them with the sounds for the run; without it the scene makes its own, and without effects only the flights
        // are pooled, and the sounds, timed effects and pieces' presentation stay out.
        if (FXManager.GetInstance() == null) FXManager.Create(flightsOnly: !settings.Effects).VfxEnabled = settings.Effects;
        if (settings.Effects)
        {
            // The sounds live for the whole run, so a second load of the scene finds them.
            if (ServiceManager.Get<AudioService>() == null)
            {
                var audio = new AudioService(AudioFolder);
                ServiceManager.Add(audio);
                // The front end plays only with the player's switches on and the device not muted.
                if (ServiceManager.Get<PlatformService>() is { } platform && player.Get<PreferencesDataStore>() is { } preferences)
                {
                    AudioManager.Init(platform, preferences, audio);
                    AudioManager.Setup();
                }
            }
            if (PiecePresentation.Current is not FXPiecePresentation) PiecePresentation.Current = new FXPiecePresentation();
        }

        // The ad policy lives across scene loads; a second build of the scene finds it.
        AdManager.Ensure();
        new SceneObject("CollectionManager").AddComponent<CollectionManager>()._definition = CollectionTemplates.Definitions();
        new SceneObject("PurchasingManager").AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        // The popup manager finds the canvas references as it wakes, so the canvases come first.
        BuildCanvas();
        var popups = new SceneObject("PopupManager").AddComponent<PopupManager>();
        popups._popups = PopupLoaders.MainScene();
        popups._popupsToPreload = PopupLoaders.Preload();
        new SceneObject("TokenFactory").AddComponent<TokenFactory>();
        MatchCore.Build();
        new SceneObject("HintManager").AddComponent<HintManager>();
        new SceneObject("DecorationManager").AddComponent<DecorationManager>()._decorations = DecorationTemplates.Definitions();
        new SceneObject("CalloutManager").AddComponent<CalloutManager>()._calloutTemplate = CalloutTemplates.Create();

        var root = new SceneObject("LevelRoot");
        var levelRoot = root.AddComponent<LevelRoot>();
        var overlays = new SceneObject("Overlays", root);
        levelRoot._mainTokensOverlayLayer = new SceneObject("MainTokensOverlay", overlays).Transform;
        levelRoot._specialTokensOverlayLayer = new SceneObject("SpecialTokensOverlay", overlays).Transform;
        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        manager._levelRoot = levelRoot;
        manager._themes = TerrainThemes.LoadLevelThemes();
        manager._levelsPerTheme = LevelsPerTheme;
        manager._persistentThemes = TerrainThemes.LoadPersistentThemes();
        manager.RunSeed = settings.Seed;
        cameraManager._levelRoot = root;
        // The level name and the performance display over the screens, for developers only.
        if (Application.IsDevelopmentBuild && !settings.Autoplay) DebugCanvas.Create();

        PlaySceneStart.Begin(settings);
    }

    /// <summary>
    /// The season in force from the scene's start: the one chosen on the command line, else the delivered season model
    /// unless start-up applied it already; without either the season stays as it is.
    /// </summary>
    public static void ApplySeason(PlaySettings settings)
    {
        SeasonSettingsModel? model = settings.Season is { } chosen ? new SeasonSettingsModel { theme = chosen } : null;
        // A start applies the delivered season at its remote-settings step; only a scene opened before it applies it here.
        if (model == null && !EconomyStartup.SeasonApplied
            && AppFoundation.GlobalRemoteSettingsProvider?.TryGetDataModelCopy(out SeasonSettingsModel? delivered) == true && delivered!.IsValid)
        {
            model = delivered;
        }

        model?.Apply();
    }

    /// <summary>
    /// A root canvas of the layout size with its canvas helper fitting the safe area, and a screen root inside the safe
    /// area that hands itself to the screen stack in the mode given.
    /// </summary>
    public static (Canvas Canvas, RectTransform SafeArea, RectTransform ScreenRoot) RootCanvas(string name, bool neverUnloadScreens, int sortingOrder = 10)
    {
        Canvas canvas = UIFactory.CreateCanvas(name, ReferenceResolution, 0.5f, sortingOrder);
        RectTransform safeArea = UIFactory.CreateStretched("SafeArea", canvas);
        RectTransform screenRoot = UIFactory.CreateStretched("ScreenRoot", safeArea);
        // The helper and the root act as they wake, so they are set up before the canvas is switched on.
        canvas.SceneObject.SetActive(false);
        var helper = canvas.SceneObject.AddComponent<CanvasHelper>();
        helper.canvas = canvas;
        helper.safeAreaTransform = safeArea;
        helper._reactToBanner = false;
        screenRoot.SceneObject.AddComponent<ScreenRoot>()._neverUnloadScreens = neverUnloadScreens;
        canvas.SceneObject.SetActive(true);
        return (canvas, safeArea, screenRoot);
    }

    /// <summary>
    /// The canvases as the main scene has them: the root canvas with its safe area and the screen root holding the
    /// screens (kept loaded), and the popup canvas with its popup roots and the shared loading spinner, all found
    /// through the popup canvas's references.
    /// </summary>
    private static void BuildCanvas()
    {
        GameScreenTemplate.Register();
        ScreenTemplates.Register();
        RectTransform screenRoot = RootCanvas("MainCanvas", neverUnloadScreens: true).ScreenRoot;
        // The popups have a canvas of their own over the screens; its references name the screen root and the spinner too.
        CanvasReferences references = PopupTemplates.CreatePopupCanvas();
        references._screenRoot = screenRoot;
        CanvasGroup spinner = LoadingSpinner.Create(references.PopupRoot!);
        references._loadingSpinner = spinner;
        references.GetComponent<PopupCanvas>()!._loadingSpinner = spinner.SceneObject;
        // The purchase manager takes the spinner from the references when it wakes, so it comes after them.
        new SceneObject(IAPManager.ObjectName).AddComponent<IAPManager>();
    }

    /// <summary>
    /// Plays the levels of the installed packs, or only the given level file through a one-level pack, so the level
    /// manager builds either the same way. A run without start-up's content root reads the packs the build made from the
    /// sources. False when there is nothing to play.
    /// </summary>
    public static bool PrepareLevels(PlaySettings settings)
    {
        if (settings.LevelFile == null)
        {
            // The content start-up entered keeps serving; any other run (the headless level runner, a test) reads the
            // packs the build made from the sources afresh, as its engine's folders are its own.
            bool fromStartup = BootFlowController.Current is { ContentRootEntered: true } && AppFoundation.ContentSystem is { IsInitialised: true } content
                               && content.ContentPackManager.GetPack(LevelFileFolder.PackName) == null;
            if (!fromStartup)
            {
                AppFoundation.ContentSystem = BuiltInPacks.Open();
                LevelFactory.Instance.OnLevelContentChanged();
            }

            EconomyConfig.OnRemoteSettingsUpdated();
            return EconomyConfig.Levels.Ids.Length > 0;
        }

        string? id = settings.LevelFileId;
        if (id == null || AppFoundation.ContentSystem?.ContentPackManager?.GetPack(LevelFileFolder.PackName) == null)
        {
            id = LevelFileFolder.Prepare(settings.LevelFile, out string folder);
            AppFoundation.ContentSystem = TfbContentSystem.ForPackFolders(id == null ? [] : [folder]);
        }

        LevelConfig levels = EconomyConfig.Instance.LevelConfig!;
        levels.LevelIds = id == null ? [] : [id];
        levels.MinimumLevelForReuse = 0;
        levels.OnRemoteSettingsUpdated();
        return id != null;
    }

    /// <summary>
    /// The board's layers, then the darkening of an armed boost and of a tutorial step, the pieces lifted above them,
    /// and the collections, effects and interface on top.
    /// </summary>
    public static void DefineSortingLayers() =>
        SortingLayers.Define("Background", SortingLayers.Default, ChainTemplates.SortingLayerName, SortOrderAssigner.TokensLayer,
            BoostDarkLayer.kBoostLayer, BoostDarkLayer.kTutorialLayer, BoostManager.kSubBoostLayer, BoostManager.kBoostLayer, TutorialInteractableLayer,
            BoostManager.ChainLayerInFrontCauldron, "Effects", "UI");

    public const string TutorialInteractableLayer = "TutorialInteractable";

    /// <summary>The darkening over the board while a boost is armed: hidden, clear when off, opaque black when on.</summary>
    private static void DarkLayer(SceneObject camera)
    {
        var dark = new SceneObject("Boost Dark Layer", camera);
        dark.Transform.LocalPosition = new Vector3(0, 0, 10);
        dark.Transform.LocalScale = new Vector3(CameraSize * 2.4f, CameraSize * 2.2f, 1f);
        var renderer = dark.AddComponent<SpriteRenderer>();
        renderer.Sprite = BuiltinSprites.White;
        renderer.SortingLayerName = BoostDarkLayer.kBoostLayer;
        renderer.Color = Color.Black.WithAlpha(0f);
        renderer.Visible = false;
        var layer = dark.AddComponent<BoostDarkLayer>();
        layer._inactiveColor = Color.Black.WithAlpha(0f);
        // Dimmed, not blacked out: the player still sees the board around the pieces a boost or a tutorial step lifts.
        layer._activeColor = Color.Black.WithAlpha(0.72f);
    }

    /// <summary>A gradient behind the board that moves with the camera.</summary>
    private static void Sky(SceneObject camera)
    {
        var sky = new SceneObject("Sky", camera).AddComponent<MeshRenderer>();
        sky.Transform.LocalPosition = new Vector3(0, 0, 20);
        sky.Mesh = Mesh.Quad(new Vector2(CameraSize * 2.4f, CameraSize * 2.2f), Color.White, Color.White, Color.White, Color.White);
        sky.SortingLayerName = "Background";
        sky.SortingOrder = -100;
        var material = Material.Create(Shader.SkyGradient, "Sky");
        material.SetColor("_Color1", Color.FromBytes(255, 196, 170));
        material.SetColor("_Color2", Color.FromBytes(86, 62, 156));
        sky.SharedMaterial = material;
    }
}
