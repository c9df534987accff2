namespace Tumbletap.Platform.Attribution;

/// <summary>One event for the attribution client: its token, and a transaction id and revenue when it has them.</summary>
public sealed class AttributionEvent
{
    public AttributionEvent(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        Token = token;
    }

    public string Token { get; }

    public string? TransactionId { get; set; }

    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency ?? string.Empty;
    }
}
