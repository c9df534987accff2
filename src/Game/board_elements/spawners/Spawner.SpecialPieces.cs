using Kelvane.Patterns.Observer;

/// <summary>
/// What a spawner adds beyond plain weighted pieces: special pieces handed over at level start, live-event tokens,
/// treasure keys and the set-up of particular spawned kinds. Until those features exist, each step here reports
/// that there is nothing special to do, and the spawn cycle and the rest check run exactly as for plain pieces.
/// </summary>
public partial class Spawner
{
    /// <summary>Special pieces still to be spawned as swap pieces, each with its threshold in the initial burst.</summary>
    [NonSerialized] protected readonly List<(float Threshold, SpecialSpawnInfo Info)> _specialSpawnList = new();

    /// <summary>Swap pieces on the board waiting to be replaced by their special pieces once the burst has rested.</summary>
    [NonSerialized] protected readonly List<(SpecialSpawnInfo Info, IToken Token)> _specialSpawnObjectList = new();

    /// <summary>Contents already given to spawned jelly blocks in this level.</summary>
    [NonSerialized] protected readonly List<TokenType> _previouslySpawnedJellyContents = new();

    /// <summary>Swap pieces still waiting for their special pieces; they lengthen the wait for the burst to rest.</summary>
    public int SwapPiecesWaiting => _specialSpawnObjectList.Count;

    /// <summary>Schedules special pieces over the initial burst; no special pieces are scheduled yet.</summary>
    public virtual void AddSpecialTokens(TokenType[] tokens, bool isGift)
    {
    }

    /// <summary>Spawns a swap piece when one is due; false, so the queued plain spawn follows, while none is scheduled.</summary>
    public bool SpawnSpecialToken() => false;

    /// <summary>Replaces waiting swap pieces by their special pieces; none wait yet, so the list only empties.</summary>
    public void SpawnInSpecialTokens() => _specialSpawnObjectList.Clear();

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

    /// <summary>Decides, before the initial list is built, whether a treasure key joins it; no hunt adds one yet.</summary>
    protected void CheckForTreasureKey()
    {
    }

    /// <summary>Decides whether event tokens join the distribution for this level; no event shop adds them yet.</summary>
    protected void CheckForEventShop()
    {
    }

    /// <summary>
    /// The extra set-up of a spawned jelly block (the contents and strength of the next jelly entry in turn) or honey
    /// token (three hits, a colour of the distribution, culled when left behind); the plain kinds need none.
    /// </summary>
    protected void SetUpSpawnedPiece(IToken token)
    {
        switch (token.GetTokenType())
        {
            case TokenType.JellyBlock when token is HoneycombBlocker jelly:
                SetUpJelly(jelly);
                break;
            case TokenType.HoneyToken when token is HoneycombBlocker honey:
                honey.Init(3, ContentsType.eDistribution, TokenType.None, true);
                break;
        }
    }

    private void SetUpJelly(HoneycombBlocker jelly)
    {
        int jellyEntries = _tokens.Count(t => t.type == TokenType.JellyBlock);
        if (_previouslySpawnedJellyContents.Count >= jellyEntries)
        {
            _previouslySpawnedJellyContents.Clear();
        }

        foreach (TokenDistribution entry in _tokens)
        {
            if (entry.type != TokenType.JellyBlock || _previouslySpawnedJellyContents.Contains(entry.containedToken))
            {
                continue;
            }

            _previouslySpawnedJellyContents.Add(entry.containedToken);
            bool empty = entry.containedToken == TokenType.None;
            jelly.Init(entry.tokenStrength, empty ? ContentsType.eNone : ContentsType.eBespoke, empty ? TokenType.None : entry.containedToken, false);
            return;
        }
    }

    /// <summary>An inactive piece that still waits for its special set-up stays among the live pieces; none waits yet.</summary>
    protected bool KeepsInactivePiece(IToken token) => false;

    private void ClearJellyContents() => _previouslySpawnedJellyContents.Clear();
}
