using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>
/// The advertising service as the screens see it: the height of the banner advert being shown, reported to the
/// canvases that keep clear of it. No advert provider is wired in, so no banner is shown until one reports a height.
/// </summary>
public class QuillmoorAdService : Service
{
    /// <summary>Each new banner height in pixels (0 once the banner is hidden).</summary>
    public readonly Callback<IntCallbackData> _onReportBannerHeight = new();

    private readonly Dictionary<string, int> bannerHeights = new(StringComparer.Ordinal);

    /// <summary>The tallest banner in pixels among the providers while a banner is shown, else 0.</summary>
    public int GetBannerHeight() => bannerHeights.Count == 0 ? 0 : bannerHeights.Values.Max();

    /// <summary>A provider's banner is shown at the given height (0 or less hides it); listeners hear the new tallest height.</summary>
    public void ReportBannerHeight(string provider, int height)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (height > 0)
        {
            bannerHeights[provider] = height;
        }
        else
        {
            bannerHeights.Remove(provider);
        }

        _onReportBannerHeight.Call(new IntCallbackData(GetBannerHeight()));
    }
}
