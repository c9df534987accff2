using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The foam where a tap's stream meets the liquid: it swells and settles for as long as it shows. Its tween is known
/// by the splash's particle system, so whoever restarts the splash restarts the swell from its start.
/// </summary>
public class SodaSplash : Behaviour
{
    public float _swellScale = 1.3f;
    public float _swellTime = 0.35f;

    [NonSerialized] private Tween? _swell;

    public Tween? Swell => _swell;

    protected override void Start()
    {
        Transform.LocalScale = Vector3.One;
        _swell = Transform.TweenScale(new Vector3(_swellScale, 1f / _swellScale, 1f), _swellTime)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetId(GetComponent<ParticleSystem>())
            .SetAutoKill(false)
            .SetLink(SceneObject);
    }
}
