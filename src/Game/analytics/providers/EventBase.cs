namespace Kelvane.Core.Analytics;

/// <summary>The event record every provider takes: its name and properties, the attribution tokens, and purchase details for revenue.</summary>
public abstract class EventBase
{
    public Dictionary<string, object> EventProperties { get; set; } = new(StringComparer.Ordinal);

    public IAPDetails? IapDetails { get; set; }

    public abstract string Name { get; }

    public abstract string AdjustGPToken { get; }

    public abstract string AdjustIosToken { get; }

    /// <summary>The Android token, which every platform of this game uses.</summary>
    public string GetAdjustToken() => AdjustGPToken;

    public bool isIos() => false;
}
