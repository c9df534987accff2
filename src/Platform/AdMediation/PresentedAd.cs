namespace Tumbletap.Platform.AdMediation;

/// <summary>
/// One advert of the local mediation stand-in while a presenter plays it. The presenter ends it once: watched to the
/// end (rewarded), closed early (not rewarded) or failed; a click before that is reported and opens nothing.
/// </summary>
public sealed class PresentedAd
{
    private readonly LocalMediationSdk owner;

    internal PresentedAd(LocalMediationSdk owner, string placementId, ImpressionData impression)
    {
        this.owner = owner;
        PlacementId = placementId;
        Impression = impression;
    }

    public string PlacementId { get; }

    public ImpressionData Impression { get; }

    public bool Ended { get; private set; }

    /// <summary>The player clicked the advert; an advert address is never opened by the stand-in.</summary>
    public void Click()
    {
        if (!Ended) owner.Report(this, AdEnd.Click);
    }

    /// <summary>Watched to the end: completion, rewarded, then hide.</summary>
    public void Finish() => End(AdEnd.Finished);

    /// <summary>Closed before the end: completion, not rewarded, then hide.</summary>
    public void Close() => End(AdEnd.Closed);

    /// <summary>The advert couldn't be played: show failure.</summary>
    public void Fail() => End(AdEnd.Failed);

    private void End(AdEnd end)
    {
        if (Ended) return;
        Ended = true;
        owner.Report(this, end);
    }

    internal enum AdEnd
    {
        Click,
        Finished,
        Closed,
        Failed,
    }
}
