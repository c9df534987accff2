using System.Globalization;
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// One goal of a level or mechanism: so many pieces of a kind. It counts the pieces that matches and collection
/// areas report, sends each counted piece flying to its widget and counts it on landing, tells the widget how
/// many are still wanted, and plays the sounds of its family.
/// </summary>
[Serializable]
public class Objective
{
    public const string CauldronLandPrefix = "Cauldron_Land_";
    public const int CauldronLandSounds = 3;
    public const float SodaCanEffectLifeTime = 2f;

    public ObjectiveType _objectiveType = ObjectiveType.MatchedByType;

    public TokenType _tokenType;

    public int _numRequired;

    [NonSerialized] private ObjectiveUI? _pairedUI;

    /// <summary>The object of the widget that shows the goal, as the level file names it; its widget is paired on first use.</summary>
    public SceneObject? _pairedUIObject;

    public bool IsLevelObjective = true;

    public bool isCrystalBallObjective;

    [NonSerialized] private int _numCollected;
    [NonSerialized] private int _pending;
    public SFXType _sfx = SFXType.eNone;

    // Observer lists belong to one copy of the level; a copied objective starts with its own.
    [NonSerialized] private Callback? _onComplete;
    [NonSerialized] private Callback? _onProgress;
    [NonSerialized] private bool _completeCallbackFired;

    public int _cauldronFillSound = 1;

    /// <summary>Raised once, when the count first reaches the requirement.</summary>
    public Callback OnComplete => _onComplete ??= new Callback();

    /// <summary>Raised on every count.</summary>
    public Callback OnProgress => _onProgress ??= new Callback();

    public ObjectiveType ObjectiveType => _objectiveType;

    public TokenType TokenType
    {
        get => _tokenType;
        set => _tokenType = value;
    }

    public int NumRequired
    {
        get => _numRequired;
        set => _numRequired = value;
    }

    /// <summary>The widget, or the one on the object the level file names; none when it is gone.</summary>
    public ObjectiveUI? PairedUi
    {
        get
        {
            if (_pairedUI is null && _pairedUIObject is { IsDestroyed: false } named)
            {
                _pairedUI = named.GetComponent<ObjectiveUI>();
            }

            return _pairedUI is { IsAlive: true } ? _pairedUI : null;
        }

        set => _pairedUI = value;
    }

    public SFXType Sfx => _sfx;

    /// <summary>Flights under way towards the widget.</summary>
    public int Pending => _pending;

    /// <summary>Derives the counting way and the sound family, shows the goal on the widget and sizes a cloud-cell goal.</summary>
    public void Init()
    {
        _objectiveType = _tokenType is TokenType.DropToken or TokenType.DropTokenSodaCan ? ObjectiveType.CollectedByArea : ObjectiveType.MatchedByType;
        PairedUi?.SetObjective(_tokenType, _numRequired);
        if (_tokenType == TokenType.BackgroundCell && !isCrystalBallObjective && IsLevelObjective)
        {
            _numRequired = SceneObject.FindObjectsOfType<OneTimeSpawner>().Count(static s => s.TokenToSpawn == TokenType.BackgroundCell);
        }

        if (IsLevelObjective)
        {
            _sfx = _tokenType switch
            {
                TokenType.DropToken => SFXType.eDropToken_Sound,
                TokenType.BackgroundCell => SFXType.eCloud_Sound,
                TokenType.RegularBlocker or TokenType.WrappedChocEgg0 => SFXType.eChocolate_Sound,
                TokenType.Popcorn => SFXType.ePopcorn_Sound,
                TokenType.Gobstopper0 => SFXType.eGobstopper_Sound,
                TokenType.Sugar => SFXType.eSugar_Sound,
                _ when Enum.IsDefined(typeof(ObjectiveTokenTypeSubSet), (int)_tokenType) => SFXType.eStandard_Sound,
                _ => _sfx,
            };
        }
        else
        {
            _sfx = SFXType.eCauldron_Sound;
        }
    }

    /// <summary>Pairs the widget and initialises again, so the widget shows the goal.</summary>
    public void SetPairedUI(ObjectiveUI? ui)
    {
        _pairedUI = ui;
        Init();
    }

    /// <summary>A matched piece counts when its plain colour is the goal's; for a sugar goal any sugared colour counts.</summary>
    public void OnTokenMatched(TokenType type, Vector3 position)
    {
        if (_numCollected >= _numRequired || _objectiveType != ObjectiveType.MatchedByType)
        {
            return;
        }

        bool counts = _tokenType == TokenType.Sugar ? TokenTypeHelper.IsSugaredToken(type) : _tokenType == TokenTypeHelper.GetBaseType(type);
        if (counts)
        {
            TryCollectToken(type, position);
        }
    }

    /// <summary>A piece a collection area took in counts when it is exactly the goal's kind; a declined soda can splashes.</summary>
    public void OnTokenCollectedByArea(TokenType type, Vector3 position)
    {
        if (_numCollected < _numRequired && _objectiveType == ObjectiveType.CollectedByArea && type == _tokenType)
        {
            TryCollectToken(type, position);
        }
        else if (type == TokenType.DropTokenSodaCan)
        {
            FXManager.GetInstance()?.PlayFX(FXManager.FXType.FXLiquidTokenDestroyed, position, Vector3.One, SodaCanEffectLifeTime);
        }
    }

    /// <summary>
    /// Sends the piece flying to the widget, or counts it at once when the goal is met, there is no widget to fly
    /// to (none, off screen, no flight to be had), or the flights under way already finish the goal.
    /// </summary>
    private void TryCollectToken(TokenType type, Vector3 position)
    {
        ObjectiveUI? ui = PairedUi;
        if (_numCollected >= _numRequired || ui is null || _numCollected + _pending + 1 > _numRequired || !ui.IsWithinScreenBounds())
        {
            Count(landed: false);
            return;
        }

        CollectionVFX? flight = CollectionManager.GetInstance()?.GetTokenCollectionEffect(
            _tokenType == TokenType.BackgroundCell,
            ui.GetType() == typeof(ScreenObjectiveUI),
            _tokenType == TokenType.DropToken,
            _tokenType == TokenType.Bubblegum,
            isCrystalBallObjective,
            _tokenType == TokenType.Pinata,
            _tokenType == TokenType.WrappedChocEgg0,
            _tokenType == TokenType.Candyfloss);
        if (flight is null)
        {
            Count(landed: false);
            return;
        }

        _pending++;
        flight.crystalBallParticleEffect?.SetActive(isCrystalBallObjective);
        flight.Init(position, ui.GetCollectionTransform(), type, OnCollectionEffectCompleted);
        string? leave = _sfx switch
        {
            SFXType.eCauldron_Sound => "Cauldron_Collect",
            SFXType.eDropToken_Sound => "Drop_Token_Moving",
            SFXType.eGobstopper_Sound => "Gobstopper_Destroyed",
            SFXType.eCloud_Sound => "Candy_Floss_Removed",
            _ => null,
        };
        if (leave is not null)
        {
            AudioManager.PlaySoundEffect(leave);
        }
    }

    /// <summary>A flight has landed on the widget.</summary>
    public void OnCollectionEffectCompleted() => Count(landed: true);

    /// <summary>
    /// Counts one piece and tells the widget and listeners. Only a landing flight leaves the flights under way, so
    /// pieces counted at once never make room for more flights than the goal can take.
    /// </summary>
    private void Count(bool landed)
    {
        ObjectiveUI? ui = PairedUi;
        ui?.OnCollectionAnimationComplete();
        if (landed && _pending > 0)
        {
            _pending--;
        }

        _numCollected++;
        ui?.UpdateLabel(_numRequired - _numCollected);
        OnProgress.Call(CallbackData.Empty);
        if (!_completeCallbackFired && _numCollected >= _numRequired)
        {
            _completeCallbackFired = true;
            OnComplete.Call(CallbackData.Empty);
        }

        string? land = _sfx switch
        {
            SFXType.eCauldron_Sound => CauldronFill(),
            SFXType.eDropToken_Sound or SFXType.eGobstopper_Sound => "Drop_Token_Collection",
            SFXType.ePopcorn_Sound => "Popcorn_Crunch",
            SFXType.eChocolate_Sound => "Chocolate_Collection",
            SFXType.eStandard_Sound => "Token_Collection",
            SFXType.eSugar_Sound => "Sugar_Collection",
            _ => null,
        };
        if (land is not null)
        {
            AudioManager.PlaySoundEffect(land);
        }
    }

    /// <summary>The cauldron's landing sounds take turns; crystal balls land silently.</summary>
    private string? CauldronFill()
    {
        if (isCrystalBallObjective)
        {
            return null;
        }

        string name = CauldronLandPrefix + _cauldronFillSound.ToString(CultureInfo.InvariantCulture);
        _cauldronFillSound = _cauldronFillSound % CauldronLandSounds + 1;
        return name;
    }

    /// <summary>Sizes a level's cloud-cell goal by the cloud cells placed under the level root.</summary>
    public void SetupNumRequired(SceneObject levelRoot)
    {
        if (_tokenType == TokenType.BackgroundCell && IsLevelObjective && !isCrystalBallObjective)
        {
            _numRequired = levelRoot.GetComponentsInChildren<OneTimeSpawner>(includeInactive: true).Count(static s => s.TokenToSpawn == TokenType.BackgroundCell);
        }
    }

    public float GetProgress() => _numCollected;

    public float GetRequirement() => _numRequired;

    public bool IsComplete() => _numCollected >= _numRequired;

    public int GetNumToCollect() => _numRequired - _numCollected;

    /// <summary>Meets the goal without callbacks.</summary>
    public void ForceComplete() => _numCollected = _numRequired;

    /// <summary>Counts one piece without callbacks.</summary>
    public void AddCollected() => _numCollected++;

    /// <summary>Exactly the goal's kind, without colour families.</summary>
    public bool WantsTokenType(TokenType type) => type == _tokenType;

    public void UpdateIsLevelObjective(bool isLevelObjective) => IsLevelObjective = isLevelObjective;

    public void UpdateIsCrystalBallObjective(bool isCrystalBall) => isCrystalBallObjective = isCrystalBall;
}
