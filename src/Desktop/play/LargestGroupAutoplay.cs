using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Desktop;

/// <summary>
/// A simple automatic tapper for tests and demonstrations (the developer tools' automatic player replaces it):
/// whenever the board takes taps and has settled, it taps one of the largest touching groups of one colour in view,
/// found with the match core's own overlap radius and layers; a bomb counts as a group of <see cref="BombWorth"/>.
/// Among the groups within <see cref="SizeSlack"/> pieces of the largest it takes the one of most purpose: each piece
/// of a kind an unfinished objective counts is worth one, and each obstacle or snake segment the match would hit
/// (found with the same overlaps) is worth <see cref="ObstacleWorth"/>, doubled when an objective counts its kind;
/// then the larger group, then the piece found first in the tracker's order, so the choice is deterministic.
/// When the witch's bottle is full it taps the bottle first, and the board waits while she casts. It never taps while a popup is up. In a run that plays levels directly (no <see cref="MapAutoplay"/>) it gets past
/// a popup it meets by the rule of <see cref="AutoplayPopups"/>: during a level it closes it, so an out-of-moves
/// offer is given up; in the window the map tapper presses popups and leaves each result for the map.
/// </summary>
public sealed class LargestGroupAutoplay : Behaviour
{
    /// <summary>A bomb is worth tapping over a group smaller than this.</summary>
    public const int BombWorth = 5;

    /// <summary>Quiet game seconds after a tap's resolution before the next tap.</summary>
    public const float MinimumPause = 0.35f;

    /// <summary>Longest wait for the pieces to stop rolling before tapping anyway.</summary>
    public const float MaximumPause = 2.5f;

    /// <summary>Speed (world units a second) below which a piece counts as settled.</summary>
    public const float SettledSpeed = 1.2f;

    /// <summary>How many pieces smaller than the largest group a group may be and still be chosen for its purpose.</summary>
    public const int SizeSlack = 1;

    /// <summary>What hitting one obstacle is worth against one piece an objective counts.</summary>
    public const int ObstacleWorth = 2;

    /// <summary>The line written as the tapper starts a witch's cast: the witch and the moves used so far.</summary>
    public const string CastLine = "witch: cast {0} at move {1}";

    private const int MaxOverlaps = 64;

    [NonSerialized] private readonly Collider2D[] _overlaps = new Collider2D[MaxOverlaps];
    // Per tracker slot, for one choice: whether the token may be tapped, and whether a group or bomb has taken it.
    [NonSerialized] private readonly bool[] _tappable = new bool[TokenTracker.Capacity];
    [NonSerialized] private readonly bool[] _seen = new bool[TokenTracker.Capacity];
    // Tokens a group reaches that hold no slot in the tracker (few or none) are remembered by themselves.
    [NonSerialized] private readonly HashSet<Token> _seenOutside = new();
    // Each piece's token, looked up once a choice: a piece neighbours several members of its group.
    [NonSerialized] private readonly Dictionary<Collider2D, IToken?> _pieces = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private Token?[] _slots = Array.Empty<Token?>();
    [NonSerialized] private int _maxSlot = -1;
    [NonSerialized] private readonly List<Token> _group = new();
    [NonSerialized] private readonly Queue<Token> _queue = new();
    [NonSerialized] private readonly HashSet<IToken> _reached = new();
    [NonSerialized] private readonly List<TokenType> _wanted = new();
    [NonSerialized] private readonly List<(Token Token, int Size, int Purpose)> _candidates = new();
    [NonSerialized] private LevelPlay? _screen;
    [NonSerialized] private InputManager? _input;
    [NonSerialized] private StageManager? _stages;
    [NonSerialized] private MapAutoplay? _mapTapper;
    [NonSerialized] private TutorialController? _tutorial;
    [NonSerialized] private float _quiet;
    [NonSerialized] private int _taps;
    [NonSerialized] private readonly AutoplayPopups _popups = new();

    /// <summary>Taps made so far.</summary>
    public int Taps => _taps;

    protected override void Start()
    {
        _screen = GetComponent<LevelPlay>();
        _input = SceneObject.FindObjectOfType<InputManager>();
        _stages = SceneObject.FindObjectOfType<StageManager>();
        _mapTapper = SceneObject.FindObjectOfType<MapAutoplay>();
    }

    protected override void Update()
    {
        if (_screen == null) return;
        if (_mapTapper is { IsAlive: true } ? PopupUp() : _popups.Step(Time.DeltaTime)) return;
        if (!ReadyToTap())
        {
            _quiet = 0f;
            return;
        }

        if (TryCast())
        {
            _quiet = 0f;
            return;
        }

        _quiet += Time.DeltaTime;
        if (_input!.TutorialActive && !FollowTutorial()) return;
        if (_quiet < MinimumPause || (_quiet < MaximumPause && !BoardSettled())) return;

        Token? choice = ChooseTap();
        if (choice == null) return;
        _quiet = 0f;
        _taps++;
        ServiceManager.Get<EventService>()?.Game.OnTryMatchToken.Call(new CallbackData<Token>(choice));
    }

    /// <summary>
    /// Taps the witch's bottle when it is full, and says so with the moves used so far; the board's taps wait for the
    /// whole cast, so the tapper never plays into it.
    /// </summary>
    private bool TryCast()
    {
        if (Meter() is not { CanTrigger: true, CanSpawn: true } meter || !meter.SceneObject.ActiveInHierarchy) return false;
        meter.OnTryTrigger();
        if (!meter.IsBusy) return false;
        int moves = ObjectCache.GetObject<MoveManager>(CacheBindings.Default)?.MovesUsed ?? 0;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, CastLine, meter.WitchType, moves));
        return true;
    }

    /// <summary>
    /// While a tutorial holds the board: a tap step gets a click anywhere after <see cref="AutoplayPopups.PressDelay"/>,
    /// a witch trigger step waits for the bottle (tapped above when full); true lets the tapper match, among the
    /// highlighted pieces only, for a match or fill step.
    /// </summary>
    private bool FollowTutorial()
    {
        if (_tutorial is not { IsAlive: true }) _tutorial = SceneObject.FindObjectOfType<TutorialController>();
        if (_tutorial is not { StepRunning: true, CurrentStep: { StartDelayed: false } step }) return false;
        switch (step.StepType)
        {
            case TutorialStepTypes.eTap:
                if (_quiet < AutoplayPopups.PressDelay) return false;
                _quiet = 0f;
                Input.Click();
                return false;
            case TutorialStepTypes.eMatch or TutorialStepTypes.eWitchBoostFill:
                return true;
            default:
                return false;
        }
    }

    private static GameplayBoostInfo? Meter() => ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default) is { IsAlive: true } meter ? meter : null;

    private static bool PopupUp() => PopupController.GetInstance().GetCurrentPopup() is { IsAlive: true } popup && popup.GetState() == Popup.RunState.Active;

    // The same gate as a player's tap: the game screen is current and the board's input is open and idle.
    private bool ReadyToTap() =>
        _screen!.Playing
        && ScreenManager.Instance.CurrentScreen?.ScreenId == GameScreen.ID
        && _input is { IsAlive: true, InputEnabled: true }
        && _stages is not { AnyActiveStages: true }
        && Meter() is not { IsBusy: true };

    private static bool BoardSettled()
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        for (int i = 0; i <= max && i < tokens.Length; i++)
        {
            if (tokens[i] is { IsAlive: true } t && t.SceneObject.ActiveInHierarchy && t.GetBody() is { } body && body.Velocity.Length() >= SettledSpeed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The piece to tap: one of the group of most purpose among those within <see cref="SizeSlack"/> of the largest
    /// in view (a bomb counts as <see cref="BombWorth"/> pieces and has no purpose); nothing without a move.
    /// </summary>
    public Token? ChooseTap()
    {
        Camera? camera = Camera.Main;
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        GatherWanted();
        // The match core's radius and layers, looked up once for all the groups measured.
        int layer = Layers.NameToLayer(BoardLayers.TokenName);
        int mask = layer >= 0 ? Physics2D.GetLayerCollisionMask(layer).Value : Physics2D.AllLayers;
        float radius = SceneObject.FindObjectOfType<TokenManager>()?._matchRadius ?? 0.5f;
        int slots = Math.Min(max + 1, Math.Min(tokens.Length, _seen.Length));
        _slots = tokens;
        _maxSlot = slots - 1;
        for (int i = 0; i < slots; i++)
        {
            _tappable[i] = Tappable(tokens[i], camera);
            _seen[i] = false;
        }

        _seenOutside.Clear();
        _pieces.Clear();
        _candidates.Clear();
        int largest = 1;
        for (int i = 0; i < slots; i++)
        {
            if (!_tappable[i] || _seen[i]) continue;
            Token token = tokens[i]!;
            TokenType kind = token.GetTokenType();
            int size;
            var purpose = 0;
            if (TokenTypeHelper.IsStandardBomb(kind))
            {
                _seen[i] = true;
                size = BombWorth;
            }
            else if (TokenTypeHelper.CanMakeSpecials(kind))
            {
                size = GroupSize(token, camera, radius, mask, out purpose);
            }
            else
            {
                continue;
            }

            if (size < 2) continue;
            largest = Math.Max(largest, size);
            _candidates.Add((token, size, purpose));
        }

        Token? best = null;
        int bestSize = 0;
        int bestPurpose = -1;
        foreach ((Token token, int size, int purpose) in _candidates)
        {
            if (size < largest - SizeSlack) continue;
            if (purpose > bestPurpose || (purpose == bestPurpose && size > bestSize))
            {
                best = token;
                bestSize = size;
                bestPurpose = purpose;
            }
        }

        return best ?? (_input is { TutorialActive: true } ? null : PartlyInViewMove(camera));
    }

    /// <summary>
    /// The board's own move when none is in the tapper's view: the hint manager counts a group with one piece just
    /// under the top of the view as a move and so never shuffles, and a tapper that waited for one in its narrower
    /// view would wait for ever. Its piece lowest in the view, or nothing when the board has no move either.
    /// </summary>
    private static Token? PartlyInViewMove(Camera? camera)
    {
        if (SceneObject.FindObjectOfType<HintManager>() is not { IsAlive: true } hints) return null;
        hints.GetBestMove(false);
        Token? lowest = null;
        float lowestY = float.PositiveInfinity;
        foreach (Token member in hints.BestMatched)
        {
            float y = camera?.WorldToViewportPoint(member.Transform.Position).Y ?? member.Transform.Position.Y;
            if (member is { IsAlive: true, Matchable: true } && y < lowestY)
            {
                lowest = member;
                lowestY = y;
            }
        }

        return lowest;
    }

    // The kinds the unfinished objectives of the level and its mechanisms still count by match.
    private void GatherWanted()
    {
        _wanted.Clear();
        foreach (ObjectiveController controller in ObjectiveController.AwakeControllers)
        {
            if (controller is not { IsAlive: true } || controller.IsComplete || !controller.SceneObject.ActiveInHierarchy) continue;
            foreach (Objective objective in controller.Objectives)
            {
                if (!objective.IsComplete() && !_wanted.Contains(objective.TokenType)) _wanted.Add(objective.TokenType);
            }
        }
    }

    private bool Wanted(TokenType kind) => _wanted.Contains(kind) || _wanted.Contains(TokenTypeHelper.GetBaseType(kind));

    private int GroupSize(Token start, Camera? camera, float radius, int mask, out int purpose)
    {
        TokenType colour = TokenTypeHelper.GetBaseType(start.GetTokenType());
        purpose = 0;
        _group.Clear();
        _queue.Clear();
        _reached.Clear();
        _queue.Enqueue(start);
        See(start);
        while (_queue.Count > 0)
        {
            Token current = _queue.Dequeue();
            _group.Add(current);
            if (Wanted(current.GetTokenType())) purpose++;
            Vector3 p = current.Transform.Position;
            int count = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, _overlaps, mask);
            for (int i = 0; i < count; i++)
            {
                IToken? piece = PieceOf(_overlaps[i]);
                if (piece is Token next)
                {
                    // The cheap tests first: most neighbours are of another colour or already seen.
                    TokenType kind = next.GetTokenType();
                    if (TokenTypeHelper.GetBaseType(kind) == colour && !TokenTypeHelper.IsStandardBomb(kind) && TrySee(next, camera))
                    {
                        _queue.Enqueue(next);
                    }
                }
                else if (piece is (Blocker or SnakeToken) and { IsAlive: true, Interactable: true } && _reached.Add(piece))
                {
                    purpose += Wanted(piece.GetTokenType()) ? 2 * ObstacleWorth : ObstacleWorth;
                }
            }

            Array.Clear(_overlaps, 0, count);
        }

        return _group.Count;
    }

    private IToken? PieceOf(Collider2D? collider)
    {
        if (collider == null) return null;
        if (!_pieces.TryGetValue(collider, out IToken? piece))
        {
            piece = collider.SceneObject.GetComponent<IToken>();
            _pieces.Add(collider, piece);
        }

        return piece;
    }

    // The token's slot in the tracker's table for this choice, or −1 when it holds none.
    private int SlotOf(Token token)
    {
        int address = token.Address;
        return address >= 0 && address <= _maxSlot && ReferenceEquals(_slots[address], token) ? address : -1;
    }

    private void See(Token token)
    {
        int slot = SlotOf(token);
        if (slot >= 0) _seen[slot] = true;
        else _seenOutside.Add(token);
    }

    // Marks a token not yet seen and tappable as seen, and says whether it was.
    private bool TrySee(Token token, Camera? camera)
    {
        int slot = SlotOf(token);
        if (slot >= 0)
        {
            if (_seen[slot] || !_tappable[slot]) return false;
            _seen[slot] = true;
            return true;
        }

        return !_seenOutside.Contains(token) && Tappable(token, camera) && _seenOutside.Add(token);
    }

    private bool Tappable(Token? token, Camera? camera)
    {
        if (token is not { IsAlive: true } || !token.SceneObject.ActiveInHierarchy || !token.Matchable || !token.IsActive()) return false;
        if (_input is { TutorialActive: true } input && !input.IsTokenHighlighted(token)) return false;
        if (camera == null) return true;
        Vector3 v = camera.WorldToViewportPoint(token.Transform.Position);
        return v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 0.86f;
    }
}
