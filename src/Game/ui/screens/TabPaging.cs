namespace Kelvane;

/// <summary>
/// The tab strip's paging arithmetic: the finger's drag in canvas units, the rubber band past the first and last
/// page, the release rule by distance and speed, the snap's length and the scrolling background's parallax.
/// </summary>
public static class TabPaging
{
    /// <summary>Screens narrower than this are measured as this wide, so a tiny window doesn't turn a twitch into a page.</summary>
    public const float MinScreenWidth = 100f;

    /// <summary>The pointer's travel from where the drag is measured, in canvas units (positive to the right).</summary>
    public static float ScrollDelta(float pointerX, float touchPosX, float pageWidth, float screenWidth) =>
        (pointerX - touchPosX) * pageWidth / MathF.Max(MinScreenWidth, screenWidth);

    /// <summary>Whether a drag of this size has passed the activation distance, a fraction of the page width.</summary>
    public static bool PassesActivation(float scrollDelta, float pageWidth, float activationDelta) =>
        MathF.Abs(scrollDelta) > pageWidth * activationDelta;

    /// <summary>
    /// The strip position for a wanted position p: inside the strip as it is, past the first page (local x f0) or the
    /// last (local x fl) only by the overshoot raised to the bounce exponent.
    /// </summary>
    public static float RubberBand(float p, float firstPageX, float lastPageX, float bounce)
    {
        if (p > -firstPageX)
        {
            return MathF.Pow(p + firstPageX, bounce) - firstPageX;
        }

        if (p < -lastPageX)
        {
            return -lastPageX - MathF.Pow(-lastPageX - p, bounce);
        }

        return p;
    }

    /// <summary>The distance a released drag must exceed to change page: W / fast for a flick, growing to W / slow after a second.</summary>
    public static float ReleaseThreshold(float pageWidth, float fastResponsiveness, float slowResponsiveness, float scrollTime)
    {
        float fast = pageWidth / fastResponsiveness;
        float slow = pageWidth / slowResponsiveness;
        return fast + (slow - fast) * Math.Clamp(scrollTime, 0f, 1f);
    }

    /// <summary>The page a released drag settles on: one to the left or right past the threshold, bounded by the list.</summary>
    public static int ReleaseIndex(int index, int tabCount, float scrollDelta, float threshold)
    {
        if (scrollDelta > threshold)
        {
            return Math.Max(0, index - 1);
        }

        if (scrollDelta < -threshold)
        {
            return Math.Min(tabCount - 1, index + 1);
        }

        return index;
    }

    /// <summary>
    /// Seconds a snap from one strip x to another takes: a page at the given speed per second, never longer than one
    /// page's time however far it goes, scaled; zero when there is no page width to measure by.
    /// </summary>
    public static float SnapDuration(float fromX, float toX, float pageWidth, float speed, float timeScale)
    {
        if (!(pageWidth > 0f) || !(speed > 0f))
        {
            return 0f;
        }

        float duration = MathF.Min(MathF.Abs(toX - fromX) / (pageWidth * speed), 1f / speed) * timeScale;
        return float.IsFinite(duration) ? duration : 0f;
    }

    /// <summary>The snap's progress after one more frame; a snap without duration is done at once.</summary>
    public static float SnapStep(float t, float deltaTime, float duration) => duration > 0f ? t + deltaTime / duration : 1f;

    /// <summary>The scrolling background's texture x for a strip x: it moves against the strip, by the factor, in texture widths.</summary>
    public static float BackgroundUvX(float stripX, float factor, float backgroundWidth) =>
        backgroundWidth > 0f ? -(stripX * factor) / backgroundWidth : 0f;
}
