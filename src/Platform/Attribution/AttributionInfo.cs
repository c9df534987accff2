namespace Tumbletap.Platform.Attribution;

/// <summary>Where the install came from, as the attribution client knows it; empty texts for what it doesn't know.</summary>
public sealed record AttributionInfo(string TrackerToken, string TrackerName, string Network, string Campaign, string Adgroup, string Creative)
{
    public const string OrganicNetwork = "Organic";

    /// <summary>An install that no campaign brought.</summary>
    public static AttributionInfo Organic { get; } = new(string.Empty, string.Empty, OrganicNetwork, string.Empty, string.Empty, string.Empty);
}
