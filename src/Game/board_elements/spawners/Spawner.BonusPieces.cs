using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// What a spawner adds beyond plain weighted pieces: special pieces handed over at level start (hidden as plain
/// swap pieces in the opening burst and swapped in once it has rested), live-event tokens, treasure keys and the
/// set-up of spawned jellies, honey tokens and piñatas.
/// </summary>
public partial class Spawner
{
    public const string NoTreasureHuntWarning = "_treasureHuntEvent = null!";

    /// <summary>The shop event's meta key for the event tokens a level may bring.</summary>
    public const string MaxEventTokensKey = "MAX_EVENT_TOKENS";

    /// <summary>Event tokens live at once while an event shop runs.</summary>
    public const int EventTokensOnScreen = 3;

    /// <summary>Purchases after which the shop's tokens stop coming.</summary>
    public const int MaxShopPurchases = 6;

    /// <summary>Hits a spawned honey token takes.</summary>
    public const int HoneyTokenStrength = 3;

    /// <summary>Special pieces still to be spawned as swap pieces, each with its threshold in the initial burst.</summary>
    [NonSerialized] protected readonly List<(float Threshold, SpecialSpawnInfo Info)> _specialSpawnList = new();

    /// <summary>Swap pieces on the board waiting to be replaced by their special pieces once the burst has rested.</summary>
    [NonSerialized] protected readonly List<(SpecialSpawnInfo Info, IToken Token)> _specialSpawnObjectList = new();

    /// <summary>Contents already given to spawned jelly blocks in this level.</summary>
    [NonSerialized] protected readonly List<TokenType> _previouslySpawnedJellyContents = new();

    [NonSerialized] protected bool _spawnEventTokens;
    [NonSerialized] protected GameEvent? _shopEvent;
    [NonSerialized] protected TreasureHuntEvent? _treasureHuntEvent;

    /// <summary>Swap pieces still waiting for their special pieces; they lengthen the wait for the burst to rest.</summary>
    public int SwapPiecesWaiting => _specialSpawnObjectList.Count;

    /// <summary>The special pieces still to come, with the share of the burst at which each one's swap piece may spawn.</summary>
    public IReadOnlyList<(float Threshold, SpecialSpawnInfo Info)> SpecialSpawnList => _specialSpawnList;

    /// <summary>The swap pieces on the board and the special piece each one becomes.</summary>
    public IReadOnlyList<(SpecialSpawnInfo Info, IToken Token)> SpecialSpawnObjectList => _specialSpawnObjectList;

    /// <summary>An event shop runs and this level brings its tokens.</summary>
    public bool SpawnsEventTokens => _spawnEventTokens;

    /// <summary>
    /// Spreads the special pieces over the initial burst: one at a random share between about 10–30 % and 70–90 %,
    /// several shuffled and evenly stepped between those two. A new request replaces pieces still waiting.
    /// </summary>
    public virtual void AddSpecialTokens(TokenType[] tokens, bool isGift)
    {
        if (!isMainSpawner)
        {
            return;
        }

        float start = 0.1f + EngineRandom.Range(0f, 0.2f);
        float end = 0.7f + EngineRandom.Range(0f, 0.2f);
        float step;
        if (tokens.Length == 1)
        {
            start = start + (end - start) * EngineRandom.Range(0f, 1f);
            step = 0f;
        }
        else
        {
            tokens.Shuffle(EngineRandom.Source);
            step = tokens.Length > 1 ? (end - start) / (tokens.Length - 1) : 0f;
        }

        _specialSpawnList.Clear();
        foreach (TokenType type in tokens)
        {
            _specialSpawnList.Add((start, new SpecialSpawnInfo(type, isGift)));
            start += step;
        }
    }

    /// <summary>
    /// Spawns the next special piece's swap piece once the burst has come far enough: a plain colour (or what the
    /// last of 100 redraws gave), not counted against the queue, so the queued spawn still follows.
    /// </summary>
    public bool SpawnSpecialToken()
    {
        if (!SpawningEnabled() || _specialSpawnList.Count == 0)
        {
            return false;
        }

        // Past the burst (or with no burst at all) every waiting piece is due.
        bool due = _numSpawned >= _initSpawnAtStart || (float)_numSpawned / _initSpawnAtStart >= _specialSpawnList[0].Threshold;
        if (!due || GetTokenToSpawn(false, true) is not { } type)
        {
            return false;
        }

        for (int redraws = 0; !TokenTypeHelper.IsNormalToken(type) && redraws < MaxRedraws; redraws++)
        {
            if (GetTokenToSpawn(false, true) is not { } again)
            {
                return false;
            }

            type = again;
        }

        if (!SpawnToken(type, null, false) || _activeTokens.Count == 0)
        {
            return false;
        }

        _specialSpawnObjectList.Add((_specialSpawnList[0].Info, _activeTokens[^1]));
        _specialSpawnList.RemoveAt(0);
        return true;
    }

    /// <summary>Replaces each waiting swap piece where it lies by its special piece, boxed as a gift when it is one.</summary>
    public void SpawnInSpecialTokens()
    {
        if (_specialSpawnObjectList.Count == 0)
        {
            return;
        }

        var waiting = _specialSpawnObjectList.ToArray();
        _specialSpawnObjectList.Clear();
        foreach ((SpecialSpawnInfo info, IToken swap) in waiting)
        {
            if (ReplaceTokenWithType(swap, info.type) is { } special && info.isGift)
            {
                special.SetAsGift();
            }
        }
    }

    /// <summary>
    /// Takes the piece off the board and puts a piece of the kind in its place as this spawner's own: launched
    /// like a spawn, with the replacement action. The board hears of it. Nothing when the factory has no such piece.
    /// </summary>
    public IToken? ReplaceTokenWithType(IToken token, TokenType tokenType)
    {
        _activeTokens.Remove(token);
        Transform? parent = Transform;
        Vector3 position = Transform.Position;
        if (token.IsAlive)
        {
            SceneObject bodyObject = token.GetBody()?.SceneObject ?? token.SceneObject;
            position = bodyObject.Transform.Position;
            if (bodyObject.Transform.Parent is { } bodyParent && bodyParent.IsChildOf(Transform))
            {
                parent = bodyParent;
            }

            token.Disable();
        }

        IToken? special = TokenFactory.GetInstance()?.GetToken(tokenType, position, Quaternion.Identity, parent);
        if (special is null)
        {
            return null;
        }

        special.Origin = this;
        _activeTokens.Add(special);
        special.SetOnMatchedSpawnerAction(OnSpawnedTokenMatched);
        if (special.GetBody() is { } body)
        {
            body.Velocity = CreateInitialVelocity();
            body.GravityScale = _gravityScale;
        }

        _eventService?.Game.OnSpecialTokenSpawned.Call(new SceneObjectCallbackData(special.SceneObject));
        return special;
    }

    /// <summary>The win-streak pieces handed over at level start.</summary>
    public void ForceSpawnSpecialTokens(CallbackData<TokenType[]>? data)
    {
        if (data?.Value is { } tokens && isMainSpawner)
        {
            AddSpecialTokens(tokens, false);
        }
    }

    /// <summary>The rewarded pieces of a retried level, placed as gifts.</summary>
    public void SpawnGiftSpecialTokens(CallbackData<TokenType[]>? data)
    {
        if (data?.Value is { } tokens && isMainSpawner)
        {
            AddSpecialTokens(tokens, true);
        }
    }

    // ---------- treasure keys ----------

    /// <summary>Decides, before the initial list is built, whether a treasure key joins it: by force, or by chance past the cooldown.</summary>
    protected void CheckForTreasureKey()
    {
        _treasureHuntEvent = EventManager.GetInstance().GetActiveEventOfType<TreasureHuntEvent>();
        if (_treasureHuntEvent is not { } hunt || !hunt.IsActive())
        {
            _treasureHuntEvent = null;
            return;
        }

        if (hunt.IsKeySpawnForced())
        {
            ForceKeySpawn();
        }
        else if (hunt.GetAttemptsSinceLastKeySpawned() > hunt.Cooldown && isMainSpawner)
        {
            GetChanceToSpawn();
        }
    }

    /// <summary>A key by chance: the odds grow with every attempt past the cooldown.</summary>
    public void GetChanceToSpawn()
    {
        if (_treasureHuntEvent is not { } hunt)
        {
            Debug.Warn(NoTreasureHuntWarning);
            return;
        }

        float chance = hunt.ChanceToSpawn * (hunt.GetAttemptsSinceLastKeySpawned() - hunt.Cooldown);
        if (EngineRandom.Range(0f, 1f) <= chance)
        {
            ForceKeySpawn();
        }
    }

    /// <summary>
    /// Puts a key first in the initial list, unless the level can't show it (the side map, no level root, a level
    /// with its own tutorial), which postpones it to the next level. The hunt's first key explains itself in the
    /// level's tutorial.
    /// </summary>
    public void ForceKeySpawn()
    {
        if (_treasureHuntEvent is not { } hunt)
        {
            Debug.Warn(NoTreasureHuntWarning);
            return;
        }

        PlaceholderLevel? level = SceneObject.GetComponentInParent<PlaceholderLevel>();
        if (SideMapEvent.PlayerInSideMap() || level is null)
        {
            if (isMainSpawner)
            {
                hunt.ForceKeySpawnInNextLevel();
            }

            return;
        }

        if (!string.IsNullOrEmpty(level._tutorialData.text))
        {
            hunt.ForceKeySpawnInNextLevel();
            return;
        }

        _initialSpawnList.Add(new SpawnData(TokenType.TreasureKey));
        hunt.SetAttemptsSinceLastKeySpawned(0);
        hunt.DisableForceKeySpawn();
        if (MathF.Round(hunt.GetProgress(), MidpointRounding.ToEven) == 0f)
        {
            level.OverrideTutorial(new TutorialData
            {
                spriteName = TreasureHuntEvent.kTutorialSprite,
                atlasName = TreasureHuntEvent.kTutorialSpriteAtlas,
                text = TreasureHuntEvent.kTutorialText,
                owner = SceneObject,
            });
            _eventService ??= Kelvane.Core.Services.ServiceManager.Get<EventService>();
            _eventService?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
        }
    }

    // ---------- event tokens ----------

    /// <summary>Decides whether the tokens of a running event shop join this level's distribution.</summary>
    protected void CheckForEventShop()
    {
        _spawnEventTokens = false;
        _shopEvent = null;
        foreach (GameEvent gameEvent in EventManager.GetInstance().GetActiveEvents())
        {
            if (gameEvent.Definition.eventType != EventTypes.eShopCollection || !gameEvent.IsActive())
            {
                continue;
            }

            if (gameEvent.Components.Any(static c => c is EventShopComponent shop && shop.GetPurchasesMade() < MaxShopPurchases))
            {
                _spawnEventTokens = true;
                _shopEvent = gameEvent;
            }

            break;
        }

        if (isMainSpawner && _spawnEventTokens)
        {
            AddEventTokensToDistributions();
        }
    }

    /// <summary>
    /// The event-token entry: never drawn by weight, only kept at three on the board by the minimum rule, up to the
    /// shop's allowance for the level. Never in the side map.
    /// </summary>
    public void AddEventTokensToDistributions()
    {
        if (SideMapEvent.PlayerInSideMap())
        {
            return;
        }

        int limit = LevelText.TryInt(_shopEvent?.GetMeta(MaxEventTokensKey) ?? string.Empty, out int value) ? value : 0;
        _tokens.Add(new TokenDistribution
        {
            type = TokenType.ShopEvent,
            spawnChance = 0f,
            normalisedChance = 0f,
            minimumOnScreen = EventTokensOnScreen,
            maximumOnScreen = EventTokensOnScreen,
            limitSpawns = true,
            spawnlimit = limit,
            containedToken = TokenType.None,
            numSpawed = 0,
            tokenStrength = 0,
        });
    }

    // ---------- set-up at spawn ----------

    /// <summary>The first active and enabled piñata token spawner of the scene, or none.</summary>
    public static PinataTokenSpawner? FindPinataTokenSpawner() =>
        SceneObject.FindObjectsOfType<PinataTokenSpawner>().FirstOrDefault(static s => s.IsActiveAndEnabled);

    /// <summary>
    /// The extra set-up of a spawned piñata (registered for a data set of the level), jelly block (the contents and
    /// strength of the next jelly entry in turn) or honey token (three hits, a colour of the level, culled when left behind).
    /// </summary>
    protected void SetUpSpawnedPiece(IToken token)
    {
        switch (token.GetTokenType())
        {
            case TokenType.Pinata when token is Pinata pinata:
                SetUpPinata(pinata);
                break;
            case TokenType.JellyBlock when token is HoneycombBlocker jelly:
                SetUpJelly(jelly);
                break;
            case TokenType.HoneyToken when token is HoneycombBlocker honey:
                honey.Init(HoneyTokenStrength, ContentsType.eDistribution, TokenType.None, true);
                break;
        }
    }

    private static void SetUpPinata(Pinata pinata)
    {
        if (FindPinataTokenSpawner() is { } pinataData)
        {
            // It takes a data set once it comes to rest.
            pinata.dataAssigned = false;
            pinataData.pinatas.Add(pinata);
        }
        else
        {
            // No data will come: it keeps the strength it was made with, so nothing waits for it.
            pinata.dataAssigned = true;
        }
    }

    private void SetUpJelly(HoneycombBlocker jelly)
    {
        int jellyEntries = _tokens.Count(t => t.type == TokenType.JellyBlock);
        if (_previouslySpawnedJellyContents.Count >= jellyEntries)
        {
            _previouslySpawnedJellyContents.Clear();
        }

        TokenDistribution? entry = NextJellyEntry();
        if (entry is null && _previouslySpawnedJellyContents.Count > 0)
        {
            // Entries with the same contents would otherwise leave every later jelly without any.
            _previouslySpawnedJellyContents.Clear();
            entry = NextJellyEntry();
        }

        if (entry is null)
        {
            return;
        }

        _previouslySpawnedJellyContents.Add(entry.containedToken);
        bool empty = entry.containedToken == TokenType.None;
        jelly.Init(entry.tokenStrength, empty ? ContentsType.eNone : ContentsType.eBespoke, empty ? TokenType.None : entry.containedToken, false);
    }

    private TokenDistribution? NextJellyEntry() =>
        _tokens.Find(e => e.type == TokenType.JellyBlock && !_previouslySpawnedJellyContents.Contains(e.containedToken));

    /// <summary>An inactive piñata that still waits for its data set stays among the live pieces.</summary>
    protected static bool KeepsInactivePiece(IToken token) => token is Pinata { dataAssigned: false };

    private void ClearJellyContents() => _previouslySpawnedJellyContents.Clear();
}
