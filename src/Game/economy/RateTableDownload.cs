namespace Kelvane;

/// <summary>What one request for the exchange-rate table brought back: a network failure, or a status and a body.</summary>
public sealed record RateTableDownload(string? NetworkError, long Status, byte[]? Body)
{
    public bool IsSuccess => NetworkError is null && Status is >= 200 and < 300;
}
