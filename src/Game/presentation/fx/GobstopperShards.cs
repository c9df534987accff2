using Tumbletap.Engine;

/// <summary>
/// A shard burst fitted to the piece that broke: its emitters take the piece's radius and fewer shards for smaller
/// pieces; it gives itself back to its pool after its lifetime.
/// </summary>
public class GobstopperShards : Behaviour
{
    public ParticleSystem[] _particleSystems = [];
    public float _burstDampenFactor = 0.75f;

    /// <summary>The pool the burst goes back to: sugar-cube shards use this component too and belong to their own pool.</summary>
    public FXManager.FXType _returnAs = FXManager.FXType.FXGobstopperShards;

    // The template's radius and burst counts, kept from the first fitting: a pooled copy is fitted again on every use,
    // and working from what the last use left would shrink the burst a little more each time.
    [NonSerialized]
    private float[]? templateRadii;

    [NonSerialized]
    private int[][]? templateCounts;

    /// <summary>Fits the burst to the piece and gives it back to the pool as shards after <paramref name="lifeTime"/> seconds.</summary>
    public void Init(Transform owner, float lifeTime)
    {
        // A copy reused before its last return fired keeps only the newest one.
        CancelInvoke(nameof(ReturnFX));
        Invoke(nameof(ReturnFX), lifeTime);
        Fit(CircleRadiusOf(owner));
    }

    /// <summary>Shape radius = the piece's radius; bursts scale from one shard towards the template's count as the piece nears its size.</summary>
    internal void Fit(float? colliderRadius)
    {
        if (colliderRadius is not { } radius)
        {
            return;
        }

        templateRadii ??= _particleSystems.Select(static p => p.Radius).ToArray();
        templateCounts ??= _particleSystems.Select(static p => p.Bursts.Select(static b => b.Count).ToArray()).ToArray();
        for (int i = 0; i < _particleSystems.Length; i++)
        {
            ParticleSystem emitter = _particleSystems[i];
            float before = templateRadii[i];
            emitter.Radius = radius;
            float ratio = before > 0f ? radius / before : 1f;
            float t = _burstDampenFactor > 0f ? Math.Clamp(ratio / _burstDampenFactor, 0f, 1f) : 0f;
            List<ParticleBurst> bursts = emitter.Bursts;
            for (int b = 0; b < bursts.Count && b < templateCounts[i].Length; b++)
            {
                int count = (int)MathF.Round(1f + (templateCounts[i][b] - 1f) * t);
                bursts[b] = bursts[b] with { Count = count };
            }
        }
    }

    public void ReturnFX() => FXManager.GetInstance()?.ReturnFX(_returnAs, SceneObject);

    private static float? CircleRadiusOf(Transform owner) => owner.SceneObject.GetComponent<CircleCollider2D>()?.Radius;
}
