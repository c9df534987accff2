namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>What a finished request tells: success, status, headers and the two failure flags.</summary>
public interface IHttpResponse
{
    bool Success { get; }

    int ResultCode { get; }

    IReadOnlyDictionary<string, string>? Headers { get; }

    bool NetworkSuccess { get; }

    bool HttpSuccess { get; }
}
