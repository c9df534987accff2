using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>
/// The advertising service as the rest of the game sees it: the callbacks it tells about every advert event (the
/// audio follows them) and the height of the banner advert being shown, reported to the canvases that keep clear of
/// it. No advert provider is wired in, so nothing is shown until one reports.
/// </summary>
public class QuillmoorAdService : Service
{
    /// <summary>Each new banner height in pixels (0 once the banner is hidden).</summary>
    public readonly Callback<IntCallbackData> _onReportBannerHeight = new();

    private readonly List<Action<AdCallbackData>> audioCallbacks = new();
    private readonly Dictionary<string, int> bannerHeights = new(StringComparer.Ordinal);

    /// <summary>The play-session service the advert providers report their requests, shows and clicks to, once given.</summary>
    public PlaySessionTrackingService? TrackingService { get; private set; }

    public void SetTrackingService(PlaySessionTrackingService service) => TrackingService = service;

    public void SetAudioCallback(Action<AdCallbackData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        audioCallbacks.Add(callback);
    }

    /// <summary>Tells every audio callback about an advert event, in the order they were added.</summary>
    public void ReportAdEvent(AdCallbackData data)
    {
        foreach (Action<AdCallbackData> callback in audioCallbacks.ToArray())
        {
            callback(data);
        }
    }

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
