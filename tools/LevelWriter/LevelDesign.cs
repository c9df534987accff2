using System.Numerics;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// One authored level, compactly: its id, budget, colours and goals, the pieces of its first fill, where pieces
/// come in, and its terrain as outlines (closed shapes unless marked open), plus an optional tutorial.
/// </summary>
public sealed record LevelDesign(
    string Id,
    int Moves,
    TokenType[] Colours,
    (TokenType Kind, int Count)[] Objectives,
    Terrain[] Terrain)
{
    /// <summary>The weight of each plain colour in the draw; extra kinds are weighed against it.</summary>
    public const float ColourWeight = 1f;

    /// <summary>The upper row is used while the board fills, the lower one for the refills after the first tap.</summary>
    public static readonly Vector2[] DefaultSpawnPoints =
    [
        new(-2.4f, 9f), new(-0.8f, 9f), new(0.8f, 9f), new(2.4f, 9f),
        new(-1.6f, 8f), new(0f, 8f), new(1.6f, 8f),
    ];

    public int StartPieces { get; init; } = 42;

    public bool IsStatic { get; init; } = true;

    public bool IsHard { get; init; }

    /// <summary>The level's witch and the matched pieces that fill her bottle (level-file key "x").</summary>
    public GameplayBoostType Witch { get; init; } = GameplayBoostType.eNone;

    public int WitchTarget { get; init; } = GameplayBoostController.DefaultTarget;

    /// <summary>Kinds drawn beside the plain colours (sugared pieces, blockers, bombs), with their limits.</summary>
    public Extra[] Extras { get; init; } = [];

    /// <summary>Pieces always in the first fill, placed among its later part.</summary>
    public TokenType[] FixedSpawns { get; init; } = [];

    /// <summary>The picture tutorial after the objective banner: the key of its text and its sprite.</summary>
    public (string TextKey, string Sprite)? Tutorial { get; init; }

    /// <summary>The guided tutorial's steps, in order; they point at pieces of <see cref="Placed"/> by index.</summary>
    public GuidedStep[] Guided { get; init; } = [];

    /// <summary>The atlas of the tutorial's sprite.</summary>
    public string TutorialAtlas { get; init; } = TokenArt.AtlasName;

    /// <summary>Turning bars placed in the board, each with the goals that lock it, if any.</summary>
    public SpinnerPlacement[] Spinners { get; init; } = [];

    public Vector2[] SpawnPoints { get; init; } = DefaultSpawnPoints;

    /// <summary>Pieces placed where the designer put them, each once and never refilled.</summary>
    public Placed[] Placed { get; init; } = [];

    /// <summary>Chains hung from their anchors.</summary>
    public ChainDesign[] Chains { get; init; } = [];

    /// <summary>Banks of fog, each a collection with a cell at each of its spots.</summary>
    public FogDesign[] Fog { get; init; } = [];

    /// <summary>Gummy snakes laid along their curves.</summary>
    public SnakeDesign[] Snakes { get; init; } = [];

    /// <summary>Sugar lines laid across the board.</summary>
    public SugarLineDesign[] SugarLines { get; init; } = [];

    /// <summary>Solid shapes that are never drawn.</summary>
    public HiddenWall[] HiddenWalls { get; init; } = [];

    /// <summary>The piñata data sets of the level's piñata token spawner.</summary>
    public PinataSet[] Pinatas { get; init; } = [];

    /// <summary>Candy necklaces hung from their anchors.</summary>
    public NecklaceDesign[] Necklaces { get; init; } = [];

    /// <summary>Cauldrons, each with the goals of its own objective controller.</summary>
    public CauldronDesign[] Cauldrons { get; init; } = [];

    /// <summary>Gumball machines, each with the goals of its own objective controller.</summary>
    public MachineDesign[] Machines { get; init; } = [];

    /// <summary>The rising soda liquid, driven by the level's own objectives; none for most levels.</summary>
    public LiquidDesign? Liquid { get; init; }

    /// <summary>Trigger boxes that collect the pieces of their kinds.</summary>
    public AreaDesign[] Areas { get; init; } = [];

    /// <summary>Soda taps, each with the goals of its own objective controller.</summary>
    public TapDesign[] Taps { get; init; } = [];

    /// <summary>
    /// Portals that feed the level in place of the root's spawner: with any, the root carries no spawner and no
    /// spawn markers, and each portal draws the level's colours and extras.
    /// </summary>
    public PortalDesign[] Portals { get; init; } = [];

    /// <summary>Props standing on the terrain, purely for the look; none for most levels.</summary>
    public DecorationSpot[] Decorations { get; init; } = [];
}

/// <summary>A decoration spot: the prop's kind and the point on a terrain surface its foot stands on.</summary>
public readonly record struct DecorationSpot(DecorationType Kind, Vector2 At);

/// <summary>
/// A portal: its spot, its look, the range of its launch angle (degrees from straight up towards +x) and speed, its
/// opening burst and how many pieces a second it lets out.
/// </summary>
public readonly record struct PortalDesign(
    Vector2 At,
    string Template = PortalTemplates.Swirl,
    float MinAngle = -30f,
    float MaxAngle = 30f,
    float MinSpeed = 2f,
    float MaxSpeed = 4f,
    int Burst = 36,
    float Rate = 12f);

/// <summary>A liquid whose surface rises from <paramref name="StartY"/> to <paramref name="EndY"/> as the level's objectives progress.</summary>
public readonly record struct LiquidDesign(float StartY, float EndY, float Speed = LiquidController.DefaultMaxMovementPerSecond, float Threshold = 5f);

/// <summary>A collection area: its centre, its size and the kinds it collects.</summary>
public readonly record struct AreaDesign(Vector2 At, Vector2 Size, TokenType[] Kinds);

/// <summary>
/// A soda tap: its spot, its goals, the taps (indices into the level's taps) it pours together with, and its pour
/// time when linked or fixed.
/// </summary>
public readonly record struct TapDesign(
    Vector2 At,
    (TokenType Kind, int Count)[] Goals,
    int[]? Links = null,
    float Time = 1f,
    bool Fixed = false);

/// <summary>
/// A cauldron on the board: its spot, the goals it fills with, its look, the length of its going and the chains
/// (indices into the level's chains) it breaks when full. <paramref name="Gates"/>: the level's objectives count
/// only once this cauldron is gone.
/// </summary>
public readonly record struct CauldronDesign(
    Vector2 At,
    (TokenType Kind, int Count)[] Goals,
    string Template = CauldronTemplates.Pot,
    bool Flip = false,
    float Delay = Cauldron.DefaultDelay,
    int[]? Breaks = null,
    bool Gates = false);

/// <summary>
/// A gumball machine on the board: its spot, the kinds its objectives count (each match of one drops a held piece),
/// the kinds it holds with its burst and fixed pieces, its tile budget and whether it drops a piece per step.
/// </summary>
public readonly record struct MachineDesign(
    Vector2 At,
    TokenType[] Goals,
    TokenType[] Holds,
    int Burst = 12,
    TokenType[]? Fixed = null,
    int Budget = 25,
    bool Incremental = true);

/// <summary>
/// One step of a guided tutorial: what it waits for, the placed pieces (indices into the level's placed pieces)
/// and screen widgets it lifts, the bomb it is about, its pointer and icon, and the key of its text.
/// </summary>
public readonly record struct GuidedStep(
    TutorialStepTypes Type,
    string TextKey,
    int[]? Pieces = null,
    TutorialStep.UIHighlights[]? Widgets = null,
    TutorialStep.BombHighlight Bomb = TutorialStep.BombHighlight.eNone,
    TutorialStep.UIType Pointer = TutorialStep.UIType.none,
    TutorialStep.IconOnPopup Icon = TutorialStep.IconOnPopup.none,
    float OffsetY = 0f);

/// <summary>
/// A piece placed once at a spot: kinematic pieces hold their place, and one that keeps its kinematic state stays
/// there even when pushed; a honeycomb-like piece names its contents, what it holds and the hits it takes.
/// </summary>
public readonly record struct Placed(
    TokenType Kind,
    Vector2 At,
    bool Kinematic = false,
    bool KeepKinematic = false,
    bool IgnoredByCamera = false,
    ContentsType Contents = ContentsType.eNone,
    TokenType Holds = TokenType.Red,
    int Strength = 1,
    bool CullHoneycomb = true,
    bool CullJelly = false);

/// <summary>
/// A chain from its anchor along a direction for a length: dangling free, or stretched with its end held, and
/// optionally holding a piece on its end (interactable: it takes part in play while it hangs there).
/// </summary>
public readonly record struct ChainDesign(
    Vector2 At,
    Vector2 Direction,
    float Length,
    string Template = ChainTemplates.Candy,
    bool Dangling = false,
    TokenType? Holds = null,
    bool Interactable = false,
    float Spacing = ChainExtender.DefaultSpacing);

/// <summary>
/// A kind drawn beside the plain colours: its weight against a colour's, the fewest kept on the board (served
/// first) and the most on it at once (0 for no limit); a jelly also names what it holds and the hits it takes.
/// </summary>
public readonly record struct Extra(TokenType Kind, float Weight, int Minimum = 0, int Maximum = 0, TokenType Contents = TokenType.None, int Strength = 0);

/// <summary>
/// A spinner of the level: where its bar turns, how long it is, how it turns, and the goals of the objective
/// controller on an object of its own that keeps it chained until they are met (none: it turns from the start).
/// </summary>
public readonly record struct SpinnerPlacement(
    Vector2 Position,
    SpinnerContent.SpinnerLength Length,
    SpinnerContent.RotationBehaviour Rotation,
    (TokenType Kind, int Count)[]? Lock = null,
    float Angle = 0f);

/// <summary>A bank of fog: the effect its cells leave as they clear, and the spots of its cells.</summary>
public readonly record struct FogDesign(string Effect, Vector2[] Cells)
{
    /// <summary>Cells one cell apart filling the box from corner to corner.</summary>
    public static FogDesign Grid(string effect, Vector2 from, Vector2 to) =>
        new(effect,
            Enumerable.Range(0, (int)MathF.Round((to.Y - from.Y) / FogArt.CellSize) + 1)
                .SelectMany(row => Enumerable.Range(0, (int)MathF.Round((to.X - from.X) / FogArt.CellSize) + 1)
                    .Select(col => new Vector2(from.X + col * FogArt.CellSize, from.Y + row * FogArt.CellSize)))
                .ToArray());
}

/// <summary>
/// A gummy snake: its curve from start to end with its two control points, the spacing of its segments and the
/// segments held in place, counted from the head.
/// </summary>
public readonly record struct SnakeDesign(
    Vector2 Start,
    Vector2 End,
    Vector2 Control0,
    Vector2 Control1,
    float Spacing = 0.5f,
    bool[]? Fixed = null,
    string Template = SnakeTemplates.Gummy);

/// <summary>
/// A sugar line through its points (in the level's space, at least three): the downward offset of each effect's
/// settling sugar, and the overlap and active time of one step of its sparkle wave.
/// </summary>
public readonly record struct SugarLineDesign(Vector2[] Points, float Offset = 0.15f, float Overlap = 0.3f, float ActiveTime = 0.5f);

/// <summary>
/// A solid shape that is never drawn: a box of a size at a spot and an angle, or, given points, an edge along them.
/// </summary>
public readonly record struct HiddenWall(Vector2 At, Vector2 Size, float Angle = 0f, Vector2[]? Edge = null);

/// <summary>
/// A piñata's data set: what each hit releases and the hits it takes, with the damage overlays at the first three
/// hits. It names the piñata it belongs to: one placed at <paramref name="At"/>, or the one on the end of chain
/// <paramref name="OnChain"/> (an index into the level's chains); with neither it is drawn for piñatas of the main
/// spawner. <paramref name="Breaks"/> lists the chains (indices) released when it bursts.
/// </summary>
public readonly record struct PinataSet(
    (TokenType Kind, int Count)[] Release,
    int Strength = 3,
    Vector2? At = null,
    int OnChain = -1,
    int[]? Breaks = null,
    bool Kinematic = true);

/// <summary>
/// A candy necklace: a chain from its anchor whose middle links are candies of the colours, taken in turn;
/// <paramref name="Count"/> candies, or every link but the outermost two with <paramref name="Fill"/>.
/// </summary>
public readonly record struct NecklaceDesign(
    Vector2 At,
    Vector2 Direction,
    float Length,
    CandyNecklace.LinkColours[] Colours,
    int Count = 3,
    bool Fill = false,
    bool Dangling = false,
    TokenType? Holds = null,
    bool Interactable = false,
    bool Reverse = false,
    bool AwayFromHit = false,
    float GlowStep = 0.05f,
    float Spacing = ChainExtender.DefaultSpacing);
