/*
 * Plays out a segment's removal when SnakeToken calls OnExhausted, for a tail cut and for a win
 * alike. Effect, animation and match event start at once, while the swell and the switch-off share
 * one duration. Init must have set the type first, because the match event reports it.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Kelvane.Components;

/// <summary>The visual half of a snake segment: its removal effect, animation, pulse and switch-off.</summary>
public class SnakeTokenView : ExtendedBehaviour
{
    /// <summary>Seconds a removal effect outlives the pulse.</summary>
    public const float EffectLifeTime = 2f;

    public const float ExhaustedPulseScale = 1.1f;

    public Renderer? _renderer;
    public int _exhaustedFX = PieceFx.FXTokenMatch;
    public Animator? _exhaustedAnimator;
    public string _exhaustedAnimation = string.Empty;
    public float _scaleAndDestroyTime = 0.3f;
    public TokenType _type = TokenType.SnakeTail;

    [NonSerialized] private TemporarySizeIncreaseDontDestroy? _sizeIncreaser;

    public TokenType Type => _type;

    public float ScaleAndDestroyTime => _scaleAndDestroyTime;

    /// <summary>
    /// SnakeToken.OnEnable calls this, so a head reports its own type instead of the SnakeTail
    /// default.
    /// </summary>
    public void Init(float integrity, TokenType type) => _type = type;

    /// <summary>The removal: the effect, the animation, the count, a short swell, then the switch-off.</summary>
    public void OnExhausted()
    {
        PlayExhaustedFX();
        if (_exhaustedAnimator is not null && _exhaustedAnimation.Length > 0)
        {
            _exhaustedAnimator.Play(_exhaustedAnimation, -1, 0f);
        }

        ServiceManager.Get<EventService>()?.Game.OnTokenMatched.Call(new TokenMatchCallbackData(Transform.Position, _type));
        // An inactive segment skips the swell but is still counted above and disabled below. The
        // pulse component is looked up or added once, then kept for later removals.
        if (SceneObject.ActiveInHierarchy)
        {
            _sizeIncreaser ??= GetComponent<TemporarySizeIncreaseDontDestroy>() ?? SceneObject.AddComponent<TemporarySizeIncreaseDontDestroy>();
            _sizeIncreaser.Init(ExhaustedPulseScale, _scaleAndDestroyTime);
        }

        Disable(_scaleAndDestroyTime);
    }

    private void PlayExhaustedFX()
    {
        IPiecePresentation presentation = PiecePresentation.Current;
        // With the default 0.3 seconds the effect lasts 2.3, outliving the segment's switch-off.
        float lifeTime = _scaleAndDestroyTime + EffectLifeTime;
        switch (_exhaustedFX)
        {
            case PieceFx.None:
                break;
            case PieceFx.FXGobstopperShards:
                // Shards need the taken object itself, to reset its scale and start it from this
                // transform; when none is returned, the removal goes on without them.
                if (presentation.TakeFX(_exhaustedFX, Transform.Position) is { } shards)
                {
                    shards.Transform.LocalScale = Vector3.One;
                    shards.GetComponent<GobstopperShards>()?.Init(Transform, lifeTime);
                }

                break;
            default:
                presentation.PlayFX(_exhaustedFX, Transform.Position, Vector3.One, lifeTime);
                break;
        }
    }
}
