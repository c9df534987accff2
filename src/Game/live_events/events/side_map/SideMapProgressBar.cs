using Tumbletap.Engine;

/// <summary>
/// Shows a number of the side-map store out of another on an event progress bar: the side map's popups show how far
/// the marker got. A missing or unreadable value shows 0 of 0 and an empty bar, with nothing logged.
/// </summary>
public static class SideMapProgressBar
{
    /// <summary>
    /// The value of <paramref name="valueKey"/> (or <paramref name="value"/> when given) out of <paramref name="maxKey"/>,
    /// clamped into the bar; false when the bar shows 0 of 0.
    /// </summary>
    public static bool Show(Slider? slider, SideMapDataStore? store, string valueKey, string maxKey, int? value = null)
    {
        if (slider?.GetComponent<EventProgressBar>() is not { } bar)
        {
            return false;
        }

        int progress = value ?? 0;
        bool progressRead = value.HasValue || store?.TryReadWhole(valueKey, out progress) == true;
        int max = 0;
        if (store?.TryReadWhole(maxKey, out max) != true || !progressRead || max <= 0)
        {
            // Without both values the bar has nothing true to show, so it shows nothing rather than a guess.
            bar._max = 0;
            bar.UpdateProgress(0, false);
            return false;
        }

        bar.Init(max, null);
        bar.UpdateProgress(Math.Clamp(progress, 0, max), false);
        return true;
    }
}
