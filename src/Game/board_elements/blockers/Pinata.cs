using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A piñata: a blocker that releases its set of pieces at each hit, each flying to a spot among the pieces lying
/// near it, shows damage overlays at set hit counts, and on its last hit explodes, releases every set it still owes
/// and breaks the chains its data names. Its data comes from the level's piñata token spawner. A piece carrying
/// one is not swept away by the win ceremony.
/// </summary>
public class Pinata : Blocker
{
    public const string DamagedTrigger = "Damaged";
    public const string ExplodeTrigger = "Explode";

    /// <summary>Seconds after the explosion before the chains it breaks let go.</summary>
    public const float ChainReleaseDelay = 2f;

    /// <summary>Below this speed a piñata from the main spawner counts as at rest and takes its data.</summary>
    public const float RestSpeed = 1f;

    public PinataTokenSpawner.TokenSpawn[] _tokensToSpawn = Array.Empty<PinataTokenSpawner.TokenSpawn>();
    public ChainExtender?[] chains = Array.Empty<ChainExtender?>();
    public ChainExtender? connectedChain;
    public OneTimeSpawner? oneTimeSpawner;
    public int _hitToShowDamage1;
    public int _hitToShowDamage2;
    public int _hitToShowDamage3;
    public SceneObject?[] _pinataSprites = Array.Empty<SceneObject?>();

    [NonSerialized] public int numSpawnsDone;
    [NonSerialized] public bool dataAssigned;
    [NonSerialized] private SpawningPositionFinder? _positionFinder;
    [NonSerialized] private PinataTokenSpawner? _pinataTokenSpawner;
    [NonSerialized] private RigidBody2D? _rb;
    [NonSerialized] private Animator? _animator;

    public PinataTokenSpawner? TokenSpawner => _pinataTokenSpawner;

    /// <summary>A boost that reaches the piñata hits it whatever its damaged-by list says.</summary>
    public void HitByBoost()
    {
        if (CanBeDamaged(_type, ignoreType: true))
        {
            ApplyDamage();
        }
    }

    public void AddSpriteChangeHits(int sprite1, int sprite2, int sprite3)
    {
        _hitToShowDamage1 = sprite1;
        _hitToShowDamage2 = sprite2;
        _hitToShowDamage3 = sprite3;
    }

    /// <summary>0 switches every overlay off; 1 to 3 switch that overlay on, the earlier ones staying as they are.</summary>
    public void ChangeSprite(int sprite)
    {
        if (sprite == 0)
        {
            foreach (SceneObject? overlay in _pinataSprites)
            {
                if (overlay is { IsDestroyed: false } && overlay.ActiveSelf)
                {
                    overlay.SetActive(false);
                }
            }

            return;
        }

        if (sprite >= 1 && sprite <= _pinataSprites.Length && _pinataSprites[sprite - 1] is { IsDestroyed: false } shown)
        {
            shown.SetActive(true);
        }
    }

    /// <summary>Releases one set, when fewer sets than hits have been released: each entry's pieces fly to spots the finder picks.</summary>
    public void SpawnTokens()
    {
        if (numSpawnsDone >= _damageTaken)
        {
            return;
        }

        numSpawnsDone++;
        _positionFinder ??= GetComponentInChildren<SpawningPositionFinder>(true);
        foreach (PinataTokenSpawner.TokenSpawn entry in _tokensToSpawn)
        {
            for (int i = 0; i < entry._numToSpawn; i++)
            {
                SpawnOne(entry._tokenToSpawn);
            }
        }
    }

    private void SpawnOne(TokenType type)
    {
        if (_positionFinder is null)
        {
            ServiceManager.Get<EventService>()?.Game.OnForceSpawnTransformedToken.Call(new CallbackData<TokenType>(type));
            return;
        }

        if (_positionFinder.ChooseSpawnPosition(type) is not { } spot)
        {
            return;
        }

        SpawnerTransformVFX? flight = NearbyPieces.TakeFlight(FXManager.FXType.FXPinataTokenSpawn, Transform, useParent: false);
        if (flight is null)
        {
            // Without a flight the piece comes from the main spawner instead.
            SceneObject.Destroy(spot);
            _positionFinder.UseBackupSpawnMethod(1, type);
            return;
        }

        flight.spawnNewWithoutDestroyingToken = true;
        flight.Init(spot, Transform.Position, 0f, type);
        // The spot marker only shows where to go; it goes once the flight has landed.
        SceneObject.Destroy(spot, flight.travelTime + 0.5f);
    }

    /// <summary>A pooled piñata forgets the chains, spawner and sets of its last life.</summary>
    public override void ResetToken()
    {
        connectedChain = null;
        oneTimeSpawner = null;
        chains = Array.Empty<ChainExtender?>();
        _tokensToSpawn = Array.Empty<PinataTokenSpawner.TokenSpawn>();
        base.ResetToken();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _rb = GetBody();
        _pinataTokenSpawner = FindPinataTokenSpawner();
        dataAssigned = false;
        _damageTaken = 0;
        numSpawnsDone = 0;
        if (GetComponentInChildren<SortOrderAssigner>(true) is { } sorter)
        {
            sorter.LayerName = SortOrderAssigner.TokensLayer;
        }
    }

    protected override void Start()
    {
        base.Start();
        ChangeSprite(0);
        _animator = GetComponentInChildren<Animator>(true);
        _positionFinder = GetComponentInChildren<SpawningPositionFinder>(true);
    }

    /// <summary>In place of the piece's own update: no motion flags, no respawn below the floor; it takes its data and lets go of its holds.</summary>
    protected override void Update()
    {
        if (_damageTaken == 0)
        {
            numSpawnsDone = 0;
            ChangeSprite(0);
        }

        _rb ??= GetBody();
        if (_rb is not null && _rb.Speed < RestSpeed && !dataAssigned)
        {
            _pinataTokenSpawner?.AssignSpawnedPinataData(this);
        }

        if (_pinataTokenSpawner is null)
        {
            _pinataTokenSpawner = FindPinataTokenSpawner();
            _pinataTokenSpawner?.AssignSpawnedPinataData(this);
        }

        if (dataAssigned && !IsHeld() && _rb is not null && _rb.Constraints != RigidBodyConstraints2D.None)
        {
            _rb.Constraints = RigidBodyConstraints2D.None;
        }
    }

    protected override void OnDamaged()
    {
        if (_spent)
        {
            return;
        }

        base.OnDamaged();
        _animator?.SetTrigger(DamagedTrigger);
        if (_damageTaken == _hitToShowDamage1)
        {
            ChangeSprite(1);
        }
        else if (_damageTaken == _hitToShowDamage2)
        {
            ChangeSprite(2);
        }
        else if (_damageTaken == _hitToShowDamage3)
        {
            ChangeSprite(3);
        }

        SpawnTokens();
    }

    protected override void OnExhausted()
    {
        if (_spent)
        {
            return;
        }

        _animator?.SetTrigger(ExplodeTrigger);
        base.OnExhausted();
        SpawnTokens();
        for (int i = _totalStrength - numSpawnsDone; i > 0; i--)
        {
            SpawnTokens();
        }

        foreach (ChainExtender? chain in chains)
        {
            if (chain is { IsAlive: true } && chain.Controller is { IsAlive: true } controller)
            {
                controller.OnRelease(ChainReleaseDelay, chain is CandyNecklace);
            }
        }
    }

    /// <summary>Held while a chain it hangs on still holds, or while it sits at its one-time spawner.</summary>
    private bool IsHeld() =>
        connectedChain is { IsAlive: true } chain && chain.Controller is { RemovalStarted: false }
        || oneTimeSpawner is { IsAlive: true };

    /// <summary>The last active and enabled piñata token spawner of the scene.</summary>
    public static PinataTokenSpawner? FindPinataTokenSpawner() =>
        SceneObject.FindObjectsOfType<PinataTokenSpawner>().LastOrDefault(static s => s.IsActiveAndEnabled);
}
