using System.Collections;
using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// A matchable piece: the plain and sugared colours, the bombs and every other kind that is not a blocker, a
/// snake segment or a fog cell. Owns its clearing sequence, its bomb states and the merge of two equal bombs
/// that touch; its looks are its <see cref="TokenView"/> child.
/// </summary>
public class Token : IToken
{
    /// <summary>How long a cleared piece stays solid after its view is hidden, so the pieces above don't drop through.</summary>
    public const float RegularWaitTimeToRemoveCollider = 0.075f;

    public const float MergeDuration = 0.5f;

    /// <summary>The mass pieces rest with, and the mass that pins two merging bombs in place.</summary>
    public const float RestingMass = 5f;
    public const float MergingMass = 100f;

    public const string VudezoActivateSound = "VudezoBomb_Activate";
    public const string MergeSound = "Bomb_Merge";

    public TokenView? _view;

    public bool _matchable = true;
    public bool _hidden;
    public bool _canCombine;
    public int _sizeNum;
    public TokenType[] _combineToMake = Array.Empty<TokenType>();
    public float _areaBombMatchRadius = 2f;
    public float _linebombRadius = 0.8f;
    public float _linebombDistance = 1000f;
    public bool _used;
    public bool _matchVFX = true;

    [NonSerialized] private TokenMatchData? _matchData;
    [NonSerialized] private float _onMatchedDelay;
    [NonSerialized] private bool _matchCompleted;

    public bool ActivatedBomb { get; set; }

    /// <summary>Triggered, or defused: the bomb will not go off (again).</summary>
    public bool Triggered { get; set; }

    public float ColliderRemovalTime { get; set; } = RegularWaitTimeToRemoveCollider;

    /// <summary>The piece's slot in the token tracker; -1 while unregistered.</summary>
    public int Address { get; set; } = -1;

    /// <summary>Scratch flag of the hint search.</summary>
    public bool ConsideredForHint { get; set; }

    public bool CanCombine
    {
        get => _canCombine;
        set => _canCombine = value;
    }

    public bool MatchVFX
    {
        get => _matchVFX;
        set => _matchVFX = value;
    }

    public int SizeNum
    {
        get => _sizeNum;
        set => _sizeNum = value;
    }

    /// <summary>The raw matchable flag; see <see cref="Matchable"/>.</summary>
    public bool IsMatchable
    {
        get => _matchable;
        set => _matchable = value;
    }

    public TokenType[] CombineToMake
    {
        get => _combineToMake;
        set => _combineToMake = value ?? Array.Empty<TokenType>();
    }

    public float LinebombRadius
    {
        get => _linebombRadius;
        set => _linebombRadius = value;
    }

    public float AreaBombMatchRadius
    {
        get => _areaBombMatchRadius;
        set => _areaBombMatchRadius = value;
    }

    public float LinebombDistance
    {
        get => _linebombDistance;
        set => _linebombDistance = value;
    }

    public bool Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }

    /// <summary>Taken by a resolution or a merge.</summary>
    public bool Used => _used;

    public bool MatchCompleted => _matchCompleted;

    /// <summary>Matchable, shown, not about to be transformed and interactable.</summary>
    public bool Matchable => _matchable && !_hidden && !_willBeTransformed && _interactable;

    public TokenView? View => _view;

    public override bool IsActive() => !_used && _interactable;

    public override void SetUsed() => _used = true;

    public void SetMatchData(TokenMatchData? data) => _matchData = data;

    public TokenMatchData? GetMatchData() => _matchData;

    public void SetOnMatchedDelay(float delay) => _onMatchedDelay = delay;

    public float GetMatchDelay() => _onMatchedDelay;

    public void OnTapped() => _view?.OnTapped();

    public override void ResetToken()
    {
        ResetLayering();
        CancelInvoke();
        _onMatchedDelay = 0f;
        _used = false;
        _hidden = false;
        ActivatedBomb = false;
        Triggered = false;
        _matchData = null;
        _matchCompleted = false;
        _hitByBomb = false;
        _hasBeenTransformed = false;
        _willBeTransformed = false;
        base.ResetToken();
    }

    protected override void OnEnable()
    {
        ColliderRemovalTime = RegularWaitTimeToRemoveCollider;
        TokenTracker.GetInstance().RegisterToken(this);
        ServiceManager.Get<EventService>()?.Game.OnTokenSpawned.Call(new CallbackData<TokenType>(_type));
        if (_view is not null)
        {
            _view.SetTokenType(_type);
            _view.SceneObject.SetActive(true);
        }

        ResetLayering();
    }

    protected override void OnDisable()
    {
        if (Address != -1)
        {
            TokenTracker.GetInstance().UnregisterToken(Address);
            Address = -1;
        }
    }

    public override void OnWillBeDisabled() => TokenFactory.GetInstance()?.ReturnToken(this);

    /// <summary>
    /// A piece left on the merge layer comes back to the token layer, and one lifted for a boost comes back to
    /// the pieces' sorting layer.
    /// </summary>
    public void ResetLayering()
    {
        if (SceneObject.Layer == BoardLayers.CombiningToken)
        {
            SceneObject.SetLayerRecursively(BoardLayers.Token);
        }

        SortOrderAssigner? sorter = GetComponent<SortOrderAssigner>();
        if (sorter?.Group is { } group && group.SortingLayerName == SortOrderAssigner.BoostInteractableLayer)
        {
            sorter.PushToLayer(SortOrderAssigner.TokensLayer);
        }
    }

    // ---------- clearing ----------

    /// <summary>Reached by a resolution: the piece is used and starts to clear after its on-matched delay.</summary>
    public void OnMatched()
    {
        _used = true;
        if (_onMatchedDelay == 0f)
        {
            PerformMatch();
        }
        else
        {
            Invoke(nameof(PerformMatch), _onMatchedDelay);
        }
    }

    public void PerformMatch()
    {
        float matchTime = TokenView.DefaultMatchTime;
        if (_view is not null)
        {
            _view.SetTokenType(_type);
            if (_matchVFX)
            {
                _view.PlayMatchVFX();
            }

            switch (_type)
            {
                case TokenType.lineBomb:
                    _view.PlayLineBombVFX(_linebombRadius, _linebombDistance);
                    break;
                case TokenType.areaBomb:
                    _view.PlayAreaBombVFX(_areaBombMatchRadius);
                    break;
                case TokenType.crossBomb:
                    _view.PlayCrossBombVFX(_linebombRadius, _linebombDistance);
                    break;
            }

            matchTime = _view.MatchTime;
        }

        if (_type == TokenType.VudezoBomb)
        {
            PiecePresentation.Current.PlaySoundEffect(VudezoActivateSound);
        }

        Invoke(nameof(OnMatchedAnimationComplete), matchTime);
    }

    /// <summary>Announces the cleared piece once, hides its view and keeps it solid a little longer.</summary>
    public void OnMatchedAnimationComplete()
    {
        if (_matchCompleted)
        {
            return;
        }

        _matchCompleted = true;
        EventService? bus = ServiceManager.Get<EventService>();
        bus?.Game.OnTokenMatched.Call(new TokenMatchCallbackData(Transform.Position, _type));
        Bounds bounds = BoundsUtil.GetCollider2DBounds(SceneObject, false);
        bus?.Game.OnTokenMatchedWithBounds.Call(new TokenMatchBoundsCallbackData(_type, new TokenBounds(bounds.Center, bounds.Extents)));
        FireMatchCallback();
        _view?.SceneObject.SetActive(false);
        Invoke(nameof(OnColliderDelayComplete), ColliderRemovalTime);
    }

    /// <summary>Lets the producing spawner replace the piece; standard bombs are never replaced.</summary>
    public void FireMatchCallback()
    {
        if (!_executeMatchSpawnerAction || TokenTypeHelper.IsStandardBomb(_type))
        {
            return;
        }

        if (_onMatchSpawnerAction is not null)
        {
            _onMatchSpawnerAction();
        }
        else
        {
            ServiceManager.Get<EventService>()?.Game.OnTokenMatchedWithoutAssignedSpawner.Call(CallbackData.Empty);
        }
    }

    /// <summary>
    /// Completes the resolution the piece carries, then deactivates it in place: deactivation sends no notice, so
    /// the cleared piece is not back in its pool and stays until its level goes.
    /// </summary>
    public void OnColliderDelayComplete()
    {
        if (!_matchCompleted)
        {
            return;
        }

        if (_matchData is not null)
        {
            ServiceManager.Get<EventService>()?.Game.OnMatchComplete.Call(new CallbackData<TokenMatchData>(_matchData));
        }

        Disable();
    }

    // ---------- bombs ----------

    /// <summary>Arms a bomb caught by a blast: it is taken and glows until it goes off.</summary>
    public void Activate()
    {
        if (ActivatedBomb)
        {
            return;
        }

        ActivatedBomb = true;
        _used = true;
        _view?.ShowActivated();
    }

    /// <summary>The bomb will not go off.</summary>
    public void Defuse() => Triggered = true;

    /// <summary>Sets the bomb off once, exactly as a tap on it would.</summary>
    public void Trigger()
    {
        if (Triggered)
        {
            return;
        }

        Triggered = true;
        _view?.Trigger();
        ServiceManager.Get<EventService>()?.Game.OnTryMatchToken.Call(new CallbackData<Token>(this));
    }

    // ---------- contacts ----------

    protected override void OnCollisionEnter2D(Collision2D collision) => TryMerge(collision.RigidBody?.SceneObject ?? collision.SceneObject);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<WinCeremonyPopperPlane>() is not null && SceneObject.GetComponentInChildren<Pinata>() is null)
        {
            OnGameWonRemoveToken();
        }
    }

    public override void OnGameWonRemoveToken()
    {
        _view?.PlayMatchVFX();
        Disable(_view?.MatchTime ?? TokenView.DefaultMatchTime);
    }

    /// <summary>Two equal bombs that touch merge into the next size of this piece's merge table.</summary>
    public bool TryMerge(SceneObject? otherObject)
    {
        if (_hidden || !AllowedToMerge() || otherObject is null)
        {
            return false;
        }

        Token? other = otherObject.GetComponent<Token>();
        // A hidden piece is never merged, from either side of the contact.
        if (other is null || other == this || other._hidden || !other.AllowedToMerge() || other._type != _type
            || !_canCombine || !other._canCombine || _used || other._used || _combineToMake.Length == 0)
        {
            return false;
        }

        int size = Math.Max(_sizeNum, other._sizeNum);
        if (size >= _combineToMake.Length)
        {
            return false;
        }

        _used = true;
        other._used = true;
        Combine(this, other);
        return true;
    }

    public void Combine(Token t1, Token t2)
    {
        Vector3 meeting = (t1.Transform.Position + t2.Transform.Position) / 2f;
        foreach (Token t in new[] { t1, t2 })
        {
            t.SceneObject.SetLayerRecursively(BoardLayers.CombiningToken);
            if (t.GetBody() is { } body)
            {
                body.GravityScale = 0f;
                body.Mass = MergingMass;
            }
        }

        StartRoutine(MeetInMiddle(t1, t2, meeting, MergeDuration));
    }

    /// <summary>Slides both bombs to the meeting point so they arrive together, then puts the bigger bomb there.</summary>
    public IEnumerator MeetInMiddle(Token t1, Token t2, Vector3 toPosition, float duration)
    {
        EventService? bus = ServiceManager.Get<EventService>();
        bus?.Game.OnMergeStarted.Call(CallbackData.Empty);
        PiecePresentation.Current.PlaySoundEffect(MergeSound);
        int size = Math.Max(t1._sizeNum, t2._sizeNum);
        TokenType made = t1._combineToMake[size];

        float elapsed = 0f;
        while (elapsed < duration)
        {
            float left = duration - elapsed;
            float dt = Time.DeltaTime;
            float step = dt * Vector3.Distance(t1.Transform.Position, toPosition) / left;
            MoveTowards(t1, toPosition, step);
            MoveTowards(t2, toPosition, step);
            elapsed += dt;
            yield return null;
        }

        Token? merged = TokenFactory.GetInstance()?.GetToken(made, toPosition, t1.Transform.Rotation, t1.Transform.Parent) as Token;
        if (merged is not null)
        {
            bus?.Game.OnBombCreated.Call(new CallbackData<TokenType>(made));
            t1._view?.PlayMergeVFX(merged.Transform.Position);
        }

        foreach (Token t in new[] { t1, t2 })
        {
            if (t.GetBody() is { } body)
            {
                body.GravityScale = 1f;
                body.Mass = RestingMass;
            }

            t.SceneObject.SetLayerRecursively(BoardLayers.Token);
        }

        t2.Disable();
        t1.Disable();
        bus?.Game.OnMergeEnded.Call(CallbackData.Empty);
        bus?.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ScreenshakeManager.ScreenShakeType.eBombCreation));
    }

    private static void MoveTowards(Token t, Vector3 target, float step)
    {
        Vector3 position = t.Transform.Position;
        Vector3 delta = target - position;
        float distance = delta.Length();
        Vector3 next = distance <= step || distance < 1e-6f ? target : position + delta / distance * step;
        if (t.GetBody() is { } body)
        {
            body.Position = new Vector2(next.X, next.Y);
        }
        else
        {
            t.Transform.Position = next;
        }
    }
}
