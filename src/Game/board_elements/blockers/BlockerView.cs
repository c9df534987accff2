using Tumbletap.Engine;

/// <summary>The looks of a blocker: one state object per integrity level, and the effects of a hit and of exhaustion.</summary>
public class BlockerView : Behaviour
{
    /// <summary>What the blocker shows after a number of hits.</summary>
    [Serializable]
    public class IntegrityState
    {
        public SceneObject? stateObject;
    }

    public Blocker? _blocker;
    public IntegrityState[] _states = Array.Empty<IntegrityState>();
    public int _damageFX = PieceFx.None;
    public int _exhaustedFX = PieceFx.None;
    public Animator? _damageAnimator;
    public Animator? _exhaustedAnimator;
    public string _damageAnimation = string.Empty;
    public string _exhaustedAnimation = string.Empty;
    public float _scaleAndDestroyTime;

    [NonSerialized] private int _shownDamage;

    public float ScaleAndDestroyTime
    {
        get => _scaleAndDestroyTime;
        set => _scaleAndDestroyTime = value;
    }

    /// <summary>Shows the state of the blocker's hits and plays the effect of the hit or of exhaustion.</summary>
    public void UpdateState()
    {
        int damage = _blocker?.DamageTaken ?? 0;
        for (int i = 0; i < _states.Length; i++)
        {
            _states[i].stateObject?.SetActive(i == Math.Min(damage, _states.Length - 1));
        }

        if (damage > _shownDamage && _blocker is not null)
        {
            bool exhausted = _blocker.Exhausted;
            int fx = exhausted ? _exhaustedFX : _damageFX;
            if (fx != PieceFx.None)
            {
                PiecePresentation.Current.PlayFX(fx, Transform.Position, Transform.LossyScale, TokenView.EffectLifeTime);
            }

            Animator? animator = exhausted ? _exhaustedAnimator : _damageAnimator;
            string animation = exhausted ? _exhaustedAnimation : _damageAnimation;
            if (animator is not null && animation.Length > 0)
            {
                animator.Play(animation);
            }
        }

        _shownDamage = damage;
    }
}
