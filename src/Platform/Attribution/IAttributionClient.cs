namespace Tumbletap.Platform.Attribution;

/// <summary>The attribution client: started once with its configuration, then tracks events, can be switched off and knows the attribution.</summary>
public interface IAttributionClient
{
    void Start(AttributionConfig config);

    void TrackEvent(AttributionEvent attributionEvent);

    void SetEnabled(bool enabled);

    bool IsEnabled { get; }

    /// <summary>The current attribution, or null while none is known.</summary>
    AttributionInfo? GetAttribution();
}
