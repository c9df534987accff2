using System.Collections;
using Tumbletap.Engine;

/// <summary>Fades a canvas group's alpha to a value over a time, one fade at a time.</summary>
public class CanvasGroupFader : Behaviour
{
    public CanvasGroup? _group;

    [NonSerialized] private Routine? _fadeRoutine;

    /// <summary>The canvas group faded; the one on the same object when none is set.</summary>
    public CanvasGroup? Group => _group ??= GetComponent<CanvasGroup>();

    public bool IsFading => _fadeRoutine is not null;

    /// <summary>Fades from the current alpha to the value; a time of 0 or less sets it at once.</summary>
    public void FadeTo(float value, float duration)
    {
        StopActiveFade();
        if (Group is not { } group)
        {
            return;
        }

        if (duration <= 0f)
        {
            group.Alpha = value;
            return;
        }

        _fadeRoutine = StartRoutine(Fade(group, value, duration));
    }

    /// <summary>Stops a running fade where it is.</summary>
    public void StopActiveFade()
    {
        StopRoutine(_fadeRoutine);
        _fadeRoutine = null;
    }

    private IEnumerator Fade(CanvasGroup group, float value, float duration)
    {
        float start = group.Alpha;
        float tick = 0f;
        while (true)
        {
            yield return new WaitForEndOfFrame();
            tick += Time.DeltaTime / duration;
            if (tick >= 1f)
            {
                group.Alpha = value;
                _fadeRoutine = null;
                yield break;
            }

            group.Alpha = start + (value - start) * Math.Clamp(tick, 0f, 1f);
        }
    }
}
