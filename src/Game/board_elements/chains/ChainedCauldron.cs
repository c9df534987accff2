using System.Collections;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The release controller of a chain, on its anchor body: it keeps the chain's bodies in order (links, then the
/// further bodies of its template) and releases the chain once, either dropping it whole or breaking it link by
/// link and setting free the piece on its end.
/// </summary>
public class ChainedCauldron : ExtendedBehaviour
{
    public enum ReleaseBehaviours
    {
        eUnhook = 0,
        eDestroyLinks = 1,
        eDestroyLinksInverted = 2,
    }

    public const string BreakSound = "Chain_Break";
    public const string NecklaceVanishSound = "CandyNecklace_StringVanish";

    /// <summary>A breaking link keeps its collider and body this long, and its picture a little longer.</summary>
    public const float ColliderDelay = 0.1f;

    public const float RendererDelay = 0.2f;

    public RigidBody2D? _bodyToRelease;
    public RigidBody2D[] _associatedBodies = Array.Empty<RigidBody2D>();
    public RigidBody2D? _start;
    public RigidBody2D? _end;
    public List<RigidBody2D> _associatedRB = new();
    public ReleaseBehaviours _releaseBehaviour = ReleaseBehaviours.eDestroyLinks;
    public SceneObject? _destroyLinkVfx;
    public OneTimeSpawner? _attachedEndToken;
    [NonSerialized] private bool _removalStarted;

    public RigidBody2D? StartRB
    {
        get => _start;
        set => _start = value;
    }

    public RigidBody2D? EndRB
    {
        get => _end;
        set => _end = value;
    }

    public List<RigidBody2D> AssociatedRB
    {
        get => _associatedRB;
        set => _associatedRB = value ?? new List<RigidBody2D>();
    }

    public ReleaseBehaviours ReleaseBehaviour
    {
        get => _releaseBehaviour;
        set => _releaseBehaviour = value;
    }

    public SceneObject? DestroyLinkVfx
    {
        get => _destroyLinkVfx;
        set => _destroyLinkVfx = value;
    }

    public OneTimeSpawner? AttachedEndToken
    {
        get => _attachedEndToken;
        set => _attachedEndToken = value;
    }

    public bool RemovalStarted => _removalStarted;

    protected override void Start()
    {
        _associatedRB.AddRange(_associatedBodies);
        _removalStarted = false;
    }

    /// <summary>Releases the chain as its behaviour says; a chain is released once, later calls do nothing.</summary>
    public void OnRelease(float delay, bool isCandyNecklace)
    {
        if (_removalStarted)
        {
            return;
        }

        if (isCandyNecklace && Transform.Parent is { } content)
        {
            // Candies still on a released necklace go with the string, uncounted.
            foreach (CandyLink candy in content.SceneObject.GetComponentsInChildren<CandyLink>(true).ToArray())
            {
                candy.SafeRemoveLink();
            }
        }

        switch (_releaseBehaviour)
        {
            case ReleaseBehaviours.eDestroyLinks:
                StartRoutine(DestroyLinks(delay, false, isCandyNecklace));
                break;
            case ReleaseBehaviours.eDestroyLinksInverted:
                StartRoutine(DestroyLinks(delay, true, isCandyNecklace));
                break;
            default:
                Unhook(delay);
                break;
        }

        _removalStarted = true;
    }

    /// <summary>Drops the whole chain: the holding body leaves the simulation and every body falls free and goes off after the delay.</summary>
    public void Unhook(float delay)
    {
        if (_bodyToRelease is { IsAlive: true })
        {
            _bodyToRelease.Simulated = false;
        }

        foreach (RigidBody2D body in _associatedRB)
        {
            if (body is not { IsAlive: true })
            {
                continue;
            }

            body.Drag = 0f;
            StartRoutine(DisableIn(body.SceneObject, delay));
        }
    }

    /// <summary>Breaks the chain body by body, from the anchor (or from the end when inverted), spread over half the delay.</summary>
    public IEnumerator DestroyLinks(float delay, bool inverted, bool isCandyNecklace)
    {
        AudioManager.PlaySoundEffect(isCandyNecklace ? NecklaceVanishSound : BreakSound);
        if (_start is not null)
        {
            _associatedRB.Insert(0, _start);
        }

        if (_end is not null)
        {
            _associatedRB.Add(_end);
        }

        FreeAttachedPiece();
        var bodies = new List<RigidBody2D>(_associatedRB);
        if (inverted)
        {
            bodies.Reverse();
        }

        float step = bodies.Count == 0 ? 0f : delay * (isCandyNecklace ? 0.25f : 0.5f) / bodies.Count;
        foreach (RigidBody2D body in bodies)
        {
            if (body is { IsAlive: true })
            {
                Break(body, delay, isCandyNecklace);
            }

            yield return new WaitForSeconds(step);
        }
    }

    public IEnumerator DisableIn(SceneObject obj, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (obj is { IsDestroyed: false })
        {
            obj.SetActive(false);
        }
    }

    private void Break(RigidBody2D body, float delay, bool isCandyNecklace)
    {
        SceneObject obj = body.SceneObject;
        if (isCandyNecklace)
        {
            obj.GetComponent<NecklaceString>()?.PlayFuseParticle();
        }

        if (_destroyLinkVfx is not null)
        {
            SceneObject vfx = SceneObject.Instantiate(_destroyLinkVfx, body.Transform);
            vfx.Transform.Position = body.Transform.Position;
            vfx.SetActive(true);
            SceneObject.Destroy(vfx, delay / 3f);
        }

        if (body != _start && body != _end)
        {
            SceneObject.Destroy(obj.GetComponent<HingeJoint2D>());
            SceneObject.Destroy(obj.GetComponent<SpriteRenderer>(), RendererDelay);
            SceneObject.Destroy(obj.GetComponent<BoxCollider2D>(), ColliderDelay);
            SceneObject.Destroy(body, ColliderDelay);
            StartRoutine(DisableIn(obj, delay));
        }
        else
        {
            SceneObject.Destroy(obj.GetComponent<HingeJoint2D>());
            SceneObject.Destroy(obj.GetComponent<CircleCollider2D>());
            SceneObject.Destroy(body);
        }
    }

    /// <summary>The piece on the end joins the board: out from under the chain, simulated, and free of every hold.</summary>
    private void FreeAttachedPiece()
    {
        if (_attachedEndToken is not { IsAlive: true } spawner || spawner.Spawned is not { IsDestroyed: false } piece)
        {
            return;
        }

        piece.Transform.SetParent(Transform.Parent, true);
        IToken? token = piece.GetComponent<IToken>();
        RigidBody2D? body = token?.GetBody() ?? piece.GetComponent<RigidBody2D>();
        if (body is not null)
        {
            body.Simulated = true;
        }

        if (token is Pinata)
        {
            piece.Layer = BoardLayers.Token;
        }

        if (spawner.ClampToLocalPositionZero && token is not null)
        {
            token.ClampToLocalPositionZero = false;
        }

        if (spawner.FreezeRigidbodyPosition && body is not null)
        {
            body.Constraints = RigidBodyConstraints2D.None;
        }

        spawner.RemoveHolds();
    }
}
