using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// Chooses the targets of Vudezo's bomb so that they serve the level: what its open objectives still need first,
/// then obstacles a Vudezo hit can damage, then any piece, in the groups and order the priority table gives for the
/// moves left. Its lists are rebuilt at every cast; only the camera, the token manager and the table are kept.
/// </summary>
public static class VudezoBoostHelper
{
    public const string NoPriorityError = "ERROR: Could not load Vudezo boost target priority";
    public const string DropTokenTargetLog = "Drop token target added!";

    /// <summary>Radians to degrees, as the cone under a drop token is measured.</summary>
    private const float Degrees = 57.29578f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(VudezoBoostHelper));

    private static readonly Dictionary<TokenType, int> sTargetTypes = new();
    private static List<IToken> sTargetTokens = new();
    private static readonly List<Token> sDropTokens = new();
    private static readonly List<ObjectiveController> sObjectiveControllers = new();
    private static readonly List<Blocker> sCandidates = new();
    private static int sMaxTargets;
    private static int sMaxTokens;
    private static int sMaxBlockers;
    private static Camera? sCamera;
    private static TokenManager? sTokenManager;
    private static VudezoBoostConfig? sConfig;

    /// <summary>For each open objective's piece type, how many it still needs, as the last choice left them.</summary>
    public static IReadOnlyDictionary<TokenType, int> TargetTypes => sTargetTypes;

    /// <summary>Finds the objective controllers active in the scene; the bomb calls it before each choice.</summary>
    public static void SetObjectives()
    {
        sObjectiveControllers.Clear();
        sObjectiveControllers.AddRange(SceneObject.FindObjectsOfType<ObjectiveController>());
    }

    /// <summary>
    /// At most <paramref name="maxTargets"/> targets for a level with <paramref name="currentMoveCount"/> moves left, in
    /// the order they were chosen. The list is the helper's own, valid until the next call.
    /// </summary>
    public static List<IToken> GetVudezoTargets(int maxTargets, int currentMoveCount)
    {
        sTargetTokens = new List<IToken>();
        sMaxTargets = Math.Max(0, maxTargets);
        if (sCamera is not { IsAlive: true }) sCamera = MainCamera.Instance;
        if (sTokenManager is not { IsAlive: true }) sTokenManager = ObjectCache.GetObject<TokenManager>(CacheBindings.Default);

        UpdateTargetTypes();
        List<VudezoTargetGroups> order = GetPriorityList(currentMoveCount);
        TokenTracker.GetInstance().GetTokens(out sMaxTokens);
        TokenTracker.GetInstance().GetBlockers(out sMaxBlockers);
        sDropTokens.Clear();
        if (WantsDropTokens()) FindActiveDropTokens();

        foreach (VudezoTargetGroups group in order)
        {
            switch (group)
            {
                case VudezoTargetGroups.eObjectiveTokens: ObjectiveTokens(); break;
                case VudezoTargetGroups.eObjectiveBlockers: ObjectiveBlockers(); break;
                case VudezoTargetGroups.eObjectiveFog: ObjectiveFog(); break;
                case VudezoTargetGroups.eObjectiveSpawners: ObjectiveSpawners(); break;
                case VudezoTargetGroups.eTokensUnderDropToken:
                    DropTokenBlockers();
                    DropTokenTokens();
                    break;
                case VudezoTargetGroups.eFallbackBlockers: FallbackBlockers(); break;
                case VudezoTargetGroups.eFallbackTokens: FallbackTokens(); break;
            }
        }

        // Whatever the order held, plain pieces fill what is left, so a full bottle never casts at nothing.
        FallbackTokens();
        return sTargetTokens;
    }

    /// <summary>Forgets the kept camera, token manager and table; only tests call this.</summary>
    internal static void ResetForTests(VudezoBoostConfig? config = null)
    {
        sConfig = config;
        sCamera = null;
        sTokenManager = null;
    }

    /// <summary>The count of each open objective's piece type; the first open objective of a type decides it.</summary>
    public static void UpdateTargetTypes()
    {
        sTargetTypes.Clear();
        foreach (ObjectiveController controller in sObjectiveControllers)
        {
            if (controller is not { IsAlive: true } || !controller.IsActive || controller.IsComplete) continue;
            foreach (Objective objective in controller.Objectives)
            {
                if (objective is null || objective.IsComplete()) continue;
                sTargetTypes.TryAdd(objective.TokenType, objective.GetNumToCollect());
            }
        }
    }

    /// <summary>The groups of the first entry whose test holds for the moves left; none, with the error line, when none does.</summary>
    public static List<VudezoTargetGroups> GetPriorityList(int currentMoveCount)
    {
        sConfig ??= VudezoBoostConfig.Load();
        if (sConfig is not null)
        {
            foreach (VudezoBoostConfig.TargetPriority entry in sConfig.TargetPriorities)
            {
                if (VudezoBoostConfig.TestValue(currentMoveCount, entry)) return entry.priorityOrder;
            }
        }

        Debug.Error(NoPriorityError);
        return new List<VudezoTargetGroups>();
    }

    /// <summary>The active drop tokens of the registry, in registry order.</summary>
    public static void FindActiveDropTokens()
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        for (int i = 0; i <= max && i < tokens.Length; i++)
        {
            if (tokens[i] is { IsAlive: true } token && IsDropToken(token.GetTokenType()) && token.IsActive()) sDropTokens.Add(token);
        }
    }

    /// <summary>Whether <paramref name="piece"/> lies inside the downward cone of the token manager's angle under <paramref name="dropToken"/>.</summary>
    public static bool IsUnderDropToken(Vector3 dropToken, Vector3 piece, float cone)
    {
        Vector3 d = dropToken - piece;
        return d.Y > 0f && 2f * MathF.Atan(MathF.Abs(d.X) / d.Y) * Degrees <= cone;
    }

    private static void ObjectiveTokens()
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out _);
        for (int i = 0; i <= sMaxTokens && i < tokens.Length && !Full; i++)
        {
            if (tokens[i] is not { IsAlive: true } token || IsTarget(token)) continue;
            TokenType type = token.GetTokenType();
            bool sugared = TokenTypeHelper.IsSugaredToken(type);
            TokenType key = sugared ? TokenType.Sugar : type;
            if (IsDropToken(type) || !sTargetTypes.TryGetValue(key, out int left) || left <= 0 || !Matchable(token) || !OnScreen(token)) continue;
            sTargetTokens.Add(token);
            sTargetTypes[key] = left - 1;
        }
    }

    private static void ObjectiveBlockers()
    {
        GatherBlockers(static b => sTargetTypes.ContainsKey(ObjectiveKey(b)));
        PickAtRandom(static b =>
        {
            TokenType key = ObjectiveKey(b);
            if (IsTarget(b) || !sTargetTypes.TryGetValue(key, out int left) || left <= 0) return;
            sTargetTokens.Add(b);
            sTargetTypes[key] = left - 1;
        });
    }

    private static void ObjectiveFog()
    {
        if (!sTargetTypes.ContainsKey(TokenType.BackgroundCell)) return;
        if (ObjectCache.GetObject<BackgroundCollection>(CacheBindings.ActiveAndEnabled) is not { IsAlive: true } fog) return;
        foreach (BackgroundCell cell in fog.Cells)
        {
            if (Full) return;
            if (cell is { IsAlive: true, IsComplete: false } && !IsTarget(cell) && OnScreen(cell)) sTargetTokens.Add(cell);
        }
    }

    private static void ObjectiveSpawners()
    {
        GatherBlockers(static b => ReleasesNeededPiece(b));
        PickAtRandom(AddUnlessTarget);
    }

    private static void DropTokenBlockers()
    {
        GatherBlockers(static b => Array.IndexOf(b.DamagedByTypes, TokenType.VudezoBomb) >= 0, includeTargets: true);
        PickAtRandom(static b =>
        {
            foreach (Token dropToken in sDropTokens)
            {
                if (IsTarget(b)) return;
                if (!IsUnderDropToken(dropToken.Transform.Position, b.Transform.Position, Cone)) continue;
                sTargetTokens.Add(b);
                Debug.Info(DropTokenTargetLog);
                if (Full) return;
            }
        });
    }

    private static void DropTokenTokens()
    {
        if (sDropTokens.Count == 0 || !WantsDropTokens()) return;
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out _);
        for (int i = 0; i <= sMaxTokens && i < tokens.Length && !Full; i++)
        {
            if (tokens[i] is not { IsAlive: true } token || IsTarget(token)) continue;
            TokenType type = token.GetTokenType();
            if (IsDropToken(type) || TokenTypeHelper.IsBomb(type) || !Matchable(token) || !OnScreen(token)) continue;
            foreach (Token dropToken in sDropTokens)
            {
                if (IsTarget(token)) break;
                if (!IsUnderDropToken(dropToken.Transform.Position, token.Transform.Position, Cone)) continue;
                sTargetTokens.Add(token);
                Debug.Info(DropTokenTargetLog);
                if (Full) break;
            }
        }
    }

    private static void FallbackBlockers()
    {
        GatherBlockers(static b => Array.IndexOf(b.DamagedByTypes, TokenType.VudezoBomb) >= 0);
        PickAtRandom(AddUnlessTarget);
    }

    private static void FallbackTokens()
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        for (int i = 0; i <= max && i < tokens.Length && !Full; i++)
        {
            if (tokens[i] is not { IsAlive: true } token || IsTarget(token)) continue;
            TokenType type = token.GetTokenType();
            if (!IsDropToken(type) && !TokenTypeHelper.IsBomb(type) && Matchable(token) && OnScreen(token)) sTargetTokens.Add(token);
        }
    }

    // ---------- shared steps ----------

    private static void AddUnlessTarget(Blocker blocker)
    {
        if (!IsTarget(blocker)) sTargetTokens.Add(blocker);
    }

    private static bool Full => sTargetTokens.Count >= sMaxTargets;

    private static float Cone => sTokenManager is { IsAlive: true } manager ? manager.VudezoBombDropTokenCone : 30f;

    private static bool IsTarget(IToken token) => sTargetTokens.Contains(token);

    private static bool IsDropToken(TokenType type) => type is TokenType.DropToken or TokenType.DropTokenSodaCan;

    private static bool WantsDropTokens() => sTargetTypes.ContainsKey(TokenType.DropToken) || sTargetTypes.ContainsKey(TokenType.DropTokenSodaCan);

    private static bool Matchable(Token token) =>
        sTokenManager is { IsAlive: true } manager ? manager.CanBeMatched(token) : token.Matchable && token.IsActive();

    /// <summary>Within the view's height; the view's sides are not tested, so pieces just beside it may be chosen.</summary>
    private static bool OnScreen(IToken token)
    {
        if (sCamera is not { IsAlive: true }) return true;
        float y = sCamera.WorldToViewportPoint(token.Transform.Position).Y;
        return y is >= 0f and <= 1f;
    }

    private static TokenType ObjectiveKey(Blocker blocker)
    {
        TokenType type = blocker.GetTokenType();
        return TokenTypeHelper.IsGobstopper(type) ? TokenType.Gobstopper0 : type;
    }

    // A gobstopper, sugar cube, splitting piece, wrapped piece, honeycomb or jar whose released piece an objective needs.
    private static bool ReleasesNeededPiece(Blocker blocker)
    {
        TokenType type = blocker.GetTokenType();
        if (TokenTypeHelper.IsGobstopper(type)) return sTargetTypes.ContainsKey(TokenType.Gobstopper0);
        if (TokenTypeHelper.IsSugarCube(type)) return sTargetTypes.ContainsKey(TokenType.Sugar);
        if (TokenTypeHelper.IsSplittingToken(type)) return sTargetTypes.ContainsKey(TokenType.SplittingTokenSmall);
        switch (blocker)
        {
            case WrappedToken wrapped:
                return sTargetTypes.ContainsKey(wrapped._wrappedType);
            case HoneycombBlocker honeycomb:
                TokenType inner = TokenFactory.GetInstance()?.GetWrappedTypeFromRecipie(honeycomb._wrappedType) ?? honeycomb._wrappedType;
                return sTargetTypes.ContainsKey(honeycomb._wrappedType) || sTargetTypes.ContainsKey(type) || sTargetTypes.ContainsKey(inner);
            case SpawnerJar jar:
                return sTargetTypes.ContainsKey(jar.TypeToSpawn);
            default:
                return false;
        }
    }

    /// <summary>The live blockers on screen that pass the test, in registry order; targets already chosen are left out unless asked.</summary>
    private static void GatherBlockers(Func<Blocker, bool> test, bool includeTargets = false)
    {
        sCandidates.Clear();
        if (Full) return;
        Blocker?[] blockers = TokenTracker.GetInstance().GetBlockers(out _);
        for (int i = 0; i <= sMaxBlockers && i < blockers.Length; i++)
        {
            if (blockers[i] is not { IsAlive: true } blocker || !blocker.SceneObject.ActiveInHierarchy) continue;
            if ((includeTargets || !IsTarget(blocker)) && OnScreen(blocker) && test(blocker)) sCandidates.Add(blocker);
        }
    }

    /// <summary>Handles candidates drawn one by one from the engine's random source until none is left or the list is full.</summary>
    private static void PickAtRandom(Action<Blocker> handle)
    {
        while (sCandidates.Count > 0 && !Full)
        {
            int index = EngineRandom.Range(0, sCandidates.Count);
            Blocker picked = sCandidates[index];
            sCandidates.RemoveAt(index);
            handle(picked);
        }
    }
}
