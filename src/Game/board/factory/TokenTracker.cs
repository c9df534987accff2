using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The live tokens and blockers in two fixed tables, so boosts, hints, moves, the automatic player and the
/// level teardown walk them without searching the scene or allocating. Slots 0 to count − 1 hold the
/// registered pieces in no particular order, and every registered piece's address is its slot.
/// </summary>
public sealed class TokenTracker
{
    public const int Capacity = 500;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TokenTracker));
    private static TokenTracker? _instance;

    private readonly Token?[] _tokens = new Token?[Capacity];
    private readonly Blocker?[] _blockers = new Blocker?[Capacity];
    private int _maxTokenIndex;
    private int _maxBlockerIndex;

    // Pieces belong to one engine run; a new engine (as each test starts) begins with empty tables.
    private EngineLoop? _loop;

    private TokenTracker()
    {
    }

    public static TokenTracker GetInstance()
    {
        _instance ??= new TokenTracker();
        _instance.EnsureCurrentEngine();
        return _instance;
    }

    public int TokenCount => _maxTokenIndex;

    public int BlockerCount => _maxBlockerIndex;

    /// <summary>Puts the token in the next free slot; a full table refuses it with an error line and leaves it unregistered.</summary>
    public void RegisterToken(Token t)
    {
        if (_maxTokenIndex >= Capacity)
        {
            Debug.ErrorFormat("[TokenTracker] Can't register {0}: all {1} token slots are in use", t.Name, Capacity);
            t.Address = -1;
            return;
        }

        _tokens[_maxTokenIndex] = t;
        t.Address = _maxTokenIndex;
        _maxTokenIndex++;
    }

    /// <summary>Frees the slot; the last piece moves into it. An address outside the used slots is refused with an error line.</summary>
    public void UnregisterToken(int address)
    {
        if (address < 0 || address >= _maxTokenIndex)
        {
            Debug.ErrorFormat("[TokenTracker] Can't unregister token address {0}: only {1} tokens are registered", address, _maxTokenIndex);
            return;
        }

        int last = _maxTokenIndex - 1;
        if (address != last)
        {
            Token? moved = _tokens[last];
            _tokens[address] = moved;
            if (moved is not null)
            {
                moved.Address = address;
            }
        }

        _tokens[last] = null;
        _maxTokenIndex--;
    }

    public void RegisterBlocker(Blocker b)
    {
        if (_maxBlockerIndex >= Capacity)
        {
            Debug.ErrorFormat("[TokenTracker] Can't register {0}: all {1} blocker slots are in use", b.Name, Capacity);
            b.Address = -1;
            return;
        }

        _blockers[_maxBlockerIndex] = b;
        b.Address = _maxBlockerIndex;
        _maxBlockerIndex++;
    }

    public void UnregisterBlocker(int address)
    {
        if (address < 0 || address >= _maxBlockerIndex)
        {
            Debug.ErrorFormat("[TokenTracker] Can't unregister blocker address {0}: only {1} blockers are registered", address, _maxBlockerIndex);
            return;
        }

        int last = _maxBlockerIndex - 1;
        if (address != last)
        {
            Blocker? moved = _blockers[last];
            _blockers[address] = moved;
            if (moved is not null)
            {
                moved.Address = address;
            }
        }

        _blockers[last] = null;
        _maxBlockerIndex--;
    }

    /// <summary>The table itself; walk slots 0 to <paramref name="maxIndex"/> inclusive (−1 when empty).</summary>
    public Token?[] GetTokens(out int maxIndex)
    {
        maxIndex = _maxTokenIndex - 1;
        return _tokens;
    }

    public Blocker?[] GetBlockers(out int maxIndex)
    {
        maxIndex = _maxBlockerIndex - 1;
        return _blockers;
    }

    /// <summary>Defuses every registered token, so no pending bomb goes off while a level is torn down.</summary>
    public void DefuseBombs()
    {
        for (int i = 0; i < _maxTokenIndex; i++)
        {
            _tokens[i]?.Defuse();
        }
    }

    /// <summary>
    /// Empties both tables. The pieces it forgets lose their addresses too, so one that is disabled later doesn't
    /// free the slot of a piece registered since.
    /// </summary>
    public void Reset()
    {
        for (int i = 0; i < _maxTokenIndex; i++)
        {
            if (_tokens[i] is { } token)
            {
                token.Address = -1;
            }

            _tokens[i] = null;
        }

        for (int i = 0; i < _maxBlockerIndex; i++)
        {
            if (_blockers[i] is { } blocker)
            {
                blocker.Address = -1;
            }

            _blockers[i] = null;
        }

        _maxTokenIndex = 0;
        _maxBlockerIndex = 0;
    }

    /// <summary>Drops the slots of destroyed tokens, filling each with the last used slot's piece.</summary>
    public void CleanUpTokens()
    {
        for (int i = _maxTokenIndex - 1; i >= 0; i--)
        {
            if (_tokens[i] is { IsAlive: true })
            {
                continue;
            }

            int last = _maxTokenIndex - 1;
            Token? moved = _tokens[last];
            _tokens[i] = moved;
            if (moved is not null && i != last)
            {
                moved.Address = i;
            }

            _tokens[last] = null;
            _maxTokenIndex--;
        }
    }

    public void CleanUpBlockers()
    {
        for (int i = _maxBlockerIndex - 1; i >= 0; i--)
        {
            if (_blockers[i] is { IsAlive: true })
            {
                continue;
            }

            int last = _maxBlockerIndex - 1;
            Blocker? moved = _blockers[last];
            _blockers[i] = moved;
            if (moved is not null && i != last)
            {
                moved.Address = i;
            }

            _blockers[last] = null;
            _maxBlockerIndex--;
        }
    }

    private void EnsureCurrentEngine()
    {
        EngineLoop? current = EngineLoop.IsRunning ? EngineLoop.Current : null;
        if (ReferenceEquals(current, _loop))
        {
            return;
        }

        _loop = current;
        Array.Clear(_tokens);
        Array.Clear(_blockers);
        _maxTokenIndex = 0;
        _maxBlockerIndex = 0;
    }
}
