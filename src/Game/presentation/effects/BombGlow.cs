using System.Collections;
using Tumbletap.Engine;

/// <summary>
/// The pulsing glow of an armed bomb: its renderers take the glow material, whose "_Power" rises to a maximum and
/// falls back, again and again while the glow is on; after the last fall the normal material returns.
/// </summary>
public class BombGlow : Behaviour
{
    public const string PowerProperty = "_Power";

    public Material? _glowMaterial;
    public Material? _normalMaterial;
    public SpriteRenderer?[] _renderers = Array.Empty<SpriteRenderer?>();
    public float _maxGlowPower = 0.5f;

    /// <summary>Seconds for the power to move by 1; at the defaults a rise takes 0.125 s.</summary>
    public float _glowRampTime = 0.25f;

    [NonSerialized] private bool _showGlow;
    [NonSerialized] private Routine? _glowRoutine;

    public bool IsGlowing => _showGlow;

    /// <summary>True while a cycle runs; a cycle the engine ended (its object switched off) no longer counts.</summary>
    public bool IsCycling => _glowRoutine is { IsRunning: true };

    /// <summary>Switches the glow on; it keeps cycling until <see cref="StopEffect"/>.</summary>
    public void StartEffect()
    {
        _showGlow = false;
        if (_renderers.Length == 0 || _glowMaterial is null)
        {
            return;
        }

        _showGlow = true;
        SetMaterial(_glowMaterial);

        // A cycle already running carries on and keeps cycling now the glow is on again.
        if (!IsCycling)
        {
            _glowRoutine = StartRoutine(Cycle());
        }
    }

    /// <summary>Lets the running cycle finish its fall, then the normal material returns.</summary>
    public void StopEffect() => _showGlow = false;

    protected override void OnEnable()
    {
        StopAllRoutines();
        _glowRoutine = null;
        _showGlow = false;
        SetMaterial(_normalMaterial);
    }

    private IEnumerator Cycle()
    {
        float ramp = _glowRampTime > 0f ? _glowRampTime : 0.0001f;
        while (true)
        {
            float p = 0f;
            while (true)
            {
                p += Time.DeltaTime / ramp;
                if (p >= _maxGlowPower)
                {
                    break;
                }

                SetPower(p);
                yield return null;
            }

            yield return null;
            p = _maxGlowPower;
            while (true)
            {
                p -= Time.DeltaTime / ramp;
                if (p <= 0f)
                {
                    break;
                }

                SetPower(p);
                yield return null;
            }

            if (!_showGlow)
            {
                SetMaterial(_normalMaterial);
                _glowRoutine = null;
                yield break;
            }

            yield return null;
        }
    }

    private void SetMaterial(Material? material)
    {
        foreach (SpriteRenderer? renderer in _renderers)
        {
            if (renderer is not null && renderer.IsAlive)
            {
                renderer.SharedMaterial = material;
            }
        }
    }

    private void SetPower(float power)
    {
        foreach (SpriteRenderer? renderer in _renderers)
        {
            if (renderer is not null && renderer.IsAlive)
            {
                renderer.Material.SetFloat(PowerProperty, power);
            }
        }
    }
}
