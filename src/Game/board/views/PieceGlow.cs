/*
 * Drives a repeating glow through one routine and one flag. StartEffect raises the flag, swaps the
 * material and starts Cycle. StopEffect only lowers the flag, which Cycle reads at the bottom of
 * each ramp, where it restores the normal material and ends. IsGlowing therefore stays true while
 * a stopped glow winds down, and a new start in that time keeps the same routine going.
 */
using System.Collections;
using Tumbletap.Engine;

/// <summary>
/// The glow of an armed bomb: its renderers switch to a glow material whose power ramps up and down until the
/// glow is stopped; the running cycle then finishes its way down and the normal material returns.
/// </summary>
public class PieceGlow : Behaviour
{
    public const string PowerProperty = "_Power";

    public Material? _glowMaterial;
    public Material? _normalMaterial;
    public SpriteRenderer[] _renderers = Array.Empty<SpriteRenderer>();
    public float _maxGlowPower = 0.5f;
    /// <summary>
    /// Seconds for the power to move by 1, not by the maximum: at 0.25 with a maximum of 0.5, each
    /// ramp lasts about 0.125 seconds.
    /// </summary>
    public float _glowRampTime = 0.25f;

    [NonSerialized] private bool _showGlow;
    [NonSerialized] private Routine? _glowRoutine;

    public bool IsGlowing => _glowRoutine is { IsRunning: true };

    protected override void OnEnable()
    {
        StopAllRoutines();
        _glowRoutine = null;
        _showGlow = false;
        SetMaterial(_normalMaterial);
    }

    public void StartEffect()
    {
        // Lowered before the check, so a start that can't glow also lets a cycle already running
        // come to its end.
        _showGlow = false;
        if (_renderers.Length == 0 || _glowMaterial is null)
        {
            return;
        }

        _showGlow = true;
        if (IsGlowing)
        {
            return;
        }

        SetMaterial(_glowMaterial);
        _glowRoutine = StartRoutine(Cycle());
    }

    public void StopEffect() => _showGlow = false;

    private IEnumerator Cycle()
    {
        // With the default fields and frames of 0.05 seconds, p moves by 0.2: powers 0.2 and 0.4
        // are written going up, then 0.3 and 0.1 going down. Steps that reach either limit are not
        // written.
        while (true)
        {
            float p = 0f;
            while (true)
            {
                p += Time.DeltaTime / _glowRampTime;
                if (p >= _maxGlowPower)
                {
                    break;
                }

                SetPower(p);
                yield return null;
            }

            // Waits a frame so that the same DeltaTime isn't spent on both the last step up and
            // the first step down.
            yield return null;
            p = _maxGlowPower;
            while (true)
            {
                p -= Time.DeltaTime / _glowRampTime;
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

    private void SetPower(float power)
    {
        foreach (SpriteRenderer renderer in _renderers)
        {
            if (renderer is { IsAlive: true })
            {
                renderer.Material.SetFloat(PowerProperty, power);
            }
        }
    }

    private void SetMaterial(Material? material)
    {
        foreach (SpriteRenderer renderer in _renderers)
        {
            if (renderer is { IsAlive: true })
            {
                renderer.SharedMaterial = material;
            }
        }
    }
}
