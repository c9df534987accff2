using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The automatic player for balancing and long unattended runs. While it is on it takes the board's turn: at most once
/// a second it simulates the tap on every piece, scores each candidate and taps the best through the bus, and between
/// levels it loops over a range of levels. It owns its settings, its tap clock and the lists of the simulated match.
/// </summary>
public static class Autobot
{
    /// <summary>Seconds from a level's build to its first tap.</summary>
    public const int FirstTapDelay = 5;

    /// <summary>Seconds between taps, and the longest a tap waits for moving pieces.</summary>
    public const int TapInterval = 1;
    public const int MotionWait = 4;

    /// <summary>How far the camera may stand from its target height and still let a tap through.</summary>
    public const float CameraTolerance = 0.5f;

    /// <summary>How much each drop piece standing above a candidate raises its score.</summary>
    public const float DropPieceBonus = 1.15f;

    public const float LevelObjectiveWanted = 1.25f;
    public const float OtherObjectiveWanted = 1.1f;
    public const float LevelObjectiveObstacle = 1.05f;
    public const float OtherObjectiveObstacle = 1.025f;

    public const int LineBombScore = 6;
    public const int AreaBombScore = 18;
    public const int CrossBombScore = 12;
    public const int CharacterBombScore = 20;

    private const int MaxQueryResults = 180;

    /// <summary>First level of the loop (a level counter value; 0 counts as 1).</summary>
    public static int StartLevel { get; set; }

    /// <summary>Last level of the loop; 0 means through the last level of the level list.</summary>
    public static int EndLevel { get; set; }

    /// <summary>Loops before the automatic player switches itself off; 0 loops for ever.</summary>
    public static int Iterations { get; set; }

    /// <summary>99 moves a level, the move display counts moves used, and a log line per result.</summary>
    public static bool BalancingMode { get; set; }

    /// <summary>Each step wins the level at once.</summary>
    public static bool RapidMode { get; set; }

    public static bool sEnabled;
    public static int sProcessedIterations;
    public static Transform? sLevelRoot;
    public static ObjectiveController[] sObjectives = [];
    public static int sNextMatchTime;
    public static int sFallbackMatchTime;
    public static readonly List<Token> sToCheck = new();
    public static readonly List<Token> sMatched = new();
    public static readonly List<Blocker> sBlockersAffected = new();
    public static readonly List<SnakeToken> sSnakeTokensAffected = new();
    public static float sMatchRadius = 0.5f;

    private static readonly Collider2D?[] Hits = new Collider2D?[MaxQueryResults];
    private static readonly List<Token> DropTokens = new();

    /// <summary>Hands a newly built level to the automatic player; its first tap comes five seconds later.</summary>
    public static void Setup(Transform levelRoot)
    {
        sLevelRoot = levelRoot;
        sNextMatchTime = TimeUtils.GetNow() + FirstTapDelay;
        sFallbackMatchTime = sNextMatchTime;
        // The loader builds a level inactive, so its objectives are looked up whatever their state.
        sObjectives = levelRoot?.SceneObject.GetComponentsInChildren<ObjectiveController>(true).ToArray() ?? [];
    }

    /// <summary>Switches the automatic player on or off; either way the loop count starts again.</summary>
    public static void Enable(bool enable)
    {
        sEnabled = enable;
        sProcessedIterations = 0;
    }

    public static bool IsEnabled() => sEnabled;

    /// <summary>
    /// One step, called each frame by the board input while the game screen takes taps. False while off; while on it
    /// has the turn, so true, and now and then it taps the best piece (or nothing, when nothing can be matched).
    /// </summary>
    public static bool TryMatch()
    {
        if (!sEnabled)
        {
            return false;
        }

        EventService? bus = ServiceManager.Get<EventService>();
        if (RapidMode)
        {
            bus?.Core.OnGameWon.Call(CallbackData.Empty);
            return true;
        }

        if (sLevelRoot is not { } root || !!root.SceneObject.IsDestroyed || MoveManagerOf(root) is { AnimationsBlocking: true })
        {
            return true;
        }

        int now = TimeUtils.GetNow();
        if (now < sNextMatchTime)
        {
            return true;
        }

        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int maxIndex);
        if (now < sFallbackMatchTime && AnyInMotion(tokens, maxIndex))
        {
            return true;
        }

        if (Camera.Main is { } camera && CameraManager.Instance is { } cameras
            && MathF.Abs(camera.Transform.Position.Y - cameras.TargetPositionY) > CameraTolerance)
        {
            return true;
        }

        sNextMatchTime = now + TapInterval;
        sFallbackMatchTime = now + MotionWait;
        Token? best = ChooseBest(tokens, maxIndex);
        bus?.Game.OnTryMatchToken.Call(new CallbackData<Token>(best!));
        return true;
    }

    /// <summary>The best candidate in the tracker's order: ties keep the earlier piece; none when nothing matches.</summary>
    private static Token? ChooseBest(Token?[] tokens, int maxIndex)
    {
        DropTokens.Clear();
        for (int i = 0; i <= maxIndex; i++)
        {
            if (tokens[i] is { IsAlive: true } piece && piece.IsActive() && piece.GetTokenType() == TokenType.DropToken)
            {
                DropTokens.Add(piece);
            }
        }

        float bestScore = -1f;
        Token? best = null;
        for (int i = 0; i <= maxIndex; i++)
        {
            if (tokens[i] is not { IsAlive: true } piece || !piece.IsActive() || !piece.Matchable)
            {
                continue;
            }

            (bool matched, float score) = PerformMatch(piece);
            if (!matched)
            {
                continue;
            }

            float y = piece.Transform.Position.Y;
            foreach (Token drop in DropTokens)
            {
                if (y < drop.Transform.Position.Y)
                {
                    score *= DropPieceBonus;
                }
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = piece;
            }
        }

        DropTokens.Clear();
        return best;
    }

    /// <summary>
    /// Called each time the play tab is enabled: past the loop's last level the level counter goes back to the first,
    /// and after the set number of loops the automatic player switches itself off.
    /// </summary>
    public static void AdvanceIteration()
    {
        ProgressDataStore? progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        if (progress is null)
        {
            return;
        }

        int level = progress.LevelCounter;
        int last = EndLevel != 0 ? EndLevel : LevelIdCount();
        if (level <= last)
        {
            return;
        }

        // In memory only: the next save of the player writes it.
        progress.LevelCounter = Math.Max(StartLevel, 1);
        if (Iterations == 0)
        {
            return;
        }

        sProcessedIterations++;
        if (sProcessedIterations == Iterations)
        {
            sEnabled = false;
        }
    }

    /// <summary>Records the current level's result in the results file; false while the automatic player is off.</summary>
    public static bool TryUpdateData(bool didWin)
    {
        if (!sEnabled)
        {
            return false;
        }

        string name = sLevelRoot is { } root && !root.SceneObject.IsDestroyed ? root.SceneObject.Name : string.Empty;
        int movesUsed = sLevelRoot is { } level && MoveManagerOf(level) is { } moves ? moves.MovesUsed : 0;
        AutobotDataStore.UpdateLevel(name, didWin, movesUsed);
        return true;
    }

    /// <summary>Takes the loop and mode a run was started with, and switches the automatic player on when asked.</summary>
    public static void Apply(AutobotLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        launch = launch.Within(MaxLevel());
        if (launch.StartLevel is { } start) StartLevel = start;
        if (launch.EndLevel is { } end) EndLevel = end;
        if (launch.Iterations is { } iterations) Iterations = iterations;
        if (launch.Balancing is { } balancing)
        {
            BalancingMode = balancing;
            RapidMode = !balancing;
        }

        if (launch.Enabled) Enable(true);
    }

    /// <summary>Back to the start of a run: off, with the start settings, no level and empty results.</summary>
    internal static void ResetForTests()
    {
        (StartLevel, EndLevel, Iterations, BalancingMode, RapidMode) = (0, 0, 0, false, false);
        (sEnabled, sProcessedIterations, sLevelRoot, sObjectives, sNextMatchTime, sFallbackMatchTime) = (false, 0, null, [], 0, 0);
        sToCheck.Clear();
        sMatched.Clear();
        sBlockersAffected.Clear();
        sSnakeTokensAffected.Clear();
        AutobotDataStore.Init();
    }

    /// <summary>The highest level the loop may name: one past the level list.</summary>
    public static int MaxLevel() => LevelIdCount() + 1;

    private static int LevelIdCount() => EconomyConfig.Levels.Ids.Length;

    // ---------- the simulated match ----------

    /// <summary>
    /// What a tap on the piece would do, without changing the board: whether it matches (a group of two or more, or a
    /// bomb) and its score by group size or bomb, obstacles and snakes hit and the objectives it serves.
    /// </summary>
    public static (bool, float) PerformMatch(Token token)
    {
        if (token is null)
        {
            return (false, 0f);
        }

        sBlockersAffected.Clear();
        sMatched.Clear();
        sSnakeTokensAffected.Clear();
        sToCheck.Clear();
        ProcessToken(token, true);

        TokenType type = token.GetTokenType();
        if (sMatched.Count <= 1 && !TokenTypeHelper.IsBomb(type))
        {
            return (false, 0f);
        }

        float score = BaseScore(type) + sBlockersAffected.Count + (sSnakeTokensAffected.Count > 0 ? 1 : 0);
        foreach (ObjectiveController controller in sObjectives)
        {
            if (controller is not { IsAlive: true } || controller.IsComplete)
            {
                continue;
            }

            bool levelObjective = controller.IsLevelObjective;
            foreach (Objective objective in controller.Objectives)
            {
                if (objective.WantsTokenType(type))
                {
                    score *= levelObjective ? LevelObjectiveWanted : OtherObjectiveWanted;
                    continue;
                }

                foreach (Blocker blocker in sBlockersAffected)
                {
                    if (objective.WantsTokenType(blocker.GetTokenType()))
                    {
                        score *= levelObjective ? LevelObjectiveObstacle : OtherObjectiveObstacle;
                    }
                }
            }
        }

        return (true, score);
    }

    private static int BaseScore(TokenType type) => type switch
    {
        TokenType.lineBomb => LineBombScore,
        TokenType.areaBomb => AreaBombScore,
        TokenType.crossBomb => CrossBombScore,
        TokenType.RezedorBomb or TokenType.VudezoBomb => CharacterBombScore,
        _ => sMatched.Count,
    };

    /// <summary>Starts a group at the piece; bombs and drop pieces never join one, so they are scored alone.</summary>
    public static void ProcessToken(Token token, bool allowRegularMatching)
    {
        if (!Groupable(token))
        {
            return;
        }

        sToCheck.Add(token);
        PerformRegularMatch(allowRegularMatching);
    }

    /// <summary>
    /// The flood: each waiting piece joins the group and, with regular matching, queues its touching pieces of the same
    /// base colour and lists the obstacles and snakes beside it. Neighbours are queued rather than visited at once, so
    /// the one query buffer is never read by two searches.
    /// </summary>
    public static void PerformRegularMatch(bool allowRegularMatching)
    {
        int layers = CollisionLayers();
        while (sToCheck.Count > 0)
        {
            Token current = sToCheck[0];
            sToCheck.RemoveAt(0);
            if (!current.IsActive())
            {
                sToCheck.Clear();
                return;
            }

            sMatched.Add(current);
            if (!allowRegularMatching)
            {
                continue;
            }

            Vector3 position = current.Transform.Position;
            int count = Physics2D.OverlapCircleNonAlloc(new Vector2(position.X, position.Y), sMatchRadius, Hits!, layers);
            for (int i = 0; i < count; i++)
            {
                IToken? piece = Hits[i]?.SceneObject.GetComponent<IToken>();
                Hits[i] = null;
                if (piece is null || !piece.Interactable)
                {
                    continue;
                }

                switch (piece)
                {
                    case Token neighbour:
                        if (AreTokensAlike(current.GetTokenType(), neighbour.GetTokenType()) && CanBeMatched(neighbour) && Groupable(neighbour))
                        {
                            sToCheck.Add(neighbour);
                        }

                        break;
                    case Blocker blocker:
                        ProcessBlocker(blocker, current.GetTokenType(), position);
                        break;
                    case SnakeToken segment:
                        ProcessSnakeToken(segment, current.GetTokenType(), position);
                        break;
                }
            }
        }
    }

    /// <summary>Lists a segment's whole snake once among the snakes the simulated match touches.</summary>
    public static void ProcessSnakeToken(SnakeToken snakeToken, TokenType affectedByType, Vector3 origin)
    {
        if (snakeToken is null || sSnakeTokensAffected.Contains(snakeToken))
        {
            return;
        }

        snakeToken.ListWholeSnake(sSnakeTokensAffected);
    }

    /// <summary>Lists an obstacle once among those the simulated match touches.</summary>
    public static void ProcessBlocker(Blocker blocker, TokenType affectedBytype, Vector3 origin)
    {
        if (blocker is not null && !sBlockersAffected.Contains(blocker))
        {
            sBlockersAffected.Add(blocker);
        }
    }

    public static bool AreTokensAlike(TokenType tokenOne, TokenType tokenTwo) => TokenTypeHelper.AreTokensAlike(tokenOne, tokenTwo);

    /// <summary>Whether a piece can still join the simulated group: matchable, active and not reached yet.</summary>
    public static bool CanBeMatched(Token token) =>
        token is { IsAlive: true, Matchable: true } && token.IsActive() && !sMatched.Contains(token) && !sToCheck.Contains(token);

    private static bool Groupable(Token token) =>
        token is { IsAlive: true, Matchable: true } && token.GetTokenType() is not (TokenType.DropToken or TokenType.lineBomb or TokenType.areaBomb
            or TokenType.crossBomb or TokenType.RezedorBomb or TokenType.VudezoBomb);

    private static bool AnyInMotion(Token?[] tokens, int maxIndex)
    {
        for (int i = 0; i <= maxIndex; i++)
        {
            if (tokens[i] is { IsAlive: true } piece && piece.IsTokenInMotion(true))
            {
                return true;
            }
        }

        return false;
    }

    private static MoveManager? MoveManagerOf(Transform root) => root.SceneObject.GetComponentInChildren<MoveManager>(true);

    // The queries see every layer the pieces collide with, as the real match's do.
    private static int CollisionLayers()
    {
        int tokenLayer = Layers.NameToLayer(BoardLayers.TokenName);
        return tokenLayer >= 0 ? Physics2D.GetLayerCollisionMask(tokenLayer).Value : Physics2D.AllLayers;
    }
}
